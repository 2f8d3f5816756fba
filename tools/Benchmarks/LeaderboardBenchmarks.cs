/*
 * Times how long LobbyServer takes to build each leaderboard from a large store. Setup seeds a
 * store file in a temporary folder, then starts a server on it, and each benchmark asks that
 * server for one ranking type. BenchmarkDotNet runs Setup for each benchmark method, so the
 * seeding is repeated but never timed.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Proto;
using Proto.Battle;
using Proto.Ranking;

namespace Benchmarks;

/// <summary>
/// The dev lobby building each leaderboard afresh over a store file of many characters, as a request does under the
/// lobby's lock: every character has a level and an achievement level, most a ranked standing (a third of them of the
/// last season), 0 to 9 ranked battles of the season with a six-line report each, and a place in a guild of 20.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class LeaderboardBenchmarks
{
    const int GuildSize = 20;

    [Params(100_000)]
    public int Characters { get; set; }

    string folder = "";
    LobbyServer server = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("leaderboard-bench-").FullName;
        string path = Path.Combine(folder, DevStore.FileName);
        // Seed commits and closes its store before returning, so the server opens a finished file.
        Seed(path, Characters);
        server = new LobbyServer(new LobbyServerOptions { DatabasePath = path, IsObservingBattles = false });
        server.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The server goes first, since on Windows a file still held open would block the recursive
        // delete.
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int GradeBoard() => server.BuildLeaderboard(RankingType.RANKING_LEVEL);

    [Benchmark]
    public int BattlesBoard() => server.BuildLeaderboard(RankingType.RANKING_BATTLE_TIMES);

    [Benchmark]
    public int WinRateBoard() => server.BuildLeaderboard(RankingType.RANKING_WIN_RATE);

    [Benchmark]
    public int AchievementBoard() => server.BuildLeaderboard(RankingType.RANKING_ACHIEVE);

    [Benchmark]
    public int GuildBoard() => server.BuildLeaderboard(RankingType.RANKING_GUILD_SCORE);

    static void Seed(string path, int characters)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // One second before this season's start lies in the previous season, so the second call
        // returns that season's start.
        long season = LobbyServer.SeasonStart(now), lastSeason = LobbyServer.SeasonStart(season - 1);
        // The fixed seed repeats the same draws on every run; only the timestamps follow the
        // clock.
        var random = new Random(57);
        var report = new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 };
        for (int i = 0; i < 6; i++)
        {
            var line = new BattleResultData { player_id = 10_001 + i, total_damage = 1234, capture_ball_count = 3, pass_ball_count = 7, score = 900 };
            (i < 3 ? report.blue_player_datas : report.red_player_datas).Add(line);
        }
        // Encoded once and shared by all battle rows, as the boards need rows of realistic size,
        // not different reports.
        byte[] body = ProtoSerializer.EncodeBody(report);
        using var store = DevStore.Open(path);
        using var transaction = store.Begin();
        // Read from the store once and then counted up locally, so each result row gets its own
        // id.
        long battleID = store.NextBattleID();
        long guildID = 0;
        for (int i = 0; i < characters; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            long id = store.FindOrCreateAccount("bench-" + name, now);
            store.CreateCharacter(new PlayerInfo { account_id = id, nick_name = "Bench" + name, sex = 1 + i % 2, level = random.Next(1, 61), head_icon = 1, head_border = 1 }, now);
            // Every tenth character stays unranked. Of the others, those divisible by 3 get last
            // season's stamp: 9 does, 10 has no standing, 11 is in the current season.
            if (i % 10 != 0)
            {
                int grade = random.Next(1, 11);
                store.SaveRanked(id, new StoredRanked(grade, random.Next(0, 5), random.Next(0, 100), grade, 0, grade, 0, 0, 0, i % 3 == 0 ? lastSeason : season));
            }
            // The count is drawn once per character, 0 to 9, so 100,000 characters give about
            // 450,000 battle rows.
            for (int b = random.Next(0, 10); b > 0; b--)
                store.AddBattleResult(id, new StoredBattleResult(battleID++, LobbyServer.RankedBattleType, (int)now, random.Next(0, 3), 50, 80, 0, body, []));
            store.SetAchievementLevel(id, random.Next(1, 30), 0);
            // Characters 0, 20, 40 and so on found a guild and the next 19 join it. The founder
            // must come first, because guildID carries the new id to them.
            if (i % GuildSize == 0)
                guildID = store.CreateGuild(new StoredGuild(0, "Guild" + name, 1, "", "", "", 0, 1, 1, 1, 0, now), id, now);
            else
                store.AddGuildMember(guildID, id, 3, now);
            store.AddGuildScore(id, random.Next(0, 1000));
        }
        transaction.Commit();
    }
}
