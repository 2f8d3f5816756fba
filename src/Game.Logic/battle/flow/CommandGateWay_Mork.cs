using Game.Logic.Core;
using Game.Logic.Net;
using Proto;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// The gateway to the in-process mock server. Replies are encoded here, so the pipeline decodes
/// mock and server messages the same way.
/// </summary>
public sealed class CommandGateWay_Mork : SingletonUnAuto<CommandGateWay_Mork>, ICommandGateWay
{
    public void Breathe() => MorkServer.Instance.Breathe();

    public void Pause(bool bPause) => MorkServer.Instance.Pause(bPause);

    /// <summary>Hands the message object to the mock server as it is; it is only queued there.</summary>
    public void Send(MessageType msgType, object? msg) => MorkServer.Instance.Recv(msgType, msg);

    public void Disconnect()
    {
    }

    /// <summary>A reply of the mock server: encoded, then delivered like a server message.</summary>
    public void Recv(MessageType msgType, object? msg)
    {
        byte[]? body = ProtoTool.Serialize(msg);
        // PERF: listeners decode the body during the call, so the argument array is reused; a
        // reply delivered from inside a listener gets its own.
        var args = delivering ? new object?[1] : replyArgs;
        bool outer = !delivering;
        delivering = true;
        try
        {
            args[0] = body;
            CommandBridge.Instance.RecvFromGateWay(msgType, args);
        }
        finally
        {
            if (outer)
            {
                delivering = false;
                replyArgs[0] = null;
            }
        }
    }

    readonly object?[] replyArgs = new object?[1];
    bool delivering;
}
