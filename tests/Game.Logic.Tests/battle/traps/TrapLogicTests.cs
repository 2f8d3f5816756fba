/*
 * Creates traps straight from their config ids and steps the battle until their effect shows on
 * heroes, ball, buffs or other traps. Duel supplies a battle with one hero per camp, and Make lays
 * the trap in the name of one of them, which decides who counts as friend or enemy. Heroes and
 * ball are placed before the trap is made, often with one step in between. Waiting loops carry a
 * frame cap, so a trap that never ends fails an assertion instead of hanging.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Battle.Skill;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Traps.TrapTests;

namespace Game.Logic.Tests.Battle.Traps;

/// <summary>One scenario per trap logic kind and per affect type of the default trap rows.</summary>
[Collection(BattleCollection.Name)]
public sealed class TrapLogicTests
{
    /// <summary>
    /// Fails with the trap's id when nothing was created, so a missing row is not mistaken for a
    /// fault in the logic under test.
    /// </summary>
    static Trap Make(TestBattle battle, int id, FixVec3 pos, FixVec3 forward, Hero creator) =>
        battle.Roles.CreateTrap(id, pos, forward, creator, Array.Empty<object>())
        ?? throw new InvalidOperationException($"trap {id} was not created");

    /// <summary>
    /// Finished buffs may still be in the collection and do not count.
    /// </summary>
    static bool HasLiveBuff(Hero hero, int id) => hero.Buffs.Values.Any(b => !b.IsFinished && b.ConfigID == id);

    /// <summary>
    /// The caller owns the battle and must dispose it. A tuple cannot be taken apart in a using
    /// declaration, hence the separate "using var _b" in the tests.
    /// </summary>
    static (TestBattle Battle, Hero Blue, Hero Red) Duel()
    {
        var battle = Fight(Camp.Blue, Camp.Red);
        Spread(battle);
        return (battle, InCamp(battle, Camp.Blue), InCamp(battle, Camp.Red));
    }

    [Fact]
    public void TheMagneticBarrierKeepsTheOffsetItWasBornWithWhereverItsCreatorGoes()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        blue.Position = new FixVec3(0, 0, 0);
        var trap = Make(battle, 3003, blue.Position, FixVec3.UnitX, blue);
        Assert.IsType<TrapLogic_CiLiPingZhang>(trap.TrapBlock);
        blue.Position = new FixVec3(-5, 0, 3);
        blue.SetForward(FixVec3.UnitZ);
        battle.Step();
        // The offset was 1.5 along X at birth and stays so although the creator now faces Z: with
        // the creator at (-5, 0, 3) the trap is at (-3.5, 0, 3).
        Assert.Equal(blue.Position + new FixVec3((Fix)3 / 2, 0, 0), trap.Position);
    }

    [Fact]
    public void TheEscortTurnsWithItsCreatorEveryFrame()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        var trap = Make(battle, 3014, blue.Position, FixVec3.UnitX, blue);
        Assert.IsType<TrapLogic_GuoZai>(trap.TrapBlock);
        int turns = 0;
        trap.EventEmitter.RegisterEvent(ETrapEvent.RotationChanged, (_, _) => turns++);
        blue.SetForward(FixVec3.UnitZ);
        battle.Step();
        Assert.Equal(FixVec3.UnitZ, trap.Forward);
        battle.Step();
        // The second step changes no direction, yet it counts as well: the event is raised per
        // frame, not per change.
        Assert.Equal(2, turns);
    }

    [Fact]
    public void TheBoomerangFliesBackAndEndsWithinItsCreatorsRadius()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        blue.Position = new FixVec3(0, 0, 0);
        var trap = Make(battle, 3010, new FixVec3(5, 0, 0), FixVec3.UnitX, blue);
        battle.Step();
        // Made five units ahead of its creator and facing away from it, the trap must already be
        // heading back after one frame.
        Assert.True(trap.Velocity.X < Fix.Zero, $"velocity {trap.Velocity}");
        int frames = 1;
        while (battle.Roles.Traps.Contains(trap) && frames < 40)
        {
            battle.Step();
            frames++;
        }
        // The lower bound catches a trap that vanishes before it has flown back, the upper one a
        // trap that only the cap of 40 stopped.
        Assert.InRange(frames, 10, 20);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1000, false)]
    public void TheShieldEndsOnAMoveOfAtMostACentimetre(int thousandths, bool ends)
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        var trap = Make(battle, 3007, new FixVec3(0, 0, 3), FixVec3.UnitX, blue);
        // A first move of a whole unit must leave the shield alive. The second is 0.005 or 1 unit,
        // and the lifetime is read with no step between, so the position change itself has to end
        // the trap.
        trap.Position = new FixVec3(1, 0, 3);
        Assert.NotEqual(Fix.Zero, trap.LifeTime);
        trap.Position = trap.Position + new FixVec3((Fix)thousandths / 1000, 0, 0);
        Assert.Equal(ends, trap.LifeTime == Fix.Zero);
    }

    [Fact]
    public void TheHurricaneBlowsUpAnEnemyHolderWhoDropsTheBall()
    {
        var (battle, blue, red) = Duel();
        using var _b = battle;
        red.Position = new FixVec3(0, 0, 0);
        var ball = battle.Roles.UniqueBall!;
        // The ball is taken out of its current action before it is handed over, so that it really
        // is held when the trap appears.
        ball.StopAction();
        ball.SetPicker(red);
        battle.Step();
        Make(battle, 3005, red.Position, FixVec3.UnitX, blue);
        battle.Step();
        Assert.False(red.IsPickedBall);
        Assert.IsType<ActionHeroBlowFly>(red.CurrentAction);
    }

    [Fact]
    public void TheHurricaneLeavesABallHeldByItsCreatorsTeam()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        blue.Position = new FixVec3(0, 0, 0);
        var ball = battle.Roles.UniqueBall!;
        ball.StopAction();
        ball.SetPicker(blue);
        battle.Step();
        Make(battle, 3005, blue.Position, FixVec3.UnitX, blue);
        battle.Step();
        Assert.Same(blue, ball.Picker);
    }

    [Fact]
    public void TheEnergyFieldLivesLongerByItsCreatorsFieldSeconds()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        // Set before the trap is made, because the lifetime is checked right after creation
        // without a step.
        blue.SetComplexAttrBase(EHeroAttr.Skill_NengLiangLiChang, 2);
        var trap = Make(battle, 3004, new FixVec3(0, 0, 3), FixVec3.UnitX, blue);
        Assert.Equal((Fix)7000, trap.LifeTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void AShadowBulletsBuffsLastLongerTheFartherItFlewUpToTheCap(int distance)
    {
        var (battle, blue, red) = Duel();
        using var _b = battle;
        red.Position = new FixVec3(distance == 0 ? 0 : 14, 0, 0);
        battle.Step();
        // Born on the hero, or far away with its flight time stretched; arguments 500;2500;100 give 500 + 100 a unit, at most 2500.
        var start = distance == 0 ? red.Position + FixVec3.UnitY : new FixVec3(-16, 1, 0);
        var trap = Make(battle, 3006, start, FixVec3.UnitX, blue);
        var logic = (TrapLogic_YingSeZiDan)trap.TrapBlock!;
        int frames = 0;
        while (!red.Buffs.Values.Any(b => b.ConfigID == 2005) && frames++ < 80)
            battle.Step();
        Fix d = FixVec2.Distance(logic.StartPosition.To2D(), red.Position.To2D());
        // The distance is measured flat, without height. At 0 units the result is 500 ms; at about
        // 30 it would be 500 + 3000 = 3500 and is cut to 2500.
        int expected = Math.Min(2500, (int)((Fix)500 + d * 100));
        var buffs = red.Buffs.Values.Where(b => b.ConfigID is 2005 or 2002).ToList();
        Assert.Equal(2, buffs.Count);
        // Both buffs must last equally long; one millisecond either way allows for rounding.
        Assert.All(buffs, b => Assert.InRange(b.Duration, expected - 1, expected + 1));
        if (distance > 0)
            Assert.Equal(2500, expected);
    }

    [Fact]
    public void TheSwapBallExchangesTheCreatorAndTheHeroItHits()
    {
        var (battle, blue, red) = Duel();
        using var _b = battle;
        blue.Position = new FixVec3(-2, 0, 0);
        red.Position = new FixVec3(3, 0, 0);
        battle.Step();
        var trap = Make(battle, 3015, blue.Position + FixVec3.UnitX + FixVec3.UnitY, FixVec3.UnitX, blue);
        int frames = 0;
        while (battle.Roles.Traps.Contains(trap) && frames++ < 30)
            battle.Step();
        // The creator started at x = -2 and the target at x = 3, so each must have crossed to the
        // other's side.
        Assert.True(blue.Position.X > (Fix)2, $"creator at {blue.Position}");
        Assert.True(red.Position.X < Fix.Zero, $"target at {red.Position}");
    }

    [Fact]
    public void TheSeedGrowsItsTrapWhereItLands()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        var seed = Make(battle, 3016, new FixVec3(0, 2, 0), FixVec3.UnitX, blue);
        // The predicate steps the battle as a side effect. FirstOrDefault stops at the first frame
        // without the seed, so no further step runs, and it yields -1 if the seed outlives 40
        // frames.
        Assert.NotEqual(-1, Enumerable.Range(1, 40).FirstOrDefault(_ =>
        {
            battle.Step();
            return !battle.Roles.Traps.Contains(seed);
        }, -1));
        var grown = Assert.Single(battle.Roles.Traps);
        Assert.Equal(3012, grown.TrapId);
        Assert.Same(blue, grown.Creator);
    }

    [Fact]
    public void TheRallyFieldBuffsItsOwnCampAndSlowsTheOther()
    {
        var (battle, blue, red) = Duel();
        using var _b = battle;
        blue.Position = new FixVec3(-1, 0, 0);
        red.Position = new FixVec3(1, 0, 0);
        battle.Step();
        Make(battle, 3017, FixVec3.Zero, FixVec3.UnitX, blue);
        battle.Step();
        battle.Step();
        // Both buffs are checked on both heroes, so a field that gave either buff to everyone
        // would fail too.
        Assert.True(HasLiveBuff(blue, 2004) && !HasLiveBuff(blue, 2002));
        Assert.True(HasLiveBuff(red, 2002) && !HasLiveBuff(red, 2004));
    }

    [Fact]
    public void TheSlowZoneTakesATenthOffTheBallsSpeedEachFrameInside()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        var ball = battle.Roles.UniqueBall!;
        ball.StopAction();
        ball.SetPicker(null);
        ball.Position = new FixVec3(0, Fix.Half, 0);
        var trap = Make(battle, 3019, new FixVec3(0, 0, 0), FixVec3.UnitX, blue);
        // The ball is slow enough to stay near the trap's centre during both frames.
        ball.Velocity = new FixVec3(0, 0, (Fix)1 / 10);
        battle.Step();
        battle.Step();
        Assert.True(trap.AffectCount >= 1);
        Assert.True(ball.Velocity.Z < (Fix)1 / 10, $"ball velocity {ball.Velocity}");
    }

    [Fact]
    public void TheKnockDownTrapFellsTheEnemyItIsBornOn()
    {
        var (battle, blue, red) = Duel();
        using var _b = battle;
        red.Position = new FixVec3(2, 0, 0);
        battle.Step();
        Make(battle, 3020, red.Position + FixVec3.UnitY * 6 / 10, FixVec3.UnitX, blue);
        battle.Step();
        Assert.IsType<ActionHeroJiDao>(red.CurrentAction);
    }

    [Fact]
    public void AKnockBackOnAHeldBallPassesToItsHolderThroughTheFilter()
    {
        // Filter entry 13 admits the ball and 12 an enemy. The trap is born on the ball, and entry
        // 12 is what lets the knock-back pass on to red, who holds it.
        using var rows = TrapRows.Add(TrapRows.Row(9301, (TrapRows.HitNet, "13;51"), (TrapRows.AffectOpportunity, "1"),
            (TrapRows.TargetSelectMethod, "2"), (TrapRows.TargetTypeFilter, "12;13"), (TrapRows.AffectType, "3")));
        var (battle, blue, red) = Duel();
        using var _b = battle;
        red.Position = new FixVec3(0, 0, 0);
        var ball = battle.Roles.UniqueBall!;
        ball.StopAction();
        ball.SetPicker(red);
        battle.Step();
        Make(battle, 9301, ball.Position, FixVec3.UnitX, blue);
        battle.Step();
        Assert.IsType<ActionHeroHitBack>(red.CurrentAction);
    }

    [Fact]
    public void AFlashBombLandingNearTheLocalHeroFlashesItsScreen()
    {
        var (battle, blue, red) = Duel();
        using var _b = battle;
        using var effects = new RecordingEffects();
        Assert.Same(RoleManager.MainHero, blue);
        blue.Position = new FixVec3(0, 0, 0);
        battle.Step();
        // Red throws the bomb and blue is the local hero, one unit from where it drops; it starts
        // two units up so that it has to land first.
        var bomb = Make(battle, 3013, new FixVec3(1, 2, 0), FixVec3.UnitX, red);
        int frames = 0;
        while (battle.Roles.Traps.Contains(bomb) && frames++ < 60)
            battle.Step();
        int flash = Game.Logic.Config.GlobalEffect.Instance!.ShanGuangEffect;
        Assert.Contains(effects.Played, e => e.CfgId == flash);
    }

    [Fact]
    public void TheWindEffectPlaysOverTheFieldAndStopsWithTheWind()
    {
        var (battle, blue, _) = Duel();
        using var _b = battle;
        using var effects = new RecordingEffects();
        var wind = Make(battle, 3011, FixVec3.Zero, FixVec3.UnitX, blue);
        // No step has run yet, so the effect must start with the wind's creation; the recorder
        // therefore has to exist before the trap.
        var played = Assert.Single(effects.Played, e => e.CfgId == 207);
        wind.LifeTime = Fix.Zero;
        battle.Step();
        // The stop is matched by the played instance's DynId, since the config id would not tell
        // two plays of the same effect apart.
        Assert.Contains(played.DynId, effects.Stopped);
    }
}
