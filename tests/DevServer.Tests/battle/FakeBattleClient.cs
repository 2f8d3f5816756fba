using System.Collections.Concurrent;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Battle;

/// <summary>A scripted client of the battle socket: sends messages, records every frame it receives.</summary>
public sealed class FakeBattleClient : IDisposable
{
    readonly TcpClient client = new();
    readonly NetworkStream stream;
    readonly BlockingCollection<(ushort Id, byte[] Body)> received = new();
    // What arrived while a sync waited for its ping, kept for the next reads.
    readonly Queue<(ushort Id, byte[] Body)> kept = new();

    public FakeBattleClient(int port)
    {
        client.Connect(BattleServer.Host, port);
        client.NoDelay = true;
        stream = client.GetStream();
        new Thread(ReadLoop) { IsBackground = true }.Start();
    }

    /// <summary>While set, what arrives is read and thrown away (a peer that reads everything and keeps nothing).</summary>
    public bool IsDiscarding { get; set; }

    /// <summary>Set when the server closed the connection.</summary>
    public bool IsClosedByServer { get; private set; }

    public void Send(MessageType id, object? message = null) =>
        stream.Write(WireFrame.Encode((ushort)id, ProtoTool.Serialize(message) ?? []));

    public void SubmitToken(string token) => Send(MessageType.CMD_C2PSubmitToken, new C2PSubmitToken { token = token });

    /// <summary>A frame with the body as given, decodable or not.</summary>
    public void SendRaw(MessageType id, byte[] body) => stream.Write(WireFrame.Encode((ushort)id, body));

    /// <summary>Frames already encoded, written as they are.</summary>
    public void SendRawFrames(byte[] frames) => stream.Write(frames);

    /// <summary>Ends what this client sends, as a peer closing cleanly does; what arrives is still read.</summary>
    public void EndSending() => client.Client.Shutdown(SocketShutdown.Send);

    public void Ping() => stream.Write(WireFrame.Encode((ushort)MessageType.CMD_Ping, []));

    /// <summary>
    /// Returns once the server has handled everything sent before: a server answers a connection's frames in order,
    /// so the answer to a ping comes after them. What arrives meanwhile stays for the next reads.
    /// </summary>
    public void Sync()
    {
        Ping();
        var until = Environment.TickCount64 + WaitMS;
        while (received.TryTake(out var message, (int)Math.Max(0, until - Environment.TickCount64)))
        {
            if (message.Id == (ushort)MessageType.CMD_Ping)
                return;
            kept.Enqueue(message);
        }
        throw new TimeoutException("no answer to a ping within " + WaitMS + " ms");
    }

    bool TryTake(out (ushort Id, byte[] Body) message, int timeoutMS) =>
        kept.TryDequeue(out message) || received.TryTake(out message, timeoutMS);

    /// <summary>
    /// How long a wait for a message may take before the test fails: only a bound for a peer that never answers,
    /// generous because a loaded machine stretches every step.
    /// </summary>
    public const int WaitMS = 30_000;

    /// <summary>
    /// A wait for the end of an observed battle: the dismissal, then the lobby paying every player in one store
    /// transaction; a busy machine (and its busy disk) stretches that far more than one answer.
    /// </summary>
    public const int ObservedWaitMS = 4 * WaitMS;

    /// <summary>The next message of that id; messages of other ids before it are skipped.</summary>
    public byte[] Next(MessageType id, int timeoutMS = WaitMS)
    {
        var until = Environment.TickCount64 + timeoutMS;
        while (true)
        {
            var left = (int)Math.Max(0, until - Environment.TickCount64);
            if (!TryTake(out var message, left))
                throw new TimeoutException("no " + id + " within " + timeoutMS + " ms");
            if (message.Id == (ushort)id)
                return message.Body;
        }
    }

