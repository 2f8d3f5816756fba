/*
 * Checks the arithmetic behind mall purchases without opening a panel: how many units a balance
 * pays, the total of a count, and how cart lines become an order. MallGoods is called directly
 * with plain numbers. CartOrder.Build reads prices and sale windows from the shared tables and the
 * server clock, so the cart tests create a MallPanelFixture first although they use little of it.
 */
using Game.Client.UI.Shop.Mall;
using Game.Logic.Core;
using Game.Logic.Services.Mall;

namespace Game.Client.Tests.UI.Shop.Mall;

[Collection("Engine")]
public sealed class MallGoodsTests
{
    /// <summary>
    /// The count is balance divided by price, held between 1 and the cap: 1000 / 200 gives 5. For
    /// 6,442,450,941 at price 2 the quotient is 3,221,225,470, itself too large for an int, so the
    /// cap must be applied before narrowing or the result would turn negative.
    /// </summary>
    [Theory]
    [InlineData(1000L, 200, 99, 5)]
    [InlineData(1_000_000_000_000L, 1, 99, 99)]      // capped at Buy.MaxNum
    [InlineData(0L, 200, 99, 1)]                     // never below 1
    [InlineData(5L, 0, 99, 99)]                      // a free item: the cap, no division by zero
    [InlineData(6_442_450_941L, 2, 99, 99)]          // a balance past 32 bits
    [InlineData(300L, 200, 0, 1)]                    // a missing cap still allows one
    public void MaxIsWhatTheBalancePaysWithinTheCap(long balance, int price, int maxNum, int expected) =>
        Assert.Equal(expected, MallGoods.MaxCount(balance, price, maxNum));

    /// <summary>
    /// The product is 212,600,881,053, about a hundred times what an int holds.
    /// </summary>
    [Fact]
    public void TotalsAreTakenIn64Bits() => Assert.Equal(99L * int.MaxValue, MallGoods.Total(99, int.MaxValue));

    /// <summary>
    /// Type 1 is gold and 2 is diamonds. A line with its last flag off keeps its id and type in the
    /// order but adds nothing to the totals, which is why 30001 and 30002 together cost only 2000
    /// there.
    /// </summary>
    public static TheoryData<string, (int, bool, bool, bool)[], int[], int[], long, long> Carts() => new()
    {
        // name, lines (id, gold on, diamond on, counts), ids, types, gold total, diamond total
        { "both in gold", [(30001, true, false, true), (30002, true, false, true)], [30001, 30002], [1, 1], 5000, 0 },
        { "one moved to diamonds", [(30001, false, true, true), (30002, true, false, true)], [30001, 30002], [2, 1], 2000, 60 },
        { "a row with no currency keeps the next row's own", [(30001, false, false, true), (30003, false, true, true)], [30003], [2], 0, 50 },
        { "a currency the row is not sold for", [(30003, true, false, true), (30004, true, false, true)], [30004], [1], 1500, 0 },
        { "a row not in the mall", [(99999, true, false, true), (30002, false, true, true)], [30002], [2], 0, 40 },
        { "an unchosen suit row is listed but not paid", [(30001, true, false, false), (30002, true, false, true)], [30001, 30002], [1, 1], 2000, 0 },
    };

    [Theory]
    [MemberData(nameof(Carts))]
    public void TheCartPaysEachRowInItsOwnCurrencyAndLeavesOutWhatCannotBeBought(string name, (int, bool, bool, bool)[] lines,
        int[] ids, int[] types, long gold, long diamond)
    {
        using var f = new MallPanelFixture();
        var order = CartOrder.Build(lines.Select(l => new CartLine(l.Item1, l.Item2, l.Item3, l.Item4)));
        // Compared through SequenceEqual so that the case name can be given as the failure
        // message.
        Assert.True(ids.SequenceEqual(order.IDs), name);
        Assert.Equal(types, order.ResTypes);
        Assert.Equal((gold, diamond), (order.GoldTotal, order.DiamondTotal));
    }

    [Fact]
    public void AfterItsSaleWindowNoRowEntersTheCart()
    {
        using var f = new MallPanelFixture();
        // 2037-01-01: past every window of the shipped mall.
        TimeManager.Instance.SetServerTime(2_114_380_800);
        // Both lines would be valid at the fixture's usual time, so only the moved clock can empty
        // the order.
        var order = CartOrder.Build([new CartLine(30001, true, false, true), new CartLine(30002, false, true, true)]);
        Assert.Empty(order.IDs);
        Assert.Equal((0L, 0L), (order.GoldTotal, order.DiamondTotal));
        Assert.Equal(MallManager.ResTypeGold, MallGoods.ResType(Proto.Item.ItemResourceType.ITEM_GOLD));
    }
}
