using System.Globalization;
using System.Numerics;
using System.Text;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.Text;

namespace Game.Engine.UI;

/// <summary>One character of parsed text with its colour (null: the label's colour).</summary>
public readonly record struct StyledChar(int Codepoint, Color? Color);

/// <summary>Parses rich text: colour tags on a stack; a malformed or unmatched tag stays literal text.</summary>
public static class RichText
{
    /// <summary>Inserted after '&lt;' by <see cref="TextLabel.Escape"/>: it stops a tag and is neither drawn nor measured.</summary>
    public const char EscapeMark = '\u200B';

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0), ["white"] = new(1, 1, 1), ["green"] = Color.FromBytes(0, 128, 0),
        ["yellow"] = new(1, 1, 0), ["black"] = new(0, 0, 0), ["blue"] = new(0, 0, 1), ["orange"] = Color.FromBytes(255, 165, 0),
        ["grey"] = Color.FromBytes(128, 128, 128), ["gray"] = Color.FromBytes(128, 128, 128), ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1), ["lime"] = new(0, 1, 0), ["purple"] = Color.FromBytes(128, 0, 128),
    };

    public static List<StyledChar> Parse(string text, bool rich)
    {
        var output = new List<StyledChar>(text.Length);
        var stack = new Stack<Color>();
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<' && TryTag(text, i, stack, out int end))
            {
                i = end;
                continue;
            }
            if (ch == EscapeMark) continue;
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(ch, text[++i]);
            output.Add(new StyledChar(cp, stack.Count > 0 ? stack.Peek() : null));
        }
        return output;
    }

    /// <summary>Applies a well-formed tag starting at <paramref name="start"/>; false leaves it to be drawn literally.</summary>
    private static bool TryTag(string text, int start, Stack<Color> stack, out int end)
    {
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var tag = text.AsSpan(start + 1, end - start - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (stack.Count == 0) return false;
            stack.Pop();
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..].Trim('"').ToString(), out var c))
        {
            stack.Push(c);
            return true;
        }
        return false;
    }

    /// <summary>#RGB, #RGBA, #RRGGBB, #RRGGBBAA or one of the names.</summary>
    public static bool TryColor(string s, out Color color)
    {
        color = default;
        if (Names.TryGetValue(s, out color)) return true;
        if (s.Length < 4 || s[0] != '#') return false;
        var hex = s.AsSpan(1);
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (hex.Length)
        {
            case 3: v = (v << 4 | 0xF) ; goto case 4;
            case 4:
                color = new Color((v >> 12 & 0xF) / 15f, (v >> 8 & 0xF) / 15f, (v >> 4 & 0xF) / 15f, (v & 0xF) / 15f);
                return true;
            case 6: v = v << 8 | 0xFF; goto case 8;
            case 8:
                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            default:
                return false;
        }
    }
}

/// <summary>A laid-out line: characters and its width.</summary>
public sealed class TextLine
{
    public readonly List<StyledChar> Chars = new();
    public float Width;
}

/// <summary>Text with colour tags, wrap and alignment. Glyph metrics come from the UI's <see cref="IFontMetrics"/>.</summary>
public class TextLabel : Graphic, ILayoutSource
{
    /// <summary>The range of a layout's font size, in canvas units (the canvas scales them to pixels).</summary>
    public const int MinFontSize = 1;
    public const int MaxFontSize = 256;

    /// <summary>
    /// The most of its text (UTF-16 units, tags included) a label lays out and draws; the rest is cut, with one
    /// warning. The longest texts the game shows are far shorter: a notice of 512, a GM line of 200, a chat line of 120.
    /// </summary>
    public const int MaxLaidOutLength = 16384;

    private string text = "";
    private int fontSize = 14;
    private bool wrap;
    private int alignment;
    private bool richText = true;
    private float lineSpacing = 1;
    private bool keepsEndInView;
    private string? cutText;
    private bool toldCut;

    public string Text { get => text; set { value ??= ""; if (text != value) { text = value; cutText = null; SetVerticesDirty(); MarkLayoutDirty(); } } }

