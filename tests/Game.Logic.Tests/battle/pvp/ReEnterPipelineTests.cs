/*
 * Tests how a client that re-enters a running battle catches up: frames up to the announced
 * maximum are executed, then the loading screen closes. MaxFrame injects the server's maximum
 * through NetAgent, PushFrame adds live frames, and BreatheUntilQuiet lets the pipeline work
 * through them. The constructor records the CloseLoading and FrameRecoverProgress events, by which
 * a test sees the recovery end and its progress.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Net;
using Game.Logic.Tests.Battle.Flow;
using Proto;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Pvp;

[Collection(BattleCollection.Name)]
public sealed class ReEnterPipelineTests : IDisposable
{
    readonly List<(EBattleEvent Id, object?[] Args)> events = new();
    readonly ReEnterTestPipeline pipeline;

    public ReEnterPipelineTests()
    {
        BattleFlowHooks.Reset();
        // Each Breathe sees 30 ms pass, whatever the real speed of the test.
        BattleFrameTime.UnscaledDeltaSource = () => 0.03f;
        CommandBridge.ConstructInstance();
        BattleManager.ConstructInstance();
        BattleManager.RegisterEvent(EBattleEvent.CloseLoading, OnEvent, false);
        BattleManager.RegisterEvent(EBattleEvent.FrameRecoverProgress, OnEvent, false);
        pipeline = new ReEnterTestPipeline();
        pipeline.Listen();
    }

    public void Dispose()
    {
        pipeline.Unlisten();
        BattleManager.UnRegisterEvent(EBattleEvent.CloseLoading, OnEvent);
        BattleManager.UnRegisterEvent(EBattleEvent.FrameRecoverProgress, OnEvent);
        BattleManager.DisposeInstance();
        CommandBridge.DisposeInstance();
        BattleFlowHooks.Reset();
    }

    void OnEvent(EBattleEvent id, object?[] args) => events.Add((id, args));

    static void MaxFrame(int max) =>
        NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_P2CFrameData_MaxFrame, [ProtoTool.Serialize(new CommonInt32 { value = max })]);

    /// <summary>
    /// A fixed number of rounds instead of a wait for the recovery: if it never ends, the
    /// assertions fail and the test does not hang.
    /// </summary>
    void BreatheUntilQuiet()
    {
        for (int i = 0; i < 20; i++)
            pipeline.Breathe();
    }

    [Theory]
    [InlineData(0)]     // no stray frame: recovery ends once frame 5 ran
    [InlineData(9)]     // a live frame past a gap
    [InlineData(5000)]  // far ahead
    public void RecoveryEndsOnceEveryFrameInSequenceRanWhateverStrayFrameWaits(int stray)
    {
        pipeline.EnterPhase(EBattlePhaseType.PvpFight);
        // No recovery data was sent, so frames 1 to 5 are all filled in as empty ones.
        MaxFrame(5);
        if (stray > 0)
            pipeline.PushFrame(new P2CUpdateFrame { frame_number = stray });
        BreatheUntilQuiet();

        // A stray frame 9 lacks 6 to 8 before it, so execution stops at 5. Recovery must end all
        // the same, or the loading screen would wait for frames that are not coming.
        Assert.Equal(5, pipeline.Processed_FrameNumber);
        Assert.True(pipeline.IsReEnterFrameRecovered);
        Assert.Contains(events, e => e.Id == EBattleEvent.CloseLoading);
        // Progress never passed 100 % on the way.
        Assert.All(events.Where(e => e.Id == EBattleEvent.FrameRecoverProgress), e => Assert.InRange((int)e.Args[1]!, 0, 100));
    }

    [Fact]
    public void FramesArrivingDuringRecoveryInSequenceAreCaughtUpBeforeTheLoadingCloses()
    {
        pipeline.EnterPhase(EBattlePhaseType.PvpFight);
        MaxFrame(5);
        // Frames 6 to 8 follow 5 without a gap, so the catch-up must run on to 8.
        for (int n = 6; n <= 8; n++)
            pipeline.PushFrame(new P2CUpdateFrame { frame_number = n });
        BreatheUntilQuiet();

        Assert.Equal(8, pipeline.Processed_FrameNumber);
        Assert.True(pipeline.IsReEnterFrameRecovered);
    }
}

/// <summary>The re-entry pipeline over stand-in phases.</summary>
sealed class ReEnterTestPipeline : BattlePipeline_PvpReEnter
{
    /// <summary>
    /// The phases are added on construction, so a test can enter PvpFight straight away.
    /// </summary>
    public ReEnterTestPipeline() => InitPhase();

    public override void InitPhase()
    {
        AddPhase(new StubPhase(EBattlePhaseType.Initialize));
        AddPhase(new StubPhase(EBattlePhaseType.CutSceneBeforeFight));
        AddPhase(new CountingFight());
        AddPhase(new StubPhase(EBattlePhaseType.StatisResult));
        AddPhase(new StubPhase(EBattlePhaseType.CutSceneAfterFight));
    }

    public void Listen() => RegisterEvent();

    public void Unlisten() => UnRegisterEvent();
}
