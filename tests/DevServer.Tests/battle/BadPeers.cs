using System.Net.Sockets;

namespace DevServer.Tests.Battle;

/// <summary>
/// A peer that writes requests as fast as the server takes them and never reads a reply; it stops
/// when the server hangs up, or after a bounded time.
/// </summary>
public sealed class NeverReadingPeer : IDisposable
{
    readonly TcpClient client = new() { ReceiveBufferSize = 4096 };
    readonly Thread thread;
    volatile bool isDropped;
    volatile bool isStopping;

    /// <summary><paramref name="burst"/> is written again and again; the first frames go once before it.</summary>
    public NeverReadingPeer(int port, byte[] burst, params byte[][] first)
    {
        client.Connect(Game.DevServer.Battle.BattleServer.Host, port);
        var stream = client.GetStream();
        foreach (var frame in first)
            stream.Write(frame);
        thread = new Thread(() =>
        {
            var until = Environment.TickCount64 + 30_000;
            try
            {
                while (!isStopping && Environment.TickCount64 < until)
                {
                    stream.Write(burst);
                    BytesWritten += burst.Length;
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                isDropped = !isStopping;
            }
        }) { IsBackground = true, Name = "NeverReadingPeer" };
        thread.Start();
    }

    public long BytesWritten { get; private set; }

    /// <summary>Whether the server hung up on it within the time.</summary>
    public bool IsDroppedWithin(int timeoutMS) => thread.Join(timeoutMS) && isDropped;

    /// <summary>A burst of <paramref name="count"/> copies of one frame.</summary>
    public static byte[] Burst(byte[] frame, int count) => Enumerable.Repeat(frame, count).SelectMany(f => f).ToArray();

    public void Dispose()
    {
        isStopping = true;
        client.Dispose();
        thread.Join(5000);
    }
}

/// <summary>A peer that connects and never sends a byte.</summary>
public sealed class SilentPeer : IDisposable
{
    readonly TcpClient client = new();

    public SilentPeer(int port) => client.Connect(Game.DevServer.Battle.BattleServer.Host, port);

    /// <summary>Whether the server closed it within the time (its read ends rather than times out).</summary>
    public bool IsClosedWithin(int timeoutMS)
    {
        client.ReceiveTimeout = timeoutMS;
        try
        {
            var buffer = new byte[256];
            while (true)
            {
                if (client.GetStream().Read(buffer) == 0)
                    return true;
            }
        }
        catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut })
        {
            return false;
        }
        catch (IOException)
        {
            return true; // Reset by the server.
        }
    }

    public void Dispose() => client.Dispose();
}
