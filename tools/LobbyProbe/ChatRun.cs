using System.Diagnostics;
using System.Globalization;
using Proto;
using Proto.Chat;

namespace LobbyProbe;

/// <summary>
/// Logged-in clients that each say a world line at the client's pace (one per "Chat.SendCD", 5 s, from a random phase)
/// and hear everyone's: how long after its send each line reached each listener (p50, p99, max), and the lines
/// refused or never heard. Every line carries its send time, so a listener times it as it arrives.
/// </summary>
static class ChatRun
{
    const int PaceMS = 5000;
    const int GiveUpMS = 30_000;
    // Logins at once; more would wait at the bound of unknown peers.
    const int ConcurrentLogins = 64;
    const string Mark = "probe ";

    sealed class Listener
    {
        public readonly List<double> HeardMS = [];
        public int Refused;
    }

    public static int Run(int clients, int seconds)
    {
        using var lobby = LobbyProcess.Start([]);
        var listeners = Enumerable.Range(0, clients).Select(_ => new Listener()).ToArray();
        var connected = new ProbeClient?[clients];
        var clock = Stopwatch.StartNew();
        int failed = 0;
        Parallel.For(0, clients, new ParallelOptions { MaxDegreeOfParallelism = ConcurrentLogins }, i =>
        {
            var client = new ProbeClient(lobby.Port, (id, body) => Hear(listeners[i], id, body));
            string name = i.ToString(CultureInfo.InvariantCulture);
            if (client.LogIn("chat-" + name, "Chat" + name, GiveUpMS))
                connected[i] = client;
            else
            {
                Interlocked.Increment(ref failed);
                client.Dispose();
            }
        });
        long loginMS = clock.ElapsedMilliseconds;
        var random = new Random(47);
        var phases = Enumerable.Range(0, clients).Select(_ => random.Next(PaceMS)).ToArray();
        // One sender walks the clients in the order their lines fall due.
        var due = new PriorityQueue<int, long>();
        long start = clock.ElapsedMilliseconds;
        for (int i = 0; i < clients; i++)
        {
            if (connected[i] is not null)
                due.Enqueue(i, start + phases[i]);
        }
        long end = start + seconds * 1000L;
        int sent = 0;
        while (due.TryPeek(out int next, out long at) && at < end)
        {
            long wait = at - clock.ElapsedMilliseconds;
            if (wait > 0)
                Thread.Sleep((int)wait);
            due.Dequeue();
            try
            {
                connected[next]!.Send(MessageType.CMD_C2SChat, new C2SChatReq
                {
                    chat_type = (int)ChatType.WORLD,
                    context = Mark + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture),
                });
                sent++;
                due.Enqueue(next, at + PaceMS);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Interlocked.Increment(ref failed);
            }
        }
        int online = connected.Count(c => c is not null);
        long expected = (long)sent * online;
        long heardUntil = clock.ElapsedMilliseconds + GiveUpMS;
        while (Heard(listeners) < expected && clock.ElapsedMilliseconds < heardUntil)
            Thread.Sleep(100);
        foreach (var client in connected)
            client?.Dispose();
        var all = new List<double>();
        foreach (var listener in listeners)
        {
            lock (listener)
                all.AddRange(listener.HeardMS);
        }
        all.Sort();
        int refused = listeners.Sum(l => l.Refused);
        double p99 = Percentile.Of(all, 0.99);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chat: {online} of {clients} clients logged in ({loginMS} ms), {sent} world lines in {seconds} s, one per client every {PaceMS} ms; heard {all.Count} of {expected} times"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chat: from send to each listener p50 {Percentile.Of(all, 0.5):F0} ms, p99 {p99:F0} ms, max {(all.Count == 0 ? 0 : all[^1]):F0} ms; refused {refused}; failed {failed}; lobby peak resident memory {lobby.PeakResidentMB:F0} MB"));
        return failed == 0 && refused == 0 && all.Count == expected && p99 <= 1000 ? 0 : 1;
    }

    static long Heard(Listener[] listeners)
    {
        long count = 0;
        foreach (var listener in listeners)
        {
            lock (listener)
                count += listener.HeardMS.Count;
        }
        return count;
    }

    /// <summary>On a client's reader thread: a world line is timed from the send time it carries.</summary>
    static bool Hear(Listener listener, ushort id, byte[] body)
    {
        if (id != (ushort)MessageType.CMD_S2CChat)
            return false;
        long now = Stopwatch.GetTimestamp();
        var line = ProtoSerializer.DecodeBody<S2CChatRsp>(body);
        lock (listener)
        {
            if (line.ret != 0)
                listener.Refused++;
            else if (line.context.StartsWith(Mark, StringComparison.Ordinal)
                && long.TryParse(line.context.AsSpan(Mark.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long sentAt))
                listener.HeardMS.Add(Stopwatch.GetElapsedTime(sentAt, now).TotalMilliseconds);
        }
        return true;
    }
}
