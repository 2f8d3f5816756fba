/*
 * Ranks two clothing records through a chain of keys, each read only when the one before it ties;
 * ids come last, so items with different ids still get a fixed order.
 */
using Game.Logic.Services.Player;

namespace Game.Logic.Services.Fashion;

/// <summary>Wardrobe lists: worn items first, then higher quality, then higher id.</summary>
public sealed class FashionQualityBigSmallCompare : PlayerServiceComparer<FashionInfo>
{
    public override int Compare(FashionInfo? x, FashionInfo? y)
    {
        // Nulls are settled before any member is read.
        if (x is null || y is null)
            return x is null ? (y is null ? 0 : 1) : -1;
        var manager = FashionManager.Instance;
        int result = BigToSmall(manager.IsEquip(x.ID) ? 1 : 0, manager.IsEquip(y.ID) ? 1 : 0);
        if (result != 0)
            return result;
        result = BigToSmall((int)x.FashionQuality, (int)y.FashionQuality);
        return result != 0 ? result : BigToSmall(x.ID, y.ID);
    }
}
