using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Microsoft.Data.Sqlite;
using Proto;
using Proto.Battle;
using Proto.Guild;
using Proto.Mall;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// A commit that fails (a deferred foreign key, or a full disk) fails its request, or the battle's payment, and nothing
/// else: the lobby serves on, and the characters in memory are as stored. 20001 costs 200 gold; a new character owns 1000.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyFailedCommitTests
{
    const int Item = 20001;

    static void Run(SqliteTransaction transaction, string sql)
    {
        using var command = transaction.Connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Fails the next commit that writes, once.</summary>
    static void FailNextCommit(LobbyServer server, string kind)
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
            // No page left: SQLite may roll the transaction back itself.
            using (var count = transaction.Connection!.CreateCommand())
            {
                count.Transaction = transaction;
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
        });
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

    [Fact]
    public void ABattleWhosePaymentFailsIsLoggedWithWhatItWouldHavePaidAndTheLobbyGoesOn()
    {
        using var server = StartServer(o => o.Robots = 1);
        using var lobby = new FakeBattleClient(server.Port);
        var player = LogIn(lobby, "acct-unpaid", "Unpaid");
        var enter = LobbyEndBattleTests.EnterBattle(lobby);
        var battle = Assert.Single(server.Battles);
        using var seat = new FakeBattleClient(battle.Port);
        seat.SubmitToken(enter.token);
        seat.NextState();

        FailNextCommit(server, "foreign key");
        string log = CaptureLog(() =>
        {
            // A win: 100 gold and 150 experience, level 2. The battle is dismissed once its verdict was handed on.
            seat.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 1 });
            Assert.True(battle.WaitDismissed(FakeBattleClient.WaitMS));
        });
        Assert.False(lobby.Receives(MessageType.CMD_S2CEndBattle, 0));
        Assert.Contains("is not paid", log);
        Assert.Contains("it would have paid user " + player.account_id + " 100 gold and 150 experience", log);

        // Nothing of it in the store, nor in the character online.
        Assert.Empty(server.BattleResultsOf(player.account_id));
        var card = Card(lobby, player.account_id);
        Assert.Equal((1, 0L), (card.level, card.exp));
        lobby.Gm("addgold 1");
        Assert.Equal(player.gold + 1, lobby.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
    }
}
