/*
 * Draws the interface controls as small sprites: tabs, toggles, bars, joystick parts and the skill
 * aiming marks. For matches a sprite name to a width, a height, an optional stretch border and a
 * drawing callback, and the private methods are those callbacks. Coordinates are fixed numbers
 * that suit the size given in For, so a size and its drawer have to change together. Shapes are
 * painted back to front, and the methods share no state beyond the palette colours.
 */
using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>Tabs, check boxes, radio buttons, switches, bars, the slider handle and the red point.</summary>
public static class Controls
{
    /// <summary>
    /// Matches the whole name, case-sensitively, and only then tries the bar_fill_ prefix. An
    /// unknown name gives null, so the caller has to test the result before using it. The on and
    /// off forms of a control share one size and border, which lets one replace the other without
    /// the layout moving.
    /// </summary>
    public static SpriteArt? For(string name)
    {
        switch (name)
        {
            case "tab_on": return new(96, 52, [24, 8, 24, 24], p => Tab(p, true));
            case "tab_off": return new(96, 52, [24, 8, 24, 24], p => Tab(p, false));
            case "toggle_off": return SpriteArt.Plain(40, 40, p => Check(p, false));
            case "toggle_on": return SpriteArt.Plain(40, 40, p => Check(p, true));
            case "radio_off": return SpriteArt.Plain(40, 40, p => Radio(p, false));
            case "radio_on": return SpriteArt.Plain(40, 40, p => Radio(p, true));
            case "switch_off": return new(80, 40, [20, 0, 20, 0], p => Switch(p, false));
            case "switch_on": return new(80, 40, [20, 0, 20, 0], p => Switch(p, true));
            case "bar_bg": return new(48, 20, [10, 0, 10, 0], BarBack);
            case "slider_handle": return SpriteArt.Plain(36, 36, Handle);
            case "dot_red": return SpriteArt.Plain(24, 24, Dot);
            case "joystick_bg": return SpriteArt.Plain(160, 160, JoystickBack);
            case "joystick_knob": return SpriteArt.Plain(80, 80, JoystickKnob);
            case "skill_slot": return SpriteArt.Plain(128, 128, SkillSlot);
            // A radius of 32 in a 64 square touches all four sides, so the mask leaves no margin
            // round the circle.
            case "skill_mask": return SpriteArt.Plain(64, 64, p => p.FillCircle(32, 32, 32, White));
            case "skill_cd_shade": return SpriteArt.Plain(64, 64, CdShade);
            case "skill_guide_disc": return SpriteArt.Plain(192, 192, GuideDisc);
            case "skill_guide_point": return SpriteArt.Plain(64, 64, GuidePoint);
            case "skill_guide_mark": return SpriteArt.Plain(192, 192, GuideMark);
        }
        if (name.StartsWith("bar_fill_", StringComparison.Ordinal))
        {
            // The prefix is nine characters long, so "bar_fill_green" leaves "green", which
            // BarFill looks up through Button. Changing the prefix means changing this 9 as well.
            string color = name[9..];
            return new(48, 20, [10, 0, 10, 0], p => BarFill(p, color));
        }
        return null;
    }

