namespace Game.Engine.Routines;

/// <summary>What a frame task can yield besides null (next frame), an <see cref="IAsyncOp"/>, a handle or a nested routine.</summary>
public static class Wait
{
    /// <summary>After this frame's render.</summary>
    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>Scaled seconds from the yield; frozen at time scale 0.</summary>
    public static object Seconds(double seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Real seconds from the yield, whatever the time scale.</summary>
    public static object Realtime(double seconds) => new SecondsWait(seconds, realtime: true);

    public static object Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    public static object While(Func<bool> condition) => new ConditionWait(condition, until: false);

    internal sealed class EndOfFrameWait;

    internal sealed class SecondsWait(double seconds, bool realtime)
    {
        public double Seconds { get; } = seconds;
        public bool IsRealtime { get; } = realtime;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until)
    {
        public bool IsMet => condition() == until;
    }
}
