using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// A pipeline fed by the command bridge: loading progress, battle-state announcements and
/// frames, each decoded from the body bytes the gateway delivered.
/// </summary>
public abstract class BattlePipeline_MsgDrive : BattlePipeline_Base
{
    protected override void RegisterEvent()
    {
        var bridge = CommandBridge.Instance;
        bridge.Listen(MessageType.CMD_P2CLoadProgress, OnP2CLoadingProgressMsg);
        bridge.Listen(MessageType.CMD_P2CInformState, OnP2CInformStateMsg);
        bridge.Listen(MessageType.CMD_P2CUpdateFrame, OnP2CUpdateFrame);
    }

    protected override void UnRegisterEvent()
    {
        var bridge = CommandBridge.Instance;
        bridge.UnListen(MessageType.CMD_P2CLoadProgress, OnP2CLoadingProgressMsg);
        bridge.UnListen(MessageType.CMD_P2CInformState, OnP2CInformStateMsg);
        bridge.UnListen(MessageType.CMD_P2CUpdateFrame, OnP2CUpdateFrame);
    }

    protected virtual void OnP2CLoadingProgress(LoadProgress progress) =>
        BattleManager.FireEvent(EBattleEvent.LoadingProgress, new object?[] { progress.player_id, progress.progress });

    /// <summary>Nothing here: pipelines that follow the server's states override it.</summary>
    protected virtual void OnP2CInformState(P2CServerBattleState state)
    {
    }

    void OnP2CLoadingProgressMsg(MessageType msgType, object?[] args)
    {
        if (TryDecode(msgType, args, out LoadProgress? progress))
            OnP2CLoadingProgress(progress);
    }

    void OnP2CInformStateMsg(MessageType msgType, object?[] args)
    {
        if (TryDecode(msgType, args, out P2CServerBattleState? state))
            OnP2CInformState(state);
    }

    void OnP2CUpdateFrame(MessageType msgType, object?[] args)
    {
        // PERF: frames are read into one object; a frame stored as a bit leaves it free for the next.
        var frame = scratchFrame ??= new P2CUpdateFrame();
        frame.frame_number = 0;
        frame.Commands.Clear();
        frame.unknownFields = null;
        byte[] body = args.Length > 0 && args[0] is byte[] bytes ? bytes : Array.Empty<byte>();
        try
        {
            var reader = new ProtoReader(body);
            ProtoSerializer.Read(frame, ref reader);
        }
        catch (ProtoException e)
        {
            LogManager.Error("Message {0}: malformed {1} body ({2} bytes): {3}", msgType, nameof(P2CUpdateFrame), body.Length, e.Message);
            return;
        }
        bool plain = FrameStore.IsPlain(frame);
        if (PushFrame(frame) && !plain)
            scratchFrame = null;
    }

    P2CUpdateFrame? scratchFrame;

    // A body that does not decode is logged and dropped; the battle keeps running.
    protected static bool TryDecode<T>(MessageType msgType, object?[] args, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? message)
        where T : class =>
        ProtoTool.TryDeserialize(msgType, args.Length > 0 && args[0] is byte[] bytes ? bytes : Array.Empty<byte>(), out message);
}
