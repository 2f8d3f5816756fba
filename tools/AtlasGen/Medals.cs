using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>Place medals of the leaderboards ("txt_first", "txt_second", "txt_third"): gold, silver and bronze on a ribbon.</summary>
public static class Medals
{
    private const int Width = 52, Height = 60;
    private static readonly SKColor Outline = new(0x16, 0x0E, 0x22);

    /// <summary>The place a sprite name stands for, 1 to 3, or 0 for any other name.</summary>
    public static int PlaceOf(string sprite) => sprite switch
    {
        "txt_first" => 1,
        "txt_second" => 2,
        "txt_third" => 3,
        _ => 0,
    };

    public static SpriteArt Place(int place) => SpriteArt.Plain(Width, Height, p => Draw(p, place));

    private static void Draw(Pen p, int place)
    {
        var (light, mid, dark) = Metal(place);
        var (ribbonA, ribbonB) = place switch
        {
            1 => (new SKColor(0xE8, 0x3A, 0x3A), new SKColor(0xB0, 0x1E, 0x2A)),
            2 => (new SKColor(0x3A, 0x7A, 0xE0), new SKColor(0x22, 0x4C, 0xA8)),
            _ => (new SKColor(0x3C, 0xB4, 0x5A), new SKColor(0x22, 0x7A, 0x36)),
        };
        const float cx = Width / 2f, cy = 37, r = 21;
        // Two ribbon tails behind the medal, crossing above it.
        using var left = Pen.Polygon(new(9, 1), new(21, 1), new(32, 24), new(21, 26));
        using var right = Pen.Polygon(new(43, 1), new(31, 1), new(20, 24), new(31, 26));
        p.StrokePath(left, Outline, 3);
        p.StrokePath(right, Outline, 3);
        p.FillPath(left, ribbonA, ribbonB);
        p.FillPath(right, Lighter(ribbonA, 0.15f), ribbonA);
        // The disc: an outline, a bevelled rim, a face and a star-burst highlight behind the numeral.
        p.FillCircle(cx, cy, r + 2, Outline);
        p.FillCircle(cx, cy, r, light, dark);
        p.FillCircle(cx, cy, r - 4, mid, Lighter(mid, 0.35f));
        using var burst = Pen.Star(cx, cy, r - 5, r - 9, 12);
        p.FillPath(burst, Lighter(mid, 0.2f).WithAlpha(150));
        p.Text(place.ToString(System.Globalization.CultureInfo.InvariantCulture), cx, cy + 1, 26, White, r * 1.4f, Darker(dark, 0.7f), 5);
        // A gloss on the upper left of the rim.
        using var gloss = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeCap = SKStrokeCap.Round, Color = White.WithAlpha(170) };
        p.Canvas.DrawArc(new SKRect(cx - r + 3, cy - r + 3, cx + r - 3, cy + r - 3), 200, 60, false, gloss);
    }

    /// <summary>Light, face and dark tones of gold, silver and bronze.</summary>
    private static (SKColor Light, SKColor Mid, SKColor Dark) Metal(int place) => place switch
    {
        1 => (new(0xFF, 0xF0, 0xA0), new(0xF2, 0xB8, 0x26), new(0x9A, 0x5E, 0x08)),
        2 => (new(0xFF, 0xFF, 0xFF), new(0xB8, 0xC4, 0xD4), new(0x5E, 0x6A, 0x80)),
        _ => (new(0xFF, 0xD2, 0xA0), new(0xD0, 0x80, 0x44), new(0x7A, 0x3E, 0x14)),
    };
}
