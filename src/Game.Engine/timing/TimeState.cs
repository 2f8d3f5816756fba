namespace Game.Engine.Timing;

/// <summary>The frame times of one engine, advanced once per frame from its clock.</summary>
public sealed class TimeState
{
    private readonly IClock clock;
    private readonly double start;
    private double last;
    private float timeScale = 1f;
    private float maxDelta = float.PositiveInfinity;

    public TimeState(IClock clock)
    {
        this.clock = clock;
        start = last = clock.Now;
    }

    /// <summary>Scaled seconds of this frame: the real seconds, at most <see cref="MaxDelta"/>, times the time scale.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of this frame, never bounded: what paces the battle.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since start, summed frame by frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Unscaled seconds since start at this frame's tick.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds since start, read from the clock now (it moves within a frame on a real clock).</summary>
    public double RealtimeSinceStartup => clock.Now - start;

    /// <summary>Frames ticked so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor on game time; 0 freezes scaled waits and tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value of 0 or more");
            timeScale = value;
        }
    }

    /// <summary>
    /// The most real seconds one frame adds to scaled time (before the time scale); unbounded by default. A stall
    /// past it is not replayed by what runs on scaled time (tweens, waits, animations, particles).
    /// </summary>
    public float MaxDelta
    {
        get => maxDelta;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "the bound of a frame must be more than 0");
            maxDelta = value;
        }
    }

    /// <summary>Starts a frame: reads the clock once.</summary>
    public void Tick()
    {
        double now = clock.Now;
        UnscaledDelta = (float)(now - last);
        last = now;
        Delta = Math.Min(UnscaledDelta, maxDelta) * timeScale;
        GameTime += Delta;
        UnscaledTime = now - start;
        FrameCount++;
    }
}
