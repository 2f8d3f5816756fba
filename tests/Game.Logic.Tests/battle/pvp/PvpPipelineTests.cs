using Game.Logic.Battle.Core;
using Game.Logic.Battle.Flow;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Pvp;

[Collection(BattleCollection.Name)]
public sealed class PvpPipelineTests : IDisposable
{
    readonly List<MessageType> sent = new();
    readonly List<string> errors = new();
    readonly List<EBattleEvent> events = new();
    readonly PvpTestPipeline pipeline;

    /// <summary>
    /// The recorders are attached before the pipeline starts listening, so they also see what it
    /// does from its first message on.
    /// </summary>
    public PvpPipelineTests()
    {
        BattleFlowHooks.Reset();
        CommandBridge.ConstructInstance();
        NetAgent.Instance.EventEmitter_Inside.RegisterEvent(ENetAgentEvent.Send, OnSend);
        LogManager.logMessageReceived += OnLog;
        BattleManager.RegisterEvent(EBattleEvent.BattleAbandon, OnEvent, false);
        pipeline = new PvpTestPipeline();
        pipeline.Listen();
    }

    /// <summary>
    /// NetAgent, LogManager and the battle events outlive the test object; a handler left
    /// registered would go on recording during later tests.
    /// </summary>
    public void Dispose()
    {
        pipeline.Unlisten();
        BattleManager.UnRegisterEvent(EBattleEvent.BattleAbandon, OnEvent);
        LogManager.logMessageReceived -= OnLog;
        NetAgent.Instance.EventEmitter_Inside.UnRegisterEvent(ENetAgentEvent.Send, OnSend);
        CommandBridge.DisposeInstance();
        BattleFlowHooks.Reset();
    }

    void OnSend(ENetAgentEvent id, object?[] args) => sent.Add((MessageType)args[0]!);

    /// <summary>
    /// The errors list takes warnings as well, so a match in it does not tell which of the two was
    /// logged.
    /// </summary>
    void OnLog(string condition, string stack, ELogType type)
    {
        if (type is ELogType.Error or ELogType.Warning)
            errors.Add(condition);
    }

    void OnEvent(EBattleEvent id, object?[] args) => events.Add(id);

    static void Announce(EServerBattleState state) =>
        CommandBridge.Instance.RecvFromGateWay(MessageType.CMD_P2CInformState,
            [ProtoTool.Serialize(new P2CServerBattleState { ServerBattleState = state })]);

