/*
 * Runs battles without a display through HeadlessBattleRunner and checks that the simulation is
 * deterministic. Arg and Runner describe the same seeded battle each time, so two runs can be
 * compared by their traces, by a replay of the recorded frames, or by a pinned digest. Other tests
 * follow a battle to its result or drive BattleManager directly to watch the loading reports. The
 * settings and managers used here are process-wide, so tests that change them put them back.
 */
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Config;
using Proto;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Flow;

[Collection(BattleCollection.Name)]
public sealed class LocalBattleTests
{
    /// <summary>
    /// The golden digest is taken from a run of this script, so changing an entry can change the
    /// pinned value.
    /// </summary>
    static readonly ScriptedCommand[] Script =
    {
        new(5, 0, CommandType.StartRun, new[] { 1, 0 }),
        new(20, 2, CommandType.StartRun, new[] { 0, -1 }),
        new(40, 0, CommandType.StopRun, Array.Empty<int>()),
        new(45, 0, CommandType.IgnoreConsumes, Array.Empty<int>()),
        new(60, 2, CommandType.StopRun, Array.Empty<int>()),
        new(70, 0, CommandType.StartRun, new[] { -1, 1 }),
    };

    /// <summary>
    /// The fixed default seed makes every call describe the same battle, which the trace
    /// comparisons depend on.
    /// </summary>
    static BattleEnterArg Arg(EBattlePipeline type = EBattlePipeline.LocallyTest, int seed = 12345)
    {
        var arg = new BattleBuilder().Seed(seed).EnterArg();
        arg.PipelineType = type;
        return arg;
    }

    static HeadlessBattleRunner Runner(int renderedFrames, EBattlePipeline type = EBattlePipeline.LocallyTest) =>
        new(Arg(type)) { Script = Script, MaxRenderedFrames = renderedFrames };

    [Fact]
    public void ALocallyTestBattleRunsFromLoadingToItsResultAndQuits()
    {
        // Idle players would be handed to the AI, which scores: keep the heroes idle to the end.
        var settings = GlobalSetting.Instance!;
        // GlobalSetting is one shared instance; without the restore in the finally block, later
        // tests would run with 100.
        int saved = settings.MaxFrameInterval;
        settings.MaxFrameInterval = 100;
        try
        {
            var result = new HeadlessBattleRunner(Arg()) { Script = Script }.Run();
            Assert.True(result.Finished);
            // Only the request to go to Login is checked, not that the state was entered.
            Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.RequestedStateId);
            // 180 s of normal time and 60 s of extra time at 30 ms a frame.
            Assert.Equal(8000, result.Frames);
        }
        finally
        {
            settings.MaxFrameInterval = saved;
        }
    }

    [Fact]
    public void TheSameBattleRunTwiceGivesTheSameTrace()
    {
        var first = Runner(300).Run();
        var second = Runner(300).Run();
        // Two empty traces would be equal as well, so the length is checked first.
        Assert.True(first.Trace.Count > 200);
        Assert.Equal(first.Trace, second.Trace);
    }

    [Fact]
    public void ScriptedCommandsChangeTheTrace()
    {
        var scripted = Runner(300).Run();
        var idle = new HeadlessBattleRunner(Arg()) { MaxRenderedFrames = 300 }.Run();
        // Guards the equality tests: if the trace ignored commands, they would prove much less.
        Assert.NotEqual(scripted.FinalHash, idle.FinalHash);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    public void ReplayAtAnyCatchUpSpeedGivesTheSameTrace(int speed)
    {
        // The runner is kept in a variable because its ReceivedFrames, filled by Run, are the
        // input of the replay.
        var recorded = Runner(300);
        var reference = recorded.Run();
        var replay = new HeadlessBattleRunner(Arg())
        {
            ReplayFrames = recorded.ReceivedFrames,
            ReplaySpeed = speed,
            MaxRenderedFrames = 300 + recorded.ReceivedFrames.Count,
        }.Run();
        // The replay may run on past the recording, so just the matching leading part is compared.
        // A replay that is too short still fails, because the lengths differ.
        Assert.Equal(reference.Trace, replay.Trace.Take(reference.Trace.Count));
    }

    /// <summary>
    /// The pinned behaviour of the simulation: any change to it shows up here and must be
    /// approved on purpose by updating the value (print it with the BattleSim trace option).
    /// </summary>
    [Fact]
    public void GoldenTraceOfAShortScriptedBattle()
    {
        var result = Runner(150).Run();
        Assert.Equal((GoldenFrames, GoldenDigest), (result.Frames, Digest(result.Trace)));
    }

    /// <summary>
    /// Lower than the 150 rendered frames the run is allowed: not every rendered frame executes a
    /// battle frame.
    /// </summary>
    const int GoldenFrames = 146;
    // Re-pinned when the ball, goals and rest zones replaced their stand-ins.
    const ulong GoldenDigest = 833528510960455535UL;

    /// <summary>
    /// FNV-1a style hash that folds in whole 64-bit values instead of bytes. The multiplication
    /// wraps on overflow, and the result depends on the order of the values, so swapped frames
    /// change it.
    /// </summary>
    static ulong Digest(List<ulong> trace)
    {
        ulong h = 14695981039346656037UL;
        foreach (ulong v in trace)
            h = (h ^ v) * 1099511628211UL;
        return h;
    }

    [Fact]
    public void TheSkillTestRestoresTheLastCountdownWhenItEnds()
    {
        var arg = Arg(EBattlePipeline.SkillTest);
        // Read before the run, because the skill test changes this shared setting while it is
        // active.
        int before = GlobalSetting.Instance!.LastCountdown;
        // Ends the fight early, so the battle finishes within the 100 rendered frames.
        var script = new[] { new ScriptedCommand(10, 0, CommandType.ForceEndFight, Array.Empty<int>()) };
        var result = new HeadlessBattleRunner(arg) { Script = script, MaxRenderedFrames = 100 }.Run();
        Assert.True(result.Finished);
        Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.RequestedStateId);
        Assert.Equal(before, GlobalSetting.Instance.LastCountdown);
    }

    [Fact]
    public void TheFinalLoadingReportIsAlwaysSent()
    {
        // A seven-player battle: the last share, 0.85 + 0.15 × 7 / 7, is not exactly 1 in float.
        var builder = new BattleBuilder();
        // Even indexes go to Blue and odd ones to Red, which makes four against three.
        for (int i = 0; i < 7; i++)
            builder.Player(i % 2 == 0 ? Camp.Blue : Camp.Red);
        var arg = builder.EnterArg();
        var sent = new List<int>();
        var manager = BattleManager.ConstructInstance()!;
        try
        {
            manager.Start(arg);
            CommandBridge.Instance.Listen(MessageType.CMD_P2CLoadProgress, (t, a) =>
                sent.Add(Game.Logic.Net.ProtoTool.Deserialize<LoadProgress>((byte[])a[0]!).progress));
            // Loading advances by Breathe, so the listener has to be in place before this loop to
            // record the reports.
            for (int i = 0; i < 20; i++)
                manager.Breathe();
        }
        finally
        {
            manager.Exit();
            BattleManager.DisposeInstance();
        }
        // Just the last report matters: a final share slightly off 1 must still be sent as 100.
        Assert.Equal(100, sent[^1]);
    }
}