    /// <summary>A font name; the backend has one font, so it is recorded only.</summary>
    public string Font { get; set; } = "";

    /// <summary>
    /// Words the label's font draws as one glyph (a bitmap font's "maohao" is its colon), as "word=glyph" pairs
    /// separated by ";". The text keeps the words; only what is drawn and measured changes.
    /// </summary>
    public string WordGlyphs
    {
        get => wordGlyphs;
        set
        {
            wordGlyphs = value ?? "";
            glyphPairs = ParseWordGlyphs(wordGlyphs);
            SetVerticesDirty();
            MarkLayoutDirty();
        }
    }

    private string wordGlyphs = "";
    private (string Word, string Glyph)[] glyphPairs = [];

    private static (string Word, string Glyph)[] ParseWordGlyphs(string spec)
    {
        var pairs = new List<(string, string)>();
        foreach (string item in spec.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = item.IndexOf('=');
            if (eq > 0)
                pairs.Add((item[..eq], item[(eq + 1)..]));
        }
        return pairs.ToArray();
    }

    private string DrawnText()
    {
        string shown = LaidOutText();
        foreach (var (word, glyph) in glyphPairs)
            shown = shown.Replace(word, glyph, StringComparison.Ordinal);
        return shown;
    }

    // The text, or as much of it as is laid out: its start, or its end for a label that keeps its end in view.
    private string LaidOutText()
    {
        if (text.Length <= MaxLaidOutLength) return text;
        if (cutText != null) return cutText;
        int start = keepsEndInView ? text.Length - MaxLaidOutLength : 0;
        int end = start + MaxLaidOutLength;
        // A surrogate pair is never split: the half at the cut goes with the rest.
        if (keepsEndInView && char.IsLowSurrogate(text[start])) start++;
        if (!keepsEndInView && char.IsHighSurrogate(text[end - 1])) end--;
        cutText = text[start..end];
        if (!toldCut)
        {
            toldCut = true;
            EngineLog.Warning($"text of {Node.Path}: {text.Length} characters; only the {(keepsEndInView ? "last" : "first")} {MaxLaidOutLength} are laid out and drawn");
        }
        return cutText;
    }

    public int FontSize { get => fontSize; set { fontSize = Math.Max(1, value); SetVerticesDirty(); } }

    /// <summary>0 upper-left, 1 upper-centre, 2 upper-right, 3 middle-left … 8 lower-right.</summary>
    public int Alignment { get => alignment; set { alignment = value; SetVerticesDirty(); } }

