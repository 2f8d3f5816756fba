/*
 * Drives the friend channel's list and the menu that a click on a player's head opens. ChatManager
 * holds the chosen friend, and the handlers set it before they call Refresh, because the page's
 * lines are fetched by that friend's id. FriendManager supplies the friends, and each row's click
 * events carry its friend as their argument. ButtonHead also serves the heads in the chat lines;
 * it hands the clicked player on to the menu's buttons, whose handlers act on that player and
 * close the menu.
 */
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Chat;
using Proto.Social;

namespace Game.Client.UI.Social.Chat;

// The friend channel's friend list and the player menu that opens on a head.
public sealed partial class UICtrlChat
{
    public const string ComingSoonTips = "敬请期待";

    /// <summary>
    /// Used both for picking the default friend and for filling the list, so the friend chosen by
    /// default is the one in the top row.
    /// </summary>
    private static readonly FriendChatCompare ChatCompare = new();

    private void ButtonTitle_Friend(PointerEventData? e, object?[] objs)
    {
        var chat = ChatManager.Instance;
        // A second click on the open channel must not reset the list and the scroll position.
        if (chat.ChatType == ChatType.FRIEND) return;
        chat.ChatType = ChatType.FRIEND;
        // A friend chosen earlier is kept; only without one does the first of the sorted list
        // become the partner. With no friends it stays null, which ButtonSend checks before
        // sending.
        if (chat.ChatFriend == null)
        {
            var friends = FriendManager.Instance.GetFriendList(SocialType.Game);
            friends.Sort(ChatCompare);
            if (friends.Count > 0) chat.ChatFriend = friends[0];
        }
        Refresh();
        Layout.Content_Friend.LocalPosition = System.Numerics.Vector3.Zero;
        // Comes after Refresh: it stops any scroll still pending and starts one that goes to the
        // newest line, wherever the page stood before.
        ResetScroll();
        if (chat.ChatFriend is { } friend) chat.CancelRed(friend.UserID);
    }

    /// <summary>Only on the friend channel; a sorted copy of the friends, marked and unread ones first.</summary>
    private void RefreshFriendList()
    {
        var chat = ChatManager.Instance;
        if (chat.ChatType != ChatType.FRIEND) return;
        var friends = FriendManager.Instance.GetFriendList(SocialType.Game);
        friends.Sort(ChatCompare);
        Layout.Empty_Friend.SetActive(friends.Count == 0);
        CommonTools.RefreshList(Layout.Content_Friend, Layout.Unit_Friend, friends, FillFriendRow);
    }

    /// <summary>
    /// Fills one row for one friend. Parts missing from the row are skipped, and marks are set both
    /// on and off, so a row used again keeps nothing of its former friend.
    /// </summary>
    private void FillFriendRow(Node row, FriendPlayerInfo friend, int index)
    {
        var chosen = ChatManager.Instance.ChatFriend;
        // Compares ids and not references, so the row is still found when the list holds another
        // object for the same friend.
        bool isChosen = chosen != null && chosen.UserID == friend.UserID;
        row.Child("Img_Check")?.SetActive(isChosen);
        if (row.Child("Btn_Touxiang") is { } head)
        {
            CommonTools.SetHeadCtrl(head, friend.HeadIcon, friend.HeadBorder, false, 0);
            UITool.RegisterEvent(head, EventTriggerType.PointerClick, ButtonHead, friend);
        }
        if (row.Child("Btn_Table_Friend") is { } choose) UITool.RegisterEvent(choose, EventTriggerType.PointerClick, ButtonChoose, friend);
        CommonTools.SetSexImage(row.Child("Img_Icon_Sex")?.Get<Image>(), friend.Sex);
        if (row.Child("Paiwei_Small") is { } grade) SetSmallGrade(grade, friend.GradeLevel);
        if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = TextLabel.Escape(friend.NickName);
        if (row.Child("Tex_Grade")?.Get<TextLabel>() is { } gradeName) CommonTools.SetGradeText(gradeName, friend.GradeLevel);
        if (row.Child("Tex_State")?.Get<TextLabel>() is { } state) state.Text = friend.GetLoginTimeContent();
        // The chosen friend's messages are on screen, so the unread mark is cleared, but only
        // while the panel is available. This has to precede the Img_Red line below, which reads
        // the mark, and the event tells listeners that the unread state changed.
        if (IsAvailable() && isChosen && friend.IsRed)
        {
            FriendManager.Instance.SetFriendRed(SocialType.Game, friend, false);
            ChatManager.Instance.EventEmitter.FireEvent(EChatEvent.RefreshRed, []);
        }
        row.Child("Img_Red")?.SetActive(friend.IsRed);
    }

