namespace Game.Logic.Config;

/// <summary>A triple of integers read from a ";"-separated cell (a skill cost is kind;id;amount).</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    public static readonly Int3 zero = new(0, 0, 0);

    /// <summary>"x;y;z"; an empty text or fewer than three parts give <see cref="zero"/>, a bad part throws.</summary>
    public static Int3 Parse(string str)
    {
        if (str.Length == 0)
        {
            return zero;
        }
        string[] parts = str.Split(';');
        if (parts.Length < 3)
        {
            return zero;
        }
        return new Int3(Tool.ParseInt(parts[0]), Tool.ParseInt(parts[1]), Tool.ParseInt(parts[2]));
    }
}
