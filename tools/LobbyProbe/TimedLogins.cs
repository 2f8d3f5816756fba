using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace LobbyProbe;

/// <summary>Newcomers that log in one after another, each on a fresh connection and a fresh account: how long each took.</summary>
static class TimedLogins
{
    const int AnswerMS = 10_000;

    /// <summary>One newcomer's connect, login and character, ms; null when a step failed or went unanswered.</summary>
    public static double? Once(int port, string name)
    {
        long begun = Stopwatch.GetTimestamp();
        try
        {
            using var client = new ProbeClient(port);
            return client.LogIn("login-" + name, "N" + name, AnswerMS) ? Stopwatch.GetElapsedTime(begun).TotalMilliseconds : null;
        }
        catch (Exception e) when (e is SocketException or IOException)
        {
            return null;
        }
    }

    /// <summary>Whether a newcomer gets in within <paramref name="attempts"/> tries 100 ms apart; no more tries once the lobby has exited.</summary>
    public static bool UntilIn(LobbyProcess lobby, string name, int attempts = 50)
    {
        for (int attempt = 0; attempt < attempts && !lobby.HasExited; attempt++)
        {
            if (Once(lobby.Port, name) is not null)
                return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>
    /// <paramref name="count"/> newcomers, <paramref name="pauseMS"/> apart: their times sorted, and how many failed. Each
    /// is <paramref name="client"/> (port, name → ms, or null when it failed); <see cref="Once"/> when none is given.
    /// </summary>
    public static (List<double> Sorted, int Failed) Run(int port, string prefix, int count, int pauseMS, Func<int, string, double?>? client = null)
    {
        client ??= Once;
        var times = new List<double>();
        int failed = 0;
        for (int i = 0; i < count; i++)
        {
            if (client(port, prefix + i.ToString(CultureInfo.InvariantCulture)) is { } ms)
                times.Add(ms);
            else
                failed++;
            Thread.Sleep(pauseMS);
        }
        times.Sort();
        return (times, failed);
    }

    /// <summary>"p50 1.2 ms, p99 4.5 ms, max 6.0 ms" of times sorted ascending.</summary>
    public static string Describe(List<double> sorted) => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Percentile.Of(sorted, 0.5):F1} ms, p99 {Percentile.Of(sorted, 0.99):F1} ms, max {(sorted.Count == 0 ? 0 : sorted[^1]):F1} ms");
}