    /// <summary>
    /// Switches the chat partner. A click on the friend already chosen does nothing, so it does not
    /// disturb the scroll position.
    /// </summary>
    private void ButtonChoose(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FriendPlayerInfo friend) return;
        var chat = ChatManager.Instance;
        if (chat.ChatFriend is { } current && current.UserID == friend.UserID) return;
        chat.ChatFriend = friend;
        Refresh();
        ResetScroll();
        chat.CancelRed(friend.UserID);
    }

    // ---- player menu ----

    private void ButtonHead(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not PlayerInfo player) return;
        var me = MainPlayerInfo.Instance;
        // The player's own head opens no menu.
        if (player.UserID == me.UserID) return;
        var l = Layout;
        l.MoreOperations.SetActive(true);
        l.Btn_Bg_Zhezhao.Node.SetActive(true);
        l.Tex_Name.Text = TextLabel.Escape(player.NickName);
        var friends = FriendManager.Instance;
        Bind(l.Btn_AddFriend, ButtonAddFriend, player, !friends.IsMyFriend(player.UserID));
        Bind(l.Btn_Chakan, ButtonChakan, player, null);
        // Inviting needs a guild of one's own (id not 0) and a player not yet in
        // GuildInviationList.
        Bind(l.Btn_Invite, ButtonInvite, player, me.Guild_ID != 0 && !GuildInviationList.Contains(player.UserID));
        Bind(l.Btn_BlackList, ButtonBlackList, player, !friends.IsMyBlack(player.UserID));
    }

    /// <summary>
    /// Hands the player to the action as its first argument, which the handlers read from objs[0].
    /// With enabled null the button's state is left untouched, as for Btn_Chakan.
    /// </summary>
    private static void Bind(Button button, BaseEventListener.Action action, PlayerInfo player, bool? enabled)
    {
        UITool.RegisterEvent(button, EventTriggerType.PointerClick, action, player);
        if (enabled is { } on) UITool.SetButtonEnable(button, on, true);
    }

    /// <summary>
    /// The menu and the mask behind it are separate nodes and are switched together, here and in
    /// ButtonHead.
    /// </summary>
    private void CloseMenu()
    {
        Layout.MoreOperations.SetActive(false);
        Layout.Btn_Bg_Zhezhao.Node.SetActive(false);
    }

    private void ButtonBg_Zhezhao(PointerEventData? e, object?[] objs) => CloseMenu();

    private void ButtonAddFriend(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is PlayerInfo player) FriendManager.Instance.Request_C2SRequestAddFriend(player.UserID, null);
        CloseMenu();
    }

    /// <summary>
    /// Only shows the coming-soon tip; the player passed along is not used.
    /// </summary>
    private void ButtonChakan(PointerEventData? e, object?[] objs)
    {
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, ComingSoonTips, []);
        CloseMenu();
    }

    private void ButtonInvite(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is PlayerInfo player)
        {
            // Noting the id makes ButtonHead disable the invite button the next time this player's
            // menu opens.
            if (!GuildInviationList.Contains(player.UserID)) GuildInviationList.Add(player.UserID);
            var me = MainPlayerInfo.Instance;
            GuildManager.Instance.Request_CMD_C2S_GUILD_INVITATION(player.UserID, me.Guild_ID, me.Guild_Name ?? "");
        }
        CloseMenu();
    }

    private void ButtonBlackList(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is PlayerInfo player) FriendManager.Instance.AddBlackFriend(player.UserID);
        CloseMenu();
        // Rebuilds the panel, since the blacklist change can affect what it shows.
        Refresh();
    }
}
