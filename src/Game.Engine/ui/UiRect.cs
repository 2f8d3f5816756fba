using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.UI;

/// <summary>An axis-aligned rectangle: position of the lower-left corner and size (y up).</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    public static UiRectangle FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public UiRectangle Intersect(UiRectangle o)
    {
        var min = Vector2.Max(Min, o.Min);
        var max = Vector2.Max(min, Vector2.Min(Max, o.Max));
        return FromMinMax(min, max);
    }
}

public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The layout rectangle of a UI node, placed by anchors on the parent's rectangle. Units are canvas units with the
/// origin at the bottom left, y up. The anchored position and the node's local position always agree.
/// </summary>
public sealed class UiRect : UiBehaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchored;
    private Vector2 sizeDelta = new(100, 100);
    [RuntimeState] private Vector2 lastLocal;
    [RuntimeState] private bool placed;

    public Vector2 AnchorMin { get => anchorMin; set { SyncFromNode(); anchorMin = value; Place(); } }
    public Vector2 AnchorMax { get => anchorMax; set { SyncFromNode(); anchorMax = value; Place(); } }

    public Vector2 Pivot { get => pivot; set { SyncFromNode(); pivot = value; Place(); } }

    public Vector2 SizeDelta { get => sizeDelta; set { SyncFromNode(); sizeDelta = value; Place(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromNode();
            return anchored;
        }
        set
        {
            anchored = value;
            Place();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            var size = offsetMax - value;
            sizeDelta = size;
            anchored = value + size * pivot;
            Place();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            var size = value - offsetMin;
            sizeDelta = size;
            anchored = offsetMin + size * pivot;
            Place();
        }
    }

    /// <summary>Size in own units.</summary>
    public Vector2 Size => ParentSize() * (anchorMax - anchorMin) + sizeDelta;

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in the node's own space, relative to its pivot.</summary>
    public UiRectangle Rect
    {
        get
        {
            var s = Size;
            return new UiRectangle(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSize(Axis axis, float size)
    {
        SyncFromNode();
        var parent = ParentSize();
        if (axis == Axis.Horizontal) sizeDelta.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        Place();
    }

    /// <summary>Lower-left, upper-left, upper-right, lower-right corners in world space.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = Rect;
        var m = Node.LocalToWorld;
        return
        [
            Vector3.Transform(new Vector3(r.X, r.Y, 0), m), Vector3.Transform(new Vector3(r.X, r.YMax, 0), m),
            Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m), Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m),
        ];
    }

    /// <summary>The world-space bounds of the corners (exact without rotation).</summary>
    public UiRectangle WorldRect
    {
        get
        {
            var c = GetWorldCorners();
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return UiRectangle.FromMinMax(min, max);
        }
    }

    /// <summary>Sets anchors, pivot, position and size together (for layout groups and loaders).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        anchored = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Place();
    }

    /// <summary>The parent's rectangle in its own space; an empty rectangle at the origin without a parent rect.</summary>
    public UiRectangle ParentRect() => Node.Parent?.Get<UiRect>()?.Rect ?? default;

    /// <summary>Recomputes the node's local position from the anchored position (the layout pass calls it).</summary>
    internal void Place()
    {
        if (Node.IsDestroyed) return;
        var p = ParentRect();
        var anchorPoint = Vector2.Lerp(anchorMin, anchorMax, pivot);
        var local = new Vector2(p.X + p.Width * anchorPoint.X, p.Y + p.Height * anchorPoint.Y) + anchored;
        var lp = Node.LocalPosition;
        Node.LocalPosition = new Vector3(local, lp.Z);
        lastLocal = local;
        placed = true;
    }

    /// <summary>A root canvas covers the screen: centred on it, sized in canvas units; its node's transform is set by the caller.</summary>
    internal void SetAsRootCanvas(Vector2 size)
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        anchored = Vector2.Zero;
        sizeDelta = size;
        placed = false;
    }

    private Vector2 ParentSize() => Node.Parent?.Get<UiRect>()?.Size ?? Vector2.Zero;

    /// <summary>Picks up a local position set directly on the node since the last placement.</summary>
    private void SyncFromNode()
    {
        if (!placed) return;
        var lp = Node.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (local == lastLocal) return;
        anchored += local - lastLocal;
        lastLocal = local;
    }

    protected override void OnCreate() => Place();

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (UiRect)target;
        t.anchorMin = anchorMin;
        t.anchorMax = anchorMax;
        t.pivot = pivot;
        t.sizeDelta = sizeDelta;
        t.anchored = AnchoredPosition;
        t.lastLocal = lastLocal;
        t.placed = placed;
    }

    /// <summary>The rect of a node, added when missing.</summary>
    public static UiRect Of(Node node) => node.Get<UiRect>() ?? node.Add<UiRect>();
}
