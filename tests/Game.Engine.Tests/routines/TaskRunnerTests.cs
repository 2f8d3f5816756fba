/*
 * Checks when the task runner resumes coroutines: on the next frame, after a wait, when a nested
 * routine, handle or operation ends, or not at all once stopped. Tasks.Start runs a routine at
 * once up to its first yield; after that, stepping the TestHost moves it on. Most of the routines
 * are made by Log, which notes the frame number at each resume, so the expected lists read as
 * timetables. Time and the runner belong to the shared engine context, so a host must exist before
 * a task is started.
 */
using System.Collections;
using Game.Engine.Core;
using Game.Engine.Routines;
using Game.Engine.Tests.Support;
using Game.Engine.Timing;

namespace Game.Engine.Tests.Routines;

[Collection("Engine")]
public sealed class TaskRunnerTests
{
    /// <summary>
    /// Writes one line at the start and one after each yield, so n yields that all end give n + 1
    /// lines. Pass at least two values when yielding null: a lone null would be taken as the array
    /// itself and the loop would throw.
    /// </summary>
    private static IEnumerator Log(List<string> log, params object?[] yields)
    {
        log.Add($"start@{Time.FrameCount}");
        foreach (var y in yields)
        {
            yield return y;
            log.Add($"resume@{Time.FrameCount}");
        }
    }

    [Fact]
    public void StartRunsToTheFirstYieldAndNullResumesNextFrame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        // Moves the frame count to 1 first, which shows that the start is logged in the current
        // frame and not in a later one.
        t.Step();
        var h = Tasks.Start(Log(log, null, null));
        Assert.Equal(["start@1"], log);
        t.Step();
        t.Step();
        Assert.Equal(["start@1", "resume@2", "resume@3"], log);
        // The second resume also runs the routine off its end, so the handle is done in that same
        // frame.
        Assert.True(h.IsDone);
    }

    /// <summary>
    /// At scale 0 only real time passes, and five steps of 0.1 end the real wait. At scale 2 a step
    /// adds 0.2 scaled seconds: frames 11 and 12 reach 0.4, and frame 13 passes 0.5.
    /// </summary>
    [Fact]
    public void ScaledSecondsFreezeAtTimeScaleZeroAndRealSecondsDoNot()
    {
        using var t = new TestHost();
        var scaled = new List<string>();
        var real = new List<string>();
        Tasks.Start(Log(scaled, Wait.Seconds(0.5)));
        Tasks.Start(Log(real, Wait.Realtime(0.5)));
        Time.TimeScale = 0;
        for (int i = 0; i < 10; i++) t.Step(0.1);
        Assert.Single(scaled);
        Assert.Equal(["start@0", "resume@5"], real);
        Time.TimeScale = 2;
        t.Step(0.1);
        t.Step(0.1);
        Assert.Single(scaled);
        t.Step(0.1);
        Assert.Equal(["start@0", "resume@13"], scaled);
    }

    /// <summary>
    /// A yielded enumerator starts within the same call, so "inner" is logged before Start returns.
    /// When it ends, the parent goes on in that same frame; neither hand-over costs an extra one.
    /// </summary>
    [Fact]
    public void NestedRoutinesRunInlineAndTheParentResumesWhenTheyEnd()
    {
        using var t = new TestHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer-end");
        }
        Tasks.Start(Outer());
        Assert.Equal(["outer", "inner"], log);
        t.Step();
        Assert.Equal(["outer", "inner", "inner-end", "outer-end"], log);
    }

    [Fact]
    public void WaitsForHandlesOperationsConditionsAndTheEndOfTheFrame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var op = new AsyncOp();
        bool flag = false;
        // Steps of 0.1 pass 0.25 in the third frame, and the parent waiting on this handle resumes
        // in that frame too.
        var child = Tasks.Start(Log(new List<string>(), Wait.Seconds(0.25)));
        Tasks.Start(Log(log, child, op, Wait.Until(() => flag), Wait.EndOfFrame, Wait.EndOfFrame));
        t.Step(0.1);
        t.Step(0.1);
        t.Step(0.1);
        Assert.Equal(["start@0", "resume@3"], log);
        op.Complete();
        t.Step(0.1);
        // The completed operation added a third line, and the routine now waits on the condition,
        // which is still false.
        Assert.Equal(3, log.Count);
        flag = true;
        t.Step(0.1);
        // The condition resumes it in the task phase, the first end-of-frame wait after that frame's render,
        // and a second one yielded from the end phase waits for the next frame's end.
        Assert.Equal(["start@0", "resume@3", "resume@4", "resume@5", "resume@5"], log);
        t.Step(0.1);
        Assert.Equal("resume@6", log[^1]);
    }

    [Fact]
    public void StopByHandleOrOwnerAndDropWhenTheOwnerDies()
    {
        using var t = new TestHost();
        var a = new List<string>();
        var b = new List<string>();
        var c = new List<string>();
        var owner = new Node("owner");
        var h = Tasks.Start(Log(a, null, null));
        Tasks.Start(Log(b, null, null), owner);
        var other = new Node("other");
        Tasks.Start(Log(c, null, null), other);
        Tasks.Stop(h);
        // Stopping a handle a second time must do nothing, and must not throw.
        Tasks.Stop(h);
        Tasks.StopAll(owner);
        // Being inactive does not hold back an owner's task: it still resumes in the next step and
        // logs its second line. Only destroying the owner drops it, so the third line is not
        // written.
        other.SetActive(false);
        t.Step();
        Assert.Single(a);
        Assert.Single(b);
        Assert.Equal(2, c.Count);
        other.Destroy();
        t.Step();
        Assert.Equal(2, c.Count);
    }

    [Fact]
    public void AThrowingTaskEndsAloneAndIsLogged()
    {
        // The exception comes out on the resume in the first step, not from Start. The other task
        // must still reach its three lines, and the failed one must count as done.
        using var t = new TestHost();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("task broke");
        }
        var good = new List<string>();
        var bad = Tasks.Start(Bad());
        Tasks.Start(Log(good, null, null));
        t.Step();
        t.Step();
        Assert.True(bad.IsDone);
        Assert.Equal(3, good.Count);
        Assert.Contains(t.Log.Lines, l => l.Message.Contains("task broke"));
    }

    /// <summary>
    /// Two steps make 0.2, short of the delay; four make 0.4, past it. A count of exactly 1 also
    /// shows that the action is not run again.
    /// </summary>
    [Fact]
    public void DelayFiresWhileTheOwnerIsInactive()
    {
        using var t = new TestHost();
        var owner = new Node("delay");
        owner.SetActive(false);
        int fired = 0;
        Tasks.Delay(0.3, () => fired++, owner);
        t.Step(0.1);
        t.Step(0.1);
        Assert.Equal(0, fired);
        t.Step(0.1);
        t.Step(0.1);
        Assert.Equal(1, fired);
    }
}
