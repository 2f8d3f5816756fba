/*
 * Plays the life of a wish box over real connections to a dev server started for the test: offers,
 * purchase, renewal, help from a friend and the reward. The static helpers wrap a request with its
 * reply, set the purse and make two players friends; the tests build on them. Task progress comes
 * from the "wish" Gm command, with kinds and amounts read from the config tables, so the tests
 * hold for whichever box is offered first. Refusals are checked by their code and, where a charge
 * or a mail could slip through, by the absence of a further message.
 */
using DevServer.Tests.Battle;
using Proto;
using Proto.Mail;
using Proto.Social;
using Proto.WishBox;

namespace DevServer.Tests.Lobby;

/// <summary>Wish boxes on the dev lobby: offers, buying, renewing, asking and helping, news and the reward.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyWishBoxTests
{
    internal static S2CWishBoxInfoRsp Info(FakeBattleClient client)
    {
        client.Send(MessageType.CMD_C2S_WISHBOX_INFO);
        return client.Reply<S2CWishBoxInfoRsp>(MessageType.CMD_S2C_WISHBOX_INFO);
    }

    /// <summary>
    /// Hands back the whole reply, refusals included, so that callers judge ret themselves; box is
    /// to be read only after a success.
    /// </summary>
    internal static S2CWishBoxBuy Buy(FakeBattleClient client, uint kind)
    {
        client.Send(MessageType.CMD_C2S_BUY_BOX, new C2SWishBoxBuy { box_id = kind });
        return client.Reply<S2CWishBoxBuy>(MessageType.CMD_S2C_BUY_BOX);
    }

    /// <summary>
    /// Sends the differences from the amounts in player, so those must still be what the server
    /// holds: call it before anything is earned or spent since login. With 300 gold at login and a
    /// target of 0 it sends "addgold -300". Both updates are read here, so a later check that no
    /// update comes is not misled by them.
    /// </summary>
    internal static void SetPurse(FakeBattleClient client, Proto.PlayerInfo player, long gold, long diamond)
    {
        client.Gm("addgold " + (gold - player.gold));
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        client.Gm("adddiamond " + (diamond - player.diamond));
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
    }

    /// <summary>
    /// The steps must keep this order: a asks, b accepts with op 1, and a's notification is awaited
    /// last, so that both sides have heard of the friendship when this returns.
    /// </summary>
    internal static void Befriend(FakeBattleClient a, long aID, FakeBattleClient b, long bID)
    {
        a.Send(MessageType.CMD_C2SRequestAddFriend, new C2SRequestAddFriend { player_id = (ulong)bID });
        Assert.Equal(0, a.Reply<S2CRequestAddFriend>(MessageType.CMD_S2CAddFriendResult).ret);
        b.Send(MessageType.CMD_C2SProcessFriendApply, new C2SProcessFriendApply { player_id = (ulong)aID, op = 1 });
        Assert.Equal(1, b.Reply<S2CProcessFriendApply>(MessageType.CMD_S2CProcessFriendApply).op);
        a.Reply<S2CAddFriendNotify>(MessageType.CMD_S2CAddFriendNotify);
    }

    [Fact]
    public void ThreeOffersAreBoughtAtTheTablePriceOnlyWhenOfferedAndPaid()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(client, "wish-b", "心愿");
        var offers = Info(client).box_id;
        Assert.Equal(3, offers.Count);
        // Asking again must not draw new offers; otherwise a player could get fresh ones without
        // paying for a renewal.
        Assert.Equal(offers, Info(client).box_id);
        SetPurse(client, player, 0, 0);

        uint kind = offers[0];
        // Neither gold nor diamonds: refused, and nothing is charged.
        Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, Buy(client, kind).ret);
        // A kind that is not on offer gets the general error, not the one for an empty purse,
        // though the purse is empty here too.
        Assert.Equal((int)ResultCode.RC_ERROR, Buy(client, 99).ret);
        Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 300));
        Assert.Empty(Info(client).box);

        client.Gm("addgold 1000");
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        client.Gm("adddiamond 30");
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);
        var bought = Buy(client, kind);
        Assert.Equal(0, bought.ret);
        Assert.Equal(kind, bought.box!.wishbox_id);
        // The box records its owner by account id, as an unsigned number, hence the cast.
        Assert.Equal(player.account_id, (long)bought.box.owner_id);
        // One own box at a time.
        Assert.Equal((int)ResultCode.RC_ERROR, Buy(client, kind).ret);
        // The refused second purchase leaves just the first box in the list.
        Assert.Equal([bought.box.id], Info(client).box.Select(b => b.id));
    }

    [Fact]
    public void TheOffersRenewOnceADayForTheirDiamonds()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(client, "wish-r", "刷新");
        Info(client);
        // One diamond short of the renewal's price of 10.
        SetPurse(client, player, 0, 9);
        client.Send(MessageType.CMD_C2S_REFRESH_BOX);
        Assert.Equal((int)ResultCode.RC_RES_ITEM_NOENOUGH, client.Reply<S2CWishBoxRfresh>(MessageType.CMD_S2C_REFRESH_BOX).ret);
        // 9 + 11 = 20 diamonds: one renewal leaves 10, enough for another, so the second refusal
        // below comes from the daily limit and not from the purse.
        client.Gm("adddiamond 11");
        client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr);

        client.Send(MessageType.CMD_C2S_REFRESH_BOX);
        client.Send(MessageType.CMD_C2S_REFRESH_BOX);
        Assert.Equal(10, client.Reply<S2CUpdatePlayerAttr>(MessageType.CMD_S2CUpdatePlayerAttr).val);
        var renewed = client.Reply<S2CWishBoxRfresh>(MessageType.CMD_S2C_REFRESH_BOX);
        Assert.Equal(0, renewed.ret);
        Assert.Equal(3, renewed.wishbox_id.Count);
        Assert.Equal((int)ResultCode.RC_ERROR, client.Reply<S2CWishBoxRfresh>(MessageType.CMD_S2C_REFRESH_BOX).ret);
        Assert.False(client.Receives(MessageType.CMD_S2CUpdatePlayerAttr, 300));
        var info = Info(client);
        // Only the renewal that went through is counted, not the two refused ones.
        Assert.Equal(1, info.refreshed_times);
        // The offers in the renewal's reply are the ones the server keeps and lists afterwards.
        Assert.Equal(renewed.wishbox_id, info.box_id);
    }

    [Fact]
    public void AFriendAskedByMailHelpsOnceAndHisBattlesCountAsNews()
    {
        using var server = LobbySteps.StartServer();
        using var owner = new FakeBattleClient(server.Port);
        using var friend = new FakeBattleClient(server.Port);
        using var stranger = new FakeBattleClient(server.Port);
        var me = LobbySteps.LogIn(owner, "wish-o", "主人");
        var pal = LobbySteps.LogIn(friend, "wish-f", "好友");
        LobbySteps.LogIn(stranger, "wish-x", "路人");
        Befriend(owner, me.account_id, friend, pal.account_id);
        // Ample gold and diamonds, so that the purchase below does not fail on price.
        SetPurse(owner, me, 5000, 500);
        var offers = Info(owner).box_id;
        var box = Buy(owner, offers[0]).box!;

        // The friend is named by the low 32 bits of his id, as the panel keeps it.
        owner.Send(MessageType.CMD_C2S_REQUEST_HELP, new C2SWishBoxRequestHelp { id = unchecked((uint)pal.account_id), wish_box_id = box.id });
        Assert.Equal(0, owner.Reply<S2CWishBoxRequestHelp>(MessageType.CMD_S2C_REQUEST_HELP).ret);
        var mail = friend.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
        // The mail's only argument is the box id as text, which tells the friend's client which
        // box to take up.
        Assert.Equal(((int)EMessageSmallType.Request_Help_Wish_Box, box.id.ToString()), (mail.message_type, mail.args.Single()));

        // A stranger may not take the box up.
        stranger.Send(MessageType.CMD_C2S_HELP_OTHER, new C2SWishBoxHelpOther { id = box.id, op_type = 1 });
        Assert.NotEqual(0, stranger.Reply<S2CWishBoxHelpOther>(MessageType.CMD_S2C_HELP_OTHER).ret);

        friend.Send(MessageType.CMD_C2S_HELP_OTHER, new C2SWishBoxHelpOther { id = box.id, mail_id = mail.id, op_type = 1 });
        // Sent twice in a row: the first is accepted, the second refused, and the helper's count
        // below stays at 1.
        friend.Send(MessageType.CMD_C2S_HELP_OTHER, new C2SWishBoxHelpOther { id = box.id, mail_id = mail.id, op_type = 1 });
        Assert.Equal(0, friend.Reply<S2CWishBoxHelpOther>(MessageType.CMD_S2C_HELP_OTHER).ret);
        Assert.NotEqual(0, friend.Reply<S2CWishBoxHelpOther>(MessageType.CMD_S2C_HELP_OTHER).ret);
        var helped = Info(friend);
        // A helped box appears in the helper's own list, under the same id as the owner's.
        Assert.Equal((1, box.id), (helped.help_other_times, helped.box.Single().id));

        // The tasks depend on the box that was offered, so their kinds and amounts are looked up
        // and not written into the test.
        var row = Game.Logic.Config.Tables.WishBoxCfgManager.Instance.GetConfig((int)box.wishbox_id)!;
        friend.Gm("wish " + row.TaskType1 + " 2");
        owner.Gm("wish " + row.TaskType1 + " 1");
        // The friend's progress travels on another connection than the owner's request below, so
        // it has to be settled first. The owner's own command needs no such step, as it precedes
        // his request on the same connection.
        friend.Sync();
        var mine = Info(owner).box.Single();
        Assert.Equal(1, mine.be_help_times);
        // Progress is kept apart by who made it: 1 from the owner here, 2 from the friend in
        // friend_progress.
        Assert.Equal(1, mine.progress.Single(p => p.id == row.TaskType1).progress);
        Assert.Equal(2, mine.friend_progress.Single(p => p.id == row.TaskType1).progress);
        // Sorted by progress, so the check does not depend on the order in which the news is
        // listed.
        Assert.Equal([("主人", 1), ("好友", 2)], mine.news.Select(n => (n.name, n.progress)).OrderBy(n => n.progress));
        Assert.All(mine.news, n => Assert.Equal((row.TaskType1, 1001), (n.news_type, n.battle_type)));

        // The box completes: its helper gets the friend drop by one reward mail, and claims it.
        friend.Gm("wish " + row.TaskType1 + " " + row.TaskValue1);
        // A task kind of 0 means the box has no second task. The friend alone reaches the full
        // amount of each task here.
        if (row.TaskType2 != 0)
            friend.Gm("wish " + row.TaskType2 + " " + row.TaskValue2);
        var reward = friend.Reply<S2CNewMailNotify>(MessageType.CMD_S2C_MAIL_NEW_NOTIFY).new_mail!;
        // The reward mail names the box's owner as its sender.
        Assert.Equal((EMailType.Message, (int)EMessageSmallType.Finish_Wish_Box, (ulong)me.account_id),
            (reward.mail_type, reward.message_type, reward.sender_id));
        var drop = Game.Logic.Config.Tables.ItemTCCfgManager.Instance.GetConfig(row.FriendDrop)!;
        // The attachments must match the drop's first item list in kind, number and order.
        Assert.Equal(Game.Logic.Services.Item.ItemInfo.StringToItemList(drop.Item1).Select(i => ((uint)i.TempID, i.Num)),
            reward.attachments.Select(a => (a.item_type_id, a.num)));
        // More progress after completion must not bring a second reward mail.
        friend.Gm("wish " + row.TaskType1 + " 1");
        Assert.False(friend.Receives(MessageType.CMD_S2C_MAIL_NEW_NOTIFY, 300));
        friend.Send(MessageType.CMD_C2S_MAIL_RECIVE_ATTACHMENT, new C2SMailReceiveAttachment { mail_type = EMailType.Message, mail_id = reward.id });
        Assert.Equal(0, friend.Reply<S2CMailReceiveAttachment>(MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT).ret);
    }

    [Fact]
    public void TheRewardIsTakenOnlyFromACompleteBoxAndOnce()
    {
        using var server = LobbySteps.StartServer();
        using var client = new FakeBattleClient(server.Port);
        var player = LobbySteps.LogIn(client, "wish-t", "领奖");
        SetPurse(client, player, 5000, 500);
        var offers = Info(client).box_id;
        Buy(client, offers[0]);
        var row = Game.Logic.Config.Tables.WishBoxCfgManager.Instance.GetConfig((int)offers[0])!;
        client.Send(MessageType.CMD_C2S_WINSHBOX_TAKE_REWARD);
        // Owning the box is not enough: with no task done the reward is refused.
        Assert.NotEqual(0, client.Reply<S2CWishBoxTakeReward>(MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD).ret);

        client.Gm("wish " + row.TaskType1 + " " + row.TaskValue1);
        if (row.TaskType2 != 0)
            client.Gm("wish " + row.TaskType2 + " " + row.TaskValue2);
        // State 1 marks a complete box whose reward is still to be taken; here the owner finished
        // it without a helper.
        Assert.Equal(1, Info(client).box.Single().state);
        client.Send(MessageType.CMD_C2S_WINSHBOX_TAKE_REWARD);
        // The first request takes the reward and removes the box, so the second finds nothing to
        // take.
        client.Send(MessageType.CMD_C2S_WINSHBOX_TAKE_REWARD);
        Assert.Equal(0, client.Reply<S2CWishBoxTakeReward>(MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD).ret);
        Assert.NotEqual(0, client.Reply<S2CWishBoxTakeReward>(MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD).ret);
        Assert.Empty(Info(client).box);
    }
}
