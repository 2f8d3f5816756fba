namespace Game.Logic.Services.Player;

/// <summary>Base of the player services' sort orders, with the id orders every one of them offers.</summary>
public abstract class PlayerServiceComparer<T> : IComparer<T>
{
    public abstract int Compare(T? x, T? y);

    /// <summary>Ascending by the low 32 bits of the ids, as a signed 32-bit difference.</summary>
    public int SmallToBig(long x, long y) => unchecked((int)x - (int)y);

    /// <summary>Descending by the low 32 bits of the ids.</summary>
    public int BigToSmall(long x, long y) => unchecked((int)y - (int)x);
}
