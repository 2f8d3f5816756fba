using System.Net.Sockets;

namespace Game.DevServer.Net;

/// <summary>
/// One accepted client socket. Its reader thread posts every frame to the server; sends go into
/// the connection's own bounded queue, written at once while the socket takes them and else by its writer thread, so a
/// peer that never reads cannot stall the server's loop. The reader starts with the peer's first whole frame and the writer with the first
/// send, so a peer that connects and resets, never sends, or sends part of a frame costs no thread. A peer whose queue overflows, or that sends
/// nothing for the idle time-out, is dropped. Until the server admits it (a login, a token) it counts among the
/// server's unknown peers, is held to the smaller bounds before the login and must send its login within the deadline
/// (<see cref="UnknownPeers"/>). Closing may come from any thread; the server hears of it once.
/// </summary>
public sealed partial class BattleConnection
{
    // The kernel's share of an unread peer's backlog; past it the queue's bound decides.
    const int SocketSendBufferBytes = 64 * 1024;
    const int ReadBufferBytes = 16 * 1024;

    /// <summary>
    /// Refused frames read before the reader waits for the refusal to end (or <see cref="RefusalPauseMS"/>): a flood is
    /// then held back by its own socket, not read as fast as it comes. Far above what a seat sends in a frame.
    /// </summary>
    const int RefusedBeforePause = 4096;
    const int RefusalPauseMS = 50;

    static int nextId;

    readonly TcpClient client;
    readonly Socket socket;
    readonly Stream stream;
    readonly Action<BattleConnection, ushort, byte[]> onFrame;
    readonly Action<BattleConnection> onClosed;
    readonly ConnectionLimits limits;
    readonly UnknownPeers? unknownPeers;
    readonly SendBudget? budget;
    readonly SendQueue outgoing;
    readonly object handOverGate = new();
    int unhandled;
    int unhandledBytes;
    bool isClosing;
    int closed;
    volatile bool hasSentFrames;
    // 0 unknown, 1 admitted; set once, by whichever of Admit and Close comes first.
    int admitted;
    // A message id dropped as it is read, -1 for none; and how many were.
    volatile int refusedID = -1;
    int refusedCount;
    readonly ManualResetEventSlim refusalEnded = new(true);

    /// <param name="unknownPeers">The server's peers not yet admitted, which this one is entered in after its construction; none in tests.</param>
    /// <param name="budget">What the server's send queues may hold together; none for no such bound.</param>
    public BattleConnection(TcpClient client, Action<BattleConnection, ushort, byte[]> onFrame, Action<BattleConnection> onClosed,
        ConnectionLimits? limits = null, UnknownPeers? unknownPeers = null, SendBudget? budget = null)
        : this(client, null, onFrame, onClosed, limits, unknownPeers, budget)
    {
    }

