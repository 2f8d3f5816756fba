/*
 * Runs the statistics page of the personal data panel. Two choices, the time range and the match
 * kind, are kept in fields and combined by GetChooseTimeType into the key under which records are
 * both requested and looked up. A click that changes a choice stores it, sends a request and
 * redraws, so the first drawing may show blanks or a record already held. RefreshBattleInfo then
 * turns the record's totals into averages per battle, bar lengths, a win rate and a grade.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Services.PersonData;
using Proto.PersonData;
using Rundle;

namespace Game.Client.UI.Social.Personal;

/// <summary>The statistics page: totals, averages and bars of six kinds of play, win rate, grade and MVPs.</summary>
public sealed partial class UICtrlPersonalData
{
    /// <summary>
    /// The two labels stand for match value 0 and for other values, the same split that
    /// GetChooseTimeType makes.
    /// </summary>
    public const string StreetLabel = "匹配赛";
    public const string RankLabel = "排位赛";
    private const int KindCount = 6;

    /// <summary>
    /// Wires the page's clicks to their handlers. Layout must be bound before this runs, since its
    /// fields are read here.
    /// </summary>
    private void RegisterBattleEvents()
    {
        UITool.RegisterEvent(Layout.Btn_Title_ThisWeek, EventTriggerType.PointerClick, Button_Title_ThisWeek);
        UITool.RegisterEvent(Layout.Btn_Title_Recently, EventTriggerType.PointerClick, Button_Title_Recently);
        UITool.RegisterEvent(Layout.Btn_Title_All, EventTriggerType.PointerClick, Button_Title_All);
        UITool.RegisterEvent(Layout.Btn_Dakai, EventTriggerType.PointerClick, Button_BattleShaixuan);
        UITool.RegisterEvent(Layout.Img_BattleShaixuan_Bg, EventTriggerType.PointerClick, Button_BattleShaixuanBg);
        UITool.RegisterEvent(Layout.Btn_Share, EventTriggerType.PointerClick, Button_Share);
        // A button's place in this list becomes its match value: the first sends 0 (casual), later
        // ones 1 and up (ranked). Reordering the buttons therefore changes what they select.
        // Inactive buttons are included so that a hidden list is wired as well.
        var items = Layout.ItemList.GetAllInChildren<Button>(includeInactive: true);
        for (int i = 0; i < items.Count; i++)
            UITool.RegisterEvent(items[i], EventTriggerType.PointerClick, Button_ShaixuanItem, i);
    }

    /// <summary>The server's time type for a range and a match kind (0 casual, anything else ranked).</summary>
    public static BattleTimeType GetChooseTimeType(E_BattlePageType range, int matchKind)
    {
        // Only zero counts as casual, so a filter button at index 2 would ask for ranked data just
        // like index 1.
        bool ranked = matchKind != 0;
        return range switch
        {
            E_BattlePageType.ThisWeek => ranked ? BattleTimeType.WEEK_RANK : BattleTimeType.WEEK_STREET,
            E_BattlePageType.Hundreds => ranked ? BattleTimeType.MONTH_RANK : BattleTimeType.MONTH_STREET,
            _ => ranked ? BattleTimeType.ALL_RANK : BattleTimeType.ALL_STREET,
        };
    }

    /// <summary>The bar step 1…10 of an average for a kind of play 0…5; 0 when no row holds it (or it is NaN).</summary>
    public static int GetConfigIndex(float value, int kind)
    {
        // Without this check a kind such as 7 would fall into the switch's default arm and be
        // measured against the last column pair.
        if (kind is < 0 or >= KindCount) return 0;
        for (int r = 1; r <= 10; r++)
        {
            // A missing row is skipped and the search goes on, so a gap in the table does not hide
            // the later steps.
            var row = RecordCfgManager.Instance.GetConfig(r);
            if (row == null) continue;
            var (s, g) = kind switch
            {
                0 => (row.S1, row.G1),
                1 => (row.S2, row.G2),
                2 => (row.S3, row.G3),
                3 => (row.S4, row.G4),
                4 => (row.S5, row.G5),
                _ => (row.S6, row.G6),
            };
            // The lower bound belongs to the row and the upper one does not, so where one row ends
            // at 5 and the next begins at 5, the value 5 falls in the second. Where rows overlap,
            // the lowest step wins.
            if (s <= value && value < g) return r;
        }
        return 0;
    }

    /// <summary>
    /// Uses the same user and time type as the lookup in RefreshBattleInfo; if the two differed,
    /// the page would look under a key it never asked for.
    /// </summary>
    private void RequestBattleData() =>
        PersonDataManager.Instance.Request_CMD_C2S_BATTLE_DATA(TargetUserID, GetChooseTimeType(_BattlePageType, _CurChooseShaiXuanMatchValue));

    public void Button_Title_ThisWeek(PointerEventData? e, object?[] objs) => ChooseRange(E_BattlePageType.ThisWeek);
    public void Button_Title_Recently(PointerEventData? e, object?[] objs) => ChooseRange(E_BattlePageType.Hundreds);
    public void Button_Title_All(PointerEventData? e, object?[] objs) => ChooseRange(E_BattlePageType.All);

    private void ChooseRange(E_BattlePageType range)
    {
        // A click on the range already chosen sends no request.
        if (_BattlePageType == range) return;
        // Must come before the two calls below, as both the request and the redraw read the field.
        _BattlePageType = range;
        RequestBattleData();
        Refresh();
    }

    public void Button_BattleShaixuan(PointerEventData? e, object?[] objs) => ShowShaixuanList(true);

    public void Button_BattleShaixuanBg(PointerEventData? e, object?[] objs) => ShowShaixuanList(false);

    public void Button_ShaixuanItem(PointerEventData? e, object?[] objs)
    {
        // Ignores a click without an int argument, and one on the kind already chosen. In that
        // last case the list stays open, because the return comes before it is hidden.
        if (objs.Length == 0 || objs[0] is not int value || value == _CurChooseShaiXuanMatchValue) return;
        _CurChooseShaiXuanMatchValue = value;
        RefreshCurChooseShaixuan();
        RequestBattleData();
        ShowShaixuanList(false);
        Refresh();
    }

    public void Button_Share(PointerEventData? e, object?[] objs) => StringTip("尽请期待");

    /// <summary>
    /// The list and its background change together, so a click on the background, which closes the
    /// list, is possible only while the list is open.
    /// </summary>
    private void ShowShaixuanList(bool show)
    {
        Layout.BattleShaixuanList.SetActive(show);
        Layout.Img_BattleShaixuan_Bg.Node.SetActive(show);
    }

    public void RefreshCurChooseShaixuan() => Layout.Btn_Dakai_Label.Text = _CurChooseShaiXuanMatchValue == 0 ? StreetLabel : RankLabel;

    /// <summary>
    /// Sets all three toggles from the stored range, so they follow the field and not the last
    /// click.
    /// </summary>
    private void RefreshBattlePage()
    {
        Layout.Btn_Title_ThisWeek.IsOn = _BattlePageType == E_BattlePageType.ThisWeek;
        Layout.Btn_Title_Recently.IsOn = _BattlePageType == E_BattlePageType.Hundreds;
        Layout.Btn_Title_All.IsOn = _BattlePageType == E_BattlePageType.All;
    }

    /// <summary>
    /// The order is a contract: position k is also the index into battle_data and the kind given to
    /// GetConfigIndex, and there must be KindCount entries.
    /// </summary>
    private (TextLabel Total, TextLabel Average, Image Bar)[] Kinds() =>
    [
        (Layout.Tex_Shanghai, Layout.Tex_Changjunshanghai, Layout.Img_Shanghaitiao),
        (Layout.Tex_Duanqiu, Layout.Tex_Changjunduanqiu, Layout.Img_Duanqiutiao),
        (Layout.Tex_Chuanqiu, Layout.Tex_Changjunchuanqiu, Layout.Img_Chuanqiutiao),
        (Layout.Tex_Zhugong, Layout.Tex_Changjunzhugong, Layout.Img_Zhugongtiao),
        (Layout.Tex_Zudang, Layout.Tex_Changjunzudang, Layout.Img_Zudangtiao),
        (Layout.Tex_Baohu, Layout.Tex_Changjunbaohu, Layout.Img_Baohutiao),
    ];

    public void RefreshBattleInfo()
    {
        // The root is switched before the early return, so that leaving the page hides it.
        bool show = _PageType == E_PageType.Battle;
        Layout.Root_Battle.SetActive(show);
        if (!show) return;
        var record = PersonDataManager.Instance.GetPersonDataBattleInfo(TargetUserID, GetChooseTimeType(_BattlePageType, _CurChooseShaiXuanMatchValue));
        var kinds = Kinds();
        // Covers two cases: no record at all leaves the texts empty, while a record without infos
        // shows zeros. Bars and grade are reset in both, so nothing from another user or range
        // stays visible.
        if (record?.infos is not { } infos)
        {
            string blank = record == null ? "" : "0";
            foreach (var (total, average, bar) in kinds)
            {
                total.Text = blank;
                average.Text = blank;
                bar.FillAmount = 0;
            }
            Layout.Tex_WinRate.Text = record == null ? "" : "0%";
            Layout.Tex_Mvp.Text = blank;
            Layout.Img_Pingjia.SetSpriteA(CommonTools.ForegroundAtlas, "text_C");
            return;
        }
        // Raised to at least 1 because it divides the averages, the win rate and the score; with
        // no battles the totals are divided by 1.
        int n = infos.battle_num < 1 ? 1 : infos.battle_num;
        for (int k = 0; k < KindCount; k++)
        {
            // A record with fewer entries than kinds counts the missing ones as 0.
            int t = k < infos.battle_data.Count ? infos.battle_data[k] : 0;
            // The cast comes before the division to keep the fraction: 7 over 2 battles gives 3.5,
            // not 3.
            float a = (float)t / n;
            kinds[k].Total.Text = t.ToString(CultureInfo.InvariantCulture);
            kinds[k].Average.Text = a.ToString("F1", CultureInfo.InvariantCulture);
            // Ten steps fill the bar, so step 4 gives 0.4, and 0 (no matching row) leaves it
            // empty.
            kinds[k].Bar.FillAmount = GetConfigIndex(a, k) / 10f;
        }
        // For example, 3 wins in 7 battles give 42.857, shown as "42.86%".
        float rate = (float)infos.win_num / n * 100f;
        Layout.Tex_WinRate.Text = rate.ToString("F2", CultureInfo.InvariantCulture) + "%";
        // The score is read from the same list as the kinds, at its own enum index, and counts as
        // 0 when the list is too short.
        int score = (int)BattleDataType.SCORE < infos.battle_data.Count ? infos.battle_data[(int)BattleDataType.SCORE] : 0;
        // Graded on the score per battle, not the total, so playing more does not raise the grade
        // by itself.
        var grade = LogicConst.GetScoreTypeFromHideScore((Fix)score / (Fix)n);
        Layout.Img_Pingjia.SetSpriteA(CommonTools.ForegroundAtlas, CommonTools.GetBattleScore(grade));
        Layout.Tex_Mvp.Text = infos.mvp_num.ToString(CultureInfo.InvariantCulture);
    }
}
