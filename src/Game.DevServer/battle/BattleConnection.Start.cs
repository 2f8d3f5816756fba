using System.Buffers.Binary;
using System.Net.Sockets;

namespace Game.DevServer.Battle;

// The connection's threads: none until the peer's first bytes, then the reader (and for a login the writer) off the
// thread that saw them, and the writer otherwise with the first send. A thread that cannot start closes the connection.
public sealed partial class BattleConnection
{
    static int threadFailures;

    int hasNotifiedClose;
    int hasWriter;

    /// <summary>
    /// Waits for the peer's first bytes with no thread of its own, then has its threads started off this thread (which is
    /// the accept's when the bytes are there already): a login's reader and writer at once, another peer's reader behind
    /// the logins and its writer with the first send (<see cref="Wake"/>).
    /// </summary>
    public void StartReading() => _ = AwaitFirstBytes();

    async Task AwaitFirstBytes()
    {
        bool hasBytes = false;
        try
        {
            // The idle time-out is the socket's own, on the real clock, before the first bytes as after them.
            using var idle = limits.IdleTimeoutMS > 0 ? new CancellationTokenSource(limits.IdleTimeoutMS) : new CancellationTokenSource();
            // An empty read completes once there is something to read, and takes none of it.
            await socket.ReceiveAsync(Memory<byte>.Empty, SocketFlags.None, idle.Token).ConfigureAwait(false);
            // Readable with nothing to read: the peer closed.
            hasBytes = socket.Available > 0;
        }
        catch (OperationCanceledException)
        {
            if (!IsClosed)
                ServerLog.Warn("connection " + Id + " sent nothing for " + limits.IdleTimeoutMS + " ms; dropped");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Reset, closed here meanwhile, or disposed before the wait began: a closed connection, which the server hears of.
        }
        if (!hasBytes || IsClosed)
        {
            Close();
            NotifyClosed();
            return;
        }
        var (isWholeLogin, isUrgent) = FirstFrame();
        // In hand from now on: the newcomers of a burst do not take its place among the unknown peers.
        if (isWholeLogin)
            unknownPeers?.LoginArrived(this);
        // A thread start waits for the new thread to run: off the accept thread, and a crowd that pings all at once
        // starts its readers behind the logins that come with it.
        if (isUrgent)
            ThreadPool.UnsafeQueueUserWorkItem(static c => c.StartThreads(), this, preferLocal: false);
        else
        {
            unknownPeers?.NoLoginFirst(this);
            LateReaders.Add(this);
        }
    }

    /// <summary>
    /// What the peer's first bytes hold: a whole login (or token) frame; and whether its reader starts at once (a login,
    /// or not known yet) or behind the logins (a ping, say).
    /// </summary>
    (bool IsWholeLogin, bool IsUrgent) FirstFrame()
    {
        if (unknownPeers is null)
            return (false, true);
        Span<byte> header = stackalloc byte[WireFrame.HeaderSize];
        try
        {
            if (socket.Receive(header, SocketFlags.Peek) < header.Length)
                return (false, true);
            if (BinaryPrimitives.ReadUInt16LittleEndian(header[2..]) != unknownPeers.LoginMessageID)
                return (false, false);
            return (socket.Available >= BinaryPrimitives.ReadUInt16LittleEndian(header), true);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return (false, true); // Its reader finds the connection gone.
        }
    }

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

    /// <summary>A login's reader, and its writer for the answer that follows, so that the answer waits for no thread start.</summary>
    void StartThreads()
    {
        StartReader();
        EnsureWriter();
    }

    /// <summary>Starts the reader of a peer whose first bytes have come; one that cannot start closes the connection.</summary>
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
