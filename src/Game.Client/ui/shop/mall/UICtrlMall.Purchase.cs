/*
 * Lets the player buy the focused fashion part or a number of the focused item, and keeps account
 * of the replies still owed. Click handlers change only flags or the count and then refresh, so
 * the windows always follow from that state. A purchase checks the price and balance in one
 * currency, then goes through SendPurchase, which sends it and starts the pending count. Each
 * reply or refusal lowers the count, and UpdatePending, which must be called regularly, clears it
 * after the timeout. While it is above zero, the buying and gift buttons are off.
 */
using System.Globalization;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Timing;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Player;
using Proto.Avatar;
using Proto.Item;

namespace Game.Client.UI.Shop.Mall;

// The purchase windows: one fashion part, an item with a count, and the cart (the try-on list or a suit).
public sealed partial class UICtrlMall
{
    /// <summary>Seconds the purchase buttons stay off for an unanswered purchase.</summary>
    public const float PurchaseTimeout = 10f;

    /// <summary>
    /// Window flags: handlers and reply events set them, and the refresh methods turn them into
    /// visible nodes.
    /// </summary>
    public bool IsShow_Buy_ShiZhuang;
    public bool IsShow_Buy_DaoJu;
    public bool IsShow_ShiChuan;
    public bool IsShow_TaoZhuang;
    /// <summary>
    /// Chosen count in the item window; the handlers keep it from 1 to MallGoods.BuyMaxNum().
    /// </summary>
    public int BuyDaoJu_Num = 1;
    /// <summary>Replies still owed to the last purchase; the purchase buttons are off while any is.</summary>
    public int PendingReplies;
    /// <summary>
    /// Deadline on the real-time clock, meaningful only while PendingReplies is above zero.
    /// </summary>
    private double pendingUntil;

    public bool IsPurchasePending => PendingReplies > 0;

    private void RegisterPurchaseEvents()
    {
        var l = Layout;
        Click(l.Btn_Buy_Shizhuang, Button_Buy_Shizhuang);
        Click(l.Btn_X_Buy_Shizhuang, Button_Btn_X_Buy_Shizhuang);
        Click(l.Btn_Buy_Daoju, Button_Btn_Buy_Daoju);
        Click(l.Btn_X_Buy_Daoju, Button_Btn_X_Buy_Daoju);
        Click(l.Btn_Gouwuche, Button_Btn_Gouwuche);
        Click(l.Btn_Buy_TaoZhuang, Button_Buy_TaoZhuang);
        Click(l.Btn_X_Gouwuche, Button_Btn_X_Gouwuche);
        Click(l.Btn_Minus_Daoju, Button_Btn_Minus_Daoju);
        Click(l.Btn_Add_Daoju, Button_Btn_Add_Daoju);
        Click(l.Btn_Max_Daoju, Button_Btn_Max_Daoju);
        Click(l.Btn_Buy_Buy_Daoju, Button_Btn_Buy_Buy_Daoju);
        Click(l.Btn_Coin_Buy_Shizhuang, Button_Btn_Coin_Buy_Shizhuang);
        Click(l.Btn_Zuanshi_Buy_Shizhuang, Button_Btn_Zuanshi_Buy_Shizhuang);
        Click(l.Btn_Buy_Gouwuche, Button_Btn_Buy_Gouwuche);
        Click(l.Btn_Buy_Suit, Button_Btn_Buy_Suit);
    }

    /// <summary>
    /// The buttons that are locked during a pending purchase. A new button that buys something has
    /// to be added here, or it stays live while replies are owed.
    /// </summary>
    private Button[] PurchaseButtons()
    {
        var l = Layout;
        return [l.Btn_Coin_Buy_Shizhuang, l.Btn_Zuanshi_Buy_Shizhuang, l.Btn_Buy_Buy_Daoju, l.Btn_Buy_Gouwuche, l.Btn_Buy_Suit];
    }

    private void Button_Buy_Shizhuang(PointerEventData? e, object?[] objs) { IsShow_Buy_ShiZhuang = true; Refresh(); }
    private void Button_Btn_X_Buy_Shizhuang(PointerEventData? e, object?[] objs) { IsShow_Buy_ShiZhuang = false; Refresh(); }
    private void Button_Btn_X_Buy_Daoju(PointerEventData? e, object?[] objs) { IsShow_Buy_DaoJu = false; Refresh(); }
    private void Button_Btn_Gouwuche(PointerEventData? e, object?[] objs) { IsShow_ShiChuan = true; Refresh(); }
    private void Button_Buy_TaoZhuang(PointerEventData? e, object?[] objs) { IsShow_TaoZhuang = true; Refresh(); }

