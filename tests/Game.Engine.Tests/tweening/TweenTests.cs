/*
 * Checks the easing curves by themselves and then the tweens that use them, run frame by frame on
 * a TestHost. A tween is made through Tweens, advances as the host steps, writes to its node or
 * setter, and calls OnComplete when it ends. Node tweens are tied to their node and stop with it.
 * The tests read the value between steps, so the step lengths and durations together decide what
 * is expected.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Tests.Support;
using Game.Engine.Timing;
using Game.Engine.Tweening;

namespace Game.Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TweenTests
{
    /// <summary>
    /// The quadratic values follow from squaring: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and
    /// at 0.75 it mirrors that as 1 - 0.125. OutBack is already past 1 half-way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    public void CurvesPassThroughTheirKnownValuesAndEndExactly(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        // The ends are compared without tolerance, because a tween's last value is expected to
        // equal its target exactly.
        Assert.Equal(0f, Easing.Evaluate(ease, 0));
        Assert.Equal(1f, Easing.Evaluate(ease, 1));
    }

    [Fact]
    public void OutBackOvershootsBeforeSettling()
    {
        float peak = 0;
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }

    [Fact]
    public void AScaleTweenStartsInTheNextFrameEndsExactlyAndCompletesOnce()
    {
        using var t = new TestHost();
        var n = new Node("box") { LocalScale = Vector3.Zero };
        int done = 0;
        bool made = false;
        var maker = new Node("maker").Add<Recorder>();
        maker.OnUpdateAction = () =>
        {
            // The action runs in each update, so without this flag a new tween would be made every
            // frame and the count of completions would be wrong.
            if (made) return;
            made = true;
            Tweens.Scale(n, Vector3.One, 0.5f).Ease(Ease.OutBack).OnComplete(() => done++);
        };
        t.Step(0.1);
        // Made during this frame's updates: its time starts counting in the next frame.
        Assert.True(made);
        Assert.Equal(Vector3.Zero, n.LocalScale);
        t.Step(0.1);
        // One counted step of 0.1 out of 0.5 seconds is a fifth of the way.
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.2f), n.LocalScale.X, 5);
        for (int i = 0; i < 8; i++) t.Step(0.1);
        Assert.Equal(Vector3.One, n.LocalScale);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// From 359 to 2.75 degrees the short way is 3.75 degrees up through 360. The middle value may
    /// therefore be read on either side of the wrap, while the long way would pass through angles
    /// such as 180.
    /// </summary>
    [Fact]
    public void EulerTweensTakeTheShortWayRound()
    {
        using var t = new TestHost();
        var n = new Node("cam") { LocalEuler = new Vector3(0, 359, 0) };
        Tweens.LocalEuler(n, new Vector3(0, 2.75f, 0), 1f);
        t.Step(0.1);
        t.Step(0.5);
        float y = n.LocalEuler.Y;
        Assert.True(y > 359 || y < 2.75f, $"went the long way: {y}");
        t.Step(0.6);
        Assert.Equal(2.75f, n.LocalEuler.Y, 3);
    }

    [Fact]
    public void KilledAndOrphanedTweensCallNothing()
    {
        using var t = new TestHost();
        var a = new Node("a");
        var b = new Node("b");
        int calls = 0;
        Tweens.LocalMove(a, Vector3.One, 0.2f).OnComplete(() => calls++);
        Tweens.LocalMove(b, Vector3.One, 0.2f).OnComplete(() => calls++);
        Tweens.Kill(a);
        b.Destroy();
        // Half a second is well past both durations, so a tween still alive would have completed
        // by now.
        t.StepN(5);
        Assert.Equal(0, calls);
        Assert.Equal(Vector3.Zero, a.LocalPosition);
    }

    /// <summary>
    /// Ten steps make one real second, twice the duration, but no scaled time at all: one value
    /// arrives at 1 while the other has not moved from 0.
    /// </summary>
    [Fact]
    public void ScaledTweensFreezeAtTimeScaleZeroUnlessRealtime()
    {
        using var t = new TestHost();
        float scaled = 0, real = 0;
        Tweens.Value(() => scaled, v => scaled = v, 1, 0.5f);
        Tweens.Value(() => real, v => real = v, 1, 0.5f).Realtime();
        Time.TimeScale = 0;
        t.StepN(10);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);
    }
}

internal static class StepExtensions
{
    /// <summary>
    /// Uses the same default step as TestHost.Step, so n frames advance n * 0.1 seconds; a count of
    /// zero or less runs none.
    /// </summary>
    public static void StepN(this TestHost t, int frames, double dt = 0.1)
    {
        for (int i = 0; i < frames; i++) t.Step(dt);
    }
}
