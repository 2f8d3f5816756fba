using Proto;

namespace Game.Logic.Battle.Flow;

/// <summary>Where battle commands go: the battle server or the local mock server.</summary>
public interface ICommandGateWay
{
    void Breathe();
    void Pause(bool bPause);
    void Disconnect();
    void Send(MessageType msgType, object message);
}