    /// <summary>
    /// The tab is open at the bottom. Its rounded box runs down to y = 60 while the sprite ends at
    /// 52, so the lower outline and most of the lower rounding fall outside.
    /// </summary>
    private static void Tab(Pen p, bool on)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(new SKRect(1, 1, 95, 60), 14, 14));
        // Save and Restore bracket the clip, so it doesn't stay on the canvas after the tab is
        // drawn.
        p.Canvas.Save();
        p.Canvas.ClipRect(new SKRect(0, 0, 96, 52));
        if (on)
        {
            // Deep amber rather than pale gold: tab captions are white or brown, and both must read on it.
            p.FillPath(path, new SKColor(0xF2, 0xA9, 0x3B), new SKColor(0xB0, 0x5A, 0x0C));
            p.StrokePath(path, Bronze, 2);
            p.Line(14, 6, 82, 6, GoldLight.WithAlpha(170), 2);
        }
        else
        {
            p.FillPath(path, IndigoLight, Indigo);
            p.StrokePath(path, Line, 1.5f);
        }
        p.Canvas.Restore();
    }

    private static void Check(Pen p, bool on)
    {
        var r = new SKRect(2, 2, 38, 38);
        p.FillRound(r, 8, on ? GoldLight : Night, on ? Gold : Navy);
        p.StrokeRound(r, 8, on ? Bronze : Line, 2.5f);
        // The off box is complete at this point; the tick is laid only over the gold box.
        if (!on) return;
        using var tick = new SKPath();
        tick.MoveTo(10, 20);
        tick.LineTo(17, 27);
        tick.LineTo(30, 12);
        p.StrokePath(tick, Ink, 5);
    }

    /// <summary>
    /// The dark well is the same in both states. Being on changes the rim colour and adds a dot of
    /// radius 9, half that of the well.
    /// </summary>
    private static void Radio(Pen p, bool on)
    {
        p.FillCircle(20, 20, 18, Night, Navy);
        p.StrokeCircle(20, 20, 18, on ? Gold : Line, 2.5f);
        if (on) p.FillCircle(20, 20, 9, GoldLight, Gold);
    }

    private static void Switch(Pen p, bool on)
    {
        var r = new SKRect(1, 1, 79, 39);
        if (on) p.FillRound(r, 19, Button("green").Top, Button("green").Bottom);
        else p.FillRound(r, 19, Night, Navy);
        p.StrokeRound(r, 19, on ? Button("green").Edge : Line, 2);
        // The knob's centre lies 19 either side of the middle at 40. With radius 15 it covers 6 to
        // 36 when off and 44 to 74 when on, which leaves the same gap of 5 to the track's ends at
        // 1 and 79.
        float x = on ? 59 : 21;
        p.FillCircle(x, 20, 15, White, new SKColor(0xC8, 0xCE, 0xDC));
        p.StrokeCircle(x, 20, 15, new SKColor(0, 0, 0, 60), 1);
    }

    /// <summary>
    /// Uses the same size and border as BarFill, so the two stretch alike when laid over each
    /// other.
    /// </summary>
    private static void BarBack(Pen p)
    {
        var r = new SKRect(1, 1, 47, 19);
        p.FillRound(r, 9, new SKColor(0x05, 0x08, 0x18), new SKColor(0x12, 0x18, 0x3A));
        p.StrokeRound(r, 9, Line.WithAlpha(170), 1.5f);
    }

    private static void BarFill(Pen p, string color)
    {
        var (top, bottom, edge) = Button(color);
        // One unit further in than BarBack's box on each side, with the corner radius down from 9
        // to 8 to match, so the back's rim still shows round a full bar.
        var r = new SKRect(2, 2, 46, 18);
        p.FillRound(r, 8, top, bottom);
        p.StrokeRound(r, 8, edge.WithAlpha(160), 1);
        p.Line(8, 6, 40, 6, White.WithAlpha(90), 2.5f);
    }

    /// <summary>
    /// Each disc covers the middle of the one before, so the order matters: radius 17 under radius
    /// 13 leaves a gold ring 4 wide.
    /// </summary>
    private static void Handle(Pen p)
    {
        p.FillCircle(18, 18, 17, GoldLight, GoldDark);
        p.FillCircle(18, 18, 13, White, new SKColor(0xD6, 0xDA, 0xE6));
        p.FillCircle(18, 18, 4, Gold);
    }

    private static void JoystickBack(Pen p)
    {
        p.FillCircle(80, 80, 79, new SKColor(0x08, 0x0C, 0x24, 120));
        p.StrokeCircle(80, 80, 79, Line.WithAlpha(220), 4);
        p.StrokeCircle(80, 80, 56, Line.WithAlpha(90), 2);
        // One chevron is drawn pointing up and turned about the centre to 0, 90, 180 and 270
        // degrees. Restoring after each pass keeps k * 90 measured from upright and leaves the
        // canvas unturned at the end. The chevron fits between the inner ring at radius 56 and the
        // rim at 79.
        for (int k = 0; k < 4; k++)
        {
            p.Canvas.Save();
            p.Canvas.RotateDegrees(k * 90, 80, 80);
            using var chevron = Pen.Polygon(new(80, 8), new(92, 22), new(68, 22));
            p.FillPath(chevron, White.WithAlpha(170));
            p.Canvas.Restore();
        }
    }

    private static void JoystickKnob(Pen p)
    {
        p.FillCircle(40, 40, 39, GoldLight, GoldDark);
        p.FillCircle(40, 40, 34, White, new SKColor(0xB8, 0xC2, 0xDC));
        p.StrokeCircle(40, 40, 24, new SKColor(0x8A, 0x96, 0xB8, 140), 2);
        using var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(160) };
        p.Canvas.DrawOval(new SKRect(22, 12, 50, 28), g);
    }

    private static void SkillSlot(Pen p)
    {
        p.FillCircle(64, 64, 63, GoldLight, GoldDark);
        p.FillCircle(64, 64, 58, Bronze);
        p.FillCircle(64, 64, 56, new SKColor(0x22, 0x2D, 0x66, 235), new SKColor(0x0B, 0x10, 0x2A, 235));
        p.StrokeCircle(64, 64, 50, Line.WithAlpha(120), 2);
    }

    // White so the image's colour tints it; a filled image sweeps it round as the cooldown runs down.
    private static void CdShade(Pen p)
    {
        p.FillCircle(32, 32, 31, White);
        p.StrokeCircle(32, 32, 29, White.WithAlpha(200), 2);
    }

    // The aiming disc: translucent inside, a firm rim and a faint inner ring; white for the image's tint.
    private static void GuideDisc(Pen p)
    {
        p.FillCircle(96, 96, 94, White.WithAlpha(70), White.WithAlpha(120));
        p.StrokeCircle(96, 96, 64, White.WithAlpha(80), 2);
        p.StrokeCircle(96, 96, 92, White.WithAlpha(230), 4);
    }

    private static void GuidePoint(Pen p)
    {
        p.FillCircle(32, 32, 30, White.WithAlpha(240), new SKColor(0xD8, 0xD8, 0xE8, 240));
        p.StrokeCircle(32, 32, 29, White, 3);
        using var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(150) };
        p.Canvas.DrawOval(new SKRect(18, 12, 40, 24), g);
    }

    // As large as the disc and turned about its centre: an arrow head on the rim at the top and an arc beside it.
    private static void GuideMark(Pen p)
    {
        using var arc = new SKPath();
        // Skia measures angles clockwise from the right, so -90 is the top. Starting at -118 and
        // sweeping 56 ends at -62, which puts the arc evenly about the arrow head.
        arc.AddArc(new SKRect(10, 10, 182, 182), -118, 56);
        p.StrokePath(arc, White.WithAlpha(220), 6);
        using var head = Pen.Polygon(new(96, 0), new(116, 26), new(96, 18), new(76, 26));
        p.FillPath(head, White);
    }

    private static void Dot(Pen p)
    {
        p.FillCircle(12, 12, 12, White);
        // Radius 9.5 inside a white disc of 12 leaves a white border 2.5 wide.
        p.FillCircle(12, 12, 9.5f, new SKColor(0xFF, 0x5A, 0x4A), new SKColor(0xC8, 0x16, 0x1E));
        using var g = new SKPaint { IsAntialias = true, Color = White.WithAlpha(120) };
        p.Canvas.DrawOval(new SKRect(7, 5, 15, 10), g);
    }
}
