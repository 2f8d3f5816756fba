/*
 * Walks heroes at the two camps' rest zones in a stepped battle and checks who gets in, who is
 * stopped and what the local player is told. The tests ask the zone through OnConsiderObstruct,
 * where False lets a hero through and True blocks it, and then compare that answer with where the
 * hero ends up. Tips come from a shared queue, so a test that checks them empties it first.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Game.Logic.Physics;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class RestZoneTests
{
    // Player 1 (blue, local) and 3 (blue), 2 (red).
    static TestBattle Battle() =>
        new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Player(Camp.Blue).Seed(5).Start();

    /// <summary>
    /// The tests take x = -15 as the border of the blue zone, so this point lies 2 units past it.
    /// </summary>
    static readonly FixVec3 BlueZoneInside = new(-17, 0, 0);

    /// <summary>
    /// Reading removes the tips, so a second call returns just what was queued since the first. The
    /// loop ends when Dequeue gives null.
    /// </summary>
    static List<string> BigTips()
    {
        var tips = new List<string>();
        while (TipsManager.Instance.Dequeue(ETipShowType.BattleBig) is { } tip)
            tips.Add(tip.Content);
        return tips;
    }

    [Fact]
    public void AnOwnHeroWithoutTheBallWalksInAndBecomesTheOneInside()
    {
        using var battle = Battle();
        battle.Step();
        var zone = battle.Roles.GetRestZone(Camp.Blue)!;
        var hero = battle.Hero(1);
        // For an own hero with free hands the answer is Default while the zone is empty, and it
        // turns to False once that hero is the one inside.
        Assert.Equal(EConsiderObstruct.Default, zone.OnConsiderObstruct(hero.Block!));

        hero.Place(new FixVec3(-13, 0, 0), -FixVec3.UnitX);
        hero.StartRun(-FixVec3.UnitX);
        battle.StepUntil(() => zone.InsideHero == hero, 200);
        Assert.True(hero.InRestZone);
        Assert.Equal(EConsiderObstruct.False, zone.OnConsiderObstruct(hero.Block!));

        // The one inside may take the ball and stays inside until it walks out.
        battle.Ball().SetPicker(hero);
        Assert.Equal(EConsiderObstruct.False, zone.OnConsiderObstruct(hero.Block!));
        hero.StartRun(FixVec3.UnitX);
        battle.StepUntil(() => zone.InsideHero is null, 200);
        Assert.False(hero.InRestZone);
    }

    [Fact]
    public void AnEnemyIsStoppedAtTheZoneAndTheLocalPlayerIsToldWhy()
    {
        using var battle = Battle();
        using var effects = new RecordingEffects();
        battle.Step();
        // Tips queued while the battle started would break the comparison of the whole queue
        // below.
        BigTips();
        var zone = battle.Roles.GetRestZone(Camp.Red)!;
        var local = battle.Hero(1);
        Assert.Equal(EConsiderObstruct.True, zone.OnConsiderObstruct(local.Block!));

        local.Place(new FixVec3(13, 0, 0), FixVec3.UnitX);
        local.StartRun(FixVec3.UnitX);
        battle.Step(60);
        // The run starts 2 units short of the border at x = 15, and the position shows that 60
        // steps of pushing did not carry the hero over it.
        Assert.True(local.Position.X < (Fix)15);
        Assert.Null(zone.InsideHero);
        // The array has one entry although the hero pushes for many frames, so this also checks
        // that the tip is not repeated.
        Assert.Equal(new[] { RestZone.TipEnemyZone }, BigTips());

        // The range display is shown once however long the hero pushes, and goes when it backs off.
        int range = Game.Logic.Config.GlobalEffect.Instance!.JinQuFanWei;
        var shown = Assert.Single(effects.Played, e => e.CfgId == range);
        Assert.Equal(shown.DynId, zone.JinQuEffectId);
        local.StartRun(-FixVec3.UnitX);
        battle.Step(10);
        // An id of 0 means that the zone shows no range effect. The next check makes sure that the
        // effect was really stopped and not just forgotten.
        Assert.Equal(0, zone.JinQuEffectId);
        Assert.Contains(shown.DynId, effects.Stopped);
    }

    [Fact]
    public void TheOwnZoneRefusesABallCarrierAndASecondHero()
    {
        using var battle = Battle();
        battle.Step();
        BigTips();
        var zone = battle.Roles.GetRestZone(Camp.Blue)!;
        var local = battle.Hero(1);
        var mate = battle.Hero(3);

        battle.Ball().SetPicker(local);
        Assert.Equal(EConsiderObstruct.True, zone.OnConsiderObstruct(local.Block!));
        local.Place(new FixVec3(-13, 0, 3), -FixVec3.UnitX);
        local.StartRun(-FixVec3.UnitX);
        battle.Step(40);
        Assert.True(local.Position.X > (Fix)(-15));
        Assert.Equal(new[] { RestZone.TipHoldingBall }, BigTips());
        // Without the stop the hero would go on pressing against the border while the second case
        // is set up.
        local.StopRun();

        // The mate is put inside directly, and the step lets the zone notice it and record it as
        // InsideHero.
        mate.Position = BlueZoneInside;
        battle.Step();
        Assert.Same(mate, zone.InsideHero);
        // With the ball taken away, the occupied zone is the one reason left to refuse the hero.
        battle.Ball().SetPicker(null);
        Assert.Equal(EConsiderObstruct.True, zone.OnConsiderObstruct(local.Block!));
        local.Place(new FixVec3(-13, 0, -3), -FixVec3.UnitX);
        local.StartRun(-FixVec3.UnitX);
        battle.Step(40);
        Assert.True(local.Position.X > (Fix)(-15));
        Assert.Equal(new[] { RestZone.TipOnlyOne }, BigTips());
    }

    [Fact]
    public void ASummonedHeroPassesAnyZoneAndIsNeverInside()
    {
        using var battle = Battle();
        battle.Step();
        var owner = battle.Hero(2);
        // The summon is Red and walks at the Blue zone, where a real Red hero would be stopped, so
        // IsRealHero = false makes the difference.
        var info = new BattlePlayerInfo { UserID = 0, Camp = Camp.Red, IsRealHero = false, NickName = "summon" };
        var summon = battle.Roles.CreateNewHero(info, new FixVec3(-13, 0, 0), -FixVec3.UnitX);
        var zone = battle.Roles.GetRestZone(Camp.Blue)!;
        Assert.Equal(EConsiderObstruct.False, zone.OnConsiderObstruct(summon.Block!));
        summon.StartRun(-FixVec3.UnitX);
        battle.Step(60);
        Assert.True(summon.Position.X < (Fix)(-15));
        Assert.Null(zone.InsideHero);
        // Adding a summon of the same camp must not change which hero is found under id 2.
        Assert.Same(owner, battle.Hero(2));
    }
}
