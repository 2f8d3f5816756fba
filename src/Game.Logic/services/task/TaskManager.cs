/*
 * Keeps the player's task list, day and week activity points and the taken tiers in step with the
 * server's messages. Init ties each reply to its handler, and the Request methods only send, so
 * state moves when a handler runs. A handler decodes its message, returns without touching
 * anything if that fails, writes the new state and fires events last, so listeners read finished
 * data. IsRed works out the red dot on demand from the same lists and points, which is why RedTask
 * carries no value.
 */
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Statistics;
using Proto;
using Proto.Item;
using Proto.Task;

namespace Game.Logic.Services.Task;

/// <summary>The player's tasks and the day and week activity-point ladders over them.</summary>
public sealed class TaskManager : Singleton<TaskManager>
{
    /// <summary>Finished, reward not yet taken; any value but this and <see cref="Taken"/> is not finished.</summary>
    public const int Finished = 1;
    /// <summary>
    /// Set here when the server confirms the reward; IsRed passes over a task in this state.
    /// </summary>
    public const int Taken = 2;
    /// <summary>
    /// Matched against AwardType of the award table rows to tell a day tier from a week tier.
    /// </summary>
    public const int DayAward = 1;
    public const int WeekAward = 2;

    /// <summary>
    /// Shared by the events that carry no arguments, so firing them allocates no array.
    /// </summary>
    static readonly object?[] NoArgs = [];

    public EventEmitter<ETaskEvent> EventEmitter { get; } = new();

    public int DayPoint { get; set; }
    public int WeekPoint { get; set; }
    /// <summary>As the server sent it; readers may sort it in place.</summary>
    public List<TaskInfo> TaskList { get; } = new();
    /// <summary>Award ids of the day tiers already taken.</summary>
    public List<int> DayPointList { get; } = new();
    /// <summary>Award ids of the week tiers already taken.</summary>
    public List<int> WeekPointList { get; } = new();

