/*
 * Fills the detail pane of the row in FocusID, where 0 means no selection: tabs 0 and 2 use the
 * fashion pane, tab 1 the item pane. Each refresh looks the row up, lets FillPrices write the
 * prices and decide whether a countdown runs, switches the buttons, then writes the first
 * countdown text. The IsShow flag and EndTime field of a pane carry that decision to its time
 * method, which can be called again later. When a countdown runs out, CountdownEnded may drop the
 * selection and refreshes the whole panel.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Client.UI.Shop.Mall;

// The detail panes of the selected row: prices, the sale badge and its countdown, and the buy buttons.
public sealed partial class UICtrlMall
{
    /// <summary>The nodes of one detail pane; the fashion and item panes share the steps.</summary>
    private readonly record struct DetailPane(TextLabel Name, Image Icon, TextLabel Describe, TextLabel Huo, Node Gold, TextLabel GoldPrice,
        Node Diamond, TextLabel DiamondPrice, Node ListPrice, TextLabel ListPriceText, Image Badge, TextLabel Xianshi, TextLabel Zhekou,
        TextLabel Xianshishangjia, TextLabel Countdown);

    /// <summary>
    /// The arguments are positional and many neighbours share a type, so two swapped labels would
    /// still compile and show text in the wrong place. Keep the order of the DetailPane parameters.
    /// </summary>
    private DetailPane FashionPane()
    {
        var l = Layout;
        return new(l.Tex_Name_Shizhuang_Shizhuang, l.Img_Icon_Shizhuang_Shizhuang, l.Tex_Describe_Shizhuang, l.Tex_Huo_Shizhuang, l.Gold_Shizhuang,
            l.Tex_New_Gold_Shizhuang, l.Zuanshi_Shizhuang, l.Tex_New_Zuanshi_Shizhuang, l.Yuanjia_Shizhuang, l.Tex_Yuanjia_Shizhuang,
            l.Img_Icon_Zhekou_Shizhuang, l.Tex_Xianshi_Shizhuang, l.Tex_Zhekou_Shizhuang, l.Tex_Xianshishangjia_Shizhuang, l.Tex_Daojishi_Shizhuang);
    }

    private DetailPane ItemPane()
    {
        var l = Layout;
        return new(l.Tex_Name_Daoju, l.Img_Icon_Daoju, l.Tex_Describe_Daoju, l.Tex_Huo_Daoju, l.Gold_Daoju, l.Tex_New_Gold_Daoju, l.Zuanshi_Daoju,
            l.Tex_New_Zuanshi_Daoju, l.Yuanjia_Daoju, l.Tex_Yuanjia_Daoju, l.Img_Icon_Zhekou_Daoju, l.Tex_Xianshi_Daoju, l.Tex_Zhekou_Daoju,
            l.Tex_Xianshishangjia_Daoju, l.Tex_Daojishi_Daoju);
    }

    /// <summary>
    /// Takes a long so that 64-bit cart totals fit, and formats without regard to the system's
    /// culture.
    /// </summary>
    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);

    public void Refresh_ShiZhuangContent()
    {
        var l = Layout;
        if (ToggleIndex is not (0 or 2)) return;
        var row = FocusID == 0 ? null : MallCfgManager.Instance.GetConfig(FocusID);
        var avatar = row == null ? null : AvatarCfgManager.Instance.GetConfig(row.id);
        l.Detail_Shizhuang.SetActive(avatar != null);
        if (row == null || avatar == null)
        {
            if (FocusID != 0) LogManager.Error("Mall fashion row {0} has no mall or avatar row; nothing described", FocusID);
            // Clearing the flag makes Refresh_ShiZhuang_Time return early, so a countdown of the
            // previous selection does not go on.
            ShiZhuangContent_IsShow = false;
            return;
        }
        var pane = FashionPane();
        pane.Name.Text = avatar.Name;
        CommonTools.SetFashionIcon(pane.Icon, row.id);
        pane.Describe.Text = avatar.Depict;
        if (l.Btn_Buy_Down.Node.Child("Text")?.Get<TextLabel>() is { } reason) reason.Text = row.limitDownReason;
        ShiZhuangContent_IsShow = FillPrices(pane, row, out ShiZhuangContent_EndTime);
        // Must come before the buttons are switched, since SuitList.Count decides between the
        // single purchase and the suit buttons.
        FillSuitList(row);
        bool onSale = MallGoods.IsOnSale(row);
        // On tab 0 a row on sale shows either the single buy button or the two suit buttons; on
        // tab 2 it shows the Suoyao and Zengsong buttons. A row off sale shows Btn_Buy_Down, whose
        // text is the row's limitDownReason.
        l.Btn_Buy_Shizhuang.Node.SetActive(ToggleIndex == 0 && onSale && SuitList.Count == 0);
        l.Btn_Buy_TaoZhuang.Node.SetActive(ToggleIndex == 0 && onSale && SuitList.Count > 0);
        l.Btn_TaoZhuang.Node.SetActive(ToggleIndex == 0 && onSale && SuitList.Count > 0);
        l.Btn_Buy_Suoyao.Node.SetActive(ToggleIndex == 2 && onSale);
        l.Btn_Buy_Zengsong.Node.SetActive(ToggleIndex == 2 && onSale);
        l.Btn_Buy_Down.Node.SetActive(!onSale);
        // Comes last because it needs the flag and end time set above; it writes the remaining
        // time at once instead of waiting for the next call.
        Refresh_ShiZhuang_Time();
    }

    public void Refresh_DaoJuContent()
    {
        var l = Layout;
        if (ToggleIndex != 1) return;
        var row = FocusID == 0 ? null : MallCfgManager.Instance.GetConfig(FocusID);
        var item = row == null ? null : ItemCfgManager.Instance.GetConfig(row.id);
        l.Detail_Daoju.SetActive(item != null);
        if (row == null || item == null)
        {
            if (FocusID != 0) LogManager.Error("Mall row {0} has no mall or item row; nothing described", FocusID);
            DaoJuContent_IsShow = false;
            // Both buttons are hidden here because this early return skips the switching further
            // down.
            l.Btn_Buy_Daoju.Node.SetActive(false);
            l.Btn_Down_Daoju.Node.SetActive(false);
            return;
        }
        var pane = ItemPane();
        pane.Name.Text = item.Name;
        CommonTools.SetItemIcon(pane.Icon, row.id);
        pane.Describe.Text = item.Desc;
        if (l.Btn_Down_Daoju.Node.Child("Text")?.Get<TextLabel>() is { } reason) reason.Text = row.limitDownReason;
        DaoJuContent_IsShow = FillPrices(pane, row, out DaoJuContent_EndTime);
        bool onSale = MallGoods.IsOnSale(row);
        l.Btn_Buy_Daoju.Node.SetActive(onSale);
        l.Btn_Down_Daoju.Node.SetActive(!onSale);
        Refresh_DaoJu_Time();
    }

    /// <summary>Prices, badge and labels of a pane; true (with the end in server seconds) when its countdown runs.</summary>
    private static bool FillPrices(DetailPane pane, MallCfg row, out int endTime)
    {
        // Zero stands for no running countdown, and Countdown reads it as an end already reported.
        endTime = 0;
        bool discounted = MallGoods.IsDiscounted(row);
        bool onSale = MallGoods.IsOnSale(row);
        pane.Diamond.SetActive(row.diamond != MallGoods.NotSold);
        // An unsold currency gives the text -1, which stays unseen because the node around it is
        // switched off by the same test.
        pane.DiamondPrice.Text = N(MallGoods.DiamondPrice(row));
        pane.ListPrice.SetActive(discounted);
        pane.ListPriceText.Text = N(row.diamond);
        pane.Gold.SetActive(row.gold != MallGoods.NotSold);
        pane.GoldPrice.Text = N(MallGoods.GoldPrice(row));
        pane.Huo.Node.SetActive(row.gold != MallGoods.NotSold && row.diamond != MallGoods.NotSold);
        pane.Badge.Node.SetActive(discounted || onSale);
        string? end = null;
        // The discount is tested first, so a row that is both discounted and on sale shows the
        // discount label and counts down to the end of the discount, not of the sale.
        if (discounted)
        {
            pane.Xianshishangjia.Node.SetActive(false);
            pane.Zhekou.Node.SetActive(true);
            pane.Zhekou.Text = N(row.discount) + "折";
            bool limited = Logic.Services.Mall.MallManager.Instance.IsEveryShow(row.discountUpSale, row.discountDownSale);
            pane.Xianshi.Node.SetActive(limited);
            if (limited) end = row.discountDownSale;
        }
        else if (onSale)
        {
            pane.Zhekou.Node.SetActive(false);
            pane.Xianshi.Node.SetActive(false);
            pane.Xianshishangjia.Node.SetActive(true);
            if (Logic.Services.Mall.MallManager.Instance.IsEveryShow(row.limitUpSale, row.limitDownSale)) end = row.limitDownSale;
        }
        // No end was picked: the row is neither discounted nor on sale, or IsEveryShow returned
        // false for its window. The text is emptied so the previous row's time does not remain.
        if (end == null)
        {
            pane.Countdown.Text = "";
            return false;
        }
        var time = TimeManager.Instance;
        int endsAt = time.GetSecondsFromDateTime(time.GetDateTimeFromString(end));
        // An end already past runs no countdown: its end would refresh the pane, which would end it again.
        if (endsAt < time.GetServerTime())
        {
            pane.Countdown.Text = FormatCountdown(0);
            return false;
        }
        endTime = endsAt;
        return true;
    }

    public void Refresh_ShiZhuang_Time()
    {
        if (ToggleIndex is not (0 or 2) || FocusID == 0 || !ShiZhuangContent_IsShow) return;
        // The end time goes by reference, so Countdown can zero the field and report the end once.
        if (Countdown(Layout.Tex_Daojishi_Shizhuang, ref ShiZhuangContent_EndTime)) CountdownEnded();
    }

    public void Refresh_DaoJu_Time()
    {
        if (ToggleIndex != 1 || FocusID == 0 || !DaoJuContent_IsShow) return;
        if (Countdown(Layout.Tex_Daojishi_Daoju, ref DaoJuContent_EndTime)) CountdownEnded();
    }

    /// <summary>Writes "h:mm:ss" (hours past two digits as they come); true the first time the end has passed.</summary>
    private static bool Countdown(TextLabel text, ref int endTime)
    {
        // The window's last second is still inside it: the countdown ends once that second is over.
        int left = endTime - TimeManager.Instance.GetServerTime();
        bool ended = false;
        if (left < 0)
        {
            left = 0;
            // With an end of 1000, server time 1000 leaves 0 and the countdown still runs. At 1001
            // the rest is -1: the text shows zero, the end is set to 0 and true is returned. Later
            // calls find 0 and return false.
            if (endTime != 0)
            {
                endTime = 0;
                ended = true;
            }
        }
        text.Text = FormatCountdown(left);
        return ended;
    }

    /// <summary>
    /// 3725 seconds give 01:02:05, and 360000 give 100:00:00, as hours are not wrapped into days.
    /// Callers pass zero or more.
    /// </summary>
    public static string FormatCountdown(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds % 3600 / 60, seconds % 60);

    /// <summary>
    /// Set while CountdownEnded refreshes the panel, as that refresh can reach the time methods and
    /// end a countdown again.
    /// </summary>
    private bool refreshingForCountdown;

    private void CountdownEnded()
    {
        if (refreshingForCountdown) return;
        // The selection survives only if its row exists and has IsLookFromDown 1. It is cleared
        // before Refresh, which then draws the panel without it.
        if (MallCfgManager.Instance.GetConfig(FocusID) is not { IsLookFromDown: 1 }) FocusID = 0;
        refreshingForCountdown = true;
        // The finally block lowers the flag even if the refresh throws; otherwise later countdown
        // ends would be ignored.
        try { Refresh(); }
        finally { refreshingForCountdown = false; }
    }
}
