/*
 * Wires the settings panel and runs its buttons, tabs and tip window. RegisterEvent subscribes to
 * the option events, initialises the toggle groups and then attaches the handlers that write
 * options. OnShow sets the controls from the options, shows the player's gold and diamonds and
 * decides on the logout button. The reset buttons touch just the options, and the sliders follow
 * through OnOptionChange. A tab press goes through OnToggleGroupDown to ShowPage, which switches
 * pages and refreshes the controls.
 */
using System.Collections;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Config.Local;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;

namespace Game.Client.UI.Lobby.Settings;

/// <summary>
/// Edits the player options. Every control shows an option and writes it at once; the option saves itself and
/// announces the change, and the panel keeps no state of its own.
/// </summary>
public sealed partial class UICtrlShezhi : UICtrlTmpl<UILayoutShezhi>
{
    private static OptionManager Options => OptionManager.Instance;

    public override string GetPrefabPath() => "Panel_Shezhi";
    public override EPanelId GetPanelId() => EPanelId.Option;

    protected override void RegisterEvent()
    {
        var emitter = Options.EventEmitter;
        // Both events share one handler, which tells them apart by the event id.
        emitter.RegisterEvent(EOptionEvent.OptionAllChange, OnOptionChange);
        emitter.RegisterEvent(EOptionEvent.OptionChange, OnOptionChange);

        var l = Layout;
        UITool.RegisterEvent(l.Btn_Return, EventTriggerType.PointerClick, OnBtnReturn);
        UITool.RegisterEvent(l.Btn_Tuichudenglu, EventTriggerType.PointerClick, OnBtnTuichudenglu);
        UITool.RegisterEvent(l.Btn_Wenhao, EventTriggerType.PointerClick, OnBtnWenHao);
        UITool.RegisterEvent(l.Btn_Help_Xiaoditu, EventTriggerType.PointerClick, OnBtnHelp_Xiaoditu);
        UITool.RegisterEvent(l.Btn_Help_Juese, EventTriggerType.PointerClick, OnBtnHelp_Juese);
        UITool.RegisterEvent(l.Btn_Help_Dituweizhi, EventTriggerType.PointerClick, OnBtnHelp_Dituweizhi);
        UITool.RegisterEvent(l.Btn_Reset_01, EventTriggerType.PointerClick, OnBtnReset_01);
        UITool.RegisterEvent(l.Btn_Reset_02, EventTriggerType.PointerClick, OnBtnReset_02);
        UITool.RegisterEvent(l.Btn_Reset_Liangdu, EventTriggerType.PointerClick, OnBtnReset_Liangdu);
        UITool.RegisterEvent(l.Btn_Zhidaole, EventTriggerType.PointerClick, OnBtn_CloseTip);
        UITool.RegisterEvent(l.Btn_X, EventTriggerType.PointerClick, OnBtn_CloseTip);
        // The tabs are found by their position under this node, so their order must match the
        // order of Layout.Pages.
        var tabs = l.ToggleGroupDown.Node;
        for (int i = 0; i < tabs.ChildCount; i++)
            UITool.RegisterEvent(tabs.GetChild(i), EventTriggerType.PointerClick, OnToggleGroupDown, i);

        // Groups on pages the template starts hidden would otherwise bind only when first shown, and a refresh
        // made before that would leave their recorded index behind the toggles.
        foreach (var group in l.Groups) group.Init();
        // Attached after Init, so nothing a group reports while it is first being bound can write
        // an option. OnToggleChanged is assigned, so a later assignment would replace the handler.
        l.HuaZhi.OnToggleChanged = OnToggleGroupChanged_HuaZhi;
        l.GaoZhenLv.OnToggleChanged = OnToggleChanged_Tog_GaoZhenLv;
        l.Xiangjishijiao.OnToggleChanged = OnToggleGroupChanged_Xiangjishijiao;
        l.Shoumenyuan.OnToggleChanged = OnToggleGroupChanged_Shoumenyuan;
        l.Doudong.OnToggleChanged = OnToggleGroupChanged_Doudong;
        l.Shifangfangshi.OnToggleChanged = OnToggleGroupChanged_Shifangfangshi;
        l.Lunpan.OnToggleChanged = OnToggleGroupChanged_Lunpan;
        l.Quxiaofangshi.OnToggleChanged = OnToggleGroupChanged_Quxiaofangshi;
        l.Wanjiamingzi.OnToggleChanged = OnToggleGroupChanged_Wanjiamingzi;
        l.Zhihui.OnToggleChanged = OnToggleGroupChanged_Zhihui;
        l.Xiaoditu.OnToggleChanged = OnToggleGroupChanged_Xiaoditu;
        l.Dituweizhi.OnToggleChanged = OnToggleGroupChanged_Dituweizhi;

        // Unlike the group handlers above, these are added to a list, so running this method twice
        // on the same layout would make each handler run twice per change.
        l.Tog_Zhenping.OnValueChanged.Add(OnToggleChanged_Tog_Zhenping);
        l.Tog_BGM.OnValueChanged.Add(OnToggleChanged_Tog_BGM);
        l.Tog_Sound.OnValueChanged.Add(OnToggleChanged_Tog_Sound);

        l.Slider_Xiangji_01.OnValueChanged.Add(OnSliderValueChange_Xiangji_01);
        l.Slider_Xiangji_02.OnValueChanged.Add(OnSliderValueChange_Xiangji_02);
        l.Slider_Liangdu.OnValueChanged.Add(OnSliderValueChange_Liangdu);
        l.Slider_Lingmindu.OnValueChanged.Add(OnSliderValueChange_Lingmindu);
        l.Slider_BGM.OnValueChanged.Add(OnSliderValueChange_BGM);
        l.Slider_Sound.OnValueChanged.Add(OnSliderValueChange_Sound);
        l.Slider_Voice.OnValueChanged.Add(OnSliderValueChange_Voice);
    }

