/*
 * Holds the bulk of the pictogram drawers for the Icons class, which Icons.Draw reaches by word.
 * Parts that should look tucked behind others, such as handles, ribbons and a lock's shackle, are
 * painted first and then covered. Most shapes have fixed coordinates on a 64×64 grid, while Sex,
 * Shield and Wifi multiply theirs by a scale and StarIcon takes a centre and radius. The internal
 * drawers take colours or sizes as arguments, so the rest of the tool can reuse the shapes.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

public static partial class Icons
{
    /// <summary>
    /// The handle is a full rounded ring from y = 4 to 26. The body, whose outline starts at 14, is
    /// painted over its lower part and leaves a loop.
    /// </summary>
    private static void Bag(Pen p)
    {
        p.StrokeRound(new SKRect(20, 4, 44, 26), 10, Outline, 7);
        p.StrokeRound(new SKRect(21.5f, 5.5f, 42.5f, 24.5f), 9, new SKColor(0xB0, 0x6A, 0x2A), 3.5f);
        var body = new SKRect(8, 16, 56, 60);
        p.FillRound(SKRect.Inflate(body, 2, 2), 12, Outline);
        p.FillRound(body, 11, new SKColor(0xF0, 0xA8, 0x4A), new SKColor(0xB8, 0x5C, 0x1C));
        p.FillRound(new SKRect(18, 34, 46, 50), 5, new SKColor(0xFF, 0xCC, 0x70), new SKColor(0xD8, 0x8A, 0x34));
        p.FillRound(new SKRect(28, 30, 36, 38), 2, GoldLight);
    }

    private static void Task(Pen p)
    {
        var board = new SKRect(10, 8, 54, 60);
        p.FillRound(SKRect.Inflate(board, 2, 2), 6, Outline);
        p.FillRound(board, 5, new SKColor(0xC8, 0x8A, 0x4A), new SKColor(0x8A, 0x56, 0x24));
        p.FillRound(new SKRect(15, 14, 49, 56), 3, White, new SKColor(0xE0, 0xE4, 0xEE));
        p.FillRound(new SKRect(22, 4, 42, 14), 3, new SKColor(0x8A, 0x96, 0xB0));
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at 24, 35 and 46. The last tick reaches down to 49, inside the sheet that
            // ends at 56; a fourth row at 57 would run off it.
            float y = 24 + i * 11;
            p.Line(20, y, 24, y + 3, new SKColor(0x2C, 0xA4, 0x48), 3);
            p.Line(24, y + 3, 28, y - 3, new SKColor(0x2C, 0xA4, 0x48), 3);
            p.Line(32, y, 44, y, new SKColor(0x7A, 0x84, 0x9C), 3);
        }
    }

    private static void Cart(Pen p)
    {
        using var basket = Pen.Polygon(new(12, 16), new(56, 16), new(50, 40), new(18, 40));
        p.StrokePath(basket, Outline, 5);
        p.FillPath(basket, new SKColor(0xFF, 0xCC, 0x4A), new SKColor(0xF0, 0x8A, 0x1A));
        // The three dark segments are all drawn before the three white ones. Taken segment by
        // segment, the dark edge of the next would cut through the white at each joint.
        p.Line(4, 9, 12, 9, Outline, 6);
        p.Line(12, 9, 19, 44, Outline, 6);
        p.Line(19, 44, 50, 44, Outline, 6);
        p.Line(4, 9, 12, 9, White, 3);
        p.Line(12, 9, 19, 44, White, 3);
        p.Line(19, 44, 50, 44, White, 3);
        foreach (float x in new[] { 24f, 46f })
        {
            p.FillCircle(x, 53, 6, Outline);
            p.FillCircle(x, 53, 4, White);
        }
    }

    /// <summary>
    /// Body and sleeves are one polygon, mirrored about x = 32. The caller gives the two ends of
    /// the colour gradient, so the same shape serves for clothes of other colours.
    /// </summary>
    internal static void Shirt(Pen p, SKColor top, SKColor bottom)
    {
        using var shirt = Pen.Polygon(new(22, 8), new(6, 18), new(12, 32), new(18, 28), new(18, 58), new(46, 58), new(46, 28), new(52, 32), new(58, 18),
            new(42, 8), new(36, 14), new(28, 14));
        p.StrokePath(shirt, Outline, 5);
        p.FillPath(shirt, top, bottom);
        // The two collar lines start from the neckline's corners at y = 14 and meet at (32, 20).
        p.Line(28, 14, 32, 20, White.WithAlpha(160), 2);
        p.Line(36, 14, 32, 20, White.WithAlpha(160), 2);
    }

    /// <summary>
    /// Takes one colour and derives both ends of the cloth's gradient from it with Lighter and
    /// Darker.
    /// </summary>
    internal static void Flag(Pen p, SKColor c)
    {
        p.Line(14, 6, 14, 60, Outline, 7);
        p.Line(14, 6, 14, 60, new SKColor(0xC8, 0x9A, 0x5A), 3.5f);
        using var cloth = new SKPath();
        // The lower edge is the upper edge moved down by 26 and traced backwards: control points
        // (30, 2) and (40, 14) return as (30, 28) and (40, 40). This keeps the cloth equally deep
        // along the wave.
        cloth.MoveTo(16, 8);
        cloth.CubicTo(30, 2, 40, 14, 56, 8);
        cloth.LineTo(56, 34);
        cloth.CubicTo(40, 40, 30, 28, 16, 34);
        cloth.Close();
        p.StrokePath(cloth, Outline, 4);
        p.FillPath(cloth, Lighter(c, 0.2f), Darker(c, 0.75f));
        using var star = Pen.Star(36, 21, 8, 3.5f);
        p.FillPath(star, GoldLight);
    }

    private static void Trophy(Pen p)
    {
        // The handles are whole rings, and the cup painted later covers their inner halves. The
        // gold rings sit 1.5 further in than the dark ones, which leaves a dark edge on both
        // sides.
        p.StrokeRound(new SKRect(6, 12, 26, 32), 9, Outline, 6);
        p.StrokeRound(new SKRect(38, 12, 58, 32), 9, Outline, 6);
        p.StrokeRound(new SKRect(7.5f, 13.5f, 24.5f, 30.5f), 8, Gold, 3);
        p.StrokeRound(new SKRect(39.5f, 13.5f, 56.5f, 30.5f), 8, Gold, 3);
        using var cup = new SKPath();
        cup.MoveTo(16, 6);
        cup.LineTo(48, 6);
        cup.CubicTo(48, 30, 40, 38, 32, 38);
        cup.CubicTo(24, 38, 16, 30, 16, 6);
        cup.Close();
        p.StrokePath(cup, Outline, 5);
        p.FillPath(cup, GoldLight, GoldDark);
        p.FillRound(new SKRect(28, 36, 36, 48), 1, GoldDark);
        p.FillRound(new SKRect(18, 48, 46, 58), 3, Outline);
        p.FillRound(new SKRect(20, 49.5f, 44, 56.5f), 2, Gold, GoldDark);
        using var star = Pen.Star(32, 19, 7, 3);
        p.FillPath(star, White.WithAlpha(220));
    }

    private static void Calendar(Pen p)
    {
        var r = new SKRect(8, 10, 56, 58);
        p.FillRound(SKRect.Inflate(r, 2, 2), 7, Outline);
        p.FillRound(r, 6, White, new SKColor(0xDC, 0xE2, 0xF0));
        p.FillRound(new SKRect(8, 10, 56, 24), 6, new SKColor(0xF0, 0x5A, 0x4A), new SKColor(0xC8, 0x2A, 0x2A));
        // The two binding pegs come after the red header, so they show in front of it and stand
        // out above its top edge.
        p.Line(20, 5, 20, 15, Outline, 5);
        p.Line(44, 5, 44, 15, Outline, 5);
        using var tick = new SKPath();
        tick.MoveTo(20, 40);
        tick.LineTo(29, 49);
        tick.LineTo(45, 31);
        p.StrokePath(tick, new SKColor(0x2C, 0xA4, 0x48), 5);
    }

    /// <summary>
    /// Back to front: box, lid, ribbon, bow. The lid overlaps the box from 26 to 30 to hide the
    /// joint, and the ribbon from 18 to 58 has to follow both so that it runs unbroken over them.
    /// </summary>
    internal static void Gift(Pen p, SKColor c)
    {
        var box = new SKRect(8, 26, 56, 58);
        p.FillRound(SKRect.Inflate(box, 2, 2), 5, Outline);
        p.FillRound(box, 4, Lighter(c, 0.2f), Darker(c, 0.7f));
        var lid = new SKRect(5, 18, 59, 30);
        p.FillRound(SKRect.Inflate(lid, 2, 2), 4, Outline);
        p.FillRound(lid, 3, Lighter(c, 0.35f), c);
        p.FillRound(new SKRect(28, 18, 36, 58), 0, GoldLight, Gold);
        p.StrokeRound(new SKRect(16, 6, 31, 20), 7, Gold, 4);
        p.StrokeRound(new SKRect(33, 6, 48, 20), 7, Gold, 4);
    }

    internal static void Medal(Pen p, SKColor c)
    {
        using var ribbonL = Pen.Polygon(new(18, 2), new(30, 2), new(36, 28), new(24, 30));
        // The mirror image of the left ribbon about x = 32, so 18 becomes 46 and 36 becomes 28. It
        // is filled second and therefore lies on top where the two cross. The disc, whose outline
        // starts at y = 20, hides their lower ends.
        using var ribbonR = Pen.Polygon(new(46, 2), new(34, 2), new(28, 28), new(40, 30));
        p.FillPath(ribbonL, new SKColor(0x3A, 0x7A, 0xE0));
        p.FillPath(ribbonR, new SKColor(0xE0, 0x3A, 0x4A));
        p.FillCircle(32, 40, 20, Outline);
        p.FillCircle(32, 40, 18, Lighter(c, 0.4f), Darker(c, 0.65f));
        using var star = Pen.Star(32, 40, 11, 4.5f);
        p.FillPath(star, White.WithAlpha(230));
    }

    private static void Skill(Pen p)
    {
        using var hex = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            // Corners are 60 degrees apart, starting at 30 degrees, which stands the hexagon on a
            // point: i = 1 gives (32, 60) at the bottom and i = 4 gives (32, 4) at the top.
            double a = Math.PI / 6 + i * Math.PI / 3;
            float x = 32 + 28 * (float)Math.Cos(a), y = 32 + 28 * (float)Math.Sin(a);
            // The first corner has to open the outline with MoveTo; the rest join on, and Close
            // draws the sixth side.
            if (i == 0) hex.MoveTo(x, y);
            else hex.LineTo(x, y);
        }
        hex.Close();
        p.StrokePath(hex, Outline, 5);
        p.FillPath(hex, new SKColor(0x6C, 0xC2, 0xFF), new SKColor(0x2A, 0x50, 0xC0));
        using var bolt = Pen.Polygon(new(35, 12), new(20, 35), new(30, 35), new(27, 52), new(44, 28), new(34, 28), new(39, 12));
        p.FillPath(bolt, GoldLight, Gold);
    }

    private static void Swords(Pen p)
    {
        // The same sword is drawn twice, the second time mirrored about x = 32, so the tip at (12,
        // 12) moves to (52, 12). Restoring after each pass keeps the mirroring from reaching later
        // drawing. The second sword lies over the first where they cross.
        foreach (bool flip in new[] { false, true })
        {
            p.Canvas.Save();
            if (flip) p.Canvas.Scale(-1, 1, 32, 32);
            p.Line(12, 12, 48, 48, Outline, 9);
            p.Line(12, 12, 46, 46, new SKColor(0xE8, 0xEE, 0xFA), 5);
            p.Line(38, 50, 52, 36, Outline, 7);
            p.Line(39, 49, 51, 37, Gold, 3.5f);
            p.Line(48, 48, 56, 56, Outline, 7);
            p.Line(48, 48, 55, 55, new SKColor(0x9A, 0x5A, 0x2A), 3.5f);
            p.Canvas.Restore();
        }
    }

    private static void Lock(Pen p)
    {
        // The shackle is a closed ring down to y = 36. The body is painted afterwards from 26 and
        // hides the bottom of it.
        p.StrokeRound(new SKRect(17, 4, 47, 36), 14, Outline, 9);
        p.StrokeRound(new SKRect(19.5f, 6.5f, 44.5f, 33.5f), 12, new SKColor(0xB8, 0xC0, 0xD0), 4);
        var body = new SKRect(10, 26, 54, 60);
        p.FillRound(SKRect.Inflate(body, 2, 2), 7, Outline);
        p.FillRound(body, 6, GoldLight, GoldDark);
        p.FillCircle(32, 40, 5, Outline);
        p.Line(32, 42, 32, 51, Outline, 4);
    }

    /// <summary>
    /// Both the inner radius and the outline width follow from r, so the star keeps its look at any
    /// size: r = 28 gives an inner radius of 12.6 and an outline of about 4.5.
    /// </summary>
    internal static void StarIcon(Pen p, float cx, float cy, float r)
    {
        using var star = Pen.Star(cx, cy, r, r * 0.45f);
        p.StrokePath(star, Outline, r * 0.16f);
        p.FillPath(star, GoldLight, new SKColor(0xF0, 0x9A, 0x1A));
    }

    /// <summary>
    /// Serves the 64 icon and the 36 one from For. Coordinates are offsets from the middle m in
    /// units of s, so for size 36 m is 18 and s is 0.5625; the outer edge alone keeps a fixed
    /// margin of 1.
    /// </summary>
    private static void Sex(Pen p, float size, bool male)
    {
        var c = male ? new SKColor(0x3A, 0x9A, 0xF0) : new SKColor(0xF0, 0x5A, 0xA8);
        float m = size / 2, s = size / 64f;
        p.FillCircle(m, m, m - 1, Outline);
        p.FillCircle(m, m, m - 3 * s, Lighter(c, 0.25f), Darker(c, 0.8f));
        // The ring moves off centre to make room for the rest of the symbol: down and left for the
        // male arrow, up for the female cross. At size 64 the centres are (28, 36) and (32, 27).
        float rr = 11 * s, cx = male ? m - 4 * s : m, cy = male ? m + 4 * s : m - 5 * s;
        p.StrokeCircle(cx, cy, rr, White, 4.5f * s);
        if (male)
        {
            // Offsets of 7 each way put the start about 9.9 from the ring's centre, within the
            // thickness of its line at radius 11, so the shaft joins without a gap.
            p.Line(cx + 7 * s, cy - 7 * s, m + 16 * s, m - 16 * s, White, 4.5f * s);
            p.Line(m + 16 * s, m - 16 * s, m + 6 * s, m - 16 * s, White, 4.5f * s);
            p.Line(m + 16 * s, m - 16 * s, m + 16 * s, m - 6 * s, White, 4.5f * s);
        }
        else
        {
            p.Line(cx, cy + rr, cx, m + 22 * s, White, 4.5f * s);
            p.Line(cx - 7 * s, m + 16 * s, cx + 7 * s, m + 16 * s, White, 4.5f * s);
        }
    }

    /// <summary>
    /// Builds the mark as one path, in which each MoveTo starts a separate stroke, and then strokes
    /// it once in white.
    /// </summary>
    private static void Sign(Pen p, SKColor c, char mark)
    {
        p.FillCircle(32, 32, 28, Outline);
        p.FillCircle(32, 32, 26, Lighter(c, 0.3f), Darker(c, 0.75f));
        using var path = new SKPath();
        switch (mark)
        {
            case '+':
                path.MoveTo(32, 17); path.LineTo(32, 47); path.MoveTo(17, 32); path.LineTo(47, 32);
                break;
            case 'x':
                path.MoveTo(21, 21); path.LineTo(43, 43); path.MoveTo(43, 21); path.LineTo(21, 43);
                break;
            case 'v':
                path.MoveTo(19, 33); path.LineTo(28, 42); path.LineTo(45, 23);
                break;
            // Draws an upward arrow. Icons.Draw gets it by passing '^', but any character without
            // a case of its own ends here too.
            default:
                path.MoveTo(20, 36); path.LineTo(32, 22); path.LineTo(44, 36); path.MoveTo(32, 23); path.LineTo(32, 46);
                break;
        }
        p.StrokePath(path, White, 7);
    }

    private static void ArrowIcon(Pen p)
    {
        using var a = Pen.Polygon(new(8, 24), new(34, 24), new(34, 10), new(58, 32), new(34, 54), new(34, 40), new(8, 40));
        p.StrokePath(a, Outline, 5);
        p.FillPath(a, GoldLight, GoldDark);
    }

    private static void Notice(Pen p)
    {
        using var tri = Pen.Polygon(new(32, 5), new(60, 56), new(4, 56));
        p.StrokePath(tri, Outline, 6);
        p.FillPath(tri, new SKColor(0xFF, 0xD8, 0x4A), new SKColor(0xF0, 0x8A, 0x1A));
        p.Line(32, 22, 32, 38, Outline, 6);
        p.FillCircle(32, 47, 3.5f, Outline);
    }

    private static void Speaker(Pen p)
    {
        using var horn = Pen.Polygon(new(8, 24), new(20, 24), new(38, 10), new(38, 54), new(20, 40), new(8, 40));
        p.StrokePath(horn, Outline, 5);
        p.FillPath(horn, new SKColor(0xFF, 0xB0, 0x4A), new SKColor(0xE0, 0x5A, 0x1A));
        using var waves = new SKPath();
        // Each arc runs from -50 to 50 degrees, evenly about the direction to the right. AddArc
        // begins a new contour, so the two waves aren't joined by a line.
        waves.AddArc(new SKRect(30, 18, 50, 46), -50, 100);
        waves.AddArc(new SKRect(32, 8, 60, 56), -50, 100);
        p.StrokePath(waves, White, 4);
    }

    /// <summary>
    /// Each coordinate, line width and text size is multiplied by s, so s = 1 fills the 64 grid and
    /// s = 0.5 half of it. The label must not be null, because its length is read below.
    /// </summary>
    internal static void Shield(Pen p, SKColor c, string label, float s = 1)
    {
        using var shield = new SKPath();
        shield.MoveTo(32 * s, 4 * s);
        shield.LineTo(56 * s, 12 * s);
        shield.CubicTo(56 * s, 36 * s, 46 * s, 52 * s, 32 * s, 60 * s);
        shield.CubicTo(18 * s, 52 * s, 8 * s, 36 * s, 8 * s, 12 * s);
        shield.Close();
        p.StrokePath(shield, Outline, 5 * s);
        p.FillPath(shield, Lighter(c, 0.25f), Darker(c, 0.7f));
        // The gold rim comes after the fill and is narrower than the dark outline, so it sits on
        // the edge with dark still showing outside it.
        p.StrokePath(shield, GoldLight.WithAlpha(200), 2 * s);
        // A single character is set at 28 and a longer label at 20, both times s, so "S" on the
        // school icon gets 28.
        p.Text(label, 32 * s, 30 * s, (label.Length > 1 ? 20 : 28) * s, White, 36 * s, Outline, 3 * s);
    }

    /// <summary>
    /// The first bars arcs, counted from the inside, take the colour c and the rest are grey; with
    /// 0 the dot turns grey as well, and more than 3 looks the same as 3.
    /// </summary>
    private static void Wifi(Pen p, int bars, SKColor c, float size = 40)
    {
        // The dot's height isn't scaled: size 40 uses 28, which suits the 40×32 sprites, and any
        // other size uses 44, which suits 64. At 64 the scale is 1.6 and the largest arc has
        // radius 36.8, so it peaks at about y = 7.
        float s = size / 40f, cx = 20 * s, cy = size == 40 ? 28 : 44;
        for (int i = 0; i < 3; i++)
        {
            float r = (7 + i * 8) * s;
            var col = i < bars ? c : new SKColor(0x80, 0x88, 0xA0, 110);
            using var arc = new SKPath();
            // Starting at 225 and sweeping 90 ends at 315, evenly about 270, which is straight up
            // in Skia's angles.
            arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 225, 90);
            p.StrokePath(arc, new SKColor(0, 0, 0, 120), 5.5f * s);
            p.StrokePath(arc, col, 3.5f * s);
        }
        p.FillCircle(cx, cy, 3 * s, bars > 0 ? c : new SKColor(0x80, 0x88, 0xA0));
    }
}
