/*
 * Network side of the wish boxes: sends the player's requests and applies the server's replies to
 * the state held in the other part of the class. Init ties each reply to its handler, and the
 * Request methods change nothing locally. A handler decodes, checks the result code through
 * Succeeded where the message has one, updates the boxes, lists and counters, and then fires the
 * matching event. Boxes fetched by a look reply collect in FriendBoxList, and a later help reply
 * picks FriendBox from there, so the look has to come first.
 */
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Proto;
using Proto.Mail;
using Proto.WishBox;

namespace Game.Logic.Services.WishBox;

public sealed partial class WishBoxManager
{
    /// <summary>
    /// Must run before the first request, or its reply finds no handler of this class.
    /// </summary>
    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_WISHBOX_INFO, OnS2C_WISHBOX_INFO);
        LobbyNet.Register(MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD, OnS2C_WISHIBOX_TAKE_REWARD);
        LobbyNet.Register(MessageType.CMD_S2C_HELP_OTHER, OnS2C_HELP_OTHER);
        LobbyNet.Register(MessageType.CMD_S2C_REFRESH_BOX, OnS2C_REFRESH_BOX);
        LobbyNet.Register(MessageType.CMD_S2C_BUY_BOX, OnS2C_BUY_BOX);
        LobbyNet.Register(MessageType.CMD_S2C_REQUEST_HELP, OnS2C_REQUEST_HELP);
        LobbyNet.Register(MessageType.CMD_S2C_DELETE_BOX, OnS2C_DELETE_BOX);
        LobbyNet.Register(MessageType.CMD_S2C_DELETE_FRIEND_BOX, OnS2C_DELETE_FRIEND_BOX);
        LobbyNet.Register(MessageType.CMD_S2C_LOOK_INFO, OnS2C_LOOK_INFO);
    }

    public void Request_CMD_C2S_WISHBOX_INFO() => LobbyNet.Send(MessageType.CMD_C2S_WISHBOX_INFO, null);

    public void Request_CMD_C2S_WINSHBOX_TAKE_REWARD() => LobbyNet.Send(MessageType.CMD_C2S_WINSHBOX_TAKE_REWARD, null);

    /// <summary>
    /// The message carries 0 for a refusal and 1 for a help, and OnS2C_HELP_OTHER reads op_type the
    /// same way. The unchecked casts keep the 32 bits as they are, so a negative int such as -1
    /// travels as 4294967295 and the reply's cast turns it back into -1.
    /// </summary>
    public void Request_CMD_C2S_HELP_OTHER(int wishID, int mailID, bool isRefuse) =>
        LobbyNet.Send(MessageType.CMD_C2S_HELP_OTHER, new C2SWishBoxHelpOther
        {
            id = unchecked((uint)wishID),
            mail_id = unchecked((uint)mailID),
            op_type = isRefuse ? 0 : 1,
        });

    public void Request_CMD_C2S_REFRESH_BOX() => LobbyNet.Send(MessageType.CMD_C2S_REFRESH_BOX, null);

    public void Request_CMD_C2S_BUY_BOX(int boxID) =>
        LobbyNet.Send(MessageType.CMD_C2S_BUY_BOX, new C2SWishBoxBuy { box_id = unchecked((uint)boxID) });

    /// <summary>The friend as the panel selected it: a user id cut to 32 bits, widened without sign.</summary>
    public void Request_CMD_C2S_REQUEST_HELP(int friendID, int wishBoxID) =>
        LobbyNet.Send(MessageType.CMD_C2S_REQUEST_HELP, new C2SWishBoxRequestHelp
        {
            id = unchecked((uint)friendID),
            wish_box_id = unchecked((uint)wishBoxID),
        });

    public void Request_CMD_C2S_DELETE_BOX() => LobbyNet.Send(MessageType.CMD_C2S_DELETE_BOX, null);

    public void Request_CMD_C2S_DELETE_FRIEND_BOX() => LobbyNet.Send(MessageType.CMD_C2S_DELETE_FRIEND_BOX, null);

    /// <summary>The friend to look at, a whole user id.</summary>
    public void Request_CMD_C2S_LOOK_INFO(long friendID) =>
        LobbyNet.Send(MessageType.CMD_C2S_LOOK_INFO, new C2SLookFriendWinBoxInfo { friend_id = unchecked((ulong)friendID) });

    public void OnS2C_WISHBOX_INFO(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CWishBoxInfoRsp>(id, args, out var msg))
            return;
        BoxList.Clear();
        foreach (uint kind in msg.box_id)
            BoxList.Add(unchecked((int)kind));
        // Both are dropped first, so a box the server no longer lists does not survive from an
        // earlier reply.
        MineBox = null;
        FriendBox = null;
        long self = MainPlayerInfo.Instance.UserID;
        foreach (var box in msg.box)
        {
            // Whole 64-bit ids: comparing low 32 bits would take another player's box for the own one.
            if (unchecked((long)box.owner_id) == self)
                MineBox = box;
            else
                FriendBox = box;
        }
        // The owner of the friend's box becomes the selected friend; without such a box it is the
        // first friend in the sorted search list, and with no eligible friend the old selection
        // stays. The cast keeps the low 32 bits: user id 4294967301 becomes 5, the form
        // GetFriendBoxByFriendID compares with.
        if (FriendBox is { } friendBox)
            ChooseFriendID = unchecked((int)friendBox.owner_id);
        else if (GetSearchList(string.Empty) is [var first, ..])
            ChooseFriendID = unchecked((int)first.UserID);
        HelpFriendTimes = msg.help_other_times;
        RefreshedTimes = msg.refreshed_times;
        RequestTimes = msg.request_help_times;
        // Boxes looked at earlier are forgotten, so GetFriendBoxByWishID finds none until a new
        // look reply arrives.
        FriendBoxList.Clear();
        Fire(EWishBoxEvent.RefreshWishBox);
    }

    public void OnS2C_WISHIBOX_TAKE_REWARD(MessageType id, object?[] args)
    {
        // Succeeded runs only on a decoded message and itself reports a nonzero code, so a refused
        // take leaves the box in place and fires nothing.
        if (!LobbyNet.TryDecode<S2CWishBoxTakeReward>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        // Reported before MineBox is cleared, since the statistic needs its id.
        if (MineBox is { } mine)
            StatisticsManager.Instance.Event_WishFinish(mine.id);
        MineBox = null;
        // The friends asked belonged to the finished wish; keeping them would mark them as already
        // asked for the next one.
        MineHelpIDList.Clear();
        var rewards = new List<ItemInfo>(msg.rewards.Count);
        foreach (var wire in msg.rewards)
        {
            var item = new ItemInfo();
            item.CopyFrom(wire);
            rewards.Add(item);
        }
        EventEmitter.FireEvent(EWishBoxEvent.GetSuccess, [rewards]);
    }

    /// <summary>The answered help-request mail goes in both cases; only a help (not a refusal) takes up the friend's box.</summary>
    public void OnS2C_HELP_OTHER(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CWishBoxHelpOther>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        // A mail_id of 0 means there is no mail to remove. Otherwise the mail leaves the local
        // list at once and a delete request goes to the server too.
        if (msg.mail_id != 0)
        {
            int mailID = unchecked((int)msg.mail_id);
            EMailManager.Instance.RemoveMail(EMailType.Message, mailID);
            EMailManager.Instance.Request_CMD_C2S_MAIL_DEL(EMailType.Message, [mailID]);
        }
        // A refusal ends here: the mail is gone, FriendBox stays as it was and no event fires.
        if (msg.op_type == 0)
            return;
        // Looks only among the boxes in FriendBoxList. If the wish is not there, FriendBox becomes
        // null and no statistic is sent, but HelpYouSuccess still fires, so listeners must accept
        // a null FriendBox.
        FriendBox = GetFriendBoxByWishID(unchecked((int)msg.id));
        if (FriendBox is { } helped)
            StatisticsManager.Instance.Event_WishHelpFriend(helped.id);
        Fire(EWishBoxEvent.HelpYouSuccess);
    }

    public void OnS2C_REFRESH_BOX(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CWishBoxRfresh>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        BoxList.Clear();
        foreach (uint kind in msg.wishbox_id)
            BoxList.Add(unchecked((int)kind));
        // Counted locally, as the reply's number is not read here; from 1 on HasRefreshTimes
        // returns false. The next info reply overwrites the count with the server's.
        RefreshedTimes++;
        Fire(EWishBoxEvent.RefreshSuccess);
    }

    /// <summary>A successful buy without the box record cannot be applied: logged, nothing changes.</summary>
    public void OnS2C_BUY_BOX(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CWishBoxBuy>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        if (msg.box is not { } box)
        {
            LogManager.Error("Message {0}: the bought box record is missing", id);
            return;
        }
        MineBox = box;
        StatisticsManager.Instance.Event_WishGet(box.id);
        Fire(EWishBoxEvent.BuySuccess);
    }

    public void OnS2C_REQUEST_HELP(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CWishBoxRequestHelp>(id, args, out var msg) || !Succeeded(msg.ret))
            return;
        // Cut to 32 bits like the other friend ids the panel uses. The check keeps one entry per
        // friend, while RequestTimes rises with every successful reply, even for a friend already
        // listed.
        int friend = unchecked((int)msg.id);
        if (!MineHelpIDList.Contains(friend))
            MineHelpIDList.Add(friend);
        RequestTimes++;
        Fire(EWishBoxEvent.HelpMeSuccess);
    }

    public void OnS2C_DELETE_BOX(MessageType id, object?[] args)
    {
        // This reply is a bare number, and that number is the result code.
        if (!LobbyNet.TryDecode<CommonInt32>(id, args, out var msg) || !Succeeded(msg.value))
            return;
        // Read before MineBox is cleared, as the statistic needs the id of the box given up.
        if (MineBox is { } mine)
            StatisticsManager.Instance.Event_WishGiveUp(mine.id);
        MineBox = null;
        MineHelpIDList.Clear();
        Fire(EWishBoxEvent.DeleteMySuccess);
    }

    public void OnS2C_DELETE_FRIEND_BOX(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<CommonInt32>(id, args, out var msg) || !Succeeded(msg.value))
            return;
        // Only the box being helped is dropped; its record in FriendBoxList stays.
        FriendBox = null;
        Fire(EWishBoxEvent.DeleteFriendSuccess);
    }

    /// <summary>A box looked at again moves to the end; a friend without a wish gets a tip. Announced either way.</summary>
    public void OnS2C_LOOK_INFO(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CLookFriendWinBoxInfo>(id, args, out var msg))
            return;
        // A missing record and a record with id 0 both count as no wish.
        if (msg.box is { id: not 0 } box)
        {
            // Removing first keeps one record per wish id and puts the fresh one last: with ids 7
            // and 9 held, looking at 7 again leaves 9, 7.
            FriendBoxList.RemoveAll(b => b.id == box.id);
            FriendBoxList.Add(box);
        }
        else
        {
            ReceiveManager.Instance.FireShowTips(NoWishTips);
        }
        Fire(EWishBoxEvent.LookFriend);
    }

    /// <summary>
    /// Zero is success; any other code is shown to the player here, so callers just return without
    /// changing state.
    /// </summary>
    static bool Succeeded(int ret)
    {
        if (ret == 0)
            return true;
        ReceiveManager.Instance.FireErrorCode(ret);
        return false;
    }
}
