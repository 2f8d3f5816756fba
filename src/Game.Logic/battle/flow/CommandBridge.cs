using Game.Logic.Core;
using Proto;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// Hides which frame server a battle talks to: every battle message goes out through the chosen
/// gateway and every incoming one reaches the listeners here as body bytes.
/// </summary>
public sealed class CommandBridge : SingletonUnAuto<CommandBridge>
{
    // Keyed by message id, unlike the class-wide emitter of the singleton base.
    public new EventEmitter<MessageType> EventEmitter { get; } = new();
    public ICommandGateWay? CommandGateWay { get; private set; }

    public void SetGateWay(ECommandGateWayType type)
    {
        if (type == ECommandGateWayType.Net)
            CommandGateWay = CommandGateWay_Net.Instance;
        else if (type == ECommandGateWayType.Mork)
            CommandGateWay = CommandGateWay_Mork.Instance;
    }

    public void BreatheGateWay() => CommandGateWay?.Breathe();

    public void PauseGateWay(bool bPause) => CommandGateWay?.Pause(bPause);

    public void SendToGateWay(MessageType msgType, object? msg) => CommandGateWay?.Send(msgType, msg);

    public void DisconnectGateWay() => CommandGateWay?.Disconnect();

    /// <summary>The first argument is the body bytes, or null for a message without body.</summary>
    public void RecvFromGateWay(MessageType msgType, object?[] data) => EventEmitter.FireEvent(msgType, data);

    public void Listen(MessageType msgType, EventEmitter<MessageType>.OnEvent handler) =>
        EventEmitter.RegisterEvent(msgType, handler);

    public void UnListen(MessageType msgType, EventEmitter<MessageType>.OnEvent handler) =>
        EventEmitter.UnRegisterEvent(msgType, handler);

    public override void Dispose() => EventEmitter.Clear();
}
