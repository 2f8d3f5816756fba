/*
 * Checks the mall manager's sale windows, purchases, gifts, draws and rewards against fed server
 * replies and captured requests. The constructor clears the shared manager, takes over the sound
 * player and stops the server clock at a fixed moment; Dispose puts the clock and the player back.
 * A purchase or draw usually runs as request, reply, then checks on the collected goods, events,
 * sounds and analysis calls.
 */
using Game.Logic.Core;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;
using Game.Logic.Sound;
using Proto;
using Proto.Avatar;
using Proto.Mail;
using WireItem = Proto.Item.Item;
using Proto.Mall;

namespace Game.Logic.Tests.Services.Mall;

/// <summary>Mall rows 30001 and 30002 are fashion parts; "Mall.DontShowTime" is 30 days.</summary>
[Collection(BattleCollection.Name)]
public sealed class MallManagerTests : IDisposable, IGameEventSoundPlayer
{
    /// <summary>
    /// The server time during the tests; the sale windows below are chosen around it to the second.
    /// </summary>
    static readonly DateTime Now = new(2030, 5, 1, 12, 0, 0);

    readonly LobbyHarness harness = new();
    readonly MallManager mall = MallManager.Instance;
    readonly List<string> fired;
    readonly List<E_SoundEvent> sounds = [];
    /// <summary>
    /// This field and the two after it are set before the constructor body runs, so they hold the
    /// values from before the test replaces them.
    /// </summary>
    readonly IGameEventSoundPlayer? savedPlayer = GameEventSoundManager.Instance.Player;
    readonly Func<double> savedRealtime = TimeManager.Instance.RealtimeSinceStartup;
    readonly int savedServerTime = TimeManager.Instance.GetServerTime();

    /// <summary>
    /// BuyItems is emptied on its own in addition to Clear, so that no purchase of an earlier test
    /// is still remembered.
    /// </summary>
    public MallManagerTests()
    {
        mall.Clear();
        mall.BuyItems.Clear();
        mall.Init();
        fired = ServiceHarness.Record(mall.EventEmitter);
        GameEventSoundManager.Instance.Player = this;
        var time = TimeManager.Instance;
        // The time source is frozen before the clock is set. The server time then stays at Now,
        // and a window that ends one second earlier gives a stable result.
        time.RealtimeSinceStartup = static () => 0;
        time.SetServerTime(time.GetSecondsFromDateTime(Now));
    }

    /// <summary>
    /// Undoes the changes to shared managers: clock, time source, sound player, the Gift mails that
    /// one test puts in, and the recording handlers on the emitter.
    /// </summary>
    public void Dispose()
    {
        TimeManager.Instance.SetServerTime(savedServerTime);
        TimeManager.Instance.RealtimeSinceStartup = savedRealtime;
        GameEventSoundManager.Instance.Player = savedPlayer;
        EMailManager.Instance.Clear();
        mall.EventEmitter.Clear();
        harness.Dispose();
    }

    /// <summary>
    /// Notes only which sound was asked for; the hero plays no part in these tests.
    /// </summary>
    void IGameEventSoundPlayer.PlaySound(E_SoundEvent eventType, object? hero) => sounds.Add(eventType);

    static void Feed(MessageType id, object msg) => ServiceHarness.Feed(id, msg);

    /// <summary>
    /// Now is 12:00:00. A window that starts or ends exactly then is open; one second later for the
    /// start or earlier for the end closes it. An empty or missing end, a date without a time and
    /// 30 February all count as not on sale.
    /// </summary>
    [Theory]
    [InlineData("", "2030-05-02 00:00:00", false)]
    [InlineData("2030-04-01 00:00:00", null, false)]
    [InlineData("2030-05-01 12:00:00", "2030-05-02 00:00:00", true)]
    [InlineData("2030-04-01 00:00:00", "2030-05-01 12:00:00", true)]
    [InlineData("2030-05-01 12:00:01", "2030-06-01 00:00:00", false)]
    [InlineData("2030-04-01 00:00:00", "2030-05-01 11:59:59", false)]
    [InlineData("2030-04-01", "2030-06-01 00:00:00", false)]
    [InlineData("2030-02-30 00:00:00", "2030-06-01 00:00:00", false)]
    public void SaleWindowIncludesBothEndsOnTheServerClock(string? start, string? end, bool expected) =>
        Assert.Equal(expected, mall.IsInTime(start, end));

