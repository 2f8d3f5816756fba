using Game.Client.UI.Framework;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Mall;
using Proto.Item;

namespace Game.Client.UI.Shop.Mall;

/// <summary>
/// A mall row's prices as the panels show them: -1 is "not sold for that currency"; the current price is the
/// discount price while the discount window runs. Counts and totals are taken in 64 bits.
/// </summary>
public static class MallGoods
{
    public const int NotSold = -1;
    public const int FashionItemType = 7;

    public static bool IsOnSale(MallCfg row) => MallManager.Instance.IsInTime(row.limitUpSale, row.limitDownSale);
    public static bool IsDiscounted(MallCfg row) => MallManager.Instance.IsInTime(row.discountUpSale, row.discountDownSale);

    public static int GoldPrice(MallCfg row) => row.gold == NotSold ? NotSold : IsDiscounted(row) ? row.discountGold : row.gold;
    public static int DiamondPrice(MallCfg row) => row.diamond == NotSold ? NotSold : IsDiscounted(row) ? row.discountDiamond : row.diamond;

    /// <summary>Gold when the row sells for gold, else diamonds; null when it sells for neither.</summary>
    public static ItemResourceType? PayingCurrency(MallCfg row) =>
        row.gold != NotSold ? ItemResourceType.ITEM_GOLD : row.diamond != NotSold ? ItemResourceType.ITEM_DIAMOND : null;

    public static int Price(MallCfg row, ItemResourceType currency) =>
        currency == ItemResourceType.ITEM_GOLD ? GoldPrice(row) : DiamondPrice(row);

    /// <summary>The purchase entry's currency type for a checked currency.</summary>
    public static int ResType(ItemResourceType currency) =>
        currency == ItemResourceType.ITEM_GOLD ? MallManager.ResTypeGold : MallManager.ResTypeDiamond;

    public static bool IsFashion(int id) => ItemCfgManager.Instance.GetConfig(id) is { ItemTypeID: FashionItemType };

    /// <summary>
    /// Whether the row can be bought at all: it has its item row (and, for a fashion part, its avatar row), it is on
    /// sale and it sells for some currency. A row that fails is logged once per call site by the caller.
    /// </summary>
    public static bool CanBuy(MallCfg? row)
    {
        if (row == null || !IsOnSale(row) || (row.gold == NotSold && row.diamond == NotSold)) return false;
        var item = ItemCfgManager.Instance.GetConfig(row.id);
        return item != null && (item.ItemTypeID != FashionItemType || AvatarCfgManager.Instance.GetConfig(row.id) != null);
    }

    /// <summary>The count that a balance pays at a unit price, within 1 … <paramref name="maxNum"/>; a free item gives the cap.</summary>
    public static int MaxCount(long balance, int unitPrice, int maxNum)
    {
        int cap = Math.Max(1, maxNum);
        if (unitPrice <= 0) return cap;
        long count = balance / unitPrice;
        return (int)Math.Clamp(count, 1, cap);
    }

    public static long Total(int count, int unitPrice) => (long)count * Math.Max(0, unitPrice);

    /// <summary>The money check of a 64-bit total, with the shortage tip; a total past 32 bits is compared whole.</summary>
    public static bool CheckMoney(ItemResourceType currency, long total)
    {
        if (total <= int.MaxValue) return CommonTools.CheckRes(currency, (int)Math.Max(0, total), true);
        var p = Game.Logic.Services.Player.MainPlayerInfo.Instance;
        long balance = currency == ItemResourceType.ITEM_GOLD ? p.Gold : p.Diamond;
        if (balance >= total) return true;
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, currency == ItemResourceType.ITEM_GOLD ? "Tossel币不足" : "Tossel徽章不足", null);
        return false;
    }

    public static long Balance(ItemResourceType currency)
    {
        var p = Game.Logic.Services.Player.MainPlayerInfo.Instance;
        return currency == ItemResourceType.ITEM_GOLD ? p.Gold : p.Diamond;
    }

    /// <summary>"Buy.MaxNum" of the system table; 1 (with an error logged) when missing or unreadable.</summary>
    public static int BuyMaxNum()
    {
        var row = SystemCfgManager.Instance.GetConfig("Buy.MaxNum");
        if (row != null && int.TryParse(row.Par, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1)
            return n;
        LogManager.Error("System setting Buy.MaxNum is missing or not a positive whole number; purchases go one at a time");
        return 1;
    }
}
