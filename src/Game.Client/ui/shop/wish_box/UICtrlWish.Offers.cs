/*
 * Shows up to three boxes for sale while the player owns none, with a countdown to the next daily
 * change, and handles buying one or renewing them. RefreshBuyBox, reached through RefreshMine,
 * fills the cells from Wish.BoxList. RefreshTime runs from there and from OnUpdate, and restarts
 * the whole panel through OnShow once the countdown falls below zero. Both purchases need an
 * affordable price and a confirmed message box before the request goes out.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Proto.Item;

namespace Game.Client.UI.Shop.WishBox;

/// <summary>The three offers, their daily countdown, buying one and renewing them.</summary>
public sealed partial class UICtrlWish
{
    /// <summary>
    /// Values of CostType in the box config; they pick the currency icon and the resource checked
    /// before buying.
    /// </summary>
    public const int GoldType = 10001;
    public const int DiamondType = 10002;

    public void RefreshBuyBox()
    {
        RefreshTime();
        UITool.SetButtonEnable(Layout.Btn_Shuaxin, Wish.HasRefreshTimes(), true);
        Layout.Tex_Price_Shuaxin.Text = ParameterText("boxnew");
        var cells = new[] { Layout.Box1, Layout.Box2, Layout.Box3 };
        // Cells beyond the list get id 0, which blanks them: with two offers, the third cell is
        // cleared. Offers past the third are not drawn.
        for (int i = 0; i < cells.Length; i++)
            RefreshBuyBoxTemp(cells[i], i < Wish.BoxList.Count ? Wish.BoxList[i] : 0);
    }

    public void RefreshBuyBoxTemp(Node cell, int id)
    {
        var name = cell.Child("Tex_Name")?.Get<TextLabel>();
        var picture = cell.Child("Img_Wish")?.Get<Image>();
        var describe = cell.Child("Tex_Describe")?.Get<TextLabel>();
        var task1 = cell.Child("Tex_Task01")?.Get<TextLabel>();
        var task2 = cell.Child("Tex_Task02")?.Get<TextLabel>();
        var number = cell.Child("Tex_Number")?.Get<TextLabel>();
        var buy = cell.Child("Btn_Buy");
        var coin = cell.Child("Img_Coin");
        var diamond = cell.Child("Img_Zuanshi");
        var cfg = id == 0 ? null : WishBoxCfgManager.Instance.GetConfig(id);
        // Id 0 and an id without a config row end alike. Everything is switched off explicitly
        // because the cell may still show an earlier offer.
        if (cfg == null)
        {
            foreach (var t in new[] { name, describe, task1, task2, number }) if (t != null) t.Text = "";
            picture?.Node.SetActive(false);
            coin?.SetActive(false);
            diamond?.SetActive(false);
            buy?.SetActive(false);
            return;
        }
        if (name != null) name.Text = cfg.Name;
        if (picture != null)
        {
            picture.Node.SetActive(true);
            picture.SetSpriteA(cfg.Atlas, cfg.Sprite);
            picture.SetNativeSize();
        }
        if (describe != null) describe.Text = "打开后随即获得：" + DropText(cfg.Drop);
        if (task1 != null) task1.Text = WishBoxReading.TaskLine(cfg.TaskType1, cfg.TaskValue1.ToString(CultureInfo.InvariantCulture));
        if (task2 != null) task2.Text = WishBoxReading.TaskLine(cfg.TaskType2, cfg.TaskValue2.ToString(CultureInfo.InvariantCulture));
        // A cost type that is neither constant leaves both icons hidden, while the price is still
        // shown.
        coin?.SetActive(cfg.CostType == GoldType);
        diamond?.SetActive(cfg.CostType == DiamondType);
        if (number != null) number.Text = cfg.CostValue.ToString(CultureInfo.InvariantCulture);
        if (buy != null)
        {
            buy.SetActive(true);
            UITool.RegisterEvent(buy, EventTriggerType.PointerClick, ButtonBuy, id);
        }
    }

    public void RefreshTime()
    {
        // The countdown belongs to the offers, so it stands still, and cannot restart the panel,
        // while the player owns a box.
        if (Wish.MineBox != null) return;
        // Elapsed time is cut to whole seconds: with 3600 at the start and 60.7 seconds gone, 3540
        // remain, shown as 00:59:00. Zero is still displayed; only a negative value triggers the
        // restart.
        int remaining = RefreshHaveTimeSeconds - (int)((float)Time.RealtimeSinceStartup - CurTime);
        if (remaining < 0)
        {
            RefreshHaveTimeSeconds = 86400;
            CurTime = (float)Time.RealtimeSinceStartup;
            // OnShow runs Init, which sets both countdown fields again from TimeManager, so
            // remaining has to be computed anew. It also returns the panel to the player's own tab
            // and requests fresh info.
            OnShow(null);
            remaining = Math.Max(0, RefreshHaveTimeSeconds - (int)((float)Time.RealtimeSinceStartup - CurTime));
        }
        Layout.Tex_Time.Text = FormatTime(remaining);
    }

    /// <summary>
    /// Hours are not wrapped at a day: 3661 gives 01:01:01 and 86400 gives 24:00:00.
    /// </summary>
    public static string FormatTime(int seconds) =>
        (seconds / 3600).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds / 60 % 60).ToString("00", CultureInfo.InvariantCulture)
        + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private void Button_Shuaxin(PointerEventData? e, object?[] objs)
    {
        // The price is checked before the question is asked, so a player short of diamonds never
        // sees the confirmation.
        if (!CommonTools.CheckRes(ItemResourceType.ITEM_DIAMOND, Parameter("boxnew"), true)) return;
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = "是否确认刷新？", TitleLocId = "" },
            _ => Requests.Refresh());
    }

    private void ButtonBuy(PointerEventData? e, object?[] objs)
    {
        if (objs.Length == 0 || objs[0] is not int id) return;
        UIManager.MessageBox(EMessageBoxStyle.TwoButton, new MessageBoxSetting(false) { DescLocId = "是否确认购买？", TitleLocId = "" }, _ =>
        {
            // Config and funds are read after the confirmation, so the check uses the balance at
            // that moment. The captured id is bought even if the offers were redrawn while the
            // question was open.
            if (WishBoxCfgManager.Instance.GetConfig(id) is not { } cfg) return;
            var type = cfg.CostType == DiamondType ? ItemResourceType.ITEM_DIAMOND : ItemResourceType.ITEM_GOLD;
            if (!CommonTools.CheckRes(type, cfg.CostValue, true)) return;
            Requests.Buy(id);
        });
    }
}
