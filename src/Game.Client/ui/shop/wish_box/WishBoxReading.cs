using System.Globalization;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Proto.WishBox;

namespace Game.Client.UI.Shop.WishBox;

/// <summary>
/// What a box's tasks show: the counts against the targets, the two bars, the percentage under them and whether the
/// box is complete.
/// </summary>
public readonly record struct WishBoxProgressView(
    int Shown1, int Target1, int Shown2, int Target2, float OwnFill, float TotalFill, int Percent, bool Complete);

public static class WishBoxReading
{
    /// <summary>
    /// The box view's reading of a box. A task of type 0 does not exist: it counts as done, so a box of one task
    /// completes when that task does.
    /// </summary>
    public static WishBoxProgressView BoxView(WishBoxInfo box, WishBoxCfg cfg)
    {
        bool finished = box.state == 1;
        float w = cfg.TaskType1 != 0 && cfg.TaskType2 != 0 ? 0.5f : 1f;
        var (s1, t1, own1, all1) = Task(box, cfg.TaskType1, cfg.TaskValue1, finished);
        var (s2, t2, own2, all2) = Task(box, cfg.TaskType2, cfg.TaskValue2, finished);
        float ownFill = finished ? 1 : w * own1 + w * own2;
        float totalFill = finished ? 1 : w * all1 + w * all2;
        int percent = finished ? 100 : Percent(box, cfg);
        return new WishBoxProgressView(s1, t1, s2, t2, Math.Min(1, ownFill), Math.Min(1, totalFill), percent, s1 + s2 >= t1 + t2);
    }

    private static (int Shown, int Target, float Own, float All) Task(WishBoxInfo box, int type, int value, bool finished)
    {
        if (type == 0) return (1, 1, 0, 0);
        int target = value;
        int own = Count(box.progress, type), total = own + Count(box.friend_progress, type);
        int shown = finished ? target : Math.Min(total, target);
        return (shown, target, Ratio(own, target), Ratio(total, target));
    }

    /// <summary>
    /// The ask window's reading: the configured targets, the finished state ignored; a task of type 0 adds nothing and
    /// a target of 0 or less counts as reached, so no bar is ever NaN.
    /// </summary>
    public static WishBoxProgressView AskView(WishBoxInfo box, WishBoxCfg cfg)
    {
        float w = cfg.TaskType1 != 0 && cfg.TaskType2 != 0 ? 0.5f : 1f;
        float own = 0, total = 0;
        int[] shown = new int[2];
        var tasks = new[] { (cfg.TaskType1, cfg.TaskValue1), (cfg.TaskType2, cfg.TaskValue2) };
        for (int k = 0; k < 2; k++)
        {
            var (type, target) = tasks[k];
            int mine = Count(box.progress, type), all = mine + Count(box.friend_progress, type);
            shown[k] = Math.Min(all, target);
            if (type == 0) continue;
            own += w * Ratio(mine, target);
            total += w * Ratio(all, target);
        }
        return new WishBoxProgressView(shown[0], cfg.TaskValue1, shown[1], cfg.TaskValue2, Math.Min(1, own), Math.Min(1, total),
            Percent(box, cfg), false);
    }

    private static float Ratio(int count, int target) => target <= 0 ? 1f : Math.Min(1f, (float)count / target);

    /// <summary>
    /// The shared bar's reading in whole percent, floored exactly, not from the bar's single-precision fill (which loses
    /// a point on quotients such as 53 of 100): for one task 100 × c / t, for two 50 × c1 / t1 + 50 × c2 / t2 over one
    /// common denominator, with c the count of the helpers and the owner up to the target. A task of type 0 adds
    /// nothing; a target of 0 or less counts as reached; below 0 shows 0.
    /// </summary>
    public static int Percent(WishBoxInfo box, WishBoxCfg cfg) =>
        Percent(cfg.TaskType1, Total(box, cfg.TaskType1), cfg.TaskValue1, cfg.TaskType2, Total(box, cfg.TaskType2), cfg.TaskValue2);

    /// <param name="count1">The owner's and the helpers' count of task 1 together.</param>
    public static int Percent(int type1, long count1, int target1, int type2, long count2, int target2)
    {
        var (c1, t1) = Reached(count1, target1);
        var (c2, t2) = Reached(count2, target2);
        // 128 bits: the product of a count and two targets passes 64 bits for targets past a few hundred million.
        Int128 share, whole;
        if (type1 != 0 && type2 != 0) (share, whole) = (50 * c1 * t2 + 50 * c2 * t1, t1 * t2);
        else if (type1 != 0) (share, whole) = (100 * c1, t1);
        else if (type2 != 0) (share, whole) = (100 * c2, t2);
        else return 0;
        return share <= 0 ? 0 : (int)(share / whole);
    }

    private static (Int128 Count, Int128 Target) Reached(long count, int target) => target <= 0 ? (1, 1) : (Math.Min(count, target), target);

    private static long Total(WishBoxInfo box, int type) => (long)Count(box.progress, type) + Count(box.friend_progress, type);

    /// <summary>The count of the task type; a missing entry counts 0, and of several the last one counts.</summary>
    public static int Count(List<WishBoxProgress> list, int type)
    {
        int count = 0;
        foreach (var entry in list)
        {
            if (entry.id == type) count = entry.progress;
        }
        return count;
    }

    public static string GetTaskTypeString(int type) => type switch
    {
        1 => "任意PVP战斗造成{0}点伤害。",
        2 => "任意PVP战斗抢断{0}次。",
        3 => "任意PVP战斗传球{0}次。",
        4 => "任意PVP战斗助攻{0}次。",
        5 => "任意PVP战斗阻挡{0}次。",
        6 => "任意PVP战斗保护{0}次。",
        _ => "",
    };

    /// <summary>The task's line with its placeholder filled; an unknown type gives an empty line.</summary>
    public static string TaskLine(int type, string filled) =>
        GetTaskTypeString(type) is { Length: > 0 } text ? string.Format(CultureInfo.InvariantCulture, text, filled) : "";

    public static string Progress(int shown, int target) =>
        shown.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    public static string GetNewsTypeString(int type) => type switch
    {
        1 => "<color=#ff9936>{0}</color>于{1}在{2}比赛中完成了<color=#81ff24>{3}点</color>伤害。",
        2 => "<color=#ff9936>{0}</color>于{1}在{2}比赛中完成了<color=#81ff24>{3}次</color>抢断。",
        3 => "<color=#ff9936>{0}</color>于{1}在{2}比赛中完成了<color=#81ff24>{3}次</color>传球。",
        4 => "<color=#ff9936>{0}</color>于{1}在{2}比赛中完成了<color=#81ff24>{3}次</color>助攻。",
        5 => "<color=#ff9936>{0}</color>于{1}在{2}比赛中完成了<color=#81ff24>{3}次</color>阻挡。",
        6 => "<color=#ff9936>{0}</color>于{1}在{2}比赛中完成了<color=#81ff24>{3}次</color>保护。",
        _ => "",
    };

    /// <summary>
    /// One news line. The player's name and the match's name are text, not markup: they are escaped before they go
    /// into the rich text, so a name with tags shows as typed and cannot recolour the line.
    /// </summary>
    public static string NewsLine(WinBoxNews news, string date, string matchName)
    {
        string format = GetNewsTypeString(news.news_type);
        if (format.Length == 0) return "";
        return string.Format(CultureInfo.InvariantCulture, format, TextLabel.Escape(news.name), date, TextLabel.Escape(matchName), news.progress);
    }
}
