using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.UI;

/// <summary>A component that reports a preferred size (text, images, layout groups).</summary>
public interface ILayoutSource
{
    float PreferredSize(Axis axis);
}

/// <summary>Overrides the sizes a layout reads from a node, or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : UiBehaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
}

public enum FitMode
{
    Unconstrained,
    Preferred,
}

/// <summary>Sizes its own rect to its preferred size per axis.</summary>
public sealed class SizeToContent : UiBehaviour
{
    public FitMode Horizontal { get; set; }
    public FitMode Vertical { get; set; }
}

/// <summary>Padding of a layout group: left, right, top, bottom.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom);

/// <summary>Places the active children of its node; layouts run only over active nodes, in the layout phase.</summary>
public abstract class LayoutGroup : UiBehaviour, ILayoutSource
{
    public Padding Padding { get; set; }

    /// <summary>0 upper-left … 8 lower-right, as for text.</summary>
    public int ChildAlignment { get; set; }

    public abstract float PreferredSize(Axis axis);

    /// <summary>Sets the children's positions and sizes along one axis.</summary>
    public abstract void Arrange(Axis axis);

    protected List<UiRect> LayoutChildren()
    {
        var list = new List<UiRect>();
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            var r = c.Get<UiRect>();
            if (r == null || c.Get<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            list.Add(r);
        }
        return list;
    }

    /// <summary>Puts a child at an inset from the parent's left (horizontal) or top (vertical) edge with a size.</summary>
    protected static void Place(UiRect child, Axis axis, float inset, float size)
    {
        Vector2 amin = child.AnchorMin, amax = child.AnchorMax, pivot = child.Pivot, pos = child.AnchoredPosition, sd = child.SizeDelta;
        if (axis == Axis.Horizontal)
        {
            (amin.X, amax.X, sd.X) = (0, 0, size);
            pos.X = inset + pivot.X * size;
        }
        else
        {
            (amin.Y, amax.Y, sd.Y) = (1, 1, size);
            pos.Y = -inset - (1 - pivot.Y) * size;
        }
        child.Set(amin, amax, pivot, pos, sd);
    }

    protected float Available(Axis axis) =>
        axis == Axis.Horizontal ? UiRect.Width - Padding.Left - Padding.Right : UiRect.Height - Padding.Top - Padding.Bottom;

    protected float Lead(Axis axis) => axis == Axis.Horizontal ? Padding.Left : Padding.Top;

    /// <summary>0 start, 0.5 centre, 1 end along an axis (top is the start vertically).</summary>
    protected float AlignmentAlong(Axis axis) => axis == Axis.Horizontal ? ChildAlignment % 3 / 2f : ChildAlignment / 3 / 2f;
}

/// <summary>A vertical or horizontal stack.</summary>
public abstract class StackLayout : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ControlWidth { get; set; }
    public bool ControlHeight { get; set; }
    public bool ForceExpandWidth { get; set; }
    public bool ForceExpandHeight { get; set; }

    protected abstract Axis MainAxis { get; }

    private bool Controls(Axis a) => a == Axis.Horizontal ? ControlWidth : ControlHeight;
    private bool Expands(Axis a) => a == Axis.Horizontal ? ForceExpandWidth : ForceExpandHeight;

    private float ChildSize(UiRect c, Axis a) => Controls(a) ? LayoutUtil.Preferred(c, a) : a == Axis.Horizontal ? c.Width : c.Height;

    public override float PreferredSize(Axis axis)
    {
        var children = LayoutChildren();
        float pad = axis == Axis.Horizontal ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;
        float total = 0;
        if (axis == MainAxis)
        {
            foreach (var c in children) total += ChildSize(c, axis);
            total += Spacing * Math.Max(0, children.Count - 1);
        }
        else
        {
            foreach (var c in children) total = MathF.Max(total, ChildSize(c, axis));
        }
        return total + pad;
    }

    public override void Arrange(Axis axis)
    {
        var children = LayoutChildren();
        float available = Available(axis);
        if (axis == MainAxis)
        {
            var sizes = children.Select(c => ChildSize(c, axis)).ToArray();
            float used = sizes.Sum() + Spacing * Math.Max(0, children.Count - 1);
            float extra = available - used;
            if (extra > 0 && Expands(axis) && Controls(axis) && children.Count > 0)
            {
                for (int i = 0; i < sizes.Length; i++) sizes[i] += extra / children.Count;
                extra = 0;
            }
            float pos = Lead(axis) + (Expands(axis) ? 0 : MathF.Max(0, extra) * AlignmentAlong(axis));
            for (int i = 0; i < children.Count; i++)
            {
                Place(children[i], axis, pos, sizes[i]);
                pos += sizes[i] + Spacing;
            }
        }
        else
        {
            foreach (var c in children)
            {
                float size = Controls(axis) && Expands(axis) ? available : ChildSize(c, axis);
                Place(c, axis, Lead(axis) + (available - size) * AlignmentAlong(axis), size);
            }
        }
    }
}

