/*
 * Shows the player's items by tab and lets one be selected, used or sold. Tab clicks, RefreshBag
 * events and each opening go through Refresh, which redraws currency, rows, details and sell
 * window in that order. The order matters, because RefreshBag may change the selection that the
 * two later steps read from BagManager. Clicking a row takes a shorter way that moves the
 * highlight and redraws just the details. Use and sell send requests, and the results come back as
 * manager events.
 */
using System.Collections;
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;

namespace Game.Client.UI.Shop.Bag;

/// <summary>
/// The bag: four tabs of item stacks, the selected item's details with its use and sell actions, and the sell
/// window (<c>UICtrlBag.Sell.cs</c>). Tab and selection live in <see cref="BagManager"/> so they outlive the panel.
/// </summary>
public sealed partial class UICtrlBag : UICtrlTmpl<UILayoutBag>
{
    /// <summary>
    /// Shared with the sell window's code: it is the wanted state, and RefreshSellWindow applies it
    /// to the nodes.
    /// </summary>
    public bool IsShowSellWindow;
    /// <summary>
    /// Pieces to sell, counted from 1; the sell buttons keep it between 1 and what MaxSellNum gives
    /// for the item.
    /// </summary>
    public int ChooseNum = 1;
    /// <summary>
    /// The highlight node now lit, kept so that a click can turn it off without redrawing the list;
    /// null when no row is highlighted.
    /// </summary>
    public Node? curChooseBg;

    private static BagManager Bag => BagManager.Instance;

    public override string GetPrefabPath() => "Panel_Bag";
    public override EPanelId GetPanelId() => EPanelId.Bag;
    public override bool IsFullScreenMask() => true;

    protected override void OnInstantiated()
    {
        IsShowSellWindow = false;
        var tabs = Tabs();
        int chosen = (int)Bag.ChooseType;
        // A stored tab with no toggle of its own leaves the toggles as the prefab has them.
        if (chosen < 0 || chosen >= tabs.Length) return;
        // Brings the toggles in line with the stored tab without raising their change
        // notification, as this is a restore and not a choice by the player.
        for (int i = 0; i < tabs.Length; i++) tabs[i].SetIsOnWithoutNotify(i == chosen);
    }

    /// <summary>
    /// The order is a contract: OnInstantiated compares the index here with the numeric value of
    /// ChooseType, so a reordered array or enum would light the wrong tab.
    /// </summary>
    private Toggle[] Tabs() => [Layout.Btn_Title_All, Layout.Btn_Title_Recently, Layout.Btn_Title_Item, Layout.Btn_Title_Avtivity];

    protected override void RegisterEvent()
    {
        var bag = Bag.EventEmitter;
        bag.RegisterEvent(EBagEvent.RefreshBag, Event_RefreshBag);
        bag.RegisterEvent(EBagEvent.SellSuccess, Event_SellSuccess);
        bag.RegisterEvent(EBagEvent.UseItemGetItems, Event_UseItemGetItems);
        bag.RegisterEvent(EBagEvent.UseSuccess, Event_UseSuccess);
        var player = MainPlayerInfo.Instance.EventEmitter;
        player.RegisterEvent(EPlayerInfoEvent.GoldChange, Event_GoldChange);
        player.RegisterEvent(EPlayerInfoEvent.DiamondChange, Event_DiamondChange);

        var l = Layout;
        Click(l.Btn_Return, Button_Return);
        Click(l.Btn_Title_All, Button_Title_All);
        Click(l.Btn_Title_Recently, Button_Title_Recently);
        Click(l.Btn_Title_Item, Button_Title_Item);
        Click(l.Btn_Title_Avtivity, Button_Title_Avtivity);
        // The use and sell buttons exist twice, once in a pane of their own and once in the
        // combined pane, and each pair shares a handler.
        Click(l.Btn_Use_Use, Button_Use_Use);
        Click(l.Btn_UseSell_Use, Button_Use_Use);
        Click(l.Btn_Sell_Sell, Button_Sell_Sell);
        Click(l.Btn_UseSell_Sell, Button_Sell_Sell);
        Click(l.Btn_Rule, OnClickRule);
        Click(l.Btn_Shezhi, OnClickShezhi);
        RegisterSellEvents();
    }

