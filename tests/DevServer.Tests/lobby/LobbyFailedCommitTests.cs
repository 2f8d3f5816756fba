using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;
using Proto.Guild;
using Proto.Mail;
using Proto.Mall;
using Proto.WishBox;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// A commit that fails (a deferred foreign key, or a full disk) fails its request and nothing else: the lobby serves on,
/// and the characters in memory are as stored; a battle's payment waits until the store takes it. 20001 costs 200 gold;
/// a new character owns 1000.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyFailedCommitTests
{
    const int Item = 20001;

    static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Fails the next commit that writes, once.</summary>
    internal static void FailNextCommit(LobbyServer server, string kind)
    {
        server.InjectCommitFault(transaction =>
        {
            server.InjectCommitFault(null);
            if (kind == "foreign key")
            {
                // Checked at the commit, which fails and leaves the transaction open.
                Run(transaction, "PRAGMA defer_foreign_keys = ON; INSERT INTO signs (user_id, sign_days, last_sign_time) VALUES (-1, 0, 0)");
                return;
            }
            FillDisk(transaction);
        });
    }

    /// <summary>No page left for the transaction: SQLite may roll it back itself.</summary>
    static void FillDisk(SqliteConnection transaction)
    {
        using (var count = transaction.CreateCommand())
        {
            count.CommandText = "PRAGMA page_count";
            Run(transaction, "PRAGMA max_page_count = " + Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        }
        try
        {
            Run(transaction, "UPDATE characters SET nick_name = nick_name || hex(zeroblob(100000))");
        }
        finally
        {
            Run(transaction, "PRAGMA max_page_count = 1073741823");
        }
    }

    /// <summary>Buys 20001 for gold: the purchase's result code.</summary>
    internal static int Buy(FakeBattleClient client, int num)
    {
        client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem { id = Item, num = num, type = 1 });
        return client.Reply<S2CBuyMallItem>(MessageType.CMD_S2C_BUY_MALL_ITEM).ret;
    }

    static int Count(FakeBattleClient client) => LobbyOneStoreTests.Count(client, Item);

    static PlayerInfo Card(FakeBattleClient client, long userID) => LobbyPersonalDataTests.Card(client, userID).player_info!;

    [Theory]
    [InlineData("foreign key")]
    [InlineData("disk full")]
    public void APurchaseWhoseCommitFailsIsRefusedAndTheNextIsPaidFromTheStoredGold(string kind)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "acct-commit", "Commit");
        int before = Count(client);
        Assert.Equal(0, Buy(client, 1));

        // All the gold left: the copy in memory paid it before the commit failed.
        FailNextCommit(server, kind);
        Assert.Equal((int)ResultCode.RC_SERVER_CONFIG_ERROR, Buy(client, 4));

        // The acknowledged purchase is kept, the failed one is not, and the gold it did not pay still buys.
        Assert.Equal(before + 1, Count(client));
        Assert.Equal(0, Buy(client, 4));
        Assert.Equal(before + 5, Count(client));
        // And no more.
        Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, Buy(client, 1));
    }

    [Fact]
    public void AnAcceptanceWhoseCommitFailsLeavesTheApplicantOutOfTheGuildInMemoryToo()
    {
        using var server = StartServer();
        using var leader = new FakeBattleClient(server.Port);
        using var applicant = new FakeBattleClient(server.Port);
        LogIn(leader, "acct-leader", "Leader");
        long id = LogIn(applicant, "acct-applicant", "Applicant").account_id;
        leader.Gm("addlevel 9");
        leader.Gm("adddiamond 500");
        leader.Send(MessageType.CMD_C2S_GUILD_CREATE,
            new C2SGuildCreate { guild = new GuildInfo { name = "Commit", flagID = 2, join_set = GuildJoinType.Apply, join_lv = 1, join_grade = 1 } });
        uint guild = leader.Reply<S2CGuildCreate>(MessageType.CMD_S2C_GUILD_CREATE).guild!.id;
        applicant.Send(MessageType.CMD_C2S_GUILD_APPLY, new C2SGuildApply { guild_id = (int)guild });
        Assert.Equal(0, applicant.Reply<S2CGuildApply>(MessageType.CMD_S2C_GUILD_APPLY).ret);

        FailNextCommit(server, "foreign key");
        leader.Send(MessageType.CMD_C2S_GUILD_OPERATION, new C2SGuildOperation { id = (uint)id, action = 1 });
        Assert.Equal((int)ResultCode.RC_SERVER_CONFIG_ERROR, leader.Reply<S2CGuildOperation>(MessageType.CMD_S2C_GUILD_OPERATION).ret);
        // The applicant's card comes from its character online.
        Assert.Equal((0u, ""), (Card(leader, id).guild_id, Card(leader, id).guild_name));

        leader.Send(MessageType.CMD_C2S_GUILD_OPERATION, new C2SGuildOperation { id = (uint)id, action = 1 });
        Assert.Equal(0, leader.Reply<S2CGuildOperation>(MessageType.CMD_S2C_GUILD_OPERATION).ret);
        Assert.Equal((guild, "Commit"), (Card(leader, id).guild_id, Card(leader, id).guild_name));
    }

    /// <summary>
    /// A win (100 gold and 150 experience, level 2) ends on a full disk: it waits, is tried again while the disk stays
    /// full, and is paid once when the disk has room; or the lobby stops with it waiting.
    /// </summary>
    [Theory]
    [InlineData("at the battle's end")]
    [InlineData("in a new team")]
    [InlineData("stopping")]
    public void ABattleEndedOnAFullDiskIsPaidOnceWhenTheStoreTakesWritesAgain(string then)
    {
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var server = StartServer(o => (o.Robots, o.Time) = (1, time));
        try
        {
            using var lobby = new FakeBattleClient(server.Port);
            var player = LogIn(lobby, "acct-unpaid", "Unpaid");
            var enter = LobbyEndBattleTests.EnterBattle(lobby);
            var battle = Assert.Single(server.Battles);
            using var seat = new FakeBattleClient(battle.Port);
            seat.SubmitToken(enter.token);
            seat.NextState();
            void Retry() => time.Advance(TimeSpan.FromMilliseconds(LobbyServer.PayoutRetryMS));

            server.InjectCommitFault(FillDisk);
            string log = CaptureLog(() =>
            {
                // The battle is dismissed once its verdict was handed on.
                seat.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 });
                Assert.True(battle.WaitDismissed(FakeBattleClient.WaitMS));
                Retry();
            });
            Assert.Equal(1, server.WaitingPayouts);
            Assert.Contains("is not paid, the store failed", log);
            Assert.Contains("it would have paid user " + player.account_id + " 100 gold and 150 experience; it is tried again", log);
            Assert.Contains("is still not paid after 2 tries", log);
            Assert.Single(log.Split('\n'), l => l.Contains(" is full ("));
            // Nothing of it in the store, nor in the character online, and no one told.
            Assert.Empty(server.BattleResultsOf(player.account_id));
            var card = Card(lobby, player.account_id);
            Assert.Equal((1, 0L), (card.level, card.exp));
            Assert.False(lobby.Receives(MessageType.CMD_S2CEndBattle, 0));

            if (then == "stopping")
            {
                log = CaptureLog(server.Dispose);
                Assert.Contains("users " + player.account_id + ") that ended at", log);
                Assert.Contains("is not paid: the lobby stops with it waiting after 2 tries", log);
                Assert.Contains("it would have paid user " + player.account_id + " 100 gold and 150 experience", log);
                return;
            }
            if (then == "in a new team")
            {
                lobby.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
                Assert.Equal(0, lobby.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).ret);
            }
            server.InjectCommitFault(null);
            log = CaptureLog(() =>
            {
                Retry();
                // Once only.
                Retry();
            });
            Assert.Equal(0, server.WaitingPayouts);
            Assert.Single(log.Split('\n'), l => l.Contains("takes writes again"));
            Assert.Contains("is paid after 2 failed tries", log);
            var paid = Assert.Single(server.BattleResultsOf(player.account_id));
            Assert.Equal((100, 150, 1), (paid.Gold, paid.Exp, paid.IsWin));
            // Gold, experience and level are pushed; the end message only to a client still at that battle's end.
            lobby.Sync();
            Assert.Equal(then == "at the battle's end" ? 1 : 0, lobby.Arrived(MessageType.CMD_S2CEndBattle).Count);
            Assert.Equal([(PlayerAttrType.GOLD, player.gold + 100), (PlayerAttrType.EXP, 50L), (PlayerAttrType.LEVEL, 2L)],
                lobby.Arrived(MessageType.CMD_S2CUpdatePlayerAttr).Select(b => ProtoSerializer.DecodeBody<S2CUpdatePlayerAttr>(b))
                    .Select(a => ((PlayerAttrType)a.attr, a.val)));
            card = Card(lobby, player.account_id);
            Assert.Equal((2, 50L), (card.level, card.exp));
        }
        finally
        {
            server.Dispose();
        }
    }

    /// <summary>A hosted battle of the player and a robot to its end; <paramref name="atTheEnd"/> runs before the report.</summary>
    internal static void Fight(LobbyServer server, FakeBattleClient lobby, C2PFightReport report, Action? atTheEnd = null)
    {
        var enter = LobbyEndBattleTests.EnterBattle(lobby);
        var battle = server.Battles.Single(b => b.Port == enter.pvp_server_port);
        using var seat = new FakeBattleClient(battle.Port);
        seat.SubmitToken(enter.token);
        seat.NextState();
        atTheEnd?.Invoke();
        seat.Send(MessageType.CMD_C2PFightReport, report);
        Assert.True(battle.WaitDismissed(FakeBattleClient.WaitMS));
    }

    /// <summary>
    /// A win ends on a full disk and waits; the player's next battle, a loss, ends once the disk has room: it is not paid
    /// before the win (a ranked result moves on from the one before), and the next try pays both in the order they ended.
    /// </summary>
    [Fact]
    public void ABattleOfAPlayerWhosePayoutWaitsIsPaidAfterIt()
    {
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = StartServer(o => (o.Robots, o.Time) = (1, time));
        using var lobby = new FakeBattleClient(server.Port);
        long id = LogIn(lobby, "acct-order", "Order").account_id;
        string log = CaptureLog(() =>
        {
            Fight(server, lobby, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 }, () => server.InjectCommitFault(FillDisk));
            server.InjectCommitFault(null);
            Fight(server, lobby, new C2PFightReport { camp_blue_hp = 1, camp_red_hp = 3 });
        });
        Assert.Equal(2, server.WaitingPayouts);
        Assert.Empty(server.BattleResultsOf(id));
        Assert.Contains("is not paid yet, an earlier payout of its players waits; it would pay user " + id
            + " 50 gold and 80 experience before the week's caps; it is tried again every 5 s after that one", log);

        time.Advance(TimeSpan.FromMilliseconds(LobbyServer.PayoutRetryMS));
        Assert.Equal(0, server.WaitingPayouts);
        // Newest first: the loss was paid after the win.
        Assert.Equal([0, 1], server.BattleResultsOf(id).Select(r => r.IsWin));
    }

    /// <summary>
    /// A battle that completes a wish box ends on a full disk: the friend who helps the box hears of its reward mail only
    /// once the payout is paid, and once, however often it was tried.
    /// </summary>
    [Fact]
    public void AWaitingPayoutThatCompletesAWishBoxTellsItsHelperOnceWhenPaid()
    {
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = StartServer(o => (o.Robots, o.Time) = (1, time));
        using var owner = new FakeBattleClient(server.Port);
        using var friend = new FakeBattleClient(server.Port);
        var me = LogIn(owner, "acct-wish-owner", "WishOwner");
        var pal = LogIn(friend, "acct-wish-friend", "WishFriend");
        LobbyWishBoxTests.Befriend(owner, me.account_id, friend, pal.account_id);
        LobbyWishBoxTests.SetPurse(owner, me, 5000, 500);
        var box = LobbyWishBoxTests.Buy(owner, LobbyWishBoxTests.Info(owner).box_id[0]).box!;
        owner.Send(MessageType.CMD_C2S_REQUEST_HELP, new C2SWishBoxRequestHelp { id = unchecked((uint)pal.account_id), wish_box_id = box.id });
        var asked = friend.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
        friend.Send(MessageType.CMD_C2S_HELP_OTHER, new C2SWishBoxHelpOther { id = box.id, mail_id = asked.id, op_type = 1 });
        Assert.Equal(0, friend.Reply<S2CWishBoxHelpOther>(MessageType.CMD_S2C_HELP_OTHER).ret);
        // One short of complete: the battle's line counts one of every kind.
        var row = Game.Logic.Config.Tables.WishBoxCfgManager.Instance.GetConfig((int)box.wishbox_id)!;
        owner.Gm("wish " + row.TaskType1 + " " + (row.TaskValue1 - 1));
        if (row.TaskType2 != 0)
            owner.Gm("wish " + row.TaskType2 + " " + (row.TaskValue2 - 1));
        owner.Sync();
        var line = new BattleResultData
        {
            player_id = me.account_id, camp = Camp.Blue, total_damage = 1, capture_ball_count = 1, pass_ball_count = 1, assist_count = 1,
            block_ball_count = 1, protect_count = 1,
        };
        var report = new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 };
        report.blue_player_datas.Add(line);

        Fight(server, owner, report, () => server.InjectCommitFault(FillDisk));
        time.Advance(TimeSpan.FromMilliseconds(LobbyServer.PayoutRetryMS));
        Assert.Equal(1, server.WaitingPayouts);
        friend.Sync();
        Assert.Empty(friend.Arrived(MessageType.CMD_S2C_MAIL_NEW_NOTIFY));

        server.InjectCommitFault(null);
        time.Advance(TimeSpan.FromMilliseconds(LobbyServer.PayoutRetryMS));
        Assert.Equal(0, server.WaitingPayouts);
        friend.Sync();
        var told = Assert.Single(friend.Arrived(MessageType.CMD_S2C_MAIL_NEW_NOTIFY));
        Assert.Equal((int)EMessageSmallType.Finish_Wish_Box, ProtoSerializer.DecodeBody<S2CNewMailNotify>(told).new_mail!.message_type);
    }
}
