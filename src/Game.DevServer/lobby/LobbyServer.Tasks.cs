/*
 * Turns play into task progress and pays out what was earned. DispatchProgress decodes a request
 * and picks its handler. AdvanceTasks moves a task from state 0 to 1 once its count is full,
 * OnTakeTaskFinish moves it from 1 to 2, pays it and credits points, and OnTakeTier weighs those
 * points against a tier's threshold. No step resets anything when a day or week turns:
 * CurrentTasks and CurrentPoints compare the stored period with the current one and read zeros in
 * place of old values, so progress should be read through them and not straight from the store.
 */
using Game.DevServer.Store;
using Proto;
using Proto.Task;

namespace Game.DevServer.Lobby;

/// <summary>
/// Tasks and the activity tiers. Daily tasks and day points count for the game day, weekly tasks and week
/// points for the game week; a stored row of an earlier period reads as fresh. Every take checks the state
/// before it pays, so a request sent twice pays once. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>
    /// Null until Rules is first read, so go through that property.
    /// </summary>
    ProgressRules? rules;

    /// <summary>The tables the server judges tasks and achievements by, read on first use.</summary>
    ProgressRules Rules => rules ??= options.ProgressRules ?? ProgressRules.Load();

    /// <summary>
    /// Ids not listed here go on to DispatchAchievement, whose answer then tells the caller whether
    /// the message was handled.
    /// </summary>
    bool DispatchProgress(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2S_TASK_INFO:
                SendTaskInfo(session);
                return true;
            case MessageType.CMD_C2S_TAKE_TASK_FINISH:
                OnTakeTaskFinish(session, ProtoSerializer.DecodeBody<C2STask_Finish>(body).id);
                return true;
            case MessageType.CMD_C2S_TAKE_TASK_DAY_REWARD:
                OnTakeTier(session, ProtoSerializer.DecodeBody<C2STask_TakeDayReward>(body).id, TierDay);
                return true;
            case MessageType.CMD_C2S_TAKE_TASK_WEEK_REWARD:
                OnTakeTier(session, ProtoSerializer.DecodeBody<C2STask_TakeWeekReward>(body).id, TierWeek);
                return true;
            default:
                return DispatchAchievement(session, id, body);
        }
    }

    /// <summary>
    /// Both are compared with the Type of award rows as well as choosing the branch in OnTakeTier,
    /// so they must equal the values the award table uses.
    /// </summary>
    const int TierDay = 1;
    const int TierWeek = 2;

    /// <summary>
    /// Worked out anew at each read. Handlers that need the day more than once keep it in a local,
    /// so tasks and points are judged by the same day even if it turns in between.
    /// </summary>
    long Today => Rules.DayOf(NowSeconds);

    /// <summary>
    /// Gives the number a task's row is stored under. A task neither daily nor weekly gets 0
    /// whatever the day, so its progress does not expire.
    /// </summary>
    long PeriodOf(ProgressRules.Task task, long day) => task.Type switch
    {
        ProgressRules.DailyTask => day,
        ProgressRules.WeeklyTask => ProgressRules.WeekOf(day),
        _ => 0,
    };

    /// <summary>Every task of the table as it stands in the current period.</summary>
    List<StoredTask> CurrentTasks(long userID, long day)
    {
        // ToDictionary throws on a repeated key, so this relies on the store giving one row per
        // task ID.
        var stored = Store.LoadTasks(userID).ToDictionary(t => t.TaskID);
        var tasks = new List<StoredTask>(Rules.Tasks.Count);
        foreach (var rule in Rules.Tasks)
        {
            // A row of another period is passed over, not deleted: a daily row stored for day 41
            // reads on day 42 as count 0, state 0. The fresh row exists only in this list until a
            // caller hands it to SetTask.
            long period = PeriodOf(rule, day);
            tasks.Add(stored.TryGetValue(rule.ID, out var task) && task.Period == period ? task : new StoredTask(rule.ID, period, 0, 0));
        }
        return tasks;
    }

    /// <summary>
    /// Day and week expire separately. With 30 day points and 80 week points stored on day 41, day
    /// 42 of the same week reads 0 and 80; in a new week both read 0.
    /// </summary>
    StoredPoints CurrentPoints(long userID, long day)
    {
        var stored = Store.LoadPoints(userID);
        long week = ProgressRules.WeekOf(day);
        return new StoredPoints(day, stored.Day == day ? stored.DayPoint : 0, week, stored.Week == week ? stored.WeekPoint : 0);
    }

    void SendTaskInfo(LobbySession session)
    {
        long user = session.Account!.UserID;
        long day = Today;
        var points = CurrentPoints(user, day);
        var info = new S2CTaskInfo { day_point = points.DayPoint, week_point = points.WeekPoint };
        foreach (var task in CurrentTasks(user, day))
            info.task_list.Add(new TaskInfo { id = task.TaskID, num = task.Num, state = task.State });
        // Day numbers and week numbers share one period argument, so a day award and a week award
        // may be stored under the same number. The Type filter keeps each in its own list and
        // drops awards the rules do not know.
        info.day_list.AddRange(Store.LoadTakenAwards(user, day).Where(id => Rules.FindAward(id)?.Type == TierDay));
        info.week_list.AddRange(Store.LoadTakenAwards(user, points.Week).Where(id => Rules.FindAward(id)?.Type == TierWeek));
        Send(session, MessageType.CMD_S2C_TASK_INFO, info);
    }

    void OnTakeTaskFinish(LobbySession session, int taskID)
    {
        long user = session.Account!.UserID;
        long day = Today;
        var rule = Rules.FindTask(taskID);
        var task = CurrentTasks(user, day).Find(t => t.TaskID == taskID);
        // The order matters: an unknown ID has no row in CurrentTasks, so it must be caught before
        // the task's state is read. CheckGrantable comes last and returns null when the rewards
        // can be given.
        string? refusal = rule is null ? "has no row"
            : task.State != 1 ? (task.State == 2 ? "is taken already" : "is not finished")
            : CheckGrantable(session, rule.Rewards);
        if (refusal is not null)
        {
            ServerLog.Info("user " + user + ": task " + taskID + " " + refusal + "; not paid");
            Send(session, MessageType.CMD_S2C_TAKE_TASK_FINISH, new S2CTask_Finish { id = taskID, ret = (int)(rule is null ? ResultCode.RC_SERVER_CONFIG_ERROR : ResultCode.RC_ERROR) });
            return;
        }
        // Stored before the grant, so if Grant fails halfway a repeated request finds state 2 and
        // is not paid again.
        Store.SetTask(user, task with { State = 2 });
        int gained = Grant(session, rule!.Rewards);
        if (gained > 0)
        {
            // Read after Grant, so the sum starts from what is stored by then, with expired totals
            // as 0. One gain counts for both periods: 20 gained turns 30 day and 80 week points
            // into 50 and 100.
            var points = CurrentPoints(user, day);
            Store.SetPoints(user, points with { DayPoint = points.DayPoint + gained, WeekPoint = points.WeekPoint + gained });
        }
        Send(session, MessageType.CMD_S2C_TAKE_TASK_FINISH, new S2CTask_Finish { id = taskID, ret = 0 });
    }

    void OnTakeTier(LobbySession session, int awardID, int tierType)
    {
        long user = session.Account!.UserID;
        var points = CurrentPoints(user, Today);
        var award = Rules.FindAward(awardID);
        // The chosen period is also the key the take is recorded under, so a day tier can be taken
        // again on another day and a week tier in another week.
        long period = tierType == TierDay ? points.Day : points.Week;
        int have = tierType == TierDay ? points.DayPoint : points.WeekPoint;
        string? refusal = award is null || award.Type != tierType ? "is no tier of this kind"
            : have < award.NeedPoint ? "needs " + award.NeedPoint + " points, has " + have
            : Store.LoadTakenAwards(user, period).Contains(awardID) ? "is taken already"
            : CheckGrantable(session, award.Rewards);
        // Records the take, and only when nothing else refused, since a recorded tier counts as
        // taken for the rest of the period. A false result turns into a refusal, so Grant runs
        // only for the request that made the record.
        if (refusal is null && !Store.TryTakeAward(user, awardID, period))
            refusal = "is taken already";
        var reply = tierType == TierDay ? MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD : MessageType.CMD_S2C_TAKE_TASK_WEEK_REWARD;
        int ret = 0;
        if (refusal is not null)
        {
            ServerLog.Info("user " + user + ": tier " + awardID + " " + refusal + "; not paid");
            ret = (int)ResultCode.RC_ERROR;
        }
        else
        {
            Grant(session, award!.Rewards);
        }
        if (tierType == TierDay)
            Send(session, reply, new S2CTask_TakeDayReward { id = awardID, ret = ret });
        else
            Send(session, reply, new S2CTask_TakeWeekReward { id = awardID, ret = ret });
    }

    /// <summary>Adds to the tasks of one target; finished ones are announced, and the list is sent again.</summary>
    void AdvanceTasks(LobbySession session, TaskTargetType target, int amount)
    {
        if (amount <= 0)
            return;
        long user = session.Account!.UserID;
        bool changed = false;
        foreach (var task in CurrentTasks(user, Today))
        {
            var rule = Rules.FindTask(task.TaskID)!;
            // Only unfinished tasks count on. A finished or taken one is left alone, so its notice
            // is not sent twice in a period.
            if (rule.Target != target || task.State != 0)
                continue;
            // A required count of 0 or less is treated as 1, so such a task finishes at its first
            // advance.
            int need = Math.Max(rule.Process, 1);
            // Added as long so that a large amount cannot overflow, then capped at the need: 8 of
            // 10 plus 5 gives 13, stored as 10 with state 1.
            int num = (int)Math.Min((long)task.Num + amount, need);
            Store.SetTask(user, task with { Num = num, State = num >= need ? 1 : 0 });
            changed = true;
            if (num >= need)
                Send(session, MessageType.CMD_S2C_TAKE_TASK_FINISH_NOTIFY, new S2CTask_FinishNotify { id = task.TaskID });
        }
        // Sent once after the loop, so the client gets one list holding the final counts however
        // many tasks moved.
        if (changed)
            SendTaskInfo(session);
    }
}
