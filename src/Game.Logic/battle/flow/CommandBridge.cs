using Game.Logic.Core;
using Proto;

namespace Game.Logic.Battle.Flow;

/// <summary>Forwards to the selected command gateway.</summary>
public sealed class CommandBridge : SingletonUnAuto<CommandBridge>
{
    ICommandGateWay? gateWay;

    public ECommandGateWayType GateWayType { get; private set; }

    public void SetGateWay(ECommandGateWayType type)
    {
        GateWayType = type;
        gateWay = type == ECommandGateWayType.Mork ? CommandGateWay_Mork.Instance : CommandGateWay_Net.Instance;
    }

    public void BreatheGateWay() => gateWay?.Breathe();

    public void PauseGateWay(bool bPause) => gateWay?.Pause(bPause);

    public void DisconnectGateWay() => gateWay?.Disconnect();

    public void SendToGateWay(MessageType msgType, object message) => gateWay?.Send(msgType, message);
}
