using Game.Engine.Core;

namespace Game.Engine.Tweening;

/// <summary>
/// A value moving to a target over a duration. It first advances in the frame after it was made, ends on the
/// exact target value and then calls its completion once; a killed tween calls nothing.
/// </summary>
public abstract class Tween
{
    private Action? onComplete;
    private float elapsed;
    private bool started;

    protected Tween(EngineObject? target, float duration, int createdFrame)
    {
        Target = target;
        Duration = duration;
        CreatedFrame = createdFrame;
    }

    public EngineObject? Target { get; }
    public float Duration { get; }
    public Ease Curve { get; private set; } = Tweening.Ease.Linear;
    public bool IsRealtime { get; private set; }
    public bool IsDone { get; private set; }
    internal int CreatedFrame { get; }

    public Tween Ease(Ease ease)
    {
        Curve = ease;
        return this;
    }

    /// <summary>Counts real time instead of scaled game time.</summary>
    public Tween Realtime()
    {
        IsRealtime = true;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    public void Kill() => IsDone = true;

    /// <summary>Moves on by a frame's seconds; false once the tween is over.</summary>
    internal bool Advance(float seconds)
    {
        if (IsDone) return false;
        if (Target != null && Target.IsDestroyed)
        {
            IsDone = true;
            return false;
        }
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        elapsed += seconds;
        if (Duration > 0 && elapsed < Duration)
        {
            Apply(Easing.Evaluate(Curve, elapsed / Duration));
            return true;
        }
        ApplyEnd();
        IsDone = true;
        onComplete?.Invoke();
        return false;
    }

    /// <summary>Reads the start value unless one was given with From.</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the value for eased progress (may leave [0, 1] for overshooting curves).</summary>
    protected abstract void Apply(float eased);

    protected abstract void ApplyEnd();
}
