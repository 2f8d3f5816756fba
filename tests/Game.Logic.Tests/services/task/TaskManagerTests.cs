/*
 * Checks the TaskManager model: task states, day and week points, taken tiers, the red dot and the
 * requests it sends. The constructor adds its own rows to the shared config tables, resets the
 * manager and starts recording its events. Most tests set a known state through Info, feed a
 * server reply as a message, and compare the model with the recorded events. Dispose takes the
 * added rows out again, since the tables outlive the test.
 */
using Game.Logic.Config.Tables;
using Game.Logic.Services.Item;
using Game.Logic.Services.Task;
using Game.Logic.Tests.Services.Social;
using Proto;
using Proto.Task;

namespace Game.Logic.Tests.Services.Task;

// Shipped "TaskAward.csv": day tiers 1 (30 points) and 2 (60), week tier 3 (200). The test adds task 90
// (three rewards, 25 activity points among them) and award 91 of type 3, and removes them again.
[Collection(BattleCollection.Name)]
public sealed class TaskManagerTests : IDisposable
{
    const int PointTask = 90;
    const int OddAward = 91;

    readonly SocialFixture fixture = new();
    readonly TaskManager tasks = TaskManager.Instance;
    readonly List<string> events;
    readonly List<List<ItemInfo>> rewards = [];

    public TaskManagerTests()
    {
        // Three heading rows (names, types, use) come before the data. The last column holds
        // "id,count" pairs separated by colons, so it needs quotes: 2 of 20003, 25 of 10005 and 5
        // of 10001.
        TaskCfgManager.Instance.Init("TaskID,TaskType,TaskName,TaskContent,TargetTpye,TargetPara,Process,ItemID\nint,int,str,str,int,int,int,str\n"
            + "client,client,client,client,client,client,client,client\n90,1,t,t,2,0,1,\"20003,2:10005,25:10001,5\"\n");
        // This award needs 0 points, so it is reached at any score; only its type can keep it from
        // turning the dot red.
        TaskAwardCfgManager.Instance.Init("AwardID,AwardType,AwardDescribe,NeedPoint,ItemID\nint,int,str,int,str\nclient,client,client,client,client\n"
            + "91,3,odd,0,\"10001,1\"\n");
        tasks.Init();
        tasks.Clear();
        // Recording starts after Init and Clear, so nothing they raise shows up in the events.
        events = ServiceHarness.Record(tasks.EventEmitter);
        // The recorded text shows only the size of the reward list, so the lists themselves are
        // kept here for checks on content and order.
        tasks.EventEmitter.RegisterEvent(ETaskEvent.GetSuccess, (_, args) => rewards.Add((List<ItemInfo>)args[0]!));
    }

    public void Dispose()
    {
        TaskCfgManager.Instance.AllData.Remove(PointTask);
        TaskAwardCfgManager.Instance.AllData.Remove(OddAward);
        tasks.Clear();
        fixture.Dispose();
    }

    static TaskInfo T(int id, int state = 0) => new() { id = id, state = state };

    /// <summary>
    /// Feeds a full task reply through the normal message path; leaving out days or weeks means
    /// that no tier on that ladder has been taken.
    /// </summary>
    static void Info(int day, int week, TaskInfo[] list, int[]? days = null, int[]? weeks = null)
    {
        var msg = new S2CTaskInfo { day_point = day, week_point = week };
        msg.task_list.AddRange(list);
        msg.day_list.AddRange(days ?? []);
        msg.week_list.AddRange(weeks ?? []);
        ServiceHarness.Feed(MessageType.CMD_S2C_TASK_INFO, msg);
    }

    [Fact]
    public void TakingATaskRewardAddsItsPointsToBothLaddersAndKeepsTheTableOrder()
    {
        // The 25 activity points in the reward raise both ladders: 10 + 25 = 35 for the day and 20
        // + 25 = 45 for the week.
        Info(10, 20, [T(PointTask, TaskManager.Finished)]);
        events.Clear();

        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_TASK_FINISH, new S2CTask_Finish { id = PointTask });

        Assert.Equal((35, 45), (tasks.DayPoint, tasks.WeekPoint));
        Assert.Equal(TaskManager.Taken, tasks.TaskList[0].state);
        Assert.Equal([20003, 10005, 10001], rewards.Single().Select(i => i.TempID));
        Assert.Equal(["GetSuccess([3])", "RedTask()"], events);
        Assert.Contains(fixture.Harness.Analysis.Calls, c => c.Contains("90", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefusedRewardChangesNothingAndOnlyRefreshesTheDot()
    {
        Info(10, 20, [T(PointTask, TaskManager.Finished)]);
        events.Clear();

        // A non-zero ret is passed on as an error. The task stays finished but not taken, no tier
        // is recorded, and each reply still raises RedTask.
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_TASK_FINISH, new S2CTask_Finish { id = PointTask, ret = 7 });
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD, new S2CTask_TakeDayReward { id = 1, ret = 8 });

        Assert.Equal([7, 8], fixture.Errors);
        Assert.Equal((10, 20, TaskManager.Finished), (tasks.DayPoint, tasks.WeekPoint, tasks.TaskList[0].state));
        Assert.Empty(tasks.DayPointList);
        Assert.Equal(["RedTask()", "RedTask()"], events);
    }

