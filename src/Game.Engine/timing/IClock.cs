using System.Diagnostics;

namespace Game.Engine.Timing;

/// <summary>Seconds since some fixed start; the only source of time the engine reads.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>A clock that moves only when told, so frame-driven tests repeat exactly.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time does not run backwards");
        Now += seconds;
    }
}

/// <summary>A monotonic clock for the real application.</summary>
public sealed class SystemClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