    /// <summary>
    /// Only a span below 30 days is short: 1 January to 30 January 23:00 is 29 days and 23 hours,
    /// while 31 January 00:00 makes exactly 30 days and fails. An end before its start gives a
    /// negative span and so counts as short. Unreadable dates give false.
    /// </summary>
    [Theory]
    [InlineData("2030-01-01 00:00:00", "2030-01-30 23:00:00", true)]
    [InlineData("2030-01-01 00:00:00", "2030-01-31 00:00:00", false)]
    [InlineData("2030-01-31 00:00:00", "2030-01-01 00:00:00", true)]
    [InlineData("", "2030-01-02 00:00:00", false)]
    [InlineData("2030-01-01 00:00:00", "soon", false)]
    public void ShortWindowIsShorterThanTheSettingsDays(string start, string end, bool expected) =>
        Assert.Equal(expected, mall.IsEveryShow(start, end));

    /// <summary>
    /// Row 5 is planted beforehand to show that the reply replaces the list and does not add to it.
    /// An empty reply therefore leaves no rows, but it is still announced.
    /// </summary>
    [Fact]
    public void MallInformationReplacesTheSaleStateAndCounters()
    {
        mall.PartMallList[5] = new MallItem { id = 5 };
        var info = new S2CMallInfo { luck = 7, luck_draw_times = 12 };
        info.items.Add(new MallItem { id = 30001, surplus_count = 2 });
        info.get_rewards.AddRange([1, 2]);
        Feed(MessageType.CMD_S2C_MALL_INFO, info);

        Assert.Equal([30001], mall.PartMallList.Keys);
        Assert.Equal(2, mall.GetPartMallItem(30001)!.surplus_count);
        Assert.Null(mall.GetPartMallItem(5));
        Assert.Equal((7, 12), (mall.LuckNum, mall.LuckDrawNum));
        Assert.Equal([1, 2], mall.GetedRewardList);

        Feed(MessageType.CMD_S2C_MALL_INFO, new S2CMallInfo());
        Assert.Empty(mall.PartMallList);
        Assert.Equal(["RefreshMall()", "RefreshMall()"], fired);
    }

