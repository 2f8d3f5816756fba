using Game.Logic.Core;
using Proto;

namespace Game.Logic.Battle.Flow;

// TODO: battle flow issue: sends commands to the battle server through the battle socket.
public sealed class CommandGateWay_Net : SingletonUnAuto<CommandGateWay_Net>, ICommandGateWay
{
    public void Breathe()
    {
    }

    public void Pause(bool bPause)
    {
    }

    public void Disconnect()
    {
    }

    public void Send(MessageType msgType, object message)
    {
    }
}
