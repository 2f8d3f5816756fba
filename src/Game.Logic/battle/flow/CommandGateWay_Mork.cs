using Game.Logic.Core;
using Proto;

namespace Game.Logic.Battle.Flow;

// TODO: battle flow issue: hands commands to the local mock server.
public sealed class CommandGateWay_Mork : SingletonUnAuto<CommandGateWay_Mork>, ICommandGateWay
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
