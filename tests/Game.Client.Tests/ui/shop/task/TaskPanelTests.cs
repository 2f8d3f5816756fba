/*
 * Checks the task panel against server messages fed in by hand: row order and buttons, progress
 * bars, day and week reward boxes, tips and the go-to targets. A test shows the panel, sends a
 * task list and points through Info, then reads layout nodes or presses buttons and looks at the
 * requests made. TakeRequests hands over the requests so far and empties the list, so tests also
 * call it just to drop earlier ones. Some tests change the shared tables first to reach rows with
 * zero or missing values.
 */
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Task;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Task;
using Proto;
using Proto.Task;

namespace Game.Client.Tests.UI.Shop.Task;

// Shipped tables: tasks 1 (3 battles), 2 (sign-in, 1), 3 (10 passes), 4 (1 win), 5 (weekly, 10 battles);
// day tiers 1/2/3 at 30/60/90 points, week tiers 4/5 at 100/200.
[Collection("Engine")]
public sealed class TaskPanelTests
{
    /// <summary>
    /// Full scene path of the panel, used as a prefix for clicks by node path.
    /// </summary>
    private const string Root = "Main/UIRoot/Panel_Task/";

    /// <summary>
    /// Sends a complete task message, as the server would answer the panel's request. The last two
    /// lists hold the ids of tiers already taken; leaving them out means none are.
    /// </summary>
    private static void Info(int day, int week, TaskInfo[] tasks, int[]? days = null, int[]? weeks = null)
    {
        var msg = new S2CTaskInfo { day_point = day, week_point = week };
        msg.task_list.AddRange(tasks);
        msg.day_list.AddRange(days ?? []);
        msg.week_list.AddRange(weeks ?? []);
        ShopPanelFixture.Feed(MessageType.CMD_S2C_TASK_INFO, msg);
    }

    /// <summary>
    /// State 0 is in progress, 1 can be taken and 2 has been taken, as the rows below show. The num
    /// is the progress reached so far.
    /// </summary>
    private static TaskInfo T(int id, int state, int num = 0) => new() { id = id, state = state, num = num };

    /// <summary>
    /// Reads the node's own flag and ignores its parents. A path that does not exist fails with a
    /// null reference instead of counting as hidden.
    /// </summary>
    private static bool Shown(Node row, string path) => row.Child(path)!.ActiveSelf;

    [Fact]
    public void ShowingAsksForTheTasksAndListsTakeableThenInProgressThenTakenByID()
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        Assert.Contains("CMD_C2S_TASK_INFO", f.TakeRequests());

        // Sent in reverse on purpose. Task 2 can be taken and comes first, 1 and 3 are in progress
        // and follow by id, and 4 is taken and goes last.
        Info(0, 0, [T(4, 2), T(3, 0, 1), T(2, 1), T(1, 0)]);
        Assert.Equal([2, 1, 3, 4], TaskManager.Instance.TaskList.Select(t => t.id));
        var content = panel.Layout.Content_Renwu;
        var (take, zero, progress, taken) = (content.GetChild(0), content.GetChild(1), content.GetChild(2), content.GetChild(3));
        Assert.Equal("每日签到", take.Child("Tex_Renwumingcheng")!.Get<TextLabel>()!.Text);
        Assert.Equal((true, false, false, false), (Shown(take, "Btn_Lingqu"), Shown(take, "Btn_Qianwang"), Shown(take, "Img_Jindu"), Shown(take, "Btn_Yilingqu")));
        // At zero progress the row offers the go-to button in place of a bar. Task 3, with 1 of
        // its 10 passes, shows the bar at 0.1.
        Assert.Equal((false, true, false), (Shown(zero, "Btn_Lingqu"), Shown(zero, "Btn_Qianwang"), Shown(zero, "Img_Jindu")));
        Assert.True(Shown(progress, "Img_Jindu"));
        Assert.Equal(0.1f, progress.Child("Img_Jindu/Img_Jindu")!.Get<Image>()!.FillAmount, 3);
        Assert.Equal("1/10", progress.Child("Img_Jindu/Tex_Jindu")!.Get<TextLabel>()!.Text);
        Assert.Equal((true, false), (Shown(taken, "Btn_Yilingqu"), Shown(taken, "Btn_Lingqu")));
        Assert.Equal(2, take.Child("Grid_Res")!.Children.Count(c => c.ActiveSelf));

