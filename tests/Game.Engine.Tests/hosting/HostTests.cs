/*
 * Tests the host as a whole: the order of phases in a frame, the notices and teardown at shutdown,
 * and the scaled and real clocks. A journal collects entries from components, tasks, tweens and
 * app events, so their relative order can be compared. Just one host can exist at a time, so a
 * test must dispose its own before the next can start.
 */
using System.Collections;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Routines;
using Game.Engine.Tests.Support;
using Game.Engine.Timing;
using Game.Engine.Tweening;

namespace Game.Engine.Tests.Hosting;

[Collection("Engine")]
public sealed class HostTests
{
    [Fact]
    public void AFrameRunsUpdatesTasksTweensLateUpdateThenEndOfFrame()
    {
        var journal = new List<string>();
        // The block ends before the last check, which needs the host disposed.
        using (var t = new TestHost())
        {
            var node = new Node("n");
            var rec = node.Add<Recorder>();
            (rec.Journal, rec.Label) = (journal, "c");
            // One loop reports from two phases: after a null yield it resumes between updates and
            // tweens, after EndOfFrame behind the late updates.
            IEnumerator Routine()
            {
                while (true)
                {
                    yield return null;
                    journal.Add("task");
                    yield return Wait.EndOfFrame;
                    journal.Add("end");
                }
            }
            Tasks.Start(Routine());
            t.Step();
            Tweens.Value(() => 0, _ => journal.Add("tween"), 1, 10);
            // Cleared after a first frame and after the tween is set up, so Start and other setup
            // entries stay out of the comparison.
            journal.Clear();
            t.Step();
            Assert.Equal(["c.Update", "task", "tween", "c.Late", "end"], journal);
            Assert.Equal(2, Time.FrameCount);
        }
        Assert.Null(EngineContext.Current);
    }

    [Fact]
    public void QuittingIsNoticedThenEveryObjectIsDestroyedAndDeadOwnersAreDropped()
    {
        var journal = new List<string>();
        var t = new TestHost();
        var main = new Node("Main");
        var rec = main.Add<Recorder>();
        (rec.Journal, rec.Label) = (journal, "main");
        Scenes.KeepAcrossLoads(main);
        var panel = new Node("Panel");
        var app = t.Host.Context.App;
        app.Paused.Add(main, p => journal.Add($"paused={p}"));
        app.Paused.Add(panel, _ => journal.Add("dead panel called"));
        app.Quitting.Add(main, _ => journal.Add("quitting"));
        panel.Destroy();
        t.Host.NotifyPaused(true);
        t.Host.NotifyPaused(false);
        // The handler of the destroyed panel was not called, and it is gone from the list.
        Assert.Equal(1, app.Paused.Count);
        t.Dispose();
        // The second Dispose adds nothing: the journal has one "quitting", and it comes while main
        // is still alive.
        t.Dispose();
        Assert.Equal(["paused=True", "paused=False", "quitting", "main.Disable", "main.Destroy"], journal);
        Assert.False(Obj.Alive(main));
    }

    [Fact]
    public void OneHostAtATimeAndLongFramesAreNotClamped()
    {
        using var t = new TestHost();
        Assert.Throws<InvalidOperationException>(() => new HeadlessHost());
        t.Step(0.5);
        Assert.Equal(0.5f, Time.Delta);
        Time.TimeScale = 5;
        t.Step(0.5);
        // 0.5 s at scale 5 gives 2.5 s. With the first frame at scale 1, game time is 3.0 s while
        // real time is 1.0 s.
        Assert.Equal(2.5f, Time.Delta);
        Assert.Equal(0.5f, Time.UnscaledDelta);
        Assert.Equal(3.0, Time.GameTime, 5);
        Assert.Equal(1.0, Time.RealtimeSinceStartup, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1);
        Assert.True(t.Host.StepUntil(() => Time.FrameCount >= 5, maxFrames: 10));
        Assert.False(t.Host.StepUntil(() => false, maxFrames: 3));
    }

    /// <summary>
    /// The bound of 0.25 applies before the scale: 20 s at scale 4 gives 0.25 × 4 = 1, while 0.1 s
    /// at scale 4 gives 0.4, which is allowed although it is above 0.25.
    /// </summary>
    [Theory]
    [InlineData(20.0, 1f, 0.25f)]
    [InlineData(20.0, 4f, 1f)]
    [InlineData(0.1, 4f, 0.4f)]
    [InlineData(0.25, 1f, 0.25f)]
    public void PastItsBoundAStallIsNotReplayedOnScaledTimeButRealTimeKeepsIt(double frame, float timeScale, float delta)
    {
        using var t = new TestHost();
        t.Host.Context.Time.MaxDelta = 0.25f;
        Time.TimeScale = timeScale;
        float scaled = 0, real = 0;
        bool waited = false;
        // Going to 100 in 100 s, the value grows by 1 per second, so its increase reads directly
        // as elapsed seconds on that tween's clock.
        Tweens.Value(() => scaled, v => scaled = v, 100, 100);
        Tweens.Value(() => real, v => real = v, 100, 100).Realtime();
        IEnumerator Wait1()
        {
            // Longer than the scaled time any case reaches, at most 0.08 + 1 s, but far shorter
            // than an unbounded 20 s stall.
            yield return Wait.Seconds(1.5f);
            waited = true;
        }
        Tasks.Start(Wait1());
        // Two short frames get the tweens and the wait going before the values are noted.
        t.Step(0.01);
        t.Step(0.01);
        (double gameTime, float scaledBefore, float realBefore) = (Time.GameTime, scaled, real);

        t.Step(frame);

        Assert.Equal((delta, (float)frame), (Time.Delta, Time.UnscaledDelta));
        Assert.Equal(gameTime + delta, Time.GameTime, 5);
        Assert.Equal(delta, scaled - scaledBefore, 3);
        Assert.Equal((float)frame, real - realBefore, 3);
        Assert.False(waited);
    }
}
