/*
 * Checks the behaviour of a single role: its one running action, the contacts passed to that
 * action, the bound physics block, hit-fly and visibility. Small nested actions write their
 * callbacks to a log, so the order of calls can be compared as one list. The tests call hero 1 of
 * a default battle directly, and the hit-fly test alone steps the battle first.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class RoleBaseTests
{
    /// <summary>
    /// Lives for a set number of updates, as OnUpdate returns true to go on. With frames = 1 the
    /// first update gives 0 &gt; 0 and ends it; with 5 it would end at the fifth.
    /// </summary>
    sealed class Probe(List<string> log, string name, int frames) : ActionBase
    {
        int left = frames;

        protected override void OnStart() => log.Add($"{name} start");

        protected override bool OnUpdate(int deltaMS) => --left > 0;

        protected override void OnInterrupt() => log.Add($"{name} interrupt");

        protected override void OnNormalFinish() => log.Add($"{name} finish");

        protected override void OnOver() => log.Add($"{name} over");
    }

    [Fact]
    public void StartingAnActionInterruptsTheRunningOneAndAFinishedActionIsDropped()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        var log = new List<string>();
        var overs = new List<RoleBase>();
        // The callback also runs when the action is interrupted, so starting "b" puts the hero
        // into overs. "b" has no callback and adds nothing.
        hero.StartAction(new Probe(log, "a", 5), r => overs.Add(r));
        hero.StartAction(new Probe(log, "b", 1));
        // This single update ends "b". "a" was replaced before it had any update, which is why its
        // log holds no finish.
        hero.UpdateAction(30);
        Assert.Null(hero.CurrentAction);
        Assert.Equal(new[] { "a start", "a interrupt", "a over", "b start", "b finish", "b over" }, log);
        Assert.Equal(new RoleBase[] { hero }, overs);
    }

    sealed class Hearer(List<string> log, string name, Action? onContact = null) : ActionBase
    {
        public override void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew)
        {
            log.Add($"{name} enter");
            // Runs after the entry is logged, so an action started here takes over when this one
            // has already recorded the contact.
            onContact?.Invoke();
        }

        public override void OnCollideExit(Block block) => log.Add($"{name} exit");

        protected override bool OnUpdate(int deltaMS) => true;
    }

    [Fact]
    public void OnlyTheRunningActionHearsContactsAndOneStartedDuringAContactHearsTheNextOne()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        var log = new List<string>();
        var wall = new Block();
        // "a" hears the first enter and starts "b" in the middle of it, and "b" does not get that
        // same contact. The exit and the second enter go to "b". After StopAction nobody hears the
        // last exit, so the log has three entries for four contacts.
        hero.StartAction(new Hearer(log, "a", () => hero.StartAction(new Hearer(log, "b"))));

        hero.OnCollideEnter(wall, FixVec3.Zero, true);
        hero.OnCollideExit(wall);
        hero.OnCollideEnter(wall, FixVec3.Zero, true);
        hero.StopAction();
        hero.OnCollideExit(wall);

        Assert.Equal(new[] { "a enter", "b exit", "b enter" }, log);
    }

    [Fact]
    public void BindingKeepsTheFirstBlockAndUnbindingTwiceDoesNothing()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        var first = hero.Block;
        var other = new Block();
        // The second block is fully set up as a hero block, so it is turned down because one is
        // already bound and not because it is incomplete.
        other.Init(null, "other", EBlockType.Hero, EAvoidLevel.Middle, new Cylinder());
        hero.BindBlock(other);
        Assert.Same(first, hero.Block);
        hero.UnBindBlock();
        // The second call meets a hero without a block and must return without throwing.
        hero.UnBindBlock();
        Assert.Null(hero.Block);
    }

    [Fact]
    public void HitFlyIgnoreIfFlyingTakesEffectOnTheGroundOnly()
    {
        using var battle = new BattleBuilder().Start();
        battle.Step();
        var hero = battle.Hero(1);
        int hits = 0;
        var counter = new Counter(() => hits++);
        hero.EventEmitter.RegisterEvent(EHeroEvent.HitFly, counter.On);
        Assert.Equal(Fix.Zero, hero.Position.Y);
        hero.HitFly(new FixVec3(1, 5, 0), null, EHitFlyMethod.IgnoreIfFlying, false);
        // Lifts the hero off the ground through its block. Of the three hits, the first counts on
        // the ground, the second is ignored in the air, and the third counts because
        // ResetHorVelocity applies there too, which makes 2.
        hero.Block!.geoemtry.Position += FixVec3.UnitY;
        hero.HitFly(new FixVec3(1, 5, 0), null, EHitFlyMethod.IgnoreIfFlying, false);
        hero.HitFly(new FixVec3(1, 5, 0), null, EHitFlyMethod.ResetHorVelocity, false);
        Assert.Equal(2, hits);
    }

    [Fact]
    public void SetVisibleRefreshesTheViewOnlyOnAChange()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        var view = new FakeHeroDisplay();
        hero.RoleDisplay = view;
        // The hero is visible from the start, so this call changes nothing. The first
        // SetVisible(false) refreshes the view and the second does not, leaving one entry.
        hero.SetVisible(true);
        hero.SetVisible(false);
        hero.SetVisible(false);
        Assert.Equal(new[] { "visible" }, view.Calls);
    }

    sealed class Counter(Action count)
    {
        public void On(EHeroEvent evtId, object?[] args) => count();
    }
}
