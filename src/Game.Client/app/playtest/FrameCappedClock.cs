using Game.Engine.Timing;

namespace Game.Client.App.Playtest;

/// <summary>
/// The real clock, except that a frame moves it by at most a cap: a long frame on a busy machine counts as a short
/// one, so what the game times in engine time (a play-test's waits, tweens, a local battle's frames) goes by the
/// frames drawn rather than by the wall clock. It moves only when <see cref="Advance"/> is called, once a frame.
/// </summary>
public sealed class FrameCappedClock(double maxFrameSeconds) : IClock
{
    private readonly SystemClock real = new();
    private double lastReal;

    public double Now { get; private set; }

    /// <summary>Call before each frame's tick.</summary>
    public void Advance()
    {
        double now = real.Now;
        Now += Math.Min(now - lastReal, maxFrameSeconds);
        lastReal = now;
    }
}
