using System.Diagnostics;
using System.Globalization;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Proto;
using Proto.Ranking;

namespace LobbyProbe;

/// <summary>
/// Peers that ask for the leaderboards as fast as they can (each board in turn, 16 requests in flight each), beside clients that make the load mode's requests, each waiting for its answer and 100 ms more: the
/// clients' answer times (p50, p99, max) and the boards answered. The lobby's store is filled first with characters
/// that have a ranked standing, ranked battles of the season and an achievement level, and with guilds. With
/// --unknown the peers ask for board 0, which does not exist, and the lines the lobby wrote of it are counted.
/// </summary>
static class RankingRun
{
    public const string Usage = " | ranking [--clients 20] [--requesters 1] [--characters 2000] [--seconds 20] [--unknown]";

    const int GiveUpMS = 10_000;
    const int GuildSize = 20;
    const int BoardTypes = 6;
    const int InFlight = 16;

    public static int Run(string[] args, string usage)
    {
        int clients = 20, requesters = 1, characters = 2000, seconds = 20;
        bool isUnknown = false;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string option = args[i];
                int Next() => ProbeOptions.PositiveInt(args, ref i);
                switch (option)
                {
                    case "--clients": clients = Next(); break;
                    case "--requesters": requesters = Next(); break;
                    case "--characters": characters = Next(); break;
                    case "--seconds": seconds = Next(); break;
                    case "--unknown": isUnknown = true; break;
                    default: throw new FormatException("unknown option " + option);
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(usage);
            return 2;
        }
        string folder = Directory.CreateTempSubdirectory("lobbyprobe-ranking-").FullName;
        try
        {
            string store = Path.Combine(folder, DevStore.FileName);
            Seed(store, characters);
            using var lobby = LobbyProcess.Start(["--db", store]);
            return Measure(lobby, clients, requesters, seconds, isUnknown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static int Measure(LobbyProcess lobby, int clients, int requesters, int seconds, bool isUnknown)
    {
        var peers = new List<(ProbeClient Client, SemaphoreSlim Window)>();
        long answered = 0;
        int failed = 0;
        for (int i = 0; i < requesters; i++)
        {
            var window = new SemaphoreSlim(InFlight);
            var peer = new ProbeClient(lobby.Port, (id, _) =>
            {
                if (id != (ushort)MessageType.CMD_S2C_RANKING_LIST)
                    return false;
                Interlocked.Increment(ref answered);
                window.Release();
                return true;
            });
            string name = i.ToString(CultureInfo.InvariantCulture);
            if (!peer.LogIn("ranker-" + name, "Ranker" + name, GiveUpMS))
                failed++;
            peers.Add((peer, window));
        }
        var clock = Stopwatch.StartNew();
        long endMS = seconds * 1000L;
        var floods = peers.Select(peer => new Thread(() =>
        {
            try
            {
                for (int n = 0; clock.ElapsedMilliseconds < endMS; n++)
                {
                    if (peer.Window.Wait(100))
                        peer.Client.Send(MessageType.CMD_C2S_RANKING_LIST, new C2SRankingList { rank_type = isUnknown ? 0 : 1 + n % BoardTypes });
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                Interlocked.Increment(ref failed);
            }
        }) { IsBackground = true }).ToList();
        floods.ForEach(t => t.Start());
        var times = new List<double>[clients];
        var threads = Enumerable.Range(0, clients).Select(i => new Thread(() =>
        {
            times[i] = [];
            using var client = new ProbeClient(lobby.Port);
            string name = i.ToString(CultureInfo.InvariantCulture);
            if (!client.LogIn("client-" + name, "Client" + name, GiveUpMS))
            {
                Interlocked.Increment(ref failed);
                return;
            }
            for (int n = i; clock.ElapsedMilliseconds < endMS; n++)
            {
                var (ask, answer, body) = LoadRun.Requests[n % LoadRun.Requests.Length];
                var sent = Stopwatch.GetTimestamp();
                client.Send(ask, body);
                if (client.Next(answer, GiveUpMS) is null)
                {
                    Interlocked.Increment(ref failed);
                    return;
                }
                times[i].Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                Thread.Sleep(100);
            }
        }) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        floods.ForEach(t => t.Join());
        peers.ForEach(p => p.Client.Dispose());
        var all = times.SelectMany(t => t ?? []).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ranking: {requesters} requesters asking for the boards as fast as they can, {Interlocked.Read(ref answered)} boards answered in {seconds} s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ranking: {clients} clients beside them, {all.Count} answers; answer time p50 {Percentile.Of(all, 0.5):F1} ms, p99 {Percentile.Of(all, 0.99):F1} ms, max {(all.Count == 0 ? 0 : all[^1]):F1} ms; unanswered or failed {failed}; {lobby.Describe()}"));
        if (isUnknown)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ranking: the lobby logged {lobby.CountLog("ranking type 0 is unknown")} lines of the unknown board and {lobby.CountLog("left out")} counting those left out"));
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Characters with a ranked standing, 0 to 9 ranked battles of the season and an achievement level, in guilds of 20.</summary>
    static void Seed(string path, int characters)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        long season = LobbyServer.SeasonStart(now);
        var random = new Random(52);
        using var store = DevStore.Open(path);
        using var transaction = store.Begin();
        long battleID = store.NextBattleID();
        long guildID = 0;
        for (int i = 0; i < characters; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            long id = store.FindOrCreateAccount("seed-" + name, now);
            store.CreateCharacter(new PlayerInfo { account_id = id, nick_name = "Seed" + name, sex = 1 + i % 2, level = random.Next(1, 61), head_icon = 1, head_border = 1 }, now);
            int grade = random.Next(1, 20);
            store.SaveRanked(id, new StoredRanked(grade, random.Next(0, 5), random.Next(0, 100), grade, 0, grade, 0, 0, 0, season));
            for (int b = random.Next(0, 10); b > 0; b--)
                store.AddBattleResult(id, new StoredBattleResult(battleID++, LobbyServer.RankedBattleType, (int)now, random.Next(0, 3), 50, 80, 0, [], []));
            store.SetAchievementLevel(id, random.Next(1, 30), 0);
            if (i % GuildSize == 0)
                guildID = store.CreateGuild(new StoredGuild(0, "Guild" + name, 1, "", "", "", 0, 1, 1, 1, 0, now), id, now);
            else
                store.AddGuildMember(guildID, id, i % GuildSize == 1 ? 2 : 3, now);
            store.AddGuildScore(id, random.Next(0, 1000));
        }
        transaction.Commit();
    }
}
