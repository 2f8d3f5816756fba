using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Proto;

namespace LobbyProbe;

/// <summary>
/// What a ping flood did to the lobby: its resident memory (MB) at its start, once it has served one login (the tables
/// and the code every login needs are in then), at its peak and after the peers closed; and the peers it dropped (ms
/// after the start).
/// </summary>
public sealed record PingFloodResult(double IdleMB, double PeakMB, double AfterMB, IReadOnlyList<long> DropTimesMS, double WarmMB);

/// <summary>
/// Peers that connect, send pings as fast as they can and never read (nor log in, unless asked to), against a
/// lobby process; the lobby's resident memory is sampled all along and after the peers are gone.
/// </summary>
public static class PingFlood
{
    static byte[] Frame(MessageType id, object message) => WireFrame.Encode((ushort)id, Game.Logic.Net.ProtoTool.Serialize(message) ?? []);

    /// <summary>How long after the peers closed the lobby's memory is taken: the time it has to give back what they cost.</summary>
    const int SettleMS = 10_000;

    public static int Run(int peers, int seconds, bool isLoggedIn)
    {
        var result = Measure(peers, seconds, isLoggedIn, isDoneWhenAllDropped: false);
        var drops = result.DropTimesMS;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pingers: {peers} {(isLoggedIn ? "logged-in " : "")}peers for {seconds} s; lobby resident memory idle {result.IdleMB:F0} MB ({result.WarmMB:F0} MB after one login), peak {result.PeakMB:F0} MB, {SettleMS / 1000} s after the peers closed {result.AfterMB:F0} MB"));
        Console.WriteLine(drops.Count == 0 ? "pingers: no peer was dropped"
            : string.Create(CultureInfo.InvariantCulture, $"pingers: {drops.Count} of {peers} dropped by the lobby, the first after {drops[0]} ms, the last after {drops[^1]} ms"));
        return 0;
    }

    /// <summary>Floods for up to <paramref name="seconds"/>, or until every peer is dropped when so asked.</summary>
    /// <param name="settleMS">How long after the peers closed the last memory figure is taken.</param>
    public static PingFloodResult Measure(int peers, int seconds, bool isLoggedIn, bool isDoneWhenAllDropped, int settleMS = SettleMS)
    {
        using var lobby = LobbyProcess.Start([]);
        double idleMB = lobby.ResidentMB;
        using (var warm = new ProbeClient(lobby.Port))
        {
            if (!warm.LogIn("pinger-warm", "PingerWarm", 30_000))
                throw new InvalidOperationException("the first login went unanswered; " + lobby.Describe());
        }
        double warmMB = lobby.ResidentMB;
        var burst = Enumerable.Repeat(WireFrame.Encode((ushort)MessageType.CMD_Ping, []), 256).SelectMany(f => f).ToArray();
        var clock = Stopwatch.StartNew();
        var dropped = new long[peers];
        int droppedCount = 0;
        var clients = new List<TcpClient>();
        var threads = new List<Thread>();
        using var stop = new CancellationTokenSource();
        for (int i = 0; i < peers; i++)
        {
            var client = new TcpClient { ReceiveBufferSize = 4096 };
            try
            {
                client.Connect(BattleServer.Host, lobby.Port);
            }
            catch (SocketException e)
            {
                client.Dispose();
                throw new InvalidOperationException($"peer {i} of {peers} could not connect to port {lobby.Port}: {e.Message}; {lobby.Describe()}", e);
            }
            clients.Add(client);
            if (isLoggedIn)
            {
                string name = i.ToString(CultureInfo.InvariantCulture);
                client.GetStream().Write(Frame(MessageType.CMD_C2SLogin, new C2SLogin { account = "pinger-" + name, platform = 2 }));
                client.GetStream().Write(Frame(MessageType.CMD_C2SCreatePlayer,
                    new C2SCreatePlayer { player_info = new PlayerInfo { nick_name = "Pinger" + name, sex = 1 } }));
            }
            int index = i;
            var thread = new Thread(() =>
            {
                try
                {
                    var stream = client.GetStream();
                    while (!stop.IsCancellationRequested)
                        stream.Write(burst);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
                {
                    if (!stop.IsCancellationRequested)
                    {
                        dropped[index] = Math.Max(1, clock.ElapsedMilliseconds);
                        Interlocked.Increment(ref droppedCount);
                    }
                }
            }) { IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }
        double peakMB = 0;
        while (clock.ElapsedMilliseconds < seconds * 1000L && !(isDoneWhenAllDropped && Volatile.Read(ref droppedCount) == peers))
        {
            peakMB = Math.Max(peakMB, lobby.ResidentMB);
            Thread.Sleep(100);
        }
        stop.Cancel();
        foreach (var client in clients)
            client.Dispose();
        foreach (var thread in threads)
            thread.Join(5000);
        peakMB = Math.Max(peakMB, lobby.PeakResidentMB);
        Thread.Sleep(settleMS);
        return new PingFloodResult(idleMB, peakMB, lobby.ResidentMB, dropped.Where(d => d > 0).Order().ToList(), warmMB);
    }
}
