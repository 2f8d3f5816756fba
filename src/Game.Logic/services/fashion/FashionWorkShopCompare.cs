/*
 * Ranks two clothing records for the workshop by four keys, each consulted only when the earlier
 * ones tie, with the id as the last tie-break.
 */
using Game.Logic.Services.Player;

namespace Game.Logic.Services.Fashion;

/// <summary>Workshop item list: worn items first, then more skill slots, then higher quality, then higher id.</summary>
public sealed class FashionWorkShopCompare : PlayerServiceComparer<FashionInfo>
{
    public override int Compare(FashionInfo? x, FashionInfo? y)
    {
        if (x is null || y is null)
            return x is null ? (y is null ? 0 : 1) : -1;
        var manager = FashionManager.Instance;
        int result = BigToSmall(manager.IsEquip(x.ID) ? 1 : 0, manager.IsEquip(y.ID) ? 1 : 0);
        if (result != 0)
            return result;
        // Reached only when both items are worn or neither is, so an unworn item with more slots
        // still sorts below a worn one.
        result = BigToSmall(x.GetViceCount(), y.GetViceCount());
        if (result != 0)
            return result;
        result = BigToSmall((int)x.FashionQuality, (int)y.FashionQuality);
        return result != 0 ? result : BigToSmall(x.ID, y.ID);
    }
}