    /// <summary>The next message of any of those ids; messages of other ids before it are skipped.</summary>
    public (MessageType Id, byte[] Body) NextOf(IReadOnlyCollection<MessageType> ids, int timeoutMS = WaitMS)
    {
        var until = Environment.TickCount64 + timeoutMS;
        while (true)
        {
            if (!TryTake(out var message, (int)Math.Max(0, until - Environment.TickCount64)))
                throw new TimeoutException("none of " + string.Join(", ", ids) + " within " + timeoutMS + " ms");
            if (ids.Contains((MessageType)message.Id))
                return ((MessageType)message.Id, message.Body);
        }
    }

    public EServerBattleState NextState(int timeoutMS = WaitMS) =>
        ProtoTool.Deserialize<P2CServerBattleState>(Next(MessageType.CMD_P2CInformState, timeoutMS)).ServerBattleState;

    public P2CUpdateFrame NextFrame(int timeoutMS = WaitMS) =>
        ProtoTool.Deserialize<P2CUpdateFrame>(Next(MessageType.CMD_P2CUpdateFrame, timeoutMS));

    /// <summary>
    /// Keeps up with a fast battle as a client does: pings after every frame, handing it to <paramref name="onFrame"/>
    /// first, until a state arrives; that state.
    /// </summary>
    public EServerBattleState PingFramesUntilState(Action<P2CUpdateFrame> onFrame, int timeoutMS = WaitMS)
    {
        while (true)
        {
            if (!TryTake(out var message, timeoutMS))
                throw new TimeoutException("no frame or state within " + timeoutMS + " ms");
            if (message.Id == (ushort)MessageType.CMD_P2CInformState)
                return ProtoTool.Deserialize<P2CServerBattleState>(message.Body).ServerBattleState;
            if (message.Id != (ushort)MessageType.CMD_P2CUpdateFrame)
                continue;
            onFrame(ProtoTool.Deserialize<P2CUpdateFrame>(message.Body));
            Ping();
        }
    }

    /// <summary>The messages of that id that have arrived, without waiting; the others stay for the next reads.</summary>
    public List<byte[]> Arrived(MessageType id)
    {
        var found = new List<byte[]>();
        var others = new List<(ushort Id, byte[] Body)>();
        while (TryTake(out var message, 0))
        {
            if (message.Id == (ushort)id)
                found.Add(message.Body);
            else
                others.Add(message);
        }
        others.ForEach(kept.Enqueue);
        return found;
    }

    /// <summary>Whether the server closes the connection within the time.</summary>
    public bool IsClosedWithin(int timeoutMS)
    {
        var until = Environment.TickCount64 + timeoutMS;
        while (!IsClosedByServer && Environment.TickCount64 < until)
            Thread.Sleep(5);
        return IsClosedByServer;
    }

    /// <summary>Whether anything of that id arrives within the time.</summary>
    public bool Receives(MessageType id, int withinMS)
    {
        try
        {
            Next(id, withinMS);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>Asks for the frames after <paramref name="lastExecuted"/>; returns them and the announced maximum.</summary>
    public (List<P2CUpdateFrame> Frames, int Max) RequestFrames(int lastExecuted)
    {
        Send(MessageType.CMD_C2PRequestFrameData, new C2PRequestFrameData { Frame_Number = lastExecuted });
        var frames = new List<P2CUpdateFrame>();
        var until = Environment.TickCount64 + WaitMS;
        while (TryTake(out var message, (int)Math.Max(0, until - Environment.TickCount64)))
        {
            if (message.Id == (ushort)MessageType.CMD_P2CFrameData)
                frames.AddRange(ProtoTool.Deserialize<P2CFrameData>(message.Body).FrameSet);
            else if (message.Id == (ushort)MessageType.CMD_P2CFrameData_MaxFrame)
                return (frames, ProtoTool.Deserialize<CommonInt32>(message.Body).value);
        }
        throw new TimeoutException("no frame data");
    }

    public void Dispose()
    {
        client.Dispose();
        received.Dispose();
    }

    void ReadLoop()
    {
        try
        {
            while (WireFrame.Read(stream) is { } frame)
            {
                if (!IsDiscarding)
                    received.Add(frame);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
        IsClosedByServer = true;
    }
}
