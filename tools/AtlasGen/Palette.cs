using SkiaSharp;

namespace AtlasGen;

/// <summary>The one palette of every atlas: deep navy and indigo grounds, gold accents, bright button faces.</summary>
public static class Palette
{
    public static readonly SKColor Night = new(0x0B, 0x10, 0x2A);
    public static readonly SKColor Navy = new(0x14, 0x1C, 0x44);
    public static readonly SKColor Indigo = new(0x22, 0x2D, 0x66);
    public static readonly SKColor IndigoLight = new(0x34, 0x44, 0x8C);
    public static readonly SKColor Line = new(0x4E, 0x62, 0xB4);
    public static readonly SKColor Gold = new(0xF5, 0xC5, 0x42);
    public static readonly SKColor GoldLight = new(0xFF, 0xE8, 0x9A);
    public static readonly SKColor GoldDark = new(0x9A, 0x66, 0x12);
    public static readonly SKColor Bronze = new(0x6A, 0x42, 0x10);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Ink = new(0x10, 0x12, 0x22);
    public static readonly SKColor Red = new(0xE8, 0x3A, 0x3A);

    /// <summary>Top, bottom and outline of a button face.</summary>
    public static (SKColor Top, SKColor Bottom, SKColor Edge) Button(string color) => color switch
    {
        "yellow" => (new(0xFF, 0xD0, 0x52), new(0xE2, 0x88, 0x0E), new(0x78, 0x40, 0x00)),
        "blue" => (new(0x6C, 0xC2, 0xFF), new(0x2A, 0x6C, 0xE0), new(0x12, 0x30, 0x78)),
        "green" => (new(0x8E, 0xE6, 0x6E), new(0x2C, 0xA4, 0x48), new(0x12, 0x58, 0x26)),
        "red" => (new(0xFF, 0x86, 0x72), new(0xD4, 0x30, 0x3A), new(0x72, 0x12, 0x1E)),
        "purple" => (new(0xCC, 0x9A, 0xFF), new(0x78, 0x46, 0xD6), new(0x38, 0x1E, 0x74)),
        "orange" => (new(0xFF, 0xBC, 0x62), new(0xEE, 0x6C, 0x26), new(0x78, 0x30, 0x0E)),
        _ => (new(0xA6, 0xAE, 0xBE), new(0x5E, 0x66, 0x78), new(0x30, 0x36, 0x44)),
    };

    /// <summary>A stable 32-bit hash (FNV-1a): string.GetHashCode differs per process.</summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s)
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }

    /// <summary>A saturated colour picked from a name, at the given lightness (0..100).</summary>
    public static SKColor FromName(string name, float lightness = 55, float saturation = 70)
    {
        // Neighbouring ids of one family ("school_1", "school_2") step round the hue wheel by the golden angle,
        // so they never come out alike, as two plain hashes can.
        int digits = name.Length;
        while (digits > 0 && char.IsAsciiDigit(name[digits - 1])) digits--;
        float hue = Hash(name) % 360;
        if (digits < name.Length && name.Length - digits <= 9)
            hue = (Hash(name[..digits]) % 360 + int.Parse(name[digits..], System.Globalization.CultureInfo.InvariantCulture) * 137.508f) % 360;
        return SKColor.FromHsl(hue, saturation, lightness);
    }

    public static SKColor Darker(SKColor c, float f = 0.6f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    public static SKColor Lighter(SKColor c, float f = 0.4f) =>
        new((byte)(c.Red + (255 - c.Red) * f), (byte)(c.Green + (255 - c.Green) * f), (byte)(c.Blue + (255 - c.Blue) * f), c.Alpha);

    public static SKColor Gray(SKColor c)
    {
        byte l = (byte)(c.Red * 0.299f + c.Green * 0.587f + c.Blue * 0.114f);
        return new SKColor(l, l, l, c.Alpha);
    }
}
