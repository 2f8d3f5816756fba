/*
 * Checks the ranking boards of a lobby server: who is listed, in which order, what a row shows and
 * how often a board is built. The tests of content write characters, battles and guilds straight
 * into a database file through DevStore, close it, and then start a server on that path. The tests
 * of building work against a running server and watch its LeaderboardBuilds counter, one under a
 * fake clock and one around a real battle. Requests go through Board, which asks for one type and
 * returns the answer.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;
using Proto.Guild;
using Proto.Ranking;
using Proto.Social;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// Classes in the same xUnit collection do not run at the same time, so this one takes turns with
/// the other battle server tests.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyRankingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and database.
    /// Dispose runs after the test method, when the server declared in it is already gone.
    /// </summary>
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Four stored characters and one online: standings of this season and of the last, ranked battles of this season
    /// and of others, achievement levels, two guilds: the store and the four ids in the order below.
    /// </summary>
    (string Path, long[] Ids) SeedStore()
    {
        string path = folder.File(DevStore.FileName);
        // The season start is derived from the same now, so rows stamped with season belong to the
        // running season, and season - 1 is the last second of the one before.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), season = LobbyServer.SeasonStart(now);
        // Store and transaction are locals of this method, so both are closed on return, before
        // the caller starts a server on the same file.
        using var store = DevStore.Open(path);
        using var transaction = store.Begin();
        // The account id is also the character's id, in the store calls below and in the ranking
        // rows.
        long Character(string nick, int level)
        {
            long id = store.FindOrCreateAccount("acct-" + nick, now);
            store.CreateCharacter(new Proto.PlayerInfo { account_id = id, nick_name = nick, level = level, sex = 1, head_icon = 3, head_border = 4 }, now);
            return id;
        }
        // Shared by the calls of Battles, so no two results get the same battle id.
        long battle = 1;
        // Stores one result per outcome, with the same type and time. 1 is a win, while 0 and 2
        // count as battles without one: 1, 0, 0, 2 makes four battles and one win.
        void Battles(long id, int type, long time, params int[] outcomes)
        {
            foreach (int isWin in outcomes)
                store.AddBattleResult(id, new StoredBattleResult(battle++, type, (int)time, isWin, 0, 0, 0, [], []));
        }
        // The same grade and star serve as the current standing, the season's best and the best
        // ever. The 10 comes back as the row's points.
        StoredRanked Standing(int grade, int star, long since) => new(grade, star, 10, grade, star, grade, star, 0, 0, since);

        // The four levels differ, so equal standings are settled by level: b at 40 goes before a
        // at 30.
        long a = Character("甲", 30), b = Character("乙", 40), c = Character("丙", 10), d = Character("丁", 20);
        store.SaveRanked(a, Standing(5, 2, season));
        store.SaveRanked(b, Standing(5, 2, season));
        // Last season's grade 8: this season starts from the grade the ladder inherits.
        store.SaveRanked(c, Standing(8, 3, LobbyServer.SeasonStart(season - 1)));
        // These three count for a, two of them won. The next two lines add a ranked battle from
        // the end of last season and one of type 1001, and neither may show in the row.
        Battles(a, LobbyServer.RankedBattleType, now, 1, 1, 0);
        Battles(a, LobbyServer.RankedBattleType, season - 1, 1);
        Battles(a, 1001, now, 1);
        Battles(c, LobbyServer.RankedBattleType, now, 1, 0, 0, 2);
        Battles(d, LobbyServer.RankedBattleType, now, 1);
        // a and c share achievement level 7 and differ in the last argument, 0 against 5. a is
        // still expected first, through its higher character level.
        store.SetAchievementLevel(a, 7, 0);
        store.SetAchievementLevel(c, 7, 5);
        store.SetAchievementLevel(d, 3, 0);
        long first = store.CreateGuild(new StoredGuild(0, "一会", 2, "", "", "", 0, 1, 1, 3, 0, now), a, now);
        store.AddGuildMember(first, c, (int)GuildJob.ViceLeader, now);
        store.AddGuildMember(first, b, (int)GuildJob.Member, now);
        // b leaves again at time 500, so its row must show no guild but keep that time.
        store.RemoveGuildMember(b, 500);
        long second = store.CreateGuild(new StoredGuild(0, "二会", 5, "", "", "", 0, 1, 1, 1, 0, now), d, now);
        // Scores are stored per member and summed for the guild boards: 100 + 50 = 150 for the
        // first guild, 500 for the second.
        store.AddGuildScore(a, 100);
        store.AddGuildScore(c, 50);
        store.AddGuildScore(d, 500);
        store.SetGuildSignTime(a, 1000);
        transaction.Commit();
        return (path, [a, b, c, d]);
    }

    /// <summary>
    /// The answer repeats the type asked for; checking it keeps a test from taking the reply to
    /// another request for this board.
    /// </summary>
    static S2CRankingList Board(FakeBattleClient client, RankingType type)
    {
        client.Send(MessageType.CMD_C2S_RANKING_LIST, new C2SRankingList { rank_type = (int)type });
        var board = client.Reply<S2CRankingList>(MessageType.CMD_S2C_RANKING_LIST);
        Assert.Equal((int)type, board.rank_type);
        return board;
    }

    [Fact]
    public void ThePlayerBoardsRankTheSeasonsStandingBattlesWinRateAndAchievementsWithEachRowsProfileAndGuild()
    {
        var (path, ids) = SeedStore();
        var (a, b, c, d) = (ids[0], ids[1], ids[2], ids[3]);
        using var server = StartServer(o => o.DatabasePath = path);
        // Ten grades, each inherited as grade 2 by the next season.
        server.Ladder = GradeLadder.Of(Enumerable.Repeat(new GradeLadder.Step(4, false, 100, 2), 10));
        using var client = new FakeBattleClient(server.Port);
        // This character is created by the login, after the seeded ones. It has no battles and
        // level 1, which puts it last on the boards below.
        long e = LogIn(client, "acct-戊", "戊").account_id;

        // Grade and star, then level, then id.
        Assert.Equal([b, a, c, d, e], Board(client, RankingType.RANKING_LEVEL).players.Select(p => p.account_id));
        // Ranked battles this season: c has 4, a 3 and d 1. b and e have none and follow by level,
        // 40 before 1.
        Assert.Equal([c, a, d, b, e], Board(client, RankingType.RANKING_BATTLE_TIMES).players.Select(p => p.account_id));
        // d won 1 of 1, a 2 of 3 and c 1 of 4, so the player with the most battles drops to third.
        // b and e have no battles to take a rate from and come last.
        Assert.Equal([d, a, c, b, e], Board(client, RankingType.RANKING_WIN_RATE).players.Select(p => p.account_id));
        var achieve = Board(client, RankingType.RANKING_ACHIEVE).players;
        Assert.Equal([a, c, d, b, e], achieve.Select(p => p.account_id));

        var rows = achieve.ToDictionary(p => p.account_id);
        Assert.Equal(("甲", 30, 1, 3, 4, 5, 2, 10), (rows[a].nick_name, rows[a].level, rows[a].sex, rows[a].head_icon, rows[a].head_border,
            rows[a].grade, rows[a].star, rows[a].point));
        Assert.Equal((5, 2, 5, 2), (rows[a].max_grade_season, rows[a].max_grade_season_star, rows[a].max_grade, rows[a].max_grade_star));
        Assert.Equal((3, 2, 7), (rows[a].rank_battle_times, rows[a].rank_win_times, rows[a].achieve_level));
        // The stored grade 8 is from last season, so c shows the inherited grade 2, with star and
        // points back at 0.
        Assert.Equal((2, 0, 0), (rows[c].grade, rows[c].star, rows[c].point));
        Assert.Equal((4, 1, 7), (rows[c].rank_battle_times, rows[c].rank_win_times, rows[c].achieve_level));
        // d has no stored standing at all and is shown with the first grade.
        Assert.Equal((GradeLadder.FirstGrade, 1, 1, 3), (rows[d].grade, rows[d].rank_battle_times, rows[d].rank_win_times, rows[d].achieve_level));
        // The guild fields: membership, job, own score, name, and the times of the last sign-in and leave.
        Assert.Equal((1u, (int)GuildJob.Leader, 100, "一会", 1000u, 0u), (rows[a].guild_id, rows[a].guild_job, rows[a].guild_score, rows[a].guild_name,
            rows[a].guild_last_sign_time, rows[a].last_quit_guild_time));
        Assert.Equal((1u, (int)GuildJob.ViceLeader, 50), (rows[c].guild_id, rows[c].guild_job, rows[c].guild_score));
        // After leaving, the guild fields are back at zero or empty, and the leave time alone
        // remains.
        Assert.Equal((0u, 0, 0, "", 0u, 500u), (rows[b].guild_id, rows[b].guild_job, rows[b].guild_score, rows[b].guild_name,
            rows[b].guild_last_sign_time, rows[b].last_quit_guild_time));
        // e is the one with a connection; a exists in the store alone.
        Assert.Equal([(uint)SocialState.OffLine, (uint)SocialState.OnLine], new[] { rows[a].online_state, rows[e].online_state });
        Assert.Equal("戊", rows[e].nick_name);
    }

    /// <summary>
    /// With this data both types must give the same rows, with integral and activity equal to the
    /// sum of the members' scores.
    /// </summary>
    [Theory]
    [InlineData(RankingType.RANKING_GUILD_SCORE)]
    [InlineData(RankingType.RANKING_GUILD_ACTIVITY)]
    public void TheGuildBoardsRankTheMembersSummedScores(RankingType type)
    {
        var (path, ids) = SeedStore();
        using var server = StartServer(o => o.DatabasePath = path);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-戊", "戊");

        var guilds = Board(client, type).guilds;
        // The second guild leads with 500 from one member against 150 from two, so neither the
        // order of creation nor the number of members decides.
        Assert.Equal([(2u, "二会", 1, 500, 1, "丁"), (1u, "一会", 2, 150, 2, "甲")],
            guilds.Select(g => (g.id, g.name, g.member_count, g.integral, g.rank, g.president_name)));
        Assert.Equal((5, 1, 500, (ulong)ids[3]), (guilds[0].flagID, guilds[0].level, guilds[0].activity, guilds[0].president_id));
        Assert.Equal((2, 3, 150, (ulong)ids[0]), (guilds[1].flagID, guilds[1].level, guilds[1].activity, guilds[1].president_id));
        // The vice leader is given by id. The member details stay empty, so a row tells how many
        // members there are but not who the ordinary ones are.
        Assert.Equal([(ulong)ids[2]], guilds[1].vp_ids);
        Assert.Empty(guilds[1].members_info);
    }

    [Fact]
    public void EveryBoardRanksTheWholeStoreSoTheBestCharacterAndGuildLastByIdComeFirst()
    {
        // One character past the 2,000 and one guild past the 100 the boards once read by id.
        const int Characters = 2001, Guilds = 101;
        string path = folder.File(DevStore.FileName);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), season = LobbyServer.SeasonStart(now);
        var ids = new List<long>();
        var guilds = new List<long>();
        // The block closes the store before the server below opens the same file.
        using (var store = DevStore.Open(path))
        using (var transaction = store.Begin())
        {
            long battle = 1;
            for (int i = 0; i < Characters; i++)
            {
                // The best character is created last and has level 1 against 50, so neither its id
                // nor the tie-break by level can lift it; it has to lead by the ranked value
                // itself. In battles that is 3 against 2, and in win rate 3 of 3 against 1 of 2.
                bool isBest = i == Characters - 1;
                long id = store.FindOrCreateAccount("acct-" + i, now);
                store.CreateCharacter(new Proto.PlayerInfo { account_id = id, nick_name = "N" + i, level = isBest ? 1 : 50, sex = 1 }, now);
                // Everyone else: grade 5, one win and one loss, achievement level 5; the best: grade 6, three wins, level 6.
                store.SaveRanked(id, new StoredRanked(isBest ? 6 : 5, 0, 0, 5, 0, 5, 0, 0, 0, season));
                foreach (int isWin in isBest ? new[] { 1, 1, 1 } : [1, 0])
                    store.AddBattleResult(id, new StoredBattleResult(battle++, LobbyServer.RankedBattleType, (int)now, isWin, 0, 0, 0, [], []));
                store.SetAchievementLevel(id, isBest ? 6 : 5, 0);
                // The first 101 characters each lead a guild of their own. The last of these
                // guilds scores 1,000 and the others 500.
                if (i < Guilds)
                {
                    guilds.Add(store.CreateGuild(new StoredGuild(0, "G" + i, 1, "", "", "", 0, 1, 1, 1, 0, now), id, now));
                    store.AddGuildScore(id, i == Guilds - 1 ? 1000 : 500);
                }
                ids.Add(id);
            }
            transaction.Commit();
        }
        using var server = StartServer(o => o.DatabasePath = path);
        server.Ladder = GradeLadder.Of(Enumerable.Repeat(new GradeLadder.Step(4, false, 100, 2), 10));
        using var client = new FakeBattleClient(server.Port);
        // This account was seeded above, so the login adds no further character to the boards.
        LogIn(client, "acct-0", "N0");

        foreach (var type in new[] { RankingType.RANKING_LEVEL, RankingType.RANKING_BATTLE_TIMES, RankingType.RANKING_WIN_RATE, RankingType.RANKING_ACHIEVE })
        {
            var players = Board(client, type).players;
            Assert.Equal(LobbyServer.MaxRankingRows, players.Count);
            // Then the rest by level and id: the first characters.
            Assert.Equal(ids.Take(LobbyServer.MaxRankingRows - 1).Prepend(ids[^1]), players.Select(p => p.account_id));
        }
        foreach (var type in new[] { RankingType.RANKING_GUILD_SCORE, RankingType.RANKING_GUILD_ACTIVITY })
        {
            var board = Board(client, type).guilds;
            // The guilds with 500 points are tied and follow by id, so the earliest ones fill the
            // places after the best.
            Assert.Equal(guilds.Take(LobbyServer.MaxRankingRows - 1).Prepend(guilds[^1]).Select(g => (uint)g), board.Select(g => g.id));
            Assert.Equal((1, 1000), (board[0].rank, board[0].integral));
        }
    }

    /// <summary>
    /// One pass over this list asks for each board once, so its length, 6, is the number of builds
    /// that a full refresh costs.
    /// </summary>
    static readonly RankingType[] Boards =
    [
        RankingType.RANKING_LEVEL, RankingType.RANKING_BATTLE_TIMES, RankingType.RANKING_WIN_RATE, RankingType.RANKING_ACHIEVE,
        RankingType.RANKING_GUILD_SCORE, RankingType.RANKING_GUILD_ACTIVITY,
    ];

    [Fact]
    public void ARequesterInALoopHasEachBoardBuiltOncePerInterval()
    {
        // This clock moves only through Advance, so the real time spent on requests does not age a
        // board.
        var time = new FakeTimeProvider();
        using var server = StartServer(o => o.Time = time);
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-loop", "Loop");
        // Returns the server's running total of builds and not those of this call, so the expected
        // figures below add up from step to step.
        int Ask(int rounds)
        {
            for (int i = 0; i < rounds; i++)
            {
                foreach (var type in Boards)
                    Board(client, type);
            }
            return server.LeaderboardBuilds;
        }

        // 20 rounds over six boards are 120 requests, answered from six builds.
        Assert.Equal(Boards.Length, Ask(20));
        // One millisecond short of the maximum age the boards are still reused. The next
        // millisecond makes the age equal to the limit, and each board is built once more: 2 * 6 =
        // 12 in total.
        time.Advance(TimeSpan.FromMilliseconds(new LobbyServerOptions().LeaderboardMaxAgeMS - 1));
        Assert.Equal(Boards.Length, Ask(5));
        time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(2 * Boards.Length, Ask(5));
    }

    [Fact]
    public void ABoardBuiltBeforeABattleIsPaidIsBuiltAgainAtMostOnceASecond()
    {
        // With the age limit at int.MaxValue a board does not expire during the test, so a new
        // count on it has to come from the battle being paid.
        using var server = StartServer(o => (o.Robots, o.LeaderboardMaxAgeMS) = (1, int.MaxValue));
        using var lobby = new FakeBattleClient(server.Port);
        long me = LogIn(lobby, "acct-paid", "Paid").account_id;
        // This request builds the board with a count of 0, so there is an outdated one to replace
        // later.
        Assert.Equal(0, Board(lobby, RankingType.RANKING_BATTLE_TIMES).players.Single(p => p.account_id == me).rank_battle_times);

        // The GM line leads to a match of the ranked type by itself; no team, confirmation or
        // selection is sent here.
        lobby.Gm("battle " + LobbyServer.RankedBattleType);
        lobby.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        var enter = lobby.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);
        using var seat = new FakeBattleClient(Assert.Single(server.Battles).Port);
        seat.SubmitToken(enter.token);
        seat.NextState();
        seat.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 5, camp_red_hp = 0 });
        lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);

        // Started before the counter is read, so the measured time covers all the builds that are
        // counted.
        var asking = System.Diagnostics.Stopwatch.StartNew();
        int builtBefore = server.LeaderboardBuilds, asked = 0;
        Until(() =>
        {
            asked++;
            return Board(lobby, RankingType.RANKING_BATTLE_TIMES).players.Single(p => p.account_id == me).rank_battle_times == 1;
        }, "the paid battle on the board");
        // Allows one build at once and one more for each full interval that has passed, by integer
        // division: with an interval of 1,000 ms, 2,500 ms would allow 1 + 2 = 3. The bound
        // follows the elapsed time and not the number of requests, so a slow run does not break
        // it.
        Assert.True(server.LeaderboardBuilds - builtBefore <= 1 + asking.ElapsedMilliseconds / LobbyServer.MinLeaderboardRebuildMS,
            (server.LeaderboardBuilds - builtBefore) + " builds for " + asked + " requests in " + asking.ElapsedMilliseconds + " ms");
    }
}
