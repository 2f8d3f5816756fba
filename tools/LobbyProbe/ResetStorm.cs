using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Game.DevServer.Battle;

namespace LobbyProbe;

/// <summary>
/// Sockets that connect and at once reset (a zero linger, so the close sends RST), at a steady rate, against a lobby
/// process; beside them a newcomer logs in again and again on a fresh connection and a fresh account. How long each
/// login took, connect included.
/// </summary>
static class ResetStorm
{
    const int StormThreads = 8;
    const int LoginPauseMS = 100;
    const int AnswerMS = 10_000;
    public const int MaxLoginP99MS = 1000;

    public static int Run(int perSecond, int seconds)
    {
        using var lobby = LobbyProcess.Start([]);
        using (var warm = new ProbeClient(lobby.Port))
        {
            if (!warm.LogIn("storm-warm", "StormWarm", AnswerMS))
                throw new InvalidOperationException("the first login went unanswered; " + lobby.Describe());
        }
        var clock = Stopwatch.StartNew();
        long endMS = seconds * 1000L;
        long resets = 0, refusedConnects = 0;
        var storm = Enumerable.Range(0, StormThreads).Select(t => new Thread(() =>
        {
            // Each thread keeps its share of the rate on the clock: a slow connect is made up, not lost.
            double everyMS = 1000.0 * StormThreads / perSecond;
            for (long n = 0; clock.ElapsedMilliseconds < endMS; n++)
            {
                long dueMS = (long)(n * everyMS + t * everyMS / StormThreads);
                long waitMS = dueMS - clock.ElapsedMilliseconds;
                if (waitMS > 0)
                    Thread.Sleep((int)waitMS);
                try
                {
                    using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    socket.Connect(BattleServer.Host, lobby.Port);
                    socket.LingerState = new LingerOption(true, 0);
                    socket.Close();
                    Interlocked.Increment(ref resets);
                }
                catch (SocketException)
                {
                    Interlocked.Increment(ref refusedConnects);
                }
            }
        }) { IsBackground = true }).ToList();
        storm.ForEach(t => t.Start());

        var logins = new List<double>();
        int failed = 0;
        while (clock.ElapsedMilliseconds < endMS)
        {
            if (TimedLogins.Once(lobby.Port, "storm-" + logins.Count.ToString(CultureInfo.InvariantCulture)) is { } ms)
                logins.Add(ms);
            else
                failed++;
            Thread.Sleep(LoginPauseMS);
        }
        storm.ForEach(t => t.Join());
        double stormSeconds = clock.ElapsedMilliseconds / 1000.0;
        bool isUp = !lobby.HasExited;
        var sorted = logins.Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"storm: {Interlocked.Read(ref resets)} connect-and-resets in {stormSeconds:F1} s ({Interlocked.Read(ref resets) / stormSeconds:F0} a second, {Interlocked.Read(ref refusedConnects)} connects failed); the lobby {(isUp ? "still runs" : "is gone")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"storm: {sorted.Count} logins beside it (connect, login, character) took p50 {Percentile.Of(sorted, 0.5):F1} ms, p99 {Percentile.Of(sorted, 0.99):F1} ms, max {(sorted.Count == 0 ? 0 : sorted[^1]):F1} ms; {failed} failed"));
        return isUp && failed == 0 && sorted.Count > 0 && Percentile.Of(sorted, 0.99) <= MaxLoginP99MS ? 0 : 1;
    }
}
