/*
 * Checks the battle clock: when it enters extra time, starts the last countdown and announces the
 * end, and on which frame. Most tests drive a bare clock from StartClock, feeding it 30 ms frames
 * while ClockEvents records each event with its frame number. The last test runs a whole battle to
 * see how the fight closes after the clock has run out. Clock and map are singletons, so each test
 * that builds them by hand disposes both in a finally block.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Physics.Map;
using Game.Logic.Services.Statistics;
using Proto.Battle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BattleTimeTests
{
    /// <summary>
    /// Reads the frame number at the moment an event fires, so the expected lists pin down the
    /// exact frame and the order within one frame.
    /// </summary>
    sealed class ClockEvents
    {
        public List<(int Frame, EBattleTimeEvent Event)> Heard { get; } = new();

        public void On(EBattleTimeEvent evtId, object?[] args) => Heard.Add((BattleTime.Instance.FrameNumber, evtId));
    }

    /// <summary>
    /// Builds clock and map without a battle and listens to every clock event. The caller must
    /// dispose both singletons, also when an assertion fails, or they would leak into the next
    /// test.
    /// </summary>
    static (BattleTime Clock, ClockEvents Events) StartClock(int normalMS, int extraMS, bool locked = false)
    {
        BattleConfig.EnsureLoaded();
        // The clock reads the map's music when it enters the extra time.
        MapAgent.ConstructInstance();
        var clock = BattleTime.ConstructInstance()!;
        clock.NormalTime = normalMS;
        clock.ExtraTime = extraMS;
        clock.RemainTime = normalMS;
        clock.IsLockRemainTime = locked;
        var events = new ClockEvents();
        foreach (var e in Enum.GetValues<EBattleTimeEvent>())
            BattleTime.RegisterEvent(e, events.On, false);
        return (clock, events);
    }

    [Fact]
    public void RunsNormalThenExtraThenLastCountdownThenTimeOver()
    {
        // LastCountdown is 10 s in the settings: a 15 s extra time counts down from its 5th second.
        var (clock, events) = StartClock(90_000, 15_000);
        try
        {
            for (int i = 0; i < 3500; i++)
                clock.OnUpdateFrame(BattleTime.DELTA_TIME_PER_FRAME);
            // 90 s at 30 ms a frame is 3000 frames. After 166 extra frames 10020 ms remain, after
            // 167 only 9990, so the countdown starts at frame 3167. The 15 s of extra time are
            // used up 500 frames after 3000.
            Assert.Equal(new[]
            {
                (3000, EBattleTimeEvent.EnterExtraBattle),
                (3167, EBattleTimeEvent.EnterLastCountdown),
                (3500, EBattleTimeEvent.TimeOver),
            }, events.Heard);
            Assert.True(clock.IsTimeOver && clock.IsInExtra && clock.IsInCountdown);
            Assert.Equal(3500 * 30, clock.PassedTime);
        }
        finally
        {
            BattleTime.DisposeInstance();
            MapAgent.DisposeInstance();
        }
    }

    [Fact]
    public void FramesAfterTimeOverAnnounceItOnlyOnce()
    {
        // Frame 1 uses up the normal time and frame 2 the extra time, so the loop runs three
        // frames past the end.
        var (clock, events) = StartClock(30, 30);
        StatisticsManager.Instance.OnEnterFight();
        try
        {
            for (int i = 0; i < 5; i++)
                clock.OnUpdateFrame(30);
            Assert.Equal(1, events.Heard.Count(h => h.Event == EBattleTimeEvent.TimeOver));
            Assert.Equal((2, EBattleTimeEvent.TimeOver), events.Heard.Last());
            Assert.True(StatisticsManager.Instance.IsStatisticsExtraBattleDamage);
        }
        finally
        {
            BattleTime.DisposeInstance();
            MapAgent.DisposeInstance();
        }
    }

    [Fact]
    public void ALockedClockAdvancesFramesButNeverEntersExtraTime()
    {
        // The ten frames cover 300 ms, five times the normal time. The lock freezes only the
        // remaining time, while frame count and passed time go on.
        var (clock, events) = StartClock(60, 30, locked: true);
        try
        {
            for (int i = 0; i < 10; i++)
                clock.OnUpdateFrame(30);
            Assert.Equal(10, clock.FrameNumber);
            Assert.Equal(300, clock.PassedTime);
            Assert.Equal(60, clock.RemainTime);
            Assert.Empty(events.Heard);
        }
        finally
        {
            BattleTime.DisposeInstance();
            MapAgent.DisposeInstance();
        }
    }

    [Fact]
    public void AZeroExtraTimeEndsOneFrameAfterNormalTimeWithTheCountdownAtOnce()
    {
        var (clock, events) = StartClock(60, 0);
        try
        {
            for (int i = 0; i < 3; i++)
                clock.OnUpdateFrame(30);
            // Normal time ends on frame 2. Nothing is left of the extra time, so the countdown
            // starts on that same frame, but the end is announced only by the following one.
            Assert.Equal(new[]
            {
                (2, EBattleTimeEvent.EnterExtraBattle),
                (2, EBattleTimeEvent.EnterLastCountdown),
                (3, EBattleTimeEvent.TimeOver),
            }, events.Heard);
        }
        finally
        {
            BattleTime.DisposeInstance();
            MapAgent.DisposeInstance();
        }
    }

    [Fact]
    public void QueuedFramesAfterTimeOverInOneBreatheEndTheFightOnce()
    {
        var heard = new ClockEvents();
        // Registration is static and can precede the battle and its clock. It is undone by hand in
        // the finally block, after the battle has been disposed.
        BattleTime.RegisterEvent(EBattleTimeEvent.TimeOver, heard.On, true);
        try
        {
            using var battle = new BattleBuilder().Player(Camp.Blue).Player(Camp.Red).Start();
            battle.Step();
            var clock = BattleTime.Instance;
            // With 30 ms left in each phase, two frames finish the clock and the other four of the
            // six queued frames run after its end.
            clock.RemainTime = 30;
            clock.ExtraTime = 30;
            battle.Step(6);
            Assert.Single(heard.Heard);
            // Time over does not leave the battle at once: it takes three further breathes without
            // frames.
            Assert.True(battle.Manager.IsInBattle);
            // Then the result and the closing display, one breathe each, before the battle ends.
            battle.Step(0);
            battle.Step(0);
            battle.Step(0);
            Assert.False(battle.Manager.IsInBattle);
        }
        finally
        {
            BattleTime.UnRegisterEvent(EBattleTimeEvent.TimeOver, heard.On);
        }
    }
}
