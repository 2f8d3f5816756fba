/*
 * Runs the friend panel: its tabs, its friend rows and the actions on a friend. FriendManager
 * holds the lists and the current tab (FriendType); the panel adds only the application window's
 * flag, the chosen grade and the ids it has invited. OnShow resets to the friend tab, draws what
 * the service already has and then requests the list. From there service events lead back to
 * Refresh, which draws the current tab, the application window and the red marks.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Client.UI.Social.Chat;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Social;

namespace Game.Client.UI.Social.Friend;

/// <summary>
/// The player's friends (gold, private chat, gift, delete, guild invitation), the player search, the black list and
/// the received applications. Every list is the friend service's; the panel draws copies, sorted, and changes the
/// lists only through requests whose replies redraw it.
/// </summary>
public sealed partial class UICtrlFriend : UICtrlTmpl<UILayoutFriend>
{
    public const string GiveGoldSuccessTips = "赠送成功";
    public const string InviteSuccessTips = "邀请成功";
    public const string DeleteConfirm = "是否确认删除？";
    public const string HasGuildTips = "对方已有公会,无法邀请";
    public const string GuildClosedTips = "对方还未开启公会,无法邀请";

    /// <summary>
    /// Shared by all the panel's sorts; it is static, so it must not keep state between them.
    /// </summary>
    private static readonly FriendCompare Compare = new();

    /// <summary>
    /// Whether the application window is open. RefreshApplyList puts it into effect, so changing
    /// the flag alone draws nothing.
    /// </summary>
    public bool IsShowApplyList;
    /// <summary>
    /// Ids of the friends invited to the guild since the panel was last shown. It keeps their
    /// invite buttons disabled and is cleared by OnShow.
    /// </summary>
    public readonly List<long> GuildInviationList = new();
    /// <summary>
    /// Index of the chosen entry in the grade list, where 0 means every rank. OnShow leaves both
    /// this and the label showing the choice as they were.
    /// </summary>
    public int SearchDuanWei;

    /// <summary>How many times the panel was redrawn.</summary>
    public int RefreshCount { get; private set; }

    public override string GetPrefabPath() => "Panel_Friend";
    public override EPanelId GetPanelId() => EPanelId.Friend;

    protected override void RegisterEvent()
    {
        var l = Layout;
        var friends = FriendManager.Instance.EventEmitter;
        friends.RegisterEvent(EFriendEvent.FriendChange, Event_FriendChange);
        friends.RegisterEvent(EFriendEvent.SendGoldSuccess, Event_SendGoldSuccess);
        GuildManager.Instance.EventEmitter.RegisterEvent(EGuildEvent.GuildInvitationSuccess, Event_GuildInvitationSuccess);

        Click(l.Btn_Return_Friend, Button_Return);
        Click(l.Btn_Rule_Friend, OnClickRule);
        Click(l.Btn_Shezhi_Friend, OnClickShezhi);
        Click(l.Btn_Title_Game, Button_Title_Game);
        Click(l.Btn_Title_Search, Button_Title_ChaZhao);
        Click(l.Btn_Title_Blacklist, Button_Title_HeiMingDan);
        Click(l.Btn_Shenqingliebiao_Game, Button_Invite_Game);
        Click(l.Btn_X, Button_X);
        RegisterSearchEvents();
    }

    private static void Click(Component c, BaseEventListener.Action action) => UITool.RegisterEvent(c, EventTriggerType.PointerClick, action);

    protected override void OnShow(Hashtable? table)
    {
        var friends = FriendManager.Instance;
        friends.FriendType = SocialType.Game;
        // The toggles are set by hand to match FriendType, which decides the list that is drawn.
        Layout.Btn_Title_Game.IsOn = true;
        Layout.Btn_Title_Search.IsOn = false;
        Layout.Btn_Title_Blacklist.IsOn = false;
        IsShowApplyList = false;
        GuildInviationList.Clear();
        // Draws the list the service already has, so the panel is not blank while the request
        // below is under way.
        Refresh();
        friends.Request_C2SRequestSocialList(SocialType.Game, null);
    }

    protected override void OnUpdate()
    {
        CommonTools.SetBatteryBg(Layout.Img_Shandian_Shizhuang, Layout.Img_Hong_Shizhuang, Layout.Img_Lv_Shizhuang);
        CommonTools.SetNetPingBg(Layout.Img_Wifi_Friend, true);
    }

    // ---- events ----

    private void Event_FriendChange(EFriendEvent evt, object?[] args)
    {
        // Events can arrive while the panel is not available; nothing is lost then, because OnShow
        // redraws from the service.
        if (IsAvailable()) Refresh();
    }

    private void Event_SendGoldSuccess(EFriendEvent evt, object?[] args)
    {
        // Leaves before the tip too, so a success that arrives while the panel is unavailable
        // shows nothing.
        if (!IsAvailable()) return;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, GiveGoldSuccessTips, []);
        Refresh();
    }

    private void Event_GuildInvitationSuccess(EGuildEvent evt, object?[] args)
    {
        if (!IsAvailable()) return;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, InviteSuccessTips, []);
        // This redraw disables the invited friend's button, since Button_YaoQing has already
        // recorded the id.
        Refresh();
    }

    // ---- controls ----

    private void Button_Return(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Friend);
    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Friend);
    private void OnClickShezhi(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    private void Button_Title_Game(PointerEventData? e, object?[] objs)
    {
        var friends = FriendManager.Instance;
        if (friends.FriendType == SocialType.Game) return;
        friends.FriendType = SocialType.Game;
        // Only the type changes here; the list is redrawn by the event that follows the reply.
        friends.Request_C2SRequestSocialList(SocialType.Game, null);
    }

    private void Button_GiveGold(PointerEventData? e, object?[] objs)
    {
        // The request takes an unsigned id. The unchecked cast keeps the bits and cannot throw: -1
        // would become 18446744073709551615.
        if (objs.Length > 0 && objs[0] is FriendPlayerInfo friend)
            FriendManager.Instance.Request_CMD_C2SGiveGold(unchecked((ulong)friend.UserID));
    }

    private void Button_SiLiao(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FriendPlayerInfo friend) return;
        // UICtrlChat.OnShow reads this key and opens the private channel with the friend. No
        // PanelID is passed, so it takes Lobby as the opening panel.
        UIManager.Instance.ShowPanel(EPanelId.Chat, new Hashtable { [EChatHashTable.FriendID] = friend.UserID });
    }

    /// <summary>
    /// Enters the mall state without using the row's friend, so the choice of friend is not carried
    /// over.
    /// </summary>
    private void Button_ZengLi(PointerEventData? e, object?[] objs) => GameStateMachine.Instance.EnterState(EGameStateId.Mall, []);

    private void Button_Delete(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FriendPlayerInfo friend) return;
        // Copied to a local so that the callback holds just the id and not the friend object,
        // whose list may be redrawn while the box is open.
        long id = friend.UserID;
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = DeleteConfirm },
            _ => FriendManager.Instance.Request_C2SDelFriend(id));
    }

    private void Button_YaoQing(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not FriendPlayerInfo friend) return;
        // Both refusals return before the id is recorded, so a refused friend can be invited again
        // later without reopening the panel.
        if (friend.Guild_ID != 0)
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, HasGuildTips, []);
            return;
        }
        // Tests the friend's level, not the player's own: the friend must have reached the guild
        // function.
        if (!CommonTools.IsFunctionOpen((int)EFunctionID.Guild, friend.Level))
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, GuildClosedTips, []);
            return;
        }
        // Recorded when the request is sent, not when it succeeds. The Contains test keeps an id
        // from being listed twice.
        if (!GuildInviationList.Contains(friend.UserID)) GuildInviationList.Add(friend.UserID);
        var me = MainPlayerInfo.Instance;
        // A null guild name is sent as an empty string.
        GuildManager.Instance.Request_CMD_C2S_GUILD_INVITATION(friend.UserID, me.Guild_ID, me.Guild_Name ?? "");
    }

    // ---- drawing ----

    public void Refresh()
    {
        // The guard comes before the counter, so RefreshCount counts only redraws that took place.
        if (!IsAlive) return;
        RefreshCount++;
        var me = MainPlayerInfo.Instance;
        Layout.Tex_Coin_Friend.Text = me.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi_Friend.Text = me.Diamond.ToString(CultureInfo.InvariantCulture);
        RefreshList();
        // Called even if the window is closed, because it is also what hides the window.
        RefreshApplyList();
        RefreshApplyRedPoint();
    }

    /// <summary>The current tab's list: a sorted copy, so the service's own order is never touched.</summary>
    private void RefreshList()
    {
        var type = FriendManager.Instance.FriendType;
        var list = FriendManager.Instance.GetFriendList(type);
        // Recently keeps the order the service gives; other lists are sorted with Compare.
        if (type != SocialType.Recently) list.Sort(Compare);
        var l = Layout;
        l.Root_Game.SetActive(type == SocialType.Game);
        l.Root_Search.SetActive(type == SocialType.Search);
        l.Root_Blacklist.SetActive(type == SocialType.Black);
        // The empty notices exist for friends and the black list only; an empty search result
        // shows no rows and no notice.
        l.Empty_Friend.SetActive(type == SocialType.Game && list.Count == 0);
        l.Empty_Blacklist.SetActive(type == SocialType.Black && list.Count == 0);
        // A type without a case, such as Recently, draws no rows, and the three roots above are
        // then all hidden.
        switch (type)
        {
            case SocialType.Game: CommonTools.RefreshList(l.Content_Game, l.Unit_Game, list, FillFriendRow); break;
            case SocialType.Search: CommonTools.RefreshList(l.Content_Search, l.Unit_Search, list, FillSearchRow); break;
            case SocialType.Black: CommonTools.RefreshList(l.Content_Blacklist, l.Unit_Blacklist, list, FillBlackRow); break;
        }
    }

    private void FillFriendRow(Node row, FriendPlayerInfo friend, int index)
    {
        FriendRows.FillPlayer(row, friend, showTime: true);
        var me = MainPlayerInfo.Instance;
        // Disabled once the friend's id is in the player's GiveGoldFriendList, so gold cannot be
        // given twice from the same row.
        RowButton(row, "Hudong/Btn_GiveCoin", Button_GiveGold, friend, !me.GiveGoldFriendList.Contains(friend.UserID));
        RowButton(row, "Hudong/Btn_Siliao", Button_SiLiao, friend, null);
        // Depends on whether the mall function is open, so it has the same state in every row.
        RowButton(row, "Hudong/Btn_Zengli", Button_ZengLi, friend, CommonTools.IsFunctionOpen((int)EFunctionID.Mall, true));
        RowButton(row, "Hudong/Btn_Delete", Button_Delete, friend, null);
        // Needs the player to be in a guild and the friend not yet invited in this showing. With
        // Guild_ID 0 the button is disabled in all rows.
        RowButton(row, "Hudong/Btn_Yaoqing", Button_YaoQing, friend, me.Guild_ID != 0 && !GuildInviationList.Contains(friend.UserID));
    }

    /// <summary>Binds the row button to the row's friend; <paramref name="enabled"/> null keeps its state.</summary>
    private static void RowButton(Node row, string path, BaseEventListener.Action action, FriendPlayerInfo friend, bool? enabled)
    {
        // A row template without this button is left as it is.
        if (row.Child(path) is not { } button) return;
        // The friend passed here reaches the click handlers as objs[0].
        UITool.RegisterEvent(button, EventTriggerType.PointerClick, action, friend);
        if (enabled is { } on) UITool.SetButtonEnable(button, on, true);
    }
}
