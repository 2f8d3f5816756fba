/*
 * Drives the frame of the guild panel: view state, event wiring, tabs and the central redraw.
 * Guild membership, read from the player's Guild_ID, splits it into two halves with their own tab
 * bars and pages. Init resets the state of the half that applies and ends in Refresh, which
 * derives the visible pages, popups and mask from the state fields. OnShow only asks the service
 * for data; the service's events then lead back into Refresh or a smaller redraw. Click handlers
 * follow the same pattern, changing a field and then redrawing, so a new view should add its state
 * to both Init and Refresh.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Chat;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Guild;

namespace Game.Client.UI.Social.Guild;

/// <summary>
/// The guild panel: without a guild the guild list with search and sort, and the founding page; in a guild the
/// information page with the members, the declaration and notice, the daily sign-in, and four popups (banner chooser,
/// member actions, news with leaving, settings with the applications). All guild data is the guild service's; the
/// panel keeps view state and the working copy of the join settings only.
/// </summary>
public sealed partial class UICtrlGuild : UICtrlTmpl<UILayoutGuild>
{
    public const string HongbaoTips = "敬请期待";
    public const string SaveTips = "修改成功";
    public const string LeaderApplyTips = "对方已成功加入公会";
    public const string ApplySentTips = "您的申请已发送，请耐心等待。";
    public const string WelcomeTips = "欢迎加入，赶紧和小伙伴们打个招呼吧";
    public const string SetSavedTips = "设置已生效";

    /// <summary>Real time in seconds; tests replace it.</summary>
    public static Func<float> Now = static () => (float)TimeManager.Instance.RealtimeSinceStartup();

    /// <summary>
    /// 0 is the guild list and 1 the founding page; Refresh treats any value other than 1 as the
    /// list.
    /// </summary>
    public int NoGuildToggleIndex;
    /// <summary>
    /// BannerID picked in the chooser. Init sets it back to 1, and the founding request sends
    /// whatever stands here.
    /// </summary>
    public int CreatFlagID;
    public bool IsShowChooseFlag;
    /// <summary>
    /// The filtered and sorted copy of the service's guild list. Sorting and clearing it leave the
    /// service's own list alone.
    /// </summary>
    public readonly List<GuildInfo> SearchList = new();
    public bool IsShowDropDown;
    public int DropDownIndex;
    /// <summary>
    /// Selected in-guild tab. Refresh shows Root_Information for 0 only and has no other page to
    /// show for 1 to 3.
    /// </summary>
    public int InGuildToggleIndex;
    public bool IsShowGuildNews;
    public bool IsShowSet;
    public int GuildSetToggleIndex;
    public GuildJoinType JoinType = GuildJoinType.Apply;
    public int JoinLv;
    public int JoinGrade;
    public bool IsShowTips;
    public GuildPlayerInfo? TargetInfo;
    /// <summary>
    /// Tells which of the declaration and the notice is on display; OnUpdate flips it about every
    /// five seconds.
    /// </summary>
    public bool IsShowXuanYan = true;
    /// <summary>
    /// The value of Now at the last flip or at Init, in seconds.
    /// </summary>
    public float LastChangeTime;
    /// <summary>
    /// Not null while a text is being edited. It stops the flip in OnUpdate and tells Refresh that
    /// the EditorBox panel has to be closed if the player loses the right to edit.
    /// </summary>
    public OnEditorBoxClick? ButtonEditOk;

    public override string GetPrefabPath() => "Panel_Guild";
    public override EPanelId GetPanelId() => EPanelId.Guild;

    private static GuildManager Guilds => GuildManager.Instance;
    /// <summary>
    /// Read afresh on each use, so the panel changes halves at the next redraw after Guild_ID
    /// changes. Zero stands for no guild.
    /// </summary>
    private static bool HasGuild => MainPlayerInfo.Instance.Guild_ID != 0;
    private static void Tip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, []);
    /// <summary>
    /// Extra arguments arrive in the handler's objs array in the same order. Handlers test their
    /// type before use, so passing the wrong type makes a click do nothing.
    /// </summary>
    private static void Click(Component c, BaseEventListener.Action action, params object?[] data) =>
        UITool.RegisterEvent(c, EventTriggerType.PointerClick, action, data);

    protected override void OnInstantiated()
    {
        base.OnInstantiated();
        Init();
    }

    /// <summary>
    /// Wires the clicks first, then the friend and guild events. The handlers work on Layout, so
    /// its fields must be bound before this runs.
    /// </summary>
    protected override void RegisterEvent()
    {
        var l = Layout;
        Click(l.Btn_Return, Button_Return);
        Click(l.Btn_Rule, OnClickRule);
        Click(l.Btn_Shezhi, Button_Option);
        Click(l.Btn_Title_List, Button_Title_List);
        Click(l.Btn_Title_Creat, Button_Title_Creat);
        Click(l.Btn_Title_Xinxi, Button_Btn_Title_Xinxi);
        Click(l.Btn_Title_Keji, Button_Btn_Title_Keji);
        Click(l.Btn_Title_Zhan, Button_Btn_Title_Zhan);
        Click(l.Btn_Title_Shangdian, Button_Btn_Title_Shangdian);
        // These three in-guild tabs are greyed and take no input, because Refresh has a page for
        // the information tab only. Opening one of them needs a page in Refresh as well as its
        // removal from this loop.
        foreach (var tab in new[] { l.Btn_Title_Keji, l.Btn_Title_Zhan, l.Btn_Title_Shangdian })
        {
            UITool.SetEventEnable(tab.Node, false);
            UITool.SetImageGray(tab.Node, true);
            tab.Interactable = false;
        }
        Click(l.Btn_Dakai, Button_Btn_Dakai);
        Click(l.Btn_Dakai_Zhezhao, Button_Btn_Dakai_Zhezhao);
        // The numbers 0 to 3 are positions in DropDownLabels and Sorts; changing the order there
        // means changing it here too.
        Click(l.Item_Paiming, Button_Item, 0);
        Click(l.Item_Jiaru, Button_Item, 1);
        Click(l.Item_Tiaojian, Button_Item, 2);
        Click(l.Item_Dengji, Button_Item, 3);
        Click(l.Btn_Search, Button_Search);
        Click(l.Btn_ChangeBanner_Creat, Button_ChangeBanner_Creat);
        Click(l.Btn_ChangeBanner_Set, Button_ChangeBanner_Creat);
        Click(l.Btn_Create, Button_Create);
        Click(l.Btn_X_Flag, Button_X_Flag);
        Click(l.Btn_Shezhi_Info, Button_Shezhi);
        Click(l.Btn_Xinxi, Button_Xinxi);
        Click(l.Btn_Liaotian, Button_Liaotian);
        Click(l.Btn_Qiandao, Button_Qiandao);
        Click(l.Btn_Edit, Button_Edit);
        Click(l.Btn_Hongbao, Button_Hongbao);
        Click(l.Btn_Paihang, Button_Paihang);
        Click(l.Btn_X_Dongtai, Button_X_Dongtai);
        Click(l.Btn_Likai, Button_Likai);
        Click(l.Btn_X_Set, Button_X_Set);
        Click(l.Btn_Title_Gonghuishezhi, Button_Title_Gonghuishezhi);
        Click(l.Btn_Title_Shenqingyilan, Button_Title_Shenqingyilan);
        Click(l.Btn_Save, Button_Save);
        Click(l.Btn_Zuo_Xianzhi, Button_Zuo_Xianzhi);
        Click(l.Btn_You_Xianzhi, Button_You_Xianzhi);
        Click(l.Btn_Zuo_Dengji, Button_Zuo_Dengji);
        Click(l.Btn_You_Dengji, Button_You_Dengji);
        Click(l.Btn_Zuo_Duanwei, Button_Zuo_Duanwei);
        Click(l.Btn_You_Duanwei, Button_You_Duanwei);
        Click(l.Btn_X_Tips, Button_X_Tips);
        Click(l.AddFriend, Button_AddFriend);
        Click(l.LookInfo, Button_LookInfo);
        Click(l.UpLeader, Button_UpLeader);
        Click(l.UpViceLeader, Button_UpViceLeader);
        Click(l.DownMember, Button_DownMember);
        Click(l.Leave, Button_Leave);

        FriendManager.Instance.EventEmitter.RegisterEvent(EFriendEvent.FriendChange, Event_FriendChange);
        var g = Guilds.EventEmitter;
        // The guild service reports changes through these events. Most redraw from the service's
        // data, and those that confirm a player's action also show a tip, after the redraw.
        g.RegisterEvent(EGuildEvent.RefreshGuild, (_, _) => Refresh());
        // Goes through OnShow, so this event sends a new request for the information or the list,
        // depending on whether the player now has a guild.
        g.RegisterEvent(EGuildEvent.InitGuild, (_, _) => OnShow(null));
        g.RegisterEvent(EGuildEvent.SaveGuild, Event_SaveGuild);
        g.RegisterEvent(EGuildEvent.GuildSign, Event_GuildSign);
        g.RegisterEvent(EGuildEvent.RefreshNewsList, (_, _) => { if (IsAvailable()) RefreshGuildNews(); });
        g.RegisterEvent(EGuildEvent.RefreshApplyList, (_, _) => { if (IsAvailable()) RefreGuildApplyList(); });
        g.RegisterEvent(EGuildEvent.Init, (_, _) => { if (IsAvailable()) Init(); });
        g.RegisterEvent(EGuildEvent.SaveNotice, (_, _) => { Refresh(); Tip(SaveTips); });
        g.RegisterEvent(EGuildEvent.SaveDeclaration, (_, _) => { Refresh(); Tip(SaveTips); });
        g.RegisterEvent(EGuildEvent.LeaderApplySuccess, (_, _) => { Refresh(); Tip(LeaderApplyTips); });
        g.RegisterEvent(EGuildEvent.ApplySuccess, (_, _) => { Refresh(); Tip(ApplySentTips); });
        // Shows the greeting only; it redraws nothing, so the change to the in-guild half has to
        // come through another event.
        g.RegisterEvent(EGuildEvent.EnterSuccess, (_, _) => Tip(WelcomeTips));
    }

    /// <summary>
    /// Requests fresh data for the half that applies and updates only the red dots and tab bar. The
    /// page itself is redrawn when the service raises its events, and until then keeps its last
    /// content. The table argument is not read.
    /// </summary>
    protected override void OnShow(Hashtable? table)
    {
        if (HasGuild) Guilds.Request_CMD_C2S_GUILD_INFO();
        else Guilds.Request_CMD_C2S_GUILD_LIST();
        RefreshGuildApplyRed();
        RefreshToggleBtn();
    }

    protected override void OnUpdate()
    {
        // Flips between declaration and notice while the information tab is selected and nothing
        // is being edited. The comparison is strict: after a change at 10.0, 15.0 does not flip
        // but the first update later than that does. Restarting from Now means a long pause causes
        // one flip, not several in a row.
        if (HasGuild && InGuildToggleIndex == 0 && ButtonEditOk == null && Now() - LastChangeTime > 5.0f)
        {
            LastChangeTime = Now();
            IsShowXuanYan = !IsShowXuanYan;
            RefreshNotice();
        }
        // Battery and network images are updated on each call, whatever tab is open.
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_Wifi, true);
    }

    private void Event_FriendChange(EFriendEvent evt, object?[] args)
    {
        if (IsAvailable()) RefreshTips();
    }

    private void Event_SaveGuild(EGuildEvent evt, object?[] args)
    {
        // Must be cleared before Refresh, which draws the settings popup from this flag.
        IsShowSet = false;
        Refresh();
        Tip(SetSavedTips);
    }

    // ---- frame ----

    public void Init()
    {
        var l = Layout;
        CreatFlagID = 1;
        bool has = HasGuild;
        l.Yeqian_InGuild.SetActive(has);
        l.Yeqian_NoGuild.SetActive(!has);
        if (has)
        {
            InGuildToggleIndex = 0;
            l.Btn_Title_Xinxi.IsOn = true;
            l.Btn_Title_Keji.IsOn = false;
            l.Btn_Title_Gonghuishezhi.IsOn = false;
            l.Btn_Title_Shangdian.IsOn = false;
            IsShowGuildNews = IsShowSet = IsShowTips = false;
            GuildSetToggleIndex = 0;
            IsShowXuanYan = true;
            // Starting the clock now gives the declaration its full five seconds before the first
            // flip.
            LastChangeTime = Now();
            ButtonEditOk = null;
        }
        else
        {
            NoGuildToggleIndex = 0;
            l.Btn_Title_List.IsOn = true;
            l.Btn_Title_Creat.IsOn = false;
            l.Ipt_Name_Search.Text = "";
            l.Ipt_Name_Guild.Text = "";
            l.Ipt_Xuanyan.Text = "";
            l.TogAllow.IsOn = false;
            l.TogYanzheng.IsOn = true;
            IsShowChooseFlag = IsShowDropDown = false;
            DropDownIndex = 0;
            // Has to follow the clearing of the search text and the sort index, since it reads
            // both. Passing true avoids the tip for an empty search.
            SetSearchList(true);
        }
        // Moves the five scroll contents back to the top by setting y to 0 and keeping x; a node
        // without a UiRect is passed over.
        foreach (var content in new[] { l.Content_Apply, l.Content_Dongtai, l.Content_Flag, l.Content_GuildList, l.Content_Member })
        {
            if (content.Get<UiRect>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(rect.AnchoredPosition.X, 0);
        }
        // Everything is hidden first, so that Refresh turns on only what the state fields ask for.
        foreach (var n in new[] { l.RootNoGuild, l.RootInGuild, l.Gonghuidongtai, l.Img_Zhezhao_Tanchuang.Node, l.Set, l.ChooseFlag })
            n.SetActive(false);
        Refresh();
    }

    /// <summary>
    /// Redraws the whole panel from the state fields and the service's data. It can be called at
    /// any time after the layout is bound and is the usual last step of a handler.
    /// </summary>
    public void Refresh()
    {
        var l = Layout;
        var job = Guilds.GetGuildJob();
        // Settings, banner chooser and text editor belong to the two leading jobs. A member who is
        // demoted while one of them is open loses it at the next redraw, because the flags are
        // cleared before the popups are drawn.
        if (job is not (GuildJob.Leader or GuildJob.ViceLeader))
        {
            IsShowSet = false;
            IsShowChooseFlag = false;
            if (ButtonEditOk != null)
            {
                // Clearing the callback also lets the flip in OnUpdate run again.
                ButtonEditOk = null;
                UIManager.Instance.HidePanel(EPanelId.EditorBox);
            }
        }
        RefreshRes();
        if (HasGuild)
        {
            l.RootNoGuild.SetActive(false);
            l.RootInGuild.SetActive(true);
            l.Root_Information.SetActive(InGuildToggleIndex == 0);
            // The information page is filled only when it is visible, while the news and settings
            // popups are refreshed on any in-guild tab.
            if (InGuildToggleIndex == 0) RefreshGuildInfo();
            RefreshGuildNews();
            RefreshSet();
        }
        else
        {
            l.RootNoGuild.SetActive(true);
            l.RootInGuild.SetActive(false);
            bool create = NoGuildToggleIndex == 1;
            l.Root_GuildList.SetActive(!create);
            l.Root_Create.SetActive(create);
            if (create) RefreshCreat();
            else
            {
                RefreshGuildList();
                RefreshDropDown();
            }
        }
        RefreshChooseFlag();
        RefreshTips();
        // Comes after the popups so that the mask reflects their final flags.
        RefreshZhezhao();
        RefreshToggleBtn();
    }

    /// <summary>
    /// One mask serves four popups and stays up while at least one is open. The sort drop-down is
    /// not among them, as it has a mask of its own.
    /// </summary>
    public void RefreshZhezhao() =>
        Layout.Img_Zhezhao_Tanchuang.Node.SetActive(IsShowGuildNews || IsShowSet || IsShowChooseFlag || IsShowTips);

    /// <summary>The tab bar follows the view: founding or joining a guild changes it before any new information arrives.</summary>
    public void RefreshToggleBtn()
    {
        // Compares before setting, so a bar already in the right state is not touched. The
        // in-guild bar must be the opposite of show: without a guild show is true, and if that bar
        // is still active the values are equal and it is switched off.
        var list = Layout.Btn_Title_List.Node;
        bool show = !HasGuild;
        if (Layout.Yeqian_NoGuild.ActiveSelf != show) Layout.Yeqian_NoGuild.SetActive(show);
        if (Layout.Yeqian_InGuild.ActiveSelf == show) Layout.Yeqian_InGuild.SetActive(!show);
        if (list.ActiveSelf != show) list.SetActive(show);
        if (list.Child("Checkmark") is { } mark && mark.ActiveSelf != show) mark.SetActive(show);
    }

    public void RefreshRes()
    {
        var p = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = p.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = p.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Both dots take the same answer from the service, so the information page and the settings
    /// popup cannot disagree.
    /// </summary>
    public void RefreshGuildApplyRed()
    {
        bool red = Guilds.IsRed();
        Layout.Img_ApplyRed.Node.SetActive(red);
        Layout.Img_SetApplyRed.Node.SetActive(red);
    }

    // ---- top bar and tabs ----

    private void Button_Return(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Guild);
    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Guild);
    private void Button_Option(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    private void Button_Title_List(PointerEventData? e, object?[] objs)
    {
        // A click on the tab already open ends here and saves a full redraw; the other tab
        // handlers do the same.
        if (NoGuildToggleIndex == 0) return;
        NoGuildToggleIndex = 0;
        Refresh();
    }

    private void Button_Title_Creat(PointerEventData? e, object?[] objs)
    {
        if (NoGuildToggleIndex == 1) return;
        NoGuildToggleIndex = 1;
        Refresh();
    }

    private void InGuildTab(int index)
    {
        if (InGuildToggleIndex == index) return;
        InGuildToggleIndex = index;
        Refresh();
    }

    private void Button_Btn_Title_Xinxi(PointerEventData? e, object?[] objs) => InGuildTab(0);
    private void Button_Btn_Title_Keji(PointerEventData? e, object?[] objs) => InGuildTab(1);
    private void Button_Btn_Title_Zhan(PointerEventData? e, object?[] objs) => InGuildTab(2);
    private void Button_Btn_Title_Shangdian(PointerEventData? e, object?[] objs) => InGuildTab(3);

    private void Button_Hongbao(PointerEventData? e, object?[] objs) => Tip(HongbaoTips);

    /// <summary>
    /// Passes the guild's panel id to the chat panel as its PanelID argument.
    /// </summary>
    private void Button_Liaotian(PointerEventData? e, object?[] objs) =>
        UIManager.Instance.ShowPanel(EPanelId.Chat, new Hashtable { [EChatHashTable.PanelID] = EPanelId.Guild });

    private void Button_Paihang(PointerEventData? e, object?[] objs) =>
        UIManager.Instance.ShowPanel(EPanelId.PaiHangBang, new Hashtable { [Leaderboard.EPaihangbangHashTable.EH_ShowPage] = 2 });
}