    protected override void OnShow(Hashtable? table)
    {
        RefreshAll();
        RefreshRes();
        // Logging out is not offered during a battle. The state is read when the panel opens, so a
        // change of state while it is open does not update the button.
        Layout.Btn_Tuichudenglu.Node.SetActive(GameStateMachine.Instance.CurrentStateId != EGameStateId.Battle);
    }

    protected override void OnUpdate()
    {
        // Battery and network icons are redrawn on each update, as no event here announces their
        // changes.
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_Wifi, isLobby: true);
    }

    /// <summary>
    /// Reads the amounts once per call. OnShow is the caller here, so a change of gold or diamonds
    /// while the panel is open shows after the next call.
    /// </summary>
    public void RefreshRes()
    {
        var player = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = player.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = player.Diamond.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- buttons ----

    private void OnBtnReturn(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Option);

    private void OnBtnTuichudenglu(PointerEventData? e, object?[] objs) => GameStateMachine.Instance.EnterState(EGameStateId.Login, []);

    private void OnBtnReset_01(PointerEventData? e, object?[] objs)
    {
        // Restores the horizontal camera as a whole. Camera_H_Pith and Camera_H_Yaw have no slider
        // on this panel, so the distance slider is the visible part, and it moves when the
        // option's change event arrives.
        Options.Camera_H_Distance.Reset();
        Options.Camera_H_Pith.Reset();
        Options.Camera_H_Yaw.Reset();
    }

    private void OnBtnReset_02(PointerEventData? e, object?[] objs)
    {
        // The same for the vertical camera; the horizontal values stay as they are.
        Options.Camera_V_Distance.Reset();
        Options.Camera_V_Pith.Reset();
        Options.Camera_V_Yaw.Reset();
    }

    /// <summary>
    /// Resets the option and leaves the slider to the Luminance case in OnOptionChange.
    /// </summary>
    private void OnBtnReset_Liangdu(PointerEventData? e, object?[] objs) => Options.Luminance.Reset();

    private void OnBtnHelp_Juese(PointerEventData? e, object?[] objs) => ShowTip(true);

    private void OnBtn_CloseTip(PointerEventData? e, object?[] objs) => ShowTip(false);

    /// <summary>
    /// The tip and the mask behind it are separate nodes, so they have to be switched together;
    /// otherwise the mask would stay over the panel or the tip would appear without it. Both
    /// closing buttons arrive here with false.
    /// </summary>
    private void ShowTip(bool show)
    {
        Layout.Tankuang.SetActive(show);
        Layout.Img_Zhezhao_Tankuang.Node.SetActive(show);
    }

    private void OnBtnWenHao(PointerEventData? e, object?[] objs)
    {
    }

    private void OnBtnHelp_Xiaoditu(PointerEventData? e, object?[] objs)
    {
    }

    private void OnBtnHelp_Dituweizhi(PointerEventData? e, object?[] objs)
    {
    }

    /// <summary>Shows the tab's page (none for an index past the four) and sets every control again.</summary>
    private void OnToggleGroupDown(PointerEventData? e, object?[] objs)
    {
        // objs[0] is the child position given at registration. A missing or non-integer argument
        // becomes -1, which ShowPage treats as no page.
        int index = objs.Length > 0 && objs[0] is int i ? i : -1;
        ShowPage(index);
    }

    public void ShowPage(int index)
    {
        // Pages builds a new array at each read, so it is read once and kept.
        var pages = Layout.Pages;
        // Switching all pages off first leaves at most one visible: index 2 shows Yinyuexiaoguo,
        // while -1 or 4 shows none.
        foreach (var page in pages) page.SetActive(false);
        if (index >= 0 && index < pages.Length) pages[index].SetActive(true);
        // Comes last, so whatever the controls do when their page becomes active is followed by
        // the option values.
        RefreshAll();
    }

    // ---- statistics ----

    private static void ReportCameraChange() => StatisticsManager.Instance.Event_ChangeCamera();

    /// <summary>
    /// Called after the option is written, so code that reads the option during this call sees the
    /// new angle.
    /// </summary>
    private static void ReportGoalkeeperCameraChange() => StatisticsManager.Instance.Event_GoalKeeperCameraChange();
}