/// <summary>Stacks its children top to bottom.</summary>
public sealed class VerticalLayout : StackLayout
{
    protected override Axis MainAxis => Axis.Vertical;
}

/// <summary>Stacks its children left to right.</summary>
public sealed class HorizontalLayout : StackLayout
{
    protected override Axis MainAxis => Axis.Horizontal;
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places its children in cells of one size, row by row from a start corner.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }

    /// <summary>0 upper-left, 1 upper-right, 2 lower-left, 3 lower-right.</summary>
    public int StartCorner { get; set; }

    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    public (int Columns, int Rows) Counts(int n)
    {
        if (n == 0) return (0, 0);
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (int)Math.Ceiling(n / (double)Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((Available(Axis.Horizontal) + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        cols = Math.Min(cols, n);
        return (cols, (int)Math.Ceiling(n / (double)cols));
    }

    public override float PreferredSize(Axis axis)
    {
        var (cols, rows) = Counts(LayoutChildren().Count);
        return axis == Axis.Horizontal
            ? Padding.Left + Padding.Right + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Top + Padding.Bottom + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void Arrange(Axis axis)
    {
        var children = LayoutChildren();
        var (cols, rows) = Counts(children.Count);
        float cell = axis == Axis.Horizontal ? CellSize.X : CellSize.Y;
        float spacing = axis == Axis.Horizontal ? Spacing.X : Spacing.Y;
        int count = axis == Axis.Horizontal ? cols : rows;
        float used = count * cell + Math.Max(0, count - 1) * spacing;
        float start = Lead(axis) + MathF.Max(0, Available(axis) - used) * AlignmentAlong(axis);
        bool reverse = axis == Axis.Horizontal ? StartCorner % 2 == 1 : StartCorner >= 2;
        for (int i = 0; i < children.Count; i++)
        {
            int index = axis == Axis.Horizontal ? i % cols : i / cols;
            if (reverse) index = count - 1 - index;
            Place(children[i], axis, start + index * (cell + spacing), cell);
        }
    }
}

public static class LayoutUtil
{
    /// <summary>A node's preferred size: its layout element's, else the largest of its sources, else 0.</summary>
    public static float Preferred(UiRect rect, Axis axis)
    {
        var node = rect.Node;
        float min = 0;
        if (node.Get<LayoutElement>() is { Enabled: true } le)
        {
            float p = axis == Axis.Horizontal ? le.PreferredWidth : le.PreferredHeight;
            min = MathF.Max(0, axis == Axis.Horizontal ? le.MinWidth : le.MinHeight);
            if (p >= 0) return MathF.Max(p, min);
        }
        float best = 0;
        foreach (var c in node.ComponentList)
            if (c is ILayoutSource s && c.Enabled) best = MathF.Max(best, s.PreferredSize(axis));
        return MathF.Max(best, min);
    }
}

/// <summary>Forces layout outside the frame (tests and tools).</summary>
public static class Layout
{
    public static void ForceRebuild(UiRect rect) => UiSystem.LayoutTree(rect.Node);
}
