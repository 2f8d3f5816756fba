using System.Numerics;
using Game.Engine.Inputs;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.Tests.Support;
using Game.Engine.UI;

namespace Game.Engine.Tests.UI;

/// <summary>
/// Nodes are built through static helpers that take no host, so these tests must not run beside
/// others of the same collection.
/// </summary>
[Collection("Engine")]
public sealed class TextAndLayoutTests
{
    /// <summary>
    /// The last column has one entry per character left, with "-" for no colour of its own, which
    /// differs from the transparent 00000000. A closing tag goes back to the enclosing colour, an
    /// unclosed one lasts to the end, and a closing tag with nothing to close stays as text.
    /// </summary>
    [Theory]
    [InlineData("<color=red>A</color>B", "AB", "FF0000FF,-")]
    [InlineData("<color=#00ff00>A<color=#0000ff80>B</color>C</color>D", "ABCD", "00FF00FF,0000FF80,00FF00FF,-")]
    [InlineData("<color=#00000000>A</color>", "A", "00000000")]
    [InlineData("<colr=red>A", "<colr=red>A", "-,-,-,-,-,-,-,-,-,-,-")]
    [InlineData("a</color>b", "a</color>b", "-,-,-,-,-,-,-,-,-,-")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>", "-,-,-,-,-,-,-,-,-,-,-,-,-,-,-,-,-,-,-,-")]
    [InlineData("<color=yellow>1 < 2", "1 < 2", "FFFF00FF,FFFF00FF,FFFF00FF,FFFF00FF,FFFF00FF")]
    public void RichTextKeepsColoursOnAStackAndDrawsMalformedTagsLiterally(string markup, string plain, string colours)
    {
        var chars = RichText.Parse(markup, rich: true);
        // Characters are held as code points, so each is turned back into UTF-16 before joining.
        Assert.Equal(plain, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        Assert.Equal(colours, string.Join(",", chars.Select(c => c.Color is { } k ? Hex(k) : "-")));
    }

    [Fact]
    public void AWordTheFontDrawsAsOneGlyphIsDrawnAndMeasuredAsThatGlyph()
    {
        using var t = new TestHost();
        var label = Ui.Rect(Ui.Canvas(), "T", Vector2.Zero, new Vector2(400, 40)).Add<TextLabel>();
        (label.FontSize, label.Text, label.WordGlyphs) = (20, "2maohao05", "maohao=:");
        // The replacement affects what is drawn and measured; the text handed in is kept as it
        // was.
        Assert.Equal("2maohao05", label.Text);
        Assert.Equal("2:05", label.PlainText);
        // Four glyphs remain in "2:05", each 0.55 * 20 = 11 wide.
        Assert.Equal(4 * 11, label.PreferredWidth, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALabelLaysOutAtMostItsBoundOfTextWithOneWarningAndNeverSplitsAPair(bool keepsEndInView)
    {
        const int max = TextLabel.MaxLaidOutLength;
        using var t = new TestHost();
        var label = Ui.Rect(Ui.Canvas(), "T", Vector2.Zero, new Vector2(400, 40)).Add<TextLabel>();
        (label.FontSize, label.KeepsEndInView) = (20, keepsEndInView);
        // The pair straddles the cut: its start for a label showing the text's start, else its end.
        string kept = keepsEndInView ? new string('a', max - 2) + "z" : "x" + new string('a', max - 2);
        // Cutting at exactly max units would keep one half of the emoji's surrogate pair. That
        // half is dropped too, so max - 1 units remain in both cases.
        string text = keepsEndInView ? "head\U0001F600" + kept : kept + "\U0001F600tail";
        label.Text = text;

        Assert.Equal(kept, label.PlainText);
        Assert.Equal(kept.Length * 11, label.PreferredWidth, 1);
        // The cut applies to the layout only. Text still returns the full string.
        Assert.Equal(text, label.Text);
        label.Text = new string('b', max + 1);
        // Without a pair at the cut the full max units are kept.
        Assert.Equal(new string('b', max), label.PlainText);
        // Two texts were cut on this label, yet there is a single warning, so a label that is
        // refilled often does not flood the log.
        Assert.Single(t.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("laid out", StringComparison.Ordinal));
    }

    [Fact]
    public void EscapedPlayerTextCannotOpenATagAndIsNotWidenedByTheMark()
    {
        // The name holds both an opening and a closing tag. Unescaped, the first would turn x red
        // and the second could end the white around it.
        string name = TextLabel.Escape("<color=red>x</color>");
        var chars = RichText.Parse($"<color=#ffffff>{name}</color>", rich: true);
        // The escaping mark must vanish in parsing, so the result equals the name as the player
        // typed it.
        Assert.Equal("<color=red>x</color>", string.Concat(chars.Select(c => (char)c.Codepoint)));
        Assert.All(chars, c => Assert.Equal("FFFFFFFF", Hex(c.Color!.Value)));
        using var t = new TestHost();
        var label = Ui.Rect(Ui.Canvas(), "T", Vector2.Zero, new Vector2(400, 40)).Add<TextLabel>();
        (label.FontSize, label.Text) = (20, TextLabel.Escape("<a"));
        // Two characters at 11 each; a mark that was measured would make this wider.
        Assert.Equal(2 * 11, label.PreferredWidth, 3);
    }

    [Fact]
    public void PreferredSizesUseTheMetricsAndWrapAtTheWidth()
    {
        using var t = new TestHost();
        var node = Ui.Rect(Ui.Canvas(), "T", Vector2.Zero, new Vector2(60, 40));
        var label = node.Add<TextLabel>();
        // Fixed metrics: Latin 0.55 em, CJK 1 em, lines of 1.25 em.
        (label.FontSize, label.Text) = (20, "<color=red>ab</color>中\n中文字");
        // The first line is 11 + 11 + 20 = 42 and the second 3 * 20 = 60. The wider one counts,
        // and the tags add nothing.
        Assert.Equal(60, label.PreferredWidth, 3);
        // Two lines of 25.
        Assert.Equal(50, label.PreferredHeight, 3);
        label.Wrap = true;
        node.Get<UiRect>()!.SizeDelta = new Vector2(45, 40);
        Assert.Equal(3 * 25, label.PreferredHeight, 3); // "ab中" fits in 45; "中文字" breaks into "中文" and "字"
        // Measuring must also work on an inactive node and pick up the new text: four letters at
        // 11 give 44, not the 60 from before.
        node.SetActive(false);
        label.Text = "abcd";
        Assert.Equal(44, label.PreferredWidth, 3);
    }

    [Fact]
    public void TextGlyphsAreAlignedInTheRect()
    {
        using var t = new TestHost();
        var node = Ui.Rect(Ui.Canvas(), "T", Vector2.Zero, new Vector2(200, 100));
        var label = node.Add<TextLabel>();
        (label.FontSize, label.Text, label.Alignment) = (20, "中中", 4);
        var g = label.GetMesh().Glyphs;
        Assert.Equal(2, g.Count);
        // Alignment 4 centres both ways. Two glyphs of 20 start at -20, and the line of 25 has its
        // top at 12.5, so a position is the glyph's left edge and the top of its line, measured
        // from the rect's centre.
        Assert.Equal(new Vector2(-20, 12.5f), g[0].Position);
        // Alignment 8 is the lower right: 100 - 40 = 60 across, and -50 + 25 = -25 for the line's
        // top.
        label.Alignment = 8;
        Assert.Equal(new Vector2(60, -25), label.GetMesh().Glyphs[0].Position);
    }

    [Fact]
    public void InlineTagsBecomeOneEmSpritesAndUnknownIdsStayText()
    {
        using var t = new TestHost();
        var smile = Sprite.Whole("smile", new Texture2D("emoji", 8, 8));
        var label = Ui.Rect(Ui.Canvas(), "Chat", Vector2.Zero, new Vector2(400, 40)).Add<InlineTextLabel>();
        // A null answer means the id is unknown, and the tag then stays in the text as typed.
        label.Resolver = id => id == "smile" ? smile : null;
        (label.FontSize, label.Text) = (20, "a[#smile]b[#nope]");
        // The letter a, the sprite at one em, the letter b, and the seven characters of "[#nope]".
        Assert.Equal(11 + 20 + 11 + 7 * 11, label.PreferredWidth, 3);
        var mesh = label.GetMesh();
        var sprite = Assert.Single(mesh.Sprites);
        Assert.Same(smile, sprite.Sprite);
        Assert.Equal(new Vector2(20, 20), sprite.Max - sprite.Min);
        Assert.Equal("ab[#nope]", string.Concat(mesh.Glyphs.Select(g => (char)g.Codepoint)));
        // The b must start at the sprite's right edge, so the sprite takes up room in the line and
        // is not drawn over the text.
        Assert.Equal(sprite.Min.X + 20, mesh.Glyphs[1].Position.X, 3);
    }

    /// <summary>
    /// A limit of 0 means none. A run of line breaks, with blanks next to it, becomes one space,
    /// and a break at the end adds nothing. With limit 3, "ab\ncd" gives "ab" since the space would
    /// be the last unit with no letter after it.
    /// </summary>
    [Theory]
    [InlineData(5, "abc", "de", "abcde")]
    [InlineData(4, "abc", "de", "abcd")]
    [InlineData(4, "abc", "😀", "abc")]      // a pair does not fit in one unit
    [InlineData(5, "abc", "😀x", "abc😀")]
    [InlineData(0, "", "a\nb\u0007c", "a bc")] // one line; control characters dropped
    [InlineData(0, "", "line one\nline two", "line one line two")] // a paste's lines joined by a space
    [InlineData(0, "", "one\r\n\r\ntwo \nthree\n", "one two three")]
    [InlineData(4, "", "ab\ncd", "ab c")]
    [InlineData(3, "", "ab\ncd", "ab")]
    public void TypedTextRespectsTheLimitInUtf16UnitsWithoutSplittingPairs(int limit, string start, string typed, string expected)
    {
        using var t = new TestHost();
        var field = Ui.Box(Ui.Canvas(), "Field", Vector2.Zero, new Vector2(200, 40)).Node.Add<InputField>();
        field.CharacterLimit = limit;
        // The limit is set before the text so that the starting text is held to it as well.
        field.Text = start;
        var changes = new List<string>();
        field.OnValueChanged.Add(changes.Add);
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);
        // The click gives the field focus, without which typing would not reach it. New text goes
        // in after the existing text.
        t.Host.Ui.Click("Canvas/Field");
        Assert.True(field.IsFocused);
        t.Host.Input.Type(typed);
        t.Step();
        Assert.Equal(expected, field.Text);
        t.Host.Input.HoldKey(Key.Return);
        t.Step();
        Assert.False(field.IsFocused);
        // Return ends the edit, and the listener must hear it once, with the text after limits and
        // clean-up.
        Assert.Equal([expected], ended);
    }

    [Fact]
    public void AHeldBackspaceDeletesOnceThenRepeatsAfterTheDelayAtTheRate()
    {
        using var t = new TestHost();
        var field = Ui.Box(Ui.Canvas(), "Field", Vector2.Zero, new Vector2(200, 40)).Node.Add<InputField>();
        const string start = "abcdefghijklmnopqrstuvwxyz😀";
        field.Text = start;
        t.Host.Ui.Click("Canvas/Field");
        var input = t.Host.Input;
        input.HoldKey(Key.Backspace);
        t.Step(0.01);
        // The first deletion takes the whole emoji, two UTF-16 units, and leaves no half pair
        // behind.
        Assert.Equal(start[..^2], field.Text);
        // Counts deletions from the length. The emoji is one deletion but two units, hence the 1
        // taken off: after the first, 28 - 1 - 26 = 1.
        int Deleted() => start.Length - 1 - field.Text.Length;
        // Still short of the 0.5 s delay, so holding the key deletes nothing more.
        t.Step(0.45);
        Assert.Equal(1, Deleted());
        // 0.05 s past the delay: the first repeat and one interval of 1/30 s, then 0.15 s past it: five in all.
        t.Step(0.1);
        Assert.Equal(1 + 2, Deleted());
        t.Step(0.1);
        Assert.Equal(1 + 5, Deleted());
        // Let go and pressed again: one at once, and the delay starts over.
        input.ReleaseKey(Key.Backspace);
        // The release gets a step of its own, so that the next HoldKey counts as a new press.
        t.Step(0.1);
        input.HoldKey(Key.Backspace);
        t.Step(0.1);
        t.Step(0.3);
        // The second press has lasted 0.4 s, under the delay, so it adds one deletion to the six
        // before.
        Assert.Equal(1 + 5 + 1, Deleted());
        // A long frame catches up, and an empty field stops the repeat.
        t.Step(10);
        // Twenty letters were left. Ten seconds at 30 repeats a second is far more than needed, so
        // the repeat has to stop at the empty text.
        Assert.Equal("", field.Text);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    public void AFieldsTextIsClippedToItsRectAndScrolledSoItsEndStaysInView(int alignment, bool wrap)
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas, "Field", Vector2.Zero, new Vector2(200, 40));
        // Anchored to the whole field with 20 taken off the width, the label is 200 - 20 = 180
        // wide and 40 high.
        var label = Ui.Rect(box.Node, "Text", Vector2.Zero, new Vector2(-20, 0), Vector2.Zero, Vector2.One).Add<TextLabel>();
        // A label of the same size and settings but outside any field, used as the yardstick for
        // unscrolled text.
        var plain = Ui.Rect(canvas, "Plain", Vector2.Zero, new Vector2(180, 40)).Add<TextLabel>();
        foreach (var l in new[] { label, plain }) (l.FontSize, l.Alignment, l.Wrap) = (20, alignment, wrap);
        var field = box.Node.Add<InputField>();
        // Making the label the field's text is what brings the clipping and scrolling tested here.
        field.TextComponent = label;
        var r = label.UiRect.Rect;
        Assert.Equal(180, r.Width, 3);

        // Text that fits is laid out as anywhere else.
        (field.Text, plain.Text) = ("Wi中", "Wi中");
        t.Step();
        // Positions are relative to each label's own rect, so the two can be compared although
        // they sit on different nodes.
        Assert.Equal(plain.GetMesh().Glyphs.Select(g => g.Position), label.GetMesh().Glyphs.Select(g => g.Position));
        Assert.Equal(label.UiRect.WorldRect, label.Clip);
        Assert.Null(plain.Clip);

        // 40 W of 11 each: the end is at the right edge (one line) or the last of three lines at the bottom (wrapped).
        field.Text = new string('W', 40);
        t.Step();
        var glyphs = label.GetMesh().Glyphs;
        var last = glyphs[^1].Position;
        if (wrap)
        {
            // At 180 wide a line holds 16 letters, so 40 letters make lines of 16, 16 and 8, or 75
            // high in a rect of 40. The last line's top lies 25 above the lower edge, which pushes
            // the first line out at the top.
            Assert.Equal(r.Y, last.Y - 25, 3);
            Assert.True(glyphs[0].Position.Y > r.YMax, "the first line is scrolled out at the top");
        }
        else
        {
            // The last letter's left edge plus its width of 11 must meet the right edge, whatever
            // the alignment.
            Assert.Equal(r.XMax, last.X + 11, 3);
            // The whole line is 40 * 11 = 440 long, so its start lies that far left of the right
            // edge.
            Assert.Equal(r.XMax - 440, glyphs[0].Position.X, 3);
        }
        Assert.Equal(label.UiRect.WorldRect, label.Clip);
    }

    [Fact]
    public void SettingTextCutsAtTheLimitBeforeAPair()
    {
        using var t = new TestHost();
        var field = Ui.Box(Ui.Canvas(), "Field", Vector2.Zero, new Vector2(200, 40)).Node.Add<InputField>();
        field.CharacterLimit = 3;
        field.Text = "ab😀";
        // The text has four units. Cutting at three would split the emoji, so it goes as a whole
        // and two units remain.
        Assert.Equal("ab", field.Text);
        field.CharacterLimit = 0;
        field.Text = "ab😀";
        // Lowering the limit must shorten text that is already there, with the same care for
        // pairs.
        field.CharacterLimit = 3;
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void StacksAndGridsPlaceOnlyActiveChildren()
    {
        using var t = new TestHost();
        var canvas = Ui.Canvas();
        // The height starts at 0 and is set by the fitting. With the pivot at the top edge the
        // column grows downward from the canvas centre, so its top stays at 320.
        var col = Ui.Rect(canvas, "Col", Vector2.Zero, new Vector2(200, 0), pivot: new Vector2(0.5f, 1));
        var v = col.Add<VerticalLayout>();
        (v.Padding, v.Spacing, v.ControlWidth, v.ControlHeight, v.ForceExpandWidth) = (new Padding(10, 10, 5, 5), 4, true, true, true);
        col.Add<SizeToContent>().Vertical = FitMode.Preferred;
        var a = Ui.Rect(col, "A", Vector2.Zero, Vector2.Zero);
        a.Add<LayoutElement>().PreferredHeight = 30;
        var hidden = Ui.Rect(col, "Hidden", Vector2.Zero, Vector2.Zero);
        // Large on purpose: counting the hidden child, or even a gap for it, would plainly shift
        // the height below.
        hidden.Add<LayoutElement>().PreferredHeight = 500;
        hidden.SetActive(false);
        var b = Ui.Rect(col, "B", Vector2.Zero, Vector2.Zero);
        var label = b.Add<TextLabel>();
        (label.FontSize, label.Text) = (16, "x");
        t.Step();
        // Top padding, A, one gap, B's line of 16 * 1.25 = 20, and bottom padding, 64 in all.
        Assert.Equal(5 + 30 + 4 + 20 + 5, col.Get<UiRect>()!.Height, 3);
        var ar = a.Get<UiRect>()!.WorldRect;
        var br = b.Get<UiRect>()!.WorldRect;
        // The left edge is 568 - 100 + 10 = 478 and the width 200 - 20 = 180. A's lower edge is
        // 320 - 5 - 30 = 285; B follows at 285 - 4 - 20 = 261.
        Assert.Equal(new Vector4(478, 285, 180, 30), new Vector4(ar.X, ar.Y, ar.Width, ar.Height));
        Assert.Equal(new Vector4(478, 261, 180, 20), new Vector4(br.X, br.Y, br.Width, br.Height));

        var grid = Ui.Rect(canvas, "Grid", Vector2.Zero, new Vector2(230, 300));
        var g = grid.Add<GridLayout>();
        (g.CellSize, g.Spacing) = (new Vector2(100, 50), new Vector2(10, 5));
        for (int i = 0; i < 5; i++) Ui.Rect(grid, "C" + i, Vector2.Zero, Vector2.Zero);
        t.Step();
        // Two columns take 100 + 10 + 100 = 210 of the 230 wide, and a third would need 320. Five
        // cells then fill three rows.
        Assert.Equal((2, 3), g.Counts(5));
        var c3 = grid.Child("C3")!.Get<UiRect>()!.WorldRect;
        // The grid's upper left corner is (453, 470). C3 is the second cell of the second row: one
        // cell and gap to the right, and its lower edge 50 + 5 + 50 = 105 down.
        Assert.Equal(new Vector4(453 + 110, 470 - 105, 100, 50), new Vector4(c3.X, c3.Y, c3.Width, c3.Height));
        Assert.Equal(50 * 3 + 10, g.PreferredSize(Axis.Vertical), 3);
    }

    [Fact]
    public void RadialFillSweepsTheRightShare()
    {
        using var t = new TestHost();
        var img = Ui.Box(Ui.Canvas(), "Cd", Vector2.Zero, new Vector2(100, 100));
        (img.Type, img.FillMethod, img.FillOrigin, img.FillAmount) = (ImageType.Filled, FillMethod.Radial360, 2, 0.25f);
        var mesh = img.GetMesh();
        // Sums the triangles by half their cross product. The absolute value makes their winding
        // irrelevant, and overlapping triangles would count twice and spoil the total.
        float area = 0;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (p, q, r) = (mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position, mesh.Vertices[mesh.Indices[i + 2]].Position);
            area += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        // A quarter of the 100 by 100 box.
        Assert.Equal(2500, area, 1);
        // Clockwise from the top: the quarter lies in the upper right.
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.X >= -0.01f && v.Position.Y >= -0.01f));
    }

    /// <summary>
    /// The rows cover a circle, a flattened ellipse, a sliced picture and a half fill, since each
    /// image type builds its mesh in its own way before the clip cuts it.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, 100, 100, 1f)]
    [InlineData(ImageType.Simple, 120, 60, 1f)]
    [InlineData(ImageType.Sliced, 200, 100, 1f)]
    [InlineData(ImageType.Filled, 100, 100, 0.5f)]
    public void AnEllipseClipCutsTheImageToItsInscribedEllipseAndKeepsTheTextureOnIt(ImageType type, float w, float h, float fill)
    {
        using var t = new TestHost();
        var img = Ui.Box(Ui.Canvas(), "Head", Vector2.Zero, new Vector2(w, h));
        (img.Sprite, img.Type, img.FillMethod, img.FillAmount) = (Sprite.Whole("head", new Texture2D("t", 32, 32), new Vector4(8, 8, 8, 8)), type, FillMethod.Horizontal, fill);
        img.Node.Add<EllipseClip>();
        var mesh = img.GetMesh();
        // Half the width and height are the ellipse's semi-axes. Vertex positions are measured
        // from the image's centre, which is also the ellipse's.
        float a = w / 2, b = h / 2, area = 0;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (p, q, r) = (mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position, mesh.Vertices[mesh.Indices[i + 2]].Position);
            area += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        // The clip is a 48-sided polygon inside the ellipse: its area falls short of the ellipse's by 0.3 %.
        Assert.InRange(area, MathF.PI * a * b * fill * 0.99f, MathF.PI * a * b * fill * 1.0001f);
        // The ellipse equation gives 1 on the edge and less inside; the extra 0.001 allows for
        // float rounding.
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.X * v.Position.X / (a * a) + v.Position.Y * v.Position.Y / (b * b) <= 1.001f, $"{v.Position} lies outside"));
        // Away from sliced borders, a point keeps the texel the unclipped picture showed there.
        if (type != ImageType.Sliced)
            Assert.All(mesh.Vertices, v => Assert.True(Vector2.Distance(v.Uv, (v.Position + new Vector2(a, b)) / new Vector2(w, h)) < 1e-4f, $"{v.Position} has uv {v.Uv}"));
    }

    /// <summary>
    /// Gives eight digits in the order red, green, blue, alpha, the form used in the expected
    /// columns above.
    /// </summary>
    private static string Hex(Color c) => $"{B(c.R)}{B(c.G)}{B(c.B)}{B(c.A)}";
    /// <summary>
    /// Rounds instead of truncating, because a byte such as 128 stored as 128/255 may come back
    /// slightly below 128 and would then print as 7F.
    /// </summary>
    private static string B(float v) => ((int)MathF.Round(v * 255)).ToString("X2");
}
