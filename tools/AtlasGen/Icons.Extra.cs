/*
 * Holds drawers for further pictograms of the Icons class, which Icons.Draw calls by word on a
 * 64×64 grid. Most of them stroke or fill a shape in the shared Outline colour first and paint the
 * coloured shape over it, so only the outer part of the dark line is left as an edge. Swapping
 * these two steps would let the outline eat into the colour.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

public static partial class Icons
{
    /// <summary>
    /// Draws the plain heart for "heart" and adds a small star for "wish".
    /// </summary>
    private static void Heart(Pen p, bool sparkle)
    {
        using var heart = new SKPath();
        // Starts at the bottom tip, goes up the left side to the dip at (32, 20) and comes back
        // down the right. The right side mirrors the left about x = 32, so a control point at x =
        // 8 has its partner at 56; move them in pairs.
        heart.MoveTo(32, 56);
        heart.CubicTo(8, 40, 2, 26, 10, 16);
        heart.CubicTo(18, 6, 30, 10, 32, 20);
        heart.CubicTo(34, 10, 46, 6, 54, 16);
        heart.CubicTo(62, 26, 56, 40, 32, 56);
        heart.Close();
        p.StrokePath(heart, Outline, 5);
        p.FillPath(heart, new SKColor(0xFF, 0x8A, 0xB0), new SKColor(0xE0, 0x2A, 0x5A));
        using var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(120) };
        p.Canvas.DrawOval(new SKRect(14, 16, 26, 26), g);
        if (!sparkle) return;
        // A star with four points, drawn last so that it lies over the right lobe.
        using var star = Pen.Star(50, 12, 9, 3.5f, 4);
        p.StrokePath(star, Outline, 2.5f);
        p.FillPath(star, GoldLight, Gold);
    }

    private static void Charge(Pen p)
    {
        p.Canvas.Save();
        // Shrinks the gem about (24, 28), so its sides move from 14 and 50 to 15.5 and 46.1 and
        // leave room for the badge. The scale has to be restored before the badge is drawn, or the
        // badge would shrink and shift too.
        p.Canvas.Scale(0.85f, 0.85f, 24, 28);
        Diamond(p);
        p.Canvas.Restore();
        p.FillCircle(48, 46, 14, Outline);
        p.FillCircle(48, 46, 12, new SKColor(0x8E, 0xE6, 0x6E), new SKColor(0x2C, 0xA4, 0x48));
        p.Line(48, 39, 48, 53, White, 4);
        p.Line(41, 46, 55, 46, White, 4);
    }

    private static void Magnifier(Pen p)
    {
        // The handle goes first because the lens hides its inner end: the lens outline reaches
        // about (40, 40) along the diagonal, past the handle's start at (38, 38).
        p.Line(38, 38, 56, 56, Outline, 11);
        p.Line(39, 39, 55, 55, new SKColor(0xC8, 0x9A, 0x5A), 6);
        p.FillCircle(26, 26, 20, Outline);
        p.FillCircle(26, 26, 16, new SKColor(0xC8, 0xF0, 0xFF), new SKColor(0x6A, 0xB0, 0xE0));
        using var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(150) };
        p.Canvas.DrawOval(new SKRect(16, 15, 26, 23), g);
    }

    private static void Pencil(Pen p)
    {
        using var body = Pen.Polygon(new(44, 6), new(58, 20), new(22, 56), new(8, 42));
        p.StrokePath(body, Outline, 5);
        p.FillPath(body, new SKColor(0xFF, 0xD0, 0x4A), new SKColor(0xF0, 0x9A, 0x1A));
        // Shares the points (8, 42) and (22, 56) with the body and is painted after it, covering
        // the outline across that end.
        using var tip = Pen.Polygon(new(8, 42), new(22, 56), new(4, 60));
        p.FillPath(tip, new SKColor(0xF8, 0xE0, 0xC0));
        p.Line(38, 12, 52, 26, new SKColor(0xE0, 0x5A, 0x7A), 5);
    }

    private static void House(Pen p)
    {
        using var roof = Pen.Polygon(new(32, 6), new(60, 30), new(4, 30));
        p.StrokePath(roof, Outline, 5);
        p.FillPath(roof, new SKColor(0xF0, 0x5A, 0x4A), new SKColor(0xB8, 0x2A, 0x2A));
        // The wall starts at 28, above the roof's base at 30, so no gap opens between them.
        var wall = new SKRect(12, 28, 52, 58);
        p.FillRound(SKRect.Inflate(wall, 2, 2), 3, Outline);
        p.FillRound(wall, 2, new SKColor(0xFF, 0xEC, 0xC8), new SKColor(0xE0, 0xC0, 0x90));
        p.FillRound(new SKRect(26, 40, 38, 58), 2, new SKColor(0x8A, 0x56, 0x24));
    }

    private static void Crown(Pen p)
    {
        using var crown = Pen.Polygon(new(6, 20), new(20, 32), new(32, 10), new(44, 32), new(58, 20), new(52, 52), new(12, 52));
        p.StrokePath(crown, Outline, 5);
        p.FillPath(crown, GoldLight, GoldDark);
        // The jewels repeat the three upper points of the crown's polygon, so both lists have to
        // change together.
        foreach (var (x, y) in new[] { (6f, 20f), (32f, 10f), (58f, 20f) }) p.FillCircle(x, y, 4, new SKColor(0xE0, 0x3A, 0x5A));
        p.Text("VIP", 32, 42, 13, Bronze, 34);
    }

    private static void Note(Pen p)
    {
        // Stems, beam and heads are all laid down in the outline colour before the two smaller
        // purple heads, so no dark part cuts across the colour.
        p.Line(24, 14, 24, 48, Outline, 7);
        p.Line(50, 8, 50, 42, Outline, 7);
        using var beam = Pen.Polygon(new(21, 10), new(53, 4), new(53, 14), new(21, 20));
        p.FillPath(beam, Outline);
        p.FillCircle(18, 48, 9, Outline);
        p.FillCircle(44, 42, 9, Outline);
        p.FillCircle(18, 48, 6.5f, new SKColor(0x9A, 0x6A, 0xF0));
        p.FillCircle(44, 42, 6.5f, new SKColor(0x9A, 0x6A, 0xF0));
    }
}
