namespace Game.Logic.Battle.Flow;

/// <summary>
/// The rendered frame's unscaled duration that paces frame production and catch-up. Real time
/// never reaches the simulation: it only decides how many 30 ms frames run in a rendered frame.
/// </summary>
// The client installs the engine clock's unscaled frame time, headless hosts their fixed step; the default runs no frame.
public static class BattleFrameTime
{
    /// <summary>Unscaled duration of the current rendered frame, in seconds.</summary>
    public static Func<float> UnscaledDeltaSource { get; set; } = () => 0f;

    /// <summary>The frame time in whole milliseconds: seconds × 1000, truncated.</summary>
    public static int UnscaledDeltaMS => (int)(UnscaledDeltaSource() * 1000f);
}
