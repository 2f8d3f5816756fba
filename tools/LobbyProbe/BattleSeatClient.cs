using System.Collections.Concurrent;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace LobbyProbe;

/// <summary>
/// One seat on a battle socket. Its reader thread reads everything and hands each frame to <see cref="OnFrame"/>; writes
/// may come from any thread, so a seat that writes a lot still reads (a peer that stops reading is dropped).
/// </summary>
sealed class BattleSeatClient : IDisposable
{
    readonly TcpClient client = new() { NoDelay = true };
    readonly NetworkStream stream;
    readonly object writeGate = new();
    readonly BlockingCollection<EServerBattleState> states = new();

    public BattleSeatClient(int port, Action<P2CUpdateFrame?> onFrame, bool isDecodingFrames)
    {
        client.Connect(BattleServer.Host, port);
        stream = client.GetStream();
        OnFrame = onFrame;
        IsDecodingFrames = isDecodingFrames;
        new Thread(ReadLoop) { IsBackground = true, Name = "BattleSeatClient.Read" }.Start();
    }

    /// <summary>Called on the reader thread with each frame (null when frames are only counted).</summary>
    Action<P2CUpdateFrame?> OnFrame { get; }

    bool IsDecodingFrames { get; }

    public bool IsClosed { get; private set; }

    /// <summary>Messages of that id received so far.</summary>
    public int CountOf(MessageType id) => Volatile.Read(ref counts[(ushort)id]);

    readonly int[] counts = new int[ushort.MaxValue + 1];

    public void Send(MessageType id, object? message = null) => SendRaw(WireFrame.Encode((ushort)id, ProtoTool.Serialize(message) ?? []));

    public void SendRaw(byte[] frames)
    {
        lock (writeGate)
            stream.Write(frames);
    }

    /// <summary>The next state the server announces; null when none comes in time.</summary>
    public EServerBattleState? NextState(int timeoutMS) => states.TryTake(out var state, timeoutMS) ? state : null;

    public void Dispose() => client.Dispose();

    void ReadLoop()
    {
        try
        {
            while (WireFrame.Read(stream) is { } frame)
            {
                Interlocked.Increment(ref counts[frame.Id]);
                if (frame.Id == (ushort)MessageType.CMD_P2CInformState)
                    states.Add(ProtoTool.Deserialize<P2CServerBattleState>(frame.Body).ServerBattleState);
                else if (frame.Id == (ushort)MessageType.CMD_P2CUpdateFrame)
                    OnFrame(IsDecodingFrames ? ProtoTool.Deserialize<P2CUpdateFrame>(frame.Body) : null);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or ProtoException)
        {
        }
        IsClosed = true;
    }
}
