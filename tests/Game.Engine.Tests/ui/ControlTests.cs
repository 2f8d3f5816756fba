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
        // The label covers the whole box, so it is taken out of hit testing to let the press land
        // on the box below it.
        caption.RaycastTarget = false;
        dd.CaptionText = caption;
        // The angle brackets in the last option must come out as plain text in the caption and not
        // be read as a markup tag.
        dd.AddOptions(["一", "二", "<三>"]);
        var picked = new List<int>();
        dd.OnValueChanged.Add(picked.Add);
        Assert.Equal("一", caption.Text);

        t.Host.Ui.Click("Canvas/Drop");
        Assert.True(dd.IsExpanded);
        Assert.Equal("Dropdown List", t.Host.Context.Ui.Layers[^1].Canvas.Node.Name);
        // The open list has a canvas of its own, one order above the 3 of the canvas it belongs
        // to, and is last in Layers, which puts it on top.
        Assert.Equal(4, t.Host.Context.Ui.Layers[^1].Canvas.SortingOrder);
        t.Host.Ui.Click("Canvas/Drop/Dropdown List/Item 2");
        Assert.Equal([2], picked);
        Assert.False(dd.IsExpanded);
        Assert.Equal("<三>", caption.PlainText);

        t.Host.Ui.Click("Canvas/Drop");
        // Lies away from the dropdown, so pressing it closes the list without choosing; the picked
        // values stay as they were.
        var bg = Ui.Box(canvas, "Elsewhere", new Vector2(0, -200), new Vector2(100, 100));
        t.Host.Ui.Click("Canvas/Elsewhere");
        Assert.False(dd.IsExpanded);
        Assert.Equal([2], picked);
    }

    /// <summary>
    /// Values set in code are rounded and clamped before they are reported: 3.6 becomes 4, and 42
    /// becomes 10.
    /// </summary>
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
        // The drag moves in two steps of 30 px on a slider 200 px wide. The first leaves the
        // pointer at 70 px, which is 3.5 and rounds to 4; the second at 40 px, which is 2.
        t.Host.Ui.Drag("Canvas/Slider", new Vector2(-60, 0), frames: 2);
        // Pressed at the middle (5), then dragged 60 px left of it: a fifth of the way.
        Assert.Equal([4f, 10f, 5f, 4f, 2f], values);
        // The fill is sized by its anchors alone, so its right anchor must follow the normalized
        // value, here 0.2.
        Assert.Equal(new Vector2(s.NormalizedValue, 1), fill.Get<UiRect>()!.AnchorMax);
    }

    /// <summary>
    /// Loading a path that does not exist gives a usable node instead of null or an exception,
    /// labelled with the file name without folder or extension.
    /// </summary>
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
