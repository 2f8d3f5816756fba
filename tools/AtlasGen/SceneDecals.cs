using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>Pictures the procedural scenes lay on their boards: the lobby hoop's backboard and the mall's shop sign.</summary>
public static class SceneDecals
{
    public const string Atlas = "Scene/Atlas_Scene01";

    private static readonly SKColor Marking = new(0xE8, 0x4A, 0x24);

    public static SpriteArt For(string sprite) => sprite switch
    {
        "lobby_backboard" => SpriteArt.Plain(264, 168, Backboard),
        "mall_sign" => SpriteArt.Plain(512, 80, ShopSign),
        _ => SpriteArt.Plain(64, 64, p => Icons.Emblem(p, 64, sprite)),
    };

    /// <summary>A backboard as courts paint it: a border line, the target square over the rim and the school's name.</summary>
    private static void Backboard(Pen p)
    {
        var face = new SKRect(0, 0, 264, 168);
        p.FillRound(face, 6, new SKColor(0xFA, 0xFC, 0xFF), new SKColor(0xD8, 0xE0, 0xEC));
        p.StrokeRound(face, 6, new SKColor(0x70, 0x78, 0x8C), 3);
        p.StrokeRound(SKRect.Inflate(face, -12, -12), 3, Marking, 8);
        // The target square sits on the board's lower edge, right above where the rim hangs.
        p.StrokeRound(new SKRect(92, 78, 172, 152), 2, Marking, 7);
        p.Text("Tossel学园", 132, 44, 28, Indigo, 150);
        using var star = Pen.Star(40, 44, 10, 4f);
        p.FillPath(star, Gold);
        using var star2 = Pen.Star(224, 44, 10, 4f);
        p.FillPath(star2, Gold);
    }

    /// <summary>The shop's name board: a gold frame round a plum ground, the name flanked by a shirt and a shoe box.</summary>
    private static void ShopSign(Pen p)
    {
        var r = new SKRect(0, 0, 512, 80);
        p.FillRound(r, 10, GoldDark, Bronze);
        p.FillRound(SKRect.Inflate(r, -3, -3), 8, GoldLight, Gold);
        p.FillRound(SKRect.Inflate(r, -9, -9), 5, new SKColor(0x7A, 0x1E, 0x5A), new SKColor(0x46, 0x0E, 0x36));
        p.Text("Tossel 时尚商城", 256, 40, 40, GoldLight, 300, new SKColor(0x2A, 0x06, 0x1E), 5);
        foreach (float x in new[] { 52f, 460f })
        {
            p.Canvas.Save();
            p.Canvas.Translate(x - 24, 16);
            p.Canvas.Scale(0.75f);
            Icons.Shirt(p, new SKColor(0xFF, 0x9A, 0xC8), new SKColor(0xD8, 0x4A, 0x92));
            p.Canvas.Restore();
        }
        using var sparkle = Pen.Star(90, 22, 6, 2.2f, 4);
        p.FillPath(sparkle, White.WithAlpha(220));
        using var sparkle2 = Pen.Star(422, 58, 6, 2.2f, 4);
        p.FillPath(sparkle2, White.WithAlpha(220));
    }
}