    private static void Click(Component c, BaseEventListener.Action action) =>
        UITool.RegisterEvent(c, EventTriggerType.PointerClick, action);

    protected override void OnShow(Hashtable? table) => Refresh();

    protected override void OnUpdate()
    {
        CommonTools.SetBatteryBg(Layout.Img_Shandian, Layout.Img_Hong, Layout.Img_Lv);
        CommonTools.SetNetPingBg(Layout.Img_IconWifi, true);
    }

    public void Refresh()
    {
        RefreshRes();
        RefreshBag();
        RefreshInfo();
        RefreshSellWindow();
    }

    public void RefreshRes()
    {
        var p = MainPlayerInfo.Instance;
        Layout.Tex_Coin.Text = p.Gold.ToString(CultureInfo.InvariantCulture);
        Layout.Tex_Zuanshi.Text = p.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshBag()
    {
        // Filtered by the chosen tab, so an item selected on another tab may be missing from it.
        var list = Bag.GetBagShowList(Bag.ChooseType);
        // A stable sort keeps equal keys as the bag holds them, so a redraw never shuffles the rows.
        var sorted = list.OrderBy(static i => i, new BagCompare()).ToList();
        Layout.Empty.SetActive(sorted.Count == 0);
        int chosen = Bag.ChooseItemID;
        // A selection that is gone falls back to the first row: with 7 chosen and ids 3 and 9
        // listed, 3 becomes the selection. An empty list gives 0, which stands for no selection.
        if (chosen != 0 && !sorted.Exists(i => i.TempID == chosen))
            Bag.ChooseItemID = sorted.Count > 0 ? sorted[0].TempID : 0;
        else if (chosen == 0 && sorted.Count > 0)
            Bag.ChooseItemID = sorted[0].TempID;
        // Cleared before the rows are filled, because FillRow sets it again for the selected row;
        // if none matches, no old node is left behind. The selection must be settled by now, as
        // FillRow reads it.
        curChooseBg = null;
        CommonTools.RefreshList(Layout.Content_Item, Layout.ItemUnit_Item, sorted, FillRow);
    }

    private void FillRow(Node row, ItemInfo item, int index)
    {
        if (row.Child("Img_Icon_Item")?.Get<Image>() is { } icon) CommonTools.SetItemIcon(icon, item.TempID);
        if (row.Child("Tex_ItemNumber")?.Get<TextLabel>() is { } count) count.Text = item.Num.ToString(CultureInfo.InvariantCulture);
        // Each child is looked up by name and skipped if absent, so a row template lacking one of
        // them still shows the others.
        var highlight = row.Child("Img_Xuanzhong");
        if (highlight != null)
        {
            bool chosen = item.TempID == Bag.ChooseItemID;
            highlight.SetActive(chosen);
            if (chosen) curChooseBg = highlight;
        }
        // The item and its highlight node travel with the click as objs[0] and objs[1], which is
        // the order Button_Item expects.
        if (row.Child("Btn_Dikuang_Item") is { } frame)
            UITool.RegisterEvent(frame, EventTriggerType.PointerClick, Button_Item, item, highlight);
    }

    private void Button_Item(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 1 || objs[0] is not ItemInfo item) return;
        Bag.ChooseItemID = item.TempID;
        // The node may have been destroyed since it was stored, so it is checked before use. The
        // old highlight goes off before the new one comes on, which also makes a second click on
        // the same row leave it lit.
        if (Obj.Alive(curChooseBg)) curChooseBg!.SetActive(false);
        curChooseBg = objs.Length > 1 ? objs[1] as Node : null;
        curChooseBg?.SetActive(true);
        RefreshInfo();
    }

