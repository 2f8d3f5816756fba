using Game.Logic.Config.Tables;
using Game.Logic.Services.Mall;

namespace Game.Client.UI.Shop.Mall;

/// <summary>One cart row as drawn: the row's id, its currency toggles and whether it counts (always in try-on mode, when chosen in suit mode).</summary>
public readonly record struct CartLine(int ID, bool GoldOn, bool DiamondOn, bool Counts);

/// <summary>What a cart buys: the ids with one currency type each (1 gold, 2 diamonds), in row order, and the two totals.</summary>
public sealed class CartOrder
{
    public List<int> IDs { get; } = new();
    public List<int> ResTypes { get; } = new();
    public List<bool> Counted { get; } = new();
    public long GoldTotal { get; set; }
    public long DiamondTotal { get; set; }

    /// <summary>
    /// The cart's lines in order. A line that cannot be bought (no row, not on sale, no price in its toggled
    /// currency, or no currency toggled) enters neither list nor total, so every id keeps its own currency.
    /// </summary>
    public static CartOrder Build(IEnumerable<CartLine> lines)
    {
        var order = new CartOrder();
        foreach (var line in lines)
        {
            var row = MallCfgManager.Instance.GetConfig(line.ID);
            if (!MallGoods.CanBuy(row)) continue;
            int type;
            long price;
            if (line.GoldOn && MallGoods.GoldPrice(row!) != MallGoods.NotSold)
                (type, price) = (MallManager.ResTypeGold, MallGoods.GoldPrice(row!));
            else if (line.DiamondOn && MallGoods.DiamondPrice(row!) != MallGoods.NotSold)
                (type, price) = (MallManager.ResTypeDiamond, MallGoods.DiamondPrice(row!));
            else
                continue;
            order.IDs.Add(line.ID);
            order.ResTypes.Add(type);
            order.Counted.Add(line.Counts);
            if (!line.Counts) continue;
            if (type == MallManager.ResTypeGold) order.GoldTotal += price;
            else order.DiamondTotal += price;
        }
        return order;
    }

    /// <summary>The suit purchase: only the chosen lines, with their currencies.</summary>
    public (List<int> IDs, List<int> ResTypes) Chosen()
    {
        var ids = new List<int>();
        var types = new List<int>();
        for (int i = 0; i < IDs.Count; i++)
        {
            if (!Counted[i]) continue;
            ids.Add(IDs[i]);
            types.Add(ResTypes[i]);
        }
        return (ids, types);
    }
}
