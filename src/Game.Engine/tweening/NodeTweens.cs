/*
 * Holds the tweens that write to a node or through a setter; they differ in how they read, blend
 * and store the value. The first advance calls CaptureStart, which reads the start value at that
 * moment rather than at creation, unless From has supplied one. Each advance then calls Apply, or
 * ApplyEnd once the duration is reached.
 */
using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.Tweening;

public enum NodeChannel
{
    LocalPosition,
    LocalScale,
}

/// <summary>Tweens a node's local position or local scale.</summary>
public sealed class VectorTween : Tween
{
    private readonly Node node;
    private readonly NodeChannel channel;
    private readonly Vector3 to;
    private Vector3 from;
    private bool hasFrom;

    internal VectorTween(Node node, NodeChannel channel, Vector3 to, float duration, int frame) : base(node, duration, frame)
    {
        this.node = node;
        this.channel = channel;
        this.to = to;
    }

    /// <summary>Starts from this value instead of the current one, and sets it at once.</summary>
    public VectorTween From(Vector3 value)
    {
        from = value;
        hasFrom = true;
        Set(value);
        return this;
    }

    protected override void CaptureStart()
    {
        if (!hasFrom) from = channel == NodeChannel.LocalPosition ? node.LocalPosition : node.LocalScale;
    }

    /// <summary>
    /// The eased progress can pass 1 with OutBack: from 0 to 10, a progress of 1.1 writes 11 before
    /// the value settles.
    /// </summary>
    protected override void Apply(float eased) => Set(from + (to - from) * eased);

    protected override void ApplyEnd() => Set(to);

    private void Set(Vector3 v)
    {
        // Everything but LocalPosition falls through to scale, so a new channel needs a branch
        // both here and in CaptureStart.
        if (channel == NodeChannel.LocalPosition) node.LocalPosition = v;
        else node.LocalScale = v;
    }
}

/// <summary>Tweens local Euler angles along the shortest signed difference per axis (angles read back in [0, 360)).</summary>
public sealed class EulerTween : Tween
{
    private readonly Node node;
    private readonly Vector3 to;
    private Vector3 from;
    private Vector3 delta;
    private bool hasFrom;

    internal EulerTween(Node node, Vector3 to, float duration, int frame) : base(node, duration, frame)
    {
        this.node = node;
        this.to = to;
    }

    public EulerTween From(Vector3 value)
    {
        from = value;
        hasFrom = true;
        node.LocalEuler = value;
        return this;
    }

    protected override void CaptureStart()
    {
        if (!hasFrom) from = node.LocalEuler;
        // From 350 to 10 the delta is +20, not -340. It is computed once, so From must be called
        // before the first advance.
        delta = new Vector3(Rot.DeltaAngle(from.X, to.X), Rot.DeltaAngle(from.Y, to.Y), Rot.DeltaAngle(from.Z, to.Z));
    }

    protected override void Apply(float eased) => node.LocalEuler = from + delta * eased;

    /// <summary>
    /// Writes the target itself, because from + delta can be a full turn away from it, such as 370
    /// for a target of 10.
    /// </summary>
    protected override void ApplyEnd() => node.LocalEuler = to;
}

/// <summary>Tweens any float through a getter and a setter.</summary>
public sealed class ValueTween : Tween
{
    private readonly Func<float> get;
    private readonly Action<float> set;
    private readonly float to;
    private float from;
    private bool hasFrom;

    /// <summary>
    /// With a null owner the tween has no lifetime check and cannot be found by a kill by target.
    /// </summary>
    internal ValueTween(Func<float> get, Action<float> set, float to, float duration, int frame, EngineObject? owner)
        : base(owner, duration, frame)
    {
        this.get = get;
        this.set = set;
        this.to = to;
    }

    public ValueTween From(float value)
    {
        from = value;
        hasFrom = true;
        set(value);
        return this;
    }

    protected override void CaptureStart()
    {
        // The getter runs at most once, and not at all when From came first.
        if (!hasFrom) from = get();
    }

    protected override void Apply(float eased) => set(from + (to - from) * eased);

    protected override void ApplyEnd() => set(to);
}
