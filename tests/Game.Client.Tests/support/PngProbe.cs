/*
 * Copies a decoded screenshot into managed memory, so its pixels stay readable after the native
 * image is freed. Load asserts that the file exists and decodes before it builds a probe; Count
 * then reads through At.
 */
using Raylib_cs;

namespace Game.Client.Tests.Support;

/// <summary>An RGBA copy of a PNG, for pixel probes (top-left origin, as the file stores it).</summary>
public sealed class PngProbe
{
    /// <summary>
    /// Stored row by row: in an image 10 wide, (3, 2) is at index 23.
    /// </summary>
    private readonly Color[] pixels;

    private PngProbe(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static PngProbe Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"unreadable image {path}");
        try
        {
            var px = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    px[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new PngProbe(image.Width, image.Height, px);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At(int x, int y) => pixels[y * Width + x];

    /// <summary>Counts the pixels of a box that satisfy a test.</summary>
    public int Count(int left, int top, int width, int height, Func<Color, bool> test)
    {
        int n = 0;
        // Clipping the box to the image keeps At in range: left -5 with width 8 scans x from 0 to
        // 2.
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
                if (test(At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Holds when the three channels average below 100, whatever the alpha: (200, 50, 40) sums to
    /// 290, so it is dark.
    /// </summary>
    public static bool IsDark(Color c) => c.R + c.G + c.B < 3 * 100;
}
