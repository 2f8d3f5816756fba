using System.Runtime.InteropServices;

namespace Game.DevServer.Net;

/// <summary>
/// Gives a server's memory back to the system once a crowd of peers is gone or a flood is over: a compacting collection
/// for the managed heap, then the C heap's free pages. An idle server allocates nothing, so it would never collect what
/// the peers left; and glibc keeps what their threads freed (chiefly the compiler's scratch memory of a few hundred
/// threads running cold code at once, spread over up to eight arenas a core) until it is told to let it go.
/// </summary>
public sealed class MemoryHandBack : IDisposable
{
    /// <summary>At most one hand-back in this long; each comes this long after the last request, once a burst is over.</summary>
    const int IntervalMS = 10_000;
    const int SettleMS = 2000;

    static bool isTrimUnavailable = !OperatingSystem.IsLinux();

    readonly Action? beforeCollection;
    readonly ServerClock clock;
    readonly object gate = new();
    ITimer? timer;
    long lastMS = long.MinValue / 2;
    // When the oldest request not yet served came; -1 for none.
    long pendingSinceMS = -1;
    bool isDisposed;

    /// <param name="beforeCollection">Lets go what the server keeps for reuse, so the collection can hand it back too.</param>
    /// <param name="time">The server's clock, which the waits follow; the system's when none.</param>
    public MemoryHandBack(Action? beforeCollection = null, TimeProvider? time = null)
    {
        this.beforeCollection = beforeCollection;
        clock = new ServerClock(time ?? TimeProvider.System);
    }

    /// <summary>Hand-backs done so far.</summary>
    public int Count { get; private set; }

    /// <summary>Asks for a hand-back; the requests of one burst get one together.</summary>
    public void Request()
    {
        lock (gate)
        {
            if (isDisposed)
                return;
            long now = clock.NowMS;
            if (pendingSinceMS < 0)
                pendingSinceMS = now;
            timer ??= clock.Time.CreateTimer(_ => HandBack(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            timer.Change(TimeSpan.FromMilliseconds(DueInMS(now, pendingSinceMS, lastMS)), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>
    /// How long from now the next hand-back waits: <see cref="SettleMS"/> after the last request, yet no later than
    /// <see cref="IntervalMS"/> after the oldest one waiting (so a steady stream of requests still gets one), and never
    /// sooner than <see cref="IntervalMS"/> after the last hand-back.
    /// </summary>
    internal static long DueInMS(long nowMS, long pendingSinceMS, long lastMS) =>
        Math.Max(0, Math.Max(Math.Min(nowMS + SettleMS, pendingSinceMS + IntervalMS), lastMS + IntervalMS) - nowMS);

    public void Dispose()
    {
        lock (gate)
        {
            isDisposed = true;
            timer?.Dispose();
            timer = null;
        }
    }

    void HandBack()
    {
        lock (gate)
        {
            if (isDisposed)
                return;
            lastMS = clock.NowMS;
            pendingSinceMS = -1;
            Count++;
        }
        try
        {
            beforeCollection?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // On a timer's thread an exception would end the process; the collection still runs.
            ServerLog.Warn("memory hand-back: " + e.GetType().Name + " " + e.Message);
        }
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (isTrimUnavailable)
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): its free pages stay with the process.
            isTrimUnavailable = true;
        }
    }

    [DllImport("libc")]
    static extern int malloc_trim(nuint pad);
}