    private void Button_Btn_Buy_Daoju(PointerEventData? e, object?[] objs)
    {
        // The field outlives the window, so without this the next item would open with the last
        // item's count.
        BuyDaoJu_Num = 1;
        IsShow_Buy_DaoJu = true;
        Refresh();
    }

    private void Button_Btn_X_Gouwuche(PointerEventData? e, object?[] objs)
    {
        // The try-on list and the suit share this close button, so both flags are cleared.
        IsShow_ShiChuan = false;
        IsShow_TaoZhuang = false;
        Refresh();
    }

    // ---- purchase rows ----

    /// <summary>Fills a purchase row; a row missing one price has its currency toggled for it, one with both keeps the player's pick (gold at first).</summary>
    private static void Refresh_ShiChuan_Temp(Node row, int id)
    {
        var cfg = MallCfgManager.Instance.GetConfig(id);
        if (row.Child("Img_Dikuang_Wupin")?.Get<Image>() is { } bg) CommonTools.SetFashionBg(bg, id);
        if (row.Child("Img_Dikuang_Wupin/Img_Icon_Wupin")?.Get<Image>() is { } icon) CommonTools.SetFashionIcon(icon, id);
        if (row.Child("Tex_Name")?.Get<TextLabel>() is { } name) name.Text = AvatarCfgManager.Instance.GetConfig(id)?.Name ?? "";
        // A part with no mall row keeps its picture and name, but its prices and toggles are left
        // as they are.
        if (cfg == null) return;
        // NotSold marks a currency the part has no price in; such a currency has its price block
        // hidden below.
        bool gold = cfg.gold != MallGoods.NotSold, diamond = cfg.diamond != MallGoods.NotSold;
        row.Child("Tex_Huo")?.SetActive(gold && diamond);
        if (row.Child("Money/Gold/Tex_Price_Gold")?.Get<TextLabel>() is { } goldPrice) goldPrice.Text = N(MallGoods.GoldPrice(cfg));
        if (row.Child("Money/Zuanshi/Tex_Price_Zuanshi")?.Get<TextLabel>() is { } diamondPrice) diamondPrice.Text = N(MallGoods.DiamondPrice(cfg));
        row.Child("Money/Gold")?.SetActive(gold);
        row.Child("Money/Zuanshi")?.SetActive(diamond);
        var togGold = row.Child("Money/Gold/TogGold")?.Get<Toggle>();
        var togDiamond = row.Child("Money/Zuanshi/TogZuanshi")?.Get<Toggle>();
        if (togGold == null || togDiamond == null) return;
        if (!gold || !diamond)
        {
            // With gold sold and diamonds not, gold goes on and diamonds off. The toggles are set
            // without notifying, so this does not set off their change handlers.
            togGold.SetIsOnWithoutNotify(gold);
            togDiamond.SetIsOnWithoutNotify(diamond);
        }
        else if (!togGold.IsOn && !togDiamond.IsOn)
        {
            // Reached only when both prices exist and neither toggle is on; a pick the player has
            // made therefore survives a refresh.
            togGold.SetIsOnWithoutNotify(true);
            togDiamond.SetIsOnWithoutNotify(false);
        }
    }

    // ---- fashion purchase window ----

    public void Refresh_Buy_ShiZhuang()
    {
        var l = Layout;
        l.Buy_Shizhuang.SetActive(IsShow_Buy_ShiZhuang);
        // Must run on closing too, hence its place ahead of the early return.
        RefreshZhezhao();
        if (!IsShow_Buy_ShiZhuang) return;
        var cfg = MallCfgManager.Instance.GetConfig(FocusID);
        // The list holds just the focused part; with no mall row it is null rather than a row
        // without prices.
        CommonTools.RefreshList(l.Content_Buy_Shizhuang, l.Unit_Buy_Shizhuang, cfg == null ? null : new[] { FocusID }, static (row, id, _) => Refresh_ShiChuan_Temp(row, id));
        l.Btn_Zuanshi_Buy_Shizhuang.Node.SetActive(cfg != null && cfg.diamond != MallGoods.NotSold);
        l.Btn_Coin_Buy_Shizhuang.Node.SetActive(cfg != null && cfg.gold != MallGoods.NotSold);
        RefreshPurchaseButtons();
    }

    private void Button_Btn_Coin_Buy_Shizhuang(PointerEventData? e, object?[] objs) => BuyFashion(ItemResourceType.ITEM_GOLD);
    private void Button_Btn_Zuanshi_Buy_Shizhuang(PointerEventData? e, object?[] objs) => BuyFashion(ItemResourceType.ITEM_DIAMOND);

