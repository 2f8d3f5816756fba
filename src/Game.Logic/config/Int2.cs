namespace Game.Logic.Config;

/// <summary>A pair of integers read from a ";"-separated cell.</summary>
public readonly record struct Int2(int X, int Y)
{
    public static readonly Int2 zero = new(0, 0);

    /// <summary>"x;y"; an empty text or fewer than two parts give <see cref="zero"/>, a bad part throws.</summary>
    public static Int2 Parse(string str)
    {
        if (str.Length == 0)
        {
            return zero;
        }
        string[] parts = str.Split(';');
        if (parts.Length < 2)
        {
            return zero;
        }
        return new Int2(Tool.ParseInt(parts[0]), Tool.ParseInt(parts[1]));
    }
}
