using System.Net.Sockets;

namespace Game.DevServer.Battle;

/// <summary>
/// One accepted client socket. Its reader thread posts every frame to the server's loop; sends
/// come from the loop thread, and closing may come from any thread.
/// </summary>
public sealed class BattleConnection
{
    static int nextId;

    readonly TcpClient client;
    readonly NetworkStream stream;
    readonly Action<BattleConnection, ushort, byte[]> onFrame;
    readonly Action<BattleConnection> onClosed;
    readonly object sendLock = new();
    int closed;

    public BattleConnection(TcpClient client, Action<BattleConnection, ushort, byte[]> onFrame, Action<BattleConnection> onClosed)
    {
        this.client = client;
        this.onFrame = onFrame;
        this.onClosed = onClosed;
        client.NoDelay = true;
        stream = client.GetStream();
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number for the log; connections are never named by their token.</summary>
    public int Id { get; }
    public bool IsClosed => Volatile.Read(ref closed) != 0;

    public void StartReading()
    {
        var thread = new Thread(ReadLoop) { IsBackground = true, Name = "BattleConnection." + Id };
        thread.Start();
    }

    public void Send(ushort id, ReadOnlySpan<byte> body)
    {
        if (IsClosed)
            return;
        var frame = WireFrame.Encode(id, body);
        try
        {
            lock (sendLock)
                stream.Write(frame);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            Close();
        }
    }

    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        try
        {
            client.Client.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        client.Dispose();
    }

    void ReadLoop()
    {
        try
        {
            while (!IsClosed)
            {
                var frame = WireFrame.Read(stream);
                if (frame is null)
                    break;
                onFrame(this, frame.Value.Id, frame.Value.Body);
            }
        }
        catch (InvalidDataException e)
        {
            ServerLog.Warn("connection " + Id + ": " + e.Message + "; closed");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
        }
        Close();
        onClosed(this);
    }
}