    /// <param name="wrapStream">What is read and written in place of the client's own stream (tests); null for the client's.</param>
    internal BattleConnection(TcpClient client, Func<NetworkStream, Stream>? wrapStream, Action<BattleConnection, ushort, byte[]> onFrame,
        Action<BattleConnection> onClosed, ConnectionLimits? limits, UnknownPeers? unknownPeers, SendBudget? budget)
    {
        this.budget = budget;
        this.client = client;
        socket = client.Client;
        this.onFrame = onFrame;
        this.onClosed = onClosed;
        this.limits = limits ?? ConnectionLimits.Default;
        this.unknownPeers = unknownPeers;
        outgoing = new SendQueue(Math.Min(this.limits.MaxQueuedBytes, this.limits.MaxQueuedBytesBeforeLogin), budget);
        client.NoDelay = true;
        client.SendBufferSize = SocketSendBufferBytes;
        client.ReceiveTimeout = this.limits.IdleTimeoutMS;
        client.SendTimeout = this.limits.IdleTimeoutMS;
        stream = wrapStream is null ? client.GetStream() : wrapStream(client.GetStream());
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number for the log; connections are never named by their token.</summary>
    public int Id { get; }
    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>The peer has sent a frame, handed to the server (pings included): false for one that never did.</summary>
    public bool HasSentFrames => hasSentFrames;

    /// <summary>Memory held by what is queued and not yet handed to the socket; never above the bound.</summary>
    public int QueuedBytes
    {
        get
        {
            lock (outgoing)
                return outgoing.HeldBytes;
        }
    }

    /// <summary>The peer logged in (or showed a token): it leaves the unknown peers and gets the full bounds.</summary>
    public void Admit()
    {
        if (Interlocked.CompareExchange(ref admitted, 1, 0) == 0)
            unknownPeers?.Leave(this);
    }

    /// <summary>The server has handled a login (or token) of this peer: not admitted, it is back on its deadline.</summary>
    public void LoginHandled()
    {
        if (Volatile.Read(ref admitted) == 0 && !IsClosed)
            unknownPeers?.LoginRefused(this);
    }

    int SendBound
    {
        get
        {
            int bound = Volatile.Read(ref admitted) == 1 ? limits.MaxQueuedBytes : Math.Min(limits.MaxQueuedBytes, limits.MaxQueuedBytesBeforeLogin);
            return budget is { IsSpent: true } ? Math.Min(bound, limits.MaxQueuedBytesWhenSpent) : bound;
        }
    }

    /// <summary>
    /// Frames read from the peer and handed over but not yet handled, at most. Past it the reader
    /// waits, so a peer that sends faster than the server handles is slowed, not buffered.
    /// </summary>
    public const int MaxUnhandledFrames = 16;

    /// <summary>The bodies' bytes of those frames, at most, where the server counts them; a frame of any size may wait alone.</summary>
    public const int MaxUnhandledBytes = 64 * 1024;

    /// <summary>
    /// Reader thread: waits until fewer than <see cref="MaxUnhandledFrames"/> of this peer's frames await handling, and
    /// with <paramref name="bodyBytes"/> counted, until the frame's body fits beside theirs.
    /// </summary>
    public void WaitForRoom(int bodyBytes = 0)
    {
        lock (handOverGate)
        {
            while ((unhandled >= MaxUnhandledFrames || (unhandled > 0 && unhandledBytes + bodyBytes > MaxUnhandledBytes)) && !IsClosed)
                Monitor.Wait(handOverGate, 100);
            unhandled++;
            unhandledBytes += bodyBytes;
        }
    }

    /// <summary>One frame handed over by <see cref="WaitForRoom"/> was handled; its body's bytes as counted there.</summary>
    public void Handled(int bodyBytes = 0)
    {
        lock (handOverGate)
        {
            unhandled--;
            unhandledBytes -= bodyBytes;
            Monitor.Pulse(handOverGate);
        }
    }

    /// <summary>
    /// Frames of that id are dropped as they are read, never handed over, until <see cref="TakeRefused"/>: a peer past its
    /// allowance floods at the cost of reading only.
    /// </summary>
    public void Refuse(ushort id)
    {
        refusalEnded.Reset();
        refusedID = id;
    }

    /// <summary>Ends <see cref="Refuse"/>; the frames it dropped since the last call.</summary>
    public int TakeRefused()
    {
        refusedID = -1;
        refusalEnded.Set();
        return Interlocked.Exchange(ref refusedCount, 0);
    }

    /// <summary>Queues one frame; never blocks on the peer.</summary>
    public void Send(ushort id, ReadOnlySpan<byte> body)
    {
        if (Queue(id, body))
            Wake();
    }

    /// <summary>
    /// <see cref="Send"/> without waking the writer: true when queued, and the caller then calls <see cref="Wake"/>. A server
    /// that sends one line to hundreds under its lock wakes their writers after it: woken inside, they take the CPU
    /// from the lock's holder and everyone waits for the lock.
    /// </summary>
    public bool Queue(ushort id, ReadOnlySpan<byte> body)
    {
        if (IsClosed)
            return false;
        int bound = SendBound;
        bool isOverflow;
        lock (outgoing)
        {
            if (isClosing)
                return false;
            int held = outgoing.HeldBytes;
            isOverflow = !outgoing.TryAppend(id, body, bound);
            budget?.Add(outgoing.HeldBytes - held);
        }
        if (!isOverflow)
            return true;
        ServerLog.Warn("connection " + Id + " does not read: more than " + bound + " bytes wait for it"
            + (budget is { IsSpent: true } ? ", and all connections' queues hold their budget" : "") + "; dropped");
        Close();
        return false;
    }

    /// <summary>Writes what <see cref="Queue"/> queued, at once while the socket takes it without waiting, else wakes the writer.</summary>
    public void Wake()
    {
        if (TryWriteNow())
            return;
        EnsureWriter();
        lock (outgoing)
            Monitor.Pulse(outgoing);
    }

    /// <summary>Lets the queue's kept chunk go, so that a collection can hand back the memory it was part of.</summary>
    public void ReleaseSpareChunk()
    {
        lock (outgoing)
            outgoing.ReleaseSpare();
    }

    /// <summary>Closes once everything queued so far is written (a message that must reach the peer before it goes).</summary>
    public void CloseWhenSent()
    {
        lock (outgoing)
        {
            isClosing = true;
            Monitor.Pulse(outgoing);
        }
        EnsureWriter();
    }

    /// <summary>Closes at once; what is still queued is dropped.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
            return;
        if (Interlocked.CompareExchange(ref admitted, 1, 0) == 0)
            unknownPeers?.Leave(this);
        lock (outgoing)
        {
            budget?.Add(-outgoing.HeldBytes);
            outgoing.Clear();
            Monitor.Pulse(outgoing);
        }
        try
        {
            socket.Shutdown(SocketShutdown.Both);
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
            (byte[] Buffer, int Length) chunk;
            lock (outgoing)
            {
                while (outgoing.IsEmpty && !isClosing && !IsClosed)
                    Monitor.Wait(outgoing);
                if (IsClosed)
                    return;
                if (outgoing.IsEmpty)
                    break; // Closing and drained.
                chunk = outgoing.Take();
            }
            // The send's time-out is the socket's, on the real clock: so is the wait it reports.
            long sentMS = Environment.TickCount64;
            try
            {
                stream.Write(chunk.Buffer, 0, chunk.Length);
            }
            catch (Exception e) when (IsStreamGone(e))
            {
                if (IsTimeout(e) && !IsClosed)
                    ServerLog.Warn("connection " + Id + " does not read: a send of " + chunk.Length + " bytes waited "
                        + (Environment.TickCount64 - sentMS) + " ms for the peer to take it, with " + QueuedBytes + " more bytes queued; dropped");
                break;
            }
            finally
            {
                lock (outgoing)
                    ReturnWritten(chunk.Buffer);
            }
        }
        Close();
    }

