using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Physics.Map;
using Proto;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// A battle against the battle server: connects and reconnects, submits the token, follows the
/// server's announced states and recovers missed frames.
/// </summary>
public partial class BattlePipeline_PvpNormal : BattlePipeline_MsgDrive
{
    public const int MAX_RECONNECT_TIME = 10;
    public const int RecoverSpeed = 10;
    /// <summary>Frames past the battle's normal and extra time that a recovery still accepts (30 s).</summary>
    public const int RecoverFrameMargin = 1000;
    /// <summary>The recovery window when the map names no battle time.</summary>
    public const int DefaultMaxBattleFrames = 20_000;

    const string M1 = "客户端状态超前了: Client -> {0} Server -> WaitLoad";
    const string M2 = "客户端状态超前了: Client -> {0} Server -> WaitDisplay";

    /// <summary>
    /// Debug switches change the battle for everyone, so a server battle applies none of them,
    /// whoever sent them. AttachAI and DetachAI stay: the idle hand-over relies on them.
    /// </summary>
    static readonly CommandType[] DebugCommands =
    {
        CommandType.IgnoreCD, CommandType.RecoverCD, CommandType.IgnoreConsumes,
        CommandType.RecoverConsumes, CommandType.ForceEndFight,
    };

    /// <summary>The server announced a state the client could not follow while loading or in the opening cut scene.</summary>
    public bool IsMismatchingServerState { get; protected set; }

    /// <summary>Frames received in frame-data messages, not yet used by a recovery.</summary>
    public List<P2CUpdateFrame> CachedRecoverFrames { get; } = new();

    public override EBattlePipeline PipelineType => EBattlePipeline.PvpNormal;
    public override ECommandGateWayType GateWayType => ECommandGateWayType.Net;

    /// <summary>Every client and the observer run this battle from the server's frames: no debug switch, no AI change of this client's own.</summary>
    public override bool TakesDebugSwitches => false;

    public override void InitPhase()
    {
        AddPhase(new BattlePhase_Initialize());
        AddPhase(new BattlePhase_CutSceneBeforeFight());
        AddPhase(new BattlePhase_PvpFight());
        AddPhase(new BattlePhase_StatisResult());
        AddPhase(new BattlePhase_CutSceneAfterFight());
    }

