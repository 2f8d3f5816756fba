/*
 * Moves a UI rect to an anchored position, reading the start at the first advance unless From set
 * it, and landing exactly on the target.
 */
using System.Numerics;
using Game.Engine.Tweening;

namespace Game.Engine.UI;

/// <summary>Tweens a rect's anchored position; it belongs to the rect's node, so killing the node's tweens stops it.</summary>
public sealed class AnchoredTween : Tween
{
    private readonly UiRect rect;
    private readonly Vector2 to;
    private Vector2 from;
    private bool hasFrom;

    internal AnchoredTween(UiRect rect, Vector2 to, float duration, int frame) : base(rect.Node, duration, frame)
    {
        this.rect = rect;
        this.to = to;
    }

    public AnchoredTween From(Vector2 value)
    {
        from = value;
        hasFrom = true;
        Set(value);
        return this;
    }

    protected override void CaptureStart()
    {
        if (!hasFrom) from = rect.AnchoredPosition;
    }

    protected override void Apply(float eased) => Set(from + (to - from) * eased);

    protected override void ApplyEnd() => Set(to);

    private void Set(Vector2 v)
    {
        // The base class checks only the node, so a rect destroyed on its own is skipped here
        // while the tween runs on and still completes.
        if (!rect.IsDestroyed) rect.AnchoredPosition = v;
    }
}
