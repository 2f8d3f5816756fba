using System.Net.Sockets;

namespace Game.DevServer.Net;

// The connection's threads: none until the peer's first whole frame, read as it comes with no thread of its own; then
// the reader (and for a login the writer) off the thread that saw it, and the writer otherwise with the first send that
// the socket does not take at once. A
// thread that cannot start closes the connection.
public sealed partial class BattleConnection
{
    static int threadFailures;

    int hasNotifiedClose;
    int hasWriter;
    // The first frame, read before the reader started; the reader hands it over first.
    (ushort Id, byte[] Body)? firstFrame;
    bool hasBegunFrame;
    volatile int firstFrameBytesRead;

    /// <summary>
    /// Reads the peer's first frame with no thread of its own, then has its threads started off this thread: a login's
    /// reader (and writer) at once, another peer's reader behind the logins and its writer with the first send that needs
    /// it (<see cref="Wake"/>).
    /// </summary>
    public void StartReading() => _ = AwaitFirstFrame();

    async Task AwaitFirstFrame()
    {
        (ushort Id, byte[] Body)? frame = null;
        try
        {
            // The idle time-out is the socket's own, on the real clock, before the first frame as after it.
            using var idle = limits.IdleTimeoutMS > 0 ? new CancellationTokenSource(limits.IdleTimeoutMS) : new CancellationTokenSource();
            frame = await ReceiveFirstFrame(idle.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            if (!IsClosed)
                ServerLog.Warn("connection " + Id + (hasBegunFrame ? " began a frame and sent no more of it" : " sent nothing") + " for " + limits.IdleTimeoutMS + " ms; dropped");
        }
        catch (InvalidDataException e)
        {
            ServerLog.Warn("connection " + Id + ": " + e.Message + "; closed");
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
        {
            // Reset, closed here meanwhile, or disposed before the wait began: a closed connection, which the server hears of.
        }
        catch (Exception e)
        {
            // This server's own fault, not the peer's: nothing waits on this task, so it is said here, and the peer closed.
            ServerLog.Warn("connection " + Id + ": its first frame's read failed: " + e.GetType().Name + " " + e.Message + "; closed");
        }
        if (frame is not { } first || IsClosed)
        {
            Close();
            NotifyClosed();
            return;
        }
        firstFrame = first;
        // A thread start waits for the new thread to run: off this thread, and a crowd that pings all at once starts its
        // readers behind the logins that come with it.
        if (unknownPeers is null || first.Id == unknownPeers.LoginMessageID)
            ThreadPool.UnsafeQueueUserWorkItem(static c => c.StartThreads(), this, preferLocal: false);
        else
        {
            unknownPeers.NoLoginFirst(this);
            LateReaders.Add(this);
        }
    }

    /// <summary>
    /// The first frame, its bytes taken as they come, each wait for them an empty read that takes none; null when the
    /// peer closes first or sends more than it may before its login. A login is in hand before its last bytes leave the
    /// socket, so a newcomer never takes its place between the two. The body's bytes wait between the reads in a buffer
    /// of the process's budget of frames begun, given back when the frame is whole or the peer gone.
    /// </summary>
    async Task<(ushort Id, byte[] Body)?> ReceiveFirstFrame(CancellationToken idle)
    {
        var header = new byte[WireFrame.HeaderSize];
        int headerTaken = 0;
        int bodyLength = -1;
        ushort id = 0;
        byte[]? begun = null;
        int bodyTaken = 0;
        try
        {
            while (true)
            {
                await socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None, idle).ConfigureAwait(false);
                int available = socket.Available;
                if (available == 0)
                {
                    // The empty read may end with nothing come (seldom); readable with nothing to read, the peer closed.
                    if (!socket.Poll(0, SelectMode.SelectRead))
                        continue;
                    available = socket.Available;
                    if (available == 0)
                        return null;
                }
                int headerLeft = WireFrame.HeaderSize - headerTaken;
                if (bodyLength < 0 && available >= headerLeft)
                {
                    socket.Receive(header.AsSpan(headerTaken), SocketFlags.Peek);
                    (id, bodyLength) = WireFrame.ParseHeader(header);
                    if (IsPastLoginAllowance(bodyLength))
                        return null;
                }
                if (bodyLength >= 0 && available - headerLeft >= bodyLength - bodyTaken)
                {
                    if (unknownPeers is { } peers && id == peers.LoginMessageID)
                        peers.LoginArrived(this);
                    ReceiveExactly(header.AsSpan(headerTaken));
                    var body = bodyLength == 0 ? [] : new byte[bodyLength];
                    begun?.AsSpan(0, bodyTaken).CopyTo(body);
                    ReceiveExactly(body.AsSpan(bodyTaken));
                    return (id, body);
                }
                if (headerTaken == 0 && bodyTaken == 0)
                {
                    hasBegunFrame = true;
                    unknownPeers?.FrameBegun(this);
                }
                int toHeader = Math.Min(available, headerLeft);
                ReceiveExactly(header.AsSpan(headerTaken, toHeader));
                headerTaken += toHeader;
                int toBody = available - toHeader;
                if (toBody == 0)
                {
                    firstFrameBytesRead = headerTaken;
                    continue;
                }
                // PERF: room for what the peer has sent so far, whatever length it names.
                if ((begun?.Length ?? 0) < bodyTaken + toBody)
                {
                    if (GrowBegun(begun, bodyTaken, Math.Min(bodyLength, bodyTaken + toBody)) is not { } grown)
                        return null;
                    begun = grown;
                }
                ReceiveExactly(begun.AsSpan(bodyTaken, toBody));
                bodyTaken += toBody;
                firstFrameBytesRead = headerTaken + bodyTaken;
            }
        }
        finally
        {
            GiveBegun(begun);
        }
    }

    /// <summary>Takes bytes the socket holds already, so it never waits for the peer.</summary>
    void ReceiveExactly(Span<byte> into)
    {
        for (int read = 0; read < into.Length;)
        {
            int n = socket.Receive(into[read..]);
            if (n == 0)
                throw new IOException("the peer closed");
            read += n;
        }
    }

    /// <summary>The bytes of a first frame not yet whole read so far (tests).</summary>
    internal int FirstFrameBytesRead => firstFrameBytesRead;

    /// <summary>
    /// Bytes wait in the socket that nobody has read yet: a peer on a busy machine may have sent its login before the
    /// server looked. Asks the socket only how much it holds, so it never blocks.
    /// </summary>
    internal bool HasUnreadBytes
    {
        get
        {
            try
            {
                return !IsClosed && socket.Available > 0;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return false;
            }
        }
    }

    /// <summary>
    /// A login's reader, and its writer for the answer that follows, so that the answer waits for no thread start; none
    /// where the answers are written at once (<see cref="TryWriteNow"/>), which needs a writer only for a peer that does not read.
    /// </summary>
    void StartThreads()
    {
        StartReader();
        if (!CanWriteNow)
            EnsureWriter();
    }

    /// <summary>Starts the reader of a peer whose first frame has come; one that cannot start closes the connection.</summary>
    internal void StartReader()
    {
        if (IsClosed || !TryStart(ReadLoop, "Read"))
        {
            Close();
            NotifyClosed();
        }
    }

    /// <summary>A thread that cannot start (no memory, no descriptor for its stack) closes the connection, not the server.</summary>
    bool TryStart(ThreadStart loop, string role)
    {
        try
        {
            new Thread(loop) { IsBackground = true, Name = "BattleConnection." + role + "." + Id }.Start();
            return true;
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStartException or ThreadStateException)
        {
            int n = Interlocked.Increment(ref threadFailures);
            if (ServerLog.IsWorthALine(n))
                ServerLog.Warn("connection " + Id + ": its " + role.ToLowerInvariant() + " thread cannot start (" + e.GetType().Name + " " + e.Message
                    + "); closed (" + n + " so far)");
            return false;
        }
    }

    void EnsureWriter()
    {
        if (Volatile.Read(ref hasWriter) != 0 || IsClosed || Interlocked.Exchange(ref hasWriter, 1) != 0)
            return;
        if (!TryStart(WriteLoop, "Write"))
            Close();
    }

    void NotifyClosed()
    {
        if (Interlocked.Exchange(ref hasNotifiedClose, 1) == 0)
            onClosed(this);
    }
}
