using System.Diagnostics;
using System.Globalization;
using Proto;
using Proto.Social;

namespace LobbyProbe;

/// <summary>
/// Clients that all log in at once, then ask the lobby for their bag, the mall and their friends in turn, each
/// waiting for its answer and 100 ms more; every answer's time is kept. A stall is an answer after a second.
/// </summary>
static class LoadRun
{
    const int StallMS = 1000;
    const int GiveUpMS = 10_000;
    const int SettleMS = 10_000;

    /// <summary>A client's requests, in turn.</summary>
    internal static readonly (MessageType Ask, MessageType Answer, object? Body)[] Requests =
    [
        (MessageType.CMD_C2S_BAG_INFO, MessageType.CMD_S2C_BAG_INFO, null),
        (MessageType.CMD_C2S_MALL_INFO, MessageType.CMD_S2C_MALL_INFO, null),
        (MessageType.CMD_C2SRequestSocialList, MessageType.CMD_S2CRequestSocialList, new C2SRequestSocialList { social_type = 1, begin = 0, end = 50 }),
        (MessageType.CMD_Ping, MessageType.CMD_Ping, null),
    ];

    public static int Run(int clients, int seconds)
    {
        using var lobby = LobbyProcess.Start([]);
        var times = new List<double>[clients];
        var failures = new int[clients];
        int loginFailures = 0;
        var loginMS = new double[clients];
        using var start = new Barrier(clients);
        var clock = Stopwatch.StartNew();
        long endMS = 0;
        var threads = Enumerable.Range(0, clients).Select(i => new Thread(() =>
        {
            times[i] = [];
            start.SignalAndWait();
            var begun = Stopwatch.GetTimestamp();
            using var client = new ProbeClient(lobby.Port);
            if (!client.LogIn("probe-" + i.ToString(CultureInfo.InvariantCulture), "Probe" + i.ToString(CultureInfo.InvariantCulture), GiveUpMS))
            {
                failures[i]++;
                Interlocked.Increment(ref loginFailures);
                return;
            }
            loginMS[i] = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
            Interlocked.CompareExchange(ref endMS, clock.ElapsedMilliseconds + seconds * 1000L, 0);
            for (int n = i; clock.ElapsedMilliseconds < Interlocked.Read(ref endMS); n++)
            {
                var (ask, answer, body) = Requests[n % Requests.Length];
                var sent = Stopwatch.GetTimestamp();
                client.Send(ask, body);
                if (client.Next(answer, GiveUpMS) is null)
                {
                    failures[i]++;
                    return;
                }
                times[i].Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                Thread.Sleep(100);
            }
        }) { IsBackground = true }).ToList();
        double peakMB = 0;
        threads.ForEach(t => t.Start());
        while (threads.Exists(t => t.IsAlive))
        {
            peakMB = Math.Max(peakMB, lobby.ResidentMB);
            Thread.Sleep(100);
        }
        // The clients are gone: what the lobby keeps once it has had the time to give their memory back.
        Thread.Sleep(SettleMS);
        double afterMB = lobby.ResidentMB;
        var all = times.SelectMany(t => t).Order().ToList();
        var logins = loginMS.Where(t => t > 0).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: {clients} clients, {all.Count} answers in {seconds} s; answer time p50 {Percentile.Of(all, 0.5):F1} ms, p99 {Percentile.Of(all, 0.99):F1} ms, max {(all.Count == 0 ? 0 : all[^1]):F1} ms; stalls (over {StallMS} ms) {all.Count(t => t > StallMS)}; unanswered or failed {failures.Sum()} ({loginFailures} of them logins)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load: logins of all clients at once: p50 {(logins.Count == 0 ? 0 : logins[logins.Count / 2]):F0} ms, max {(logins.Count == 0 ? 0 : logins[^1]):F0} ms; lobby peak resident memory {Math.Max(peakMB, lobby.PeakResidentMB):F0} MB, {SettleMS / 1000} s after the clients left {afterMB:F0} MB"));
        foreach (string line in lobby.LogLines("warn]").Take(5))
            Console.WriteLine("load: the lobby logged: " + line);
        return failures.Sum() == 0 ? 0 : 1;
    }
}
