using Proto;

namespace Game.Logic.Battle.Flow;

/// <summary>One frame server behind <see cref="CommandBridge"/>.</summary>
public interface ICommandGateWay
{
    void Breathe();
    void Pause(bool bPause);
    /// <summary>Sends a wire message object; null sends the id with an empty body.</summary>
    void Send(MessageType msgType, object? msg);
    void Disconnect();
}
