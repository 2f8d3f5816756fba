/*
 * Draws the player's achievement level with its reward, and manages the window that lists all
 * level rewards. RefreshMy reads the player and the current reward, while RefreshAchievementReward
 * fills a list of rows that is kept and reused. Claims go to AchievementManager as requests;
 * OnAchievementRewardEntryChange then updates the level area, the affected row and, if items came
 * along, the window of received items.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Task;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Shop.Achievement;

// The level area: head, achievement level and its bar, the next level reward, and the window of all level rewards.
public sealed partial class UICtrlChengjiu
{
    /// <summary>The experience a level needs; 0 when the level has no row (the last level).</summary>
    public static int LevelNeed(int level)
    {
        // Searches the rows by their Lv value, so a level does not have to equal the table key.
        foreach (var row in AchievementParameterCfgManager.Instance.AllData.Values)
        {
            if (row.Lv == level) return row.Exp;
        }
        return 0;
    }

    public void RefreshMy()
    {
        var player = MainPlayerInfo.Instance;
        int need = LevelNeed(player.AchieveLevel);
        Layout.Tex_Level.Text = player.AchieveLevel.ToString(CultureInfo.InvariantCulture);
        CommonTools.SetHeadCtrl(Layout.Img_Frame_Head.Node, player.HeadIcon, player.HeadBorder, false, 1);
        CommonTools.SetVipImage(Layout.Img_Vip, player.VipLevel);
        // No experience requirement means the top level: the bar is full and the count is replaced
        // by "Max".
        if (need < 1)
        {
            Layout.Img_Frame_Level_02.FillAmount = 1;
            Layout.Tex_Number.Text = "Max";
        }
        else
        {
            Layout.Img_Frame_Level_02.FillAmount = ProgressFill.Of(player.AchieveExp, need);
            Layout.Tex_Number.Text = player.AchieveExp.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
        }
        var reward = AchievementManager.Instance.GetCurrentReward();
        // With no current reward, the label and icon are cleared and the draw button is disabled,
        // so nothing of an earlier reward stays visible.
        if (reward == null)
        {
            Layout.Tex_Award_Level.Text = "";
            Layout.Img_Icon_Award.Node.SetActive(false);
            UITool.SetButtonEnable(Layout.Btn_Draw, false, true);
            return;
        }
        // Without a config row the reward's id stands in for its level. OnBtn_Draw uses the same
        // fallback, and the two must agree or the button and its check would differ.
        int level = reward.CfgData?.Lv ?? reward.CfgID;
        Layout.Tex_Award_Level.Text = level.ToString(CultureInfo.InvariantCulture) + "级奖励";
        Layout.Img_Icon_Award.Node.SetActive(true);
        // The icon and its tip show the first item, even if the reward holds more.
        if (reward.items.Count > 0)
        {
            CommonTools.SetItemIcon(Layout.Img_Icon_Award, reward.items[0].TempID);
            CommonTools.SetItemCanShowTips(Layout.Img_Icon_Award.Node, reward.items[0], false, false);
        }
        // A level 5 reward can be drawn from achievement level 5 on.
        UITool.SetButtonEnable(Layout.Btn_Draw, player.AchieveLevel >= level, true);
    }

    public void OnBtn_Draw(PointerEventData? e, object?[] objs)
    {
        var reward = AchievementManager.Instance.GetCurrentReward();
        // The reward is fetched again at the click and its completion and level are checked again,
        // so the request does not depend on how the button was last drawn.
        if (reward == null || reward.IsComplete) return;
        if (MainPlayerInfo.Instance.AchieveLevel < (reward.CfgData?.Lv ?? reward.CfgID)) return;
        AchievementManager.Instance.Request_C2S_TAKE_ACHIEVEMENT_REWARD(reward.CfgID);
    }

    public void OnBtn_Allaward(PointerEventData? e, object?[] objs)
    {
        Layout.Tankuang.SetActive(true);
        Layout.Img_Dark.Node.SetActive(true);
        RefreshAchievementReward();
    }

    public void OnBtn_Close(PointerEventData? e, object?[] objs)
    {
        Layout.Tankuang.SetActive(false);
        Layout.Img_Dark.Node.SetActive(false);
    }

    public void RefreshAchievementReward()
    {
        var rewards = AchievementManager.Instance.GetRewards();
        int count = rewards?.Count ?? 0;
        // Rows are added until there are enough and are then kept for the next call. With 8 rows
        // and 5 rewards, none is created, rows 5 to 7 receive null and rows 0 to 4 the rewards.
        while (RewardEntryList.Count < count)
        {
            var copy = Obj.Instantiate(Layout.All01, Layout.Content_All);
            copy.LocalScale = System.Numerics.Vector3.One;
            copy.LocalPosition = System.Numerics.Vector3.Zero;
            copy.SetActive(true);
            var row = new UIRewardEntry { PanelName = "Panel_Chengjiu" };
            row.ParseFrom(copy);
            RewardEntryList.Add(row);
        }
        for (int i = count; i < RewardEntryList.Count; i++) RewardEntryList[i].SetData(null);
        for (int i = 0; i < count; i++) RewardEntryList[i].SetData(rewards![i]);
    }

    public void RefreshRewardEntry(int id)
    {
        var reward = AchievementManager.Instance.GetReward(id);
        if (reward == null) return;
        foreach (var row in RewardEntryList)
        {
            // Rows are matched by reward id, so the update does not depend on their order. If the
            // window was never opened the list is empty and nothing happens.
            if (row.RewardID == reward.CfgID) row.SetData(reward);
        }
    }

    private void OnAchievementRewardEntryChange(EAchievementEvent evtId, object?[] args)
    {
        // The level area is redrawn whatever the event carries; the steps below depend on the
        // arguments.
        RefreshMy();
        if (args.Length > 0 && args[0] is int id) RefreshRewardEntry(id);
        // The window of received items needs exactly two arguments, the second being the item
        // list. An event with just an id stops after refreshing that row.
        if (args.Length != 2 || args[1] is not List<Proto.Item.Item> wire) return;
        var items = new List<ItemInfo>(wire.Count);
        foreach (var item in wire)
        {
            // The received protocol items are converted one by one to ItemInfo, the type handed to
            // ShowGetItems.
            var info = new ItemInfo();
            info.CopyFrom(item);
            items.Add(info);
        }
        CommonTools.ShowGetItems(items);
    }
}
