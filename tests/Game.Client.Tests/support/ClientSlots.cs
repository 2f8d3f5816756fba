using System.Diagnostics;
using System.Globalization;

namespace Game.Client.Tests.Support;

/// <summary>
/// How many play-test clients run at once across the test process. Each one draws its window with the software
/// renderer, which takes two or three cores; past what the machine carries every client only gets slower and its
/// timed steps start to fail. PLAYTEST_CLIENTS sets the number; by default it is half the cores up to four, or a third
/// of them up to five on a larger machine (a client takes about two and a half cores).
/// </summary>
public static class ClientSlots
{
    public const string Variable = "PLAYTEST_CLIENTS";

    private static readonly object Gate = new();
    private static readonly SortedSet<(bool Early, long Ticket)> Waiting =
        new(Comparer<(bool Early, long Ticket)>.Create((a, b) => a.Early != b.Early ? b.Early.CompareTo(a.Early) : a.Ticket.CompareTo(b.Ticket)));
    private static int inUse;
    private static long nextTicket;

    public static int Count { get; } = Read(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount);

    /// <summary>Render threads per client, so the clients running at once share the cores rather than each taking them all.</summary>
    public static int RenderThreads => Math.Max(2, Environment.ProcessorCount / Count);

    internal static int Read(string? value, int cores) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n
            : Math.Clamp(Math.Max(cores / 3, Math.Min(4, cores / 2)), 1, 5);

    /// <summary>Waits until the given number of clients may start; disposing the result frees their slots.</summary>
    /// <param name="early">
    /// Goes before the others: the two-client tests and the rest of their collections, which are the long ones, so
    /// they are not left for the end of the run.
    /// </param>
    /// <remarks>
    /// Otherwise first come, first served, and nobody passes the one whose turn it is (a two-client test would wait
    /// for ever behind one-client scripts). A test of more clients than there are slots takes them all.
    /// </remarks>
    public static IDisposable Take(int clients, bool early, Action<string>? log = null)
    {
        int want = Math.Clamp(clients, 1, Count);
        var clock = Stopwatch.StartNew();
        lock (Gate)
        {
            var me = (early, nextTicket++);
            Waiting.Add(me);
            while (Waiting.Min != me || inUse + want > Count) Monitor.Wait(Gate);
            Waiting.Remove(me);
            inUse += want;
            Monitor.PulseAll(Gate);
        }
        if (clock.Elapsed.TotalSeconds >= 1) log?.Invoke($"waited {clock.Elapsed.TotalSeconds:0.0} s for {want} of the {Count} client slots");
        return new Held(want);
    }

    private sealed class Held(int count) : IDisposable
    {
        private int held = count;

        public void Dispose()
        {
            int n = Interlocked.Exchange(ref held, 0);
            if (n == 0) return;
            lock (Gate)
            {
                inUse -= n;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
