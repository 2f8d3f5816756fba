/*
 * Draws the list of recent matches of the shown player and opens the result panel for a clicked
 * one. RefreshHistoryInfo copies the matches held by PersonDataManager, sorts them and has
 * SetHistoryRow fill one row per match. It sends no request: the history tab does that, and the
 * page shows what is held at the time of drawing. A row with incomplete data is still drawn, with
 * blanks and a warning in the log.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Battle.Result;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.PersonData;
using Proto.PersonData;

namespace Game.Client.UI.Social.Personal;

/// <summary>The history page: the shown player's recent matches, newest first; a row opens its result.</summary>
public sealed partial class UICtrlPersonalData
{
    /// <summary>
    /// Month, day and 24-hour time without the year. It is used with the invariant culture, since
    /// "/" in a format stands for the culture's own date separator.
    /// </summary>
    public const string HistoryTimeFormat = "MM/dd  HH:mm";

    /// <summary>The matches in the order of the rows (latest first), as last drawn.</summary>
    public List<HistoryBattleDataTemp> HistoryRows { get; } = new();

    public void RefreshHistoryInfo()
    {
        bool show = _PageType == E_PageType.History;
        Layout.Root_History.SetActive(show);
        if (!show) return;
        HistoryRows.Clear();
        // Copies the entries into the page's own list, so the sort below does not reorder the list
        // held by the manager. No history yet gives zero rows and shows the Empty node.
        if (PersonDataManager.Instance.GetHistoryBattleInfo(TargetUserID) is { } history)
            HistoryRows.AddRange(history.infos);
        // Comparing b with a puts the largest time first: times 100, 300, 200 come out as 300,
        // 200, 100. List.Sort is not stable, so matches with equal times may come in either order.
        HistoryRows.Sort(static (a, b) => b.match_time.CompareTo(a.match_time));
        Layout.Empty.SetActive(HistoryRows.Count == 0);
        CommonTools.RefreshList(Layout.Content_History, Layout.Unit_History, HistoryRows, SetHistoryRow);
    }

    private void SetHistoryRow(Node row, HistoryBattleDataTemp match, int index)
    {
        // A match keeps a player's figures and his profile in two lists with different id fields;
        // either entry may be missing, and each is handled separately below.
        var own = match.player_info.Find(p => p.player_id == TargetUserID);
        var info = match.players.Find(p => p.account_id == TargetUserID);
        // When both entries are missing, the message names just the result.
        if (own == null || info == null)
            LogManager.Warning("Panel_PersonalData: history match " + match.id.ToString(CultureInfo.InvariantCulture) + " lacks the "
                + (own == null ? "result" : "player") + " of user " + TargetUserID.ToString(CultureInfo.InvariantCulture) + "; its row shows no figures");
        row.Child("Img_Mvp")?.SetActive(own?.is_mvp == 1);
        var head = row.Child("Img_Touxiang");
        head?.SetActive(info != null);
        if (info != null) CommonTools.SetHeadCtrl(head, info.head_icon, info.head_border, false, 1);
        SetText(row, "Tex_Shengli", own == null ? "" : CommonTools.GetBattleResult(own.is_win));
        if (row.Child("Tex_Pingjia")?.Get<Image>() is { } grade)
        {
            // A score outside ScoreType hides the grade image, so GetBattleScore is never asked
            // for an undefined value.
            bool known = own != null && Enum.IsDefined((ScoreType)own.score);
            grade.Node.SetActive(known);
            if (known)
            {
                grade.SetSpriteA(CommonTools.ForegroundAtlas, CommonTools.GetBattleScore((ScoreType)own!.score));
                grade.SetNativeSize();
            }
        }
        SetText(row, "Tex_Shanghai", Figure(own?.total_damage));
        SetText(row, "Tex_Duanqiu", Figure(own?.capture_ball_count));
        SetText(row, "Tex_Chuanqiu", Figure(own?.pass_ball_count));
        SetText(row, "Tex_Zhugong", Figure(own?.assist_count));
        SetText(row, "Tex_Zudang", Figure(own?.block_ball_count));
        SetText(row, "Tex_Baohu", Figure(own?.protect_count));
        var mode = MatchingCfgManager.Instance.GetConfig(match.match_type);
        if (mode == null)
            LogManager.Warning("Panel_PersonalData: Matching.csv has no match type " + match.match_type.ToString(CultureInfo.InvariantCulture) + "; its mode shows empty");
        SetText(row, "Tex_Moshi", mode?.TypeName ?? "");
        SetText(row, "Tex_GameTime", TimeManager.Instance.GetDateTimeFromSeconds(match.match_time).ToString(HistoryTimeFormat, CultureInfo.InvariantCulture));
        // The match travels as the click argument, so the handler does not depend on the row's
        // index in HistoryRows.
        UITool.RegisterEvent(row, EventTriggerType.PointerClick, ButtonChoose_History, match);
    }

    /// <summary>
    /// Keeps missing apart from zero: null gives an empty text, 0 gives "0".
    /// </summary>
    private static string Figure(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";

    private static void SetText(Node row, string child, string text)
    {
        if (row.Child(child)?.Get<TextLabel>() is { } label) label.Text = text;
    }

    public void ButtonChoose_History(PointerEventData? e, object?[] objs)
    {
        // The result panel gets the match itself together with the shown player's id, which need
        // not be the main player's.
        if (objs.Length == 0 || objs[0] is not HistoryBattleDataTemp match) return;
        UIManager.Instance.ShowPanel(EPanelId.BattleResult, new Hashtable
        {
            [EBattleResultHashTable.HistoryData] = match,
            [EBattleResultHashTable.UserID] = TargetUserID,
        });
    }
}