    /// <summary>Buys the selected part in the currency whose price was checked.</summary>
    public void BuyFashion(ItemResourceType currency)
    {
        if (IsPurchasePending) return;
        var cfg = MallCfgManager.Instance.GetConfig(FocusID);
        if (!MallGoods.CanBuy(cfg)) return;
        // One currency value runs through the price, the balance check and the sent type, so the
        // player pays in what was checked. The cfg! relies on CanBuy turning down a null row.
        int price = MallGoods.Price(cfg!, currency);
        // NotSold is a marker and not an amount, so it is ruled out before the balance is
        // compared.
        if (price == MallGoods.NotSold || !MallGoods.CheckMoney(currency, price)) return;
        SendPurchase([FocusID], [1], [MallGoods.ResType(currency)]);
    }

    // ---- item purchase window ----

    public void Refresh_Buy_DaoJu()
    {
        var l = Layout;
        l.Buy_Daoju.SetActive(IsShow_Buy_DaoJu);
        RefreshZhezhao();
        if (!IsShow_Buy_DaoJu) return;
        var cfg = MallCfgManager.Instance.GetConfig(FocusID);
        CommonTools.SetItemIcon(l.Img_Icon_Item_Buy_Daoju, FocusID);
        CommonTools.SetItemName(l.Tex_Name_Buy_Daoju, FocusID);
        bool gold = cfg != null && cfg.gold != MallGoods.NotSold, diamond = cfg != null && cfg.diamond != MallGoods.NotSold;
        l.Img_Icon_Gold_Buy_Daoju.Node.SetActive(gold);
        l.Img_Icon_Allgold_Buy_Daoju.Node.SetActive(gold);
        // If the item has both prices, only the gold icons show; the diamond icons need gold to be
        // absent.
        l.Img_Icon_Zuanshi_Buy_Daoju.Node.SetActive(diamond && !gold);
        l.Img_Icon_Allzuanshi_Buy_Daoju.Node.SetActive(diamond && !gold);
        var currency = cfg == null ? null : MallGoods.PayingCurrency(cfg);
        // With no row or no paying currency the unit price is 0, so the total shows 0 in green.
        int unit = currency is { } c ? MallGoods.Price(cfg!, c) : 0;
        l.Tex_Number_Danjia_Buy_Daoju.Text = N(unit);
        l.Tex_SellNumber_Daoju.Text = N(BuyDaoJu_Num);
        // Held as a long because a large count times a high unit price can go beyond the int
        // range.
        long total = MallGoods.Total(BuyDaoJu_Num, unit);
        // Red means the balance is below the total; a balance exactly equal to it is enough and
        // shows green.
        bool short_ = currency is { } pay && MallGoods.Balance(pay) < total;
        l.Tex_Zongjia_Buy_Daoju.Text = (short_ ? "<color=#FF0000>" : "<color=#00FF00>") + N(total) + "</color>";
        RefreshPurchaseButtons();
    }

    /// <summary>
    /// Gives the row, currency and unit price used by the plus, max and buy buttons, so the three
    /// agree on what an item costs. Null means there is no row or no currency to pay with.
    /// </summary>
    private (MallCfg Row, ItemResourceType Currency, int Unit)? ItemPurchase()
    {
        var cfg = MallCfgManager.Instance.GetConfig(FocusID);
        if (cfg == null || MallGoods.PayingCurrency(cfg) is not { } currency) return null;
        return (cfg, currency, MallGoods.Price(cfg, currency));
    }

    public void Button_Btn_Minus_Daoju(PointerEventData? e, object?[] objs)
    {
        BuyDaoJu_Num = Math.Max(1, BuyDaoJu_Num - 1);
        Refresh();
    }

    /// <summary>One more while the balance pays for it, within 1 … "Buy.MaxNum".</summary>
    public void Button_Btn_Add_Daoju(PointerEventData? e, object?[] objs)
    {
        int count = BuyDaoJu_Num + 1;
        // With a balance of 100 and a unit price of 30, going from 3 to 4 would cost 120, so the
        // count falls back to 3.
        if (ItemPurchase() is { } p && MallGoods.Balance(p.Currency) < MallGoods.Total(count, p.Unit)) count--;
        // The lower bound keeps 1 even when the balance pays for none; the buy button then
        // refuses. Math.Clamp throws if the cap is below 1, so the cap must be at least 1.
        BuyDaoJu_Num = Math.Clamp(count, 1, MallGoods.BuyMaxNum());
        Refresh();
    }

    /// <summary>As many as the balance pays, within 1 … "Buy.MaxNum"; a free item gives the cap.</summary>
    public void Button_Btn_Max_Daoju(PointerEventData? e, object?[] objs)
    {
        int max = MallGoods.BuyMaxNum();
        // Without a purchasable row the count goes back to 1.
        BuyDaoJu_Num = ItemPurchase() is { } p ? MallGoods.MaxCount(MallGoods.Balance(p.Currency), p.Unit, max) : 1;
        Refresh();
    }

