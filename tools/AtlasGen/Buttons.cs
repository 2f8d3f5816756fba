/*
 * Maps a button name to a recipe that draws it. For recognises the fixed icon names first, then
 * the round ones, and treats what is left as a colour with an optional state suffix. Face draws
 * the stretchable rectangular buttons, Round the circular ones with an optional mark on top, and
 * Arrow the two page arrows. The drawing runs only when the returned art's callback is given a
 * Pen.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>Bevelled 9-slice buttons in their three states, and the round and arrow buttons.</summary>
public static class Buttons
{
    private enum State { Normal, Pressed, Disabled }

    public static SpriteArt For(string name)
    {
        // Drops the first four characters unchecked; a shorter name throws.
        string rest = name[4..];
        switch (rest)
        {
            case "close": return SpriteArt.Plain(64, 64, p => Round(p, 64, "red", Cross));
            case "back": return SpriteArt.Plain(64, 64, p => Round(p, 64, "blue", BackArrow));
            case "add": return SpriteArt.Plain(48, 48, p => Round(p, 48, "green", Plus));
            case "minus": return SpriteArt.Plain(48, 48, p => Round(p, 48, "orange", Minus));
            case "arrow_left": return SpriteArt.Plain(48, 64, p => Arrow(p, left: true));
            case "arrow_right": return SpriteArt.Plain(48, 64, p => Arrow(p, left: false));
        }
        if (rest.StartsWith("round_", StringComparison.Ordinal)) return SpriteArt.Plain(80, 80, p => Round(p, 80, rest[6..], null));
        var state = State.Normal;
        // The cut lengths are those of the suffixes: "blue_pressed" loses 8 characters and leaves
        // "blue" with State.Pressed.
        if (rest.EndsWith("_pressed", StringComparison.Ordinal)) (state, rest) = (State.Pressed, rest[..^8]);
        else if (rest.EndsWith("_disabled", StringComparison.Ordinal)) (state, rest) = (State.Disabled, rest[..^9]);
        string color = rest;
        // Borders of 26 leave a stretchable middle of 44 by 12 and keep the rounded corners,
        // radius 18 at most, out of it.
        return new SpriteArt(96, 64, [26, 26, 26, 26], p => Face(p, color, state));
    }

    private static void Face(Pen p, string color, State state)
    {
        var (top, bottom, edge) = Button(color);
        if (state == State.Pressed) (top, bottom) = (Darker(top, 0.86f), Darker(bottom, 0.86f));
        if (state == State.Disabled) (top, bottom, edge) = (Darker(Gray(top), 0.85f), Darker(Gray(bottom), 0.8f), Darker(Gray(edge), 0.9f));
        const float w = 96, h = 64;
        // The face keeps its height of 54 and only slides: it spans 2 to 56 normally and 6 to 60
        // when pressed. The darker lip under it, which ends at 62, shrinks from 6 pixels to 2.
        float drop = state == State.Pressed ? 2 : 6, sink = state == State.Pressed ? 4 : 0;
        p.FillRound(new SKRect(0, 0, w, h), 18, edge);
        p.FillRound(new SKRect(2, 2 + sink, w - 2, h - 2), 16, Darker(bottom, 0.72f));
        var face = new SKRect(2, 2 + sink, w - 2, h - 2 - drop);
        p.FillRound(face, 16, top, bottom);
        // Disabled buttons get no gloss; a pressed one starts fainter, at alpha 40 instead of 95,
        // and both fade to 8 at mid-face.
        if (state != State.Disabled)
        {
            byte gloss = state == State.Pressed ? (byte)40 : (byte)95;
            using var g = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Top + face.Height * 0.5f),
                    [White.WithAlpha(gloss), White.WithAlpha(8)], SKShaderTileMode.Clamp),
            };
            p.Canvas.DrawRoundRect(new SKRect(7, face.Top + 3, w - 7, face.Top + face.Height * 0.5f), 11, 11, g);
        }
        p.StrokeRound(face, 16, White.WithAlpha(state == State.Disabled ? (byte)30 : (byte)60), 1.5f);
    }

    /// <summary>
    /// Stacks circles from the outside in: at size 64 the radii are 32, 29 and 27.5. The rims have
    /// fixed widths, so they look equally thick at every size.
    /// </summary>
    private static void Round(Pen p, float size, string color, Action<Pen, float>? mark)
    {
        var (top, bottom, edge) = Button(color);
        float c = size / 2;
        p.FillCircle(c, c, c, GoldLight, GoldDark);
        p.FillCircle(c, c, c - 3, edge);
        p.FillCircle(c, c, c - 4.5f, top, bottom);
        using (var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(70) })
            p.Canvas.DrawOval(new SKRect(c - size * 0.3f, size * 0.12f, c + size * 0.3f, size * 0.45f), g);
        // Drawn last so the gloss does not veil it; the round_ buttons pass null and stay blank.
        mark?.Invoke(p, size);
    }

    /// <summary>
    /// Both dark strokes come before both white ones, or the second outline would cut across the
    /// first white bar.
    /// </summary>
    private static void Cross(Pen p, float s)
    {
        float a = s * 0.32f, b = s * 0.68f, w = s * 0.11f;
        p.Line(a, a, b, b, Darker(Button("red").Edge, 0.8f), w + 3);
        p.Line(b, a, a, b, Darker(Button("red").Edge, 0.8f), w + 3);
        p.Line(a, a, b, b, White, w);
        p.Line(b, a, a, b, White, w);
    }

    private static void Plus(Pen p, float s)
    {
        float a = s * 0.28f, b = s * 0.72f, c = s / 2, w = s * 0.13f;
        p.Line(a, c, b, c, White, w);
        p.Line(c, a, c, b, White, w);
    }

    private static void Minus(Pen p, float s) => p.Line(s * 0.28f, s / 2, s * 0.72f, s / 2, White, s * 0.13f);

    /// <summary>
    /// A wide dark stroke lies under a narrower white one on the same open path, leaving an outline
    /// of 0.025 s on each side, 1.6 pixels at 64.
    /// </summary>
    private static void BackArrow(Pen p, float s)
    {
        using var path = new SKPath();
        path.MoveTo(s * 0.56f, s * 0.28f);
        path.LineTo(s * 0.34f, s * 0.5f);
        path.LineTo(s * 0.56f, s * 0.72f);
        p.StrokePath(path, Darker(Button("blue").Edge), s * 0.16f);
        p.StrokePath(path, White, s * 0.11f);
    }

    /// <summary>
    /// The right arrow mirrors the left, each x becoming 48 - x.
    /// </summary>
    private static void Arrow(Pen p, bool left)
    {
        using var path = left
            ? Pen.Polygon(new(40, 6), new(8, 32), new(40, 58), new(40, 44), new(26, 32), new(40, 20))
            : Pen.Polygon(new(8, 6), new(40, 32), new(8, 58), new(8, 44), new(22, 32), new(8, 20));
        // Stroked before the fill, which covers the inner half and leaves about 2.5 pixels of
        // outline outside the shape.
        p.StrokePath(path, Bronze, 5);
        p.FillPath(path, GoldLight, GoldDark);
    }
}
