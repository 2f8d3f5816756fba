using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Tests.Support;
using Game.Engine.UI;

namespace Game.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ControlTests
{
    [Fact]
    public void ADropdownListOpensAboveItsCanvasPicksAnOptionAndClosesOnAnOutsidePress()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas(order: 3);
        var cover = Ui.Canvas("Cover", order: 2, hits: false);
        Ui.Box(cover, "Nothing", Vector2.Zero, Vector2.Zero);
        var img = Ui.Box(canvas, "Drop", new Vector2(0, 100), new Vector2(200, 40));
        var dd = img.Node.Add<Dropdown>();
        var caption = Ui.Rect(img.Node, "Label", Vector2.Zero, new Vector2(200, 40)).Add<TextLabel>();
        caption.RaycastTarget = false;
        dd.CaptionText = caption;
        dd.AddOptions(["一", "二", "<三>"]);
        var picked = new List<int>();
        dd.OnValueChanged.Add(picked.Add);
        Assert.Equal("一", caption.Text);

        t.Host.Ui.Click("Canvas/Drop");
        Assert.True(dd.IsExpanded);
        Assert.Equal("Dropdown List", t.Host.Context.Ui.Layers[^1].Canvas.Node.Name);
        Assert.Equal(4, t.Host.Context.Ui.Layers[^1].Canvas.SortingOrder);
        t.Host.Ui.Click("Canvas/Drop/Dropdown List/Item 2");
        Assert.Equal([2], picked);
        Assert.False(dd.IsExpanded);
        Assert.Equal("<三>", caption.PlainText);

        t.Host.Ui.Click("Canvas/Drop");
        var bg = Ui.Box(canvas, "Elsewhere", new Vector2(0, -200), new Vector2(100, 100));
        t.Host.Ui.Click("Canvas/Elsewhere");
        Assert.False(dd.IsExpanded);
        Assert.Equal([2], picked);
    }

    [Fact]
    public void ASliderClampsRoundsAndFollowsThePointer()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var node = Ui.Box(canvas, "Slider", Vector2.Zero, new Vector2(200, 30)).Node;
        var fill = Ui.Rect(node, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var s = node.Add<Slider>();
        (s.Min, s.Max, s.WholeNumbers, s.FillRect) = (0, 10, true, fill.Get<UiRect>());
        var values = new List<float>();
        s.OnValueChanged.Add(values.Add);
        s.Value = 3.6f;
        s.Value = 42;
        Assert.Equal([4f, 10f], values);
        t.Host.Ui.Drag("Canvas/Slider", new Vector2(-60, 0), frames: 2);
        // Pressed at the middle (5), then dragged 60 px left of it: a fifth of the way.
        Assert.Equal([4f, 10f, 5f, 4f, 2f], values);
        Assert.Equal(new Vector2(s.NormalizedValue, 1), fill.Get<UiRect>()!.AnchorMax);
    }

    [Fact]
    public void ASlicedImageKeepsItsBordersAndModifiersRewriteTheMeshInComponentOrder()
    {
        using var t = new TestHost();
        var tex = new Texture2D("t", 32, 32);
        var img = Ui.Box(Ui.Canvas(), "Frame", Vector2.Zero, new Vector2(200, 100));
        (img.Sprite, img.Type) = (Sprite.Whole("frame", tex, new Vector4(8, 8, 8, 8)), ImageType.Sliced);
        var mesh = img.GetMesh();
        Assert.Equal(9 * 4, mesh.Vertices.Count);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-100f, -92f, 92f, 100f], xs);
        var us = mesh.Vertices.Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 0.25f, 0.75f, 1f], us);

        var label = Ui.Rect(Ui.Canvas("C2"), "T", Vector2.Zero, new Vector2(200, 40)).Add<TextLabel>();
        label.Text = "ab";
        label.Node.Add<Shadow>().Offset = new Vector2(2, -2);
        label.Node.Add<Recolor>();
        var glyphs = label.GetMesh().Glyphs;
        Assert.Equal(4, glyphs.Count);
        Assert.Equal(glyphs[2].Position + new Vector2(2, -2), glyphs[0].Position);
        Assert.All(glyphs, g => Assert.Equal(Color.Red, g.Color));
    }

    /// <summary>Puts a copy of every glyph behind the original, offset.</summary>
    private sealed class Shadow : Component, IMeshModifier
    {
        public Vector2 Offset { get; set; }

        public void Modify(UiVertexBuffer buffer)
        {
            var copies = buffer.Glyphs.Select(g => g with { Position = g.Position + Offset }).ToList();
            buffer.Glyphs.InsertRange(0, copies);
        }
    }

    private sealed class Recolor : Component, IMeshModifier
    {
        public void Modify(UiVertexBuffer buffer)
        {
            for (int i = 0; i < buffer.Glyphs.Count; i++) buffer.Glyphs[i] = buffer.Glyphs[i] with { Color = Color.Red };
        }
    }

    [Fact]
    public void AnAnchoredMoveEndsExactlyAndDiesWithItsNode()
    {
        using var t = new TestHost();
        var rect = Ui.Box(Ui.Canvas(), "Tip", Vector2.Zero, new Vector2(50, 50)).UiRect;
        Game.Engine.Tweening.Tweens.AnchoredMove(rect, new Vector2(100, 40), 0.5f);
        t.Step(0.1);
        Assert.Equal(new Vector2(20, 8), rect.AnchoredPosition);
        t.Step(0.15);
        Assert.Equal(50, rect.AnchoredPosition.X, 3);
        t.Step(0.5);
        Assert.Equal(new Vector2(100, 40), rect.AnchoredPosition);
        Game.Engine.Tweening.Tweens.AnchoredMove(rect, Vector2.Zero, 0.5f);
        Game.Engine.Tweening.Tweens.Kill(rect.Node);
        t.Step(0.1);
        t.Step(0.6);
        Assert.Equal(new Vector2(100, 40), rect.AnchoredPosition);
    }

    [Fact]
    public void AMissingUiTemplateBecomesALabelledMagentaPanel()
    {
        using var t = new TestHost();
        var node = t.Host.Context.Assets.Load<Node>("UI/PanelPrefab/Panel_Nope.prefab");
        Assert.NotNull(node.Get<Canvas>());
        Assert.Equal(Color.Magenta, node.Child("Placeholder")!.Get<Image>()!.Color);
        Assert.Equal("Panel_Nope", node.Child("Placeholder/Text")!.Get<TextLabel>()!.Text);
    }
}
