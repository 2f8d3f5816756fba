/*
 * Checks WishBoxManager: sorting boxes into the player's own and a friend's, choosing friends who
 * can take part, and following buy, help, look, refresh and delete replies. The constructor resets
 * the singleton, sets the main player's id and fills the friend list; Dispose undoes the changes
 * to the other shared managers. Server replies go in through Feed, and results are read from the
 * model, the recorded events, the analytics calls, the tips and the error codes. Tests that check
 * outgoing requests connect the lobby first.
 */
using Game.Logic.Services.Mail;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Logic.Services.WishBox;
using Proto;
using Proto.Mail;
using Proto.Social;
using Proto.WishBox;
using WireItem = Proto.Item.Item;

namespace Game.Logic.Tests.Services.WishBox;

/// <summary>The wish-box function row opens at level 6. The main player's id is above 2^32.</summary>
[Collection(BattleCollection.Name)]
public sealed class WishBoxManagerTests : IDisposable
{
    /// <summary>
    /// The low 32 bits of this id are 7, so code that cuts ids to 32 bits would confuse the player
    /// with user 7.
    /// </summary>
    const long MainId = (1L << 33) + 7;

    readonly LobbyHarness harness = new();
    readonly WishBoxManager wish = WishBoxManager.Instance;
    readonly List<string> fired;
    readonly List<string> tips = [];

