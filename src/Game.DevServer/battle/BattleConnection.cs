using System.Net.Sockets;

namespace Game.DevServer.Battle;

/// <summary>How long a peer may stay silent and how much may wait for it to read.</summary>
public sealed record ConnectionLimits(int IdleTimeoutMS, int MaxQueuedBytes)
{
    /// <summary>Clients ping every few seconds; a minute of silence is a dead or hostile peer.</summary>
    public static ConnectionLimits Default { get; } = new(60_000, 4 * 1024 * 1024);
}

/// <summary>
/// One accepted client socket. Its reader thread posts every frame to the server; sends go into
/// the connection's own bounded queue, written by its writer thread, so a peer that never reads
/// cannot stall the server's loop. A peer whose queue overflows, or that sends nothing for the
/// idle time-out, is dropped. Closing may come from any thread.
/// </summary>
public sealed class BattleConnection
{
    // The kernel's share of an unread peer's backlog; past it the queue's bound decides.
    const int SocketSendBufferBytes = 64 * 1024;

    static int nextId;

    readonly TcpClient client;
    readonly NetworkStream stream;
    readonly Action<BattleConnection, ushort, byte[]> onFrame;
    readonly Action<BattleConnection> onClosed;
    readonly ConnectionLimits limits;
    readonly Queue<byte[]> outgoing = new();
    readonly object handOverGate = new();
    int queuedBytes;
    int unhandled;
    bool isClosing;
    int closed;

    public BattleConnection(TcpClient client, Action<BattleConnection, ushort, byte[]> onFrame, Action<BattleConnection> onClosed,
        ConnectionLimits? limits = null)
    {
        this.client = client;
        this.onFrame = onFrame;
        this.onClosed = onClosed;
        this.limits = limits ?? ConnectionLimits.Default;
        client.NoDelay = true;
        client.SendBufferSize = SocketSendBufferBytes;
        client.ReceiveTimeout = this.limits.IdleTimeoutMS;
        client.SendTimeout = this.limits.IdleTimeoutMS;
        stream = client.GetStream();
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number for the log; connections are never named by their token.</summary>
    public int Id { get; }
    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>Bytes queued and not yet handed to the socket; never above the bound.</summary>
    public int QueuedBytes
    {
        get
        {
            lock (outgoing)
                return queuedBytes;
        }
    }

    public void StartReading()
    {
        new Thread(ReadLoop) { IsBackground = true, Name = "BattleConnection.Read." + Id }.Start();
        new Thread(WriteLoop) { IsBackground = true, Name = "BattleConnection.Write." + Id }.Start();
    }

    /// <summary>
    /// Frames read from the peer and handed over but not yet handled, at most. Past it the reader
    /// waits, so a peer that sends faster than the server handles is slowed, not buffered.
    /// </summary>
    public const int MaxUnhandledFrames = 16;

    /// <summary>Reader thread: waits until fewer than <see cref="MaxUnhandledFrames"/> of this peer's frames await handling.</summary>
    public void WaitForRoom()
    {
        lock (handOverGate)
        {
            while (unhandled >= MaxUnhandledFrames && !IsClosed)
                Monitor.Wait(handOverGate, 100);
            unhandled++;
        }
    }

    /// <summary>One frame handed over by <see cref="WaitForRoom"/> was handled.</summary>
    public void Handled()
    {
        lock (handOverGate)
        {
            unhandled--;
            Monitor.Pulse(handOverGate);
        }
    }

    /// <summary>Queues one frame; never blocks on the peer.</summary>
    public void Send(ushort id, ReadOnlySpan<byte> body)
    {
        if (IsClosed)
            return;
        var frame = WireFrame.Encode(id, body);
        bool isOverflow;
        lock (outgoing)
        {
            if (isClosing)
                return;
            isOverflow = queuedBytes + frame.Length > limits.MaxQueuedBytes;
            if (!isOverflow)
            {
                outgoing.Enqueue(frame);
                queuedBytes += frame.Length;
                Monitor.Pulse(outgoing);
            }
        }
        if (isOverflow)
        {
            ServerLog.Warn("connection " + Id + " does not read: more than " + limits.MaxQueuedBytes + " bytes wait for it; dropped");
            Close();
        }
    }

    /// <summary>Closes once everything queued so far is written (a message that must reach the peer before it goes).</summary>
    public void CloseWhenSent()
    {
        lock (outgoing)
        {
            isClosing = true;
            Monitor.Pulse(outgoing);
        }
    }

    /// <summary>Closes at once; what is still queued is dropped.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        lock (outgoing)
        {
            outgoing.Clear();
            queuedBytes = 0;
            Monitor.Pulse(outgoing);
        }
        try
        {
            client.Client.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        client.Dispose();
    }

    void WriteLoop()
    {
        while (true)
        {
            byte[] frame;
            lock (outgoing)
            {
                while (outgoing.Count == 0 && !isClosing && !IsClosed)
                    Monitor.Wait(outgoing);
                if (IsClosed)
                    return;
                if (outgoing.Count == 0)
                    break; // Closing and drained.
                frame = outgoing.Dequeue();
                queuedBytes -= frame.Length;
            }
            try
            {
                stream.Write(frame);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
            {
                if (IsTimeout(e) && !IsClosed)
                    ServerLog.Warn("connection " + Id + " took no data for " + limits.IdleTimeoutMS + " ms; dropped");
                break;
            }
        }
        Close();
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
            if (IsTimeout(e) && !IsClosed)
                ServerLog.Warn("connection " + Id + " sent nothing for " + limits.IdleTimeoutMS + " ms; dropped");
        }
        Close();
        onClosed(this);
    }

    static bool IsTimeout(Exception e) =>
        (e as SocketException ?? e.InnerException as SocketException)?.SocketErrorCode == SocketError.TimedOut;
}
