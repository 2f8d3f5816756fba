/*
 * Paints the lottery's extra-reward boxes and drives the window behind them.
 * Refresh_ChouJiang_Reward ties each box to a reward id, and a click carries that id to
 * Button_ChooseOtherReward, which shows a tip, sends a claim or opens the window. The window's
 * state is OtherRewardID and IsShow_OtherReward; handlers change these first and then call
 * Refresh_OtherReward, which alone turns them into what is on screen.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.ItemPopups;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;
using Proto.Item;

namespace Game.Client.UI.Shop.Mall;

// The lottery's draw-count boxes and the window that says what a box still needs.
public sealed partial class UICtrlMall
{
    private void Refresh_ChouJiang_Reward()
    {
        var boxes = Layout.Root_Ewaijiangli;
        for (int i = 0; i < boxes.ChildCount; i++)
        {
            var box = boxes.GetChild(i);
            // Table ids start at 1 and child indexes at 0, so the third box shows row 3. The order
            // of the boxes in the prefab must therefore follow the table.
            int id = i + 1;
            var cfg = MallRewardCfgManager.Instance.GetConfig(id);
            if (cfg == null)
            {
                box.SetActive(false);
                continue;
            }
            box.SetActive(true);
            if (box.Child("Tex_Cishu")?.Get<TextLabel>() is { } count) count.Text = N(cfg.luckDrawNum) + "次";
            bool claimed = Mall.GetedRewardList.Contains(id);
            box.Child("Img_Gou")?.SetActive(claimed);
            // The claimable mark needs an unclaimed id and enough draws. With a threshold of 10 it
            // appears at 10 draws, not at 9.
            box.Child("Img_Jiangli_Kelingqu")?.SetActive(!claimed && Mall.LuckDrawNum >= cfg.luckDrawNum);
            box.Child("Img_Jiangli")?.SetActive(true);
            UITool.RegisterEvent(box, EventTriggerType.PointerClick, Button_ChooseOtherReward, id);
        }
    }

    /// <summary>
    /// The claimed test comes before the threshold test, because a claimed box can still meet its
    /// threshold and would otherwise send a second claim.
    /// </summary>
    public void Button_ChooseOtherReward(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 1 || objs[0] is not int id || MallRewardCfgManager.Instance.GetConfig(id) is not { } cfg) return;
        if (Mall.GetedRewardList.Contains(id))
        {
            CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "已经领取过了", null);
            return;
        }
        if (Mall.LuckDrawNum >= cfg.luckDrawNum)
        {
            presentedFashions = 0;
            Mall.Request_CMD_C2S_GET_OTHER_REWARD(id);
            return;
        }
        OtherRewardID = id;
        IsShow_OtherReward = true;
        Refresh_OtherReward();
    }

    public void Refresh_OtherReward()
    {
        var l = Layout;
        // Visibility and mask are set before the early return, so closing works even when
        // OtherRewardID has no table row.
        l.Ewaijiangli.SetActive(IsShow_OtherReward);
        RefreshZhezhao();
        if (!IsShow_OtherReward || MallRewardCfgManager.Instance.GetConfig(OtherRewardID) is not { } cfg) return;
        l.Tex_Shuoming01.Text = string.Format(CultureInfo.InvariantCulture, "您已累计抽取<color=#ff9936>{0}次</color>", Mall.LuckDrawNum);
        // With a threshold of 30 and 12 draws made this shows 18. The click handler opens the
        // window only below the threshold, so the figure is at least 1 then.
        l.Tex_Shuoming02.Text = string.Format(CultureInfo.InvariantCulture, "再抽取<color=#ff9936>{0}次</color>即可获得以下奖励", cfg.luckDrawNum - Mall.LuckDrawNum);
        l.Tex_Price_Ewaijiangli.Text = Par(OnePieceKey);
        var goods = ItemInfo.StringToItemList(cfg.items);
        CommonTools.RefreshList(l.JiangliList, l.Unit_Shizhuang_Wupin, goods, FillRewardRow);
    }

    /// <summary>
    /// A row holds an item face and a fashion face; each branch switches both, so a row that showed
    /// the other kind before comes out right.
    /// </summary>
    private void FillRewardRow(Node row, ItemInfo good, int index)
    {
        var item = row.Child("_ItemUnit_Wupin");
        var fashion = row.Child("_ShizhuangItem");
        var cfg = good.Config;
        if (cfg == null)
        {
            LogManager.Error("商城额外奖励表，道具表中未找到：" + good.TempID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (cfg.ItemTypeID != MallGoods.FashionItemType)
        {
            item?.SetActive(true);
            fashion?.SetActive(false);
            if (item?.Child("Img_Icon_Item")?.Get<Image>() is { } icon) CommonTools.SetItemIcon(icon, cfg.ItemID);
            if (item?.Child("Tex_Name_Item")?.Get<TextLabel>() is { } name) name.Text = cfg.Name;
            if (item?.Child("Tex_ItemNumber")?.Get<TextLabel>() is { } number) number.Text = N(good.Num);
            UITool.RegisterEvent(row, EventTriggerType.PointerDown, Button_ShowItemTips, row, cfg.ItemID);
            UITool.RegisterEvent(row, EventTriggerType.PointerUp, Button_UnShowItemTips);
            return;
        }
        if (AvatarCfgManager.Instance.GetConfig(cfg.ItemID) == null)
        {
            LogManager.Error("商城额外奖励表，Avatar表中未找到：" + cfg.ItemID.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var info = new FashionInfo();
        // Only the avatar id is known for a reward that is not yet owned, so the name, quality and
        // skills below are whatever FashionInfo yields from it.
        info.CopyFrom(new Proto.Avatar.AvatarInfo { avatar_id = cfg.ItemID });
        item?.SetActive(false);
        fashion?.SetActive(true);
        if (fashion == null) return;
        if (fashion.Child("Img_Bg")?.Get<Image>() is { } bg) CommonTools.SetFashionBg(bg, info.TempID);
        if (fashion.Child("Img_Icon")?.Get<Image>() is { } fIcon) CommonTools.SetFashionIcon(fIcon, info.TempID);
        if (fashion.Child("Img_Pinzhi")?.Get<Image>() is { } quality)
        {
            quality.Node.SetActive(info.ID != 0);
            if (info.ID != 0) CommonTools.SetFashionQuality(quality, info.FashionQuality);
        }
        if (fashion.Child("Tex_Name_Shizhuang")?.Get<TextLabel>() is { } fName) fName.Text = info.ResConfig?.Name ?? "";
        var skills = info.ViceSkillList ?? [];
        for (int k = 0; k < 4; k++)
        {
            var slot = fashion.Child("Skill0" + (k + 1).ToString(CultureInfo.InvariantCulture));
            if (slot == null) continue;
            // A slot counts as filled only by an id of 1 or more. A list of 7, 0 gives Skill01 an
            // icon and leaves the dark cover on Skill02 to Skill04.
            bool has = k < skills.Count && skills[k] >= 1;
            slot.Child("Img_HeiDi")?.SetActive(!has);
            slot.Child("Img_HeiDi/Image_Wenhao")?.SetActive(!has);
            var sIcon = slot.Child("Img_Icon")?.Get<Image>();
            sIcon?.Node.SetActive(has);
            if (has && sIcon != null) CommonTools.SetSkillImage(sIcon, skills[k]);
        }
        // Drops the press handlers that the item branch registers, so a row that once showed an
        // item does not pop up its tips over a fashion.
        UITool.UnRegisterEvent(row, EventTriggerType.PointerDown, Button_ShowItemTips);
        UITool.UnRegisterEvent(row, EventTriggerType.PointerUp, Button_UnShowItemTips);
    }

    private void Button_Btn_X_Ewaijiangli(PointerEventData? e, object?[] objs)
    {
        IsShow_OtherReward = false;
        Refresh_OtherReward();
    }

    private void Button_Btn_BuyAgain_Ewaijiangli(PointerEventData? e, object?[] objs)
    {
        // The window and its mask are taken down before the single draw is started.
        IsShow_OtherReward = false;
        Refresh_OtherReward();
        Draw(1, OnePieceKey);
    }
}
