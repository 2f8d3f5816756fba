/*
 * Times three parts of the UI's work on a long scroll list: the layout phase, one hit test and the
 * rebuilding of meshes. Setup builds the tree in a headless host and steps it once, so the
 * benchmarks start from a tree that has been through a frame. They all work through the host's
 * UiSystem, and only TextMeshes marks anything dirty.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.UI;

namespace Benchmarks;

/// <summary>
/// The UI step of one frame over a panel with a masked scroll list of 200 rows (image, button and label each),
/// and one hit test against it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiLayoutBenchmarks
{
    private const int Rows = 200;
    private HeadlessHost host = null!;
    private UiSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ui = host.Context.Ui;
        var root = new Node("Panel");
        root.Add<UiRect>();
        root.Add<Canvas>();
        root.Add<CanvasScaler>();
        root.Add<HitReceiver>();
        var list = Child(root, "List", new Vector2(400, 500));
        list.Add<RectMask>();
        list.Add<HitArea>();
        var sv = list.Add<ScrollView>();
        var content = Child(list, "Content", Vector2.Zero);
        content.Get<UiRect>()!.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        // The layout sets the rows' widths, which is why they are created with width 0. Their
        // heights stay 60, so 200 rows with gaps of 4 need 200 × 60 + 199 × 4 = 12,796, far more
        // than the 500 of the masked list.
        var v = content.Add<VerticalLayout>();
        (v.ControlWidth, v.ForceExpandWidth, v.Spacing) = (true, true, 4);
        content.Add<SizeToContent>().Vertical = FitMode.Preferred;
        for (int i = 0; i < Rows; i++)
        {
            var row = Child(content, "Row" + i, new Vector2(0, 60));
            row.Add<Image>();
            row.Add<Button>();
            var label = Child(row, "Text", Vector2.Zero).Add<TextLabel>();
            label.UiRect.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            (label.Text, label.FontSize, label.RaycastTarget) = ($"第{i}行 <color=yellow>Row</color> {i}", 22, false);
        }
        (sv.Content, sv.Horizontal) = (content.Get<UiRect>(), false);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Nothing changes the tree between calls, so this is the cost of a pass over an unchanged
    /// panel.
    /// </summary>
    [Benchmark]
    public void LayoutPhase() => ui.LayoutPhase();

    [Benchmark]
    public Node? HitTest() => ui.HitTestNode(new Vector2(568, 320));

    [Benchmark]
    public int TextMeshes()
    {
        int glyphs = 0;
        foreach (var layer in ui.Layers)
            foreach (var g in layer.Graphics)
            {
                // Marks the mesh stale so that GetMesh has to build it again instead of reusing
                // the last one.
                g.SetVerticesDirty();
                glyphs += g.GetMesh().Glyphs.Count;
            }
        return glyphs;
    }

    /// <summary>
    /// Adds the UiRect that Setup later fetches with Get and assumes is not null.
    /// </summary>
    private static Node Child(Node parent, string name, Vector2 size)
    {
        var n = new Node(name);
        n.SetParent(parent);
        n.Add<UiRect>().SizeDelta = size;
        return n;
    }
}
