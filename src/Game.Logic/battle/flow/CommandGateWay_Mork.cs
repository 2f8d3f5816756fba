using Game.Logic.Core;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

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

    /// <summary>A reply of the mock server: encoded, then delivered like a server message; the body is valid during the call only.</summary>
    public void Recv(MessageType msgType, object? msg)
    {
        bool outer = !delivering;
        byte[]? body = outer && msg is P2CUpdateFrame frame ? FrameBody(frame) : ProtoTool.Serialize(msg);
        // PERF: listeners decode the body during the call, so the argument array is reused; a
        // reply delivered from inside a listener gets its own.
        var args = outer ? replyArgs : new object?[1];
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

    // PERF: a frame's body is written into one writer and copied into a kept array of its exact
    // length, so a listener must read the body during the call (as the pipeline does), not keep it.
    byte[] FrameBody(P2CUpdateFrame frame)
    {
        frameWriter.Reset();
        ProtoSerializer.Write(frame, frameWriter);
        int length = frameWriter.Length;
        if (length > MaxKeptBody)
            return ProtoTool.Serialize(frame)!;
        var body = keptBodies[length] ??= new byte[length];
        frameWriter.WrittenSpan.CopyTo(body);
        return body;
    }

    const int MaxKeptBody = 64;
    readonly ProtoWriter frameWriter = new(256);
    readonly byte[]?[] keptBodies = new byte[]?[MaxKeptBody + 1];
    readonly object?[] replyArgs = new object?[1];
    bool delivering;
}