    /// <summary>
    /// The rows sit on the edges: 29 day points are one short of the first tier, 30 reach it, and
    /// taking it clears the dot until 60 reach the second. For the week, 99 are too few and 100 are
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(29, 0, new int[0], false)]
    [InlineData(30, 0, new int[0], true)]
    [InlineData(30, 0, new[] { 1 }, false)]
    [InlineData(60, 0, new[] { 1 }, true)]
    [InlineData(500, 0, new[] { 1, 2, 3 }, false)]
    [InlineData(0, 99, new int[0], false)]
    [InlineData(0, 100, new int[0], true)]
    public void TiersAreRedOnceReachedUntilTakenAndOtherTypesNever(int day, int week, int[] dayTaken, bool red)
    {
        // The single task is unfinished, so only a tier can turn the dot red.
        Info(day, week, [T(1)], dayTaken);
        Assert.Equal(red, tasks.IsRed());
    }

    [Fact]
    public void AFinishedTaskIsRedEvenWithEveryTierTaken()
    {
        // With 0 points no listed tier is reached either, which leaves the finished task as the
        // sole cause.
        Info(0, 0, [T(1), T(2, TaskManager.Finished)], [1, 2], [3]);
        Assert.True(tasks.IsRed());
    }

    [Fact]
    public void TakingATierRecordsItSortsTheRewardAndKeepsThePoints()
    {
        Info(60, 200, []);
        events.Clear();
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD, new S2CTask_TakeDayReward { id = 2 });
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_TASK_WEEK_REWARD, new S2CTask_TakeWeekReward { id = 5 });
        // No award row has id 404, yet the tier is still recorded as taken and GetSuccess is
        // raised with an empty list.
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_TASK_WEEK_REWARD, new S2CTask_TakeWeekReward { id = 404 });

        Assert.Equal([2], tasks.DayPointList);
        Assert.Equal([5, 404], tasks.WeekPointList);
        // Taking a tier does not spend points, so the totals stay as the server sent them.
        Assert.Equal((60, 200), (tasks.DayPoint, tasks.WeekPoint));
        Assert.Equal([1, 1, 0], rewards.Select(r => r.Count));
        Assert.Equal(["GetSuccess([1])", "RedTask()", "GetSuccess([1])", "RedTask()", "GetSuccess([0])", "RedTask()"], events);
    }

    [Fact]
    public void TheFinishNoticeMarksOnlyTheFirstRecordAndAnEmptyListEmptiesTheModel()
    {
        // Two records share id 4 to show that the notice changes the first match and leaves the
        // second at 0.
        Info(5, 5, [T(4), T(4)], [1], [3]);
        ServiceHarness.Feed(MessageType.CMD_S2C_TAKE_TASK_FINISH_NOTIFY, new S2CTask_FinishNotify { id = 4 });
        Assert.Equal([TaskManager.Finished, 0], tasks.TaskList.Select(t => t.state));

        events.Clear();
        // A reply replaces the model and does not merge into it: an empty one clears the tasks and
        // both taken lists, and still raises both events.
        Info(0, 0, []);
        Assert.Empty(tasks.TaskList);
        Assert.Empty(tasks.DayPointList);
        Assert.Empty(tasks.WeekPointList);
        Assert.Equal(["RefreshTask()", "RedTask()"], events);
    }

    [Fact]
    public void RequestsCarryTheirIds()
    {
        // The requests are read back from the lobby connection, so it has to exist before they are
        // sent.
        fixture.Harness.ConnectLobby();
        tasks.Request_CMD_C2S_TASK_INFO();
        tasks.Request_CMD_C2S_TAKE_TASK_FINISH(90);
        tasks.Request_CMD_C2S_TAKE_TASK_WEEK_REWARD(3);
        Assert.Equal(90, Assert.Single(fixture.Harness.Sent<C2STask_Finish>(MessageType.CMD_C2S_TAKE_TASK_FINISH)).id);
        Assert.Equal(3, Assert.Single(fixture.Harness.Sent<C2STask_TakeWeekReward>(MessageType.CMD_C2S_TAKE_TASK_WEEK_REWARD)).id);
        Assert.Contains(MessageType.CMD_C2S_TASK_INFO, fixture.Harness.RequestIds());
    }
}
