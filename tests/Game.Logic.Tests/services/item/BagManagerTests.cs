/*
 * Checks how the shared bag manager turns server replies into a stored list and a separate display
 * list, and which events and errors result. The constructor resets the manager, records its events
 * and freezes the clock, because the recent tab depends on the age of an item. Whole-bag replies
 * go through BagReply, while single updates, uses and sales are fed directly. The last tests cover
 * outgoing requests and the parsing of reward texts.
 */
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Proto;
using Proto.Item;

namespace Game.Logic.Tests.Services.Item;

// Items of data/Config/Item.csv: 10001 gold (kind 2, stackable), 20003 usable and stackable,
// 30001 a fashion part (not stackable); 99999 has no row.
[Collection(BattleCollection.Name)]
public sealed class BagManagerTests : IDisposable
{
    readonly LobbyHarness harness = new();
    readonly BagManager bag = BagManager.Instance;
    readonly List<string> events;
    readonly Func<double> savedRealtime = TimeManager.Instance.RealtimeSinceStartup;
    const int Now = 1_700_000_000;

    public BagManagerTests()
    {
        bag.Init();
        bag.Clear();
        events = ServiceHarness.Record(bag.EventEmitter);
        // Pinned before the server time is set, so item ages can be measured against exactly Now.
        TimeManager.Instance.RealtimeSinceStartup = () => 0;
        TimeManager.Instance.SetServerTime(Now);
    }

    public void Dispose()
    {
        TimeManager.Instance.RealtimeSinceStartup = savedRealtime;
        harness.Dispose();
    }

    static Proto.Item.Item Wire(uint id, int num, int time = 0) => new() { item_type_id = id, num = num, get_time = (uint)time };

    void BagReply(params Proto.Item.Item[] items)
    {
        var msg = new S2CBagInfoRsp();
        msg.items.AddRange(items);
        ServiceHarness.Feed(MessageType.CMD_S2C_BAG_INFO, msg);
    }

    /// <summary>
    /// A stack shows at most 999, so 2500 becomes 999, 999 and 502, while the fashion part takes
    /// one entry per piece. A count of zero or an unknown template shows nothing, but the refresh
    /// event still fires.
    /// </summary>
    [Theory]
    [InlineData(20003u, 1000, new[] { 999, 1 })]
    [InlineData(20003u, 1999, new[] { 999, 999, 1 })]
    [InlineData(20003u, 2500, new[] { 999, 999, 502 })]
    [InlineData(20003u, 999, new[] { 999 })]
    [InlineData(30001u, 3, new[] { 1, 1, 1 })]
    [InlineData(20003u, 0, new int[0])]
    [InlineData(99999u, 5, new int[0])]
    public void BagReplySplitsIntoDisplayEntries(uint id, int num, int[] shown)
    {
        BagReply(Wire(id, num));
        Assert.Equal(shown, bag.BagShowList.Select(i => i.Num));
        Assert.Equal(["RefreshBag()"], events);
    }

    [Fact]
    public void AWildCountCannotFloodTheView()
    {
        // Unstackable items need one entry each, so without the cap this count would ask for over
        // two billion.
        BagReply(Wire(30001, int.MaxValue));
        Assert.Equal(BagManager.MaxShownPerEntry, bag.BagShowList.Count);
    }

    [Fact]
    public void UpdatesSetRemoveOrAddAndKeepTheObtainTime()
    {
        BagReply(Wire(20003, 5, Now - 86400), Wire(30001, 1));
        ServiceHarness.Feed(MessageType.CMD_S2C_UPDATE_ITEM, new S2CUpdateItem { item = Wire(20003, 7, Now) });
        // The count is set to 7, not added to 5, and the older obtain time wins over the one in
        // the update.
        Assert.Equal((7, Now - 86400), (bag.BagList[0].Num, bag.BagList[0].GetTime));
        ServiceHarness.Feed(MessageType.CMD_S2C_UPDATE_ITEM, new S2CUpdateItem { item = Wire(30001, 0) });
        // Zero removes an item already held, as with 30001, but an item not yet held is still
        // added. So 10001 is stored with count 0 and stays out of the display list.
        ServiceHarness.Feed(MessageType.CMD_S2C_UPDATE_ITEM, new S2CUpdateItem { item = Wire(10001, 0) });
        Assert.Equal([20003, 10001], bag.BagList.Select(i => i.TempID));
        Assert.Equal(7, bag.BagShowList.Single().Num);

        // Unknown templates keep the server's count, so a later update still finds them.
        ServiceHarness.Feed(MessageType.CMD_S2C_UPDATE_ITEM, new S2CUpdateItem { item = Wire(99999, 2) });
        ServiceHarness.Feed(MessageType.CMD_S2C_UPDATE_ITEM, new S2CUpdateItem { item = Wire(99999, 0) });
        Assert.DoesNotContain(bag.BagList, i => i.TempID == 99999);

        ServiceHarness.Feed(MessageType.CMD_S2C_UPDATE_ITEM, new S2CUpdateItem());
        ServiceHarness.FeedBytes(MessageType.CMD_S2C_BAG_INFO, [0x0A, 0x05]);
        // One bag reply and five updates with an item make six; the update without an item and the
        // unreadable bytes add none.
        Assert.Equal(6, events.Count);
    }