    /// <summary>
    /// The three lists are read side by side, one message per position: (30001, 1, 1) and (10002,
    /// 5, 2). A friend id of 0 means that the player buys for himself.
    /// </summary>
    [Fact]
    public void PurchaseForThePlayerSendsOneMessagePerEntryAndCollectsEachReply()
    {
        harness.ConnectLobby();
        // A leftover from an earlier purchase, which the new request has to clear before its own
        // replies arrive.
        mall.GetNewItemList.Add(new Game.Logic.Services.Item.ItemInfo());
        mall.Request_CMD_C2S_BUY_MALL_ITEM([30001, 10002], [1, 5], [1, 2], 0, 0, "", ESex.Man, 0, 0, 0);

        var sent = harness.Sent<C2SBuyMallItem>(MessageType.CMD_C2S_BUY_MALL_ITEM, 2);
        Assert.Equal([(30001, 1, 1), (10002, 5, 2)], sent.Select(s => (s.id, s.num, s.type)));
        Assert.All(sent, s => Assert.Equal((0ul, 0u), (s.player_id, s.mail_id)));
        Assert.Empty(mall.GetNewItemList);

        // Planted to show that a purchase reply empties the draw result.
        mall.LuckDraw_Target.Add(3);
        Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { fashion = new AvatarInfo { id = 9, avatar_id = 30001 } });
        Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { item = new WireItem { item_type_id = 10002, num = 5 } });

        // Both goods are still there after the second reply, so the replies add up until the next
        // request.
        Assert.Equal(30001, Assert.Single(mall.GetNewFashionList).TempID);
        Assert.Equal(10002, Assert.Single(mall.GetNewItemList).TempID);
        Assert.Empty(mall.LuckDraw_Target);
        // Goods without a mall row announce no row and report nothing.
        Assert.Equal(["BuyForMeSuccess(30001)", "BuyForMeSuccess(null)"], fired.Select(f => f.Replace("Game.Logic.Config.Tables.MallCfg", "30001")));
        Assert.Equal(["Mall{BuyByGold:30001w1}"], harness.Analysis.Calls);
        Assert.Equal([(E_SoundEvent)50, (E_SoundEvent)50], sounds);
    }

    /// <summary>
    /// Two replies for the same friend differ only in mail_id. The one with 44 reports the purchase
    /// and removes the asking mail; the one without a mail id adds just the event and the sound.
    /// </summary>
    [Fact]
    public void GiftAnsweringARequestReportsThePurchaseAndAGiftWithoutMailOnlyAnnouncesIt()
    {
        harness.ConnectLobby();
        // Mail 43 is there to prove that only the answered mail is removed.
        EMailManager.Instance.EMailList[EMailType.Gift] = [new MailInfo { id = 43 }, new MailInfo { id = 44 }];
        long friend = 5_000_000_123;
        mall.Request_CMD_C2S_BUY_MALL_ITEM([30002], [1], [2], friend, 44, "友", ESex.Woman, 3, 4, 2);
        var sent = Assert.Single(harness.Sent<C2SBuyMallItem>(MessageType.CMD_C2S_BUY_MALL_ITEM));
        Assert.Equal((5_000_000_123ul, 44u, "友", 2, 3, 4, 2),
            (sent.player_id, sent.mail_id, sent.target_name, sent.target_sex, sent.target_head, sent.target_head_frame, sent.message_id));

        Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { player_id = (ulong)friend, mail_id = 44 });
        Assert.Equal(["Mall{BuyByDiamond:30002w1}"], harness.Analysis.Calls);
        Assert.Equal([43u], EMailManager.Instance.GetMailList(EMailType.Gift).Select(m => m.id));
        var delete = Assert.Single(harness.Sent<C2SDelMail>(MessageType.CMD_C2S_MAIL_DEL));
        // The mail is deleted on the server as well, by a request that names only id 44.
        Assert.Equal((EMailType.Gift, 44u), (delete.mail_type, Assert.Single(delete.del_ids)));

        Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { player_id = (ulong)friend });
        // Both counts are unchanged by the second reply: still one report and one deletion.
        Assert.Single(harness.Analysis.Calls);
        Assert.Single(harness.Sent<C2SDelMail>(MessageType.CMD_C2S_MAIL_DEL));
        Assert.Equal(["BuyForYouSuccess()", "BuyForYouSuccess()"], fired);
        Assert.Equal(2, sounds.Count);
        Assert.Empty(mall.GetNewItemList);
    }

    /// <summary>
    /// The remembered mail is returned only if friend and item both match the ask; otherwise the
    /// result is 0, meaning no mail. Friend ids are wider than 32 bits, so the comparison has to
    /// use the whole value.
    /// </summary>
    [Theory]
    [InlineData(5_000_000_123L, 30002, 44)] // the asker, the asked part: the gift answers the ask
    [InlineData(5_000_000_123L, 30001, 0)] // another part
    [InlineData(77L, 30002, 0)] // another friend
    public void AGiftAnswersTheRememberedAskOnlyForItsAskerAndItsPart(long friend, int item, int expected)
    {
        var ask = new MailInfo { id = 44, mail_type = EMailType.Gift, sender_id = 5_000_000_123ul };
        // The part that is asked for stands in give_attachments, and AskMailFor is compared
        // against it.
        ask.give_attachments.Add(new WireItem { item_type_id = 30002, num = 1 });
        mall.RememberAsk(ask);
        Assert.Equal(expected, mall.AskMailFor(friend, item));

        // The answer's reply forgets it.
        Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { player_id = 5_000_000_123ul, mail_id = 44 });
        // Checked in all three rows, so the reply clears the ask whether or not the lookup before
        // it matched.
        Assert.Null(mall.AnsweredAsk);
        Assert.Equal(0, mall.AskMailFor(5_000_000_123L, 30002));
    }

    /// <summary>
    /// The refused reply carries an item on purpose, and it must not be collected. The old draw
    /// result is emptied all the same.
    /// </summary>
    [Fact]
    public void RefusedPurchaseReportsTheCodeWithoutSoundOrGoods()
    {
        mall.LuckDraw_Target.Add(1);
        Feed(MessageType.CMD_S2C_BUY_MALL_ITEM, new S2CBuyMallItem { ret = 11, item = new WireItem { item_type_id = 10002 } });
        Assert.Equal([11], harness.Errors);
        Assert.Empty(mall.LuckDraw_Target);
        Assert.Empty(mall.GetNewItemList);
        Assert.Empty(fired);
        Assert.Empty(sounds);
    }

    /// <summary>
    /// The request stores the number of draws, and the reply brings the goods. Its counters 15 and
    /// 3 are totals that replace the held ones.
    /// </summary>
    [Fact]
    public void DrawKeepsTheResultAndReportsTheDrawAndEachAward()
    {
        harness.ConnectLobby();
        mall.Request_CMD_C2S_LUCK_DRAW(5);
        Assert.Equal(5, Assert.Single(harness.Sent<C2SLuckDraw>(MessageType.CMD_C2S_LUCK_DRAW)).draw_times);
        Assert.Equal(5, mall.DrawTimes);

        var draw = new S2CLuckDraw { luck_draw_times = 15, luck = 3 };
        draw.ids.AddRange([4, 5]);
        draw.items.Add(new WireItem { item_type_id = 10001, num = 100 });
        draw.fashions.Add(new AvatarInfo { id = 2, avatar_id = 30003 });
        Feed(MessageType.CMD_S2C_LUCK_DRAW, draw);

        Assert.Equal([4, 5], mall.LuckDraw_Target);
        Assert.Equal(30003, Assert.Single(mall.GetNewFashionList).TempID);
        Assert.Equal(100, Assert.Single(mall.GetNewItemList).Num);
        Assert.Equal((15, 3), (mall.LuckDrawNum, mall.LuckNum));
        // The draw is reported first, then the fashions and then the items. Only the item id is
        // reported, not the amount of 100.
        Assert.Equal(["Mall{DrawType:5}", "Mall{DrawAward:30003}", "Mall{DrawAward:10001}"], harness.Analysis.Calls);
        Assert.Equal(["LuckFinish()"], fired);
    }

    /// <summary>
    /// Reward 1 is already held from the mall information. Receiving it again adds neither a second
    /// entry nor its item, while reward 2 is added. Both replies fire GetNewItem.
    /// </summary>
    [Fact]
    public void DrawCountRewardIsTakenOnceAndAlwaysAnnounced()
    {
        Feed(MessageType.CMD_S2C_MALL_INFO, new S2CMallInfo { get_rewards = { 1 } });
        var reward = new S2CGetOtherReward { reward_id = 1 };
        reward.items.Add(new WireItem { item_type_id = 10001, num = 1000 });
        Feed(MessageType.CMD_S2C_GET_OTHER_REWARD, reward);
        Feed(MessageType.CMD_S2C_GET_OTHER_REWARD, new S2CGetOtherReward { reward_id = 2 });

        Assert.Equal([1, 2], mall.GetedRewardList);
        Assert.Empty(mall.GetNewItemList);
        Assert.Equal(["RefreshMall()", "GetNewItem()", "GetNewItem()"], fired);
        Assert.Empty(harness.Analysis.Calls);
    }

    /// <summary>
    /// The low 32 bits of 1 &lt;&lt; 33 are all zero, so a shortened user id would arrive as 0. Of
    /// the two results, 0 fires the success event and 201 goes to the error report.
    /// </summary>
    [Fact]
    public void GiftRequestCarriesTheWholeUserIdAndItsResultIsReported()
    {
        harness.ConnectLobby();
        mall.Request_CMD_C2S_GIVE_ME_MALL_ITEM(30001, 1, 1L << 33, 3);
        var sent = Assert.Single(harness.Sent<C2SGiveMeItem>(MessageType.CMD_C2S_GIVE_ME_MALL_ITEM));
        Assert.Equal((30001, 1, 1ul << 33, 3), (sent.id, sent.num, sent.player_id, sent.talk_id));

        Feed(MessageType.CMD_S2C_GIVE_ME_MALL_ITEM, new CommonInt32 { value = 0 });
        Feed(MessageType.CMD_S2C_GIVE_ME_MALL_ITEM, new CommonInt32 { value = 201 });
        Assert.Equal(["GiveMeSuccess()"], fired);
        Assert.Equal([201], harness.Errors);
    }

    /// <summary>
    /// Even a refused purchase empties the draw result, so the planted 1 shows that an unreadable
    /// message is dropped before any handling starts.
    /// </summary>
    [Theory]
    [InlineData(MessageType.CMD_S2C_MALL_INFO)]
    [InlineData(MessageType.CMD_S2C_BUY_MALL_ITEM)]
    [InlineData(MessageType.CMD_S2C_LUCK_DRAW)]
    [InlineData(MessageType.CMD_S2C_GET_OTHER_REWARD)]
    public void MalformedRepliesAreLoggedAndChangeNothing(MessageType id)
    {
        mall.LuckDraw_Target.Add(1);
        mall.GetedRewardList.Add(9);
        // The bytes announce a field of nine bytes and then end, so the message cannot be parsed.
        ServiceHarness.FeedBytes(id, [0x0A, 0x09]);
        Assert.Equal([1], mall.LuckDraw_Target);
        Assert.Equal([9], mall.GetedRewardList);
        Assert.Empty(fired);
        Assert.Empty(sounds);
    }
}
