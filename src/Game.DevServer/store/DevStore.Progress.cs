/*
 * Stores a character's progress in SQLite: tasks, activity points and their tiers, achievement
 * stages, and the achievement level with its rewards. ProgressSchema creates the tables as
 * migration step 60, which has to run before the other methods. The Load methods return what is
 * stored, or an empty or starting value when there is no row, and the Set methods replace a whole
 * row. The TryTake methods rely on primary keys to let a reward be taken once, and their result
 * tells the caller whether to pay. Periods are plain numbers from the caller; no method here works
 * out the current day or week.
 */
namespace Game.DevServer.Store;

/// <summary>One stored task: its progress and state in the period (day or week number) they count for.</summary>
public readonly record struct StoredTask(int TaskID, long Period, int Num, int State);

/// <summary>The activity points of one day and one week (day and week numbers of the game calendar).</summary>
public readonly record struct StoredPoints(long Day, int DayPoint, long Week, int WeekPoint);

/// <summary>One stored achievement stage.</summary>
public readonly record struct StoredAchievement(int AchieveID, int Progress, int State, long GetTime);

public sealed partial class DevStore
{
    // Version 60: tasks, activity points and tiers, achievement stages, the achievement level and its rewards.
    // A property, not a field: the migration list of another part of this class may read it first.
    static string[] ProgressSchema =>
    [
        """
        CREATE TABLE task_state (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            task_id INTEGER NOT NULL, period INTEGER NOT NULL, num INTEGER NOT NULL, state INTEGER NOT NULL,
            PRIMARY KEY (user_id, task_id))
        """,
        """
        CREATE TABLE task_points (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            day INTEGER NOT NULL, day_point INTEGER NOT NULL, week INTEGER NOT NULL, week_point INTEGER NOT NULL)
        """,
        """
        CREATE TABLE task_awards (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            award_id INTEGER NOT NULL, period INTEGER NOT NULL,
            PRIMARY KEY (user_id, award_id, period))
        """,
        """
        CREATE TABLE achievements (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            achieve_id INTEGER NOT NULL, progress INTEGER NOT NULL, state INTEGER NOT NULL, get_time INTEGER NOT NULL,
            PRIMARY KEY (user_id, achieve_id))
        """,
        """
        CREATE TABLE achievement_level (
            user_id INTEGER PRIMARY KEY REFERENCES characters (user_id),
            level INTEGER NOT NULL, exp INTEGER NOT NULL)
        """,
        """
        CREATE TABLE achievement_rewards (
            user_id INTEGER NOT NULL REFERENCES characters (user_id),
            level INTEGER NOT NULL,
            PRIMARY KEY (user_id, level))
        """,
    ];

    /// <summary>
    /// Returns stored tasks of whatever period they were saved in. A task saved for period 100
    /// still comes back with its old Num and State in period 101, so the caller must compare Period
    /// before trusting them. Tasks without a row are absent from the list.
    /// </summary>
    public List<StoredTask> LoadTasks(long userID)
    {
        var tasks = new List<StoredTask>();
        using var command = Command("SELECT task_id, period, num, state FROM task_state WHERE user_id = $user ORDER BY task_id", ("$user", userID));
        using var rows = command.ExecuteReader();
        while (rows.Read())
            tasks.Add(new StoredTask(rows.GetInt32(0), rows.GetInt64(1), rows.GetInt32(2), rows.GetInt32(3)));
        return tasks;
    }

    /// <summary>
    /// The key is character and task without the period, so a task has one row and saving it for a
    /// new period discards the old one. Num is the new total, not an increase: saving 3 and then 5
    /// leaves 5.
    /// </summary>
    public void SetTask(long userID, StoredTask task) => Execute(
        """
        INSERT INTO task_state (user_id, task_id, period, num, state) VALUES ($user, $task, $period, $num, $state)
        ON CONFLICT (user_id, task_id) DO UPDATE SET period = excluded.period, num = excluded.num, state = excluded.state
        """,
        ("$user", userID), ("$task", task.TaskID), ("$period", task.Period), ("$num", task.Num), ("$state", task.State));

    /// <summary>The stored points, or none (all zero in period 0) for a character that never earned any.</summary>
    public StoredPoints LoadPoints(long userID)
    {
        // The character's id is the primary key, so there is at most one row and a single Read is
        // enough.
        using var command = Command("SELECT day, day_point, week, week_point FROM task_points WHERE user_id = $user", ("$user", userID));
        using var rows = command.ExecuteReader();
        // The day and week numbers come back as stored, even when both have passed. The points
        // count only if those numbers match the current ones, which the caller checks.
        return rows.Read() ? new StoredPoints(rows.GetInt64(0), rows.GetInt32(1), rows.GetInt64(2), rows.GetInt32(3)) : default;
    }

