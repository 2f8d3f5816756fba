/*
 * Lists the buyable rows of the try-on list or the suit, totals them by currency and sends the
 * purchase. Refresh_ShiChuan redraws the rows, reads their currency toggles back from the nodes
 * and rebuilds the cart that both buy handlers use. A currency toggle, a choice or a delete ends
 * in another redraw, so list and totals follow the screen. Choices are kept in SuitList and
 * tried-on parts in ShiChuanList.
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

// The cart: the try-on list or the selected row's suit, each row paid in the currency toggled on it.
public sealed partial class UICtrlMall
{
    private CartOrder cart = new();

    /// <summary>The cart's rows: the try-on list or the suit, by id; rows that cannot be bought are not listed.</summary>
    public List<int> CartRows()
    {
        IEnumerable<int> source = IsShow_ShiChuan ? ShiChuanList.Values : SuitList.Keys;
        // Sorting by id gives a row order that does not depend on how the dictionary enumerates,
        // so rows keep their order between redraws.
        var ids = source.Distinct().Order().ToList();
        ids.RemoveAll(id =>
        {
            if (MallGoods.CanBuy(MallCfgManager.Instance.GetConfig(id))) return false;
            LogManager.Debug("Mall row {0} cannot be bought now; left out of the cart", id);
            return true;
        });
        return ids;
    }

    public void Refresh_ShiChuan()
    {
        var l = Layout;
        bool shown = IsShow_ShiChuan || IsShow_TaoZhuang;
        l.Gouwuche.SetActive(shown);
        RefreshZhezhao();
        if (!shown) return;
        l.Tex_Tupianzi.Text = IsShow_ShiChuan ? "试穿编辑" : "购买";
        l.Btn_Buy_Gouwuche.Node.SetActive(IsShow_ShiChuan);
        l.Btn_Buy_Suit.Node.SetActive(!IsShow_ShiChuan);
        var ids = CartRows();
        var lines = new List<CartLine>(ids.Count);
        CommonTools.RefreshList(l.Content_Gouwuche, l.Unit_Gouwuche, ids, (row, id, _) =>
        {
            Refresh_ShiChuan_Temp(row, id);
            row.Child("Img_Delete")?.SetActive(IsShow_ShiChuan);
            var choose = row.Child("IsChoose")?.Get<Toggle>();
            choose?.Node.SetActive(!IsShow_ShiChuan);
            // Set silently, because a notified change would run the handler left by the previous
            // redraw, and Button_IsChoose would flip the stored choice.
            choose?.SetIsOnWithoutNotify(SuitList.GetValueOrDefault(id));
            if (IsShow_ShiChuan && row.Child("Img_Delete") is { } delete && AvatarCfgManager.Instance.GetConfig(id) is { } avatar)
                UITool.RegisterEvent(delete, EventTriggerType.PointerClick, Button_GouWuChe_Delete, (AvatarType)avatar.AvatarType);
            if (choose != null) Rebind(choose, () => Button_IsChoose(id));
            var togGold = row.Child("Money/Gold/TogGold")?.Get<Toggle>();
            var togDiamond = row.Child("Money/Zuanshi/TogZuanshi")?.Get<Toggle>();
            if (togGold != null) Rebind(togGold, Recount);
            if (togDiamond != null) Rebind(togDiamond, Recount);
            // A missing toggle reads as off, and a row with both currencies off is dropped by
            // CartOrder.Build. An unchosen suit row is still passed on, with Counts false, so it
            // stays out of the totals and of Chosen.
            lines.Add(new CartLine(id, togGold?.IsOn ?? false, togDiamond?.IsOn ?? false, IsShow_ShiChuan || SuitList.GetValueOrDefault(id)));
        });
        cart = CartOrder.Build(lines);
        l.Tex_Price_Gold_Gouwuche.Text = N(cart.GoldTotal);
        l.Tex_Price_Zuanshi_Gouwuche.Text = N(cart.DiamondTotal);
        RefreshPurchaseButtons();
    }

    /// <summary>A toggle's value change reaches one handler: the one of the latest redraw.</summary>
    private static void Rebind(Toggle toggle, Action action)
    {
        // Without the removal, each redraw would add a handler; two Button_IsChoose handlers on
        // one toggle would flip the choice twice and leave it unchanged.
        toggle.OnValueChanged.RemoveAll();
        toggle.OnValueChanged.Add(_ => action());
    }

    private void Recount() => Refresh_ShiChuan();

    private void Button_IsChoose(int id)
    {
        // The stored choice is flipped rather than read from the toggle; an id not yet in the list
        // counts as unchosen and becomes chosen.
        SuitList[id] = !SuitList.GetValueOrDefault(id);
        Refresh_ShiChuan();
    }

    private void Button_GouWuChe_Delete(PointerEventData? e, object?[] objs)
    {
        if (objs.Length < 1 || objs[0] is not AvatarType type) return;
        ShiChuanList.Remove(type);
        Refresh();
        RefreshAvatar();
    }

    /// <summary>The whole try-on list, each row in its toggled currency.</summary>
    public void Button_Btn_Buy_Gouwuche(PointerEventData? e, object?[] objs) => BuyCart(cart.IDs, cart.ResTypes, cart.GoldTotal, cart.DiamondTotal);

    /// <summary>The chosen rows of the suit; nothing when none is chosen.</summary>
    public void Button_Btn_Buy_Suit(PointerEventData? e, object?[] objs)
    {
        var (ids, types) = cart.Chosen();
        BuyCart(ids, types, cart.GoldTotal, cart.DiamondTotal);
    }

    /// <summary>
    /// Both totals must pass the money check before anything is sent, so a cart of 300 gold and 50
    /// diamonds goes out whole or not at all. The ids and types are parallel lists, and each row is
    /// bought once.
    /// </summary>
    private void BuyCart(List<int> ids, List<int> types, long gold, long diamond)
    {
        if (IsPurchasePending || ids.Count == 0) return;
        if (!MallGoods.CheckMoney(ItemResourceType.ITEM_GOLD, gold) || !MallGoods.CheckMoney(ItemResourceType.ITEM_DIAMOND, diamond)) return;
        SendPurchase(ids, ids.Select(static _ => 1).ToList(), types);
    }
}
