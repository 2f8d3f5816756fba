using Game.Logic.Services.Player;

namespace Game.Logic.Services.Item;

/// <summary>Bag order: usable first, then the newest, then the smaller template id.</summary>
public sealed class BagCompare : PlayerServiceComparer<ItemInfo>
{
    public override int Compare(ItemInfo? x, ItemInfo? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return 1;
        if (y is null)
            return -1;
        if (x.CanUse != y.CanUse)
            return x.CanUse ? -1 : 1;
        if (x.GetTime != y.GetTime)
            return y.GetTime.CompareTo(x.GetTime);
        return x.TempID.CompareTo(y.TempID);
    }
}
