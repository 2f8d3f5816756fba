using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Inputs;
using Game.Engine.Text;

namespace Game.Engine.UI;

/// <summary>One draw list: a root canvas or an overriding nested canvas, and its graphics in draw order.</summary>
public sealed class DrawLayer(Canvas canvas, int hierarchyIndex)
{
    public Canvas Canvas { get; } = canvas;
    public int HierarchyIndex { get; } = hierarchyIndex;
    public List<Graphic> Graphics { get; } = new();
}

/// <summary>
/// The UI of one engine: pointer events at the start of the frame (against the previous frame's layout), the focused
/// input field, and the layout phase (scaling, layout groups, sizes to content, placement, scroll clamping, draw lists).
/// </summary>
public sealed class UiSystem
{
    public static readonly IFontMetrics DefaultMetrics = new FixedFontMetrics();

    private readonly EngineContext context;
    private readonly List<DrawLayer> layers = new();
    private readonly List<(Node Region, Func<bool> Wanted, Action Close)> outsideWatchers = new();

    public UiSystem(EngineContext context)
    {
        this.context = context;
        Pointers = new PointerEvents(this);
    }

    public static UiSystem? CurrentOrNull => EngineContext.Current?.Ui;

    public IFontMetrics Metrics { get; set; } = DefaultMetrics;
    public PointerEvents Pointers { get; }
    public InputField? Focused { get; private set; }

    /// <summary>The draw lists of the last layout phase, bottom to top.</summary>
    public IReadOnlyList<DrawLayer> Layers => layers;

    /// <summary>Frames since anything asked for a layout (informational: layout runs every frame).</summary>
    public bool Dirty { get; private set; } = true;

    public void MarkDirty() => Dirty = true;

    /// <summary>The input step: pointers, then the focused field's keys.</summary>
    public void ProcessInput()
    {
        var input = context.Input;
        Pointers.Process(input.Pointers, input.Wheel, input.Mouse, input.MouseOverWindow);
        if (Focused != null)
        {
            if (!Obj.Alive(Focused) || !Focused.IsActiveAndEnabled) Focused = null;
            else Focused.HandleKeys(input);
        }
    }

