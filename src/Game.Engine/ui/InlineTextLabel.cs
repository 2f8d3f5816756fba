using System.Numerics;
using Game.Engine.Text;

namespace Game.Engine.UI;

/// <summary>
/// Text in which "[#id]" tags become sprites one em wide, found through a resolver the game supplies; a tag whose
/// id the resolver does not know stays text.
/// </summary>
public sealed class InlineTextLabel : TextLabel
{
    // Inline items travel through the layout as codepoints of a private-use plane.
    private const int FirstItem = 0xF0000;

    [RuntimeState] private readonly List<Sprite> items = new();

    /// <summary>Used when a label has no resolver of its own.</summary>
    public static Func<string, Sprite?>? DefaultResolver { get; set; }

    public Func<string, Sprite?>? Resolver { get; set; }

    protected override List<StyledChar> ParseText()
    {
        items.Clear();
        var parsed = base.ParseText();
        var resolve = Resolver ?? DefaultResolver;
        if (resolve == null) return parsed;
        var output = new List<StyledChar>(parsed.Count);
        for (int i = 0; i < parsed.Count; i++)
        {
            if (parsed[i].Codepoint == '[' && i + 2 < parsed.Count && parsed[i + 1].Codepoint == '#')
            {
                int end = parsed.FindIndex(i + 2, c => c.Codepoint == ']' || c.Codepoint == '[');
                if (end > i + 2 && parsed[end].Codepoint == ']')
                {
                    string id = string.Concat(parsed.GetRange(i + 2, end - i - 2).Select(c => char.ConvertFromUtf32(c.Codepoint)));
                    if (resolve(id) is { } sprite)
                    {
                        output.Add(new StyledChar(FirstItem + items.Count, parsed[i].Color));
                        items.Add(sprite);
                        i = end;
                        continue;
                    }
                }
            }
            output.Add(parsed[i]);
        }
        return output;
    }

    protected override float AdvanceOf(int codepoint, IFontMetrics metrics) =>
        IsItem(codepoint) ? FontSize : base.AdvanceOf(codepoint, metrics);

    protected override void EmitChar(UiVertexBuffer buffer, StyledChar c, Vector2 topLeft, float lineHeight)
    {
        if (!IsItem(c.Codepoint))
        {
            base.EmitChar(buffer, c, topLeft, lineHeight);
            return;
        }
        // One em square, centred in the line cell.
        float size = FontSize, y = topLeft.Y - (lineHeight - size) / 2;
        buffer.Sprites.Add(new UiSpriteQuad(items[c.Codepoint - FirstItem], new Vector2(topLeft.X, y - size), new Vector2(topLeft.X + size, y), Color));
    }

    private bool IsItem(int cp) => cp >= FirstItem && cp - FirstItem < items.Count;
}
