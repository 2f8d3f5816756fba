/*
 * Controls the battle result panel in two modes: a stored record when OnShow receives one,
 * otherwise the live BattleResult. OnShow fixes the mode in TargetData and TargetUserID, resets
 * the view to statistics and calls Refresh, which redraws banner, date and both sides. SplitSides
 * turns either source into BattleResultRow lists, and FillSide hands them slot by slot to
 * Refresh_Temp. The two toggles change ToggleIndex and refresh, and so does the RefreshResult
 * event without changing it.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Proto.PersonData;
using Proto.Battle;

namespace Game.Client.UI.Battle.Result;

/// <summary>
/// The outcome of a battle, live from the battle's own result or from a stored match record seen from one user:
/// banner and date, and a row per player on each side with statistics or outfit, MVP mark, medals and row buttons.
/// </summary>
public sealed partial class UICtrlBattleResult : UICtrlTmpl<UILayoutBattleResult>
{
    public const string DateFormat = "yyyy/M/d HH:m";
    public const string ComingSoonText = "敬请期待";
    public const string AppliedText = "申请成功";

    /// <summary>
    /// Null means live mode, and IsHistory rests on that. OnShow sets it together with
    /// TargetUserID, so the two belong to the same showing.
    /// </summary>
    public HistoryBattleDataTemp? TargetData { get; private set; }
    public long TargetUserID { get; private set; }

    /// <summary>0 shows the statistics, 1 the outfits.</summary>
    public int ToggleIndex { get; private set; }

    public override string GetPrefabPath() => "Panel_BattleResult";
    public override EPanelId GetPanelId() => EPanelId.BattleResult;

    private bool IsHistory => TargetData != null;

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, OnClick_Return);
        UITool.RegisterEvent(Layout.Btn_OnceAgain, EventTriggerType.PointerClick, OnClick_OnceAgain);
        UITool.RegisterEvent(Layout.Btn_Share, EventTriggerType.PointerClick, OnClick_Share);
        UITool.RegisterEvent(Layout.ShizhuangData, EventTriggerType.PointerClick, OnClick_ShizhuangData);
        UITool.RegisterEvent(Layout.GameData, EventTriggerType.PointerClick, OnClick_GameData);
        // The handler ignores the event's arguments and redraws everything from the current
        // source.
        BattleResult.EventEmitter.RegisterEvent(EBattleResultEvent.RefreshResult, Event_RefreshResult);
    }

    protected override void OnShow(Hashtable? table)
    {
        // Without a table, without the key or with a value of another type, the panel falls into
        // live mode.
        if (table != null && table.ContainsKey(EBattleResultHashTable.HistoryData) && table[EBattleResultHashTable.HistoryData] is HistoryBattleDataTemp history)
        {
            TargetData = history;
            // The id arrives boxed, and a boxed int does not match a long pattern, so both are
            // tried. Anything else becomes 0.
            TargetUserID = table[EBattleResultHashTable.UserID] switch { int i => i, long l => l, _ => 0 };
            Layout.Btn_OnceAgain.Node.SetActive(false);
        }
        else
        {
            TargetData = null;
            TargetUserID = 0;
            Layout.Btn_OnceAgain.Node.SetActive(IsOnceAgainShown());
        }
        // Each showing starts on the statistics. Index and toggles are set before Refresh because
        // the rows and titles read ToggleIndex.
        ToggleIndex = 0;
        Layout.GameData.IsOn = true;
        Layout.ShizhuangData.IsOn = false;
        Refresh();
    }

    public void Refresh()
    {
        RefreshInfo();
        RefreshData();
    }

    /// <summary>
    /// Needs both a battle type that can be repeated and the match manager's consent. Without a
    /// battle manager the answer is no, and its Instance is not touched.
    /// </summary>
    private static bool IsOnceAgainShown()
    {
        if (!BattleManager.HasInstance) return false;
        var type = BattleManager.Instance.BattleType;
        bool again = type is EBattleType.Custom or EBattleType.LineUp or EBattleType.Street or EBattleType.MachineHard or EBattleType.MachineSimple;
        return again && MatchManager.Instance.IsNeedShowMatchAgainBtn();
    }

    private void Event_RefreshResult(EBattleResultEvent evtId, object?[] args) => Refresh();

    // ---- banner and date ----

    public void RefreshInfo()
    {
        DateTime time;
        EBattleResult result;
        if (TargetData is { } history)
        {
            time = TimeManager.Instance.GetDateTimeFromSeconds(history.match_time);
            // A record without the viewed user's line shows a draw.
            result = history.player_info.Find(p => p.player_id == TargetUserID) is { } own ? (EBattleResult)own.is_win : EBattleResult.Draw;
        }
        else if (BattleResult.HasInstance)
        {
            time = BattleResult.Instance.MatchResultTime;
            result = BattleResult.Instance.ResultState;
        }
        else
        {
            // With no source at all the panel still draws: the date label shows year 0001 and the
            // banner a draw.
            time = DateTime.MinValue;
            result = EBattleResult.Draw;
        }
        Layout.Tex_Date.Text = time.ToString(DateFormat, CultureInfo.InvariantCulture);
        bool win = BattleOutcome.IsWin(result);
        Layout.Img_Victory.Node.SetActive(win);
        Layout.Img_Defeat.Node.SetActive(result == EBattleResult.Lose);
        // The draw banner is the remainder: any result that is neither a win nor Lose lands here,
        // so an unexpected value still shows a banner.
        Layout.Img_Dogfall.Node.SetActive(!win && result != EBattleResult.Lose);
    }

    // ---- sides ----

    public void RefreshData()
    {
        Layout.Title_Our.SetActive(ToggleIndex == 0);
        Layout.Title_Enemy.SetActive(ToggleIndex == 0);
        Layout.ShizhuangDataTitle_Our.SetActive(ToggleIndex == 1);
        Layout.ShizhuangDataTitle_Enemy.SetActive(ToggleIndex == 1);
        var (blue, red, viewerCamp) = SplitSides();
        FillSide(Layout.RootBlue, blue, viewerCamp);
        FillSide(Layout.RootRed, red, viewerCamp);
    }

    /// <summary>The blue and red lists in source order and the viewer's camp.</summary>
    public (List<BattleResultRow> Blue, List<BattleResultRow> Red, Camp Viewer) SplitSides()
    {
        var blue = new List<BattleResultRow>();
        var red = new List<BattleResultRow>();
        if (TargetData is { } history)
        {
            // The viewer's camp comes from the viewed user's line, or Blue if the record has none.
            // It does not swap the columns, which follow each line's own camp.
            var viewer = history.player_info.Find(p => p.player_id == TargetUserID)?.camp ?? Camp.Blue;
            foreach (var data in history.player_info)
            {
                if (data == null) continue;
                // The wire record is matched by account id and may be null, which
                // BattleResultRow.History accepts.
                var wire = history.players.Find(p => p.account_id == data.player_id);
                (data.camp == Camp.Red ? red : blue).Add(BattleResultRow.History(data, wire));
            }
            return (blue, red, viewer);
        }
        // Two empty lists make FillSide hide every slot.
        if (!BattleResult.HasInstance) return (blue, red, Camp.Blue);
        var result = BattleResult.Instance;
        // The live lists are split into own side and enemy, not by colour, so the first own entry
        // decides. If it is Red, SelfList fills the red column and EnermyList the blue one. An
        // empty list or an Info of another type counts as Blue.
        bool selfRed = result.SelfList.Count > 0 && result.SelfList[0].Info is BattlePlayerInfo { Camp: Camp.Red };
        var blueSource = selfRed ? result.EnermyList : result.SelfList;
        var redSource = selfRed ? result.SelfList : result.EnermyList;
        foreach (var data in blueSource) blue.Add(BattleResultRow.Live(data, result.HeroBattleDatas));
        foreach (var data in redSource) red.Add(BattleResultRow.Live(data, result.HeroBattleDatas));
        return (blue, red, selfRed ? Camp.Red : Camp.Blue);
    }

    /// <summary>
    /// The number of slots comes from the prefab: with five children and two rows, slots 0 and 1
    /// are filled and 2 to 4 hidden.
    /// </summary>
    private void FillSide(Node root, List<BattleResultRow> rows, Camp viewerCamp)
    {
        // Players beyond the template's slots are not shown.
        for (int i = 0; i < root.ChildCount; i++)
        {
            var slot = root.GetChild(i);
            bool has = i < rows.Count;
            slot.SetActive(has);
            if (has) Refresh_Temp(slot, rows[i], viewerCamp);
        }
    }

    // ---- buttons ----

    private void OnClick_Return(PointerEventData? e, object?[] objs)
    {
        // A record was opened on top of something else, so only the panel closes; a live result
        // leaves for the lobby state.
        if (IsHistory) UIManager.Instance.HidePanel(EPanelId.BattleResult);
        else GameStateMachine.Instance.EnterState(EGameStateId.Lobby, []);
    }

    private void OnClick_OnceAgain(PointerEventData? e, object?[] objs)
    {
        // The battle type is read and handed over before the state change below; without a battle
        // manager only the return to the lobby happens.
        if (BattleManager.HasInstance) MatchManager.Instance.MatchAgain(BattleManager.Instance.BattleType);
        GameStateMachine.Instance.EnterState(EGameStateId.Lobby, []);
    }

    private void OnClick_Share(PointerEventData? e, object?[] objs) =>
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, ComingSoonText, null);

    private void OnClick_GameData(PointerEventData? e, object?[] objs)
    {
        // Both toggles are set before the early return, so a click on the tab already chosen
        // leaves exactly one lit and costs no redraw.
        Layout.GameData.IsOn = true;
        Layout.ShizhuangData.IsOn = false;
        if (ToggleIndex == 0) return;
        ToggleIndex = 0;
        Refresh();
    }

    private void OnClick_ShizhuangData(PointerEventData? e, object?[] objs)
    {
        Layout.GameData.IsOn = false;
        Layout.ShizhuangData.IsOn = true;
        if (ToggleIndex == 1) return;
        ToggleIndex = 1;
        Refresh();
    }
}
