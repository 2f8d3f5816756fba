using System.Globalization;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Proto.Achievement;
using Proto.Task;

namespace Game.DevServer.Lobby;

/// <summary>One reward line of a table: an item template and a count.</summary>
public readonly record struct RewardItem(int TempID, int Num);

/// <summary>
/// What the server judges tasks and achievements by, read once from the same tables the client ships:
/// the tasks with their targets and rewards, the activity tiers, the achievement stages with the condition
/// each counts, and the achievement levels. The server reads its own copy so no client state can change it.
/// </summary>
public sealed class ProgressRules
{
    public const int PointItem = 10005;
    public const int Gold = 10001;
    public const int Diamond = 10002;
    public const int DailyTask = 1;
    public const int WeeklyTask = 2;

    /// <summary>The condition each first stage counts; later stages count the same as their chain's first.</summary>
    static readonly Dictionary<int, AchievementCompleteType> ChainConditions = new()
    {
        [1] = AchievementCompleteType.ACHIEVE_CT_TOTAL_STREET_BATTLE_COUNT,
        [3] = AchievementCompleteType.ACHIEVE_CT_WIN_TIMES,
        [4] = AchievementCompleteType.ACHIEVE_CT_HAS_FRIEND_NUM,
        [5] = AchievementCompleteType.ACHIEVE_CT_TOTAL_STREET_BATTLE_COUNT,
    };

    public sealed record Task(int ID, int Type, TaskTargetType Target, int Process, IReadOnlyList<RewardItem> Rewards);
    public sealed record Award(int ID, int Type, int NeedPoint, IReadOnlyList<RewardItem> Rewards);
    public sealed record Stage(int ID, int Pre, int Number, int Points, IReadOnlyList<RewardItem> Rewards);
    public sealed record Level(int Lv, int Exp, IReadOnlyList<RewardItem> Rewards);

    public IReadOnlyList<Task> Tasks { get; }
    public IReadOnlyList<Award> Awards { get; }
    /// <summary>Every stage, in table order.</summary>
    public IReadOnlyList<Stage> Stages { get; }
    public IReadOnlyList<Level> Levels { get; }
    /// <summary>Seconds after local midnight at which a game day starts.</summary>
    public int DayStartSeconds { get; }

    ProgressRules(IReadOnlyList<Task> tasks, IReadOnlyList<Award> awards, IReadOnlyList<Stage> stages, IReadOnlyList<Level> levels, int dayStart)
    {
        Tasks = tasks;
        Awards = awards;
        Stages = stages;
        Levels = levels;
        DayStartSeconds = dayStart;
    }

    public Task? FindTask(int id) => Tasks.FirstOrDefault(t => t.ID == id);
    public Award? FindAward(int id) => Awards.FirstOrDefault(a => a.ID == id);
    public Stage? FindStage(int id) => Stages.FirstOrDefault(s => s.ID == id);
    public Level? FindLevel(int lv) => Levels.FirstOrDefault(l => l.Lv == lv);

    /// <summary>The game day of a moment: local days that start at <see cref="DayStartSeconds"/>.</summary>
    public long DayOf(long unixSeconds)
    {
        long local = unixSeconds + (long)TimeZoneInfo.Local.GetUtcOffset(DateTimeOffset.FromUnixTimeSeconds(unixSeconds)).TotalSeconds;
        return (long)Math.Floor((local - DayStartSeconds) / 86400.0);
    }

    /// <summary>Game weeks start on Monday (day 0, 1970-01-01, was a Thursday).</summary>
    public static long WeekOf(long day) => (long)Math.Floor((day + 3) / 7.0);

    /// <summary>The condition a stage counts: that of its chain's first stage.</summary>
    public AchievementCompleteType? ConditionOf(Stage stage)
    {
        var first = stage;
        for (int guard = 0; first.Pre != 0 && guard < 64 && FindStage(first.Pre) is { } previous; guard++)
            first = previous;
        return ChainConditions.TryGetValue(first.ID, out var condition) ? condition : null;
    }

    /// <summary>
    /// Reads the tables of the content the server's configuration comes from: inside the client the client's own
    /// (its --data folder), on the command line the server's --data folder.
    /// </summary>
    /// <exception cref="InvalidOperationException">No configuration could be loaded.</exception>
    /// <exception cref="ConfigLoadException">A table is missing or does not load.</exception>
    public static ProgressRules Load()
    {
        if (!ServerTables.EnsureLoaded())
            throw new InvalidOperationException("no configuration is loaded: the task and achievement rules cannot be read");
        return Load(ConfigManager.Instance._T);
    }

    public static ProgressRules Load(Func<string, string> readFile)
    {
        var tasks = new TaskCfgManager();
        tasks.Init(readFile(TaskCfgManager.FileName));
        var awards = new TaskAwardCfgManager();
        awards.Init(readFile(TaskAwardCfgManager.FileName));
        var stages = new AchievementCfgManager();
        stages.Init(readFile(AchievementCfgManager.FileName));
        var levels = new AchievementParameterCfgManager();
        levels.Init(readFile(AchievementParameterCfgManager.FileName));
        return new ProgressRules(
            tasks.AllData.Values.Select(t => new Task(t.TaskID, t.TaskType, (TaskTargetType)t.TargetTpye, t.Process, Items(t.ItemID))).ToArray(),
            awards.AllData.Values.Select(a => new Award(a.AwardID, a.AwardType, a.NeedPoint, Items(a.ItemID))).ToArray(),
            stages.AllData.Values.Select(s => new Stage(s.ID, s.Pre, s.Number, s.Achievement, Items(s.Item))).ToArray(),
            levels.AllData.Values.Select(l => new Level(l.Lv, l.Exp, Items(l.Item))).ToArray(),
            5 * 3600);
    }

    /// <summary>"id,count:id,count"; a malformed part is left out and logged.</summary>
    public static IReadOnlyList<RewardItem> Items(string? text)
    {
        var items = new List<RewardItem>();
        if (string.IsNullOrEmpty(text))
            return items;
        foreach (string part in text.Split(':'))
        {
            string[] pair = part.Split(',');
            if (pair.Length == 2
                && int.TryParse(pair[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)
                && id > 0 && count > 0)
                items.Add(new RewardItem(id, count));
            else
                ServerLog.Warn("reward part \"" + part + "\" is not a positive item id and count; left out");
        }
        return items;
    }
}
