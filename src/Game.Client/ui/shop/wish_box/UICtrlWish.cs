/*
 * Wires the wish-box panel together: RegisterEvent binds manager events and clicks, OnShow resets
 * and draws the view, and OnUpdate keeps the countdown moving. Requests leave through
 * IWishRequests, and answers come back as events whose handlers call Refresh or ask for the info
 * again. Refresh draws the active tab and the ask-help window, and both tabs share RefreshBoxInfo
 * and RefreshBoxNotice. Because the tabs use the same layout nodes, each path must also switch off
 * what the other may have left visible.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Logic.Services.WishBox;
using Proto.Social;
using Proto.WishBox;

namespace Game.Client.UI.Shop.WishBox;

/// <summary>The wish-box panel's requests; the panel's tests record them instead of sending.</summary>
public interface IWishRequests
{
    void Info();
    void TakeReward();
    void HelpOther(int wishID);
    void Refresh();
    void Buy(int boxID);
    void RequestHelp(int friendID, int wishBoxID);
    void DeleteBox();
    void Look(long friendID);
    void DeleteFriendBox();
}

/// <summary>
/// Default implementation, which forwards to the WishBoxManager singleton and looks it up on each
/// call. Nothing is returned; results reach the panel only through the manager's events.
/// </summary>
public sealed class WishBoxManagerRequests : IWishRequests
{
    private static WishBoxManager Wish => WishBoxManager.Instance;
    public void Info() => Wish.Request_CMD_C2S_WISHBOX_INFO();
    public void TakeReward() => Wish.Request_CMD_C2S_WINSHBOX_TAKE_REWARD();
    /// <summary>
    /// The panel supplies only the box id; the other two arguments are fixed here.
    /// </summary>
    public void HelpOther(int wishID) => Wish.Request_CMD_C2S_HELP_OTHER(wishID, 0, false);
    public void Refresh() => Wish.Request_CMD_C2S_REFRESH_BOX();
    public void Buy(int boxID) => Wish.Request_CMD_C2S_BUY_BOX(boxID);
    public void RequestHelp(int friendID, int wishBoxID) => Wish.Request_CMD_C2S_REQUEST_HELP(friendID, wishBoxID);
    public void DeleteBox() => Wish.Request_CMD_C2S_DELETE_BOX();
    public void Look(long friendID) => Wish.Request_CMD_C2S_LOOK_INFO(friendID);
    public void DeleteFriendBox() => Wish.Request_CMD_C2S_DELETE_FRIEND_BOX();
}

/// <summary>
/// Wish boxes: my tab (the own box with its news, or the three offers, <c>UICtrlWish.Offers.cs</c>), the friends'
/// tab (<c>UICtrlWish.Friends.cs</c>) and the ask-help window (<c>UICtrlWish.AskHelp.cs</c>). The boxes live in
/// <see cref="WishBoxManager"/>; every event redraws from it.
/// </summary>
public sealed partial class UICtrlWish : UICtrlTmpl<UILayoutWish>
{
    /// <summary>
    /// 0 is the player's own tab and 1 the friends' tab. RefreshMine and RefreshFriend each return
    /// at once unless their number is set.
    /// </summary>
    public int ToggleIndex;
    /// <summary>
    /// Seconds left at the moment stored in CurTime. The two form a pair and must be set together,
    /// or RefreshTime computes a wrong remainder.
    /// </summary>
    public int RefreshHaveTimeSeconds;
    public float CurTime;
    /// <summary>
    /// Wish for the ask-help window to be open; RefreshAskHelp shows it only if there is also an
    /// own box.
    /// </summary>
    public bool IsShowAskHelp;
    /// <summary>
    /// Rows of the friends' tab and of the ask-help window. They are kept apart so that a search in
    /// one leaves the other unchanged.
    /// </summary>
    public List<FriendPlayerInfo> FriendSearchList = new();
    public List<FriendPlayerInfo> AskSearchList = new();

    /// <summary>
    /// Can be replaced, so handlers should send through this property and not call the manager's
    /// request methods directly.
    /// </summary>
    public IWishRequests Requests { get; set; } = new WishBoxManagerRequests();

    private static WishBoxManager Wish => WishBoxManager.Instance;

    public override string GetPrefabPath() => "Panel_Wish";
    public override EPanelId GetPanelId() => EPanelId.WishBox;

    protected override void RegisterEvent()
    {
        var e = Wish.EventEmitter;
        e.RegisterEvent(EWishBoxEvent.RefreshWishBox, (_, _) => Refresh());
        e.RegisterEvent(EWishBoxEvent.GetSuccess, Event_GetSuccess);
        e.RegisterEvent(EWishBoxEvent.HelpYouSuccess, (_, _) => Refresh());
        e.RegisterEvent(EWishBoxEvent.RefreshSuccess, (_, _) => Refresh());
        e.RegisterEvent(EWishBoxEvent.BuySuccess, (_, _) => Refresh());
        e.RegisterEvent(EWishBoxEvent.HelpMeSuccess, (_, _) => Refresh());
        // Does not redraw by itself: it asks for the info again, and the view changes when one of
        // the redrawing events arrives.
        e.RegisterEvent(EWishBoxEvent.DeleteMySuccess, (_, _) => Requests.Info());
        e.RegisterEvent(EWishBoxEvent.DeleteFriendSuccess, (_, _) => Refresh());
        e.RegisterEvent(EWishBoxEvent.LookFriend, (_, _) => Refresh());

        var l = Layout;
        Click(l.Btn_Shezhi, (_, _) => UIManager.Instance.ShowPanel(EPanelId.Option));
        Click(l.Btn_Return, (_, _) => UIManager.Instance.HidePanel(this));
        Click(l.Btn_Rule, (_, _) => CommonTools.ShowHelp(EPanelId.WishBox));
        Click(l.Btn_Title_Wode, Button_Title_Me);
        Click(l.Btn_Title_haoyou, Button_Title_Friend);
        Click(l.Btn_Giveup, Button_Giveup);
        Click(l.Btn_Finish, Button_Finish);
        Click(l.Btn_Qingqiu, Button_Qingqiu);
        Click(l.Btn_Help_Friend, Button_Help_Friend);
        Click(l.Btn_Giveup_Friend, Button_Giveup_Friend);
        Click(l.Btn_Shuaxin, Button_Shuaxin);
        Click(l.Btn_Search, Button_Search);
        Click(l.Btn_Search_Help, Button_Search_Help);
        Click(l.Btn_X, Button_X);
    }

    private static void Click(Component c, BaseEventListener.Action action) =>
        UITool.RegisterEvent(c, EventTriggerType.PointerClick, action);

    protected override void OnShow(Hashtable? table)
    {
        // Init comes before Refresh because drawing reads the tab, the search list and the
        // countdown it sets. The panel is drawn at once from what the manager holds, and the
        // request afterwards brings newer data. RefreshTime also enters here, with a null table,
        // when the countdown runs out.
        Init();
        Refresh();
        Requests.Info();
    }

    protected override void OnUpdate()
    {
        // Runs whichever tab is open, so an expired countdown also takes the player from the
        // friends' tab back to the first one.
        RefreshTime();
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
    }

    public void Init()
    {
        // Taken together with the remaining seconds below, so that RefreshTime can subtract the
        // time elapsed since this point without asking TimeManager each time.
        CurTime = (float)Time.RealtimeSinceStartup;
        var tm = TimeManager.Instance;
        RefreshHaveTimeSeconds = (int)(tm.GetRefreshDateTime() - tm.GetServerDateTime()).TotalSeconds;
        ToggleIndex = 0;
        // The tab buttons are set without raising their change notification, as ToggleIndex has
        // already been set and OnShow draws afterwards.
        Layout.Btn_Title_Wode.SetIsOnWithoutNotify(true);
        Layout.Btn_Title_haoyou.SetIsOnWithoutNotify(false);
        Layout.Ipt_Search.Text = "";
        Layout.Ipt_Search_Help.Text = "";
        IsShowAskHelp = false;
        // The window and its mask are hidden directly, so Init leaves them closed even before the
        // next Refresh.
        Layout.Askhelp.SetActive(false);
        Layout.Img_Zhezhao_Askhelp.Node.SetActive(false);
        FriendSearchList = Wish.GetSearchList("");
        Wish.ChooseFriendID = 0;
    }

    /// <summary>
    /// Redraws everything from current state, so it can be called after any change. Only one of the
    /// two tab methods does work, chosen by ToggleIndex; the ask-help window is handled whichever
    /// tab is active.
    /// </summary>
    public void Refresh()
    {
        var p = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = p.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = p.Diamond.ToString(CultureInfo.InvariantCulture);
        RefreshMine();
        RefreshFriend();
        RefreshAskHelp();
    }

    private void RefreshMine()
    {
        if (ToggleIndex != 0) return;
        Layout.Friend.SetActive(false);
        // RefreshBoxInfo normally decides about this node, but the branch showing the offers does
        // not call it, so the sign left by the friends' tab is removed here.
        Layout.Empty.SetActive(false);
        // Owning a box and seeing the offers exclude each other: the offers come back only when
        // MineBox is null.
        if (Wish.MineBox is { } mine)
        {
            Layout.BoxInfo.SetActive(true);
            Layout.BoxNotice.SetActive(true);
            Layout.Buy.SetActive(false);
            RefreshBoxInfo(mine, "");
            RefreshBoxNotice(mine);
            return;
        }
        Layout.BoxInfo.SetActive(false);
        Layout.BoxNotice.SetActive(false);
        Layout.Buy.SetActive(true);
        RefreshBuyBox();
    }

    private void Button_Title_Me(PointerEventData? e, object?[] objs)
    {
        if (ToggleIndex == 0) return;
        ToggleIndex = 0;
        Refresh();
    }

    /// <summary>
    /// Both ids are cut to their low 32 bits before comparing, so the different integer types of
    /// box and player do not matter.
    /// </summary>
    private static bool IsMine(WishBoxInfo box) => unchecked((int)box.owner_id) == unchecked((int)MainPlayerInfo.Instance.UserID);

    /// <summary>
    /// Draws one box for either tab. Ownership is decided by IsMine and not by the active tab, and
    /// it selects the title and the set of buttons. A null box, or one without a config row, leaves
    /// a blank view.
    /// </summary>
    public void RefreshBoxInfo(WishBoxInfo? box, string friendName)
    {
        var l = Layout;
        // Shown only when a friend is named but has no box. A box that exists but lacks a config
        // row is logged below and blanked without this sign.
        l.Empty.SetActive(friendName.Length > 0 && box == null);
        var cfg = box == null ? null : WishBoxCfgManager.Instance.GetConfig(unchecked((int)box.wishbox_id));
        if (box != null && cfg == null) LogManager.Error("wish box {0}: kind {1} has no row in WishBox.csv", box.id, box.wishbox_id);
        if (box == null || cfg == null)
        {
            l.Tex_Name.Text = l.Tex_Describe.Text = l.Tex_Task01.Text = l.Tex_Task02.Text = l.Tex_Jindu.Text = "";
            l.Img_Wish.Node.SetActive(false);
            l.Img_Jindu_Haoyou.FillAmount = l.Img_Jindu_Ziji.FillAmount = 0;
            // All five buttons go off here, as the branches below that would otherwise set them
            // are not reached.
            foreach (var b in new[] { l.Btn_Help_Friend, l.Btn_Giveup_Friend, l.Btn_Giveup, l.Btn_Qingqiu, l.Btn_Finish }) b.Node.SetActive(false);
            return;
        }
        bool mine = IsMine(box);
        l.Tex_Name.Text = mine ? cfg.Name : cfg.Name + "(" + friendName + ")";
        l.Img_Wish.Node.SetActive(true);
        l.Img_Wish.SetSpriteA(cfg.Atlas, cfg.Sprite);
        l.Img_Wish.SetNativeSize();
        l.Tex_Describe.Text = "打开后随机获得：" + DropText(cfg.Drop);
        var view = WishBoxReading.BoxView(box, cfg);
        l.Tex_Task01.Text = WishBoxReading.TaskLine(cfg.TaskType1, WishBoxReading.Progress(view.Shown1, view.Target1));
        l.Tex_Task02.Text = WishBoxReading.TaskLine(cfg.TaskType2, WishBoxReading.Progress(view.Shown2, view.Target2));
        l.Img_Jindu_Ziji.FillAmount = view.OwnFill;
        l.Img_Jindu_Haoyou.FillAmount = view.TotalFill;
        l.Tex_Jindu.Text = view.Percent.ToString(CultureInfo.InvariantCulture) + "%";
        if (mine)
        {
            l.Btn_Help_Friend.Node.SetActive(false);
            l.Btn_Giveup_Friend.Node.SetActive(false);
            l.Btn_Giveup.Node.SetActive(true);
            // For the own box, asking for help and finishing are alternatives: Complete swaps one
            // for the other, while giving up stays possible in both states.
            l.Btn_Qingqiu.Node.SetActive(!view.Complete);
            l.Btn_Finish.Node.SetActive(view.Complete);
            return;
        }
        l.Btn_Giveup.Node.SetActive(false);
        l.Btn_Qingqiu.Node.SetActive(false);
        l.Btn_Finish.Node.SetActive(false);
        // FriendBox is the box the player is helping. While it is set, a friend's unfinished box
        // offers giving up in place of helping; a complete box offers neither.
        bool helping = Wish.FriendBox != null;
        l.Btn_Help_Friend.Node.SetActive(!view.Complete && !helping);
        l.Btn_Giveup_Friend.Node.SetActive(!view.Complete && helping);
    }

    /// <summary>
    /// Text for a box's contents. A missing row is logged and gives an empty string, so the caller
    /// still draws the rest.
    /// </summary>
    private static string DropText(int drop)
    {
        if (ItemTCCfgManager.Instance.GetConfig(drop) is { } row) return row.ItemShow;
        LogManager.Error("wish box drop {0} has no row in ItemTC.csv", drop);
        return "";
    }

    private void Button_Finish(PointerEventData? e, object?[] objs) => Requests.TakeReward();

    /// <summary>
    /// The request is sent only from the message box callback, whereas giving up a friend's box
    /// goes out without a question.
    /// </summary>
    private void Button_Giveup(PointerEventData? e, object?[] objs) =>
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = "是否确认放弃？", TitleLocId = "" },
            _ => Requests.DeleteBox());

    private void Event_GetSuccess(EWishBoxEvent evt, object?[] args)
    {
        // The info is requested whatever the arguments hold; the item window opens only if the
        // first one is a list of items.
        Requests.Info();
        if (args.Length > 0 && args[0] is List<ItemInfo> items) CommonTools.ShowGetItems(items);
    }

    // ---- news ----

    public void RefreshBoxNotice(WishBoxInfo box)
    {
        // Newest first, by the difference of the times taken as signed 32 bits.
        box.news.Sort((a, b) => unchecked((int)(b.time - a.time)));
        // The sort above works in place, so the box's own news list stays reordered; the texts
        // follow that order.
        var texts = new List<string>(box.news.Count);
        foreach (var news in box.news)
        {
            string date = CommonTools.ReplaceSpace(TimeManager.Instance.GetDateTimeFromSeconds(unchecked((int)news.time))
                .ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture));
            // News whose battle type has no row gets an empty match name and is still listed.
            string match = MatchingCfgManager.Instance.GetConfig(news.battle_type)?.TypeName ?? "";
            texts.Add(WishBoxReading.NewsLine(news, date, match));
        }
        // The Tex_Jilu node is the template for the rows, and each row's own label receives its
        // text.
        CommonTools.RefreshList(Layout.Content_Jilu, Layout.Tex_Jilu.Node, texts, (row, text, _) =>
        {
            if (row.Get<TextLabel>() is { } label) label.Text = text;
        });
    }

    private static void Tip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, null);

    /// <summary>An integer of "XinyuanboxParameter.csv"; 0, logged, when the key is missing or not a number.</summary>
    public static int Parameter(string key)
    {
        // A missing row and a null Par both give null here, which fails to parse and ends in the
        // logged 0. For the "help" and "ask" limits, 0 means refusal.
        string? text = XinyuanboxParameterCfgManager.Instance.GetConfig(key)?.Par;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        LogManager.Error("XinyuanboxParameter.csv: \"{0}\" is missing or not a number", key);
        return 0;
    }

    /// <summary>
    /// Returns the raw text for display, without parsing or logging; a missing key shows as
    /// nothing. Use Parameter where the number is compared or charged.
    /// </summary>
    public static string ParameterText(string key) => XinyuanboxParameterCfgManager.Instance.GetConfig(key)?.Par ?? "";
}
