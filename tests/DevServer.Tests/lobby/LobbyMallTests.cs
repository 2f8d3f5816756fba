/*
 * Runs the mall, gifts by mail, redeem codes and the lottery against a started dev server, through
 * fake clients that speak the game's messages. A test starts its own server, logs in accounts of
 * its own, sends requests and checks the replies, then reads the bag, mail or money again, because
 * a reply alone doesn't show what was stored. Bag, Count, Buy and Purse are the shared steps: the
 * first three work on the open session, while Purse logs the same account in again and so comes
 * last in a test. Messages pushed by the server are read in the order the test demands of them.
 */
using DevServer.Tests.Battle;
using Game.DevServer.Lobby;
using Proto;
using Proto.Activity;
using Proto.Avatar;
using Proto.Item;
using Proto.Mail;
using Proto.Mall;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>
/// The mall, the lottery and redeem codes on the dev lobby. A new character owns 1000 gold and 100 diamonds; the
/// mall sells loudspeakers 20001 at 200 gold or 5 diamonds, rename cards 20002 at 30 diamonds only, double-exp cards
/// 20003 at 1000 gold or 20 diamonds, and the running shoes 30003 (a fashion part) at 50 diamonds only.
/// </summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyMallTests
{
    static List<Item> Bag(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_BAG_INFO);
        return client.Reply<S2CBagInfoRsp>(MessageType.CMD_S2C_BAG_INFO).items;
    }

    /// <summary>
    /// Reads the first entry of the type and takes a missing one as 0, so a test can compare counts
    /// before and after without asking whether the character owned the item at all.
    /// </summary>
    static int Count(List<Item> bag, uint id) => bag.Find(i => i.item_type_id == id)?.num ?? 0;

    /// <summary>
    /// The reply is returned unchecked, since some tests need a refusal. A target of 0 is a
    /// purchase for oneself; another value makes it a gift to that player.
    /// </summary>
    static S2CBuyMallItem Buy(FakeBattleClient client, int id, int num, int type, ulong target = 0)
    {
        client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem { id = id, num = num, type = type, player_id = target });
        return client.Reply<S2CBuyMallItem>(MessageType.CMD_S2C_BUY_MALL_ITEM);
    }

    /// <summary>The stored gold and diamonds, read back through a new login.</summary>
    static (long Gold, long Diamond) Purse(FakeBattleClient client, string account)
    {
        // The account already has its character by now, so the name passed here only fills the
        // parameter.
        var player = LogIn(client, account, "unused");
        return (player.gold, player.diamond);
    }

    [Fact]
    public void AnItemIsPaidAtTheTablePriceInTheChosenCurrencyAndLandsInTheBag()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "mall-a", "MallA");
        // The count is taken first and compared as a difference, so the test holds whatever number
        // of loudspeakers a new character starts with.
        int before = Count(Bag(client), 20001);
        var reply = Buy(client, 20001, 3, MallRules.GoldType);
        Assert.Equal(0, reply.ret);
        Assert.Equal((20001u, 3), (reply.item!.item_type_id, reply.item.num));
        Assert.Equal(before + 3, Count(Bag(client), 20001));
        // Together with the purchase above this gives the sums checked below: 3 at 200 gold is
        // 600, and 2 at 5 diamonds is 10. Each currency must pay for its own purchase only,
        // leaving 400 gold and 90 diamonds.
        Assert.Equal(0, Buy(client, 20001, 2, MallRules.DiamondType).ret);
        Assert.Equal((1000L - 600, 100L - 10), Purse(client, "mall-a"));
    }

    /// <summary>
    /// The rows try one rule after another. With 32-bit arithmetic int.MaxValue * 200 would wrap to
    /// -200, and -5 * 200 is -1000, so either could raise the purse instead of emptying it. Two
    /// pairs of running shoes cost 2 * 50 = 100 diamonds, exactly what the buyer owns, so that row
    /// can't be refused for lack of money and must meet the one-at-a-time rule.
    /// </summary>
    [Theory]
    [InlineData(20002, 1, 1)]              // sold for diamonds only: a gold price is forged
    [InlineData(20001, 1, 3)]              // no such currency
    [InlineData(20001, 0, 1)]
    [InlineData(20001, -5, 1)]             // a negative count would pay the buyer
    [InlineData(20001, 100, 1)]            // past Buy.MaxNum (99)
    [InlineData(20001, int.MaxValue, 1)]   // the cost must not wrap round
    [InlineData(20003, 2, 1)]              // 2000 gold with 1000
    [InlineData(20003, 6, 2)]              // 120 diamonds with 100
    [InlineData(30003, 2, 2)]              // a fashion part comes one at a time
    [InlineData(10001, 1, 2)]              // not in the mall
    [InlineData(99999, 1, 1)]
    public void APurchaseWithAForgedPriceOrTooLittleMoneyIsRefusedAndChangesNothing(int id, int num, int type)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "mall-b", "MallB");
        var bag = Bag(client);
        // The exact code is left open, as the rows fail for different reasons; what they share is
        // that ret isn't 0 and that the bag and purse stay as they were.
        Assert.NotEqual(0, Buy(client, id, num, type).ret);
        // Compares type and count pairs in sequence, so a changed order of the bag would fail here
        // as well as a changed number.
        Assert.Equal(bag.Select(i => (i.item_type_id, i.num)), Bag(client).Select(i => (i.item_type_id, i.num)));
        Assert.Equal((1000L, 100L), Purse(client, "mall-b"));
    }

    [Theory]
    [InlineData(20004, MallRules.GoldType)]     // its window ended in 2026-06 (the client lists it as taken down)
    [InlineData(20005, MallRules.DiamondType)]  // its window opens in 2036
    public void ARowOutsideItsSaleWindowIsNotListedAndItsPurchaseIsRefusedAsNotOnSale(int id, int type)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        // The row's id goes into the account and the name, which gives each row a character of its
        // own, such as mall-w20004.
        LogIn(client, "mall-w" + id, "MallW" + id);
        client.Send(MessageType.CMD_C2S_MALL_INFO);
        var listed = client.Reply<S2CMallInfo>(MessageType.CMD_S2C_MALL_INFO).items.Select(i => i.id).ToList();
        // An item known to be on sale must be listed first; without this, an empty list would
        // satisfy the next check too.
        Assert.Contains(20001, listed);
        Assert.DoesNotContain(id, listed);
        var bag = Bag(client);
        // Here the code itself matters: a refusal for another reason, such as too little money or
        // an unknown row, would not show that the sale window was looked at.
        Assert.Equal(LobbyCodes.MallRowNotOnSale, Buy(client, id, 1, type).ret);
        Assert.Equal(bag.Select(i => (i.item_type_id, i.num)), Bag(client).Select(i => (i.item_type_id, i.num)));
        Assert.Equal((1000L, 100L), Purse(client, "mall-w" + id));
    }

    [Fact]
    public void ABoughtFashionPartIsKeptWithASkillAndListedAmongTheAvatars()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "mall-c", "MallC");
        // Sent directly instead of through Buy, because the pushed wardrobe message has to be
        // taken between the request and the purchase's reply.
        client.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem { id = 30003, num = 1, type = MallRules.DiamondType });
        // The wardrobe hears of the new part before the purchase's reply.
        var pushed = client.Reply<S2CUpdateAvatarInfo>(MessageType.CMD_S2C_UPDATE_AVATAR_INFO);
        var fashion = client.Reply<S2CBuyMallItem>(MessageType.CMD_S2C_BUY_MALL_ITEM).fashion!;
        // Two ids are at work: avatar_id is the mall row 30003, while id names this one owned
        // part. The push and the reply must carry the same id, or the client would hold two parts
        // for one purchase.
        Assert.Equal((1, fashion.id, 30003), (pushed.state, pushed.avatar_infos!.id, pushed.avatar_infos.avatar_id));
        Assert.Equal(30003, fashion.avatar_id);
        Assert.NotEqual(0u, fashion.id);
        Assert.True(fashion.vice_skill_ids[0] > 0);
        client.Send(MessageType.CMD_C2S_AVATAR_LIST);
        var list = client.Reply<S2CAvatarListRsp>(MessageType.CMD_S2C_AVATAR_LIST);
        // The new part is expected at the end of the list, after those the character already had.
        Assert.Equal((fashion.id, 30003), list.avatar_infos.Select(a => (a.id, a.avatar_id)).Last());
        Assert.Equal((1000L, 50L), Purse(client, "mall-c"));
    }

    [Fact]
    public void AGiftOrAskToANonFriendIsRefusedAndChangesNothing()
    {
        using var server = StartServer();
        using var giver = new FakeBattleClient(server.Port);
        using var other = new FakeBattleClient(server.Port);
        var target = LogIn(other, "mall-d2", "MallD2");
        LogIn(giver, "mall-d1", "MallD1");
        // The giver has 100 diamonds and the part costs 50, so money is no ground for this
        // refusal; the missing friendship is what remains.
        Assert.NotEqual(0, Buy(giver, 30003, 1, MallRules.DiamondType, (ulong)target.account_id).ret);
        giver.Send(MessageType.CMD_C2S_GIVE_ME_MALL_ITEM, new C2SGiveMeItem { id = 30003, num = 1, player_id = (ulong)target.account_id });
        Assert.NotEqual(0, giver.Reply<CommonInt32>(MessageType.CMD_S2C_GIVE_ME_MALL_ITEM).value);
        Assert.Equal((1000L, 100L), Purse(giver, "mall-d1"));
        // Asks and gifts both travel as mail of the Gift type, so one empty list on the target's
        // side shows that neither request left anything behind.
        other.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = EMailType.Gift });
        Assert.Empty(other.Reply<S2CMailList>(MessageType.CMD_S2C_MAIL_LIST).mails);
    }

    [Fact]
    public void AGiftToAFriendAnswersHisAskIsPaidOnceAndArrivesByMailWithThePart()
    {
        using var server = StartServer();
        using var giver = new FakeBattleClient(server.Port);
        using var friend = new FakeBattleClient(server.Port);
        var giverInfo = LogIn(giver, "mall-h1", "MallH1");
        var friendInfo = LogIn(friend, "mall-h2", "MallH2");
        // Friendship takes two steps: the giver applies, then the friend accepts with op = 1. The
        // friend's reply is awaited before he asks for the part, since an ask between players who
        // are not yet friends is refused.
        giver.Send(MessageType.CMD_C2SRequestAddFriend, new Proto.Social.C2SRequestAddFriend { player_id = (ulong)friendInfo.account_id });
        Assert.Equal(0, giver.Reply<Proto.Social.S2CRequestAddFriend>(MessageType.CMD_S2CAddFriendResult).ret);
        friend.Send(MessageType.CMD_C2SProcessFriendApply, new Proto.Social.C2SProcessFriendApply { player_id = (ulong)giverInfo.account_id, op = 1 });
        friend.Reply<Proto.Social.S2CProcessFriendApply>(MessageType.CMD_S2CProcessFriendApply);

        // The friend asks for the part; the gift names the ask, which leaves the giver's mail and is named in the reply.
        friend.Send(MessageType.CMD_C2S_GIVE_ME_MALL_ITEM, new C2SGiveMeItem { id = 30003, num = 1, player_id = (ulong)giverInfo.account_id });
        Assert.Equal(0, friend.Reply<CommonInt32>(MessageType.CMD_S2C_GIVE_ME_MALL_ITEM).value);
        // The ask reaches the giver as a mail, and its id is what the purchase below passes as
        // mail_id to say which ask it answers.
        var ask = giver.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
        giver.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem
        {
            id = 30003, num = 1, type = MallRules.DiamondType, player_id = (ulong)friendInfo.account_id, mail_id = ask.id,
        });
        var reply = giver.Reply<S2CBuyMallItem>(MessageType.CMD_S2C_BUY_MALL_ITEM);
        // A mail_id equal to the ask's id tells the giver's client that the ask was matched and
        // taken away; a gift that answers no ask gets 0 there, as the next test shows.
        Assert.Equal((0, (ulong)friendInfo.account_id, ask.id), (reply.ret, reply.player_id, reply.mail_id));
        giver.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = EMailType.Gift });
        Assert.Empty(giver.Reply<S2CMailList>(MessageType.CMD_S2C_MAIL_LIST).mails);
        // The client's own delete of the answered ask finds it gone and is no failure.
        var delete = new C2SDelMail { mail_type = EMailType.Gift };
        delete.del_ids.Add(ask.id);
        giver.Send(MessageType.CMD_C2S_MAIL_DEL, delete);
        Assert.Equal(0, giver.Reply<S2CDelMail>(MessageType.CMD_S2C_MAIL_DEL).ret);

        var mail = friend.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
        Assert.Equal((EMailType.Gift, (ulong)giverInfo.account_id, 30003u), (mail.mail_type, mail.sender_id, mail.attachments[0].item_type_id));
        // The part enters the friend's wardrobe at this claim, not when the mail arrives. The
        // avatar push is read before the claim's reply, the same order as for a direct purchase.
        friend.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_id = mail.id, mail_type = EMailType.Gift });
        Assert.Equal(30003, friend.Reply<S2CUpdateAvatarInfo>(MessageType.CMD_S2C_UPDATE_AVATAR_INFO).avatar_infos!.avatar_id);
        Assert.Equal(0, friend.Reply<S2CMailReceiveAttachment>(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT).ret);
        friend.Send(MessageType.CMD_C2S_AVATAR_LIST);
        Assert.Equal(30003, friend.Reply<S2CAvatarListRsp>(MessageType.CMD_S2C_AVATAR_LIST).avatar_infos[^1].avatar_id);
        // A second claim of the same mail is refused.
        friend.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_id = mail.id, mail_type = EMailType.Gift });
        Assert.NotEqual(0, friend.Reply<S2CMailReceiveAttachment>(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT).ret);
        // One price of 50 has left the purse: the ask, the deletion, the claim and the refused
        // second claim cost the giver nothing.
        Assert.Equal((1000L, 50L), Purse(giver, "mall-h1"));
    }

    [Theory]
    [InlineData(30003, true)] // the asked part, given to another friend than the asker
    [InlineData(30001, false)] // the asker, given another part than the one asked for
    public void AGiftNamingNoAskOfItsReceiverForItStillGoesAndRemovesNothing(int row, bool toAnother)
    {
        // The option stands in for the apply and accept messages, so all three players can ask and
        // give at once.
        using var server = StartServer(o => o.IsEveryoneAFriend = true);
        using var a = new FakeBattleClient(server.Port);
        using var b = new FakeBattleClient(server.Port);
        using var c = new FakeBattleClient(server.Port);
        var ai = LogIn(a, "mall-k1", "MallK1");
        var bi = LogIn(b, "mall-k2", "MallK2");
        var ci = LogIn(c, "mall-k3", "MallK3");
        // A new character has 100 diamonds; the extra 500 keep the price of either row from being
        // the reason a gift fails.
        a.Gm("adddiamond 500");
        // c asks a for the shoes; a's gift names that ask.
        c.Send(MessageType.CMD_C2S_GIVE_ME_MALL_ITEM, new C2SGiveMeItem { id = 30003, num = 1, player_id = (ulong)ai.account_id });
        Assert.Equal(0, c.Reply<CommonInt32>(MessageType.CMD_S2C_GIVE_ME_MALL_ITEM).value);
        var ask = a.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
        // Each row breaks one half of the match. With true the asked shoes go to b, who did not
        // ask; with false c, who did ask, gets 30001 instead of 30003. An ask is answered only
        // when receiver and part both agree.
        ulong to = toAnother ? (ulong)bi.account_id : (ulong)ci.account_id;
        a.Send(MessageType.CMD_C2S_BUY_MALL_ITEM, new C2SBuyMallItem { id = row, num = 1, type = MallRules.DiamondType, player_id = to, mail_id = ask.id });
        var reply = a.Reply<S2CBuyMallItem>(MessageType.CMD_S2C_BUY_MALL_ITEM);
        // The gift succeeds, yet mail_id is 0 although the request named an ask, so the giver's
        // client learns that it has nothing to remove.
        Assert.Equal((0, 0u), (reply.ret, reply.mail_id));
        a.Send(MessageType.CMD_C2S_MAIL_LIST, new C2SMailList { mail_type = EMailType.Gift });
        Assert.Equal([ask.id], a.Reply<S2CMailList>(MessageType.CMD_S2C_MAIL_LIST).mails.Select(m => m.id));
    }

    [Fact]
    public void ACodeIsRedeemedOncePerCharacterAndAnUnknownOneIsAnError()
    {
        using var server = StartServer();
        using var first = new FakeBattleClient(server.Port);
        using var second = new FakeBattleClient(server.Port);
        LogIn(first, "mall-e1", "MallE1");
        LogIn(second, "mall-e2", "MallE2");
        // Makes a code that grants 300 of item 10001 and can be used once in all. Item 10001 is
        // gold, as the purse at the end shows.
        first.Gm("redeemcode ONCE-ONLY 10001,300 1");

        S2CRedeemCodeItems Redeem(FakeBattleClient client, string code)
        {
            client.Send(MessageType.CMD_C2S_Activity_RedeemCode, new C2SRedeemCode { redeemcode = code });
            return client.Reply<S2CRedeemCodeItems>(MessageType.CMD_S2C_Activity_RedeemCode);
        }

        var granted = Redeem(first, "WELCOME2027");
        Assert.Equal(0, granted.ret);
        // Item 10002 is credited as diamonds: the 100 granted here take the first player from 100
        // to 200, while the loudspeaker goes to the bag.
        Assert.Equal([(10002u, 100), (20001u, 1)], granted.items.Select(i => (i.item_type_id, i.num)));
        Assert.Equal((int)ResultCode.RC_RedeemCode_ALREADY_USED, Redeem(first, "WELCOME2027").ret);
        // Codes are compared with their case, so the lower-case spelling is unknown. It answers
        // with the error for unknown codes and not with the one for used codes, though this player
        // has already redeemed the upper-case one.
        Assert.Equal((int)ResultCode.RC_RedeemCode_ERROR, Redeem(first, "welcome2027").ret);
        Assert.Equal((int)ResultCode.RC_RedeemCode_ERROR, Redeem(first, " ").ret);
        // A code for one player only: the second one finds it used up.
        Assert.Equal(0, Redeem(first, "ONCE-ONLY").ret);
        Assert.Equal((int)ResultCode.RC_RedeemCode_ALREADY_USED, Redeem(second, "ONCE-ONLY").ret);
        Assert.Equal((1000L + 300, 200L), Purse(first, "mall-e1"));
        // The second player was refused the used-up code and must not have received its 300 gold.
        Assert.Equal((1000L, 100L), Purse(second, "mall-e2"));
    }

    [Fact]
    public void DrawsArePaidInDiamondsCountTowardsTheBoxesAndEachBoxIsClaimedOnce()
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "mall-f", "MallF");
        // Brings the purse to 1000 diamonds. Waiting for the attribute message makes sure they are
        // there before the first draw has to be paid.
        client.Gm("adddiamond 900");
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);

        // With no draws made, box 1 is closed. A refused claim gets no answer at all, so the check
        // is that nothing arrives during the wait.
        client.Send(MessageType.CMD_C2S_GET_OTHER_REWARD, new C2SGetOtherReward { reward_id = 1 });
        Assert.False(client.Receives(MessageType.CMD_S2C_GET_OTHER_REWARD, 300));

        var slots = new List<int>();
        // Two separate draws of 5 show that the count adds up over requests; one draw of 10 would
        // not.
        foreach (int times in new[] { 5, 5 })
        {
            client.Send(MessageType.CMD_C2S_LUCK_DRAW, new C2SLuckDraw { draw_times = times });
            var draw = client.Reply<S2CLuckDraw>(MessageType.CMD_S2C_LUCK_DRAW);
            Assert.Equal(times, draw.ids.Count);
            // Each draw yields either an item or a fashion part, so the two lists together must be
            // as long as the list of slots: 5 for 5 draws.
            Assert.Equal(times, draw.items.Count + draw.fashions.Count);
            slots.AddRange(draw.ids);
        }
        // Slots are numbered from 1 and the last one is included, as InRange accepts both ends.
        Assert.All(slots, s => Assert.InRange(s, 1, LobbyServer.LotterySlots));
        client.Send(MessageType.CMD_C2S_MALL_INFO);
        var info = client.Reply<S2CMallInfo>(MessageType.CMD_S2C_MALL_INFO);
        Assert.Equal(10, info.luck_draw_times);

        client.Send(MessageType.CMD_C2S_GET_OTHER_REWARD, new C2SGetOtherReward { reward_id = 1 });
        Assert.Equal(1, client.Reply<S2CGetOtherReward>(MessageType.CMD_S2C_GET_OTHER_REWARD).reward_id);
        // The repeated claim is met with silence like the early one, and the list of claimed boxes
        // read next must still hold box 1 a single time.
        client.Send(MessageType.CMD_C2S_GET_OTHER_REWARD, new C2SGetOtherReward { reward_id = 1 });
        Assert.False(client.Receives(MessageType.CMD_S2C_GET_OTHER_REWARD, 300));
        client.Send(MessageType.CMD_C2S_MALL_INFO);
        Assert.Equal([1], client.Reply<S2CMallInfo>(MessageType.CMD_S2C_MALL_INFO).get_rewards);
    }

    [Theory]
    [InlineData(3)]     // a draw count the lottery does not sell
    [InlineData(5)]     // 135 diamonds with 100
    public void ARefusedDrawAnswersEmptyAndTakesNothing(int times)
    {
        using var server = StartServer();
        using var client = new FakeBattleClient(server.Port);
        LogIn(client, "mall-g", "MallG");
        client.Send(MessageType.CMD_C2S_LUCK_DRAW, new C2SLuckDraw { draw_times = times });
        // Unlike a refused box, a refused draw is answered, with empty lists, so the client isn't
        // left waiting for its result.
        var draw = client.Reply<S2CLuckDraw>(MessageType.CMD_S2C_LUCK_DRAW);
        Assert.Empty(draw.ids);
        Assert.Equal(0, draw.luck_draw_times);
        Assert.Equal((1000L, 100L), Purse(client, "mall-g"));
    }
}
