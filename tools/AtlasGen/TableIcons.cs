/*
 * Turns a sprite name from the tables into a drawing of fixed size. For splits the name into
 * prefix and id, and the prefix picks the size and one of the private drawing methods. The drawing
 * is held as a delegate and runs when the SpriteArt's Draw is called with a pen. Colours and
 * variants are derived from the name, while a hint from the table can pick a fitting pictogram
 * first. Pictograms are drawn in a 64-unit square that Scaled fits into the sprite.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>
/// Icons that the tables name (items, heads, frames, schools, skills, buffs, banners, grades...): each drawn from
/// its prefix, coloured from its whole name, so one id always looks the same and neighbours look different.
/// </summary>
public static class TableIcons
{
    /// <summary>
    /// Drawn under or around lighter shapes, to set them off from their background.
    /// </summary>
    private static readonly SKColor Outline = new(0x12, 0x10, 0x26);

    /// <summary>
    /// Several drawings capture the whole name and not just the id, so "box_1" and "ach_1" pass
    /// different text to the colour choice.
    /// </summary>
    public static SpriteArt For(string atlas, string sprite, string hint = "")
    {
        // Cutting at the last underscore lets a prefix hold one itself: "frame_sq_3" gives
        // "frame_sq" and "3". A name without an underscore, or with its only one at the start, is
        // all prefix and has an empty id.
        int cut = sprite.LastIndexOf('_');
        string prefix = cut > 0 ? sprite[..cut] : sprite, id = cut > 0 ? sprite[(cut + 1)..] : "";
        // An unknown prefix gets a general emblem, which is passed the id only if it is one to
        // three digits: "npc_12" passes "12", "npc_1234" passes null.
        return prefix switch
        {
            "item" => SpriteArt.Plain(80, 80, p => Item(p, sprite, id, hint)),
            "avatar" => SpriteArt.Plain(80, 80, p => Cell(p, sprite, 80,
                Pictograms.Pick(hint) ?? (q => Icons.Shirt(q, Lighter(FromName(sprite), 0.3f), Darker(FromName(sprite), 0.75f))))),
            "head" => SpriteArt.Plain(96, 96, p => Face(p, sprite)),
            "frame" => SpriteArt.Plain(96, 96, p => Ring(p, sprite, round: true)),
            "frame_sq" => SpriteArt.Plain(96, 96, p => Ring(p, sprite, round: false)),
            "school" => SpriteArt.Plain(64, 64, p => Icons.Shield(p, FromName(sprite), id)),
            "skill" => SpriteArt.Plain(96, 96, p => Skill(p, sprite, hint)),
            "buff" => SpriteArt.Plain(48, 48, p => Buff(p, id)),
            "banner" => SpriteArt.Plain(64, 80, p => Banner(p, sprite, id)),
            "exp" => SpriteArt.Plain(64, 64, p => Emoji(p, sprite)),
            "chapter" => SpriteArt.Plain(128, 80, p => Chapter(p, sprite, id)),
            "box" => SpriteArt.Plain(80, 80, p => Scaled(p, 80, q => Icons.Gift(q, FromName(sprite)))),
            "ach" => SpriteArt.Plain(64, 64, p => Icons.Medal(p, FromName(sprite, 60))),
            "grade_big" => SpriteArt.Plain(128, 128, p => Grade(p, id, 128)),
            "grade_small" => SpriteArt.Plain(64, 64, p => Grade(p, id, 64)),
            "grade_num" => Badges.Numeral(id),
            _ => SpriteArt.Plain(64, 64, p => Icons.Emblem(p, 64, sprite, id.Length is > 0 and <= 3 && id.All(char.IsAsciiDigit) ? id : null)),
        };
    }

    /// <summary>Draws a 64-unit pictogram scaled into a square of the given size.</summary>
    private static void Scaled(Pen p, float size, Action<Pen> draw, float inset = 0)
    {
        // Save and Restore keep the shift and scale from reaching what the caller draws next.
        p.Canvas.Save();
        p.Canvas.Translate(inset, inset);
        // The inset is taken off both sides. Cell's size of 80 with an inset of 9.6 leaves 60.8, a
        // scale of 0.95.
        p.Canvas.Scale((size - 2 * inset) / 64f);
        draw(p);
        p.Canvas.Restore();
    }

    /// <summary>
    /// Paints the tile first and the picture over it, with a margin of 12 percent of the size on
    /// each side.
    /// </summary>
    private static void Cell(Pen p, string name, float size, Action<Pen> draw)
    {
        var c = FromName(name, 40, 55);
        var r = new SKRect(0, 0, size, size);
        p.FillRound(r, 12, Lighter(c, 0.15f), Darker(c, 0.55f));
        p.StrokeRound(r, 12, Lighter(c, 0.45f), 2.5f);
        Scaled(p, size, draw, size * 0.12f);
    }

    private static void Item(Pen p, string name, string id, string hint)
    {
        // Listed ids have set pictures whatever their hint says. For the others the hint is tried
        // first, and the switch on the hash is evaluated only when Pick gives null.
        Action<Pen> draw = id switch
        {
            "10001" => q => Icons.Coin(q, 32, 32, 26),
            "10002" => Icons.Diamond,
            "10003" or "10004" => q => Icons.Draw(q, "exp"),
            "10005" => q => Icons.Draw(q, "activity"),
            "10006" => q => Icons.Shield(q, new SKColor(0x9A, 0x5C, 0xF0), "S"),
            _ => Pictograms.Pick(hint) ?? (Hash(name) % 4) switch
            {
                0 => q => Icons.Gift(q, FromName(name)),
                1 => q => Pictograms.Potion(q, FromName(name)),
                2 => q => Pictograms.Shard(q, FromName(name)),
                _ => q => Scroll(q, FromName(name)),
            },
        };
        Cell(p, name, 80, draw);
    }



    /// <summary>
    /// The paper goes down before the two rods, so the rods cover its upper and lower edges.
    /// </summary>
    private static void Scroll(Pen p, SKColor c)
    {
        p.FillRound(new SKRect(10, 10, 54, 54), 4, Outline);
        p.FillRound(new SKRect(12, 12, 52, 52), 3, new SKColor(0xF8, 0xEC, 0xC8), new SKColor(0xE0, 0xC8, 0x90));
        p.FillRound(new SKRect(6, 6, 58, 16), 5, Darker(c, 0.8f));
        p.FillRound(new SKRect(6, 48, 58, 58), 5, Darker(c, 0.8f));
        // The lines lie at y 25, 33 and 41, between the rods, which end at 16 and begin at 48.
        for (int i = 0; i < 3; i++) p.Line(20, 25 + i * 8, 44, 25 + i * 8, new SKColor(0x8A, 0x6A, 0x3A), 2.5f);
    }

    /// <summary>
    /// Paints from back to front: background, shirt, long hair, head, cap of hair, then the
    /// features. Changing the order would hide parts of the face.
    /// </summary>
    private static void Face(Pen p, string name)
    {
        // Different bits of one hash choose the features, so they vary apart from each other. A
        // hash of 138 gives skin 138 % 4 = 2, hair 17 % 5 = 2 and, with bit 7 set, long hair.
        uint h = Hash(name);
        var bg = FromName(name, 62, 55);
        p.FillRound(new SKRect(0, 0, 96, 96), 14, Lighter(bg, 0.2f), Darker(bg, 0.75f));
        SKColor[] skins = [new(0xFF, 0xE0, 0xC4), new(0xF4, 0xC8, 0xA0), new(0xE0, 0xAC, 0x80), new(0xC0, 0x88, 0x5C)];
        SKColor[] hairs = [new(0x2A, 0x1C, 0x14), new(0x6A, 0x3A, 0x1A), new(0xD8, 0xA0, 0x3A), new(0x3A, 0x2A, 0x6A), new(0xC0, 0x3A, 0x2A)];
        var skin = skins[h % 4];
        var hair = hairs[(h >> 3) % 5];
        bool longHair = ((h >> 7) & 1) == 1;
        // The added word gives the shirt a colour key other than the background's. The shape runs
        // down to 110, past the 96-pixel sprite, so its lower edge falls outside the picture.
        p.FillRound(new SKRect(22, 80, 74, 110), 20, Darker(FromName(name + "shirt"), 0.9f));
        if (longHair) p.FillRound(new SKRect(20, 26, 76, 86), 20, Darker(hair, 0.85f));
        p.FillCircle(48, 50, 26, Outline);
        p.FillCircle(48, 50, 24.5f, skin);
        using var cap = new SKPath();
        // The arc goes from the left over the top to the right; the line and the curve then come
        // back across the forehead as the fringe.
        cap.AddArc(new SKRect(22, 22, 74, 74), 180, 180);
        cap.LineTo(74, 44);
        cap.CubicTo(60, 36, 40, 38, 22, 46);
        cap.Close();
        p.FillPath(cap, Lighter(hair, 0.15f), hair);
        p.FillCircle(39, 53, 3.2f, Outline);
        p.FillCircle(57, 53, 3.2f, Outline);
        using var smile = new SKPath();
        // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the oval,
        // a smile.
        smile.AddArc(new SKRect(40, 56, 56, 66), 20, 140);
        p.StrokePath(smile, new SKColor(0xB0, 0x4A, 0x3A), 2.5f);
        p.FillCircle(34, 61, 3.5f, new SKColor(0xFF, 0x8A, 0x8A, 90));
        p.FillCircle(62, 61, 3.5f, new SKColor(0xFF, 0x8A, 0x8A, 90));
    }

    /// <summary>
    /// Strokes the border and fills nothing but the gem, leaving the middle unpainted.
    /// </summary>
    private static void Ring(Pen p, string name, bool round)
    {
        var c = FromName(name, 58, 75);
        if (round)
        {
            p.StrokeCircle(48, 48, 48, Outline, 3);
            p.StrokeCircle(48, 48, 46, Lighter(c, 0.35f), 6);
            p.StrokeCircle(48, 48, 41, GoldLight.WithAlpha(200), 1.5f);
        }
        else
        {
            var r = new SKRect(0, 0, 96, 96);
            p.StrokeRound(r, 16, Outline, 3);
            // The insets of 2 and 7 match the steps of the round form, whose radii go from 48 to
            // 46 and 41.
            p.StrokeRound(SKRect.Inflate(r, -2, -2), 14, Lighter(c, 0.35f), 6);
            p.StrokeRound(SKRect.Inflate(r, -7, -7), 10, GoldLight.WithAlpha(200), 1.5f);
        }
        // Comes after the border so that it covers the strokes at the top centre.
        using var gem = Pen.Polygon(new(48, 0), new(56, 7), new(48, 14), new(40, 7));
        p.StrokePath(gem, Outline, 2);
        p.FillPath(gem, Lighter(c, 0.6f), c);
    }

    private static void Skill(Pen p, string name, string hint)
    {
        var c = FromName(name, 50, 75);
        p.FillCircle(48, 48, 47, GoldLight, GoldDark);
        p.FillCircle(48, 48, 43, Outline);
        p.FillCircle(48, 48, 41, Lighter(c, 0.3f), Darker(c, 0.55f));
        // Used only when the hint picks nothing. A hash of 160 becomes 5, and 5 % 5 = 0 draws the
        // stamina icon.
        uint h = Hash(name) >> 5;
        var picked = Pictograms.Pick(hint);
        // The inset of 20 puts the picture between 20 and 76. Its corners lie about 39.6 from the
        // centre, just inside the coloured disc of radius 41.
        Scaled(p, 96, q =>
        {
            if (picked != null)
            {
                picked(q);
                return;
            }
            switch (h % 5)
            {
                case 0: Icons.Draw(q, "stamina"); break;
                case 1: Icons.StarIcon(q, 32, 33, 22); break;
                case 2: Pictograms.Ball(q); break;
                case 3: Pictograms.Swirl(q); break;
                default: Icons.Draw(q, "arrow"); break;
            }
        }, 20);
    }



    private static void Buff(Pen p, string kind)
    {
        // Looks for the words anywhere in the id, case included: "buff_up2" has the id "up2" and
        // gets the green disc with an upward arrow.
        bool good = kind.Contains("good", StringComparison.Ordinal) || kind.Contains("up", StringComparison.Ordinal);
        bool bad = kind.Contains("bad", StringComparison.Ordinal) || kind.Contains("down", StringComparison.Ordinal);
        var c = good ? new SKColor(0x3C, 0xC0, 0x5A) : bad ? new SKColor(0xE0, 0x3A, 0x3A) : FromName(kind);
        p.FillCircle(24, 24, 23, Outline);
        p.FillCircle(24, 24, 21, Lighter(c, 0.3f), Darker(c, 0.7f));
        using var arrow = new SKPath();
        if (bad)
        {
            // Two strokes in one path: the head of the arrow, then its shaft.
            arrow.MoveTo(14, 22); arrow.LineTo(24, 33); arrow.LineTo(34, 22); arrow.MoveTo(24, 32); arrow.LineTo(24, 13);
        }
        else if (good)
        {
            arrow.MoveTo(14, 26); arrow.LineTo(24, 15); arrow.LineTo(34, 26); arrow.MoveTo(24, 16); arrow.LineTo(24, 35);
        }
        else
        {
            // A kind with neither direction shows its first character in upper case, or "?" when
            // the id is empty. The arrow path is still empty here, so the method returns before
            // stroking it.
            p.Text(kind.Length > 0 ? char.ToUpperInvariant(kind[0]).ToString() : "?", 24, 24, 24, White, 36, Outline, 3);
            return;
        }
        p.StrokePath(arrow, White, 5);
    }

    private static void Banner(Pen p, string name, string id)
    {
        var c = FromName(name, 50, 70);
        // The point at (32, 62) lies above the two lower corners at 76, which cuts the swallowtail
        // into the cloth.
        using var cloth = Pen.Polygon(new(6, 4), new(58, 4), new(58, 76), new(32, 62), new(6, 76));
        p.StrokePath(cloth, Outline, 4);
        p.FillPath(cloth, Lighter(c, 0.2f), Darker(c, 0.7f));
        // The rod is painted after the cloth to cover its top edge.
        p.FillRound(new SKRect(2, 0, 62, 9), 3, GoldLight, GoldDark);
        using var star = Pen.Star(32, 32, 15, 6.5f);
        p.FillPath(star, GoldLight, Gold);
        if (id.Length > 0) p.Text(id, 32, 52, 13, White, 40, Outline, 2.5f);
    }

    private static void Emoji(Pen p, string name)
    {
        uint h = Hash(name);
        p.FillCircle(32, 32, 29, Outline);
        p.FillCircle(32, 32, 27, new SKColor(0xFF, 0xE6, 0x6A), new SKColor(0xF5, 0xB0, 0x2A));
        // The remainder is taken while the hash is unsigned, so the mood is 0 to 3; casting a
        // large hash first could make it negative.
        int mood = (int)(h % 4);
        // Mood 1 has closed eyes, drawn as two short lines; the others have round ones.
        if (mood == 1)
        {
            p.Line(19, 26, 27, 26, Outline, 4);
            p.Line(37, 26, 45, 26, Outline, 4);
        }
        else
        {
            p.FillCircle(23, 26, 4, Outline);
            p.FillCircle(41, 26, 4, Outline);
        }
        using var mouth = new SKPath();
        switch (mood)
        {
            case 0: mouth.AddArc(new SKRect(18, 28, 46, 48), 15, 150); break;
            case 1: mouth.AddArc(new SKRect(20, 32, 44, 46), 10, 160); break;
            // Starting at 200 degrees, the arc runs over the top of its oval, which turns the
            // mouth down.
            case 2: mouth.AddArc(new SKRect(20, 40, 44, 56), 200, 140); break;
            default: mouth.AddOval(new SKRect(27, 38, 37, 50)); break;
        }
        p.StrokePath(mouth, Outline, 3.5f);
    }

    private static void Chapter(Pen p, string name, string id)
    {
        var c = FromName(name, 45, 60);
        var r = new SKRect(0, 0, 128, 80);
        p.FillRound(r, 12, GoldLight, GoldDark);
        p.FillRound(SKRect.Inflate(r, -3, -3), 10, Lighter(c, 0.15f), Darker(c, 0.55f));
        // The id is written as it stands, so "chapter_3" shows "3".
        p.Text(id, 64, 40, 40, White, 100, Outline, 5);
    }

    /// <summary>Rank badges: a shield whose metal climbs with the grade (bronze, silver, gold, ...), with stars above.</summary>
    private static void Grade(Pen p, string id, float size)
    {
        // An id that is no number falls back on its hash, which gives 1 to 6; the seventh metal is
        // thus reached only by numeric ids.
        int n = int.TryParse(id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : (int)(Hash(id) % 6) + 1;
        SKColor[] metals =
        [
            new(0xCD, 0x7F, 0x32), new(0xC0, 0xC8, 0xD8), new(0xF5, 0xC5, 0x42), new(0x5A, 0xE0, 0xD0), new(0x7A, 0xB8, 0xFF), new(0xC8, 0x7A, 0xFF),
            new(0xFF, 0x5A, 0x5A),
        ];
        // Clamping keeps the index in range: grade 0 takes the first metal and grade 9 the
        // seventh.
        var metal = metals[Math.Clamp(n, 1, metals.Length) - 1];
        // Both badge sizes share this 64-unit drawing, at scale 2 for 128 and scale 1 for 64.
        Scaled(p, size, q =>
        {
            Icons.Shield(q, metal, "");
            using var star = Pen.Star(32, 30, 12, 5);
            q.FillPath(star, White, Lighter(metal, 0.5f));
        });
    }
}
