/*
 * Runs the sell window: the buttons change IsShowSellWindow or ChooseNum, and RefreshSellWindow
 * redraws the window from those two fields and the item selected in BagManager. Confirming only
 * sends a request; the window closes when the manager raises SellSuccess.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.UI;
using Game.Logic.Services.Item;

namespace Game.Client.UI.Shop.Bag;

/// <summary>The sell window over the bag: how many pieces of the selected item to sell and the gold they bring.</summary>
public sealed partial class UICtrlBag
{
    /// <summary>
    /// Called at the end of RegisterEvent in the main part of the class; the close and cancel
    /// buttons share one handler.
    /// </summary>
    private void RegisterSellEvents()
    {
        var l = Layout;
        Click(l.Btn_X, Button_X);
        Click(l.Btn_Cancel, Button_X);
        Click(l.Btn_Add, Button_Add);
        Click(l.Btn_Minus, Button_Minus);
        Click(l.Btn_Max, Button_Max);
        Click(l.Btn_Confirm, Button_Confirm);
    }

    /// <summary>The whole count of a stackable item, else one piece.</summary>
    private static int MaxSellNum(ItemInfo item) => item.Config is { IsGroup: 1 } ? Math.Max(1, item.Num) : 1;

    /// <summary>The gold a sale brings; 64-bit, since a full stack at a high price passes 2^31.</summary>
    public static long SellTotal(int price, int count) => (long)price * count;

    public void RefreshSellWindow()
    {
        var l = Layout;
        // The window and its separate backdrop are switched together, also when closing, before
        // the early return.
        l.BagWindow.SetActive(IsShowSellWindow);
        l.Img_Zhezhao_Bag.Node.SetActive(IsShowSellWindow);
        if (!IsShowSellWindow) return;
        var item = Bag.GetBagFromTempID(Bag.ChooseItemID);
        // Without a selected item or its configuration the texts are left untouched.
        if (item?.Config is not { } cfg) return;
        if (l.ItemUnit_SellItem.Child("Img_Icon_Item")?.Get<Image>() is { } icon) CommonTools.SetItemIcon(icon, item.TempID);
        l.Tex_Name_SellItem.Text = cfg.Name;
        // Shows how many are held, while Tex_SellNumber shows how many are to be sold; an item
        // that does not stack counts as 1.
        l.Tex_Number_SellItem.Text = cfg.IsGroup == 1 ? item.Num.ToString(CultureInfo.InvariantCulture) : "1";
        l.Tex_SellNumber.Text = ChooseNum.ToString(CultureInfo.InvariantCulture);
        // Price 300 with 4 pieces chosen shows 1200.
        l.Tex_Huode_Value.Text = SellTotal(cfg.Price, ChooseNum).ToString(CultureInfo.InvariantCulture);
    }

    private void Button_Sell_Sell(PointerEventData? e, object?[] objs)
    {
        IsShowSellWindow = true;
        // Each opening starts from one piece, so the count from an earlier sale is not carried
        // over.
        ChooseNum = 1;
        RefreshSellWindow();
    }

    private void Button_X(PointerEventData? e, object?[] objs)
    {
        IsShowSellWindow = false;
        RefreshSellWindow();
    }

    private void Button_Add(PointerEventData? e, object?[] objs)
    {
        if (Bag.GetBagFromTempID(Bag.ChooseItemID) is not { } item) return;
        // Capped at the stack: with 5 held, 5 + 1 gives 6 and is cut back to 5. An item that does
        // not stack stays at 1.
        ChooseNum = Math.Min(ChooseNum + 1, MaxSellNum(item));
        RefreshSellWindow();
    }

    private void Button_Minus(PointerEventData? e, object?[] objs)
    {
        if (Bag.GetBagFromTempID(Bag.ChooseItemID) is null) return;
        // One is the floor, so the window cannot be brought to a sale of zero pieces.
        ChooseNum = Math.Max(ChooseNum - 1, 1);
        RefreshSellWindow();
    }

    private void Button_Max(PointerEventData? e, object?[] objs)
    {
        if (Bag.GetBagFromTempID(Bag.ChooseItemID) is { } item) ChooseNum = MaxSellNum(item);
        RefreshSellWindow();
    }

    private void Button_Confirm(PointerEventData? e, object?[] objs)
    {
        // Zero means that nothing is selected, and then no request goes out. The window stays open
        // until Event_SellSuccess.
        if (Bag.ChooseItemID != 0) Bag.Request_C2S_SELL_ITEM(Bag.ChooseItemID, ChooseNum);
    }

    private void Event_SellSuccess(EBagEvent id, object?[] args)
    {
        IsShowSellWindow = false;
        RefreshSellWindow();
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "出售成功", null);
    }
}
