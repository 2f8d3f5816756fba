/*
 * Turns a word into a pictogram sprite. For gives a few signal and gender words their own small
 * sizes and wraps the rest in a 64×64 sprite whose callback runs Draw. Draw picks the drawer by
 * word and falls back to Emblem, so a word without a picture still gives an image. The drawers
 * here and in the rest of the class share the Outline colour and usually lay it down before the
 * coloured shape.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>64×64 pictograms by word; an unknown word gets a round emblem in a colour of its own with its initial.</summary>
public static partial class Icons
{
    /// <summary>
    /// The near-black edge colour shared by the drawers of this class. It goes under the coloured
    /// shapes to set the icons off from light and dark grounds alike.
    /// </summary>
    private static readonly SKColor Outline = new(0x12, 0x10, 0x26);

    /// <summary>
    /// The three wifi_ words share one drawer and differ in lit arcs, 3, 2 or 1, and in colour. Any
    /// word not listed is kept by the callback and looked up in Draw when the sprite is painted, so
    /// the result is never null.
    /// </summary>
    public static SpriteArt For(string word) => word switch
    {
        "wifi_man" => SpriteArt.Plain(40, 32, p => Wifi(p, 3, new SKColor(0x5C, 0xE0, 0x6A))),
        "wifi_lv" => SpriteArt.Plain(40, 32, p => Wifi(p, 2, new SKColor(0xF2, 0xC8, 0x3A))),
        "wifi_hong" => SpriteArt.Plain(40, 32, p => Wifi(p, 1, new SKColor(0xF0, 0x48, 0x3E))),
        "xingbie_m2" => SpriteArt.Plain(36, 36, p => Sex(p, 36, male: true)),
        "xingbie_f2" => SpriteArt.Plain(36, 36, p => Sex(p, 36, male: false)),
        _ => SpriteArt.Plain(64, 64, p => Draw(p, word)),
    };

    /// <summary>
    /// The drawers called here use coordinates for a 64×64 area, so a caller with another size has
    /// to scale the canvas first. Matching is exact and case-sensitive: a new pictogram needs a
    /// case here, or its word ends up as an emblem.
    /// </summary>
    public static void Draw(Pen p, string word)
    {
        switch (word)
        {
            case "gold": Coin(p, 32, 32, 26); break;
            case "diamond": Diamond(p); break;
            case "exp": Disc(p, new SKColor(0x9A, 0x5C, 0xF0), "EXP", 19); break;
            case "stamina": Bolt(p, new SKColor(0xFF, 0xD0, 0x3A), new SKColor(0xF0, 0x80, 0x1A)); break;
            case "settings": Gear(p); break;
            case "help": Disc(p, new SKColor(0x3A, 0x8C, 0xF0), "?", 38); break;
            case "mail": Mail(p); break;
            case "friend": People(p, two: true); break;
            case "person": People(p, two: false); break;
            case "chat": Bubble(p); break;
            case "bag": Bag(p); break;
            case "task": Task(p); break;
            case "mall": Cart(p); break;
            case "fashion": Shirt(p, new SKColor(0xFF, 0x7A, 0xB8), new SKColor(0xD0, 0x3A, 0x82)); break;
            case "guild": Flag(p, new SKColor(0xF0, 0x4A, 0x4A)); break;
            case "rank": Trophy(p); break;
            case "sign": Calendar(p); break;
            case "activity": Burst(p); break;
            case "achievement": Medal(p, Gold); break;
            case "gm": Disc(p, new SKColor(0xE0, 0x3A, 0x3A), "GM", 24); break;
            case "skill": Skill(p); break;
            case "battle": Swords(p); break;
            case "lock": Lock(p); break;
            case "star": StarIcon(p, 32, 33, 28); break;
            case "male": Sex(p, 64, male: true); break;
            case "female": Sex(p, 64, male: false); break;
            case "plus": Sign(p, new SKColor(0x3C, 0xC0, 0x5A), '+'); break;
            case "close": Sign(p, new SKColor(0xE0, 0x3A, 0x3A), 'x'); break;
            case "check": Sign(p, new SKColor(0x3C, 0xC0, 0x5A), 'v'); break;
            case "arrow": ArrowIcon(p); break;
            case "notice": Notice(p); break;
            case "buff": Sign(p, new SKColor(0x3C, 0xC0, 0x5A), '^'); break;
            case "speaker": Speaker(p); break;
            case "school": Shield(p, new SKColor(0x3A, 0x7A, 0xE0), "S"); break;
            case "wifi": Wifi(p, 3, White, 64); break;
            case "gift": Gift(p, new SKColor(0xF0, 0x4A, 0x6A)); break;
            case "wish": Heart(p, sparkle: true); break;
            case "heart": Heart(p, sparkle: false); break;
            case "charge": Charge(p); break;
            case "time": Pictograms.Clock(p); break;
            case "search": Magnifier(p); break;
            case "edit": Pencil(p); break;
            case "info": Disc(p, new SKColor(0x3A, 0x8C, 0xF0), "i", 36); break;
            case "home": House(p); break;
            case "vip": Crown(p); break;
            case "music": Note(p); break;
            case "loading": Spinner(p); break;
            default: Emblem(p, 64, word); break;
        }
    }

    /// <summary>A round emblem coloured from the name, with the name's first letter or digits.</summary>
    public static void Emblem(Pen p, float size, string name, string? label = null)
    {
        // The colour follows the name even when a label replaces the text, so emblems with the
        // same label can still be told apart by colour.
        var c = FromName(name);
        float m = size / 2;
        p.FillCircle(m, m, m - 1, GoldLight, GoldDark);
        p.FillCircle(m, m, m - 4, Lighter(c, 0.25f), Darker(c, 0.7f));
        // Without a label only the first character is used, so "guard12" gives "G"; digits have to
        // be passed in as the label. An empty name gives "?". An empty label counts as given and
        // leaves the emblem without text.
        string text = label ?? (name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "?");
        // Text of three or more characters is set smaller to fit: at size 64 the text size falls
        // from 32 to about 21.8.
        p.Text(text, m, m, size * (text.Length > 2 ? 0.34f : 0.5f), White, size * 0.74f, Outline, size * 0.06f);
    }

    /// <summary>Eight dots fading round a ring: a wait mark that reads right however it is rotated.</summary>
    private static void Spinner(Pen p)
    {
        for (int i = 0; i < 8; i++)
        {
            // Starts at the top and goes clockwise in steps of 45 degrees, since y grows
            // downwards.
            double a = -Math.PI / 2 + i * Math.PI / 4;
            float x = 32 + 22 * (float)Math.Cos(a), y = 32 + 22 * (float)Math.Sin(a), r = 3.5f + i * 0.45f;
            p.FillCircle(x, y, r + 1.5f, Outline.WithAlpha((byte)(60 + i * 20)));
            // Alpha climbs from 70 to 252 at i = 7, just within a byte. A ninth dot would come to
            // 278 and wrap round to 22, so more dots need a smaller step.
            p.FillCircle(x, y, r, GoldLight.WithAlpha((byte)(70 + i * 26)));
        }
    }

    private static void Burst(Pen p)
    {
        using var rays = Pen.Star(32, 32, 30, 16, 10);
        p.StrokePath(rays, Outline, 4);
        p.FillPath(rays, new SKColor(0xFF, 0x9A, 0x4A), new SKColor(0xE8, 0x3A, 0x4A));
        // The inner star's radius of 15 stays within the rays' inner radius of 16, so it doesn't
        // spill into the gaps between them.
        using var star = Pen.Star(32, 32, 15, 6.5f);
        p.FillPath(star, GoldLight, Gold);
    }

    /// <summary>
    /// The caller picks the text size to suit the label's length: 38 for "?", 24 for "GM" and 19
    /// for "EXP".
    /// </summary>
    private static void Disc(Pen p, SKColor c, string label, float size)
    {
        p.FillCircle(32, 32, 28, Outline);
        p.FillCircle(32, 32, 26, Lighter(c, 0.3f), Darker(c, 0.75f));
        p.Text(label, 32, 32, size, White, 46, Outline, 3);
    }

    /// <summary>
    /// The inner ring and star scale with r, but the bronze rim is always 2 wide, so the coin takes
    /// up r + 2 on each side: 28 for the gold icon's radius of 26.
    /// </summary>
    internal static void Coin(Pen p, float cx, float cy, float r)
    {
        p.FillCircle(cx, cy, r + 2, Bronze);
        p.FillCircle(cx, cy, r, GoldLight, GoldDark);
        p.StrokeCircle(cx, cy, r * 0.74f, Bronze.WithAlpha(170), r * 0.09f);
        using var star = Pen.Star(cx, cy, r * 0.42f, r * 0.18f);
        p.FillPath(star, new SKColor(0xFF, 0xF4, 0xC8), Gold);
    }

    /// <summary>
    /// Draws under whatever transform the canvas already has; Charge relies on this to get a
    /// smaller gem.
    /// </summary>
    internal static void Diamond(Pen p)
    {
        using var gem = Pen.Polygon(new(14, 22), new(24, 10), new(40, 10), new(50, 22), new(32, 56));
        p.StrokePath(gem, Outline, 5);
        p.FillPath(gem, new SKColor(0xA8, 0xF0, 0xFF), new SKColor(0x2A, 0x90, 0xE8));
        using var facets = new SKPath();
        // The facet lines start from the gem's own corners: one across at y = 22, a V from the top
        // edge and one down to the tip. They have to follow if the polygon changes.
        facets.MoveTo(14, 22);
        facets.LineTo(50, 22);
        facets.MoveTo(24, 10);
        facets.LineTo(32, 22);
        facets.LineTo(40, 10);
        facets.MoveTo(32, 22);
        facets.LineTo(32, 56);
        p.StrokePath(facets, White.WithAlpha(150), 1.5f);
    }

    private static void Bolt(Pen p, SKColor top, SKColor bottom)
    {
        using var bolt = Pen.Polygon(new(36, 4), new(14, 36), new(29, 36), new(24, 60), new(50, 24), new(34, 24), new(42, 4));
        p.StrokePath(bolt, Outline, 5);
        p.FillPath(bolt, top, bottom);
    }

    private static void Gear(Pen p)
    {
        using var gear = new SKPath();
        // One tooth is drawn at the top and turned about the centre in steps of 45 degrees, with
        // the canvas restored each time so that the turns don't add up.
        for (int i = 0; i < 8; i++)
        {
            p.Canvas.Save();
            p.Canvas.RotateDegrees(i * 45, 32, 32);
            p.FillRound(new SKRect(26, 3, 38, 16), 3, Outline);
            p.FillRound(new SKRect(27.5f, 5, 36.5f, 16), 2, new SKColor(0xE8, 0xEC, 0xF4), new SKColor(0xA8, 0xB0, 0xC4));
            p.Canvas.Restore();
        }
        // The hub has to follow the teeth. They reach in to 16 from the centre and the hub's
        // outline has radius 21, so it covers their inner ends.
        p.FillCircle(32, 32, 21, Outline);
        p.FillCircle(32, 32, 19, new SKColor(0xE8, 0xEC, 0xF4), new SKColor(0x98, 0xA2, 0xB8));
        p.FillCircle(32, 32, 8, Outline);
        p.FillCircle(32, 32, 6, IndigoLight);
    }

    private static void Mail(Pen p)
    {
        var r = new SKRect(6, 14, 58, 50);
        p.FillRound(SKRect.Inflate(r, 2, 2), 6, Outline);
        p.FillRound(r, 5, White, new SKColor(0xD8, 0xDE, 0xEE));
        using var flap = new SKPath();
        flap.MoveTo(8, 17);
        flap.LineTo(32, 36);
        flap.LineTo(56, 17);
        // The flap is an open line that is only stroked, so the envelope's shading shows through
        // it.
        p.StrokePath(flap, new SKColor(0x5A, 0x66, 0x8C), 3);
    }

    private static void People(Pen p, bool two)
    {
        if (two)
        {
            // The figure at the back is smaller and goes first; the one in front then overlaps it.
            Person(p, 42, 0.8f, new SKColor(0x7A, 0xB8, 0xFF), new SKColor(0x3A, 0x6A, 0xD0));
            Person(p, 24, 1f, new SKColor(0x8E, 0xE6, 0x8E), new SKColor(0x2C, 0xA4, 0x48));
        }
        else Person(p, 32, 1.05f, new SKColor(0x7A, 0xB8, 0xFF), new SKColor(0x3A, 0x6A, 0xD0));
    }

    private static void Person(Pen p, float cx, float s, SKColor top, SKColor bottom)
    {
        // Heights are measured from y = 60, so figures of different scale stand on one level. At s
        // = 1 the body runs from 34 to 66, past the canvas edge at 64, which cuts off the lower
        // rounding and leaves a bust. The head, centred at 24 with radius 12, reaches down to 36
        // and overlaps the shoulders.
        var body = new SKRect(cx - 16 * s, 60 - 26 * s, cx + 16 * s, 60 + 6 * s);
        p.FillRound(SKRect.Inflate(body, 2, 2), 15 * s, Outline);
        p.FillRound(body, 14 * s, top, bottom);
        p.FillCircle(cx, 60 - 36 * s, 12 * s + 2, Outline);
        p.FillCircle(cx, 60 - 36 * s, 12 * s, new SKColor(0xFF, 0xE0, 0xC0), new SKColor(0xF0, 0xB8, 0x8A));
    }

    private static void Bubble(Pen p)
    {
        using var b = new SKPath();
        b.AddRoundRect(new SKRoundRect(new SKRect(6, 8, 58, 46), 14, 14));
        b.MoveTo(16, 42);
        b.LineTo(12, 58);
        b.LineTo(30, 44);
        p.StrokePath(b, Outline, 5);
        p.FillPath(b, White, new SKColor(0xD0, 0xDA, 0xF0));
        // The dots sit at y = 27, halfway between the bubble's top at 8 and bottom at 46, and 12
        // apart about its middle at x = 32.
        foreach (float x in new[] { 20f, 32f, 44f }) p.FillCircle(x, 27, 4, IndigoLight);
    }
}