    public WishBoxManagerTests()
    {
        wish.Clear();
        // These values live in the singleton and would carry over from an earlier test, so they
        // are set to 0 explicitly.
        wish.RefreshedTimes = wish.RequestTimes = wish.ChooseFriendID = 0;
        wish.Init();
        MainPlayerInfo.Instance.UserID = MainId;
        // Against the required level 6, friends 21 (level 10) and 23 (exactly 6) qualify and 22
        // (level 3) does not. All three names contain 飞, so a search for it can lose 22 only
        // through the level.
        FriendManager.Instance.FriendList[SocialType.Game] =
        [
            Friend(21, "阿飞", 10),
            Friend(22, "小飞", 3),
            Friend(23, "飞鱼", 6),
        ];
        fired = ServiceHarness.Record(wish.EventEmitter);
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ShowTips, OnTip);
    }

    public void Dispose()
    {
        // The receive manager is shared, so a handler left behind would keep adding tips to a
        // finished test.
        ReceiveManager.Instance.EventEmitter.UnRegisterEvent(EReceiveEvent.ShowTips, OnTip);
        FriendManager.Instance.Clear();
        EMailManager.Instance.Clear();
        MainPlayerInfo.Instance.UserID = 0;
        wish.EventEmitter.Clear();
        harness.Dispose();
    }

    void OnTip(EReceiveEvent id, object?[] args) => tips.Add((string)args[0]!);

    static FriendPlayerInfo Friend(long id, string name, int level) => new() { UserID = id, NickName = name, Level = level };

    static WishBoxInfo Box(uint id, ulong owner) => new() { id = id, wishbox_id = 1, owner_id = owner };

    static void Feed(MessageType id, object msg) => ServiceHarness.Feed(id, msg);

    [Fact]
    public void InformationSortsTheBoxesByOwnerWithWholeUserIds()
    {
        // A leftover entry, there to show that an information reply empties the list of looked-at
        // boxes.
        wish.FriendBoxList.Add(Box(5, 21));
        var info = new S2CWishBoxInfoRsp { help_other_times = 2, refreshed_times = 1, request_help_times = 3 };
        info.box_id.AddRange([4, 5, 6]);
        info.box.Add(Box(1, MainId));
        // Same low 32 bits as the main player, another player: a friend's box.
        info.box.Add(Box(2, 7));
        Feed(MessageType.CMD_S2C_WISHBOX_INFO, info);

        Assert.Equal([4, 5, 6], wish.BoxList);
        Assert.Equal(1u, wish.MineBox!.id);
        Assert.Equal(2u, wish.FriendBox!.id);
        // The chosen friend follows the owner of the friend's box, here user 7.
        Assert.Equal(7, wish.ChooseFriendID);
        Assert.Equal((2, 1, 3), (wish.HelpFriendTimes, wish.RefreshedTimes, wish.RequestTimes));
        // One refresh already uses up the allowance; the next test sees true at 0.
        Assert.False(wish.HasRefreshTimes());
        Assert.Empty(wish.FriendBoxList);
        Assert.Equal(["RefreshWishBox()"], fired);
    }

    [Fact]
    public void WithoutAFriendsBoxTheFirstFriendThatCanTakePartIsChosen()
    {
        // An empty reply leaves both boxes null, and a friend is then chosen from those who can
        // take part.
        Feed(MessageType.CMD_S2C_WISHBOX_INFO, new S2CWishBoxInfoRsp());
        Assert.Null(wish.MineBox);
        Assert.Null(wish.FriendBox);
        Assert.True(wish.HasRefreshTimes());
        // Either qualifying friend is accepted here; what matters is that 22 is not chosen.
        Assert.Contains(wish.ChooseFriendID, new[] { 21, 23 });
        Assert.Equal([21, 23], wish.GetSearchList("").Select(f => f.UserID).Order());
        // A search with text is compared unsorted, so matches must keep the order of the friend
        // list.
        Assert.Equal([21, 23], wish.GetSearchList("飞").Select(f => f.UserID));
        Assert.Equal([23], wish.GetSearchList("鱼").Select(f => f.UserID));
    }

    [Fact]
    public void WithoutTheFunctionRowNobodyCanTakePart()
    {
        var table = Game.Logic.Config.Tables.FunctionCfgManager.Instance.AllData;
        var row = table[WishBoxManager.WishBoxFunctionID];
        // The required level comes from this row, so without it nobody qualifies. The table is
        // shared, which is why the row goes back in a finally block even if the assertion fails.
        table.Remove(WishBoxManager.WishBoxFunctionID);
        try
        {
            Assert.Empty(wish.GetSearchList(""));
        }
        finally
        {
            table[WishBoxManager.WishBoxFunctionID] = row;
        }
    }

    [Fact]
    public void BuyingTakingTheRewardAndDeletingFollowTheOwnBox()
    {
        harness.ConnectLobby();
        wish.Request_CMD_C2S_BUY_BOX(3);
        Assert.Equal(3u, Assert.Single(harness.Sent<C2SWishBoxBuy>(MessageType.CMD_C2S_BUY_BOX)).box_id);
        // The box in the reply, not the requested id 3, becomes the player's own.
        Feed(MessageType.CMD_S2C_BUY_BOX, new S2CWishBoxBuy { box = Box(9, MainId) });
        Assert.Equal(9u, wish.MineBox!.id);

        // A helper is added by hand so that the reward reply has something to clear along with the
        // box.
        wish.MineHelpIDList.Add(21);
        var reward = new S2CWishBoxTakeReward();
        reward.rewards.Add(new WireItem { item_type_id = 10001, num = 50 });
        List<Game.Logic.Services.Item.ItemInfo>? items = null;
        // The recorded event text shows only the number of items, so a second handler catches the
        // list to check the amount.
        wish.EventEmitter.RegisterEvent(EWishBoxEvent.GetSuccess, (_, args) => items = (List<Game.Logic.Services.Item.ItemInfo>)args[0]!);
        Feed(MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD, reward);
        Assert.Null(wish.MineBox);
        Assert.Empty(wish.MineHelpIDList);
        Assert.Equal(50, Assert.Single(items!).Num);

        // Taking the reward used up box 9, so a second box is bought for the delete reply to
        // remove.
        Feed(MessageType.CMD_S2C_BUY_BOX, new S2CWishBoxBuy { box = Box(10, MainId) });
        Feed(MessageType.CMD_S2C_DELETE_BOX, new CommonInt32());
        Assert.Null(wish.MineBox);
        // The reward and delete replies carry no box id; the 9 and 10 reported here come from the
        // own box, which must therefore be read before it is cleared.
        Assert.Equal(["Wish{Get:9}", "Wish{Finish:9}", "Wish{Get:10}", "Wish{GiveUp:10}"], harness.Analysis.Calls);
        Assert.Equal(["BuySuccess()", "GetSuccess([1])", "BuySuccess()", "DeleteMySuccess()"], fired);
    }

    [Fact]
    public void HelpingTakesUpTheLookedAtBoxAndDeletesTheAnsweredMail()
    {
        harness.ConnectLobby();
        EMailManager.Instance.EMailList[EMailType.Message] = [new MailInfo { id = 31 }, new MailInfo { id = 32 }];
        // Looking stores box 5 in the friend list, and the help reply below, which carries only an
        // id, finds it there.
        Feed(MessageType.CMD_S2C_LOOK_INFO, new S2CLookFriendWinBoxInfo { box = Box(5, 21) });
        wish.Request_CMD_C2S_HELP_OTHER(5, 31, isRefuse: false);
        var sent = Assert.Single(harness.Sent<C2SWishBoxHelpOther>(MessageType.CMD_C2S_HELP_OTHER));
        // isRefuse false goes out as op_type 1; a refusal is 0.
        Assert.Equal((5u, 31u, 1), (sent.id, sent.mail_id, sent.op_type));

        // Accepted help makes the looked-at box the friend's box, removes mail 31 from the local
        // list, and asks the server to delete it too.
        Feed(MessageType.CMD_S2C_HELP_OTHER, new S2CWishBoxHelpOther { id = 5, mail_id = 31, op_type = 1 });
        Assert.Equal(5u, wish.FriendBox!.id);
        Assert.Equal([32u], EMailManager.Instance.GetMailList(EMailType.Message).Select(m => m.id));
        Assert.Equal(31u, Assert.Single(Assert.Single(harness.Sent<C2SDelMail>(MessageType.CMD_C2S_MAIL_DEL)).del_ids));
        Assert.Equal(["Wish{HelpFriend:5}"], harness.Analysis.Calls);

        // A refusal drops its mail only; help for a wish never looked at leaves no friend's box.
        Feed(MessageType.CMD_S2C_HELP_OTHER, new S2CWishBoxHelpOther { id = 5, mail_id = 32, op_type = 0 });
        // The refusal keeps box 5 in place although the reply names the same id.
        Assert.Equal(5u, wish.FriendBox!.id);
        Assert.Empty(EMailManager.Instance.GetMailList(EMailType.Message));
        // Id 77 was never looked at, so the lookup finds nothing and the earlier box 5 is replaced
        // by null.
        Feed(MessageType.CMD_S2C_HELP_OTHER, new S2CWishBoxHelpOther { id = 77, op_type = 1 });
        Assert.Null(wish.FriendBox);
        Assert.Equal(["LookFriend()", "HelpYouSuccess()", "HelpYouSuccess()"], fired);
    }

    [Fact]
    public void LookingKeepsOneEntryPerWishMovedToTheEndAndTipsWhenThereIsNone()
    {
        // Boxes 5, 6 and 5 again leave the order 6, 5: the repeated wish is taken out and added at
        // the end. The last two replies, one without a box and one whose box id is 0, both count
        // as "no wish" and each shows the tip.
        Feed(MessageType.CMD_S2C_LOOK_INFO, new S2CLookFriendWinBoxInfo { box = Box(5, 21) });
        Feed(MessageType.CMD_S2C_LOOK_INFO, new S2CLookFriendWinBoxInfo { box = Box(6, 23) });
        Feed(MessageType.CMD_S2C_LOOK_INFO, new S2CLookFriendWinBoxInfo { box = Box(5, 21) });
        Feed(MessageType.CMD_S2C_LOOK_INFO, new S2CLookFriendWinBoxInfo());
        Feed(MessageType.CMD_S2C_LOOK_INFO, new S2CLookFriendWinBoxInfo { box = Box(0, 22) });

        Assert.Equal([6u, 5u], wish.FriendBoxList.Select(b => b.id));
        // Both lookups return the stored object itself, one by its owner's id and the other by the
        // wish id.
        Assert.Same(wish.FriendBoxList[0], wish.GetFriendBoxByFriendID(23));
        Assert.Same(wish.FriendBoxList[1], wish.GetFriendBoxByWishID(5));
        Assert.Equal([WishBoxManager.NoWishTips, WishBoxManager.NoWishTips], tips);
        // All five replies raise an event, including the two without a wish.
        Assert.Equal(5, fired.Count);
    }

    [Fact]
    public void RepeatedHelpRequestsCountButKeepOneFriendEntry()
    {
        harness.ConnectLobby();
        // The negative id is reinterpreted as an unsigned 32-bit value before it is widened,
        // giving 0xFFFFFFFE; sign extension to 64 bits would set the upper half as well.
        wish.Request_CMD_C2S_REQUEST_HELP(-2, 4);
        Assert.Equal(0xFFFF_FFFEul, Assert.Single(harness.Sent<C2SWishBoxRequestHelp>(MessageType.CMD_C2S_REQUEST_HELP)).id);
        // Two replies for the same friend count as two requests, but the helper list keeps 21
        // once.
        Feed(MessageType.CMD_S2C_REQUEST_HELP, new S2CWishBoxRequestHelp { id = 21 });
        Feed(MessageType.CMD_S2C_REQUEST_HELP, new S2CWishBoxRequestHelp { id = 21 });
        Assert.Equal([21], wish.MineHelpIDList);
        Assert.Equal(2, wish.RequestTimes);
        // A refresh replaces the offered boxes with the ids in the reply and raises the counter
        // from 0 to 1.
        Feed(MessageType.CMD_S2C_REFRESH_BOX, new S2CWishBoxRfresh { wishbox_id = { 7, 8 } });
        Assert.Equal([7, 8], wish.BoxList);
        Assert.Equal(1, wish.RefreshedTimes);
        Assert.Equal(["HelpMeSuccess()", "HelpMeSuccess()", "RefreshSuccess()"], fired);
    }

    [Theory]
    [InlineData(MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD)]
    [InlineData(MessageType.CMD_S2C_HELP_OTHER)]
    [InlineData(MessageType.CMD_S2C_REFRESH_BOX)]
    [InlineData(MessageType.CMD_S2C_BUY_BOX)]
    [InlineData(MessageType.CMD_S2C_REQUEST_HELP)]
    [InlineData(MessageType.CMD_S2C_DELETE_BOX)]
    [InlineData(MessageType.CMD_S2C_DELETE_FRIEND_BOX)]
    public void RefusedRepliesReportTheCodeAndChangeNothing(MessageType id)
    {
        // Filled beforehand so that a refused reply which still cleared or replaced something
        // would be noticed.
        wish.MineBox = Box(1, MainId);
        wish.FriendBox = Box(2, 21);
        wish.MineHelpIDList.Add(21);
        // Each reply is otherwise usable, such as a buy with box 9 or help from friend 23, so only
        // the code can stop the change. The last arm serves the two delete messages, which carry
        // the code in value and not in ret.
        object reply = id switch
        {
            MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD => new S2CWishBoxTakeReward { ret = 702 },
            MessageType.CMD_S2C_HELP_OTHER => new S2CWishBoxHelpOther { id = 2, mail_id = 3, op_type = 1, ret = 702 },
            MessageType.CMD_S2C_REFRESH_BOX => new S2CWishBoxRfresh { wishbox_id = { 1 }, ret = 702 },
            MessageType.CMD_S2C_BUY_BOX => new S2CWishBoxBuy { box = Box(9, MainId), ret = 702 },
            MessageType.CMD_S2C_REQUEST_HELP => new S2CWishBoxRequestHelp { id = 23, ret = 702 },
            _ => new CommonInt32 { value = 702 },
        };
        Feed(id, reply);

        Assert.Equal([702], harness.Errors);
        Assert.Equal(1u, wish.MineBox.id);
        Assert.Equal(2u, wish.FriendBox!.id);
        Assert.Equal([21], wish.MineHelpIDList);
        Assert.Equal((0, 0), (wish.RefreshedTimes, wish.RequestTimes));
        Assert.Empty(wish.BoxList);
        Assert.Empty(fired);
        Assert.Empty(harness.Analysis.Calls);
    }

    [Fact]
    public void BuyWithoutTheBoxRecordIsMalformed()
    {
        // The reply reports no error code but has no box either; it must be dropped without an
        // event, an error or a change to the own box.
        Feed(MessageType.CMD_S2C_BUY_BOX, new S2CWishBoxBuy());
        // Raw bytes are fed here instead of a built message, and they must leave the model and the
        // events just as untouched.
        ServiceHarness.FeedBytes(MessageType.CMD_S2C_WISHBOX_INFO, [0x12, 0x7F]);
        Assert.Null(wish.MineBox);
        Assert.Empty(fired);
        Assert.Empty(harness.Errors);
    }
}
