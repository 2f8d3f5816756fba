/*
 * Exposes the frame times of the current engine, looked up on each access.
 */
using Game.Engine.Hosting;

namespace Game.Engine.Timing;

/// <summary>Facade over the current engine's <see cref="TimeState"/>.</summary>
public static class Time
{
    private static TimeState State => EngineContext.Require().Time;

    public static float Delta => State.Delta;
    public static float UnscaledDelta => State.UnscaledDelta;
    public static double GameTime => State.GameTime;
    public static double UnscaledTime => State.UnscaledTime;
    public static double RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static int FrameCount => State.FrameCount;

    /// <summary>
    /// A new scale shows in Delta from the next tick, since the tick computes it; a negative, NaN
    /// or infinite value throws.
    /// </summary>
    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
