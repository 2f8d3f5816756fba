/*
 * Checks the components that rework a text or image mesh: letter spacing, the vertical gradient
 * and the eight-way outline. Label builds a text node with the effects given as JSON, and the
 * tests compare its glyphs with those of a plain label or with fixed values. GetMesh hands back a
 * kept mesh until something changes, and the last test uses this to see whether a write caused a
 * rebuild.
 */
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class TextMeshEffectsTests
{
    // Built from a layout file, so the effects come from the template registry as in a real panel.
    private static TextLabel Label(PanelFixture f, string text, int alignment, string effects)
    {
        // The effects text follows directly on the label's own component, so it must be empty or
        // begin with a comma. The label's text is set afterwards on the live object, so newlines
        // and tags need no JSON escaping.
        var template = f.Templates.Parse($$"""
            { "format": 1, "template": "Panel_TextEffects",
              "root": { "name": "Panel_TextEffects", "rect": { "anchor": "stretch" }, "components": [ { "type": "Canvas" } ],
                "children": [ { "name": "Text", "rect": { "size": [400, 100] },
                  "components": [ { "type": "TextLabel", "fontSize": 20, "alignment": {{alignment}} }{{effects}} ] } ] } }
            """, "texteffects.json");
        var copy = Obj.Instantiate(template, UIManager.InstanceRoot);
        copy.SetActive(true);
        var label = copy.Child("Text")!.Get<TextLabel>()!;
        label.Text = text;
        return label;
    }

    private static float[] Shifts(PanelFixture f, string text, int alignment, float spacing)
    {
        // The same text is laid out with and without spacing, so the difference per glyph is the
        // effect alone. Rounding to three decimals lets the arrays be compared exactly.
        var plain = Label(f, text, alignment, "").GetMesh().Glyphs.Select(g => g.Position.X).ToArray();
        var spaced = Label(f, text, alignment, $$""", { "type": "TextSpacing", "spacing": {{spacing}} }""").GetMesh().Glyphs;
        Assert.Equal(plain.Length, spaced.Count);
        return spaced.Select((g, i) => MathF.Round(g.Position.X - plain[i], 3)).ToArray();
    }

    /// <summary>
    /// Spacing is a percentage of the font size: 10 at size 20 moves a letter 20 * 10 / 100 = 2 per
    /// place. Alignment 0 keeps the first letter still, 4 the middle and 8 the last. The count
    /// restarts on each line; a space has no glyph but takes a place, so the b of "a b" moves 4,
    /// while tags take none.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, new[] { 0f, 2f, 4f })]
    [InlineData("abc", 4, new[] { -2f, 0f, 2f })]
    [InlineData("abc", 8, new[] { -4f, -2f, 0f })]
    [InlineData("ab\nc", 3, new[] { 0f, 2f, 0f })]
    [InlineData("a b", 0, new[] { 0f, 4f })]
    [InlineData("<color=red>ab</color>c", 0, new[] { 0f, 2f, 4f })]
    public void SpacingMovesEachLettersByItsPlaceInTheLineAndKeepsTheAnchor(string text, int alignment, float[] expected)
    {
        using var f = new PanelFixture();
        Assert.Equal(expected, Shifts(f, text, alignment, 10));
    }

    [Fact]
    public void TheGradientShadesEachGlyphFromTopToBottom()
    {
        using var f = new PanelFixture();
        var defaults = Label(f, "中a", 0, """, { "type": "TextGradient" }""").GetMesh().Glyphs;
        Assert.All(defaults, g => Assert.Equal((Color.White, (Color?)Color.Black), (g.Color, g.BottomColor)));
        var set = Label(f, "中", 0, """, { "type": "TextGradient", "top": "#ffe353", "bottom": "#c04000" }""");
        var g = set.GetMesh().Glyphs.Single();
        Assert.Equal(Color.FromBytes(0xff, 0xe3, 0x53), g.Color);
        Assert.Equal(Color.FromBytes(0xc0, 0x40, 0x00), g.BottomColor);
    }

    [Fact]
    public void TheOutlineDrawsEightShiftedCopiesBehindTheGlyphs()
    {
        using var f = new PanelFixture();
        var label = Label(f, "中", 0, """, { "type": "Outline8", "color": "#000000ff", "distance": [2, 3] }""");
        var original = Label(f, "中", 0, "").GetMesh().Glyphs.Single();
        var glyphs = label.GetMesh().Glyphs;
        Assert.Equal(9, glyphs.Count);
        // The untouched glyph comes last, so it is drawn over its copies.
        Assert.Equal(original, glyphs[8]);
        // Diagonal copies move by the distance divided by the square root of 2 (2 becomes 1.414, 3
        // becomes 2.121), straight ones by the full distance. The order is part of the check:
        // diagonals first, then X, then Y.
        var expected = new Vector2[] { new(-1.414f, -2.121f), new(-1.414f, 2.121f), new(1.414f, -2.121f), new(1.414f, 2.121f), new(-2, 0), new(2, 0), new(0, -3), new(0, 3) };
        for (int i = 0; i < 8; i++)
        {
            var d = glyphs[i].Position - original.Position;
            Assert.Equal(expected[i].X, d.X, 3);
            Assert.Equal(expected[i].Y, d.Y, 3);
            Assert.Equal(Color.Black, glyphs[i].Color);
        }
    }

    [Fact]
    public void TheOutlineOfAnImageMakesNineQuadsWithTheUnshiftedOneLast()
    {
        using var f = new PanelFixture();
        var node = new Node("Img");
        node.SetParent(UIManager.InstanceRoot);
        var image = node.Add<Image>();
        node.Add<Outline8>();
        var mesh = image.GetMesh();
        // An image is one quad of 4 vertices and 6 indices; nine of them make 36 and 54. The
        // unshifted quad is the ninth, with vertices 32 to 35 and its indices from 48 on.
        Assert.Equal(36, mesh.Vertices.Count);
        Assert.Equal(54, mesh.Indices.Count);
        Assert.Equal(Color.White, mesh.Vertices[35].Color);
        // No colour was set on the outline, so this is its default.
        Assert.Equal(new Color(0, 0, 0, 0.5f), mesh.Vertices[0].Color);
        Assert.All(mesh.Indices.Skip(48), i => Assert.InRange(i, 32, 35));
    }

    [Fact]
    public void WritingTheHeldValueDoesNotRebuildTheText()
    {
        using var f = new PanelFixture();
        var label = Label(f, "abc", 0, """, { "type": "TextSpacing", "spacing": 10 }, { "type": "TextGradient" }""");
        var spacing = label.Node.Get<TextSpacing>()!;
        var gradient = label.Node.Get<TextGradient>()!;
        // Emptying the kept mesh leaves a mark: the list stays empty while the mesh is reused and
        // fills again once it is rebuilt.
        label.GetMesh().Glyphs.Clear();
        spacing.spacing = 10;
        // White and black are the gradient's defaults, so these two writes change nothing.
        gradient.topColor = Color.White;
        gradient.bottomColor = Color.Black;
        Assert.Empty(label.GetMesh().Glyphs);
        spacing.spacing = 20;
        Assert.Equal(3, label.GetMesh().Glyphs.Count);
        label.GetMesh().Glyphs.Clear();
        gradient.bottomColor = Color.Red;
        Assert.Equal(Color.Red, label.GetMesh().Glyphs[0].BottomColor);
    }
}
