/*
 * Draws the task panel from the task, player and config managers and turns presses into requests
 * or panel changes. OnShow draws the data already held and then requests task info; the
 * RefreshTask and GetSuccess events later redraw the whole panel through Refresh. Pressing a row's
 * button changes nothing in the row directly, as its look follows from the task state at the next
 * refresh. The tips state is shared with the activity code, which sets it when an unreached box is
 * pressed.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Game.Logic.Services.Statistics;
using Game.Logic.Services.Task;
using Proto.Task;

namespace Game.Client.UI.Shop.Task;

/// <summary>
/// The task panel: the tasks with their progress and rewards, the go-to buttons, and the day and week
/// activity points with their reward boxes (the activity part is in the other file of this class).
/// </summary>
public sealed partial class UICtrlTask : UICtrlTmpl<UILayoutTask>
{
    /// <summary>
    /// AwardID and PressedBox matter only while this is true. GetBox sets both before turning it
    /// on, and closing the tips leaves their old values in place.
    /// </summary>
    public bool IsShowTips { get; private set; }
    public int AwardID { get; private set; }
    public Node? PressedBox { get; private set; }

    public override string GetPrefabPath() => "Panel_Task";
    public override EPanelId GetPanelId() => EPanelId.Task;

    protected override void RegisterEvent()
    {
        base.RegisterEvent();
        UITool.RegisterEvent(Layout.Btn_Return, EventTriggerType.PointerClick, Button_Return);
        UITool.RegisterEvent(Layout.Btn_Shezhi, EventTriggerType.PointerClick, Button_Shezhi);
        UITool.RegisterEvent(Layout.Btn_Rule, EventTriggerType.PointerClick, OnClickRule);
        UITool.RegisterEvent(Layout.Button_Bg, EventTriggerType.PointerClick, Button_CloseTips);
        var tasks = TaskManager.Instance.EventEmitter;
        tasks.RegisterEvent(ETaskEvent.RefreshTask, Event_RefreshTask);
        tasks.RegisterEvent(ETaskEvent.GetSuccess, Event_GetSuccess);
    }

    protected override void OnShow(Hashtable? table)
    {
        base.OnShow(table);
        // The tips state is cleared before Refresh, because Refresh ends in RefreshTips, which
        // would otherwise bring back the tips of the last showing.
        IsShowTips = false;
        AwardID = 0;
        PressedBox = null;
        Refresh();
        // Sent after the first draw, so the panel shows the held data meanwhile; a RefreshTask
        // event draws it again.
        TaskManager.Instance.Request_CMD_C2S_TASK_INFO();
        StatisticsManager.Instance.Event_OpenTaskTimes();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
    }

    public void Refresh()
    {
        RefreshRes();
        RefreshDay();
        RefreshWeek();
        RefreshList();
        // Comes after the day and week boxes are drawn, since open tips are placed at the position
        // of the pressed box.
        RefreshTips();
    }

    public void RefreshRes()
    {
        var player = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = player.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = player.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takeable first, then in progress, then taken; by id within a state. Sorts the manager's list itself.</summary>
    public static void SortTasks(List<TaskInfo> tasks) => tasks.Sort(static (a, b) =>
    {
        // List.Sort does not keep the order of equal items, so the id settles ties and rows do not
        // swap between refreshes. For example, id 5 in state 0, id 9 finished and id 2 taken end
        // up as 9, 5, 2.
        int byState = StateRank(a.state).CompareTo(StateRank(b.state));
        return byState != 0 ? byState : a.id.CompareTo(b.id);
    });

    /// <summary>
    /// A state that is neither finished nor taken ranks as in progress.
    /// </summary>
    private static int StateRank(int state) => state switch { TaskManager.Finished => 0, TaskManager.Taken => 2, _ => 1 };

    public void RefreshList()
    {
        var tasks = TaskManager.Instance.TaskList;
        SortTasks(tasks);
        // The first child is the template for the rows, so an empty container has nothing to build
        // from.
        if (Layout.Content_Renwu.ChildCount == 0)
            return;
        CommonTools.RefreshList(Layout.Content_Renwu, Layout.Content_Renwu.GetChild(0), tasks, FillTask);
    }

    private void FillTask(Node row, TaskInfo task, int index)
    {
        var name = Part<TextLabel>(row, "Tex_Renwumingcheng");
        var describe = Part<TextLabel>(row, "Tex_Renwumiaoshu");
        var grid = row.Child("Grid_Res");
        var take = row.Child("Btn_Lingqu");
        var taken = row.Child("Btn_Yilingqu");
        var bar = row.Child("Img_Jindu");
        var fill = Part<Image>(row, "Img_Jindu/Img_Jindu");
        var progress = Part<TextLabel>(row, "Img_Jindu/Tex_Jindu");
        var go = row.Child("Btn_Qianwang");
        var cfg = TaskCfgManager.Instance.GetConfig(task.id);
        // Each part is cleared or hidden, because the row may still show an earlier task. The
        // early return also skips registering the buttons for this task.
        if (cfg == null)
        {
            LogManager.Error("Task {0} has no row in the task table; its row is left empty", task.id);
            if (name != null) name.Text = "";
            if (describe != null) describe.Text = "";
            foreach (var part in new[] { grid, take, taken, bar, go }) part?.SetActive(false);
            if (fill != null) fill.FillAmount = 0;
            if (progress != null) progress.Text = "";
            return;
        }
        // Undoes the hiding done by the branch above, in case this row had no config at an earlier
        // fill.
        grid?.SetActive(true);
        if (grid is { ChildCount: > 0 })
            CommonTools.RefreshList(grid, grid.GetChild(0), ItemInfo.StringToItemList(cfg.ItemID), FillItem);
        if (take?.Child("eff_anniutexiao") is { } effect)
            HookParticle(effect, true);
        if (name != null) name.Text = cfg.TaskName;
        if (describe != null) describe.Text = cfg.TaskContent;
        // Any state without a case here leaves the four parts as visible as they were.
        switch (task.state)
        {
            // State 0 splits on progress: 3 of 10 shows the bar at 0.3 with "3/10", while 0 shows
            // the go-to button instead. The fill stops at 1 but the text does not, so 12 of 10
            // gives a full bar and "12/10".
            case 0 when task.num != 0:
                Show(go, false, bar, true, take, false, taken, false);
                if (fill != null) fill.FillAmount = ProgressFill.Of(task.num, cfg.Process);
                if (progress != null) progress.Text = task.num.ToString(CultureInfo.InvariantCulture) + "/" + cfg.Process.ToString(CultureInfo.InvariantCulture);
                break;
            case 0:
                Show(go, true, bar, false, take, false, taken, false);
                break;
            case TaskManager.Finished:
                Show(go, false, bar, false, take, true, taken, false);
                break;
            case TaskManager.Taken:
                Show(go, false, bar, false, take, false, taken, true);
                break;
        }
        if (taken != null)
        {
            // This button only marks a taken reward, so it is made grey and deaf to presses at
            // each fill, whatever the state.
            UITool.SetEventEnable(taken, false);
            UITool.SetImageGray(taken, true);
        }
        // The task is registered along with the handler and comes back as objs[0], so a press does
        // not depend on the row's place in the sorted list.
        if (take != null) UITool.RegisterEvent(take, EventTriggerType.PointerClick, ButtonLingqu, task);
        if (go != null) UITool.RegisterEvent(go, EventTriggerType.PointerClick, ButtonQianwang, task);
    }

    private static void Show(Node? go, bool showGo, Node? bar, bool showBar, Node? take, bool showTake, Node? taken, bool showTaken)
    {
        go?.SetActive(showGo);
        bar?.SetActive(showBar);
        take?.SetActive(showTake);
        taken?.SetActive(showTaken);
    }

    private static void FillItem(Node cell, ItemInfo item, int index)
    {
        if (Part<Image>(cell, "Img_Icon") is { } icon) CommonTools.SetItemIcon(icon, item.TempID);
        if (Part<TextLabel>(cell, "Tex_Num") is { } num) num.Text = item.Num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Gives null both when the child is missing and when it lacks the component, so callers test
    /// the result before writing to it.
    /// </summary>
    private static T? Part<T>(Node row, string path) where T : Component => row.Child(path)?.Get<T>();

    /// <summary>Where each task target is done; the targets with no place (login, sharing) go nowhere.</summary>
    public static EPanelId? GoToPanel(int targetType) => targetType switch
    {
        2 or 3 or 5 or 6 or 7 or 8 or 10 or 11 or 12 or 13 or 14 or 15 => EPanelId.ChooseBattleStyle,
        4 => EPanelId.Sign,
        _ => null,
    };

    public void ButtonLingqu(PointerEventData? e, object?[] objs)
    {
        if (objs.Length > 0 && objs[0] is TaskInfo task)
            TaskManager.Instance.Request_CMD_C2S_TAKE_TASK_FINISH(task.id);
    }

    public void ButtonQianwang(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not TaskInfo task)
            return;
        // A task without a config row counts as target 0, which GoToPanel maps to null, so nothing
        // opens. Target 4 opens the sign-in panel, and the task panel is not hidden here.
        if (GoToPanel(TaskCfgManager.Instance.GetConfig(task.id)?.TargetTpye ?? 0) is { } panel)
            UIManager.Instance.ShowPanel(panel);
    }

    private void Button_Return(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Task);
    private void Button_Shezhi(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);
    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Task);

    private void Event_RefreshTask(ETaskEvent evtId, object?[] args) => Refresh();

    private void Event_GetSuccess(ETaskEvent evtId, object?[] args)
    {
        // Missing arguments, or a first one of another type, pass null on; the refresh that
        // follows redraws the panel in either case.
        CommonTools.ShowGetItems(args.Length > 0 ? args[0] as List<ItemInfo> : null);
        Refresh();
    }
}