    /// <summary>Under the lock on the queue: a chunk taken for writing is done with, and the budget no longer holds it.</summary>
    void ReturnWritten(byte[] buffer)
    {
        int held = outgoing.HeldBytes;
        outgoing.Return(buffer);
        budget?.Add(outgoing.HeldBytes - held);
    }

    void ReadLoop()
    {
        BufferedStream? input = null;
        try
        {
            // PERF: a peer's small frames come many to a packet; read them from a buffer, not two system calls each.
            // A peer closed before this thread runs has a disposed stream already: that is a closed connection too.
            input = new BufferedStream(stream, ReadBufferBytes);
            if (firstFrame is { } first && !IsClosed)
            {
                firstFrame = null;
                hasSentFrames = true;
                onFrame(this, first.Id, first.Body);
            }
            while (!IsClosed)
            {
                if (!WireFrame.TryReadHeader(input, out ushort id, out int bodyLength))
                    break;
                if (IsPastLoginAllowance(bodyLength))
                    break;
                if (id == refusedID)
                {
                    if (!WireFrame.TrySkipBody(input, bodyLength))
                        break;
                    if (Interlocked.Increment(ref refusedCount) % RefusedBeforePause == 0)
                        refusalEnded.Wait(RefusalPauseMS);
                    continue;
                }
                // Before the login the body waits for its bytes held against the budget of frames begun.
                int held = Volatile.Read(ref admitted) == 0 ? bodyLength : 0;
                if (!TryHoldBegun(held))
                    break;
                bool isRead;
                // PERF: a ping (no body) costs no allocation.
                var body = bodyLength == 0 ? [] : new byte[bodyLength];
                try
                {
                    isRead = WireFrame.TryReadBody(input, body);
                }
                finally
                {
                    GiveBegun(held);
                }
                if (!isRead)
                    break;
                // The deadline ends when the login arrives, however long the server then takes to handle it.
                if (unknownPeers is { } peers && id == peers.LoginMessageID && Volatile.Read(ref admitted) == 0)
                    peers.LoginArrived(this);
                hasSentFrames = true;
                onFrame(this, id, body);
            }
        }
        catch (InvalidDataException e)
        {
            ServerLog.Warn("connection " + Id + ": " + e.Message + "; closed");
        }
        catch (Exception e) when (IsStreamGone(e))
        {
            if (IsTimeout(e) && !IsClosed)
                ServerLog.Warn("connection " + Id + " sent nothing for " + limits.IdleTimeoutMS + " ms; dropped");
        }
        finally
        {
            try
            {
                input?.Dispose();
            }
            catch (Exception e) when (IsStreamGone(e))
            {
            }
        }
        Close();
        NotifyClosed();
    }

    /// <summary>
    /// The socket failed or was closed under the reader or the writer. A close on another thread between the stream's own
    /// checks makes it say it "does not support" reading or writing (an InvalidOperationException), not that it is disposed.
    /// </summary>
    static bool IsStreamGone(Exception e) =>
        e is IOException or ObjectDisposedException or SocketException or InvalidOperationException or NotSupportedException;

    static bool IsTimeout(Exception e) =>
        (e as SocketException ?? e.InnerException as SocketException)?.SocketErrorCode == SocketError.TimedOut;
}
