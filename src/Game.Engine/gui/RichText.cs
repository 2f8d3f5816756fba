/*
 * Splits tagged text into coloured runs in one left-to-right scan. Runs asks TryTag about each '<'
 * and keeps the enclosing colours on a stack, so a closing tag restores the colour outside it.
 * Strip joins the same runs, so both agree on what counts as a tag.
 */
using System.Globalization;
using Game.Engine.Render;

namespace Game.Engine.Gui;

/// <summary>The colour tags of debug GUI text: "&lt;color=#rrggbb&gt;…&lt;/color&gt;" (also #rrggbbaa), nestable.</summary>
public static class RichText
{
    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var (run, _) in Runs(text, Color.White)) sb.Append(run);
        return sb.ToString();
    }

    /// <summary>The runs of text with their colours; unknown or broken tags stay as text.</summary>
    public static List<(string Text, Color Color)> Runs(string text, Color baseColor)
    {
        var runs = new List<(string, Color)>();
        var stack = new Stack<Color>();
        var color = baseColor;
        int start = 0, i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out Color? open))
            {
                if (i > start) runs.Add((text[start..i], color));
                // A null colour from a recognised tag means a closing one; with nothing on the
                // stack it is still cut from the text and the colour stays as it was.
                if (open is { } c)
                {
                    stack.Push(color);
                    color = c;
                }
                else if (stack.Count > 0) color = stack.Pop();
                i = start = end;
                continue;
            }
            i++;
        }
        if (start < text.Length) runs.Add((text[start..], color));
        return runs;
    }

    /// <summary>Six lowercase hex digits of a colour, each channel × 255 truncated.</summary>
    public static string Hex(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(c.R * 255):x2}{(int)(c.G * 255):x2}{(int)(c.B * 255):x2}");

    private static bool TryTag(string text, int at, out int end, out Color? open)
    {
        open = null;
        end = text.IndexOf('>', at);
        if (end < 0) return false;
        var tag = text.AsSpan(at + 1, end - at - 1);
        end++;
        if (tag.SequenceEqual("/color")) return true;
        // The prefix takes 7 characters, so lengths 13 and 15 leave exactly 6 or 8 for the digits.
        if (!tag.StartsWith("color=#") || (tag.Length != 13 && tag.Length != 15)) return false;
        var hex = tag[7..];
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and become opaque: ff8000 turns into
        // ff8000ff, split below as R, G, B, A.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        open = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
