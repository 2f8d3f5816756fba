namespace Game.Client.UI.Shop.Task;

/// <summary>The share of a bar that a count fills, guarded against an empty or negative whole.</summary>
public static class ProgressFill
{
    /// <summary>part ÷ whole in 0…1; with no whole the bar is full once anything counts, else empty (never NaN).</summary>
    public static float Of(long part, long whole)
    {
        if (whole <= 0)
            return part > 0 ? 1f : 0f;
        return Math.Clamp((float)((double)part / whole), 0f, 1f);
    }
}