    public bool RichText { get => richText; set { richText = value; SetVerticesDirty(); } }
    public bool Wrap { get => wrap; set { wrap = value; SetVerticesDirty(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; SetVerticesDirty(); } }

    /// <summary>
    /// Kept inside its rect, as an input field's text is: drawn clipped to the rect, a line wider than the rect moved
    /// left and lines taller than it moved up, so that the end of the text (the caret, where typing goes on) stays in view.
    /// </summary>
    public bool KeepsEndInView { get => keepsEndInView; set { if (keepsEndInView != value) { keepsEndInView = value; cutText = null; SetVerticesDirty(); } } }

    public static IFontMetrics Metrics => UiSystem.CurrentOrNull?.Metrics ?? UiSystem.DefaultMetrics;

    /// <summary>Neutralises '&lt;' in player or server text before it is spliced into markup.</summary>
    public static string Escape(string s) => string.IsNullOrEmpty(s) || !s.Contains('<') ? s ?? "" : s.Replace("<", "<" + UI.RichText.EscapeMark);

    /// <summary>Width of the widest line, unwrapped; computed on demand, so right while hidden too.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in Layout(float.PositiveInfinity)) w = MathF.Max(w, line.Width);
            return w;
        }
    }

    /// <summary>Height of the lines, wrapped at the current width when wrapping is on.</summary>
    public float PreferredHeight => Layout(wrap ? UiRect.Width : float.PositiveInfinity).Count * LineStep;

    public float PreferredSize(Axis axis) => axis == Axis.Horizontal ? PreferredWidth : PreferredHeight;

    private float LineStep => Metrics.LineHeight(fontSize) * LineSpacing;

    /// <summary>Breaks the parsed text into lines at "\n" and, when wrapping, at the width (after spaces where possible).</summary>
    public List<TextLine> Layout(float maxWidth)
    {
        var metrics = Metrics;
        var lines = new List<TextLine> { new() };
        foreach (var sc in ParseText())
        {
            var line = lines[^1];
            if (sc.Codepoint == '\n')
            {
                lines.Add(new TextLine());
                continue;
            }
            float adv = AdvanceOf(sc.Codepoint, metrics);
            if (line.Width + adv > maxWidth + 0.01f && line.Chars.Count > 0 && sc.Codepoint != ' ')
            {
                var next = new TextLine();
                int space = line.Chars.FindLastIndex(c => c.Codepoint == ' ');
                if (space >= 0 && space < line.Chars.Count - 1 && !FixedFontMetrics.IsWide(sc.Codepoint))
                {
                    next.Chars.AddRange(line.Chars.GetRange(space + 1, line.Chars.Count - space - 1));
                    line.Chars.RemoveRange(space, line.Chars.Count - space);
                    line.Width = Measure(line.Chars, metrics);
                    next.Width = Measure(next.Chars, metrics);
                }
                lines.Add(next);
                line = next;
            }
            line.Chars.Add(sc);
            line.Width += adv;
        }
        return lines;
    }

    /// <summary>The characters to lay out; a subclass may put inline items in.</summary>
    protected virtual List<StyledChar> ParseText() => UI.RichText.Parse(DrawnText(), RichText);

    protected virtual float AdvanceOf(int codepoint, IFontMetrics metrics) => metrics.Advance(codepoint, fontSize);

    /// <summary>Adds one laid-out character whose line cell starts at <paramref name="topLeft"/>.</summary>
    protected virtual void EmitChar(UiVertexBuffer buffer, StyledChar c, Vector2 topLeft, float lineHeight) =>
        buffer.Glyphs.Add(new UiGlyph(c.Codepoint, topLeft, fontSize, c.Color ?? Color));

    private float Measure(List<StyledChar> chars, IFontMetrics m)
    {
        float w = 0;
        foreach (var c in chars) w += AdvanceOf(c.Codepoint, m);
        return w;
    }

    /// <summary>The plain text without tags, as drawn.</summary>
    public string PlainText
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var c in UI.RichText.Parse(DrawnText(), RichText)) sb.Append(char.ConvertFromUtf32(c.Codepoint));
            return sb.ToString();
        }
    }

    public override void PopulateMesh(UiVertexBuffer buffer)
    {
        var r = UiRect.Rect;
        var metrics = Metrics;
        var lines = Layout(wrap ? r.Width : float.PositiveInfinity);
        float step = LineStep;
        float total = lines.Count * step;
        int row = Alignment / 3, col = Alignment % 3;
        float top = row switch { 0 => r.YMax, 1 => r.Center.Y + total / 2, _ => r.Y + total };
        if (keepsEndInView && lines.Count > 1 && top - total < r.Y) top = r.Y + total;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = col switch { 0 => r.X, 1 => r.Center.X - line.Width / 2, _ => r.XMax - line.Width };
            if (keepsEndInView && i == lines.Count - 1 && x + line.Width > r.XMax) x = r.XMax - line.Width;
            float y = top - i * step;
            for (int column = 0; column < line.Chars.Count; column++)
            {
                var c = line.Chars[column];
                int first = buffer.Glyphs.Count;
                if (c.Codepoint != ' ') EmitChar(buffer, c, new Vector2(x, y), step);
                for (int g = first; g < buffer.Glyphs.Count; g++)
                    buffer.Glyphs[g] = buffer.Glyphs[g] with { Line = i, Column = column, LineLength = line.Chars.Count };
                x += AdvanceOf(c.Codepoint, metrics);
            }
        }
    }
}