    /// <summary>
    /// Day and week halves share one row and are written together. To change only the day's points,
    /// load the row first and pass its week values back; zeros there would wipe the week's points.
    /// </summary>
    public void SetPoints(long userID, StoredPoints points) => Execute(
        """
        INSERT INTO task_points (user_id, day, day_point, week, week_point) VALUES ($user, $day, $dayPoint, $week, $weekPoint)
        ON CONFLICT (user_id) DO UPDATE SET day = excluded.day, day_point = excluded.day_point,
            week = excluded.week, week_point = excluded.week_point
        """,
        ("$user", userID), ("$day", points.Day), ("$dayPoint", points.DayPoint), ("$week", points.Week), ("$weekPoint", points.WeekPoint));

    /// <summary>The tiers taken in the given period.</summary>
    public List<int> LoadTakenAwards(long userID, long period)
    {
        var ids = new List<int>();
        // Filters by period, unlike LoadTasks, because the period is part of this table's key: a
        // tier taken in period 20 is not listed for 21 and can be taken again. Ask with the same
        // period number that TryTakeAward was given.
        using var command = Command("SELECT award_id FROM task_awards WHERE user_id = $user AND period = $period ORDER BY award_id",
            ("$user", userID), ("$period", period));
        using var rows = command.ExecuteReader();
        while (rows.Read())
            ids.Add(rows.GetInt32(0));
        return ids;
    }

    /// <summary>Marks a tier taken for the period; false when it already was, so a second take pays nothing.</summary>
    public bool TryTakeAward(long userID, int awardID, long period) =>
        Execute("INSERT OR IGNORE INTO task_awards (user_id, award_id, period) VALUES ($user, $award, $period)",
            ("$user", userID), ("$award", awardID), ("$period", period)) == 1;

    /// <summary>
    /// Keyed by achievement id for direct lookup. A stage that was never saved has no entry, so
    /// look it up with TryGetValue or treat a missing key as no progress.
    /// </summary>
    public Dictionary<int, StoredAchievement> LoadAchievements(long userID)
    {
        var stages = new Dictionary<int, StoredAchievement>();
        using var command = Command("SELECT achieve_id, progress, state, get_time FROM achievements WHERE user_id = $user ORDER BY achieve_id",
            ("$user", userID));
        using var rows = command.ExecuteReader();
        while (rows.Read())
        {
            var stage = new StoredAchievement(rows.GetInt32(0), rows.GetInt32(1), rows.GetInt32(2), rows.GetInt64(3));
            // The primary key allows one row per character and achievement, so this assignment
            // never replaces an entry read earlier.
            stages[stage.AchieveID] = stage;
        }
        return stages;
    }

    /// <summary>
    /// Replaces progress, state and time of this one stage and leaves the character's other stages
    /// alone. To change a single value, start from the loaded stage and carry the rest over, or the
    /// stored time is lost.
    /// </summary>
    public void SetAchievement(long userID, StoredAchievement stage) => Execute(
        """
        INSERT INTO achievements (user_id, achieve_id, progress, state, get_time) VALUES ($user, $id, $progress, $state, $time)
        ON CONFLICT (user_id, achieve_id) DO UPDATE SET progress = excluded.progress, state = excluded.state, get_time = excluded.get_time
        """,
        ("$user", userID), ("$id", stage.AchieveID), ("$progress", stage.Progress), ("$state", stage.State), ("$time", stage.GetTime));

    /// <summary>The achievement level and the experience inside it; level 1 with none for a new character.</summary>
    public (int Level, int Exp) LoadAchievementLevel(long userID)
    {
        using var command = Command("SELECT level, exp FROM achievement_level WHERE user_id = $user", ("$user", userID));
        using var rows = command.ExecuteReader();
        // The fallback is only returned, not written: a new character gets a row at the first
        // SetAchievementLevel.
        return rows.Read() ? (rows.GetInt32(0), rows.GetInt32(1)) : (1, 0);
    }

    /// <summary>
    /// Stores both numbers as given, with no levelling here. The caller turns surplus experience
    /// into levels first and passes what remains inside the new level.
    /// </summary>
    public void SetAchievementLevel(long userID, int level, int exp) => Execute(
        """
        INSERT INTO achievement_level (user_id, level, exp) VALUES ($user, $level, $exp)
        ON CONFLICT (user_id) DO UPDATE SET level = excluded.level, exp = excluded.exp
        """,
        ("$user", userID), ("$level", level), ("$exp", exp));

    /// <summary>
    /// Lists the levels whose reward was taken, ascending. These rows have no period, unlike the
    /// activity tiers, so a level taken once stays taken. Use the list to show what is claimed, and
    /// the result of TryTakeLevel to decide whether to pay.
    /// </summary>
    public List<int> LoadTakenLevels(long userID)
    {
        var levels = new List<int>();
        using var command = Command("SELECT level FROM achievement_rewards WHERE user_id = $user ORDER BY level", ("$user", userID));
        using var rows = command.ExecuteReader();
        while (rows.Read())
            levels.Add(rows.GetInt32(0));
        return levels;
    }

    /// <summary>Marks a level reward taken; false when it already was.</summary>
    public bool TryTakeLevel(long userID, int level) =>
        Execute("INSERT OR IGNORE INTO achievement_rewards (user_id, level) VALUES ($user, $level)", ("$user", userID), ("$level", level)) == 1;
}
