/*
 * Shows one level reward and lets the player take it. Parse binds the nodes and hooks the button
 * once; SetData then fills the row, and may be called again with another reward or with null to
 * hide it. A click sends the RewardID held at that moment, so the handler needs no new
 * registration when the row is reused.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Shop.Achievement;

/// <summary>One row of the level rewards window: the first item, the level, and taken / not reached / take.</summary>
public sealed class UIRewardEntry : UILayoutBase
{
    [Bind("Img_Xiangkuang/Img_Icon")] public Image Img_Icon_Jiangli = null!;
    [Bind("Img_Xiangkuang/Img_Icon_Kuang")] public Node Icon_bg = null!;
    [Bind("Tex_Lv")] public TextLabel Tex_Level_Award = null!;
    [Bind("Btn_Lingqu")] public Button Btn_Lingqu = null!;
    [Bind("Tex_Weidacheng")] public TextLabel Tex_Weidacheng = null!;
    [Bind("Tex_Yilingqu")] public TextLabel Tex_Yilingqu = null!;

    /// <summary>The level of the reward shown; 0 while empty.</summary>
    public int RewardID { get; set; }

    public override void Parse(Node root)
    {
        RootObject = root;
        RootTransform = UiRect.Of(root);
        base.Parse(root);
        // Must follow base.Parse, which fills Btn_Lingqu; before it the field is still null.
        UITool.RegisterEvent(Btn_Lingqu, EventTriggerType.PointerClick, OnBtn_Lingqu);
    }

    public void SetData(AchievementReward? reward)
    {
        if (reward == null)
        {
            RewardID = 0;
            RootObject.SetActive(false);
            return;
        }
        RootObject.SetActive(true);
        RewardID = reward.CfgID;
        // The configured level is preferred, and the reward's id stands in for it when there is no
        // configuration.
        int level = reward.CfgData?.Lv ?? reward.CfgID;
        // Keeps the icon itself from catching the pointer, as the tips are attached to Icon_bg.
        Img_Icon_Jiangli.RaycastTarget = false;
        if (reward.items.Count > 0)
        {
            CommonTools.SetItemIcon(Img_Icon_Jiangli, reward.items[0].TempID);
            CommonTools.SetItemCanShowTips(Icon_bg, reward.items[0], false, false);
        }
        Tex_Level_Award.Text = level.ToString(CultureInfo.InvariantCulture) + "级奖励";
        // Reaching the level exactly is enough: at level 5 a level 5 reward not yet taken shows
        // the button. The three flags below exclude each other, so one of the three nodes is
        // visible.
        bool reached = MainPlayerInfo.Instance.AchieveLevel >= level;
        Tex_Yilingqu.Node.SetActive(reward.IsComplete);
        Btn_Lingqu.Node.SetActive(!reward.IsComplete && reached);
        Tex_Weidacheng.Node.SetActive(!reward.IsComplete && !reached);
    }

    public void OnBtn_Lingqu(PointerEventData? e, object?[] objs) =>
        AchievementManager.Instance.Request_C2S_TAKE_ACHIEVEMENT_REWARD(RewardID);
}
