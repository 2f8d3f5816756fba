/*
 * Draws one tutorial step from a Hashtable keyed by EXinshouHashTable and EXinshouValueHashTable
 * values. A table arrives at OnShow, directly or through E_RefreshTutorialUI; OnShow clears the
 * old step, shows at most one page of the chain, lets RefreshOther apply masks, callbacks, hooks
 * and highlights, and opens the camera pages last. Clicks on the catcher or a confirm button spend
 * a stored callback, while the camera controls write straight to the player's options. OnUpdate
 * drives the highlights and the countdown between tables. Once the Shengli page has been shown,
 * later tables are ignored.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Statistics;
using Game.Logic.Sound;
using Game.Logic.Tutorial;
using EH = Game.Logic.Tutorial.EXinshouHashTable;
using EV = Game.Logic.Tutorial.EXinshouValueHashTable;

namespace Game.Client.UI.Tutorial;

/// <summary>
/// The novice-guide overlay: each argument table of a tutorial script replaces the previous one (revert, then
/// apply). It decides nothing; the awaited player input goes back through the callbacks the script put in the table.
/// </summary>
public sealed partial class UICtrlXinshou : UICtrlTmpl<UILayoutXinshou>
{
    /// <summary>
    /// Used for a table that carries no EV_GaoLiangEffectPath string, so a custom path lasts for
    /// one table only.
    /// </summary>
    public const string DefaultGaoLiangEffectPath = "Effect/UI/eff_gaoliang.prefab";

    // The page chain: of these, one table shows the first present.
    private static readonly EH[] PageChain =
    [
        EH.EH_TanChuang, EH.EH_Xuanfu, EH.EH_Caozuojiaoxue, EH.EH_Shengli, EH.EH_ShiBai, EH.EH_QiuChangGuiZe, EH.EH_QiuChangBianJie,
        EH.EH_DiTuJieShao, EH.EH_QuFenDuiYou, EH.EH_JiaShi, EH.EH_QiuMenKaiQiu, EH.EH_Buff, EH.EH_DiFangJinQu, EH.EH_CountDown,
    ];

    // The first present of these makes the one button hook of a table, with its callback key.
    private static readonly (EV Key, EV Callback, EventTriggerType Kind)[] HookKeys =
    [
        (EV.EV_HandleBtnClick, EV.EV_HandleBtnClickCallback, EventTriggerType.PointerClick),
        (EV.EV_HandleBtnPress, EV.EV_HandleBtnPressCallback, EventTriggerType.PointerDown),
        (EV.EV_HandleBtnUp, EV.EV_HandleBtnUpCallback, EventTriggerType.PointerUp),
        (EV.EV_HandleBtnDrag, EV.EV_HandleBtnDragCallback, EventTriggerType.Drag),
        (EV.EV_HandleBtnDragEnd, EV.EV_HandleBtnDragEndCallback, EventTriggerType.EndDrag),
    ];

    /// <summary>
    /// Both callbacks work once: the click handlers null them before invoking, and Revert drops an
    /// unspent one.
    /// </summary>
    public Action? _BgClickCallBack;
    public Action? _ShijiaoClickCallBack;
    /// <summary>
    /// Set by the Shengli page and tested first in OnShow, even before Revert, so that page stays
    /// up whatever tables follow. Revert leaves it set.
    /// </summary>
    public bool _IsSuccess;
    /// <summary>
    /// These two tell which floating windows the current table opened: the first for
    /// EV_ContentText, the second only when EV_ContentText1 is present as well.
    /// </summary>
    public bool _IsNeedXuanfu;
    public bool _IsNeedXuanfu1;
    public bool _IsNeedHideOnUIShow;
    /// <summary>
    /// The initial value has no meaning by itself; the id counts only while _IsNeedHideOnUIShow is
    /// true.
    /// </summary>
    public EPanelId _NeedHideOnUIShowID = EPanelId.Achievement;
    /// <summary>
    /// Sound id of the last voiced text. It outlives Revert, so a step that repeats the previous id
    /// stays silent.
    /// </summary>
    public int _LastSoundID;
    /// <summary>
    /// Length of the countdown in seconds, with the elapsed time kept in CountDownDeltaTime. The
    /// length is not reduced as time passes; zero or less means no countdown is running.
    /// </summary>
    public float CountDownTime;
    public float CountDownDeltaTime;

    public override string GetPrefabPath() => "Panel_Xinshou";
    public override EPanelId GetPanelId() => EPanelId.Xinshou;
    public override bool IsFullScreenMask() => false;

    /// <summary>
    /// Both camera pages confirm through the same handler, so whichever button is pressed spends
    /// the one _ShijiaoClickCallBack.
    /// </summary>
    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Zhezhao, EventTriggerType.PointerClick, OnBgClick);
        RegisterToggles(Layout.Xiangjishijiao.Node, OnViewGroupSelect);
        Layout.Btn_Get.OnClick.Add(OnCameraSetMakeSure);
        RegisterToggles(Layout.ShoumenyuanTog.Node, OnGoalKeeperSelect);
        Layout.Btn_Confirm.OnClick.Add(OnCameraSetMakeSure);
        TutorialManager.Instance.EventEmitter.RegisterEvent(E_TutorialEvent.E_RefreshTutorialUI, OnEventTutorialUIRefresh);
        Layout.Slider_Xiangji_01.OnValueChanged.Add(OnSliderValueChange_Xiangji_01);
        Layout.Slider_Xiangji_02.OnValueChanged.Add(OnSliderValueChange_Xiangji_02);
        UIInternelEvent.Instance.RegisterEvent(EUIEvent.ShowUI, Event_OnShowUI);
        UIInternelEvent.Instance.RegisterEvent(EUIEvent.HideUI, Event_OnHideUI);
    }

    // A toggle group reports the index of the toggle switched on, toggles numbered in child order.
    private static void RegisterToggles(Node group, Action<int> onSelect)
    {
        // Inactive toggles are included because the pages start hidden, and leaving any out would
        // shift the indices the handlers rely on.
        var toggles = group.GetAllInChildren<Toggle>(includeInactive: true);
        for (int i = 0; i < toggles.Count; i++)
        {
            // The lambda needs its own copy: a for loop has a single variable i, which would equal
            // toggles.Count by the time a toggle fires.
            int index = i;
            toggles[i].OnValueChanged.Add(on =>
            {
                // A change of selection also reports the toggle that went off; only the one
                // switched on may pass its index.
                if (on) onSelect(index);
            });
        }
    }

    /// <summary>
    /// A null table only clears the overlay. A table with EH_Revert skips the page chain, but its
    /// masks, callbacks, highlights and camera pages are still applied.
    /// </summary>
    protected override void OnShow(Hashtable? table)
    {
        if (_IsSuccess) return;
        Revert();
        if (table == null) return;
        if (!table.ContainsKey(EH.EH_Revert))
        {
            foreach (var page in PageChain)
            {
                if (!table.ContainsKey(page)) continue;
                ShowPage(page, table);
                // PageChain order is therefore a priority: a table holding both EH_TanChuang and
                // EH_Buff shows only the EH_TanChuang page.
                break;
            }
        }
        RefreshOther(table);
        // The camera pages lie outside the chain, so they can appear together with a chain page.
        // They must follow RefreshOther, because both send E_InterveneMove and the last one sent
        // should be theirs.
        if (table.ContainsKey(EH.EH_Shijiao)) RefreshShijiao();
        if (table.ContainsKey(EH.EH_GoalKeeperShijiao)) RefreshGoalKeeperShijiao();
    }

    protected override void OnUpdate()
    {
        UpDateGaoLiang();
        UpDateCountDownTime();
    }

    /// <summary>
    /// An event without arguments, or whose first argument is not a Hashtable, becomes a null table
    /// and so clears the overlay.
    /// </summary>
    private void OnEventTutorialUIRefresh(E_TutorialEvent evtId, object?[] args) => OnShow(args.Length > 0 ? args[0] as Hashtable : null);

    /// <summary>Drops everything the last table put up: pages, masks, highlights, hooks, lifts, markers and callbacks.</summary>
    public void Revert()
    {
        // The state goes first and the nodes after it. A new page node must be added to the list
        // below, or it will stay on screen when the next table comes.
        _IsNeedXuanfu = _IsNeedXuanfu1 = false;
        _BgClickCallBack = _ShijiaoClickCallBack = null;
        ClearHooks();
        _ClearGaoLiang();
        var l = Layout;
        foreach (var node in new[]
                 {
                     l.Img_Zhezhao.Node, l.Tanchuang.Node, l.Xuanfuchuang, l.Caozuojiaoxue, l.Img_Zhezhao_Ewai.Node, l.Btn_Zhezhao.Node, l.Shijiao,
                     l.Shengli, l.Img_Next.Node, l.Ditujieshao, l.Qiuchangbianjie, l.Qufenduishou, l.Jiashisai, l.Qiumenkaiqiu, l.Xuanfuchuang_1,
                     l.Buff, l.Shoumenyuan, l.Difangjinqu, l.Daojishi, l.Shibai,
                 })
            node.SetActive(false);
        // A zero length stops UpDateCountDownTime, and a zero elapsed time lets the next countdown
        // start in full, since RefreshCountDown sets only the length.
        CountDownTime = CountDownDeltaTime = 0;
        _ClearCastSkillEffect();
        _ClearCastMainHeroEffect();
        _ClearGaoliangRangeEffect();
        _ClearRestZoneEffect();
    }

    /// <summary>
    /// Called at most once per table, right after Revert, so each case only has to switch things
    /// on. EH_QiuChangGuiZe and EH_DiTuJieShao share one page and one hint label.
    /// </summary>
    private void ShowPage(EH page, Hashtable table)
    {
        var l = Layout;
        switch (page)
        {
            case EH.EH_TanChuang: RefreshTanchuang(table); break;
            case EH.EH_Xuanfu: RefreshXuanfu(table); break;
            case EH.EH_Caozuojiaoxue: ShowPicturePage(l.Caozuojiaoxue, l.Img_Tex_Down, table); break;
            case EH.EH_QiuChangGuiZe:
            case EH.EH_DiTuJieShao: ShowPicturePage(l.Ditujieshao, l.Img_Tex_Down_3, table); break;
            case EH.EH_QiuChangBianJie: ShowPicturePage(l.Qiuchangbianjie, l.Img_Tex_Down_4, table); break;
            case EH.EH_QuFenDuiYou: ShowPicturePage(l.Qufenduishou, l.Img_Tex_Down_5, table); break;
            case EH.EH_JiaShi: ShowPicturePage(l.Jiashisai, l.Img_Tex_Down_1, table); break;
            case EH.EH_QiuMenKaiQiu: ShowPicturePage(l.Qiumenkaiqiu, l.Img_Tex_Down_2, table); break;
            case EH.EH_Buff: ShowPicturePage(l.Buff, l.Img_Tex_Down_6, table); break;
            case EH.EH_DiFangJinQu: ShowPicturePage(l.Difangjinqu, l.Img_Tex_Down_7, table); break;
            case EH.EH_Shengli:
                l.Shengli.SetActive(true);
                // Takes effect from the next table on; the rest of the current table, with its
                // callbacks and hooks, is still applied.
                _IsSuccess = true;
                break;
            case EH.EH_ShiBai: l.Shibai.SetActive(true); break;
            case EH.EH_CountDown: RefreshCountDown(Int(table, EH.EH_CountDown)); break;
        }
    }

    private void RefreshTanchuang(Hashtable table)
    {
        // The title first, so its voice comes first.
        Layout.Tex_Title.Text = table[EV.EV_TitleText] is int title ? GetText(title) ?? "" : "";
        Layout.Tex_Describe_Tanchuang.Text = table[EV.EV_ContentText] is int content ? GetText(content) ?? "" : "";
        Layout.Tanchuang.Node.SetActive(true);
    }

    /// <summary>
    /// The second window is optional and is placed by its own text id, so the two can stand at
    /// different spots. Their voices are requested in the same order, first window first.
    /// </summary>
    private void RefreshXuanfu(Hashtable table)
    {
        PlaceXuanfu(table, EV.EV_ContentText, Layout.Xuanfuchuang, Layout.Tex_Describe_Xuanfuchuang);
        _IsNeedXuanfu = true;
        if (!table.ContainsKey(EV.EV_ContentText1)) return;
        _IsNeedXuanfu1 = true;
        PlaceXuanfu(table, EV.EV_ContentText1, Layout.Xuanfuchuang_1, Layout.Tex_Describe_Xuanfuchuang_1);
    }

    /// <summary>
    /// The position comes from the text's config row, not from the table. A missing or unknown id
    /// still opens the window, with empty text at anchored position zero.
    /// </summary>
    private void PlaceXuanfu(Hashtable table, EV key, Node window, TextLabel label)
    {
        string text = "";
        var pos = Vector3.Zero;
        if (table[key] is int id) GetTextPosLineNum(id, out text, out pos, out _);
        label.Text = text;
        UiRect.Of(window).AnchoredPosition = new Vector2(pos.X, pos.Y);
        window.SetActive(true);
    }

    private void ShowPicturePage(Node page, TextLabel hint, Hashtable table)
    {
        page.SetActive(true);
        // Only a boxed true shows the hint; a missing key or any other value hides it, which also
        // overrides the state saved in the prefab.
        hint.Node.SetActive(table[EV.EV_ShowClickTobeContinue] is true);
        Layout.Img_Zhezhao_Ewai.Node.SetActive(true);
    }

    /// <summary>
    /// Writes the first number at once instead of waiting for the next update. A value that is not
    /// an int arrives here as 0, so the label reads 0 and no clock runs.
    /// </summary>
    private void RefreshCountDown(int seconds)
    {
        Layout.Daojishi.SetActive(true);
        Layout.TimeCountDown.Text = seconds.ToString(CultureInfo.InvariantCulture);
        CountDownTime = seconds;
    }

    /// <summary>
    /// Reading a missing Hashtable key yields null, so the type patterns below treat an absent key
    /// and a value of the wrong type alike: the feature is left out. Where ContainsKey is used, the
    /// key's presence alone counts.
    /// </summary>
    private void RefreshOther(Hashtable table)
    {
        bool catcher = table[EV.EV_IsShowZheZhaoBtn] is true;
        var bgCallback = table[EV.EV_HandleBgClick] as Action;
        bool blackBg = table[EV.EV_ShowBlackBg] is true;
        if (table[EV.EV_ShowEffect] is string corner) _CastEffect(corner);
        if (table[EV.EV_ShowMainHeroEffect] is string heroEffect) _CastMainHeroEffect(heroEffect);
        var confirm = table[EV.EV_HandleShiJiaoClick] as Action;
        // The goalkeeper key wins whenever it is present, even if its value is no Action, in which
        // case the confirm button has nothing to call.
        if (table.ContainsKey(EV.EV_HandleGoalKeeperShiJiaoClick)) confirm = table[EV.EV_HandleGoalKeeperShiJiaoClick] as Action;
        if (table[EV.EV_GaoLiangRange] is Vector3 range) _GaoLiangRange(range);
        if (table.ContainsKey(EV.EV_ShowTanchuangNext)) Layout.Img_Next.Node.SetActive(true);
        if (table[EV.EV_OnUIShowHide] is string watched)
        {
            // Enum.TryParse also accepts digits, so a string like "99999" would parse to a value
            // without a name; IsDefined turns that away.
            if (Enum.TryParse(watched, ignoreCase: false, out EPanelId id) && Enum.IsDefined(id))
            {
                _IsNeedHideOnUIShow = true;
                _NeedHideOnUIShowID = id;
            }
            else
            {
                LogManager.Warning("novice guide: \"{0}\" names no panel to hide under", watched);
            }
        }
        Layout.Btn_Zhezhao.Node.SetActive(catcher);
        Layout.Img_Zhezhao.Node.SetActive(blackBg);
        _BgClickCallBack = bgCallback;
        _ShijiaoClickCallBack = confirm;
        // Movement is blocked exactly while the click catcher is up.
        TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneMove, [catcher]);
        // Only one hook is made per table, and HookKeys order decides: a table with both click and
        // drag keys gets the click hook. A path that is not a string is passed on as empty.
        foreach (var (key, callback, kind) in HookKeys)
        {
            if (!table.ContainsKey(key)) continue;
            _HandleBtn(table[key] as string ?? "", table[callback] as Action, kind);
            break;
        }
        if (table[EV.EV_HandleCancelBtn] is string cancel) _HandleCancelBtn(cancel);
        if (table[EV.EV_HandleCancelBtnResult] is bool mustEndOnCancel) _IsOnCancelButtonResult = mustEndOnCancel;
        // Chosen before the highlight calls below, so that the path already belongs to this table
        // when they run.
        _GaoLiangEffectPath = table[EV.EV_GaoLiangEffectPath] as string ?? DefaultGaoLiangEffectPath;
        if (table[EV.EV_GaoLiang] is string shown) _GaoLiang(shown, true, false);
        if (table[EV.EV_GaoLiangBack] is string hidden) _GaoLiang(hidden, false, false);
        if (table[EV.EV_GaoLiangForceOverSort] is string lifted) _GaoLiang(lifted, true, true);
        if (table[EV.EV_GaoLiangTwo] is string second) _GaoLiangTwo(second);
        if (table[EV.EV_ShowRestZoneEffect] is int zone) _ShowRestZoneEffect(zone);
    }

    private static int Int(Hashtable table, object key) => table[key] is int v ? v : 0;

    // ---- texts and voices ----

    /// <summary>The text of a tutorial text id with "/n" made a line break, its voice played; null for an unknown id.</summary>
    public string? GetText(int id)
    {
        // An unknown id returns before PlaySound, so the last sound id is left as it was.
        if (TutorialTextCfgManager.Instance.GetConfig(id) is not { } cf) return null;
        PlaySound(cf);
        return cf.Dialogtext.Replace("/n", "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives the same text as GetText together with its place and line count. An unknown id yields
    /// an empty text, a zero position and one line, with no voice.
    /// </summary>
    public void GetTextPosLineNum(int id, out string text, out Vector3 pos, out int lineNum)
    {
        (text, pos, lineNum) = ("", Vector3.Zero, 1);
        if (TutorialTextCfgManager.Instance.GetConfig(id) is not { } cf) return;
        text = cf.Dialogtext.Replace("/n", "\n", StringComparison.Ordinal);
        pos = new Vector3(cf.PosX, cf.PoxY, 0);
        lineNum = cf.LineNumber;
        PlaySound(cf);
    }

    // A voice is not repeated when the next text carries the same sound id.
    private void PlaySound(TutorialTextCfg cf)
    {
        // The field starts at 0, so a text with sound id 0 plays nothing if it comes first.
        if (cf.SoundID == _LastSoundID) return;
        _LastSoundID = cf.SoundID;
        SoundCtrl.PlaySound(cf.SoundID);
    }

    // ---- countdown ----

    private void UpDateCountDownTime()
    {
        if (CountDownTime <= 0) return;
        // Unscaled time keeps the clock running when the game's time scale is slowed or zero.
        CountDownDeltaTime += Game.Engine.Timing.Time.UnscaledDelta;
        // Adding 1 before the cast rounds a part second up. With a length of 5, 0.3 s elapsed
        // gives 5.7 and shows 5, 1.2 s gives 4.8 and shows 4, and 5.1 s gives 0.9 and shows 0.
        // Later values turn negative and are held at 0 until Revert.
        int shown = (int)(CountDownTime - CountDownDeltaTime + 1);
        Layout.TimeCountDown.Text = Math.Max(0, shown).ToString(CultureInfo.InvariantCulture);
    }

    // ---- camera pages ----

    private static OptionManager Options => OptionManager.Instance;

    private void RefreshShijiao()
    {
        Layout.Shijiao.SetActive(true);
        // Comes after the event from RefreshOther, so movement is blocked on this page even if the
        // table asks for no click catcher.
        TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneMove, [true]);
        if (Options.Camera_H_Distance is { } h) Layout.Slider_Xiangji_01.Value = h.Value;
        if (Options.Camera_V_Distance is { } v) Layout.Slider_Xiangji_02.Value = v.Value;
        // The toggles are touched only for a vertical camera: the first goes off and the others
        // on. Doing it without notification keeps OnViewGroupSelect from taking this for a
        // player's choice.
        if (Options.CameraAngleType?.Value != ECameraAngleType.Vertical) return;
        var toggles = Layout.Xiangjishijiao.Node.GetAllInChildren<Toggle>(includeInactive: true);
        for (int i = 0; i < toggles.Count; i++) toggles[i].SetIsOnWithoutNotify(i != 0);
    }

    private void RefreshGoalKeeperShijiao()
    {
        Layout.Shoumenyuan.SetActive(true);
        TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_InterveneMove, [true]);
    }

    /// <summary>
    /// Index 0 stands for horizontal and 1 for vertical. Choosing the angle already in force
    /// returns early, so the statistics count real changes only.
    /// </summary>
    private void OnViewGroupSelect(int index)
    {
        var angle = Options.CameraAngleType;
        if (angle == null) return;
        if (index == 1 && angle.Value == ECameraAngleType.Horizontal) angle.Value = ECameraAngleType.Vertical;
        else if (index == 0 && angle.Value == ECameraAngleType.Vertical) angle.Value = ECameraAngleType.Horizontal;
        else return;
        StatisticsManager.Instance.Event_ChangeCamera();
    }

    private void OnSliderValueChange_Xiangji_01(float value)
    {
        if (Options.Camera_H_Distance is { } h) h.Value = value;
    }

    private void OnSliderValueChange_Xiangji_02(float value)
    {
        if (Options.Camera_V_Distance is { } v) v.Value = value;
    }

    private void OnGoalKeeperSelect(int index)
    {
        // The first toggle turns the goalkeeper camera off, any other turns it on. CameraCtrl gets
        // the value even when the option object is null.
        bool on = index != 0;
        if (Options.GoalkeeperCameraAngle is { } keeper) keeper.Value = on;
        CameraCtrl.IsGoalkeeper = on;
        StatisticsManager.Instance.Event_GoalKeeperCameraChange();
    }

    private void OnCameraSetMakeSure()
    {
        var callback = _ShijiaoClickCallBack;
        // Cleared before the call because the callback may bring in the next table, whose new
        // callback would be wiped if the clearing came afterwards.
        _ShijiaoClickCallBack = null;
        callback?.Invoke();
    }

    private void OnBgClick(PointerEventData? e, object?[] objs)
    {
        var callback = _BgClickCallBack;
        // Same order as in OnCameraSetMakeSure: a table shown from inside the callback keeps the
        // callback it has just stored.
        _BgClickCallBack = null;
        callback?.Invoke();
    }

    // ---- the watched panel ----

    private void Event_OnShowUI(EUIEvent evtId, object?[] args)
    {
        // Only the root node is switched off; page, callbacks and countdown values are kept, so
        // Event_OnHideUI can bring the same step back.
        if (_IsNeedHideOnUIShow && args.Length > 0 && args[0] is EPanelId id && id == _NeedHideOnUIShowID) Root?.SetActive(false);
    }

    private void Event_OnHideUI(EUIEvent evtId, object?[] args)
    {
        if (_IsNeedHideOnUIShow && args.Length > 0 && args[0] is EPanelId id && id == _NeedHideOnUIShowID) Root?.SetActive(true);
    }
}
