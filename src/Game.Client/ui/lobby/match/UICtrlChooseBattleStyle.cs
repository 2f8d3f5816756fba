/*
 * Lets the player choose a kind of battle and asks MatchManager to create a matching team. The
 * battle buttons all go through CreateRoom, which checks that the function is open and that the
 * player is not yet in a team. Init closes the difficulty choice and redraws, and it runs on show,
 * on the CreatRoom event and before the tutorial list opens. Refresh sets the button shading, the
 * tutorial click effect and the difficulty choice from current state. The effect and its asset
 * request are held in fields and released together by ClearTutorialEffect.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Tutorial;

namespace Game.Client.UI.Lobby.Match;

/// <summary>
/// Where a player outside a team picks a battle: the street match, the custom entry with its two computer
/// difficulties, the tutorial list and a test battle. A choice asks the match service for a team room.
/// </summary>
public sealed class UICtrlChooseBattleStyle : UICtrlTmpl<UILayoutChooseBattleStyle>
{
    public const string TutorialEffectPath = "Effect/UI/eff_dianji.prefab";

    public Node? TutorialEffect;
    /// <summary>
    /// Kept for as long as the effect is needed, so that repeated refreshes share one load request.
    /// </summary>
    public AssetRequest? TutorialEffectReq;
    public bool IsShowDifficultly;

    public override string GetPrefabPath() => "Panel_ChooseBattleStyle";
    public override EPanelId GetPanelId() => EPanelId.ChooseBattleStyle;

    /// <summary>
    /// The map text depends only on config tables, so it is set once per instance and not on each
    /// refresh.
    /// </summary>
    protected override void OnInstantiated() => RefreshMapDes();

    protected override void RegisterEvent()
    {
        MatchManager.Instance.EventEmitter.RegisterEvent(EMatchEvent.CreatRoom, Event_CreatRoom);
        UITool.RegisterEvent(Layout.Btn_Jiequzhan, EventTriggerType.PointerClick, OnClickJiequzhan);
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, OnClickReturn);
        UITool.RegisterEvent(Layout.Btn_Xunlian, EventTriggerType.PointerClick, OnClickXunlian);
        UITool.RegisterEvent(Layout.Btn_Zidingyi, EventTriggerType.PointerClick, OnClickZidingyi);
        UITool.RegisterEvent(Layout.Btn_CeShi, EventTriggerType.PointerClick, OnClickCeShi);
        UITool.RegisterEvent(Layout.Btn_Simple, EventTriggerType.PointerClick, OnBtn_Simple);
        UITool.RegisterEvent(Layout.Btn_Hard, EventTriggerType.PointerClick, OnBtn_Hard);
    }

    protected override void OnShow(Hashtable? table) => Init();

    /// <summary>
    /// Connection and battery can change at any time without an event here, so their icons are
    /// updated continuously.
    /// </summary>
    protected override void OnUpdate()
    {
        CommonTools.SetNetPingBg(Layout.Img_Icon_Wifi, isLobby: true);
        CommonTools.SetBatteryBg(Layout.Img_Shandian_Shizhuang, Layout.Img_Hong_Shizhuang, Layout.Img_Lv_Shizhuang);
    }

    protected override void OnDestroy() => ClearTutorialEffect();

    /// <summary>
    /// Returns the panel to its starting state, with the difficulty choice closed.
    /// </summary>
    public void Init()
    {
        IsShowDifficultly = false;
        Refresh();
    }

    public void Refresh()
    {
        RefreshButton();
        RefreshTutorialClickEffect();
        RefreshMachine();
    }

    private void Event_CreatRoom(EMatchEvent evtId, object?[] args) => Init();

    // ---- buttons ----

    private void OnClickReturn(PointerEventData? eventData, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.ChooseBattleStyle);

    /// <summary>
    /// Opens the difficulty choice. A second click does not close it; that is left to Init.
    /// </summary>
    private void OnClickZidingyi(PointerEventData? eventData, object?[] objs)
    {
        if (IsShowDifficultly) return;
        IsShowDifficultly = true;
        Refresh();
    }

    /// <summary>
    /// Init closes the difficulty choice first, so it is not still open when the player comes back
    /// from the tutorial list.
    /// </summary>
    private void OnClickXunlian(PointerEventData? eventData, object?[] objs)
    {
        Init();
        UICtrlLobby.ShowOrComingSoon(EPanelId.Tutorial);
    }

    private void OnClickJiequzhan(PointerEventData? eventData, object?[] objs) => CreateRoom(EBattleType.Street, EFunctionID.Street);
    private void OnBtn_Simple(PointerEventData? eventData, object?[] objs) => CreateRoom(EBattleType.MachineSimple, EFunctionID.Machine);
    private void OnBtn_Hard(PointerEventData? eventData, object?[] objs) => CreateRoom(EBattleType.MachineHard, EFunctionID.Machine);
    private void OnClickCeShi(PointerEventData? eventData, object?[] objs) => CreateRoom(EBattleType.Test, null);

    /// <summary>
    /// Common path of all battle choices. A null function, as used by the test battle, skips the
    /// open check. A player already in a team gets no request, only a debug log entry.
    /// </summary>
    private static void CreateRoom(EBattleType battleType, EFunctionID? function)
    {
        if (function is { } f && !CommonTools.IsFunctionOpen((int)f, true)) return;
        var match = MatchManager.Instance;
        if (match.IsInTeam())
        {
            LogManager.Debug("在队伍里");
            return;
        }
        // Cleared before the request is sent, so the flag is already in place when the reply is
        // handled.
        match.IsOnePerson = false;
        match.Request_C2SCreateMatchTeam(battleType);
    }

    // ---- refreshes ----

    /// <summary>The street type's maps, each description in the accent colour, joined by " 或 ".</summary>
    public static string MapDescription(string? map)
    {
        if (string.IsNullOrEmpty(map)) return "";
        string text = "";
        int found = 0;
        // Entries are separated by colons, and only the first comma-separated field of each, the
        // map ID, is used. For "x,1:2,1:3,1" the first entry is skipped as not numeric, and maps 2
        // and 3 are joined.
        foreach (string entry in map.Split(':'))
        {
            string first = entry.Split(',')[0];
            if (!int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int mapID)) continue;
            if (MapCfgManager.Instance.GetConfig(mapID) is not { } cfg) continue;
            // The count covers accepted maps only, so skipped entries never leave a joining word
            // at the start. The text so far is passed as an argument, not as part of the format,
            // so braces in a map description do no harm.
            text = found == 0
                ? string.Format(CultureInfo.InvariantCulture, "<color=#ff9936>{0}</color>", cfg.MapDes)
                : string.Format(CultureInfo.InvariantCulture, "{0} 或 <color=#ff9936>{1}</color>", text, cfg.MapDes);
            found++;
        }
        return text;
    }

    /// <summary>
    /// A missing config row for the street type leaves the text empty.
    /// </summary>
    private void RefreshMapDes() =>
        Layout.Btn_Des.Text = MatchingCfgManager.Instance.GetConfig((int)EBattleType.Street) is { } cfg ? MapDescription(cfg.Map) : "";

    private void RefreshButton()
    {
        Shade(EFunctionID.Street, Layout.Btn_Jiequzhan);
        Shade(EFunctionID.Custom, Layout.Btn_Zidingyi);
        Shade(EFunctionID.Machine, Layout.Btn_Xunlian);
    }

    // A missing function row shades the button too: the gate in its handler refuses it anyway.
    private static void Shade(EFunctionID id, Button button)
    {
        var cfg = FunctionCfgManager.Instance.GetConfig((int)id);
        // The level limit is inclusive: with Lv 10, a level 10 player sees the button in colour
        // and a level 9 player sees it grey.
        bool open = cfg != null && cfg.Open == 1 && MainPlayerInfo.Instance.Level >= cfg.Lv;
        UITool.SetImageGray(button.Node, !open);
    }

    /// <summary>
    /// Shows the click effect on the training button while the tutorial is still needed, and
    /// removes it once it is not. Calling it repeatedly is harmless, as a living effect is reused.
    /// </summary>
    private void RefreshTutorialClickEffect()
    {
        if (!TutorialManager.Instance.CheckNeedEnterTutorial())
        {
            ClearTutorialEffect();
            return;
        }
        if (!Obj.Alive(TutorialEffect))
        {
            // The request is created only if none is held. If it has no game object yet, the
            // method leaves without an effect and the next refresh tries again with the same
            // request.
            TutorialEffectReq ??= UIManager.Assets.LoadAsset(TutorialEffectPath, bImmediate: true);
            if (TutorialEffectReq.MainGameObject is { } template) TutorialEffect = Obj.Instantiate(template, Layout.Btn_Xunlian.Node);
        }
        if (!Obj.Alive(TutorialEffect)) return;
        // Scale and position are local, so they are set after the parent to place the effect at
        // the button's origin in normal size.
        TutorialEffect!.SetParent(Layout.Btn_Xunlian.Node);
        TutorialEffect.LocalScale = Vector3.One;
        TutorialEffect.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Releases the asset request and destroys the instance. The field is set to null so that a
    /// later refresh builds a new effect; this also runs when the panel is destroyed.
    /// </summary>
    private void ClearTutorialEffect()
    {
        UIManager.Assets.UnLoadAsset(ref TutorialEffectReq);
        if (Obj.Alive(TutorialEffect)) TutorialEffect!.Destroy();
        TutorialEffect = null;
    }

    /// <summary>
    /// The difficulty choice has no state of its own on screen; its node follows the flag at each
    /// Refresh.
    /// </summary>
    private void RefreshMachine() => Layout.Nandu.Node.SetActive(IsShowDifficultly);
}
