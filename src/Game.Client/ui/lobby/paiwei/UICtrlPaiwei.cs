/*
 * Drives the ranked lobby panel by copying match-manager and main-player data into the layout.
 * RegisterEvent wires the buttons and two match events; OnShow then asks for the ranking info and
 * draws at once with what is already held, and the RefreshRankingGameInfo event draws again
 * through Event_PaiWei. IsShow_Data decides whether the season sheet with its dark backdrop or the
 * button that opens it is visible, and the sheet buttons change it around a slide tween. The two
 * match buttons meet in StartRanked, which checks access and team before it sends a request.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.Core;
using Game.Engine.Tweening;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Lobby.Paiwei;

/// <summary>
/// The ranked lobby: the player's grade, stars and points, the season's end and a season-data sheet that slides in
/// from the left; starts a solo or party ranked match through the match manager.
/// </summary>
public sealed class UICtrlPaiwei : UICtrlTmpl<UILayoutPaiwei>
{
    public const float SheetSeconds = 0.5f;
    /// <summary>
    /// Local positions, of which SetLocal and MoveLocal use X and Y but not Z: from SheetOut to
    /// SheetIn the sheet travels 465 units along X and 1 along Y.
    /// </summary>
    private static readonly Vector3 SheetOut = new(-464, 0, 0);
    private static readonly Vector3 SheetIn = new(1, 1, 1);

    /// <summary>
    /// Turns true as the opening slide starts but false when the closing slide has ended, so the
    /// sheet stays active while it moves out.
    /// </summary>
    public bool IsShow_Data;

    private static MatchManager Match => MatchManager.Instance;
    private static MainPlayerInfo Player => MainPlayerInfo.Instance;

    public override string GetPrefabPath() => "Panel_Paiwei";
    public override EPanelId GetPanelId() => EPanelId.Paiwei;

    protected override void RegisterEvent()
    {
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, Button_Return);
        UITool.RegisterEvent(Layout.Btn_Saijishuju, EventTriggerType.PointerClick, Button_Saijishuju);
        UITool.RegisterEvent(Layout.Btn_X_Saijishuju, EventTriggerType.PointerClick, Button_Btn_X_Saijishuju);
        UITool.RegisterEvent(Layout.Btn_Danrenpipei, EventTriggerType.PointerClick, Button_Btn_Danrenpipei);
        UITool.RegisterEvent(Layout.Btn_Duorenpipei, EventTriggerType.PointerClick, Button_Btn_Duorenpipei);
        UITool.RegisterEvent(Layout.Btn_Rule, EventTriggerType.PointerClick, OnClickRule);
        UITool.RegisterEvent(Layout.Btn_Paihangbang, EventTriggerType.PointerClick, OnClickPaihangbang);
        Match.EventEmitter.RegisterEvent(EMatchEvent.MatchStart, Event_MatchStart);
        Match.EventEmitter.RegisterEvent(EMatchEvent.RefreshRankingGameInfo, Event_PaiWei);
    }

    protected override void OnShow(Hashtable? table)
    {
        // Refresh does not wait for the answer: RankingGameInfo may still be null at that point,
        // and both of its readers, RefreshTime and RefreshData, have a fallback.
        Match.Request_CMD_C2SRanking_Game_Info();
        Refresh();
    }

    protected override void OnUpdate()
    {
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_Wifi, true);
    }

    private void Event_MatchStart(EMatchEvent evtId, object?[] args) => Refresh();

    private void Event_PaiWei(EMatchEvent evtId, object?[] args) => Refresh();

    public void Refresh()
    {
        RefreshTime();
        RefreshRankInfo();
        RefreshData();
        RefreshPoint();
        RefreshZhezhao();
    }

    private void RefreshTime()
    {
        // Without ranking info the label is cleared, so the template's own text or an older date
        // does not stay on screen.
        if (Match.RankingGameInfo is not { } info)
        {
            Layout.Tex_Jieshu.Text = "";
            return;
        }
        var end = TimeManager.Instance.GetDateTimeFromSeconds(info.end_time);
        Layout.Tex_Jieshu.Text = string.Format(CultureInfo.InvariantCulture, "{0}月{1}日", end.Month, end.Day);
    }

    private void RefreshRankInfo() => CommonTools.SetGrade(Layout.Paiwei_Star, Player.GradeLevel, Player.GradeStar);

    private void RefreshPoint()
    {
        // ballNum is the number of points that make one star. With 30 points and a ballNum of 100
        // the bar stands at 0.3 and the label reads 30/100; without a row per is 0 and the label
        // reads 30/0.
        var row = GradeInfoCfgManager.Instance.GetConfig(Player.GradeLevel);
        int per = row?.ballNum ?? 0;
        // A grade without a row or with no points per star shows an empty bar rather than dividing by zero.
        Layout.Img_Tiao_Tosselzhishu.FillAmount = per > 0 ? (float)Player.GradePoint / per : 0;
        Layout.Tex_Baifenbi.Text = string.Format(CultureInfo.InvariantCulture, "<color=#ff9936>{0}</color>/{1}", Player.GradePoint, per);
        Layout.Tex_Jifen.Text = string.Format(CultureInfo.InvariantCulture, "积满<color=#ff9936>{0}分</color>=1颗星", per);
    }

    public void RefreshData()
    {
        Layout.Btn_Saijishuju.Node.SetActive(!IsShow_Data);
        Layout.RootSaijishuju.SetActive(IsShow_Data);
        RefreshZhezhao();
        // The labels below belong to the sheet, so a hidden sheet skips them; opening it calls
        // this method again and fills them from the current data.
        if (!IsShow_Data) return;
        CommonTools.SetGrade(Layout.Season, Player.Max_Grade_Season, Player.Max_Grade_Season_Star);
        CommonTools.SetGrade(Layout.History, Player.Max_Grade, Player.Max_Grade_Star);
        var data = Match.RankingGameInfo?.battle_data_info;
        int wins = data?.win_num ?? 0, battles = data?.battle_num ?? 0;
        Layout.Tex_Sheng.Text = wins.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Ci.Text = battles.ToString(CultureInfo.InvariantCulture);
        // At least 1, so a total of 0 over 0 battles averages to 0.0 rather than NaN; being a
        // float, it also keeps the division in Average from dropping the fraction.
        float n = battles < 1 ? 1 : battles;
        Layout.Tex_Lv.Text = WinRate(wins, battles).ToString(CultureInfo.InvariantCulture) + "%";
        Layout.Tex_Liansheng.Text = Player.DoubleWin_Season.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Mshu.Text = (data?.mvp_num ?? 0).ToString(CultureInfo.InvariantCulture);
        // The bounds in ScoreText are strict: 10000 still shows as 10千+, while 10001 shows as 1万+.
        Layout.Tex_Zongfen.Text = ScoreText(Player.ScoreAll_Season);
        // Before the first reply, or with fewer than six totals, the missing ones count as 0.
        Layout.Tex_Number_Defen.Text = Average(data, 0, n);
        // The number is the position in battle_data, so these pairs must follow the order in which
        // that list is filled, not the order of the labels in the layout.
        Layout.Tex_Number_Duanqiu.Text = Average(data, 1, n);
        Layout.Tex_Number_Chuanqiu.Text = Average(data, 2, n);
        Layout.Tex_Number_Zhugong.Text = Average(data, 3, n);
        Layout.Tex_Number_Fangshou.Text = Average(data, 4, n);
        Layout.Tex_Number_Pumen.Text = Average(data, 5, n);
    }

    private static string Average(Proto.BattleDataInfo? data, int index, float n)
    {
        int total = data != null && index < data.battle_data.Count ? data.battle_data[index] : 0;
        // A total of 7 over 3 battles gives 2.3; a missing total gives 0.0.
        return (total / n).ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The win rate in whole percent, floored exactly (53 of 100 is 53, 2 of 3 is 66: single precision lost a point on
    /// such quotients); fewer than one battle divides by 1, and a negative rate shows as 0.
    /// </summary>
    public static int WinRate(int wins, int battles)
    {
        long n = battles < 1 ? 1 : battles;
        // 100L makes the product 64-bit, since from 21,474,837 wins on it would overflow an int.
        // For 2 wins in 3 battles this is 200 / 3 = 66.
        long rate = 100L * wins / n;
        // The cap keeps the cast from wrapping and is not a limit of 100 percent: 3 wins in 2
        // battles give 150.
        return wins <= 0 ? 0 : (int)Math.Min(rate, int.MaxValue);
    }

    /// <summary>The season's total score, abbreviated by integer division.</summary>
    public static string ScoreText(int s) => s switch
    {
        > 1000000 => (s / 1000000).ToString(CultureInfo.InvariantCulture) + "百万+",
        > 100000 => (s / 100000).ToString(CultureInfo.InvariantCulture) + "十万+",
        > 10000 => (s / 10000).ToString(CultureInfo.InvariantCulture) + "万+",
        > 1000 => (s / 1000).ToString(CultureInfo.InvariantCulture) + "千+",
        _ => s.ToString(CultureInfo.InvariantCulture),
    };

    private void RefreshZhezhao() => Layout.Img_Dark_TanKuang.Node.SetActive(IsShow_Data);

    private void Button_Return(PointerEventData? e, object?[] objs)
    {
        // While the player is in a team the press is ignored and the panel stays open.
        if (Match.IsInTeam()) return;
        UIManager.Instance.HidePanel(EPanelId.Paiwei);
    }

    // A quick open after a close (or the reverse) replaces the running slide, so the last press wins.
    private void Button_Saijishuju(PointerEventData? e, object?[] objs)
    {
        var sheet = Layout.RootSaijishuju;
        Tweens.Kill(sheet);
        // Jumps to the start position first, so the sheet slides the whole way even when it was
        // stopped halfway through closing.
        SetLocal(sheet, SheetOut);
        // Must follow SetLocal, because MoveLocal works out its target from the position the node
        // has at the time of the call.
        MoveLocal(sheet, SheetIn);
        IsShow_Data = true;
        RefreshData();
    }

    private void Button_Btn_X_Saijishuju(PointerEventData? e, object?[] objs)
    {
        var sheet = Layout.RootSaijishuju;
        Tweens.Kill(sheet);
        // Clearing the flag waits for the end of the slide; doing it at once would deactivate the
        // sheet before it could be seen moving.
        MoveLocal(sheet, SheetOut)?.OnComplete(() =>
        {
            IsShow_Data = false;
            RefreshData();
        });
    }

    private void Button_Btn_Danrenpipei(PointerEventData? e, object?[] objs) => StartRanked(true);

    private void Button_Btn_Duorenpipei(PointerEventData? e, object?[] objs) => StartRanked(false);

    private static void StartRanked(bool alone)
    {
        if (!CommonTools.IsFunctionOpen((int)EFunctionID.Rank, true)) return;
        if (Match.IsInTeam())
        {
            LogManager.Debug("在队伍里");
            return;
        }
        // The request carries just the battle type, so the choice between solo and party goes
        // through this property and has to be set first.
        Match.IsOnePerson = alone;
        Match.Request_C2SCreateMatchTeam(EBattleType.LineUp);
    }

    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Paiwei);

    private void OnClickPaihangbang(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.PaiHangBang);

    // Through the anchored position, which the layout pass keeps.
    private static void SetLocal(Node node, Vector3 local)
    {
        var rect = UiRect.Of(node);
        var now = node.LocalPosition;
        // Shifts the anchored position by the distance between the wanted and the current local
        // position. With local X at 1 and a target of -464, an anchored X of 100 becomes -365.
        rect.AnchoredPosition += new Vector2(local.X - now.X, local.Y - now.Y);
    }

    /// <summary>
    /// Uses the same offset as SetLocal but spreads it over the given seconds. The target is fixed
    /// when the call is made, and the result can be null, so callers chain with a null check.
    /// </summary>
    private static Tween? MoveLocal(Node node, Vector3 to, float seconds = SheetSeconds)
    {
        var rect = UiRect.Of(node);
        var now = node.LocalPosition;
        return Tweens.AnchoredMove(rect, rect.AnchoredPosition + new Vector2(to.X - now.X, to.Y - now.Y), seconds);
    }
}
