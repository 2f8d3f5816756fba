/*
 * Matches a row's text against an ordered table and hands back a drawing routine without running
 * it; the caller invokes that routine with a Pen. The routines use fixed coordinates in a square
 * from 0 to 64, centred on (32, 32), so placing or scaling an icon is done through the canvas
 * transform. They build a picture in layers, usually a dark outline first, then the fill, then
 * highlights, so the order of calls decides what stays visible. Some rules delegate to Icons, the
 * others to the methods below.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>
/// Picks a 64-unit pictogram from the words of a table row (a skill's or an item's name, a fashion part's
/// resource), so an icon says what it is; the first rule whose word occurs wins.
/// </summary>
public static class Pictograms
{
    private static readonly SKColor Outline = new(0x12, 0x10, 0x26);

    /// <summary>
    /// Order is part of the behaviour, because Pick stops at the first rule with a matching word.
    /// "经验卡" contains both "卡" and "经验" and gets the ticket, as that rule stands earlier; likewise
    /// "冰盾" gets the snowflake and not the shield. Put a narrow word above a broader one, and check
    /// which existing names a new short word would capture.
    /// </summary>
    private static readonly (string[] Words, Action<Pen> Draw)[] Rules =
    [
        (["喇叭"], p => Icons.Draw(p, "speaker")),
        (["改名", "卡"], Ticket),
        (["经验"], p => Icons.Draw(p, "exp")),
        (["金币"], p => Icons.Coin(p, 32, 32, 26)),
        (["碎片", "种子"], p => Shard(p, new SKColor(0x6A, 0xE0, 0x8A))),
        (["饮料", "药"], p => Potion(p, new SKColor(0x4A, 0xC8, 0xF0))),
        (["Hair", "发"], Hair),
        (["Eye", "眼"], Eye),
        (["Skin", "肤"], Drop),
        (["Head", "脸"], p => Icons.Draw(p, "person")),
        (["Trouser", "裤"], Trousers),
        (["Shoe", "鞋"], Shoe),
        (["Ornament", "帽"], Cap),
        (["Body", "衣", "装"], p => Icons.Shirt(p, new SKColor(0x7A, 0xB8, 0xFF), new SKColor(0x2A, 0x5C, 0xC8))),
        (["地雷", "弹"], Bomb),
        (["冰"], Snowflake),
        (["时空", "时间"], Clock),
        (["复制", "分身", "机器"], p => Icons.Draw(p, "friend")),
        (["屏障", "盾", "立场", "人墙", "门将", "扑救", "坚守"], p => Icons.Shield(p, new SKColor(0x3A, 0x9A, 0xE0), "")),
        (["铲", "抢"], p => Icons.Draw(p, "battle")),
        (["射"], ShotBall),
        (["传", "抛", "推送", "过人"], p => Icons.Draw(p, "arrow")),
        (["风", "黑洞", "回旋", "旋", "精神", "隐", "暗影"], Swirl),
        (["冲刺", "加速", "闪", "迅", "移步", "钩", "磁"], p => Icons.Draw(p, "stamina")),
        (["鼓舞", "指导", "组合"], p => Icons.StarIcon(p, 32, 33, 26)),
    ];

    /// <summary>The pictogram for a row's text, or null when no rule matches.</summary>
    public static Action<Pen>? Pick(string hint)
    {
        // An empty hint contains none of the words, so this only skips the search. The comparison
        // below is ordinal and therefore case-sensitive: "Hair" matches, "hair" does not.
        if (hint.Length == 0) return null;
        foreach (var (words, draw) in Rules)
            if (words.Any(w => hint.Contains(w, StringComparison.Ordinal))) return draw;
        return null;
    }

    public static void Ball(Pen p)
    {
        p.FillCircle(32, 32, 26, Outline);
        p.FillCircle(32, 32, 24, White, new SKColor(0xC8, 0xD0, 0xE0));
        // A regular pentagon with corners at 10 has its sides 10 * cos 36° = 8.09 from the centre,
        // so an inner radius of 8 makes this ten-cornered star look like a pentagon.
        using var pent = Pen.Star(32, 32, 10, 8, 5);
        p.FillPath(pent, Outline);
        for (int k = 0; k < 5; k++)
        {
            // The same start angle as Pen.Star, in steps of 72 degrees, so the seams leave from
            // the pentagon's corners. They end at 23, and their round caps run into the dark rim.
            double a = -Math.PI / 2 + k * 2 * Math.PI / 5;
            p.Line(32 + 10 * (float)Math.Cos(a), 32 + 10 * (float)Math.Sin(a), 32 + 23 * (float)Math.Cos(a), 32 + 23 * (float)Math.Sin(a), Outline, 2.5f);
        }
    }

    public static void Swirl(Pen p)
    {
        using var s = new SKPath();
        s.MoveTo(32, 32);
        for (int i = 1; i <= 60; i++)
        {
            // Angle and radius grow together, which makes a spiral. Step 60 reaches 19.2 radians,
            // about three turns, at radius 25.2; with half of the 8-unit outline that is 29.2,
            // still inside the square. Turns lie about 8.2 units apart, so a wider outline would
            // merge them.
            double a = i * 0.32, r = i * 0.42;
            s.LineTo(32 + (float)(r * Math.Cos(a)), 32 + (float)(r * Math.Sin(a)));
        }
        p.StrokePath(s, Outline, 8);
        p.StrokePath(s, White, 4.5f);
    }

    public static void Potion(Pen p, SKColor c)
    {
        p.FillRound(new SKRect(24, 4, 40, 18), 3, Outline);
        p.FillRound(new SKRect(26, 6, 38, 16), 2, new SKColor(0xC8, 0x9A, 0x5A));
        p.FillCircle(32, 40, 22, Outline);
        // Joins neck and flask. It hides the cork below y 14, and the flask body painted next
        // covers its lower part from about y 20.
        p.FillRound(new SKRect(25, 14, 39, 26), 2, Outline);
        p.FillCircle(32, 40, 20, Lighter(c, 0.35f), Darker(c, 0.7f));
        using var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(110) };
        p.Canvas.DrawOval(new SKRect(20, 26, 32, 36), g);
    }

    public static void Shard(Pen p, SKColor c)
    {
        using var gem = Pen.Polygon(new(32, 4), new(56, 24), new(32, 60), new(8, 24));
        p.StrokePath(gem, Outline, 5);
        p.FillPath(gem, Lighter(c, 0.45f), Darker(c, 0.7f));
        // The facet lines join opposite corners of the gem and must follow the fill, which would
        // hide them.
        p.Line(8, 24, 56, 24, White.WithAlpha(130), 1.5f);
        p.Line(32, 4, 32, 60, White.WithAlpha(90), 1.5f);
    }

    private static void ShotBall(Pen p)
    {
        // The speed lines come before the ball, which covers their right ends: the middle one runs
        // to x 28, while the ball begins near x 18.
        foreach (var (y, len) in new[] { (20f, 18f), (32f, 24f), (44f, 18f) }) p.Line(4, y, 4 + len, y, White.WithAlpha(200), 4);
        // Ball draws at fixed coordinates, so it is moved through the canvas. The scale acts on
        // its points first, keeping (32, 32) in place, and the shift then takes the centre to (40,
        // 32). Radius 26 becomes 22.1, so the ball ends near x 62. Restore keeps the transform
        // from reaching later drawing.
        p.Canvas.Save();
        p.Canvas.Translate(8, 0);
        p.Canvas.Scale(0.85f, 0.85f, 32, 32);
        Ball(p);
        p.Canvas.Restore();
    }

    private static void Ticket(Pen p)
    {
        var r = new SKRect(6, 16, 58, 48);
        // The outline is a larger rectangle under the ticket, showing 2 units on each side.
        p.FillRound(SKRect.Inflate(r, 2, 2), 6, Outline);
        p.FillRound(r, 5, new SKColor(0xFF, 0xD8, 0x7A), new SKColor(0xE8, 0x9A, 0x2A));
        p.Line(22, 20, 22, 44, Outline.WithAlpha(140), 2);
        for (int i = 0; i < 3; i++) p.Line(28, 24 + i * 8, 52, 24 + i * 8, new SKColor(0x8A, 0x4A, 0x10), 2.5f);
    }

    private static void Hair(Pen p)
    {
        using var hair = new SKPath();
        // Runs up the left side, over the crown and down the right, then back along an inner
        // curve, leaving the space for the face open. The points mirror about x 32, so change them
        // in pairs.
        hair.MoveTo(10, 54);
        hair.CubicTo(4, 20, 20, 6, 32, 6);
        hair.CubicTo(44, 6, 60, 20, 54, 54);
        hair.LineTo(46, 54);
        hair.CubicTo(48, 30, 40, 24, 32, 24);
        hair.CubicTo(24, 24, 16, 30, 18, 54);
        hair.Close();
        p.StrokePath(hair, Outline, 5);
        p.FillPath(hair, new SKColor(0xB0, 0x6A, 0x3A), new SKColor(0x5A, 0x2C, 0x14));
    }

    private static void Eye(Pen p)
    {
        using var eye = new SKPath();
        eye.MoveTo(4, 32);
        // A cubic only approaches its control points: the lids reach y 15.5 and 48.5, not 10 and
        // 54. The iris spans 20 to 44 and so fits between them without clipping.
        eye.CubicTo(18, 10, 46, 10, 60, 32);
        eye.CubicTo(46, 54, 18, 54, 4, 32);
        eye.Close();
        p.StrokePath(eye, Outline, 5);
        p.FillPath(eye, White);
        p.FillCircle(32, 32, 12, new SKColor(0x4A, 0x9A, 0xE0), new SKColor(0x1A, 0x4A, 0x9A));
        p.FillCircle(32, 32, 5, Outline);
        p.FillCircle(28, 28, 3, White);
    }

    private static void Drop(Pen p)
    {
        using var drop = new SKPath();
        drop.MoveTo(32, 4);
        drop.CubicTo(44, 22, 54, 32, 54, 42);
        drop.CubicTo(54, 54, 44, 60, 32, 60);
        drop.CubicTo(20, 60, 10, 54, 10, 42);
        drop.CubicTo(10, 32, 20, 22, 32, 4);
        drop.Close();
        p.StrokePath(drop, Outline, 5);
        p.FillPath(drop, new SKColor(0xFF, 0xD8, 0xB8), new SKColor(0xD8, 0x9A, 0x6A));
    }

    private static void Trousers(Pen p)
    {
        // The point (32, 26) is the notch that parts the two legs.
        using var t = Pen.Polygon(new(14, 6), new(50, 6), new(56, 56), new(38, 56), new(32, 26), new(26, 56), new(8, 56));
        p.StrokePath(t, Outline, 5);
        p.FillPath(t, new SKColor(0x5A, 0x8A, 0xF0), new SKColor(0x22, 0x44, 0xA0));
        p.Line(14, 13, 50, 13, White.WithAlpha(150), 2);
    }

    private static void Shoe(Pen p)
    {
        using var s = new SKPath();
        s.MoveTo(8, 20);
        s.LineTo(26, 20);
        s.CubicTo(32, 30, 44, 32, 56, 38);
        s.CubicTo(60, 42, 60, 50, 56, 50);
        s.LineTo(8, 50);
        s.Close();
        p.StrokePath(s, Outline, 5);
        p.FillPath(s, new SKColor(0xFF, 0x7A, 0x5A), new SKColor(0xC8, 0x32, 0x2A));
        p.FillRound(new SKRect(8, 46, 58, 54), 3, White, new SKColor(0xC8, 0xCE, 0xDC));
        p.Line(24, 28, 32, 26, White, 2.5f);
        p.Line(27, 33, 35, 31, White, 2.5f);
    }

    private static void Cap(Pen p)
    {
        using var dome = new SKPath();
        // Starting at 180 degrees and sweeping 180 takes the upper half of the oval, and Close
        // adds the flat base at y 34. The brim drawn later overlaps that base.
        dome.AddArc(new SKRect(10, 14, 50, 54), 180, 180);
        dome.Close();
        p.StrokePath(dome, Outline, 5);
        p.FillPath(dome, new SKColor(0xF0, 0x5A, 0x5A), new SKColor(0xB0, 0x22, 0x2A));
        p.FillRound(new SKRect(30, 31, 60, 39), 4, Outline);
        p.FillRound(new SKRect(32, 32.5f, 58, 37.5f), 3, new SKColor(0xD0, 0x3A, 0x3A));
        p.FillCircle(30, 15, 3.5f, White);
    }

    private static void Bomb(Pen p)
    {
        p.FillCircle(30, 38, 22, Outline);
        p.FillCircle(30, 38, 20, new SKColor(0x5A, 0x62, 0x7A), new SKColor(0x1A, 0x1E, 0x2C));
        p.FillRound(new SKRect(36, 12, 48, 22), 2, Outline);
        p.Line(44, 14, 52, 6, new SKColor(0xC8, 0x9A, 0x5A), 3);
        // The spark sits over the fuse's end, and its top point touches y 0, the edge of the
        // square.
        using var spark = Pen.Star(54, 6, 6, 2.5f, 6);
        p.FillPath(spark, new SKColor(0xFF, 0xD8, 0x3A));
        using var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(90) };
        p.Canvas.DrawOval(new SKRect(18, 26, 30, 34), g);
    }

    private static void Snowflake(Pen p)
    {
        for (int k = 0; k < 3; k++)
        {
            // Three lines through the centre at 0, 60 and 120 degrees make six arms. Without the
            // Restore at the end of each pass the turns would add up to 0, 60 and 180, and the
            // third line would fall on the first.
            p.Canvas.Save();
            p.Canvas.RotateDegrees(k * 60, 32, 32);
            p.Line(32, 6, 32, 58, Outline, 7);
            p.Line(32, 6, 32, 58, new SKColor(0xC8, 0xF0, 0xFF), 3.5f);
            foreach (float y in new[] { 14f, 50f })
            {
                // The sign makes the side branches point outwards at both ends: from y 14 they go
                // to y 8, from y 50 to y 56.
                float d = y < 32 ? 6 : -6;
                p.Line(32, y, 26, y - d, new SKColor(0xC8, 0xF0, 0xFF), 3);
                p.Line(32, y, 38, y - d, new SKColor(0xC8, 0xF0, 0xFF), 3);
            }
            p.Canvas.Restore();
        }
    }

    public static void Clock(Pen p)
    {
        p.FillCircle(32, 32, 27, Outline);
        p.FillCircle(32, 32, 24, White, new SKColor(0xD0, 0xD8, 0xEC));
        for (int i = 0; i < 12; i++)
        {
            double a = i * Math.PI / 6;
            p.Line(32 + 19 * (float)Math.Cos(a), 32 + 19 * (float)Math.Sin(a), 32 + 22 * (float)Math.Cos(a), 32 + 22 * (float)Math.Sin(a), Outline, 2);
        }
        p.Line(32, 32, 32, 15, Outline, 4);
        p.Line(32, 32, 44, 38, new SKColor(0xE0, 0x3A, 0x3A), 3);
        // Painted last, so the hub covers the inner ends of both hands.
        p.FillCircle(32, 32, 3, Outline);
    }
}