    /// <summary>
    /// Delivers one packet of recovery frames. They wait in the pipeline until MaxFrame announces
    /// where the recovery ends.
    /// </summary>
    static void FrameData(params P2CUpdateFrame[] frames)
    {
        var data = new P2CFrameData();
        data.FrameSet.AddRange(frames);
        NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_P2CFrameData, [ProtoTool.Serialize(data)]);
    }

    /// <summary>
    /// Announces the highest frame number of the recovery, which makes the pipeline push the frames
    /// it has collected.
    /// </summary>
    static void MaxFrame(int max) =>
        NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_P2CFrameData_MaxFrame, [ProtoTool.Serialize(new CommonInt32 { value = max })]);

    static P2CUpdateFrame Frame(int number, int heroId)
    {
        var frame = new P2CUpdateFrame { frame_number = number };
        frame.Commands.Add(new Command { hero_id = heroId, Command_type = CommandType.StopRun });
        return frame;
    }

    /// <summary>
    /// Enters the fight and pushes command-free frames 1 to processed; a single Breathe must
    /// execute them all. The assertion secures the starting point that the calling tests count
    /// from.
    /// </summary>
    void FightTo(int processed)
    {
        pipeline.EnterPhase(EBattlePhaseType.PvpFight);
        for (int n = 1; n <= processed; n++)
            pipeline.PushFrame(new P2CUpdateFrame { frame_number = n });
        pipeline.Breathe();
        Assert.Equal(processed, pipeline.Processed_FrameNumber);
    }

    /// <summary>
    /// Takes raw bytes, so a test can also deliver a body that does not parse.
    /// </summary>
    static void Deliver(byte[] body) => CommandBridge.Instance.RecvFromGateWay(MessageType.CMD_P2CUpdateFrame, [body]);

    [Fact]
    public void FramesReadIntoOneObjectKeepTheirCommandsAcrossAMalformedBody()
    {
        pipeline.EnterPhase(EBattlePhaseType.PvpFight);
        Deliver(ProtoTool.Serialize(Frame(1, 0))!);
        Deliver(ProtoTool.Serialize(new P2CUpdateFrame { frame_number = 2 })!);
        Deliver(ProtoTool.Serialize(Frame(3, 33))!);
        // a command announced 5 bytes long with one byte present
        Deliver([0x08, 0x04, 0x12, 0x05, 0x08]);
        // Frame 4 arrives again, this time whole. It must still be accepted after the malformed
        // copy, or the sequence would stop at 3 and frame 5 would go on waiting.
        Deliver(ProtoTool.Serialize(new P2CUpdateFrame { frame_number = 4 })!);
        Deliver(ProtoTool.Serialize(Frame(5, 55))!);
        pipeline.Breathe();

        Assert.Equal(5, pipeline.Processed_FrameNumber);
        // The commands reach the fight in frame order. Hero 0 is included because zero is a valid
        // id that must not get lost in decoding.
        Assert.Equal([0, 33, 55], pipeline.Fight.Commands);
        // A command half read from the malformed body must not leak into the next frame read into
        // the same object.
        Assert.Empty(pipeline.CachedFrames[4].Commands);
        Assert.Equal([33], pipeline.CachedFrames[3].Commands.Select(c => c.hero_id));
        Assert.Contains(errors, e => e.Contains("malformed P2CUpdateFrame", StringComparison.Ordinal));
    }

    [Fact]
    public void RecoveryFillsTheGapsWithEmptyFramesAndDropsExecutedAndDuplicateOnes()
    {
        FightTo(40);
        // With 40 frames executed, 39 is dropped as old while 42 and 44 are kept. The second copy
        // of 44, with hero 99, must not replace the first. MaxFrame(45) then fills 41, 43 and 45
        // with empty frames.
        FrameData(Frame(39, 9), Frame(42, 42), Frame(44, 44));
        FrameData(Frame(44, 99));
        MaxFrame(45);
        Assert.Equal(45, pipeline.Total_FrameNumber);
        Assert.Equal(10, pipeline.ProcessFrame_Speed);
        Assert.Equal([42], pipeline.CachedFrames[42].Commands.Select(c => c.hero_id));
        Assert.Equal([44], pipeline.CachedFrames[44].Commands.Select(c => c.hero_id));
        Assert.Empty(pipeline.CachedFrames[41].Commands);
        Assert.Empty(pipeline.CachedFrames[45].Commands);
        // Once pushed, the collected frames are cleared, so a later recovery starts empty.
        Assert.Empty(pipeline.CachedRecoverFrames);
    }

    /// <summary>
    /// Covers the largest int and the first value above the limit, so an error of one in the
    /// comparison shows.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(BattlePipeline_PvpNormal.DefaultMaxBattleFrames + 1)]
    public void AMaximumNoBattleReachesPushesOnlyTheReceivedFrames(int max)
    {
        FightTo(10);
        FrameData(Frame(12, 12), Frame(int.MaxValue, 1));
        MaxFrame(max);
        // Frame 11 is not filled in, since gaps are left alone when the maximum is refused. The
        // received frame 12 is kept, and the one numbered int.MaxValue is left out.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12], pipeline.CachedFrames.Keys);
        Assert.Contains(errors, e => e.Contains("beyond the battle's last possible frame", StringComparison.Ordinal));
        Assert.Equal(10, pipeline.ProcessFrame_Speed);
    }

    [Fact]
    public void AMaximumAtTheLastExecutedFramePushesNothingButSetsTheSpeed()
    {
        FightTo(5);
        // The maximum 3 lies below the 5 frames already executed, so the total stays 5, yet the
        // catch-up speed is still set.
        MaxFrame(3);
        Assert.Equal(5, pipeline.Total_FrameNumber);
        Assert.Equal(10, pipeline.ProcessFrame_Speed);
    }

    [Fact]
    public void FightAnnouncedDuringLoadingIsFollowedOnceLoadingEnds()
    {
        Announce(EServerBattleState.Wait_Load);
        Assert.Equal(EBattlePhaseType.Initialize, pipeline.CurrentBattlePhaseType);
        // The fight is announced while the client is still in Initialize. The pipeline cannot
        // follow yet, so it notes the mismatch and stays where it is.
        Announce(EServerBattleState.Fight_Ing);
        Assert.True(pipeline.IsMismatchingServerState);
        // Ending the loading phase lets the next Breathe clear the mismatch and ask the server for
        // its state again.
        pipeline.CurrentBattlePhase!.IsFinished = true;
        pipeline.Breathe();
        Assert.False(pipeline.IsMismatchingServerState);
        Assert.Contains(MessageType.CMD_C2PRequestState, sent);
        // Cleared so that the last assertion sees just what the second announcement causes: a jump
        // to PvpFight, past the cut scene, and one request for frame data.
        sent.Clear();
        Announce(EServerBattleState.Fight_Ing);
        Assert.Equal(EBattlePhaseType.PvpFight, pipeline.CurrentBattlePhaseType);
        Assert.Equal([MessageType.CMD_C2PRequestFrameData], sent);
    }

    [Fact]
    public void AStateTheClientHasPassedIsLoggedAndIgnored()
    {
        FightTo(1);
        // Each finished phase followed by a Breathe moves one phase on: from PvpFight to
        // StatisResult, then to CutSceneAfterFight.
        pipeline.CurrentBattlePhase!.IsFinished = true;
        pipeline.Breathe();
        Assert.Equal(EBattlePhaseType.StatisResult, pipeline.CurrentBattlePhaseType);
        pipeline.CurrentBattlePhase!.IsFinished = true;
        pipeline.Breathe();
        Assert.Equal(EBattlePhaseType.CutSceneAfterFight, pipeline.CurrentBattlePhaseType);
        Announce(EServerBattleState.Wait_Display);
        Assert.Contains(errors, e => e.Contains("Server -> WaitDisplay", StringComparison.Ordinal));
        // A dismissal after the fight is normal, so it neither abandons the battle nor changes the
        // phase.
        Announce(EServerBattleState.Dismiss);
        Assert.Empty(events);
        Assert.Equal(EBattlePhaseType.CutSceneAfterFight, pipeline.CurrentBattlePhaseType);
    }

    [Fact]
    public void ReportOrDismissBeforeTheFightGivesTheBattleUp()
    {
        Announce(EServerBattleState.Fight_Report);
        Announce(EServerBattleState.Dismiss);
        // The list shows that each of the two announcements raises the event by itself.
        Assert.Equal([EBattleEvent.BattleAbandon, EBattleEvent.BattleAbandon], events);
    }

    [Theory]
    [InlineData(EServerBattleState.Dismiss, true)]
    [InlineData(EServerBattleState.Fight_Report, false)]
    public void ABattleGivenUpReconnectsNoMore(EServerBattleState state, bool inFight) => AgainstARefusedPort(() =>
    {
        if (inFight)
            FightTo(1);
        Announce(state);
        Assert.Equal([EBattleEvent.BattleAbandon], events);
        Assert.True(pipeline.IsGivenUp);
        // Reports a lost or failed connection in the three ways the agent can. Had the battle not
        // been given up, a retry would leave the PVP socket in Connecting.
        var emitter = NetAgent.Instance.EventEmitter;
        emitter.FireEvent(MessageType.CMD_P2COnDisconnect, []);
        emitter.FireEvent(MessageType.CMD_P2CReConnectRet, [false]);
        emitter.FireEvent(MessageType.CMD_P2COnConnectRet, [false]);
        Assert.NotEqual(ESocketState.Connecting, NetAgent.Instance.PvpState);
    });

    /// <summary>
    /// The server closes a battle it dismissed after the fight: that loss is not retried, and the battle is not given
    /// up (its result still shows); a loss during the fight, after the report or on a refused connection is retried.
    /// </summary>
    [Theory]
    [InlineData(EBattlePhaseType.CutSceneAfterFight, EServerBattleState.Dismiss, MessageType.CMD_P2COnDisconnect, false)]
    [InlineData(EBattlePhaseType.CutSceneAfterFight, EServerBattleState.Dismiss, MessageType.CMD_P2CReConnectRet, false)]
    [InlineData(EBattlePhaseType.CutSceneAfterFight, EServerBattleState.Dismiss, MessageType.CMD_P2COnConnectRet, false)]
    [InlineData(EBattlePhaseType.PvpFight, EServerBattleState.Fight_Ing, MessageType.CMD_P2COnDisconnect, true)]
    [InlineData(EBattlePhaseType.PvpFight, EServerBattleState.Fight_Ing, MessageType.CMD_P2COnConnectRet, true)]
    [InlineData(EBattlePhaseType.PvpFight, EServerBattleState.Fight_Report, MessageType.CMD_P2COnDisconnect, true)]
    [InlineData(EBattlePhaseType.CutSceneAfterFight, EServerBattleState.Fight_Report, MessageType.CMD_P2COnDisconnect, true)]
    [InlineData(EBattlePhaseType.CutSceneAfterFight, EServerBattleState.Fight_Report, MessageType.CMD_P2CReConnectRet, true)]
    public void OnlyABattleDismissedAfterItsFightIsNotDialledAgain(EBattlePhaseType phase, EServerBattleState state, MessageType lost, bool retried) =>
        AgainstARefusedPort(() =>
        {
            FightTo(1);
            // The loop only moves forward from PvpFight, so phase must be that one or a later one.
            // For PvpFight it does not run; for CutSceneAfterFight it runs twice.
            while (pipeline.CurrentBattlePhaseType != phase)
            {
                pipeline.CurrentBattlePhase!.IsFinished = true;
                pipeline.Breathe();
            }
            Announce(state);
            // A disconnect event carries no arguments, while the two result events carry a success
            // flag, here false.
            NetAgent.Instance.EventEmitter.FireEvent(lost, lost == MessageType.CMD_P2COnDisconnect ? [] : [false]);
            // A retry sets Connecting at once, so the state can be read straight after the event
            // without waiting for the network.
            Assert.Equal(retried, NetAgent.Instance.PvpState == ESocketState.Connecting);
            Assert.Empty(events);
            Assert.False(pipeline.IsGivenUp);
            Assert.Equal(phase, pipeline.CurrentBattlePhaseType);
        });

    /// <summary>
    /// A server that never answered has most likely closed the battle before this client came: one failed reconnect
    /// series after the refused first connect gives the battle up. A connection lost after the server answered is
    /// retried in a new series.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAServerNeverReachedIsGivenUpAfterAFailedSeries(bool reached)
    {
        var agent = NetAgent.Instance;
        var clock = agent.Clock;
        double now = 0;
        // The agent reads time from a variable, so connection timeouts pass without real waiting.
        // The original clock is put back in the finally block.
        agent.Clock = () => now;
        var tries = new List<object?>();
        void OnTry(EBattleEvent id, object?[] args) => tries.Add(args[0]);
        BattleManager.RegisterEvent(EBattleEvent.TryToReconnect, OnTry, false);
        try
        {
            pipeline.Connect(new BattleEnterArg { PvpIp = "127.0.0.1", PvpPort = RefusedPort() });
            // The reset drops the first attempt, the announced state counts as an answer from the
            // server, and the disconnect then starts the series. In the other case the first
            // connect simply times out, which starts the same series.
            if (reached)
            {
                agent.ResetPvp();
                Announce(EServerBattleState.Wait_Token);
                agent.EventEmitter.FireEvent(MessageType.CMD_P2COnDisconnect, []);
            }
            else
                TimeOutAnAttempt();
            // Every pass needs an attempt under way and no abandon yet; timing out the last one
            // ends the series.
            for (int n = 1; n <= BattlePipeline_PvpNormal.MAX_RECONNECT_TIME; n++)
            {
                Assert.Equal(ESocketState.Connecting, agent.PvpState);
                Assert.Empty(events);
                TimeOutAnAttempt();
            }
            Assert.Equal(reached, pipeline.HasReachedServer);
            Assert.Equal(reached, agent.PvpState == ESocketState.Connecting);
            // Both cases use up ten tries. A server that has answered gets an eleventh, the first
            // of a new series; one never reached gets BattleAbandon instead.
            Assert.Equal(reached ? 11 : 10, tries.Count);
            Assert.Equal(reached ? [] : [EBattleEvent.BattleAbandon], events);
            Assert.Equal(!reached, pipeline.IsGivenUp);
            if (!reached)
            {
                // After giving up, neither a late failure report nor more elapsed time may start
                // another try or raise the event again.
                agent.EventEmitter.FireEvent(MessageType.CMD_P2CReConnectRet, [false]);
                TimeOutAnAttempt();
                Assert.Equal([EBattleEvent.BattleAbandon], events);
                Assert.Equal(10, tries.Count);
            }
        }
        finally
        {
            BattleManager.UnRegisterEvent(EBattleEvent.TryToReconnect, OnTry);
            agent.ResetPvp();
            agent.Clock = clock;
        }

        // Moves the clock, which counts in seconds, on by one connection timeout, then lets the
        // agent notice that the pending attempt has expired.
        void TimeOutAnAttempt()
        {
            now += SocketAdapter.ConnectTimeoutMs / 1000;
            agent.Breathe();
        }
    }

    /// <summary>A reconnect attempt would start, and fail, asynchronously on a refused loopback port.</summary>
    static void AgainstARefusedPort(Action act)
    {
        // Connecting first gives the agent an address to dial again. The reset drops that attempt,
        // so a Connecting state seen later comes from a retry that act caused.
        NetAgent.Instance.ConnectToPvp("127.0.0.1", RefusedPort(), 1);
        NetAgent.Instance.ResetPvp();
        try
        {
            act();
        }
        finally
        {
            NetAgent.Instance.ResetPvp();
        }
    }

    [Fact]
    public void ANewBattleConnectsToItsServerWhileTheLastOneStillRetriesItsOwn()
    {
        int gone = RefusedPort();
        // Port 0 lets the system pick a free port, which can be read only after Start.
        var next = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        next.Start();
        try
        {
            // The last battle's server dismissed it and closed; its reconnect series is still running.
            NetAgent.Instance.ConnectToPvp("127.0.0.1", gone, BattlePipeline_PvpNormal.MAX_RECONNECT_TIME);
            // Makes sure the old attempt is really under way; otherwise the new connect would have
            // nothing to displace.
            Assert.Equal(ESocketState.Connecting, NetAgent.Instance.PvpState);
            int port = ((System.Net.IPEndPoint)next.LocalEndpoint).Port;
            pipeline.Connect(new BattleEnterArg { PvpIp = "127.0.0.1", PvpPort = port });
            // The socket must aim at the new server although the old attempt had not ended.
            Assert.Equal(port, NetAgent.Instance.AllSockets[ESocketType.Pvp].TargetPort);
        }
        finally
        {
            NetAgent.Instance.ResetPvp();
            next.Stop();
        }
    }

    /// <summary>
    /// Finds a port with no listener: the system assigns a free one, and closing the listener
    /// leaves it refusing connections.
    /// </summary>
    static int RefusedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    public void DebugCommandsAreIgnoredButTheAiSwitchesStay()
    {
        var handler = new CommandHandler();
        // The two AI procedures are fetched before the call, so that comparing references later
        // shows they were not replaced.
        var attach = handler.CommandProcedures[CommandType.AttachAI];
        var detach = handler.CommandProcedures[CommandType.DetachAI];
        BattlePipeline_PvpNormal.IgnoreDebugCommands(handler);
        foreach (var type in new[] { CommandType.IgnoreCD, CommandType.RecoverCD, CommandType.IgnoreConsumes, CommandType.RecoverConsumes, CommandType.ForceEndFight })
            handler.DispatchCommand(new Command { hero_id = 3, Command_type = type });
        // Five debug commands are dispatched and each must log its own line, which shows that all
        // of them were replaced.
        Assert.Equal(5, errors.Count(e => e.Contains("ignores the debug command", StringComparison.Ordinal)));
        Assert.Same(attach, handler.CommandProcedures[CommandType.AttachAI]);
        Assert.Same(detach, handler.CommandProcedures[CommandType.DetachAI]);
    }
}
