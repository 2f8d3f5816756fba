/*
 * Plays the client's side of a lobby to check what it shows and keeps about a player. Card, Rename
 * and Show each send one request and wait for its reply. For battle data, EnterBattle goes through
 * matchmaking and returns a second connection to the hosted battle; the test sends WonReport over
 * it and then asks the lobby for the results. Cards and achievement progress come from GM
 * commands, and the push each one causes is read before the next step, so that the step finds the
 * change made. The restart tests run two servers in turn on one file, and the first must be
 * disposed before the second starts.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Proto;
using Proto.Achievement;
using Proto.Battle;
using Proto.PersonData;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Cards, statistics and history from stored battles; renames, looks and shown achievements checked and kept.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyPersonalDataTests
{
    internal static S2CPersonDataInfo Card(FakeBattleClient client, long userID)
    {
        // The message carries the id unsigned; the unchecked cast keeps its bits, whatever the
        // build's overflow setting.
        client.Send(MessageType.CMD_C2S_PERSON_DATA_INFO, new C2SPersonDataInfo { user_id = unchecked((ulong)userID) });
        return client.Reply<S2CPersonDataInfo>(MessageType.CMD_S2C_PERSON_DATA_INFO);
    }

    static S2CEditorPersonName Rename(FakeBattleClient client, string name)
    {
        client.Send(MessageType.CMD_C2S_EDITOR_NAME, new C2SEditorPersonName { name = name });
        return client.Reply<S2CEditorPersonName>(MessageType.CMD_S2C_EDITOR_NAME);
    }

    /// <summary>
    /// The position of a value is its slot, and -1 leaves that slot empty.
    /// </summary>
    static S2CEditorAchievementInfo Show(FakeBattleClient client, params int[] slots)
    {
        var msg = new C2SEditorAchievementInfo();
        msg.achievement_show_types.AddRange(slots);
        client.Send(MessageType.CMD_C2S_EDITOR_SHOW_AHIEVEMENT, msg);
        return client.Reply<S2CEditorAchievementInfo>(MessageType.CMD_S2C_EDITOR_SHOW_AHIEVEMENT);
    }

    /// <summary>One human and one robot from a new casual team into the hosted battle; the seat in it.</summary>
    static FakeBattleClient EnterBattle(LobbyServer server, FakeBattleClient client)
    {
        // Each request waits for the answer to the one before, because the lobby takes the steps
        // in this order: team, match, confirmation, room, selection. Both callers start the server
        // with Robots set to 1, which provides the opponent.
        client.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
        Assert.Equal(0, client.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).ret);
        client.Send(MessageType.CMD_C2SRequestMatch);
        client.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
        client.Send(MessageType.CMD_C2SConfirmMatch);
        client.Reply<S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
        client.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
        var enter = client.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle);
        // Takes the newest battle, so a test must not have another match starting at the same
        // time. The token from the lobby is what admits this new connection to the battle.
        var seat = new FakeBattleClient(server.Battles.Last().Port);
        seat.SubmitToken(enter.token);
        // Waiting for a first state makes sure the seat has joined before the caller sends a
        // report. The caller owns the seat and disposes it.
        seat.NextState();
        return seat;
    }

    /// <summary>A won report (the first human plays blue) with the player's line of play.</summary>
    static C2PFightReport WonReport(long userID)
    {
        // Blue ends with 3 hp against 1, which makes blue, and so the player, the winner.
        var report = new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 };
        // The values all differ, so a statistic filled from the wrong field shows up in the
        // comparison.
        report.blue_player_datas.Add(new BattleResultData
        {
            player_id = userID, camp = Camp.Blue, total_damage = 420, capture_ball_count = 3, pass_ball_count = 7,
            assist_count = 2, block_ball_count = 1, protect_count = 4, score = 5, hideScore = 61.6f,
        });
        // The robot's id; the history is checked for the same number.
        report.red_player_datas.Add(new BattleResultData { player_id = 900_001, camp = Camp.Red, total_damage = 90 });
        return report;
    }

    [Fact]
    public void AStoredBattleFeedsTheStatisticsOfItsKindAndTheHistoryWithThePlayersLine()
    {
        using var server = StartServer(o => o.Robots = 1);
        using var lobby = new FakeBattleClient(server.Port);
        var player = LogIn(lobby, "acct-stats", "Stats");
        // The skills the player enters the battle with, as a client's first lobby requests learn them.
        lobby.Send(MessageType.CMD_C2S_SKILL_LIST);
        // Kept to compare with the skills stored in the battle's history.
        var skills = lobby.Reply<Proto.Skill.S2CSkillList>(MessageType.CMD_S2C_SKILL_LIST).equip_skills;
        Assert.NotEmpty(skills);
        using var seat = EnterBattle(server, lobby);
        seat.Send(MessageType.CMD_C2PFightReport, WonReport(player.account_id));
        // The lobby's end message is awaited before anything is asked, so that the queries below
        // find the battle counted.
        lobby.Reply<S2CEndBattle>(MessageType.CMD_S2CEndBattle);
        // The line's passes count for the passing task (each advanced task pushes the list; the last one is the answer).
        lobby.Send(MessageType.CMD_C2S_TASK_INFO);
        // Reads up to six lists and stops at the first in which task 3 has moved, since earlier
        // pushes may still show it at 0. The 7 expected is the report's pass_ball_count.
        int passes = 0;
        for (int i = 0; i < 6 && passes == 0; i++)
            passes = lobby.Reply<Proto.Task.S2CTaskInfo>(MessageType.CMD_S2C_TASK_INFO).task_list.Single(t => t.id == 3).num;
        Assert.Equal(7, passes);

        ulong id = unchecked((ulong)player.account_id);
        lobby.Send(MessageType.CMD_C2S_BATTLE_DATA, new C2SPersonDataBattleInfo { user_id = id, time_type = BattleTimeType.WEEK_STREET });
        var week = lobby.Reply<S2CPersonDataBattleInfo>(MessageType.CMD_S2C_BATTLE_DATA);
        Assert.Equal((id, BattleTimeType.WEEK_STREET), (week.user_id, week.time_type));
        // One battle, one win, and no MVP.
        Assert.Equal((1, 1, 0), (week.infos!.battle_num, week.infos.win_num, week.infos.mvp_num));
        // In order: damage, captures, passes, assists, blocks, protects and the hidden score. The
        // last is rounded: 61.6 becomes 62, where cutting off the fraction would give 61.
        Assert.Equal([420, 3, 7, 2, 1, 4, 62], week.infos.battle_data);
        // A casual battle counts for no ranked range.
        lobby.Send(MessageType.CMD_C2S_BATTLE_DATA, new C2SPersonDataBattleInfo { user_id = id, time_type = BattleTimeType.ALL_RANK });
        // A range without battles has no infos at all, not a record of zeros.
        Assert.Null(lobby.Reply<S2CPersonDataBattleInfo>(MessageType.CMD_S2C_BATTLE_DATA).infos);

        lobby.Send(MessageType.CMD_C2S_HISTORY_DATA, new C2SHistoryBattleInfo { user_id = id });
        var history = lobby.Reply<S2CHistoryBattleInfo>(MessageType.CMD_S2C_HISTORY_DATA);
        var match = Assert.Single(history.infos);
        Assert.Equal(1001, match.match_type);
        var own = match.player_info.Single(p => p.player_id == player.account_id);
        Assert.Equal((1, 420, 5), (own.is_win, own.total_damage, own.score));
        // Every player as the battle showed it, the robot too, with its head and skills; no private field.
        Assert.Equal([player.account_id, 900_001], match.players.Select(p => p.account_id).Order());
        var info = match.players.Single(p => p.account_id == player.account_id);
        // The character does own gold, so the 0 here shows that the balance is left out of what
        // others can see.
        Assert.Equal(("Stats", "", 0L), (info.nick_name, info.token, info.gold));
        Assert.Equal(skills, info.equip_skills);
        var robot = match.players.Single(p => p.account_id == 900_001);
        Assert.Equal(("机器人1", 1, 1), (robot.nick_name, robot.head_icon, robot.head_border));
    }

    [Fact]
    public void ABattleThatEndsWhileThePlayerIsAwayCountsForItsAchievementAtTheNextLoginAlsoAfterARestart()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        using (var server = StartServer(o => { o.Robots = 1; o.DatabasePath = db; }))
        {
            // Not a using declaration, because this connection has to close in the middle of the
            // test while the seat stays in the battle.
            var lobby = new FakeBattleClient(server.Port);
            var player = LogIn(lobby, "acct-away", "Away");
            using var seat = EnterBattle(server, lobby);
            lobby.Dispose();
            // The server sees the closed connection before the battle ends.
            Until(() => !server.IsOnline(player.account_id), "offline");
            seat.Send(MessageType.CMD_C2PFightReport, WonReport(player.account_id));
            // The result must be in before the block ends and stops the server; otherwise the
            // restarted one might have nothing to count.
            Until(() => server.BattleResultsOf(player.account_id).Count == 1, "paid");
        }

        using var restarted = StartServer(o => o.DatabasePath = db);
        using (var again = new FakeBattleClient(restarted.Port))
        {
            LogIn(again, "acct-away", "Away");
            // The first street battle completes stage 1.
            var done = again.Reply<S2CAchievementComplete>(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE);
            // The completion arrives without a request after login: achievement 1, now in state 1.
            Assert.Equal((1, 1), (done.achieve!.id, done.achieve.state));
        }
        // Counted once: a further login brings nothing.
        using var third = new FakeBattleClient(restarted.Port);
        // The same server goes on running, so this covers a plain second login, after the restart
        // has been covered above.
        LogIn(third, "acct-away", "Away");
        Assert.False(third.Receives(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE, 300));
    }

    /// <summary>
    /// In order: an empty name, eight Chinese characters, a space inside, only spaces, the player's
    /// present name, and one that another account holds. Only the last has its own code; keeping
    /// one's own name is a general error.
    /// </summary>
    [Theory]
    [InlineData("", (int)ResultCode.RC_ERROR)]
    [InlineData("八个字八个字八个", (int)ResultCode.RC_ERROR)]
    [InlineData("a b", (int)ResultCode.RC_ERROR)]
    [InlineData("   ", (int)ResultCode.RC_ERROR)]
    [InlineData("Renamer", (int)ResultCode.RC_ERROR)]
    [InlineData("Taken", (int)ResultCode.RC_CANNOT_SAME_NAME)]
    public void ABadNameIsRefusedAndKeepsTheCard(string name, int ret)
    {
        using var server = StartServer();
        // The owner logs out again at once, so the name has to count as taken while nobody online
        // uses it.
        using (var other = new FakeBattleClient(server.Port))
            LogIn(other, "acct-taken", "Taken");
        using var client = new FakeBattleClient(server.Port);
        var player = LogIn(client, "acct-rename", "Renamer");
        // With a card in the bag, a refusal must come from the name; without one the answer would
        // be RC_RES_ITEM_NOENOUGH.
        client.Gm("additem 20002 1");
        client.Reply<Proto.Item.S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM);

        var reply = Rename(client, name);
        // A refused rename answers with the name still in force, not the one asked for.
        Assert.Equal((ret, "Renamer"), (reply.ret, reply.name));
        Assert.Equal("Renamer", Card(client, player.account_id).player_info!.nick_name);
        // The card is still there: a good name passes.
        Assert.Equal(0, Rename(client, "新名字").ret);
    }

    [Fact]
    public void ARenameTakesOneCardAndASecondOnTheSameDayIsRefused()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-once", "Once");
        // The missing card is reported with its own code, and this failed try does not use up the
        // day's rename, as the success below shows.
        Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, Rename(client, "NoCard").ret);
        // Two cards are given so that one remains after the first rename, and the second refusal
        // cannot be for want of a card.
        client.Gm("additem 20002 2");
        client.Reply<Proto.Item.S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM);

        // The pattern "is var r" matches any value, so it only names the reply; both fields are
        // then checked from a single request, and the default branch is not reached.
        Assert.Equal(("First", 0), (Rename(client, "First") is var r ? (r.name, r.ret) : default));
        // 2 - 1 = 1: the successful rename took one card.
        Assert.Equal(1, client.Reply<Proto.Item.S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM).item!.num);
        Assert.Equal((int)ResultCode.RC_ERROR, Rename(client, "Second").ret);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, (int)ResultCode.RC_ERROR)]
    [InlineData(999, (int)ResultCode.RC_ERROR)]
    public void OnlyAnOwnedFrameCanBePutOn(int frame, int ret)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        var player = LogIn(client, "acct-frame", "Framer");
        var card = Card(client, player.account_id);
        // Confirms what the rows rest on: a new character owns frame 2 and not 3. If the starting
        // frames change, the test stops here with a clear cause.
        Assert.Contains(2, card.head_frame_gets);
        Assert.DoesNotContain(3, card.head_frame_gets);

        client.Send(MessageType.CMD_C2S_EDITOR_HEAD_FRAME, new C2SEditorPersonFrame { id = frame });
        var reply = client.Reply<S2CEditorPersonFrame>(MessageType.CMD_S2C_EDITOR_HEAD_FRAME);
        Assert.Equal(ret, reply.ret);
        // After a refusal the card must still show the frame from the login.
        Assert.Equal(ret == 0 ? frame : player.head_border, Card(client, player.account_id).player_info!.head_border);
    }

    /// <summary>
    /// A valid list has four entries. The refused rows hold class 2, which the player has not
    /// earned, class 1 twice, and only three entries.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, -1, -1, -1 }, true)]
    [InlineData(new[] { -1, -1, 1, -1 }, true)]
    [InlineData(new[] { 2, -1, -1, -1 }, false)]
    [InlineData(new[] { 1, 1, -1, -1 }, false)]
    [InlineData(new[] { 1, -1, -1 }, false)]
    public void ShownSlotsHoldOwnedClassesOnceEach(int[] slots, bool accepted)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        var player = LogIn(client, "acct-show", "Shower");
        client.Gm("progress battle");
        // The completion gives the player class 1; showing it before this push could be refused as
        // not owned.
        client.Reply<S2CAchievementComplete>(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE);

        var reply = Show(client, slots);
        Assert.Equal(accepted, reply.ret == 0);
        Assert.Equal(accepted ? slots : [], reply.achievement_show_types);
        // The new character shows nothing yet, so after a refusal the card's list stays empty.
        Assert.Equal(accepted ? slots : [], Card(client, player.account_id).achievement_show_types);
    }

    [Fact]
    public void TheNameFrameAndShownSlotsSurviveARestart()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        long userID;
        using (var server = StartServer(o => o.DatabasePath = db))
        {
            using var client = new FakeBattleClient(server.Port);
            // Kept outside the block so that the card can be asked for after the restart by the id
            // from before it.
            userID = LogIn(client, "acct-kept", "Kept").account_id;
            client.Gm("additem 20002 1");
            client.Reply<Proto.Item.S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM);
            Assert.Equal(0, Rename(client, "Renamed").ret);
            client.Send(MessageType.CMD_C2S_EDITOR_HEAD_FRAME, new C2SEditorPersonFrame { id = 2 });
            Assert.Equal(0, client.Reply<S2CEditorPersonFrame>(MessageType.CMD_S2C_EDITOR_HEAD_FRAME).ret);
            client.Gm("progress battle");
            client.Reply<S2CAchievementComplete>(MessageType.CMD_S2C_ACHIEVEMENT_COMPLETE);
            Assert.Equal(0, Show(client, -1, 1, -1, -1).ret);
        }
        // The block above has disposed the first server; while it ran, this start would be refused
        // because the store was in use.
        using var restarted = StartServer(o => o.DatabasePath = db);
        using var back = new FakeBattleClient(restarted.Port);
        var player = LogIn(back, "acct-kept", "Kept");
        // The login still passes "Kept", but the stored name wins.
        Assert.Equal(("Renamed", 2), (player.nick_name, player.head_border));
        // The time of the rename is kept too; 0 would mean that none was recorded.
        Assert.NotEqual(0u, player.last_change_name_time);
        var card = Card(back, userID);
        Assert.Equal([-1, 1, -1, -1], card.achievement_show_types);
        // The achievement itself has to survive as well, not only the slot that shows it.
        Assert.Contains(card.achievement_gets, a => a.id == 1 && a.state != 0);
        // The day's rename is spent, also after the restart.
        back.Gm("additem 20002 1");
        back.Reply<Proto.Item.S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM);
        // The card just added rules out the other reason for a refusal, so the error comes from
        // the rename made before the restart.
        Assert.Equal((int)ResultCode.RC_ERROR, Rename(back, "Again").ret);
    }
}
