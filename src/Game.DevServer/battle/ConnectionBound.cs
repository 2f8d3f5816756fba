using System.Runtime.InteropServices;

namespace Game.DevServer.Battle;

/// <summary>
/// How many connections a server holds at once, logged in or not: its option's bound, or less under the process's limit
/// of open descriptors, of which a share stays for what else the process holds (the runtime's own files, hosted battles
/// with their listeners and observers' pipes, the store's files, a client's window and assets). A newcomer past it is
/// closed at once, with a line at the 1st, 10th, 100th... refusal; the server stays up and the others stay served.
/// </summary>
public sealed class ConnectionBound
{
    /// <summary>The least share of the descriptors kept for the rest of the process: a lobby alone holds about a hundred.</summary>
    public const int MinReservedDescriptors = 256;

    /// <summary>Whatever the limit, a server takes this many connections (or its option's fewer).</summary>
    const int MinBound = 16;

    readonly string server;
    readonly string why;
    int count;
    int refused;

    /// <param name="server">Names the server in the log ("lobby", "battle").</param>
    /// <param name="descriptorLimit">The process's limit of open descriptors; null when it is not known (nothing lowers the bound).</param>
    public ConnectionBound(string server, int maxConnections, long? descriptorLimit)
    {
        this.server = server;
        Max = Resolve(maxConnections, descriptorLimit);
        why = Max < maxConnections
            ? " (the descriptor limit of " + descriptorLimit + " less " + Reserved(descriptorLimit!.Value) + " kept for the rest of the process)"
            : "";
    }

    /// <summary>The most connections held at once.</summary>
    public int Max { get; }

    /// <summary>Connections held now: entered and not yet left.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>What the bound is and why, for the log ("4096", "144 (the descriptor limit of 400 less 256 ...)").</summary>
    public string Describe() => Max + why;

    /// <summary>Counts a newcomer in; false (nothing counted, the refusal logged at its 1st, 10th, 100th...) past the bound.</summary>
    public bool TryEnter()
    {
        if (Interlocked.Increment(ref count) <= Max)
            return true;
        Interlocked.Decrement(ref count);
        int n = Interlocked.Increment(ref refused);
        if (ServerLog.IsWorthALine(n))
            ServerLog.Warn(server + " connection refused: " + Max + " connections are open, the most it holds" + why + " (" + n + " refused so far)");
        return false;
    }

    /// <summary>A connection counted in by <see cref="TryEnter"/> has closed; once per connection.</summary>
    public void Leave() => Interlocked.Decrement(ref count);

    /// <summary>The option's bound, or the descriptors left after the process's share when they are fewer.</summary>
    public static int Resolve(int maxConnections, long? descriptorLimit)
    {
        if (descriptorLimit is not { } limit)
            return maxConnections;
        long left = Math.Max(MinBound, limit - Reserved(limit));
        return (int)Math.Min(maxConnections, left);
    }

    /// <summary>A quarter of the limit, and at least <see cref="MinReservedDescriptors"/>.</summary>
    static long Reserved(long limit) => Math.Max(MinReservedDescriptors, limit / 4);

    /// <summary>
    /// The process's limit of open descriptors now (the runtime raises its soft limit to the hard one at start); null off
    /// Linux, where the bound is the option's alone.
    /// </summary>
    public static long? DescriptorLimit()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return getrlimit(RlimitNoFile, out var limit) == 0 && limit.Current < long.MaxValue ? (long)limit.Current : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    const int RlimitNoFile = 7;

    [StructLayout(LayoutKind.Sequential)]
    struct RLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int getrlimit(int resource, out RLimit limit);
}
