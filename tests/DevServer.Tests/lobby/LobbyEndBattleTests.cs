/*
 * Plays matches against a lobby server started by the test and checks what the end of a battle
 * pays, stores and sends. The server tests share one path: log in on a lobby connection, get a
 * battle token through EnterBattle or the GM line, open a second connection to the battle's own
 * port, submit the token, wait for a state and send the fight report there. The outcome then
 * arrives on the lobby connection, and the stored rows or a later login confirm it. The remaining
 * tests call the outcome, user id and level table functions directly, with no server.
 */
using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Lobby;

[Collection(BattleServerCollection.Name)]
public sealed class LobbyEndBattleTests
{
    /// <summary>One human and one robot from a new team to the hosted battle; the entry message.</summary>
    internal static S2CEnterBattle EnterBattle(FakeBattleClient client)
    {
        // The client must be logged in already. Each send waits for the reply to the one before,
        // so the lobby has taken a step before the next is asked for: team, match, confirmation,
        // room, selection, battle. The last reply carries the token and port that the seat
        // connection needs.
        client.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
        Assert.Equal(0, client.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).ret);
        client.Send(MessageType.CMD_C2SRequestMatch);
        client.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        client.Send(MessageType.CMD_C2SConfirmMatch);
        client.Reply<S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
        client.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
        return client.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);
    }

    [Fact]
    public void TheFirstFightReportCreditsGoldAndExperienceOnceLevelsUpStoresTheLineAndSendsTheEnd()
    {
        using var server = LobbySteps.StartServer(o => o.Robots = 1);
        using var lobby = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(lobby, "acct-end", "Ender");
        var enter = EnterBattle(lobby);
        var battle = Assert.Single(server.Battles);
        // The battle listens on its own port, apart from the lobby. The token ties this connection
        // to the player who was matched, and waiting for a state shows that the battle has taken
        // the seat before a report is sent.
        using var seat = new FakeBattleClient(battle.Port);
        seat.SubmitToken(enter.token);
        seat.NextState();

        // The player's camp (blue: the first human) keeps more hit points; the report names the robot MVP by its low bits.
        var report = new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1, mvp_player_id = 900_001 };
        seat.Send(MessageType.CMD_C2PFightReport, report);
        var end = lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);
        Assert.Equal(1001, end.match_type);
        Assert.Equal(900_001, end.mvp_player_id);
        // A win is worth 100 gold and 150 experience, the same numbers the stored row shows
        // further down. Gold has to come first in the items, because the sequences are compared in
        // order.
        Assert.Equal([(LobbyServer.GoldItemID, LobbyServer.WinReward.Gold), (LobbyServer.ExpItemID, LobbyServer.WinReward.Exp)],
            end.items.Select(i => (i.item_type_id, i.num)));
        // This is the account's first battle, so the week's totals equal this one reward.
        Assert.Equal((LobbyServer.WinReward.Gold, LobbyServer.WinReward.Exp), (end.week_gold, end.week_exp));
        // Three pushes are read because the win also raises the level. The experience pushed is
        // what remains after levelling, not the amount gained.
        var attrs = Enumerable.Range(0, 3).Select(_ => lobby.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr)).ToList();
        // 150 experience on level 1 (100 to the next): level 2 with 50 left.
        Assert.Equal([((int)PlayerAttrType.GOLD, player.gold + 100), ((int)PlayerAttrType.EXP, 50L), ((int)PlayerAttrType.LEVEL, 2L)],
            attrs.Select(a => (a.attr, a.val)));

        // A second report of the battle credits nothing more.
        seat.Send(MessageType.CMD_C2PFightReport, report);
        // That nothing comes can only be shown by a bounded wait, so the single stored row is
        // checked as well.
        Assert.False(lobby.Receives(MessageType.CMD_S2CEndBattle, 300));
        var stored = Assert.Single(server.BattleResultsOf(player.account_id));
        // IsWin is a code rather than a flag: 1 is a win, 0 a loss and 2 a draw.
        Assert.Equal((1, 100, 150, 900_001L), (stored.IsWin, stored.Gold, stored.Exp, stored.MvpID));

        // The credit is in the store: the next login reads it back.
        lobby.Dispose();
        using var again = new FakeBattleClient(server.Port);
        var back = LobbySteps.LogIn(again, "acct-end", "Ender");
        Assert.Equal((player.gold + 100, 50L, 2), (back.gold, back.exp, back.level));
    }

    /// <summary>
    /// The outcome is seen from the given camp: 3 to 1 is a win (1) for blue and a loss (0) for
    /// red. Equal points are a draw (2) for either, also when both camps are at zero.
    /// </summary>
    [Theory]
    [InlineData(Camp.Blue, 3, 1, 1)]
    [InlineData(Camp.Red, 3, 1, 0)]
    [InlineData(Camp.Red, 2, 2, 2)]
    [InlineData(Camp.Blue, 0, 0, 2)]
    public void TheOutcomeComesFromTheCampsRemainingHitPoints(Camp camp, int blueHp, int redHp, int expected) =>
        Assert.Equal(expected, LobbyServer.Outcome(camp, new C2PFightReport { camp_blue_hp = blueHp, camp_red_hp = redHp }));

    [Fact]
    public void TheMvpsLowBitsFindTheWholeIdAndAnUnknownOneGivesNone()
    {
        // A report carries the MVP's id in 32 bits while account ids are 64 bits wide. This id is
        // 5 * 2^32 + 77 = 21474836557, so its low half is 77 and the lookup has to return the
        // whole number from the candidates.
        long big = (5L << 32) | 77;
        Assert.Equal(big, LobbyServer.FullUserID(77, [10001, big]));
        Assert.Equal(0, LobbyServer.FullUserID(78, [10001, big]));
        // Zero gives zero even when a candidate's id is 0.
        Assert.Equal(0, LobbyServer.FullUserID(0, [0, 10001]));
    }

    /// <summary>
    /// A gain can pass several levels: 505 from level 1 spends 100, then 400, and leaves 5 on level
    /// 3. One short of the limit, 99, stays on level 1. On level 30, the last, a gain of 1,000,000
    /// leaves only 90,000 and the rest is dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 150, 2, 50)]
    [InlineData(1, 0, 99, 1, 99)]
    [InlineData(1, 0, 100 + 400 + 5, 3, 5)]
    [InlineData(30, 0, 1_000_000, 30, 90_000)]
    public void ExperienceLevelsUpByTheTable(int level, long exp, long gained, int expectedLevel, long expectedExp) =>
        Assert.Equal((expectedLevel, expectedExp), LevelTable.Default().Gain(level, exp, gained));

    [Fact]
    public void TheShippedLevelTableIsReadAndAgreesWithTheBuiltInCurve()
    {
        string config = Game.Logic.Config.FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config");
        var table = LevelTable.Load(Path.Combine(config, "Level.csv"));
        var builtIn = LevelTable.Default();
        Assert.Equal(30, table.MaxLevel);
        // Each level is compared, so a change to the curve in either the CSV file or the code
        // alone fails here.
        for (int level = 1; level <= 30; level++)
            Assert.Equal(builtIn.MaxExp(level), table.MaxExp(level));
    }

    /// <summary>
    /// The window closed, or the old connection still stands and the new login takes its place: whichever the lobby
    /// hears first, the new connection is told where the battle runs and gets its end and its pay.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoginWhileTheBattleStillFightsIsToldWhereItRunsAndNotOnceItIsOver(bool closesFirst)
    {
        using var server = LobbySteps.StartServer(o => o.Robots = 1);
        using var lobby = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(lobby, "acct-back", "Back");
        var enter = EnterBattle(lobby);
        var battle = Assert.Single(server.Battles);
        using var seat = new FakeBattleClient(battle.Port);
        seat.SubmitToken(enter.token);
        seat.NextState();
        if (closesFirst)
            lobby.Dispose(); // the window closed

        using var again = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(again, "acct-back", "Back");
        var info = again.Reply<S2CBattleInfo>(MessageType.CMD_S2CBattleInfo);
        // The message repeats the port, token and random seed of the first entry, so the new
        // connection is pointed at the same battle and not at a new one.
        Assert.Equal((battle.Port, enter.token, enter.random_seed, 1001), (info.pvp_server_port, info.pvp_token, info.random_seed, info.battle_type));
        Assert.Equal([player.account_id, 900_001L], info.all_player_info.Select(p => p.player_info!.account_id));

        // The seat's connection to the battle is separate from the lobby's and outlived the new
        // login. The player is on blue, so 1 to 2 is a loss, and the end has to reach the newer
        // lobby connection.
        seat.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 1, camp_red_hp = 2 });
        var end = again.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);
        Assert.Equal(LobbyServer.LoseReward.Gold, end.items.Single(i => i.item_type_id == LobbyServer.GoldItemID).num);
        Assert.Equal(player.gold + LobbyServer.LoseReward.Gold, again.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        again.Dispose();
        using var third = new FakeBattleClient(server.Port);
        LobbySteps.LogIn(third, "acct-back", "Back");
        // The battle has ended, so this login must not be sent to it again.
        Assert.False(third.Receives(MessageType.CMD_S2CBattleInfo, 300));
    }

    [Fact]
    public void TheGmBattleLineWalksTheMatchRoadAloneAndARankedReportShowsInTheRankedRecord()
    {
        using var server = LobbySteps.StartServer(o => o.Robots = 1);
        using var lobby = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(lobby, "acct-ranked", "Ranked");
        // Read before any battle, so that the counts of one further down can only come from this
        // battle.
        lobby.Send(MessageType.CMD_C2SRanking_Game_Info);
        Assert.Equal(0, lobby.Reply<S2CRankingGameInfo>(MessageType.CMD_S2CRanking_Game_Info).battle_data_info!.battle_num);

        // One GM line replaces the separate team, match and confirmation messages, so the test
        // only reads the replies. Match type 2001 makes the battle count in the ranked record.
        lobby.Gm("battle 2001");
        Assert.Equal(2001, lobby.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).match_type);
        lobby.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        var enter = lobby.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);
        var battle = Assert.Single(server.Battles);
        using var seat = new FakeBattleClient(battle.Port);
        seat.SubmitToken(enter.token);
        seat.NextState();
        // These values come from the login message and are the baseline: grade 1 with no star and
        // no points.
        Assert.Equal((1, 0, 0), (player.grade, player.star, player.point));
        var report = new C2PFightReport { camp_blue_hp = 5, camp_red_hp = 0, mvp_player_id = (int)player.account_id };
        // Damage 40, passes 3 and protections 2 come back at indexes 0, 2 and 5 of the record's
        // battle data, and the score of 700 as the season score. The fields left unset come back
        // as zeros between them.
        report.blue_player_datas.Add(new BattleResultData { player_id = player.account_id, total_damage = 40, pass_ball_count = 3, protect_count = 2, score = 700 });
        report.max_damage_ids.Add(player.account_id);
        // The most passes go to the robot, so the player's points are exactly 10 + 5 + 3 = 18.
        report.max_pass_ids.Add(900_001);
        seat.Send(MessageType.CMD_C2PFightReport, report);
        // The standing is pushed before the end message that opens the panels showing it: a win lights a star, and
        // finishing (10), the MVP title (5) and the most damage (3) give 18 grade points.
        var attrs = new Dictionary<int, long>();
        // Nine pushes come before the end message, and this count must change with them. They are
        // keyed by attribute, so their order does not matter and a repeated one keeps its last
        // value.
        for (int i = 0; i < 9; i++)
        {
            var attr = lobby.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
            attrs[attr.attr] = attr.val;
        }
        Assert.Equal((1L, 1L, 18L, 1L, 1L, 1L, 700L), (attrs[(int)PlayerAttrType.GRADE], attrs[(int)PlayerAttrType.GRADE_STAR],
            attrs[(int)PlayerAttrType.WIN_POINT], attrs[(int)PlayerAttrType.MAX_STAR_SEASON], attrs[(int)PlayerAttrType.MAX_STAR],
            attrs[(int)PlayerAttrType.SEASON_DOUBLE_WIN_TIMES], attrs[(int)PlayerAttrType.SEASON_SCORE]));
        Assert.Equal(player.account_id, lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle).mvp_player_id);

        lobby.Send(MessageType.CMD_C2SRanking_Game_Info);
        var info = lobby.Reply<S2CRankingGameInfo>(MessageType.CMD_S2CRanking_Game_Info);
        var record = info.battle_data_info!;
        Assert.Equal((1, 1, 1), (record.battle_num, record.win_num, record.mvp_num));
        Assert.Equal([40, 0, 3, 0, 0, 2], record.battle_data);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.Equal(LobbyServer.SeasonEnd(now), info.end_time);

        // The standing is stored: the next login's record carries it.
        lobby.Dispose();
        using var again = new FakeBattleClient(server.Port);
        var back = LobbySteps.LogIn(again, "acct-ranked", "Ranked");
        Assert.Equal((1, 1, 18, 1, 1), (back.grade, back.star, back.point, back.max_grade_season_star, back.max_grade_star));
    }

    [Fact]
    public void AWeekOfBattlesPaysGoldAndExperienceUpToTheCapsOnly()
    {
        using var server = LobbySteps.StartServer(o => o.Robots = 1);
        // Gold is capped at 100 + 30 = 130 and experience at 150, so the first win is paid in full
        // and the second meets both caps.
        server.WeeklyCaps = (LobbyServer.WinReward.Gold + 30, LobbyServer.WinReward.Exp);
        using var lobby = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(lobby, "acct-cap", "Capped");
        var paid = new List<(int Gold, int Exp, int WeekGold, int WeekExp)>();
        for (int battle = 0; battle < 2; battle++)
        {
            var enter = EnterBattle(lobby);
            // The newest battle is last in the list, which is the one just entered.
            using var seat = new FakeBattleClient(server.Battles.Last().Port);
            seat.SubmitToken(enter.token);
            seat.NextState();
            seat.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 });
            var end = lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);
            paid.Add((end.items.Single(i => i.item_type_id == LobbyServer.GoldItemID).num, end.items.Single(i => i.item_type_id == LobbyServer.ExpItemID).num,
                end.week_gold, end.week_exp));
            Assert.Equal(player.gold + paid.Sum(p => p.Gold), lobby.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        }
        // The second win pays 130 - 100 = 30 gold and 150 - 150 = 0 experience, and the week's
        // totals stop at the caps.
        Assert.Equal([(100, 150, 100, 150), (30, 0, 130, 150)], paid);
        // Stored results are listed newest first.
        Assert.Equal([30, 100], server.BattleResultsOf(player.account_id).Select(r => r.Gold));
    }

    /// <summary>
    /// The human is matched on blue. Each report is laid out as the client fills it: the human's line on the camp
    /// its battle put it, <c>is_win</c> the client's verdict of that line; the gold paid follows that verdict.
    /// </summary>
    [Theory]
    [InlineData(false, 700, 300, 1, 1)]
    [InlineData(false, 300, 700, 0, 0)]
    [InlineData(false, 450, 450, 2, 2)]
    [InlineData(false, 999, 998, 3, 1)]
    [InlineData(true, 700, 300, 0, 0)]
    [InlineData(true, 300, 700, 4, 1)]
    [InlineData(true, 450, 450, 2, 2)]
    public void TheGoldPaidFollowsTheVerdictTheClientShows(bool reportedRed, int blueHp, int redHp, int clientIsWin, int paidAs)
    {
        using var server = LobbySteps.StartServer(o => o.Robots = 1);
        using var lobby = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(lobby, "acct-verdict", "Judged");
        var enter = EnterBattle(lobby);
        using var seat = new FakeBattleClient(Assert.Single(server.Battles).Port);
        seat.SubmitToken(enter.token);
        seat.NextState();

        var report = new C2PFightReport { camp_blue_hp = blueHp, camp_red_hp = redHp };
        // The line's camp and verdict outrank the matched camp. Reported on red with blue ahead
        // 700 to 300, the player is paid for a loss, although the blue camp of the match won.
        var line = new BattleResultData { player_id = player.account_id, camp = reportedRed ? Camp.Red : Camp.Blue, is_win = clientIsWin };
        (reportedRed ? report.red_player_datas : report.blue_player_datas).Add(line);
        seat.Send(MessageType.CMD_C2PFightReport, report);

        var end = lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);
        // Verdicts 1, 3 and 4 are all paid as a win, and the stored row keeps the plain 1 instead
        // of the client's 3 or 4.
        var reward = paidAs switch { 1 => LobbyServer.WinReward, 0 => LobbyServer.LoseReward, _ => LobbyServer.DrawReward };
        Assert.Equal(reward.Gold, end.items.Single(i => i.item_type_id == LobbyServer.GoldItemID).num);
        Assert.Equal(player.gold + reward.Gold, lobby.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        Assert.Equal(paidAs, Assert.Single(server.BattleResultsOf(player.account_id)).IsWin);
    }
}