        f.Panels.Host.Ui.Click(Root + "fitroot/youzhong/Scv_Renwu/Viewport/_Content_Renwu/Renwu/Btn_Lingqu");
        Assert.Equal(["CMD_C2S_TAKE_TASK_FINISH"], f.TakeRequests());
    }

    /// <summary>
    /// A needed amount of zero or less cannot be divided by. Progress above zero then fills the
    /// bar, so 2 of 0 gives 1, while no progress at all shows the go-to button and no bar text.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1f, "2/0")]
    [InlineData(0, 0, 0f, null)]
    [InlineData(-5, 3, 1f, "3/-5")]
    [InlineData(4, 1, 0.25f, "1/4")]
    public void ATaskWhoseProcessIsZeroOrLessShowsAFullOrEmptyBarNeverNaN(int process, int num, float fill, string? text)
    {
        using var f = new ShopPanelFixture();
        // A table text starts with three header lines, for names, types and side, before its first
        // row. Task 90 takes its needed amount from the test case.
        TaskCfgManager.Instance.Init("TaskID,TaskType,TaskName,TaskContent,TargetTpye,TargetPara,Process,ItemID\nint,int,str,str,int,int,int,str\n"
            + $"client,client,client,client,client,client,client,client\n90,1,零,零,2,0,{process},\"10001,1\"\n");
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        Info(0, 0, [T(90, 0, num)]);
        var row = panel.Layout.Content_Renwu.GetChild(0);
        float shown = row.Child("Img_Jindu/Img_Jindu")!.Get<Image>()!.FillAmount;
        // Checked apart from the value below, so that it also covers the case that returns early.
        Assert.False(float.IsNaN(shown));
        if (text == null)
        {
            Assert.True(Shown(row, "Btn_Qianwang"));
            return;
        }
        Assert.Equal(fill, shown, 3);
        Assert.Equal(text, row.Child("Img_Jindu/Tex_Jindu")!.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void ATaskWithoutARowShowsAnEmptyRowWithNothingToPress()
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        // Id 777 has no table row. Its state says it can be taken, yet the take button must stay
        // hidden because there is nothing to describe or grant.
        Info(0, 0, [T(777, 1)]);
        var row = panel.Layout.Content_Renwu.GetChild(0);
        Assert.Equal("", row.Child("Tex_Renwumingcheng")!.Get<TextLabel>()!.Text);
        foreach (var part in new[] { "Grid_Res", "Btn_Lingqu", "Btn_Yilingqu", "Img_Jindu", "Btn_Qianwang" })
            Assert.False(Shown(row, part), part);
    }

    /// <summary>
    /// The tiers need 30, 60 and 90 points. At 60 with tier 1 taken, box 1 is off and box 2 carries
    /// the effect; at 29 nothing can be taken, at 30 the first box can. A segment lights when the
    /// tier at its far end is reached, so 40 points light none and 60 light the first.
    /// </summary>
    [Theory]
    [InlineData(40, new[] { 1 }, "off,on,on", "-,-,-", false, false)]
    [InlineData(60, new[] { 1 }, "off,on,on", "-,effect,-", true, false)]
    [InlineData(90, new[] { 1, 2, 3 }, "off,off,off", "-,-,-", true, true)]
    [InlineData(29, new int[0], "on,on,on", "-,-,-", false, false)]
    [InlineData(30, new int[0], "on,on,on", "effect,-,-", false, false)]
    public void DayBoxesShowTakenTakeableAndClosedWithTheSegmentsOfTheReachedOnes(int points, int[] taken, string boxes, string effects,
        bool firstSegment, bool secondSegment)
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        Info(points, 0, [], days: taken);
        var grid = panel.Layout.Grid_Day;
        Assert.Equal(3, grid.Children.Count(c => c.ActiveSelf));
        // The question mark stands for a box showing neither picture, so that such a box fails the
        // comparison instead of passing as closed.
        string Box(int i) => Shown(grid.GetChild(i), "Img_Qiu_off") ? "off" : Shown(grid.GetChild(i), "Img_Qiu_on") ? "on" : "?";
        string Effect(int i) => Shown(grid.GetChild(i), "eff_rihuoyuelingqu") ? "effect" : "-";
        Assert.Equal(boxes, string.Join(",", Enumerable.Range(0, 3).Select(Box)));
        Assert.Equal(effects, string.Join(",", Enumerable.Range(0, 3).Select(Effect)));
        Assert.Equal((firstSegment, secondSegment), (panel.Layout.Line.GetChild(0).ActiveSelf, panel.Layout.Line.GetChild(1).ActiveSelf));
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Layout.Tex_Shuzi_Jinrihuoyue.Text);
    }

    [Fact]
    public void AReachedBoxAsksEvenWhenTakenAndAnUnreachedOneShowsItsTipsInstead()
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        Info(40, 0, [], days: [1]);
        // Drops the request made by opening the panel, so the next comparison holds only the box's
        // own.
        f.TakeRequests();
        var grid = panel.Layout.Grid_Day;
        // The server refuses a second take; the panel does not judge it.
        panel.ButtonGetDay(null, [1, grid.GetChild(0)]);
        Assert.Equal(["CMD_C2S_TAKE_TASK_DAY_REWARD"], f.TakeRequests());
        // Tier 3 needs 90 points and only 40 are reached, so the press opens the tips at that box
        // and sends nothing.
        panel.ButtonGetDay(null, [3, grid.GetChild(2)]);
        Assert.Empty(f.TakeRequests());
        Assert.True(panel.Layout.RootTips.ActiveSelf);
        Assert.Equal("今日活跃达到90可领取", panel.Layout.Tex_Huoyue.Text);
        Assert.Equal(2, panel.Layout.Grid_Res_Tips.Children.Count(c => c.ActiveSelf));
        // Positions are compared after a host step, once a layout pass has run.
        f.Panels.Host.Step();
        Assert.Equal(grid.GetChild(2).Position, panel.Layout.RootTips.Position);
        f.Panels.Host.Ui.Click(Root + "_RootTips/_Button_Bg");
        Assert.False(panel.Layout.RootTips.ActiveSelf);
        // Tier 99 has no table row. The tips must blank their text and hide the reward grid, not
        // keep those of the tier shown before.
        panel.ButtonGetDay(null, [99, grid.GetChild(1)]);
        Assert.Equal("", panel.Layout.Tex_Huoyue.Text);
        Assert.False(panel.Layout.Grid_Res_Tips.ActiveSelf);
    }

    /// <summary>
    /// The largest need, 200, spans the whole bar. The tier at 100 therefore sits at half the
    /// width, the one at 200 at its end, and 150 points fill 0.75.
    /// </summary>
    [Fact]
    public void WeekBoxesSitAtTheirShareOfTheLargestNeedAndTheBarFillsToThePoints()
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        Info(0, 150, [], weeks: []);
        f.TakeRequests();
        float width = UiRect.Of(panel.Layout.Img_Dangqianhuoyue.Node).Width;
        Assert.True(width > 0);
        var grid = panel.Layout.Grid_Week;
        // Placed to stay through the layout passes.
        f.Panels.Host.Step();
        Assert.Equal(width * 0.5f, grid.GetChild(0).LocalPosition.X, 2);
        Assert.Equal(width, grid.GetChild(1).LocalPosition.X, 2);
        Assert.Equal(0.75f, panel.Layout.Img_Dangqianhuoyue.FillAmount, 3);
        Assert.Equal((true, false), (Shown(grid.GetChild(0), "Img_Lingqu"), Shown(grid.GetChild(1), "Img_Lingqu")));
        // The unreached tier goes first: 150 points are short of its 200, so no request may
        // appear. Tier 4 needs 100 and does ask.
        panel.ButtonGetWeek(null, [5, grid.GetChild(1)]);
        Assert.Empty(f.TakeRequests());
        panel.ButtonGetWeek(null, [4, grid.GetChild(0)]);
        Assert.Equal(["CMD_C2S_TAKE_TASK_WEEK_REWARD"], f.TakeRequests());
    }

    [Fact]
    public void WithoutWeekTiersOrWithOnlyZeroNeedsTheBarIsEmptyAndNothingThrows()
    {
        using var f = new ShopPanelFixture();
        // Tiers 4 and 5 are the only weekly ones in the shipped table, so the largest need has
        // nothing to come from.
        TaskAwardCfgManager.Instance.AllData.Remove(4);
        TaskAwardCfgManager.Instance.AllData.Remove(5);
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        Info(0, 40, []);
        Assert.Equal(0f, panel.Layout.Img_Dangqianhuoyue.FillAmount);
        Assert.DoesNotContain(panel.Layout.Grid_Week.Children, c => c.ActiveSelf);

        // A single weekly tier that needs 0 points makes the largest need zero. The bar must stay
        // empty and the box sit at the left edge, yet it can be taken, since 40 points reach 0.
        TaskAwardCfgManager.Instance.Init("AwardID,AwardType,AwardDescribe,NeedPoint,ItemID\nint,int,str,int,str\nclient,client,client,client,client\n"
            + "94,2,零,0,\"10001,1\"\n");
        Info(0, 40, []);
        Assert.Equal(0f, panel.Layout.Img_Dangqianhuoyue.FillAmount);
        Assert.Equal(0f, panel.Layout.Grid_Week.GetChild(0).LocalPosition.X);
        Assert.True(Shown(panel.Layout.Grid_Week.GetChild(0), "Img_Lingqu"));
    }

    /// <summary>
    /// A null result means that the target has no panel to open; unlisted numbers such as 0 must
    /// give it too, not throw.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(9, null)]
    [InlineData(0, null)]
    [InlineData(2, EPanelId.ChooseBattleStyle)]
    [InlineData(15, EPanelId.ChooseBattleStyle)]
    [InlineData(4, EPanelId.Sign)]
    public void GoToOpensThePlaceOfTheTarget(int target, EPanelId? panel) => Assert.Equal(panel, UICtrlTask.GoToPanel(target));

    [Fact]
    public void AGrantedTakeRefreshesTheRowToTakenAndGrowsThePoints()
    {
        using var f = new ShopPanelFixture();
        var panel = f.Show<UICtrlTask>(EPanelId.Task);
        Info(0, 0, [T(1, 1, 3), T(2, 0)]);
        // The reply names just the task. The client itself marks the row as taken, moves it behind
        // task 2 and adds 20 points to both the day and the week, without a new task list.
        ShopPanelFixture.Feed(MessageType.CMD_S2C_TAKE_TASK_FINISH, new S2CTask_Finish { id = 1 });
        Assert.Equal([2, 1], TaskManager.Instance.TaskList.Select(t => t.id));
        Assert.True(Shown(panel.Layout.Content_Renwu.GetChild(1), "Btn_Yilingqu"));
        Assert.Equal("20", panel.Layout.Tex_Shuzi_Jinrihuoyue.Text);
        Assert.Equal("20", panel.Layout.Tex_Shuzi_Benzhouhuoyue.Text);
    }

    /// <summary>
    /// With a whole above zero the fill is part / whole held between 0 and 1, so 12 of 10 gives 1
    /// and -3 of 10 gives 0. With a whole of zero or less it is 1 for a positive part and 0 for
    /// none, which avoids the NaN of 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 1f)]
    [InlineData(5, -1, 1f)]
    [InlineData(1, 5, 0.2f)]
    [InlineData(12, 10, 1f)]
    [InlineData(-3, 10, 0f)]
    [InlineData(int.MaxValue, int.MaxValue, 1f)]
    public void ProgressFillIsNeverNaNNorOutsideTheBar(long part, long whole, float expected) =>
        Assert.Equal(expected, ProgressFill.Of(part, whole), 4);
}