    /// <summary>
    /// Must run before the first request, or its reply finds no handler of this class.
    /// </summary>
    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2C_TASK_INFO, OnS2C_TASK_INFO);
        LobbyNet.Register(MessageType.CMD_S2C_TAKE_TASK_FINISH, OnS2C_TAKE_TASK_FINISH);
        LobbyNet.Register(MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD, OnS2C_TAKE_TASK_DAY_REWARD);
        LobbyNet.Register(MessageType.CMD_S2C_TAKE_TASK_WEEK_REWARD, OnS2C_TAKE_TASK_WEEK_REWARD);
        LobbyNet.Register(MessageType.CMD_S2C_TAKE_TASK_FINISH_NOTIFY, OnS2C_TAKE_TASK_FINISH_NOTIFY);
    }

    /// <summary>
    /// Fires no event, so a view showing tasks keeps its old content until something else makes it
    /// read again.
    /// </summary>
    public void Clear()
    {
        DayPoint = 0;
        WeekPoint = 0;
        TaskList.Clear();
        DayPointList.Clear();
        WeekPointList.Clear();
    }

    /// <summary>A finished task waits, or a day or week tier is reached and not taken.</summary>
    public bool IsRed()
    {
        foreach (var task in TaskList)
        {
            if (task.state == Finished)
                return true;
        }
        // A tier counts as reached at exactly its NeedPoint: with NeedPoint 60, DayPoint 59 gives
        // no dot and 60 does, until the AwardID enters DayPointList. Day and week tiers share one
        // table but have separate points and taken lists.
        foreach (var award in TaskAwardCfgManager.Instance.AllData.Values)
        {
            if (award.AwardType == DayAward && !DayPointList.Contains(award.AwardID) && DayPoint >= award.NeedPoint)
                return true;
            if (award.AwardType == WeekAward && !WeekPointList.Contains(award.AwardID) && WeekPoint >= award.NeedPoint)
                return true;
        }
        return false;
    }

    public void Request_CMD_C2S_TASK_INFO() => LobbyNet.Send(MessageType.CMD_C2S_TASK_INFO, null);

    /// <summary>
    /// Changes nothing locally; the task turns Taken and its points are added only in
    /// OnS2C_TAKE_TASK_FINISH, after a successful reply.
    /// </summary>
    public void Request_CMD_C2S_TAKE_TASK_FINISH(int id) =>
        LobbyNet.Send(MessageType.CMD_C2S_TAKE_TASK_FINISH, new C2STask_Finish { id = id });

    public void Request_CMD_C2S_TAKE_TASK_DAY_REWARD(int id) =>
        LobbyNet.Send(MessageType.CMD_C2S_TAKE_TASK_DAY_REWARD, new C2STask_TakeDayReward { id = id });

    public void Request_CMD_C2S_TAKE_TASK_WEEK_REWARD(int id) =>
        LobbyNet.Send(MessageType.CMD_C2S_TAKE_TASK_WEEK_REWARD, new C2STask_TakeWeekReward { id = id });

    public void OnS2C_TASK_INFO(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CTaskInfo>(id, args, out var msg))
            return;
        DayPoint = msg.day_point;
        WeekPoint = msg.week_point;
        // The reply is a full snapshot, so each list is emptied before it is refilled; appending
        // alone would double the entries on a second reply. The list objects stay the same, so a
        // reader holding one sees the new content.
        TaskList.Clear();
        TaskList.AddRange(msg.task_list);
        DayPointList.Clear();
        DayPointList.AddRange(msg.day_list);
        WeekPointList.Clear();
        WeekPointList.AddRange(msg.week_list);
        // Both events come after the points and all three lists are written, because IsRed reads
        // them together.
        EventEmitter.FireEvent(ETaskEvent.RefreshTask, NoArgs);
        EventEmitter.FireEvent(ETaskEvent.RedTask, NoArgs);
    }

    /// <summary>The reward is read from the task table even for a task the list lacks.</summary>
    public void OnS2C_TAKE_TASK_FINISH(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CTask_Finish>(id, args, out var msg))
            return;
        if (LobbyReply.Succeeded(msg.ret))
        {
            // A task missing from the list is skipped, and the reward, points and statistics below
            // still go ahead.
            if (TaskList.Find(t => t.id == msg.id) is { } task)
                task.state = Taken;
            var items = ItemInfo.StringToItemList(RewardText(TaskCfgManager.Instance.GetConfig(msg.id)?.ItemID, "task", msg.id));
            foreach (var item in items)
            {
                // Activity points arrive as an ordinary reward item and are added here without
                // waiting for a new task info reply. A reward with 20 of them takes DayPoint from
                // 40 to 60 and WeekPoint up by the same 20. The item stays in the list that
                // GetSuccess announces.
                if (item.TempID == (int)ItemResourceType.ITEM_TASK_POINT)
                {
                    DayPoint += item.Num;
                    WeekPoint += item.Num;
                }
            }
            StatisticsManager.Instance.Event_ReceiveDayTask(msg.id);
            EventEmitter.FireEvent(ETaskEvent.GetSuccess, [items]);
        }
        // Outside the success branch, so a refused take also makes listeners check the dot again.
        EventEmitter.FireEvent(ETaskEvent.RedTask, NoArgs);
    }

    public void OnS2C_TAKE_TASK_DAY_REWARD(MessageType id, object?[] args)
    {
        // Day and week replies share TakeAward and differ in the taken list that grows and the
        // statistic reported.
        if (LobbyNet.TryDecode<S2CTask_TakeDayReward>(id, args, out var msg))
            TakeAward(msg.id, msg.ret, DayPointList, StatisticsManager.Instance.Event_ReceiveDayActiveTask);
    }

    public void OnS2C_TAKE_TASK_WEEK_REWARD(MessageType id, object?[] args)
    {
        if (LobbyNet.TryDecode<S2CTask_TakeWeekReward>(id, args, out var msg))
            TakeAward(msg.id, msg.ret, WeekPointList, StatisticsManager.Instance.Event_ReceiveWeekTask);
    }

    public void OnS2C_TAKE_TASK_FINISH_NOTIFY(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CTask_FinishNotify>(id, args, out var msg))
            return;
        // Only the state is changed; an id that is not in the list adds no task, yet both events
        // still fire.
        if (TaskList.Find(t => t.id == msg.id) is { } task)
            task.state = Finished;
        EventEmitter.FireEvent(ETaskEvent.RefreshTask, NoArgs);
        EventEmitter.FireEvent(ETaskEvent.RedTask, NoArgs);
    }

    /// <summary>The tier's points stay: only the taken list grows.</summary>
    void TakeAward(int awardId, int ret, List<int> taken, Action<int> report)
    {
        if (LobbyReply.Succeeded(ret))
        {
            var items = ItemInfo.StringToItemList(RewardText(TaskAwardCfgManager.Instance.GetConfig(awardId)?.ItemID, "award tier", awardId));
            // Puts the rewards in BagCompare order before they are announced;
            // OnS2C_TAKE_TASK_FINISH keeps the order of the table text.
            items.Sort(new BagCompare());
            // Must come before RedTask below, or IsRed would still count this tier as waiting. It
            // also happens when the table has no row for the tier.
            taken.Add(awardId);
            report(awardId);
            EventEmitter.FireEvent(ETaskEvent.GetSuccess, [items]);
        }
        EventEmitter.FireEvent(ETaskEvent.RedTask, NoArgs);
    }

    /// <summary>A row the table lacks announces an empty reward, logged, while the rest of the reply still applies.</summary>
    static string? RewardText(string? itemText, string what, int id)
    {
        // Only null is logged; an empty reward text passes through silently.
        if (itemText == null)
            LogManager.Error("Task reply names {0} {1}, which has no row; its reward is announced empty", what, id);
        return itemText;
    }
}
