using System.Numerics;

namespace Game.Engine.UI;

/// <summary>
/// Moves its content inside its viewport by drag and wheel. The content is clamped into range in the layout phase,
/// so a position set past the end lands on the last rows.
/// </summary>
public sealed class ScrollView : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [RuntimeState] private readonly UiEvent<Vector2> onValueChanged = new();

    public UiRect? Content { get; set; }
    public UiRect? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40;

    public UiEvent<Vector2> OnValueChanged => onValueChanged;

    private UiRect ViewRect => Viewport ?? UiRect;

    /// <summary>0 at the left/bottom end, 1 at the right/top end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var (min, max) = Range();
            var p = Content.AnchoredPosition;
            // Moving the content up shows lower rows: y runs the other way round.
            float x = max.X > min.X ? (max.X - p.X) / (max.X - min.X) : 0;
            float y = max.Y > min.Y ? (max.Y - p.Y) / (max.Y - min.Y) : 1;
            return new Vector2(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        }
        set
        {
            if (Content == null) return;
            var (min, max) = Range();
            var p = Content.AnchoredPosition;
            if (Horizontal) p.X = max.X - (max.X - min.X) * Math.Clamp(value.X, 0, 1);
            if (Vertical) p.Y = min.Y + (max.Y - min.Y) * (1 - Math.Clamp(value.Y, 0, 1));
            Content.AnchoredPosition = p;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        float scale = Content.Node.LossyScale.X == 0 ? 1 : Content.Node.LossyScale.X;
        var d = e.Delta / scale;
        Move(new Vector2(Horizontal ? d.X : 0, Vertical ? d.Y : 0));
    }

    public void OnEndDrag(PointerEventData e)
    {
    }

    public void OnScroll(PointerEventData e)
    {
        // Wheel away from the user scrolls up: the content moves down.
        var d = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        Move(d);
    }

    private void Move(Vector2 d)
    {
        if (Content == null || d == Vector2.Zero) return;
        Content.AnchoredPosition += d;
        Clamp();
        onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The allowed anchored positions of the content, so it covers the viewport where it can.</summary>
    private (Vector2 Min, Vector2 Max) Range()
    {
        var content = Content!;
        var view = ViewRect;
        // Content corners in the viewport's space at anchored position zero.
        var vr = view.Rect;
        var cr = content.Rect;
        var at = content.AnchoredPosition;
        var local = new Vector2(content.Node.LocalPosition.X, content.Node.LocalPosition.Y) - at;
        var offset = content.Node.Parent == view.Node ? local : ToView(content, view) - at;
        float minX = vr.XMax - (offset.X + cr.XMax), maxX = vr.X - (offset.X + cr.X);
        float minY = vr.YMax - (offset.Y + cr.YMax), maxY = vr.Y - (offset.Y + cr.Y);
        // Content smaller than the view: keep its start edge (left, top) on the view's.
        if (minX > maxX) minX = maxX;
        if (minY > maxY) maxY = minY;
        return (new Vector2(minX, minY), new Vector2(maxX, maxY));
    }

    private static Vector2 ToView(UiRect content, UiRect view)
    {
        var w = content.Node.Position;
        var p = view.Node.InverseTransformPoint(w);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Clamps the content into range; the layout pass calls it after sizes are known.</summary>
    public void Clamp()
    {
        if (Content == null || Content.IsDestroyed) return;
        var (min, max) = Range();
        var p = Content.AnchoredPosition;
        var c = new Vector2(Horizontal ? Math.Clamp(p.X, min.X, max.X) : p.X, Vertical ? Math.Clamp(p.Y, min.Y, max.Y) : p.Y);
        if (c != p) Content.AnchoredPosition = c;
    }
}
