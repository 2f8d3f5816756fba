/*
 * Shows a player's card as tabbed pages plus pop-up windows, all drawn from public fields of this
 * class and the data in PersonDataManager. OnShow takes the user id, requests the card, resets the
 * state with Init and draws with Refresh. Tab clicks, button handlers and events then change a
 * field and redraw, mostly through Refresh, which is why its steps must bear being repeated. The
 * achievement page is a separate panel that is shown, fitted into this one and hidden along with
 * the tab.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Client.UI.Shop.Achievement;
using Game.Client.UI.Shop.Task;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.PersonData;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto.Guild;

namespace Game.Client.UI.Social.Personal;

/// <summary>
/// A player's card: the base page with its head, level, grades, guild and shown achievements, the pages
/// of statistics and history, and on the own card the rename, head, frame and shown-achievement windows
/// (each in its own file of this class). Every showing asks the server afresh.
/// </summary>
public sealed partial class UICtrlPersonalData : UICtrlTmpl<UILayoutPersonalData>
{
    /// <summary>
    /// RefreshBaseInfo and RefreshHistoryInfo show their root for their own value and hide it for
    /// the others; Achievement opens another panel instead.
    /// </summary>
    public enum E_PageType { Base = 0, Battle = 1, Achievement = 2, Career = 3, History = 4 }

    public enum E_BattlePageType { ThisWeek = 0, Hundreds = 1, All = 2 }

    /// <summary>The whole 64-bit id of the shown player: cutting it would show and edit someone else's card.</summary>
    public long TargetUserID;
    public E_PageType _PageType = E_PageType.Base;
    /// <summary>
    /// The initial value does not outlast the first showing, because Init sets ThisWeek.
    /// </summary>
    public E_BattlePageType _BattlePageType = E_BattlePageType.All;
    public int _CurChooseShaiXuanMatchValue;
    public bool IsShowChangeName;
    /// <summary>
    /// May be true together with IsShowChangeHead, as opening one mode does not clear the other;
    /// the frame mode is tested first wherever the two are read for a mode.
    /// </summary>
    public bool IsShowChangeFrame;
    /// <summary>
    /// The frame picked in the window, not the one in use; it reaches the server through
    /// Button_Change.
    /// </summary>
    public int ChangeFrameFocusID;
    public bool IsShowChangeHead;
    public int ChangeHeadFocusID;
    public bool IsShowChangeAchievement;
    public int ChangeAchievementIndex;
    public bool IsShowAchievementInfo;

    public override string GetPrefabPath() => "Panel_PersonalData";
    public override EPanelId GetPanelId() => EPanelId.PersonData;

    /// <summary>The shown card is the main player's own.</summary>
    public bool IsOwnCard => TargetUserID == MainPlayerInfo.Instance.UserID;

    /// <summary>
    /// Connects the tabs here, leaves the other buttons to the four Register methods, and then
    /// subscribes to player, friend and card events. Heads and frames share one success event, so
    /// Event_ChangeFrameSuccess answers for both.
    /// </summary>
    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        UITool.RegisterEvent(Layout.Btn_Return_Geren, EventTriggerType.PointerClick, Button_Return);
        UITool.RegisterEvent(Layout.Btn_Shezhi_Geren, EventTriggerType.PointerClick, OnClickOptions);
        UITool.RegisterEvent(Layout.Btn_Title_Jibenxinxi, EventTriggerType.PointerClick, Button_Title_Jibenxinxi);
        UITool.RegisterEvent(Layout.Btn_Title_Duizhan, EventTriggerType.PointerClick, Button_Title_Battle);
        UITool.RegisterEvent(Layout.Btn_Title_Chengjiu, EventTriggerType.PointerClick, Button_Title_ChengJiu);
        UITool.RegisterEvent(Layout.Btn_Title_Shengya, EventTriggerType.PointerClick, Button_Title_Shengya);
        UITool.RegisterEvent(Layout.Btn_Title_History, EventTriggerType.PointerClick, Button_Title_History);
        RegisterBattleEvents();
        RegisterNameEvents();
        RegisterHeadEvents();
        RegisterGloryEvents();
        var player = MainPlayerInfo.Instance.EventEmitter;
        player.RegisterEvent(EPlayerInfoEvent.GoldChange, Event_GoldChange);
        player.RegisterEvent(EPlayerInfoEvent.DiamondChange, Event_DiamondChange);
        FriendManager.Instance.EventEmitter.RegisterEvent(EFriendEvent.FriendChange, Event_FriendChange);
        var data = PersonDataManager.Instance.EventEmitter;
        data.RegisterEvent(EPersonDataEvent.RefreshPersonData, Event_RefreshPersonData);
        data.RegisterEvent(EPersonDataEvent.ChangeNameSuccess, Event_ChangeNameSuccess);
        data.RegisterEvent(EPersonDataEvent.ChangeHeadOrFrameSuccess, Event_ChangeFrameSuccess);
        data.RegisterEvent(EPersonDataEvent.ChangeAchievement, Event_ChangeAchievement);
    }

    protected override void OnShow(Hashtable? table)
    {
        base.OnShow(table);
        // Drops the held data before the new request, so the first drawing does not show figures
        // from an earlier showing.
        PersonDataManager.Instance.Clear();
        if (table != null && table.ContainsKey(EPersonalDataHashTable.UserID))
        {
            // The pattern matches a boxed long and nothing else: a caller that puts an int in the
            // table ends in the warning branch, even if the number is right.
            if (table[EPersonalDataHashTable.UserID] is long id)
            {
                TargetUserID = id;
                PersonDataManager.Instance.Request_CMD_C2S_PERSON_DATA_INFO(TargetUserID);
            }
            else
            {
                LogManager.Warning("Panel_PersonalData: the user id argument is not a 64-bit integer; the card stays empty");
            }
        }
        // Read after TargetUserID is set, as it compares that id with the main player's. The
        // achievement tab and its upper label are offered on the own card only.
        bool own = IsOwnCard;
        Layout.Btn_Title_Chengjiu.Node.SetActive(own);
        Layout.Btn_Title_Chengjiu_Up.Node.SetActive(own);
        // Init comes before Refresh: it clears the page and window flags that Refresh draws from,
        // so a window left open last time does not reappear.
        Init();
        Refresh();
    }

    protected override void OnHide()
    {
        base.OnHide();
        // The achievement page is a panel of its own and would stay on screen when this one goes.
        UIManager.Instance.HidePanel(EPanelId.Achievement);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        CommonTools.SetBatteryBg(Layout.Img_Shandian_Geren, Layout.Img_Hong_Geren, Layout.Img_Lv_Geren);
        CommonTools.SetNetPingBg(Layout.Img_Wifi_Geren, true);
        // Repeated each frame because the panel may not be found, or may lack its root, right
        // after ShowPanel; the call returns early until it is there.
        if (_PageType == E_PageType.Achievement) FitAchievementPage();
    }

    /// <summary>
    /// Serves both as the scale to apply and as the mark that the page has been fitted.
    /// </summary>
    private const float AchievementPageScale = 0.84f;
    private static readonly Vector2 AchievementPageOffset = new(80, -30);

    /// <summary>The achievement page is drawn in this panel's page area, so the tabs and the top bar stay in reach.</summary>
    private static void FitAchievementPage()
    {
        // Returns quietly while the panel or its root is absent, and the next frame tries again.
        if (UIManager.Instance.SearchPanelById(EPanelId.Achievement) is not UICtrlChengjiu { Root: { } root }) return;
        // Equal scale means the work is done. The exact float comparison holds because the value
        // compared is the same constant that was assigned; scaling the page elsewhere would make
        // this run again.
        if (root.Child("fitroot/juzhong/ScaleRoot") is not { } page || page.LocalScale.X == AchievementPageScale) return;
        page.LocalScale = new Vector3(AchievementPageScale, AchievementPageScale, 1);
        // Through the rect: the layout pass places the node from its anchored position again.
        UiRect.Of(page).AnchoredPosition = AchievementPageOffset;
    }

    /// <summary>
    /// Puts tabs, filter and window flags back to their starting state. It leaves the base page and
    /// the windows undrawn, so a Refresh has to follow.
    /// </summary>
    public void Init()
    {
        _PageType = E_PageType.Base;
        Layout.Btn_Title_Jibenxinxi.IsOn = true;
        Layout.Btn_Title_Duizhan.IsOn = false;
        Layout.Btn_Title_Chengjiu.IsOn = false;
        Layout.Btn_Title_Shengya.IsOn = false;
        Layout.Btn_Title_History.IsOn = false;
        _BattlePageType = E_BattlePageType.ThisWeek;
        RefreshBattlePage();
        _CurChooseShaiXuanMatchValue = 0;
        RefreshCurChooseShaixuan();
        IsShowChangeName = false;
        IsShowChangeFrame = false;
        IsShowChangeHead = false;
        IsShowChangeAchievement = false;
        IsShowAchievementInfo = false;
    }

    /// <summary>
    /// Redraws the whole card from the current state. Pages that are not chosen mostly just hide
    /// their root, so calling it often is cheap in steps. Do not send a card request from here: the
    /// arrival of data calls this method again and the two could loop.
    /// </summary>
    public void Refresh()
    {
        RefreshRes();
        RefreshBaseInfo();
        RefreshBattleInfo();
        RefreshHistoryInfo();
        RefreshChangeName();
        RefreshChangeHeadOrFrame();
        RefreshChangeAchievement();
        RefreshChangeAchievementInfo();
        RefreshZhezhao();
        RefreshCurChooseShaixuan();
        RefreshAchievementPanel();
    }

    public void RefreshRes()
    {
        var player = MainPlayerInfo.Instance;
        Layout.Tex_Coin_Geren.Text = player.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi_Geren.Text = player.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Fills the base page, or blanks it while no card data is held. The blank state is what a
    /// fresh showing displays until RefreshPersonData arrives.
    /// </summary>
    public void RefreshBaseInfo()
    {
        bool show = _PageType == E_PageType.Base;
        Layout.Root_Jibenxinxi.SetActive(show);
        if (!show) return;
        bool own = IsOwnCard;
        // Rename, frame and head buttons appear on the own card alone, since their requests carry
        // no target id and edit the main player.
        Layout.Btn_ChangeName.Node.SetActive(own);
        Layout.Btn_Xiangkuang.Node.SetActive(own);
        Layout.Btn_Touxiang.Node.SetActive(own);
        var data = PersonDataManager.Instance.GetPersonDataInfo(TargetUserID);
        // Covers both a missing card and a card without player_info; below this block info and
        // data are not null.
        if (data?.player_info is not { } info)
        {
            Layout.Img_Dikuang_Touxiang.Node.SetActive(false);
            Layout.Img_Head.Node.SetActive(false);
            Layout.Img_Vip.Node.SetActive(false);
            Layout.Img_Sex.Node.SetActive(false);
            Layout.Tex_PlayerName.Text = "";
            Layout.Tex_Level.Text = "";
            Layout.Img_Jingyantiao.FillAmount = 0;
            Layout.Paiwei_Dangqian.SetActive(false);
            Layout.Paiwei_Zuigao.SetActive(false);
            Layout.Tex_Gonghui.Text = "";
            Layout.Tex_Zhiwei.Text = "";
            // Null tells the achievement row that there is no data, so it is handled in the blank
            // state too.
            RefreshShowAchievements(null);
            return;
        }
        Layout.Img_Dikuang_Touxiang.Node.SetActive(true);
        Layout.Img_Head.Node.SetActive(true);
        CommonTools.SetHeadCtrl(Layout.Img_Dikuang_Touxiang.Node, info.head_icon, info.head_border, false, 1);
        Layout.Img_Vip.Node.SetActive(true);
        CommonTools.SetVipImage(Layout.Img_Vip, info.vip_level);
        Layout.Img_Sex.Node.SetActive(true);
        CommonTools.SetSexImage(Layout.Img_Sex, (ESex)info.sex);
        Layout.Tex_PlayerName.Text = info.nick_name;
        Layout.Tex_Level.Text = "Lv." + info.level.ToString(CultureInfo.InvariantCulture);
        var (text, fill) = ExpBar(info.level, info.exp);
        Layout.Tex_Number.Text = text;
        Layout.Img_Jingyantiao.FillAmount = fill;
        CommonTools.SetGradeImage(Layout.Paiwei_Dangqian, info.grade, false);
        CommonTools.SetGradeImage(Layout.Paiwei_Zuigao, info.max_grade, false);
        Layout.Tex_Gonghui.Text = data.guild_name;
        var job = (GuildJob)info.guild_job;
        // An ordinary member's job is left blank; other jobs show their title.
        Layout.Tex_Zhiwei.Text = job == GuildJob.Member ? "" : CommonTools.GetGuildJobString(job);
        RefreshShowAchievements(data);
    }

    /// <summary>
    /// "exp/MaxExp" and the bar's share; a level without its row or with a maximum of 0 fills nothing until
    /// some experience counts (a full bar then), never NaN.
    /// </summary>
    public static (string Text, float Fill) ExpBar(int level, long exp)
    {
        // With a MaxExp of 200 and 50 experience the text is "50/200". Without a row it is "50/0"
        // and the fill is 0 whatever the experience, because ProgressFill.Of is asked only when a
        // row exists.
        var row = LevelCfgManager.Instance.GetConfig(level);
        if (row == null) LogManager.Warning("Level.csv has no row for level " + level.ToString(CultureInfo.InvariantCulture) + "; the experience bar shows none");
        int max = row?.MaxExp ?? 0;
        string text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, max);
        return (text, row == null ? 0f : ProgressFill.Of(exp, max));
    }

    /// <summary>
    /// One mask serves all five windows, so it must stay up while any flag is set. A new window
    /// needs its flag added here, and its code must call this after changing the flag.
    /// </summary>
    public void RefreshZhezhao() =>
        Layout.Img_Zhezhao_Tankuang.Node.SetActive(IsShowChangeAchievement || IsShowChangeFrame || IsShowChangeHead || IsShowAchievementInfo || IsShowChangeName);

    /// <summary>
    /// Runs with every Refresh, so leaving the tab by any route hides the panel.
    /// </summary>
    private void RefreshAchievementPanel()
    {
        if (_PageType == E_PageType.Achievement) UIManager.Instance.ShowPanel(EPanelId.Achievement);
        else UIManager.Instance.HidePanel(EPanelId.Achievement);
    }

    public void Button_Return(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(this);

    public void OnClickOptions(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    public void Button_Title_Jibenxinxi(PointerEventData? e, object?[] objs) => ChoosePage(E_PageType.Base);

    public void Button_Title_ChengJiu(PointerEventData? e, object?[] objs) => ChoosePage(E_PageType.Achievement);

    public void Button_Title_Shengya(PointerEventData? e, object?[] objs) => ChoosePage(E_PageType.Career);

    public void Button_Title_Battle(PointerEventData? e, object?[] objs)
    {
        // ChoosePage makes the same test, but it is needed here first: otherwise each click on the
        // open tab would send another request.
        if (_PageType == E_PageType.Battle) return;
        RequestBattleData();
        ChoosePage(E_PageType.Battle);
    }

    public void Button_Title_History(PointerEventData? e, object?[] objs)
    {
        if (_PageType == E_PageType.History) return;
        // The request goes out before the page opens, and ChoosePage draws at once from what is
        // held without waiting for the answer.
        PersonDataManager.Instance.Request_CMD_C2S_HISTORY_DATA(TargetUserID);
        ChoosePage(E_PageType.History);
    }

    /// <summary>
    /// Changes the page and redraws; choosing the current page does nothing. The field has to be
    /// set before Refresh, which decides by it what to show.
    /// </summary>
    private void ChoosePage(E_PageType page)
    {
        if (_PageType == page) return;
        _PageType = page;
        Refresh();
    }

    /// <summary>
    /// Currency changes touch two labels, so the full redraw is spared.
    /// </summary>
    private void Event_GoldChange(EPlayerInfoEvent evtId, object?[] args) => RefreshRes();
    private void Event_DiamondChange(EPlayerInfoEvent evtId, object?[] args) => RefreshRes();

    private void Event_FriendChange(EFriendEvent evtId, object?[] args)
    {
        // The event can come while the panel is not available, and then nothing is drawn; the next
        // OnShow draws afresh.
        if (IsAvailable()) Refresh();
    }

    private void Event_RefreshPersonData(EPersonDataEvent evtId, object?[] args)
    {
        if (IsAvailable()) Refresh();
    }

    private static void StringTip(string text) => CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, text, null);
}
