/*
 * Creates tweens stamped with the current frame, keeps them in one list and advances them from
 * Update. Killing only marks a tween as done; the next Update drops it from the list before
 * advancing the rest. Setters and completion callbacks may therefore start or kill tweens while an
 * update is running.
 */
using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Timing;

namespace Game.Engine.Tweening;

/// <summary>Advances tweens once per frame, after the frame tasks.</summary>
public sealed class TweenRunner
{
    private readonly TimeState time;
    private readonly List<Tween> tweens = new();
    private Tween[] snapshot = new Tween[32];

    public TweenRunner(TimeState time) => this.time = time;

    /// <summary>
    /// Includes finished and killed tweens until the next Update removes them.
    /// </summary>
    public int Count => tweens.Count;

    public VectorTween LocalMove(Node node, Vector3 to, float duration) =>
        Add(new VectorTween(node, NodeChannel.LocalPosition, to, duration, time.FrameCount));

    public VectorTween Scale(Node node, Vector3 to, float duration) =>
        Add(new VectorTween(node, NodeChannel.LocalScale, to, duration, time.FrameCount));

    public EulerTween LocalEuler(Node node, Vector3 to, float duration) =>
        Add(new EulerTween(node, to, duration, time.FrameCount));

    public ValueTween Value(Func<float> get, Action<float> set, float to, float duration, EngineObject? owner = null) =>
        Add(new ValueTween(get, set, to, duration, time.FrameCount, owner));

    public UI.AnchoredTween AnchoredMove(UI.UiRect rect, Vector2 to, float duration) =>
        Add(new UI.AnchoredTween(rect, to, duration, time.FrameCount));

    /// <summary>Kills the tweens of a node without completing them.</summary>
    public void Kill(EngineObject target)
    {
        foreach (var t in tweens)
            if (ReferenceEquals(t.Target, target)) t.Kill();
    }

    public void KillAll()
    {
        foreach (var t in tweens) t.Kill();
    }

    public void Update()
    {
        tweens.RemoveAll(static t => t.IsDone);
        int n = tweens.Count;
        // Grows at least twofold to avoid frequent reallocation: 33 tweens turn 32 slots into 64.
        if (snapshot.Length < n) snapshot = new Tween[Math.Max(n, snapshot.Length * 2)];
        tweens.CopyTo(snapshot);
        for (int i = 0; i < n; i++)
        {
            var t = snapshot[i];
            // Clears the slot so that the reused array does not keep finished tweens alive.
            snapshot[i] = null!;
            // An earlier callback in this pass may have killed the tween. One made in frame 10
            // first moves in frame 11.
            if (t.IsDone || t.CreatedFrame == time.FrameCount) continue;
            try
            {
                t.Advance(t.IsRealtime ? time.UnscaledDelta : time.Delta);
            }
            catch (Exception e)
            {
                // A throwing tween is killed so it does not throw again next frame, and the others
                // still advance.
                t.Kill();
                EngineLog.Exception(e);
            }
        }
    }

    private T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }
}