    public void RefreshInfo()
    {
        var l = Layout;
        var item = Bag.GetBagFromTempID(Bag.ChooseItemID);
        var cfg = item?.Config;
        // With no selection, or an item without configuration, the texts are blanked and the frame
        // and action panes hidden, so nothing of the previous item remains.
        if (item == null || cfg == null)
        {
            l.Tex_Name_Info.Text = "";
            l.Tex_Number_Info.Text = "";
            l.Tex_Describe.Text = "";
            l.Img_Dikuang_Info.Node.SetActive(false);
            ShowPane(null);
            return;
        }
        l.Img_Dikuang_Info.Node.SetActive(true);
        l.Tex_Name_Info.Text = cfg.Name;
        l.Tex_Number_Info.Text = cfg.IsGroup == 1 ? item.Num.ToString(CultureInfo.InvariantCulture) : "1";
        CommonTools.SetItemIcon(l.Img_Icon_Info, item.TempID);
        l.Tex_Describe.Text = cfg.Desc;
        string price = cfg.Price.ToString(CultureInfo.InvariantCulture);
        // The combined case must be tested first: an item that can be both used and sold would
        // otherwise stop at the use pane and offer no sale.
        if (item.CanUse && item.CanSell)
        {
            ShowPane(l.Img_Bg_DikuangUseSell);
            l.Tex_UseSell_Value.Text = price;
        }
        else if (item.CanUse)
        {
            ShowPane(l.Img_Bg_DikuangUse);
        }
        else if (item.CanSell)
        {
            ShowPane(l.Img_Bg_DikuangSell);
            l.Tex_Sell_Value.Text = price;
        }
        else
        {
            ShowPane(null);
        }
    }

    private void ShowPane(Node? pane)
    {
        // Lights the given pane and turns the others off, so at most one shows; null matches none
        // and hides all three.
        foreach (var p in new[] { Layout.Img_Bg_DikuangUse, Layout.Img_Bg_DikuangUseSell, Layout.Img_Bg_DikuangSell })
            p.SetActive(p == pane);
    }

    private void Button_Return(PointerEventData? e, object?[] objs) => UIManager.Instance.HidePanel(EPanelId.Bag);

    private void Button_Title_All(PointerEventData? e, object?[] objs) => ChooseTab(EBagType.All);
    private void Button_Title_Recently(PointerEventData? e, object?[] objs) => ChooseTab(EBagType.Recently);
    private void Button_Title_Item(PointerEventData? e, object?[] objs) => ChooseTab(EBagType.Item);
    private void Button_Title_Avtivity(PointerEventData? e, object?[] objs) => ChooseTab(EBagType.Activity);

    private void ChooseTab(EBagType type)
    {
        // The tab already chosen needs no redraw.
        if (Bag.ChooseType == type) return;
        Bag.ChooseType = type;
        // A full refresh, since the new tab may not contain the selected item and the details then
        // have to follow the new selection.
        Refresh();
    }

    private void Button_Use_Use(PointerEventData? e, object?[] objs)
    {
        // Uses one piece per click, whatever the size of the stack; zero means no selection and
        // sends nothing.
        if (Bag.ChooseItemID != 0) Bag.Request_C2S_USE_ITEM(Bag.ChooseItemID, 1);
    }

    private void OnClickRule(PointerEventData? e, object?[] objs) => CommonTools.ShowHelp(EPanelId.Bag);
    private void OnClickShezhi(PointerEventData? e, object?[] objs) => UIManager.Instance.ShowPanel(EPanelId.Option);

    private void Event_RefreshBag(EBagEvent id, object?[] args) => Refresh();

    private void Event_UseItemGetItems(EBagEvent id, object?[] args)
    {
        // Acts only if the first argument is a list of items; other arguments are ignored.
        if (args.Length > 0 && args[0] is List<ItemInfo> items) CommonTools.ShowGetItems(items);
    }

    private void Event_UseSuccess(EBagEvent id, object?[] args)
    {
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "使用成功", null);
        // Redraws the details alone; the rows are redrawn when a RefreshBag event arrives.
        RefreshInfo();
    }

    private void Event_GoldChange(EPlayerInfoEvent id, object?[] args) => RefreshRes();
    private void Event_DiamondChange(EPlayerInfoEvent id, object?[] args) => RefreshRes();
}