    /// <summary>The highest frame number this battle can reach: its normal and extra time plus a margin.</summary>
    public static int MaxReachableFrame()
    {
        var map = MapAgent.HasInstance ? MapAgent.Instance.MapConfig : null;
        long ms = map is null ? 0 : ((long)map.BattleTime + map.ExtraTime) * 1000;
        long frames = ms / BattleTime.DELTA_TIME_PER_FRAME;
        return frames <= 0 ? DefaultMaxBattleFrames : (int)Math.Min(int.MaxValue - RecoverFrameMargin, frames) + RecoverFrameMargin;
    }

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        var emitter = NetAgent.Instance.EventEmitter;
        emitter.RegisterEvent(MessageType.CMD_P2COnConnectRet, OnP2CConnectRet);
        emitter.RegisterEvent(MessageType.CMD_P2COnDisconnect, OnP2CDisconnect);
        emitter.RegisterEvent(MessageType.CMD_P2CReConnectTime, OnP2CReConnectTime);
        emitter.RegisterEvent(MessageType.CMD_P2CReConnectRet, OnP2CReConnectRet);
        emitter.RegisterEvent(MessageType.CMD_P2CFrameData, OnP2CFrameData);
        emitter.RegisterEvent(MessageType.CMD_P2CFrameData_MaxFrame, OnP2CFrameData_MaxFrameNumber);
    }

    protected override void UnRegisterEvent()
    {
        base.UnRegisterEvent();
        var emitter = NetAgent.Instance.EventEmitter;
        emitter.UnRegisterEvent(MessageType.CMD_P2COnConnectRet, OnP2CConnectRet);
        emitter.UnRegisterEvent(MessageType.CMD_P2COnDisconnect, OnP2CDisconnect);
        emitter.UnRegisterEvent(MessageType.CMD_P2CReConnectTime, OnP2CReConnectTime);
        emitter.UnRegisterEvent(MessageType.CMD_P2CReConnectRet, OnP2CReConnectRet);
        emitter.UnRegisterEvent(MessageType.CMD_P2CFrameData, OnP2CFrameData);
        emitter.UnRegisterEvent(MessageType.CMD_P2CFrameData_MaxFrame, OnP2CFrameData_MaxFrameNumber);
    }

    protected override void OnStart()
    {
        IsMismatchingServerState = false;
        ResetConnectionState();
        CachedRecoverFrames.Clear();
        IgnoreDebugCommands(CommandHandler.Instance);
        ConnectToServer(BattleManager.Instance.EnterArg!);
    }

    protected override void OnPhaseStarted(EBattlePhaseType type)
    {
        if (type == EBattlePhaseType.PvpFight)
            RequestFrameData();
    }

    protected override void OnPhaseFinished(EBattlePhaseType type)
    {
        switch (type)
        {
            case EBattlePhaseType.Initialize:
            case EBattlePhaseType.CutSceneBeforeFight:
                if (IsMismatchingServerState)
                {
                    IsMismatchingServerState = false;
                    NetAgent.Instance.SendToPvp(MessageType.CMD_C2PRequestState, null);
                }
                break;
            case EBattlePhaseType.PvpFight:
                EnterPhase(EBattlePhaseType.StatisResult);
                break;
            case EBattlePhaseType.StatisResult:
                EnterPhase(EBattlePhaseType.CutSceneAfterFight);
                break;
            case EBattlePhaseType.CutSceneAfterFight:
                Quit();
                BattleManager.FireEvent(EBattleEvent.ShowFightResult, Array.Empty<object?>());
                break;
        }
    }

    protected override void OnP2CInformState(P2CServerBattleState state)
    {
        LogManager.Debug("InformServerState: " + state.ServerBattleState);
        HasReachedServer = true;
        var cur = CurrentBattlePhaseType;
        var prev = PrevBattlePhaseType;
        bool hasPhase = CurrentBattlePhase is not null;
        switch (state.ServerBattleState)
        {
            case EServerBattleState.Wait_Load:
                if (hasPhase)
                {
                    if (cur != EBattlePhaseType.Initialize)
                        LogManager.Error(M1, cur);
                }
                else if (prev == EBattlePhaseType.Initialize)
                    NetAgent.Instance.SendToPvp(MessageType.CMD_C2PLoadOver, null);
                else if (prev == EBattlePhaseType.None)
                    EnterPhase(EBattlePhaseType.Initialize);
                else
                    LogManager.Error(M1, prev);
                break;
            case EServerBattleState.Wait_Display:
                if (hasPhase)
                {
                    if (cur == EBattlePhaseType.Initialize)
                        IsMismatchingServerState = true;
                    else if (cur != EBattlePhaseType.CutSceneBeforeFight)
                        LogManager.Error(M2, cur);
                }
                else if (prev == EBattlePhaseType.CutSceneBeforeFight)
                    NetAgent.Instance.SendToPvp(MessageType.CMD_C2PDisplayOver, null);
                else if (prev == EBattlePhaseType.Initialize)
                    EnterPhase(EBattlePhaseType.CutSceneBeforeFight);
                else if (prev == EBattlePhaseType.None)
                    EnterMismatched();
                else
                    LogManager.Error(M2, prev);
                break;
            case EServerBattleState.Fight_Ing:
                if (hasPhase)
                {
                    if (cur is EBattlePhaseType.Initialize or EBattlePhaseType.CutSceneBeforeFight)
                        IsMismatchingServerState = true;
                    else if (cur == EBattlePhaseType.PvpFight)
                        RequestFrameData();
                    else
                        LogManager.Error("客户端状态超前了: Client -> {0} Server -> FightIng", cur);
                }
                else if (prev is EBattlePhaseType.Initialize or EBattlePhaseType.CutSceneBeforeFight)
                    EnterPhase(EBattlePhaseType.PvpFight);
                else if (prev == EBattlePhaseType.None)
                    EnterMismatched();
                else
                    LogManager.Error("客户端状态超前了: Client -> {0} Server -> FightIng", prev);
                break;
            case EServerBattleState.Fight_Report:
                if (!hasPhase || cur is EBattlePhaseType.Initialize or EBattlePhaseType.CutSceneBeforeFight)
                    GiveUp();
                else if (cur == EBattlePhaseType.PvpFight)
                    RequestFrameData();
                break;
            case EServerBattleState.Dismiss:
                if (cur != EBattlePhaseType.CutSceneAfterFight)
                    GiveUp();
                else
                    IsDismissedAfterFight = true;
                break;
        }
    }

    /// <summary>Indexes the collected frames and pushes every number after the last executed one up to <paramref name="max"/>.</summary>
    protected virtual void StartRecover(int max)
    {
        int last = Processed_FrameNumber;
        int limit = MaxReachableFrame();
        bool isMaxTrusted = max <= limit;
        if (!isMaxTrusted)
        {
            // A maximum no battle reaches would fill billions of empty frames, and empty frames
            // pushed for numbers the server has not produced would shadow the real ones.
            LogManager.Error("StartRecover: maximum frame {0} is beyond the battle's last possible frame {1}; only the received frames are used", max, limit);
            max = limit;
        }
        var byNumber = new Dictionary<int, P2CUpdateFrame>();
        foreach (var received in CachedRecoverFrames)
        {
            // Frames already executed or outside the window are dropped; of two copies the first stays.
            if (received.frame_number > last && received.frame_number <= max)
                byNumber.TryAdd(received.frame_number, received);
        }
        CachedRecoverFrames.Clear();
        if (isMaxTrusted)
        {
            for (int k = last + 1; k <= max; k++)
                PushFrame(byNumber.TryGetValue(k, out var frame) ? frame : new P2CUpdateFrame { frame_number = k });
        }
        else
        {
            foreach (var frame in byNumber.Values)
                PushFrame(frame);
        }
        SetFrameProcessSpeed(RecoverSpeed);
    }

    protected void RequestFrameData() =>
        NetAgent.Instance.SendToPvp(MessageType.CMD_C2PRequestFrameData, new C2PRequestFrameData { Frame_Number = Processed_FrameNumber });

    void EnterMismatched()
    {
        EnterPhase(EBattlePhaseType.Initialize);
        IsMismatchingServerState = true;
    }

    /// <summary>Replaces the debug switches' procedures of this battle's command handler with a logged no-op.</summary>
    public static void IgnoreDebugCommands(CommandHandler handler)
    {
        var procedures = handler.CommandProcedures;
        foreach (var type in DebugCommands)
            procedures[type] = (heroId, _) => LogManager.Warning("A server battle ignores the debug command {0} of hero {1}", type, heroId);
    }

    void OnP2CFrameData(MessageType msgType, object?[] args)
    {
        if (TryDecode(msgType, args, out P2CFrameData? data))
            CachedRecoverFrames.AddRange(data.FrameSet);
    }

    void OnP2CFrameData_MaxFrameNumber(MessageType msgType, object?[] args)
    {
        if (!TryDecode(msgType, args, out CommonInt32? max))
            return;
        LogManager.Debug("MAX_FRAME_NUMBER: " + max.value);
        StartRecover(max.value);
    }
}
