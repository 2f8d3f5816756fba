using System.Collections;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Timing;

namespace Game.Engine.Routines;

/// <summary>Runs frame tasks (coroutines): resumes each one when what it waits for has come.</summary>
public sealed class TaskRunner
{
    private readonly TimeState time;
    private readonly List<TaskHandle> tasks = new();
    private TaskHandle[] snapshot = new TaskHandle[32];
    private bool inEndPhase;

    public TaskRunner(TimeState time) => this.time = time;

    public int Count => tasks.Count;

    /// <summary>Runs the routine at once up to its first yield. Without an owner it runs until it ends or is stopped.</summary>
    public TaskHandle Start(IEnumerator routine, IOwner? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var h = new TaskHandle(routine, owner);
        tasks.Add(h);
        Step(h);
        return h;
    }

    /// <summary>Stops a task; stopping twice or a finished task does nothing.</summary>
    public void Stop(TaskHandle? handle) => handle?.Finish();

    public void StopAll(IOwner owner)
    {
        foreach (var t in tasks)
            if (ReferenceEquals(t.Owner, owner)) t.Finish();
    }

    /// <summary>Calls <paramref name="action"/> after scaled seconds, even while the owner's node is inactive.</summary>
    public TaskHandle Delay(double seconds, Action action, IOwner? owner = null) => Start(DelayRoutine(seconds, action), owner);

    /// <summary>The task phase: resumes tasks whose wait is over (not those that yielded during this frame).</summary>
    public void Update()
    {
        inEndPhase = false;
        Run(endPhase: false);
    }

    /// <summary>After the render: resumes tasks that wait for the end of the frame.</summary>
    public void EndOfFrame()
    {
        inEndPhase = true;
        Run(endPhase: true);
        inEndPhase = false;
    }

    private void Run(bool endPhase)
    {
        tasks.RemoveAll(static t => t.IsDone);
        int n = tasks.Count;
        if (snapshot.Length < n) snapshot = new TaskHandle[Math.Max(n, snapshot.Length * 2)];
        tasks.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var t = snapshot[i];
            snapshot[i] = null!;
            if (t.IsDone) continue;
            if (t.Owner != null && !t.Owner.IsAlive)
            {
                t.Finish();
                continue;
            }
            if (IsReady(t, endPhase)) Step(t);
        }
    }

    private bool IsReady(TaskHandle t, bool endPhase)
    {
        bool laterFrame = t.WaitFrame < time.FrameCount;
        switch (t.WaitingFor)
        {
            case Wait.EndOfFrameWait:
                return endPhase && !(t.WaitFrame == time.FrameCount && t.WaitSetInEndPhase);
            case Wait.SecondsWait w:
                return !endPhase && laterFrame && (w.IsRealtime ? time.UnscaledTime : time.GameTime) >= t.WaitTarget;
            case Wait.ConditionWait c:
                return !endPhase && laterFrame && c.IsMet;
            case IAsyncOp op:
                return !endPhase && op.IsDone;
            case TaskHandle other:
                return !endPhase && other.IsDone;
            default:
                return !endPhase && laterFrame;
        }
    }

    private void Step(TaskHandle t)
    {
        while (!t.IsDone)
        {
            var top = t.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                t.Finish();
                return;
            }
            if (t.IsDone) return;
            if (!moved)
            {
                t.Stack.Pop();
                if (t.Stack.Count == 0) t.Finish();
                continue;
            }
            var y = top.Current;
            // A nested routine runs inline: its first step happens now, and the parent resumes as soon as it ends.
            if (y is IEnumerator nested)
            {
                t.Stack.Push(nested);
                continue;
            }
            t.WaitingFor = y;
            t.WaitFrame = time.FrameCount;
            t.WaitSetInEndPhase = inEndPhase;
            if (y is Wait.SecondsWait w)
                t.WaitTarget = (w.IsRealtime ? time.UnscaledTime : time.GameTime) + w.Seconds;
            return;
        }
    }

    private static IEnumerator DelayRoutine(double seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