    /// <summary>Checks and pays in the row's paying currency, and sends that same currency.</summary>
    public void Button_Btn_Buy_Buy_Daoju(PointerEventData? e, object?[] objs)
    {
        if (IsPurchasePending || ItemPurchase() is not { } p || !MallGoods.CanBuy(p.Row)) return;
        // Clamped again, as the field is public and could hold a count the handlers did not set.
        int count = Math.Clamp(BuyDaoJu_Num, 1, MallGoods.BuyMaxNum());
        if (!MallGoods.CheckMoney(p.Currency, MallGoods.Total(count, p.Unit))) return;
        SendPurchase([p.Row.id], [count], [MallGoods.ResType(p.Currency)]);
    }

    // ---- sending and answers ----

    /// <summary>Sends one purchase for the player; the purchase buttons stay off until every reply came or the time ran out.</summary>
    private void SendPurchase(List<int> ids, List<int> nums, List<int> types)
    {
        // Event_GetNewItem queues parts from this index on, so it must be back at 0 before the
        // replies to a new request arrive.
        presentedFashions = 0;
        // The arguments a gift uses for the friend, the ask mail and the message are left neutral,
        // since this purchase is for the player.
        Mall.Request_CMD_C2S_BUY_MALL_ITEM(ids, nums, types, 0, 0, "", ESex.Man, 0, 0, 0);
        // One reply is expected per id: three ids keep the buttons off until three replies have
        // come.
        BeginPending(ids.Count);
    }

    /// <summary>
    /// Replaces the count and the deadline instead of adding to them, so callers must have checked
    /// IsPurchasePending first.
    /// </summary>
    private void BeginPending(int replies)
    {
        PendingReplies = replies;
        pendingUntil = Time.RealtimeSinceStartup + PurchaseTimeout;
        RefreshPurchaseButtons();
    }

    private void ReplyArrived()
    {
        // A reply that arrives after the timeout finds the count at 0 and must not push it below.
        if (PendingReplies == 0) return;
        PendingReplies--;
        RefreshPurchaseButtons();
    }

    private void UpdatePending()
    {
        // One deadline covers the whole purchase; replies that arrive in the meantime do not
        // extend it.
        if (PendingReplies == 0 || Time.RealtimeSinceStartup < pendingUntil) return;
        LogManager.Warning("Mall: {0} purchase replies did not come within {1} s; the buttons are live again", PendingReplies, PurchaseTimeout);
        PendingReplies = 0;
        RefreshPurchaseButtons();
    }

    private void RefreshPurchaseButtons()
    {
        // Needed after each change of the pending count and after new rows are built, since the
        // buttons do not follow the count by themselves.
        foreach (var button in PurchaseButtons()) UITool.SetButtonEnable(button, !IsPurchasePending, true);
        foreach (var button in GiftButtons()) UITool.SetButtonEnable(button, !IsPurchasePending, true);
    }

    /// <summary>A refusal of a pending purchase comes back as a result code; it frees one reply.</summary>
    private void Event_ErrorCode(Logic.Services.Notice.EReceiveEvent id, object?[] args)
    {
        if (IsPurchasePending) ReplyArrived();
    }

    /// <summary>One reply per bought row: the row leaves the try-on list, the windows close and the new goods are shown.</summary>
    public void Event_BuyForMeSuccess(EMallEvent id, object?[] args)
    {
        // Has to come first: after the last reply IsPurchasePending is then false, which
        // ShowNextFashion needs before it shows the obtained items.
        ReplyArrived();
        // The try-on entry goes only if that avatar type still holds the bought id; if the player
        // has since tried another part of the type, that one stays.
        if (args.Length > 0 && args[0] is MallCfg row && MallGoods.IsFashion(row.id) && AvatarCfgManager.Instance.GetConfig(row.id) is { } avatar
            && ShiChuanList.TryGetValue((AvatarType)avatar.AvatarType, out int tried) && tried == row.id)
            ShiChuanList.Remove((AvatarType)avatar.AvatarType);
        else if (args.Length == 0 || args[0] is not MallCfg)
            LogManager.Warning("Mall: a purchase reply carried neither an item nor a fashion part");
        // Cleared before Event_GetNewItem, whose Refresh then closes the windows.
        IsShow_Buy_ShiZhuang = false;
        IsShow_Buy_DaoJu = false;
        IsShow_ShiChuan = false;
        IsShow_TaoZhuang = false;
        Event_GetNewItem(EMallEvent.GetNewItem, []);
        PlayNPCAni(NpcClap);
    }
}
