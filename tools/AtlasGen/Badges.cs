using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>Letters and numerals drawn as badges: quality and score grades, grade numbers, stage numerals.</summary>
public static class Badges
{
    private static readonly SKColor Outline = new(0x16, 0x0E, 0x22);

    public static SpriteArt Letters(string letters)
    {
        int w = 40 + 18 * Math.Max(1, letters.Length);
        var (top, bottom) = GradeColors(letters);
        return SpriteArt.Plain(w, 56, p =>
        {
            p.Text(letters, w / 2f + 1.5f, 30.5f, 44, Outline.WithAlpha(150), w - 8, Outline.WithAlpha(150), 9);
            p.Text(letters, w / 2f, 29, 44, White, w - 8, Outline, 8);
            Gradient(p, letters, w / 2f, 29, 44, w - 8, top, bottom);
        });
    }

    public static SpriteArt Numeral(string numeral)
    {
        int w = 24 + 14 * Math.Max(1, numeral.Length);
        return SpriteArt.Plain(w, 40, p =>
        {
            p.Text(numeral, w / 2f, 20, 30, White, w - 6, Outline, 6);
            Gradient(p, numeral, w / 2f, 20, 30, w - 6, GoldLight, Gold);
        });
    }

    /// <summary>A stage numeral on a small plaque, so it reads as a rank badge on whatever picture it sits on.</summary>
    public static SpriteArt Stage(string numeral)
    {
        int w = 26 + 10 * Math.Max(1, numeral.Length), h = 34;
        return SpriteArt.Plain(w, h, p =>
        {
            var plate = new SKRect(1, 3, w - 1, h - 3);
            p.FillRound(plate, 9, Outline);
            p.FillRound(SKRect.Inflate(plate, -2, -2), 7, GoldLight, GoldDark);
            p.FillRound(SKRect.Inflate(plate, -4.5f, -4.5f), 5, new SKColor(0x8E, 0x2A, 0x46), new SKColor(0x52, 0x12, 0x2C));
            p.Text(numeral, w / 2f, h / 2f, 20, White, w - 12, Outline, 4);
            Gradient(p, numeral, w / 2f, h / 2f, 20, w - 12, GoldLight, Gold);
        });
    }

    /// <summary>Grade letters climb from grey to red gold; anything else takes a colour from its text.</summary>
    private static (SKColor Top, SKColor Bottom) GradeColors(string letters) => letters switch
    {
        "E" => (new(0xE0, 0xE4, 0xEC), new(0x90, 0x98, 0xA8)),
        "D" => (new(0xB8, 0xF8, 0x9A), new(0x3C, 0xB4, 0x48)),
        "C" => (new(0xA8, 0xE0, 0xFF), new(0x32, 0x8C, 0xF0)),
        "B" => (new(0xE2, 0xB8, 0xFF), new(0x8E, 0x4A, 0xE8)),
        "A" => (new(0xFF, 0xD8, 0x9A), new(0xF0, 0x78, 0x22)),
        "S" => (new(0xFF, 0xF6, 0xB0), new(0xF0, 0xB0, 0x1A)),
        "SS" => (new(0xFF, 0xE6, 0x7A), new(0xF0, 0x3A, 0x2A)),
        _ => (Lighter(FromName(letters), 0.5f), FromName(letters)),
    };

    private static void Gradient(Pen p, string text, float cx, float cy, float size, float maxWidth, SKColor top, SKColor bottom)
    {
        // The fill again, through a vertical gradient clipped to the glyphs.
        using var layer = new SKPaint();
        p.Canvas.SaveLayer(layer);
        p.Text(text, cx, cy, size, White, maxWidth);
        using var grad = new SKPaint
        {
            BlendMode = SKBlendMode.SrcIn,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - size * 0.4f), new SKPoint(0, cy + size * 0.4f), [top, bottom], SKShaderTileMode.Clamp),
        };
        p.Canvas.DrawRect(new SKRect(0, 0, 4096, 4096), grad);
        p.Canvas.Restore();
    }
}
