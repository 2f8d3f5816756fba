using System.Runtime.InteropServices;

namespace Game.DevServer.Net;

/// <summary>
/// The open descriptors that a process's servers may hold in connections together: the process's limit less a share
/// kept for what else it holds (the runtime's own files, the hosted battles' listeners and observers' pipes, the store's
/// files, a client's window and assets). One for the process, <see cref="Process"/>: the lobby and every battle it hosts
/// draw on it, so together they never pass the limit. Unbounded when the limit is not known.
/// </summary>
public sealed class DescriptorBudget
{
    /// <summary>The least share of the descriptors kept for the rest of the process: a lobby alone holds about a hundred.</summary>
    public const int MinReservedDescriptors = 256;

    /// <summary>Whatever the limit, the servers take this many connections.</summary>
    const int MinConnections = 16;

    static readonly Lazy<DescriptorBudget> ProcessBudget = new(() => new DescriptorBudget(DescriptorLimit()));

    int count;

    /// <param name="descriptorLimit">The process's limit of open descriptors; null when it is not known (no bound).</param>
    public DescriptorBudget(long? descriptorLimit)
    {
        Limit = descriptorLimit;
        Max = descriptorLimit is { } limit ? (int)Math.Min(int.MaxValue, Math.Max(MinConnections, limit - Reserved(limit))) : int.MaxValue;
    }

    /// <summary>The budget of this process, read from its limit at the first use.</summary>
    public static DescriptorBudget Process => ProcessBudget.Value;

    /// <summary>The process's limit of open descriptors; null when not known.</summary>
    public long? Limit { get; }

    /// <summary>The most connections all servers of the process hold at once.</summary>
    public int Max { get; }

    /// <summary>Connections held now, of all servers.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>Why the budget is what it is, for the log: "the descriptor limit of 400 less 256 kept for the rest of the process".</summary>
    public string Why => "the descriptor limit of " + Limit + " less " + (Limit is { } limit ? Reserved(limit) : 0) + " kept for the rest of the process";

    /// <summary>One more connection; false (nothing taken) when all servers together hold the budget.</summary>
    public bool TryTake()
    {
        if (Interlocked.Increment(ref count) <= Max)
            return true;
        Interlocked.Decrement(ref count);
        return false;
    }

    /// <summary>A connection taken by <see cref="TryTake"/> has closed; once per connection.</summary>
    public void Give() => Interlocked.Decrement(ref count);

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
