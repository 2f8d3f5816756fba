/*
 * Exercises the lobby's bag, sale, item use and sign-in over a real connection, with a server of
 * its own for each test case. A change is checked twice: in the pushes and the result that answer
 * the request, and in what a later bag request, login or restarted server reports. Bag and Count
 * read the current state, and ItemComparer decides whether two bags are the same. The sign-in test
 * keeps its database in a folder so that three servers can run on it in turn.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Lobby;
using Microsoft.Data.Sqlite;
using Proto;
using Proto.Item;
using Proto.Sign;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// The bag and the daily sign-in on the dev lobby. A new character owns 1000 gold, and its first bag request
/// finds the starter items: 3 loudspeakers 20001 (price 10), 2 double-exp cards 20003 (usable), 1 double-gold card
/// 20004 and 1200 skill pieces 20005. Day 1 of the sign-in gives 500 gold, day 2 ten diamonds.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyBagTests
{
    static List<Item> Bag(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        return client.Reply<S2CBagInfoRsp>(MessageType.CMD_S2C_BAG_INFO).items;
    }

    /// <summary>
    /// A missing stack and a stack of zero both count as 0.
    /// </summary>
    static int Count(List<Item> bag, uint id) => bag.Find(i => i.item_type_id == id)?.num ?? 0;

    [Fact]
    public void ANewCharacterOwnsTheStarterItemsAsWholeStacks()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "bag-a", "BagA");
        var bag = Bag(client);
        // The comparison is by position, so the bag must also come in ascending id order.
        Assert.Equal([20001u, 20003, 20004, 20005], bag.Select(i => i.item_type_id));
        // The stack over 999 is one stored stack; only the client splits it for display.
        Assert.Equal(1200, Count(bag, 20005));
        // Asking again must not hand out the starter items a second time or change the time they
        // were received.
        Assert.Equal(bag, Bag(client), new ItemComparer());
    }

    [Fact]
    public void ASaleIsPaidAtTheTablePriceAndTheBagAndGoldArePushed()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "bag-b", "BagB");
        // The list is not needed; the request is sent because a new character's starter items come
        // with its first one.
        Bag(client);
        client.Send(MessageType.CMD_C2S_SELL_ITEM, new C2SSellItem { item_id = 20001, num = 2 });
        var update = client.Reply<S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM).item!;
        Assert.Equal((20001u, 1), (update.item_type_id, update.num));
        var gold = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        // The push carries the new total, not the gain: 1000 + 2 * 10 = 1020.
        Assert.Equal(((int)PlayerAttrType.GOLD, 1020L), (gold.attr, gold.val));
        Assert.Equal(0, client.Reply<CommonInt32>(MessageType.CMD_S2C_SELL_ITEM).value);

        // Selling the last piece removes the stack.
        client.Send(MessageType.CMD_C2S_SELL_ITEM, new C2SSellItem { item_id = 20001, num = 1 });
        // A count of 0 in the push tells the client that the stack is gone.
        Assert.Equal(0, client.Reply<S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM).item!.num);
        Assert.Equal(0, client.Reply<CommonInt32>(MessageType.CMD_S2C_SELL_ITEM).value);
        Assert.Equal(0, Count(Bag(client), 20001));
    }

    /// <summary>
    /// int.MaxValue pieces at a price of 10 do not fit in 32 bits, so that row also covers a
    /// payment that could overflow.
    /// </summary>
    [Theory]
    [InlineData(20001u, 4)]            // more than owned
    [InlineData(20001u, 0)]
    [InlineData(20001u, -3)]           // a negative count would pay the seller for taking items
    [InlineData(20001u, int.MaxValue)]
    [InlineData(10001u, 1)]            // gold is not for sale
    [InlineData(30001u, 1)]            // not owned
    [InlineData(99999u, 1)]            // no such item
    public void ASaleWithAForgedCountOrItemIsRefusedAndChangesNothing(uint item, int num)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "bag-c", "BagC");
        var before = Bag(client);
        client.Send(MessageType.CMD_C2S_SELL_ITEM, new C2SSellItem { item_id = item, num = num });
        Assert.NotEqual(0, client.Reply<CommonInt32>(MessageType.CMD_S2C_SELL_ITEM).value);
        Assert.Equal(before, Bag(client), new ItemComparer());
        // Gold is not part of the bag list, so a second login on the same connection fetches the
        // player's current gold.
        client.Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "bag-c", platform = 2 });
        client.Reply<S2CLogin>(MessageType.CMD_S2CLogin);
        Assert.Equal(1000L, client.Reply<S2CPlayerInfo>(MessageType.CMD_S2CPlayerInfo).player_info!.gold);
    }

    /// <summary>
    /// Two cards 20003 are owned: using 1 leaves 1, while 3 or -1 is refused and leaves both.
    /// </summary>
    [Theory]
    [InlineData(20003u, 1, 0)]
    [InlineData(20003u, 3, (int)ResultCode.RC_RES_ITEM_NOENOUGH)]   // more than owned
    [InlineData(20001u, 1, (int)ResultCode.RC_RES_ITEM_NOENOUGH)]   // not usable
    [InlineData(20003u, -1, (int)ResultCode.RC_RES_ITEM_NOENOUGH)]
    public void AUseSpendsOwnedUsablePiecesOnly(uint item, int num, int ret)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "bag-d", "BagD");
        var before = Bag(client);
        client.Send(MessageType.CMD_C2S_USE_ITEM, new C2SUseItem { item_id = item, num = num });
        // The item push is expected only for a use that succeeds; waiting for it after a refusal
        // would fail the test.
        if (ret == 0)
            Assert.Equal(1, client.Reply<S2CUpdateItem>(MessageType.CMD_S2C_UPDATE_ITEM).item!.num);
        Assert.Equal(ret, client.Reply<S2CUseItem>(MessageType.CMD_S2C_USE_ITEM).ret);
        Assert.Equal(Count(before, item) - (ret == 0 ? num : 0), Count(Bag(client), item));
    }

    [Fact]
    public void ASignInSentTwiceOnOneDayPaysOnceAndTheNextDayPaysTheNextReward()
    {
        using var folder = new TempFolder();
        string db = folder.File("devserver.db");
        long id;
        // Server and client are both disposed at the end of the block, so the next server can open
        // the same file.
        using (var server = StartServer(o => o.DatabasePath = db))
        using (var client = new FakeBattleClient(server.Port))
        {
            // Fixes where a day begins. UTC has no clock changes, so moving the stored time by
            // 86400 seconds later is exactly one day.
            server.SignDayZone = TimeZoneInfo.Utc;
            id = LogIn(client, "sign-a", "SignA").account_id;
            // Both requests go out before any answer is read, like a double click, so the second
            // has to be judged by the state the first one left.
            client.Send(MessageType.CMD_C2S_SIGN);
            client.Send(MessageType.CMD_C2S_SIGN);
            var gold = client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
            Assert.Equal(1500L, gold.val);
            var first = client.Reply<S2CSignRsp>(MessageType.CMD_S2C_SIGN);
            Assert.Equal((0, 1), (first.ret, first.sign_days));
            Assert.Equal([(10001u, 500)], first.reward_items.Select(i => (i.item_type_id, i.num)));
            var second = client.Reply<S2CSignRsp>(MessageType.CMD_S2C_SIGN);
            Assert.NotEqual(0, second.ret);
            // The refusal still reports the day count, unchanged at 1.
            Assert.Equal(1, second.sign_days);
        }

        // The stored state survives the restart; moved back a day, the next sign-in is day 2.
        using (var restarted = StartServer(o => o.DatabasePath = db))
        using (var client = new FakeBattleClient(restarted.Port))
        {
            restarted.SignDayZone = TimeZoneInfo.Utc;
            var player = LogIn(client, "sign-a", "SignA");
            Assert.Equal((1, 1500L), (player.sign_days, player.gold));
            Assert.True(player.last_sign_time > 0);
            client.Send(MessageType.CMD_C2S_SIGN);
            // The restart must not open the day again: the refusal now rests on the stored time
            // alone.
            Assert.NotEqual(0, client.Reply<S2CSignRsp>(MessageType.CMD_S2C_SIGN).ret);
        }
        using (var raw = new SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "UPDATE signs SET last_sign_time = last_sign_time - 86400 WHERE user_id = $id";
            command.Parameters.AddWithValue("$id", id);
            // Exactly one row changed proves that the sign-in was stored; with none, the next
            // request would be refused for a misleading reason.
            Assert.Equal(1, command.ExecuteNonQuery());
        }
        using (var restarted = StartServer(o => o.DatabasePath = db))
        using (var client = new FakeBattleClient(restarted.Port))
        {
            restarted.SignDayZone = TimeZoneInfo.Utc;
            LogIn(client, "sign-a", "SignA");
            client.Send(MessageType.CMD_C2S_SIGN);
            // Again a total: 110 after the ten diamonds of day 2 means that 100 were held before.
            Assert.Equal(110L, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
            var next = client.Reply<S2CSignRsp>(MessageType.CMD_S2C_SIGN);
            Assert.Equal((0, 2), (next.ret, next.sign_days));
        }
    }

    sealed class ItemComparer : IEqualityComparer<Item>
    {
        /// <summary>
        /// Compares the received time too, so a stack taken away and given again with the same
        /// count shows as a change. Null equals nothing here, not even null.
        /// </summary>
        public bool Equals(Item? x, Item? y) =>
            x is not null && y is not null && (x.item_type_id, x.num, x.get_time) == (y.item_type_id, y.num, y.get_time);

        /// <summary>
        /// Leaving out the time is allowed: equal items still get equal hashes.
        /// </summary>
        public int GetHashCode(Item obj) => HashCode.Combine(obj.item_type_id, obj.num);
    }
}
