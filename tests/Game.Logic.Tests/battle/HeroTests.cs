/*
 * Tests parts of Hero that cut across its systems: animation locks, facing, attached behaviours
 * and a robot that passes the ball on. An animation played with a lock adds buffs that hold state
 * counters until UpdateBuffs has run them down. Behaviours are created through the hero and driven
 * by the battle's steps. Two small classes help: Probe logs its own life cycle and Counter counts
 * events.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Tests.Core;
using Proto.Battle;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeroTests
{
    [Fact]
    public void PlayAnimWithALockHoldsForbidRunUntilTheLaterLocksEnd()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        int length = HeroAnimCfgManager.Instance.GetConfig(EHeroAnimKeyword.Pass)!.Length;
        hero.PlayAnim(EHeroAnimKeyword.Pass, true);
        // One step between the two calls sets the locks 30 ms apart, so the test can tell the
        // later end from the earlier.
        hero.UpdateBuffs(30);
        hero.PlayAnim(EHeroAnimKeyword.Pass, true);
        // Each call adds two buffs, and the second call does not replace the first pair. ForbidRun
        // is therefore counted twice and stays on until both have ended.
        Assert.Equal(4, hero.Buffs.Count);
        Assert.Equal(2, hero.StateAttrs[EHeroAttr.ForbidRun]);
        int steps = 0;
        while (hero.HasStateAttr(EHeroAttr.ForbidRun))
        {
            hero.UpdateBuffs(30);
            steps++;
        }
        // The later lock started one step after the first and ends at the step leaving less than 30 ms.
        Assert.Equal((length - 1) / 30 + 1, steps + 1);
        Assert.False(hero.HasStateAttr(EHeroAttr.Endure));
    }

    [Fact]
    public void PlayAnimForAKeywordWithoutAnAnimationRecordWarnsAndLocksNothing()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        var view = new FakeHeroDisplay();
        hero.HeroDisplay = view;
        var table = HeroAnimCfgManager.Instance.AllData;
        var saved = table[EHeroAnimKeyword.DaiQiuGuoRen];
        // The table is shared by the whole test run, so the row is saved first and put back in the
        // finally block.
        table.Remove(EHeroAnimKeyword.DaiQiuGuoRen);
        try
        {
            using var log = new LogCapture();
            hero.PlayAnim(EHeroAnimKeyword.DaiQiuGuoRen, true);
            Assert.Contains(log.Entries, e => e.Level == ELogType.Warning && e.Message.Contains("HeroAnim.txt"));
            Assert.Empty(hero.Buffs);
            // The view is still asked to play the animation. Only the lock depends on the record,
            // because its length comes from there.
            Assert.Equal(new[] { "anim DaiQiuGuoRen" }, view.Calls);
        }
        finally
        {
            table[EHeroAnimKeyword.DaiQiuGuoRen] = saved;
        }
    }

    [Fact]
    public void SetForwardFlattensAfterNormalisingAndReportsRealChangesOnly()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        int turns = 0;
        var counter = new Counter(() => turns++);
        hero.EventEmitter.RegisterEvent(EHeroEvent.RotationChanged, counter.On);
        hero.SetForward(new FixVec3(0, 3, 4));
        var flat = hero.Forward;
        Assert.Equal(Fix.Zero, flat.Y);
        // 0, 3, 4 normalises to 0, 0.6, 0.8 and then loses its Y. The result is not normalised
        // again, so Z stays near 0.8 and the facing is shorter than 1.
        Assert.Equal(new FixVec3(0, 3, 4).Normalize().Z, flat.Z);
        hero.SetForward(new FixVec3(0, 3, 4));
        using (var log = new LogCapture())
        {
            hero.SetForward(FixVec3.Zero);
            Assert.Single(log.Entries);
        }
        // Only the first call counts. The repeat gives the same facing, and the zero vector is
        // refused with one log entry.
        Assert.Equal(1, turns);
        Assert.Equal(flat, hero.Forward);
    }

    [Fact]
    public void ABehaviourIsAddedOnceAndStartsRightBeforeItsFirstStep()
    {
        using var battle = new BattleBuilder().Start();
        var hero = battle.Hero(1);
        var first = hero.AddMissHeroBehaviour<Probe>();
        Assert.Same(first, hero.AddMissHeroBehaviour<Probe>());
        // OnAwake runs while the behaviour is being added, but OnStart waits for the first step.
        // The second add returns the existing instance and wakes nothing.
        Assert.Equal(new[] { "awake" }, first.Log);
        battle.Step(2);
        Assert.Equal(new[] { "awake", "start", "update", "update" }, first.Log);
        hero.RemoveHeroBehaviour<Probe>();
        Assert.Null(hero.GetHeroBehaviour<Probe>());
        // Removal detaches the behaviour without calling OnDestroy, so clean-up placed there does
        // not run on this path.
        Assert.DoesNotContain("destroy", first.Log);
    }

    [Fact]
    public void ARobotHandsTheBallStraightToItsCaster()
    {
        using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
        battle.Step();
        var caster = battle.Hero(1);
        // The robot joins a running fight, in the caster's camp and 3 units from it along +Z.
        // Facing the caster thus means facing -Z.
        var robot = battle.Roles.CreateNewHero(
            new Game.Logic.Battle.Core.BattlePlayerInfo { CfgId = 2, IsRealHero = false, Camp = Camp.Blue, UserID = 77 },
            caster.Position + new FixVec3(0, 0, 3), FixVec3.UnitX);
        robot.AddMissHeroBehaviour<RobotBehaviour>().SetCaster(caster, 0, 0);
        var ball = battle.Roles.UniqueBall!;
        robot.PickBall(ball);
        // A single step is enough: the robot turns, and the ball goes to the caster with no flight
        // in between.
        battle.Step();
        Assert.Same(caster, ball.Picker);
        Assert.Equal(-FixVec3.UnitZ, robot.Forward);
        Assert.True(robot.HasStateAttr(EHeroAttr.ForbidRun));
    }

    sealed class Probe : HeroBehaviour
    {
        public List<string> Log { get; } = new();

        public override void OnAwake() => Log.Add("awake");

        public override void OnStart() => Log.Add("start");

        public override void OnUpdate(int deltaMS) => Log.Add("update");

        public override void OnDestroy() => Log.Add("destroy");
    }

    sealed class Counter(Action count)
    {
        public void On(EHeroEvent evtId, object?[] args) => count();
    }
}
