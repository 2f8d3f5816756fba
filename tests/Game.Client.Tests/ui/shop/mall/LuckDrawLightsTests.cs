using Game.Client.UI.Shop.Mall;

namespace Game.Client.Tests.UI.Shop.Mall;

public sealed class LuckDrawLightsTests
{
    private const float Dt = 0.01f;

    /// <summary>Runs frames until the prizes are due, <paramref name="stop"/> says so or the frames run out; returns the frame, or -1.</summary>
    private static int Run(LuckDrawLights lights, List<int> targets, int maxFrames, List<int>? blinkedOn = null, Func<bool>? stop = null)
    {
        double now = 0;
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            int before = lights.State;
            now += Dt;
            bool done = lights.Update(Dt, now, targets);
            if (before != LuckDrawLights.Blinking && lights.State == LuckDrawLights.Blinking) blinkedOn?.Add(lights.Focus + 1);
            if (done || (stop?.Invoke() ?? false)) return frame;
        }
        return -1;
    }

    // A float frame counter may need one frame more than the step's length; the bounds allow that frame.
    [Theory]
    [InlineData(1, 0.03f, 0.05f)]
    [InlineData(5, 0.01f, 0.03f)]
    public void OneDrawSpinsAndSlowsSlowerThanFive(int prizes, float spinStep, float slowStep)
    {
        var targets = Enumerable.Repeat(12, prizes).ToList();
        var spin = new LuckDrawLights();
        spin.Start();
        int steps = 0, last = spin.Focus;
        // Half a second of spinning, short of the second after which it slows.
        Run(spin, targets, 50, stop: () =>
        {
            if (spin.Focus != last) (steps, last) = (steps + 1, spin.Focus);
            return false;
        });
        Assert.InRange(steps, (int)(0.5f / (spinStep + Dt)), (int)(0.5f / spinStep) + 1);

        var slow = new LuckDrawLights { State = LuckDrawLights.Slowing, Focus = 0 };
        int frames = Run(slow, targets, 2000, stop: () => slow.State == LuckDrawLights.Blinking);
        // Eleven steps from slot 1 to slot 12.
        Assert.InRange(frames, (int)(11 * slowStep / Dt), (int)(11 * (slowStep + Dt) / Dt) + 1);
    }

    [Fact]
    public void FiveDrawsVisitThePrizesInTheListsOrderAndThenAreDue()
    {
        var lights = new LuckDrawLights();
        var targets = new List<int> { 3, 12, 1, 7, 7 };
        var blinked = new List<int>();
        lights.Start();
        int frames = Run(lights, targets, 20000, blinked);
        Assert.Equal(targets, blinked);
        Assert.Equal(LuckDrawLights.Idle, lights.State);
        // At least a second of spinning and a second of blinking per prize.
        Assert.True(frames * Dt >= 2 * targets.Count, $"{frames} frames");
        Assert.True(lights.Selection[6] && lights.Left[6] && lights.Right[6]);
    }

    [Fact]
    public void TheLightRunsForwardAndWrapsFromTheLastSlotToTheFirst()
    {
        var lights = new LuckDrawLights { Focus = 10 };
        lights.Start();
        var seen = new List<int> { lights.Focus };
        Run(lights, [], 40, stop: () =>
        {
            if (seen[^1] != lights.Focus) seen.Add(lights.Focus);
            return false;
        });
        Assert.Equal([10, 11, 0, 1, 2, 3, 4, 5], seen.Take(8));
    }

    [Fact]
    public void WithoutAPrizeTheSpinEndsAfterTwentySecondsAndPresentsNothing()
    {
        var lights = new LuckDrawLights();
        lights.Start();
        int frames = Run(lights, [], 2500);
        Assert.Equal(-1, frames);
        Assert.Equal(LuckDrawLights.Idle, lights.State);
    }

    [Fact]
    public void APrizeListEmptiedWhileSlowingStopsTheLight()
    {
        var lights = new LuckDrawLights();
        var targets = new List<int> { 6 };
        lights.Start();
        Run(lights, targets, 2000, stop: () =>
        {
            if (lights.State == LuckDrawLights.Slowing) targets.Clear();
            return false;
        });
        Assert.Equal(LuckDrawLights.Idle, lights.State);
    }
}
