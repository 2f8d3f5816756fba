using Game.Logic.Core;
using Game.Logic.Net;
using Proto;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// The gateway to the battle server. Server messages arrive through the network agent's own
/// per-frame dispatch, before the battle breathes, so breathing and pausing do nothing here.
/// </summary>
public sealed class CommandGateWay_Net : SingletonUnAuto<CommandGateWay_Net>, ICommandGateWay
{
    static readonly MessageType[] PvpMessages =
    {
        MessageType.CMD_P2CLoadProgress,
        MessageType.CMD_P2CInformState,
        MessageType.CMD_P2CUpdateFrame,
    };

    public CommandGateWay_Net()
    {
        foreach (var id in PvpMessages)
            NetAgent.Instance.EventEmitter.RegisterEvent(id, OnPvpNetMsg);
    }

    public void Breathe()
    {
    }

    public void Pause(bool bPause)
    {
    }

    public void Send(MessageType msgType, object? msg) => NetAgent.Instance.SendToPvp(msgType, msg);

    public void Disconnect() => NetAgent.Instance.DisconnectPvp();

    public override void Dispose()
    {
        foreach (var id in PvpMessages)
            NetAgent.Instance.EventEmitter.UnRegisterEvent(id, OnPvpNetMsg);
    }

    void OnPvpNetMsg(MessageType msgType, object?[] args) => CommandBridge.Instance.RecvFromGateWay(msgType, args);
}
