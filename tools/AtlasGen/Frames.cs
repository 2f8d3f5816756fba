/*
 * Draws the backgrounds that other interface elements sit on. For picks a size, a stretch border
 * and a drawing method by name, and falls back to the plain panel, so it always returns a sprite.
 * Most grounds are stretched in nine slices, so corners, studs and ribbon ends have to stay within
 * the border widths given in For, or they would be pulled out of shape. Each drawer works from the
 * outside in, laying a smaller shape over a larger one to leave a rim.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>The 9-slice grounds: windows, panels, ribbons, boxes, rows, strips, the battery casing and the full-screen backdrop.</summary>
public static class Frames
{
    /// <summary>
    /// An unknown name gets the same 48×48 panel as "bg_panel", so a misspelt name shows up as a
    /// plain panel, not as null as it would from Controls.For. The two Plain entries are given no
    /// stretch border.
    /// </summary>
    public static SpriteArt For(string name) => name switch
    {
        "bg_window" => new(96, 96, SpriteArt.Even(36), Window),
        "bg_panel" => new(48, 48, SpriteArt.Even(16), p => Panel(p, 48, 48)),
        "bg_title" => new(160, 56, [52, 0, 52, 0], Title),
        "bg_input" => new(48, 48, SpriteArt.Even(14), Input),
        "bg_cell" => new(64, 64, SpriteArt.Even(22), Cell),
        "bg_row" => new(64, 48, SpriteArt.Even(16), p => Row(p, false)),
        "bg_row_sel" => new(64, 48, SpriteArt.Even(16), p => Row(p, true)),
        "bg_tip" => new(48, 48, SpriteArt.Even(18), Tip),
        "bg_dark" => new(16, 16, SpriteArt.Even(6), p => p.Canvas.Clear(new SKColor(4, 6, 16, 170))),
        "bg_bar" => new(64, 40, [22, 12, 22, 12], Bar),
        "bg_full" => SpriteArt.Plain(128, 128, Full),
        "bg_head" => SpriteArt.Plain(96, 96, Head),
        "bg_chat" => new(48, 48, SpriteArt.Even(16), Chat),
        "bg_battery" => new(52, 26, [8, 8, 14, 8], Battery),
        _ => new(48, 48, SpriteArt.Even(16), p => Panel(p, 48, 48)),
    };

    /// <summary>
    /// Each layer's corner radius shrinks by as much as its inset: 20, then 18 at 2 in, 15 at 5, 14
    /// at 6 and 11 at 9. This keeps the curves parallel and the rims even round the corners; a
    /// changed inset needs its radius changed too.
    /// </summary>
    private static void Window(Pen p)
    {
        var r = new SKRect(0, 0, 96, 96);
        p.FillRound(r, 20, GoldDark, Bronze);
        p.FillRound(SKRect.Inflate(r, -2, -2), 18, GoldLight, GoldDark);
        p.FillRound(SKRect.Inflate(r, -5, -5), 15, Bronze);
        p.FillRound(SKRect.Inflate(r, -6, -6), 14, IndigoLight, Navy);
        p.StrokeRound(SKRect.Inflate(r, -9, -9), 11, Line.WithAlpha(110), 1.5f);
        // Corner studs sit inside the border, so they stay at the corners however the window stretches.
        foreach (var (x, y) in new[] { (14f, 14f), (82f, 14f), (14f, 82f), (82f, 82f) })
        {
            // A diamond reaching 4 from its centre. The stud at (14, 14) covers 10 to 18, so it
            // starts just inside the thin line drawn 9 in and stays well within the border of 36.
            using var d = Pen.Polygon(new(x, y - 4), new(x + 4, y), new(x, y + 4), new(x - 4, y));
            p.FillPath(d, GoldLight, Gold);
        }
    }

    /// <summary>A battery's casing with its terminal on the right; the charge bar goes inside the body.</summary>
    private static void Battery(Pen p)
    {
        var body = new SKRect(1, 2, 45, 24);
        p.FillRound(body, 6, Ink);
        p.FillRound(SKRect.Inflate(body, -1, -1), 5, new SKColor(0xE6, 0xEC, 0xF8), new SKColor(0xA8, 0xB4, 0xCC));
        p.FillRound(SKRect.Inflate(body, -3, -3), 3, new SKColor(0x08, 0x0C, 0x20, 230));
        // The terminal starts at x = 45, where the body ends. The border of 14 on this side begins
        // at 38, before the body's rounded end at 39, so both the end and the terminal keep their
        // shape when the casing is widened.
        var nub = new SKRect(45, 8, 51, 18);
        p.FillRound(nub, 2.5f, Ink);
        p.FillRound(SKRect.Inflate(nub, -1, -1), 1.5f, new SKColor(0xE6, 0xEC, 0xF8), new SKColor(0xA8, 0xB4, 0xCC));
    }

    /// <summary>
    /// The width and height have to equal the sprite's own size, since the box is drawn from corner
    /// to corner; For passes 48 for both.
    /// </summary>
    private static void Panel(Pen p, int w, int h)
    {
        var r = new SKRect(0, 0, w, h);
        p.FillRound(r, 10, new SKColor(0x0C, 0x12, 0x30, 225), new SKColor(0x10, 0x17, 0x3A, 235));
        p.StrokeRound(r, 10, Line.WithAlpha(150), 1.5f);
    }

    /// <summary>
    /// The folded tails go down first and the body covers their inner ends: the left tail runs to x
    /// = 30 while the body starts at 14. The right tail mirrors the left about x = 80, so the notch
    /// at 12 becomes 148. End borders of 52 keep the tails and notches from stretching.
    /// </summary>
    private static void Title(Pen p)
    {
        using var tails = Pen.Polygon(new(0, 14), new(30, 14), new(30, 50), new(0, 50), new(12, 32));
        p.FillPath(tails, GoldDark, Bronze);
        using var tailsR = Pen.Polygon(new(160, 14), new(130, 14), new(130, 50), new(160, 50), new(148, 32));
        p.FillPath(tailsR, GoldDark, Bronze);
        var body = new SKRect(14, 4, 146, 46);
        p.FillRound(body, 8, GoldLight, GoldDark);
        p.FillRound(SKRect.Inflate(body, -3, -3), 6, IndigoLight, Indigo);
        p.Line(20, 12, 140, 12, White.WithAlpha(40), 2);
    }

    private static void Input(Pen p)
    {
        var r = new SKRect(0, 0, 48, 48);
        p.FillRound(r, 8, new SKColor(0x06, 0x0A, 0x1E, 235), new SKColor(0x0E, 0x14, 0x34, 235));
        p.StrokeRound(r, 8, Line, 2);
        // A dark line just below the top edge makes the box look sunk into its ground.
        p.Line(6, 4.5f, 42, 4.5f, new SKColor(0, 0, 0, 90), 2);
    }

    private static void Cell(Pen p)
    {
        var r = new SKRect(0, 0, 64, 64);
        p.FillRound(r, 12, GoldDark, Bronze);
        p.FillRound(SKRect.Inflate(r, -2.5f, -2.5f), 10, IndigoLight, Navy);
        p.StrokeRound(SKRect.Inflate(r, -5, -5), 8, Line.WithAlpha(90), 1);
    }

    /// <summary>
    /// Both states use the same box and radius, so selecting a row changes only its colours and
    /// rim.
    /// </summary>
    private static void Row(Pen p, bool selected)
    {
        var r = new SKRect(0, 0, 64, 48);
        if (selected)
        {
            p.FillRound(r, 8, new SKColor(0x7A, 0x56, 0x1C, 235), new SKColor(0x4C, 0x32, 0x10, 235));
            p.StrokeRound(r, 8, Gold, 2);
            return;
        }
        p.FillRound(r, 8, new SKColor(0x2C, 0x3A, 0x7C, 200), new SKColor(0x1E, 0x28, 0x5C, 200));
        p.StrokeRound(r, 8, Line.WithAlpha(120), 1);
    }

    private static void Tip(Pen p)
    {
        var r = new SKRect(0, 0, 48, 48);
        p.FillRound(r, 14, new SKColor(0x08, 0x0C, 0x22, 230));
        p.StrokeRound(r, 14, Gold.WithAlpha(200), 1.5f);
    }

    private static void Bar(Pen p)
    {
        var r = new SKRect(0, 0, 64, 40);
        p.FillRound(r, 6, new SKColor(0x0A, 0x10, 0x2C, 215), new SKColor(0x16, 0x20, 0x4C, 230));
        // Only the top and bottom edges get a line, each stopping 4 short of the sides to follow
        // the rounded corners.
        p.Line(4, 38.5f, 60, 38.5f, Gold.WithAlpha(200), 2);
        p.Line(4, 1.5f, 60, 1.5f, Line.WithAlpha(120), 1);
    }

    private static void Full(Pen p)
    {
        var r = new SKRect(0, 0, 128, 128);
        // The glow is centred above the middle, at (64, 34). The lower corners lie about 114 away,
        // beyond the radius of 110, and Clamp fills them with the last colour, Night.
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(64, 34), 110, [new SKColor(0x3A, 0x3C, 0x96), new SKColor(0x1A, 0x20, 0x58), Night],
                [0, 0.55f, 1], SKShaderTileMode.Clamp),
        };
        p.Canvas.DrawRect(r, paint);
        // Faint diagonal stripes, each rising 128 over a run of 128. Starting at -128 is needed to
        // cover the upper left half; starting at 0 would leave it bare. The parts that run past
        // the canvas are cut off.
        for (int i = -128; i < 128; i += 16) p.Line(i, 128, i + 128, 0, White.WithAlpha(5), 3);
    }

    /// <summary>
    /// Radii 47, 43 and 41 leave a gold ring 4 wide and a bronze one 2 wide round the dark centre.
    /// </summary>
    private static void Head(Pen p)
    {
        p.FillCircle(48, 48, 47, GoldLight, GoldDark);
        p.FillCircle(48, 48, 43, Bronze);
        p.FillCircle(48, 48, 41, IndigoLight, Navy);
    }

    private static void Chat(Pen p)
    {
        var r = new SKRect(0, 0, 48, 48);
        // An alpha of 175 lets more of what lies behind show through than Panel does with 225 to
        // 235.
        p.FillRound(r, 12, new SKColor(0x06, 0x0A, 0x1E, 175));
        p.StrokeRound(r, 12, Line.WithAlpha(90), 1);
    }
}
