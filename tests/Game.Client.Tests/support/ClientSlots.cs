using System.Globalization;

namespace Game.Client.Tests.Support;

/// <summary>
/// How many play-test clients run at once across the test process. Each one draws its window with the software
/// renderer, which takes two or three cores; past what the machine carries every client only gets slower and its
/// timed steps start to fail. PLAYTEST_CLIENTS sets the number; by default it is half the cores, from one to four.
/// </summary>
public static class ClientSlots
{
    public const string Variable = "PLAYTEST_CLIENTS";

    private static readonly object Gate = new();
    private static int inUse;
    private static long nextTicket, serving;

    public static int Count { get; } = Read(Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount);

    internal static int Read(string? value, int cores) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : Math.Clamp(cores / 2, 1, 4);

    /// <summary>Waits until the given number of clients may start; disposing the result frees their slots.</summary>
    /// <remarks>
    /// First come, first served, so a two-client test is not passed over by one-client scripts until the end of the
    /// run. A test of more clients than there are slots takes them all.
    /// </remarks>
    public static IDisposable Take(int clients)
    {
        int want = Math.Clamp(clients, 1, Count);
        lock (Gate)
        {
            long ticket = nextTicket++;
            while (ticket != serving || inUse + want > Count) Monitor.Wait(Gate);
            serving++;
            inUse += want;
            Monitor.PulseAll(Gate);
        }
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
