/*
 * Takes battles through their whole life, from entry and loading through the fight to exit and
 * disposal, and checks that nothing of one battle reaches the next. Most tests go through
 * BattleBuilder.Start, which returns only when the fight phase is reached or its tries run out;
 * those that need an earlier moment construct the manager themselves and call Breathe by hand.
 * These must also call Exit and DisposeInstance in a finally block, because a battle left running
 * makes the next construction fail. Event handlers are registered on BattleManager itself and can
 * outlive a battle, so tests remove their resident ones.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Game.Logic.Physics.Map;
using Proto.Battle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BattleLifecycleTests
{
    /// <summary>
    /// The fixed seed and the same two players give each battle identical input, so any difference
    /// between two runs comes from leftover state.
    /// </summary>
    static BattleBuilder TwoPlayers() => new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Seed(77);

    [Fact]
    public void TwoBattlesInARowStartFromTheSameState()
    {
        List<ulong> first, second;
        using (var battle = TwoPlayers().Start())
        {
            // Sets the hero moving, so that the 60 hashes cover a changing state and not just an
            // idle one.
            battle.Hero(1).StartRun(new Rundle.FixVec3(1, 0, 1));
            first = battle.StepHashes(60);
            // The returned number is the same in both battles, so the numbering of buffs must
            // start afresh with each. It is checked after the hashes are taken, so the buff does
            // not affect them.
            Assert.Equal(100001, battle.Hero(1).AddBuff(0, new[] { (int)EHeroAttr.ForbidRun, 300, 1 }));
        }
        // Disposing the battle must also drop the singletons that belong to it, or the second
        // battle would find them already filled.
        Assert.False(BattleManager.HasInstance);
        Assert.False(RoleManager.HasInstance);
        Assert.False(BattleTime.HasInstance);

        using (var battle = TwoPlayers().Start())
        {
            Assert.Equal(new[] { 1, 2 }, battle.Roles.AllHeros.Keys);
            battle.Hero(1).StartRun(new Rundle.FixVec3(1, 0, 1));
            second = battle.StepHashes(60);
            Assert.Equal(100001, battle.Hero(1).AddBuff(0, new[] { (int)EHeroAttr.ForbidRun, 300, 1 }));
        }
        Assert.Equal(first, second);
    }

    [Fact]
    public void ABattleQuitWhileCreatingItsHeroesCreatesNoneInTheNext()
    {
        // Only the argument is built here, since Start would run on until all four heroes exist.
        var arg = new BattleBuilder().Player(Camp.Blue).Player(Camp.Blue).Player(Camp.Red).Player(Camp.Red).Seed(5).EnterArg();
        var manager = BattleManager.ConstructInstance()!;
        try
        {
            manager.Start(arg);
            // Heroes are created one per Breathe, so stopping at the first one leaves the battle
            // with some of its four heroes still to come. HasInstance is tested first because the
            // role manager may not exist during the early breathes.
            for (int i = 0; i < 100 && !(RoleManager.HasInstance && RoleManager.Instance.AllHeros.Count > 0); i++)
                manager.Breathe();
            Assert.InRange(RoleManager.Instance.AllHeros.Count, 1, 3);
        }
        finally
        {
            manager.Exit();
            BattleManager.DisposeInstance();
        }

        // The quit battle's heroes would join this battle's camps and skill manager.
        using var battle = TwoPlayers().Start();
        battle.Step(3);
        var camps = FactionManager.Instance.GetFaction(Camp.Blue)!.Heros.Concat(FactionManager.Instance.GetFaction(Camp.Red)!.Heros);
        // Both sides are sorted by id because the camps list their heroes camp by camp. A hero
        // left over from the quit battle would show up as an extra entry.
        Assert.Equal(battle.Roles.AllHeros.Values.OrderBy(h => h.Id), camps.OrderBy(h => h.Id));
    }

    [Fact]
    public void ResidentSubscribersSurviveTheBattleAndNormalOnesDoNot()
    {
        var heard = new List<string>();
        var normal = new Recorder("normal", heard);
        var resident = new Recorder("resident", heard);
        // The last argument marks a subscriber as resident: the normal one hears the first battle
        // only, the resident one hears both.
        BattleManager.RegisterEvent(EBattleEvent.OnBattleStart, normal.On, false);
        BattleManager.RegisterEvent(EBattleEvent.OnBattleStart, resident.On, true);
        try
        {
            using (TwoPlayers().Start())
            {
            }
            using (TwoPlayers().Start())
            {
            }
            Assert.Equal(new[] { "normal", "resident", "resident" }, heard);
        }
        finally
        {
            // Only the resident handler needs removing, as the normal one went with the first
            // battle.
            BattleManager.UnRegisterEvent(EBattleEvent.OnBattleStart, resident.On);
        }
    }

    [Fact]
    public void ABattleRunsItsEventsInOrderAndEndsOnce()
    {
        var heard = new List<EBattleEvent>();
        var recorder = new EventList(heard);
        foreach (var e in Enum.GetValues<EBattleEvent>())
            BattleManager.RegisterEvent(e, recorder.On, true);
        try
        {
            using (var battle = TwoPlayers().Start())
            {
                Assert.True(battle.Manager.IsInBattle);
                battle.Step(3);
                Assert.True(battle.Manager.IsInFight);
                Assert.Equal(3, BattleTime.Instance.FrameNumber);
                battle.End();
                // The second End, and the Exit that Dispose makes later, must raise nothing more.
                // The event list is compared after disposal, so a repeated OnEndFight or
                // OnBattleEnd would be caught.
                battle.End();
                battle.Step();
                Assert.False(battle.Manager.IsInBattle);
            }
            // Loading progress depends on the number of players; the opening cut scene closes the loading too.
            Assert.Equal(new[]
            {
                EBattleEvent.OnBattleStart, EBattleEvent.InitializeLoading, EBattleEvent.BeginInitialize,
                EBattleEvent.EndInitialize, EBattleEvent.CloseLoading, EBattleEvent.PlayCutScene,
                EBattleEvent.CloseLoading, EBattleEvent.OnStartFight,
                EBattleEvent.TuneFrameSpeed, EBattleEvent.OnEndFight, EBattleEvent.OnBattleEnd,
            }, heard.Where(e => e != EBattleEvent.LoadingProgress));
        }
        finally
        {
            foreach (var e in Enum.GetValues<EBattleEvent>())
                BattleManager.UnRegisterEvent(e, recorder.On);
        }
    }

    [Fact]
    public void AllQueuedFramesRunInOneBreatheAtSpeedOne()
    {
        using var battle = TwoPlayers().Start();
        battle.Step();
        // One call to Step queues all 100 frames but breathes once, so a count of 101 proves that
        // the whole backlog ran in that one Breathe, without the speed rising above 1.
        battle.Step(100);
        Assert.Equal(101, BattleTime.Instance.FrameNumber);
        Assert.Equal(101, battle.Manager.CurrentPipeline!.Processed_FrameNumber);
        Assert.Equal(1, battle.Manager.CurrentPipeline.ProcessFrame_Speed);
    }

    [Fact]
    public void ForceEndFightOutsideTheFightDoesNothingAndInItEndsTheFightAtTheNextBreathe()
    {
        var manager = BattleManager.ConstructInstance()!;
        try
        {
            manager.Start(TwoPlayers().EnterArg());
            // The battle has started but is not yet in its fight, so the request must leave the
            // current phase unfinished.
            manager.ForceEndFight();
            Assert.False(manager.CurrentPipeline!.CurrentBattlePhase!.IsFinished);
            for (int i = 0; i < 100 && !manager.IsInFight; i++)
                manager.Breathe();
            Assert.True(manager.IsInFight);
            manager.ForceEndFight();
            // The request takes effect when the pipeline next breathes, so IsInFight is read only
            // after this call.
            manager.Breathe();
            Assert.False(manager.IsInFight);
        }
        finally
        {
            manager.Exit();
            BattleManager.DisposeInstance();
        }
    }

    [Fact]
    public void AnUnknownPipelineKindIsLoggedAndStartsNothing()
    {
        var manager = BattleManager.ConstructInstance()!;
        try
        {
            using var log = new Game.Logic.Tests.Core.LogCapture();
            // 42 is cast to stand for a kind the manager does not know.
            manager.Start(new BattleEnterArg { PipelineType = (EBattlePipeline)42 });
            Assert.Null(manager.CurrentPipeline);
            Assert.False(manager.IsInBattle);
            Assert.Contains(log.Entries, e => e.Level == ELogType.Error);
            // With no pipeline, both calls must simply return; an exception here would fail the
            // test.
            manager.Breathe();
            manager.Exit();
        }
        finally
        {
            BattleManager.DisposeInstance();
        }
    }

    sealed class Recorder(string name, List<string> heard)
    {
        public void On(EBattleEvent evtId, object?[] args) => heard.Add(name);
    }

    sealed class EventList(List<EBattleEvent> heard)
    {
        /// <summary>
        /// Delegates made from the same object and method compare equal, so a handler can be
        /// unregistered by writing recorder.On again, without keeping the first delegate.
        /// </summary>
        public void On(EBattleEvent evtId, object?[] args) => heard.Add(evtId);
    }
}
