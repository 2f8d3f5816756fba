using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Item;
using Game.Logic.Services.Task;

namespace Game.Client.UI.Shop.Task;

// The activity part: the day boxes in a row with segments between them, the week boxes along the week bar,
// and the tips of a box whose points are not reached yet.
public sealed partial class UICtrlTask
{
    /// <summary>The tiers of one kind in table order.</summary>
    public static List<TaskAwardCfg> Tiers(int awardType)
    {
        var tiers = new List<TaskAwardCfg>();
        foreach (var award in TaskAwardCfgManager.Instance.AllData.Values)
        {
            if (award.AwardType == awardType) tiers.Add(award);
        }
        return tiers;
    }

    public void RefreshDay()
    {
        var manager = TaskManager.Instance;
        var tiers = Tiers(TaskManager.DayAward);
        if (Layout.Grid_Day.ChildCount > 0)
        {
            CommonTools.RefreshList(Layout.Grid_Day, Layout.Grid_Day.GetChild(0), tiers, (box, award, i) =>
            {
                if (box.Child("Tex_Shuzi")?.Get<TextLabel>() is { } need) need.Text = award.NeedPoint.ToString(CultureInfo.InvariantCulture);
                bool reached = manager.DayPoint >= award.NeedPoint;
                bool taken = reached && manager.DayPointList.Contains(award.AwardID);
                box.Child("Img_Qiu_on")?.SetActive(!taken);
                box.Child("Img_Qiu_off")?.SetActive(taken);
                box.Child("eff_rihuoyuelingqu")?.SetActive(reached && !taken);
                UITool.RegisterEvent(box, EventTriggerType.PointerClick, ButtonGetDay, award.AwardID, box);
                if (i >= 1 && i - 1 < Layout.Line.ChildCount) Layout.Line.GetChild(i - 1).SetActive(reached);
            });
        }
        Layout.Tex_Shuzi_Jinrihuoyue.Text = manager.DayPoint.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshWeek()
    {
        var manager = TaskManager.Instance;
        var tiers = Tiers(TaskManager.WeekAward);
        int max = 0;
        foreach (var award in tiers) max = Math.Max(max, award.NeedPoint);
        float width = UiRect.Of(Layout.Img_Dangqianhuoyue.Node).Width;
        if (Layout.Grid_Week.ChildCount > 0)
        {
            CommonTools.RefreshList(Layout.Grid_Week, Layout.Grid_Week.GetChild(0), tiers, (box, award, i) =>
            {
                if (box.Child("Img_Lingqu/eff_zhouhuoyuelingqu") is { } effect) HookParticle(effect, false);
                // With no positive need among the tiers every box sits at the bar's start.
                box.LocalPosition = new System.Numerics.Vector3(width * ProgressFill.Of(award.NeedPoint, max), 0, 0);
                KeepPosition(box);
                if (box.Child("Tex")?.Get<TextLabel>() is { } need) need.Text = award.NeedPoint.ToString(CultureInfo.InvariantCulture);
                bool takeable = manager.WeekPoint >= award.NeedPoint && !manager.WeekPointList.Contains(award.AwardID);
                box.Child("Img_Lingqu")?.SetActive(takeable);
                box.Child("Img_Yilingqu")?.SetActive(!takeable);
                UITool.RegisterEvent(box, EventTriggerType.PointerClick, ButtonGetWeek, award.AwardID, box);
            });
        }
        Layout.Tex_Shuzi_Benzhouhuoyue.Text = manager.WeekPoint.ToString(CultureInfo.InvariantCulture);
        Layout.Img_Dangqianhuoyue.FillAmount = max > 0 ? ProgressFill.Of(manager.WeekPoint, max) : 0f;
    }

    public void ButtonGetDay(PointerEventData? e, object?[] objs) => GetBox(objs, TaskManager.Instance.DayPoint, TaskManager.Instance.Request_CMD_C2S_TAKE_TASK_DAY_REWARD);

    public void ButtonGetWeek(PointerEventData? e, object?[] objs) => GetBox(objs, TaskManager.Instance.WeekPoint, TaskManager.Instance.Request_CMD_C2S_TAKE_TASK_WEEK_REWARD);

    /// <summary>A reached box asks the server (which refuses a second take); an unreached one shows its tips.</summary>
    private void GetBox(object?[] objs, int points, Action<int> take)
    {
        if (objs.Length < 2 || objs[0] is not int id || objs[1] is not Node box)
            return;
        if (TaskAwardCfgManager.Instance.GetConfig(id) is { } award && points >= award.NeedPoint)
        {
            take(id);
            return;
        }
        AwardID = id;
        PressedBox = box;
        IsShowTips = true;
        RefreshTips();
    }

    private void Button_CloseTips(PointerEventData? e, object?[] objs)
    {
        IsShowTips = false;
        RefreshTips();
    }

    public void RefreshTips()
    {
        Layout.RootTips.SetActive(IsShowTips);
        if (!IsShowTips)
            return;
        if (PressedBox.AliveOrNull() is { } box)
        {
            Layout.RootTips.Position = box.Position;
            KeepPosition(Layout.RootTips);
        }
        var award = TaskAwardCfgManager.Instance.GetConfig(AwardID);
        if (award == null)
        {
            Layout.Tex_Huoyue.Text = "";
            Layout.Grid_Res_Tips.SetActive(false);
            return;
        }
        Layout.Tex_Huoyue.Text = award.AwardDescribe;
        Layout.Grid_Res_Tips.SetActive(true);
        if (Layout.Grid_Res_Tips.ChildCount > 0)
            CommonTools.RefreshList(Layout.Grid_Res_Tips, Layout.Grid_Res_Tips.GetChild(0), ItemInfo.StringToItemList(award.ItemID), FillItem);
    }

    /// <summary>
    /// The layout pass places a UI node from its anchored position; reading that position folds a position set on
    /// the node into it, so the next pass keeps the node where it was put.
    /// </summary>
    private static void KeepPosition(Node node)
    {
        if (node.Get<UiRect>() is { } rect) _ = rect.AnchoredPosition;
    }
}