    /// <summary>The layout step over every root canvas of the loaded scenes.</summary>
    public void LayoutPhase()
    {
        var (sw, sh) = context.Screen.Size;
        var roots = new List<Canvas>();
        foreach (var root in context.Scenes.AllRoots.ToArray()) FindRootCanvases(root, roots);
        foreach (var canvas in roots)
        {
            var node = canvas.Node;
            float scale = node.Get<CanvasScaler>() is { Enabled: true } scaler ? scaler.ScaleFor(sw, sh) : 1;
            if (scale <= 0) scale = 1;
            canvas.ScaleFactor = scale;
            canvas.UiRect.SetAsRootCanvas(new Vector2(sw / scale, sh / scale));
            var parentScale = node.Parent?.LossyScale ?? Vector3.One;
            node.LocalScale = new Vector3(Div(scale, parentScale.X), Div(scale, parentScale.Y), Div(1, parentScale.Z));
            node.Rotation = Quaternion.Identity;
            node.Position = new Vector3(sw / 2f, sh / 2f, 0);
            LayoutTree(node);
        }
        BuildDrawLists(roots);
        Dirty = false;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Sizes and places a subtree: horizontal then vertical sizes, then positions, then scroll clamping.</summary>
    public static void LayoutTree(Node root)
    {
        SizeWalk(root, Axis.Horizontal);
        SizeWalk(root, Axis.Vertical);
        PlaceWalk(root);
        ClampWalk(root);
    }

    private static void SizeWalk(Node node, Axis axis)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node.Get<UiRect>() is { } rect)
        {
            if (node.Get<SizeToContent>() is { Enabled: true } fit && (axis == Axis.Horizontal ? fit.Horizontal : fit.Vertical) == FitMode.Preferred)
                rect.SetSize(axis, LayoutUtil.Preferred(rect, axis));
            foreach (var c in node.ComponentList)
                if (c is LayoutGroup { Enabled: true } g) g.Arrange(axis);
        }
        for (int i = 0; i < node.ChildCount; i++) SizeWalk(node.GetChild(i), axis);
    }

    private static void PlaceWalk(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node.Get<UiRect>() is { } rect && !(node.Get<Canvas>() is { Enabled: true } cv && cv.IsRoot && node.Scene != null)) rect.Place();
        for (int i = 0; i < node.ChildCount; i++) PlaceWalk(node.GetChild(i));
    }

    private static void ClampWalk(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        for (int i = 0; i < node.ChildCount; i++) ClampWalk(node.GetChild(i));
        foreach (var c in node.ComponentList)
            if (c is ScrollView { Enabled: true } s) s.Clamp();
    }

    private static void FindRootCanvases(Node node, List<Canvas> into)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.Get<Canvas>() is { Enabled: true } c)
        {
            into.Add(c);
            return;
        }
        for (int i = 0; i < node.ChildCount; i++) FindRootCanvases(node.GetChild(i), into);
    }

    private void BuildDrawLists(List<Canvas> roots)
    {
        layers.Clear();
        foreach (var c in roots) Collect(c.Node, null, null, 1, true, false);
        var sorted = layers.OrderBy(l => l.Canvas.LayerIndex).ThenBy(l => l.Canvas.SortingOrder).ThenBy(l => l.HierarchyIndex).ToList();
        layers.Clear();
        layers.AddRange(sorted);
    }

    private void Collect(Node node, DrawLayer? layer, UiRectangle? clip, float alpha, bool blocks, bool hits)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.Get<Canvas>() is { Enabled: true } canvas)
        {
            if (layer == null || canvas.OverrideSorting)
            {
                layer = new DrawLayer(canvas, layers.Count);
                layers.Add(layer);
                // A draw layer leaves the masks of its parents behind: a lifted node is not clipped by them.
                clip = null;
            }
            hits = node.Get<HitReceiver>() is { Enabled: true };
        }
        if (layer == null) return;
        foreach (var c in node.ComponentList)
        {
            if (c is not CanvasGroup { Enabled: true } g) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
        if (node.Get<RectMask>() is { Enabled: true } && node.Get<UiRect>() is { } mr)
            clip = Within(clip, mr.WorldRect);
        foreach (var c in node.ComponentList)
        {
            if (c is not Graphic { IsActiveAndEnabled: true } gr) continue;
            gr.Clip = gr is TextLabel { KeepsEndInView: true } kept ? Within(clip, kept.UiRect.WorldRect) : clip;
            gr.InheritedAlpha = alpha;
            gr.BlocksByGroups = blocks;
            gr.CanvasReceivesHits = hits;
            layer.Graphics.Add(gr);
        }
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), layer, clip, alpha, blocks, hits);
    }

    private static UiRectangle Within(UiRectangle? outer, UiRectangle rect) => outer is { } o ? o.Intersect(rect) : rect;

    /// <summary>The node of the top graphic that takes pointers at a screen point, in reverse draw order.</summary>
    public Node? HitTestNode(Vector2 screen)
    {
        for (int l = layers.Count - 1; l >= 0; l--)
        {
            var list = layers[l].Graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget || !g.CanvasReceivesHits || !g.BlocksByGroups) continue;
                if (g.Clip is { } clip && !clip.Contains(screen)) continue;
                if (g.HitsPoint(screen)) return g.Node;
            }
        }
        return null;
    }

    /// <summary>Moves the keyboard focus; the field losing it ends its edit.</summary>
    public void SetFocus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        if (Obj.Alive(old)) old!.EndEdit();
    }

    /// <summary>Calls <paramref name="close"/> at the first press outside <paramref name="region"/> while it is wanted.</summary>
    public void WatchOutsidePress(Node region, Func<bool> wanted, Action close) => outsideWatchers.Add((region, wanted, close));

    internal void OnPress(Node? hit)
    {
        if (Focused != null && (hit == null || !IsUnder(hit, Focused.Node))) SetFocus(null);
        foreach (var w in outsideWatchers.ToArray())
        {
            if (!Obj.Alive(w.Region) || !w.Wanted())
            {
                outsideWatchers.Remove(w);
                continue;
            }
            if (hit != null && IsUnder(hit, w.Region)) continue;
            outsideWatchers.Remove(w);
            w.Close();
        }
    }

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (Node? p = n; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
