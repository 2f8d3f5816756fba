using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Game.Logic.Tests.Net;

/// <summary>One frame as the peer sees it.</summary>
public readonly record struct PeerFrame(ushort Id, byte[] Body)
{
    public const ushort PingId = 50;

    public static byte[] Encode(ushort id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[body.Length + 4];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)frame.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(2), id);
        body.CopyTo(frame.AsSpan(4));
        return frame;
    }

    /// <summary>Several frames back to back in one buffer, to arrive in one read.</summary>
    public static byte[] Merge(params PeerFrame[] frames)
    {
        using var stream = new MemoryStream();
        foreach (var frame in frames)
            stream.Write(Encode(frame.Id, frame.Body));
        return stream.ToArray();
    }
}

/// <summary>
/// Scripted server on 127.0.0.1 with an ephemeral port, for tests and the load benchmark. Answers
/// ping, records every frame it receives and lets the script reply, push, split, stall and close.
/// </summary>
public sealed class LoopbackPeer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly List<PeerConnection> connections = [];
    readonly SemaphoreSlim accepted = new(0);
    readonly Thread acceptThread;
    volatile bool disposed;

    public LoopbackPeer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "LoopbackPeer.Accept" };
        acceptThread.Start();
    }

    public const string Host = "127.0.0.1";

    /// <summary>
    /// How long a wait for the peer or the client may take before the test fails: only a bound for one that never
    /// answers, generous because a loaded machine stretches every step.
    /// </summary>
    public const int WaitMs = 30_000;

    public int Port { get; }

    /// <summary>When on (the default), every ping is answered with a bodyless frame of the same id.</summary>
    public bool AnswerPing { get; set; } = true;

    /// <summary>Called on the connection's reader thread for every frame, after it is recorded.</summary>
    public Action<PeerConnection, PeerFrame>? OnFrame { get; set; }

    public IReadOnlyList<PeerConnection> Connections
    {
        get
        {
            lock (connections)
                return connections.ToArray();
        }
    }

    /// <summary>Waits for the next accepted connection.</summary>
    public PeerConnection WaitForConnection(int timeoutMs = WaitMs)
    {
        if (!accepted.Wait(timeoutMs))
            throw new TimeoutException("No connection reached the peer");
        lock (connections)
            return connections[^1];
    }

    void AcceptLoop()
    {
        try
        {
            while (!disposed)
            {
                var client = listener.AcceptTcpClient();
                client.NoDelay = true;
                var connection = new PeerConnection(this, client);
                lock (connections)
                    connections.Add(connection);
                connection.Start();
                accepted.Release();
            }
        }
        catch (Exception) when (disposed)
        {
        }
        catch (SocketException)
        {
        }
    }

    public void Dispose()
    {
        disposed = true;
        listener.Stop();
        foreach (var connection in Connections)
            connection.Close();
    }
}

/// <summary>One accepted connection of the <see cref="LoopbackPeer"/>.</summary>
public sealed class PeerConnection
{
    readonly LoopbackPeer peer;
    readonly TcpClient client;
    readonly NetworkStream stream;
    readonly List<PeerFrame> frames = [];
    readonly ManualResetEventSlim readGate = new(true);
    readonly object sendLock = new();
    volatile bool closed;

    internal PeerConnection(LoopbackPeer peer, TcpClient client)
    {
        this.peer = peer;
        this.client = client;
        stream = client.GetStream();
    }

    /// <summary>Set when the client closed its side (the peer read the end of the stream).</summary>
    public bool RemoteClosed { get; private set; }

    public IReadOnlyList<PeerFrame> Frames
    {
        get
        {
            lock (frames)
                return frames.ToArray();
        }
    }

    internal void Start() => new Thread(ReadLoop) { IsBackground = true, Name = "LoopbackPeer.Read" }.Start();

    public PeerFrame[] WaitForFrames(int count, int timeoutMs = LoopbackPeer.WaitMs)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (true)
        {
            lock (frames)
            {
                if (frames.Count >= count)
                    return frames.ToArray();
                int left = (int)(deadline - Environment.TickCount64);
                if (left <= 0)
                    throw new TimeoutException($"Peer got {frames.Count} of {count} frames");
                Monitor.Wait(frames, left);
            }
        }
    }

    public bool WaitForRemoteClose(int timeoutMs = LoopbackPeer.WaitMs)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        while (!RemoteClosed && Environment.TickCount64 < deadline)
            Thread.Sleep(5);
        return RemoteClosed;
    }

    public void Send(ushort id, byte[]? body = null) => SendRaw(PeerFrame.Encode(id, body ?? []));

    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        lock (sendLock)
        {
            if (closed)
                return;
            try
            {
                stream.Write(bytes);
            }
            catch (IOException)
            {
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>Pushes frames as fast as the socket takes them, packed into large writes.</summary>
    public void PushBurst(IEnumerable<PeerFrame> burst, int writeBytes = 64 * 1024)
    {
        var chunk = new MemoryStream(writeBytes + NetFrameMax);
        foreach (var frame in burst)
        {
            chunk.Write(PeerFrame.Encode(frame.Id, frame.Body));
            if (chunk.Length >= writeBytes)
            {
                SendRaw(chunk.GetBuffer().AsSpan(0, (int)chunk.Length));
                chunk.SetLength(0);
            }
        }
        if (chunk.Length > 0)
            SendRaw(chunk.GetBuffer().AsSpan(0, (int)chunk.Length));
    }

    const int NetFrameMax = ushort.MaxValue;

    /// <summary>
    /// Sends the bytes in pieces cut at the given offsets, pausing between pieces so that each one
    /// reaches the client in a read of its own.
    /// </summary>
    public void SendSplit(byte[] bytes, int pauseMs, params int[] cuts)
    {
        int from = 0;
        foreach (int cut in cuts.Append(bytes.Length))
        {
            SendRaw(bytes.AsSpan(from, cut - from));
            from = cut;
            if (from < bytes.Length)
                Thread.Sleep(pauseMs);
        }
    }

    /// <summary>Stops reading: the client's data backs up and pings go unanswered.</summary>
    public void StallReads() => readGate.Reset();

    public void ResumeReads() => readGate.Set();

    public void Close()
    {
        lock (sendLock)
        {
            if (closed)
                return;
            closed = true;
        }
        readGate.Set();
        client.Close();
    }

    void ReadLoop()
    {
        var header = new byte[4];
        try
        {
            while (!closed)
            {
                readGate.Wait();
                if (!ReadExactly(header))
                    break;
                int length = BinaryPrimitives.ReadUInt16LittleEndian(header);
                ushort id = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(2));
                var body = new byte[Math.Max(0, length - 4)];
                if (!ReadExactly(body))
                    break;
                var frame = new PeerFrame(id, body);
                lock (frames)
                {
                    frames.Add(frame);
                    Monitor.PulseAll(frames);
                }
                if (id == PeerFrame.PingId && peer.AnswerPing)
                    Send(PeerFrame.PingId);
                peer.OnFrame?.Invoke(this, frame);
            }
        }
        catch (Exception) when (closed)
        {
        }
        catch (IOException)
        {
        }
        if (!closed)
            RemoteClosed = true;
    }

    bool ReadExactly(byte[] buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
                return false;
            read += n;
        }
        return true;
    }
}