    [Fact]
    public void TabsAndOrder()
    {
        // The recent tab ends at four days: exactly four days old is out, sixty seconds younger is
        // in, and a time in the future counts as recent.
        BagReply(Wire(30001, 1, Now), Wire(20003, 1, Now - 4 * 86400), Wire(20004, 1, Now - 4 * 86400 + 60), Wire(20001, 1, Now + 999));
        Assert.Equal([30001, 20004, 20001], bag.GetBagShowList(EBagType.Recently).Select(i => i.TempID));
        Assert.Equal([20003, 20004], bag.GetBagShowList(EBagType.Item).Select(i => i.TempID));
        Assert.Empty(bag.GetBagShowList(EBagType.Activity));

        var all = bag.GetBagShowList(EBagType.All);
        all.Add(new ItemInfo());
        // Same obtain time as 20003, so between these two only the template id can decide.
        all[^1].Init(20004, 1, Now - 4 * 86400);
        all.Sort(new BagCompare());
        // Usable first, newer first, then the smaller template.
        Assert.Equal([20004, 20003, 20004, 20001, 30001], all.Select(i => i.TempID));
        // Both values exceed the int range, so narrowing them could give a wrong sign.
        Assert.Equal(-1, new BagCompare().SmallToBig(5_000_000_001, 5_000_000_002));
        Assert.Equal(1, new BagCompare().BigToSmall(5_000_000_001, 5_000_000_002));
    }

    [Fact]
    public void UseAndSellRepliesFireTheirEventsOrTheErrorAndLeaveTheBag()
    {
        BagReply(Wire(20003, 2));
        events.Clear();
        var used = new S2CUseItem();
        used.items.Add(Wire(10001, 50));
        ServiceHarness.Feed(MessageType.CMD_S2C_USE_ITEM, used);
        // Without gained items only UseSuccess fires; with them, UseItemGetItems comes first.
        ServiceHarness.Feed(MessageType.CMD_S2C_USE_ITEM, new S2CUseItem());
        ServiceHarness.Feed(MessageType.CMD_S2C_USE_ITEM, new S2CUseItem { ret = 11 });
        ServiceHarness.Feed(MessageType.CMD_S2C_SELL_ITEM, new CommonInt32());
        ServiceHarness.Feed(MessageType.CMD_S2C_SELL_ITEM, new CommonInt32 { value = 1 });
        Assert.Equal(["UseItemGetItems([1])", "UseSuccess()", "UseSuccess()", "SellItem()", "SellSuccess()"], events);
        Assert.Equal([11, 1], harness.Errors);
        // Use and sell replies do not touch the count; in these tests it changes through bag and
        // update replies.
        Assert.Equal(2, bag.BagList.Single().Num);
    }

    [Fact]
    public void RequestsCarryTheItemAndCount()
    {
        harness.ConnectLobby();
        bag.Request_C2S_BAG_INFO();
        bag.Request_C2S_USE_ITEM(20003, 2);
        bag.Request_C2S_SELL_ITEM(20001, 9);
        Assert.Single(harness.Sent<Empty>(MessageType.CMD_C2S_BAG_INFO));
        var use = Assert.Single(harness.Sent<C2SUseItem>(MessageType.CMD_C2S_USE_ITEM));
        var sell = Assert.Single(harness.Sent<C2SSellItem>(MessageType.CMD_C2S_SELL_ITEM));
        Assert.Equal((20003u, 2, 20001u, 9), (use.item_id, use.num, sell.item_id, sell.num));
    }

    [Fact]
    public void RewardTextsParseInOrderAndSkipBadParts()
    {
        Assert.Empty(ItemInfo.StringToItemList(""));
        Assert.Empty(ItemInfo.StringToItemList(null));
        Assert.Equal([(10001, 500), (20003, 2)], ItemInfo.StringToItemList("10001,500:20003,2").Select(i => (i.TempID, i.Num)));
        Assert.Equal([(30001, 1)], ItemInfo.StringToItemList("30001,1").Select(i => (i.TempID, i.Num)));
        // Parts are separated by colons. The first has no numeric id and the last lacks a count,
        // so only the middle one survives.
        Assert.Equal([(20003, 4)], ItemInfo.StringToItemList("x,1:20003,4:5").Select(i => (i.TempID, i.Num)));

        var unbound = new ItemInfo();
        unbound.Init(99999, 3, 4);
        // A template without a row leaves the item wholly unset: neither the id nor the count of 3
        // is kept.
        Assert.Equal((0, 0, null), (unbound.TempID, unbound.Num, unbound.Config));
    }
}
