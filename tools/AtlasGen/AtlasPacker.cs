/*
 * Turns a list of sprite names into one RGBA picture and the text sheet that locates each sprite
 * in it. Pack asks Recipes for each sprite's art, has Render draw it, assigns places shelf by
 * shelf, and copies the pixels in with Blit. BleedColour then runs once over the finished picture,
 * because it needs every sprite in place. Sheet is a separate step that writes out the sizes and
 * sprite list Pack returned.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;

namespace AtlasGen;

/// <summary>One sprite's place in the packed picture (x, y from the top left) and its 9-slice border.</summary>
public sealed record PackedSprite(string Name, int X, int Y, int Width, int Height, int[] Border);

/// <summary>Draws the sprites of one atlas and packs them on shelves into one RGBA picture.</summary>
public sealed class AtlasPacker(SKTypeface font)
{
    // Each sprite is surrounded by copies of its edge pixels, so bilinear sampling at its rim never reads a neighbour.
    private const int Pad = 2;

    /// <summary>
    /// Needs at least one sprite name, since Max below throws on an empty sequence. A missing hint
    /// counts as an empty one.
    /// </summary>
    public (int Width, int Height, byte[] Rgba, List<PackedSprite> Sprites) Pack(string atlas, IEnumerable<string> spriteNames, Func<string, string>? hint = null)
    {
        var drawn = spriteNames.Select(n => (Name: n, Art: Recipes.For(atlas, n, hint?.Invoke(n) ?? ""))).Select(x => (x.Name, x.Art, Pixels: Render(x.Art))).ToList();
        // Tallest first, so the first sprite on a shelf sets its height and little space is lost
        // under the rest. The ties on width and ordinal name keep the layout independent of the
        // input order.
        var order = drawn.OrderByDescending(d => d.Art.Height).ThenByDescending(d => d.Art.Width).ThenBy(d => d.Name, StringComparer.Ordinal).ToList();
        long area = order.Sum(d => (long)(d.Art.Width + 2 * Pad) * (d.Art.Height + 2 * Pad));
        // The padded area picks a starting width, which then grows to hold the widest cell: a
        // sprite 300 wide needs 304, so the picture becomes at least 512 wide.
        int width = area > 400_000 ? 1024 : area > 90_000 ? 512 : 256;
        width = Math.Max(width, NextPow2(order.Max(d => d.Art.Width) + 2 * Pad));
        var places = new List<(int X, int Y)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var d in order)
        {
            int w = d.Art.Width + 2 * Pad, h = d.Art.Height + 2 * Pad;
            // Starts a new shelf below the current one. At width 256, cells 100 wide go two to a
            // shelf, as the third would reach 300. A cell fits at x = 0 because width covers the
            // widest one.
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            // Records the corner of the art, not of its padded cell; places and order share the
            // same index.
            places.Add((x + Pad, y + Pad));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        // Rounds up to a multiple of 4: 136 stays 136, 137 becomes 140.
        int height = (y + shelf + 3) / 4 * 4;
        var rgba = new byte[width * height * 4];
        var sprites = new List<PackedSprite>();
        for (int i = 0; i < order.Count; i++)
        {
            var (name, art, pixels) = order[i];
            Blit(rgba, width, pixels, art.Width, art.Height, places[i].X, places[i].Y);
            sprites.Add(new PackedSprite(name, places[i].X, places[i].Y, art.Width, art.Height, art.Border));
        }
        BleedColour(rgba, width, height);
        // Sheet writes the list in the order it gets, so its sorting by name is done here.
        sprites.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return (width, height, rgba, sprites);
    }

    /// <summary>The sheet that goes beside the picture: one line per sprite, sorted by name.</summary>
    public static string Sheet(string atlas, int width, int height, List<PackedSprite> sprites)
    {
        // Numbers are formatted with the invariant culture, so the sheet does not change with the
        // machine's settings. Each Border must hold at least four values.
        var sb = new StringBuilder();
        sb.Append("{ \"format\": 1, \"atlas\": \"").Append(atlas).Append("\", \"width\": ").Append(width.ToString(CultureInfo.InvariantCulture))
            .Append(", \"height\": ").Append(height.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"sprites\": [\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            sb.Append(CultureInfo.InvariantCulture, $"    {{ \"name\": \"{s.Name}\", \"rect\": [{s.X}, {s.Y}, {s.Width}, {s.Height}], \"border\": [{s.Border[0]}, {s.Border[1]}, {s.Border[2]}, {s.Border[3]}] }}");
            sb.Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }
        sb.Append("  ] }\n");
        return sb.ToString();
    }

    /// <summary>
    /// Draws on a premultiplied surface and lets ReadPixels convert to unpremultiplied RGBA, the
    /// form BleedColour expects. Rows are tightly packed at Width * 4 bytes.
    /// </summary>
    private byte[] Render(SpriteArt art)
    {
        var premul = new SKImageInfo(art.Width, art.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(premul);
        surface.Canvas.Clear(SKColors.Transparent);
        art.Draw(new Pen(surface.Canvas, font));
        surface.Canvas.Flush();
        var unpremul = new SKImageInfo(art.Width, art.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[art.Width * art.Height * 4];
        // ReadPixels writes through a raw address, so the array must not move until the handle is
        // freed.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(unpremul, handle.AddrOfPinnedObject(), art.Width * 4, 0, 0)) throw new InvalidOperationException("could not read the drawn pixels");
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    /// <summary>
    /// Copies the art to (x0, y0) and also fills Pad pixels around it. Clamping picks the nearest
    /// edge pixel: for a width of 10, x of -2 and -1 read column 0, and 10 and 11 read column 9.
    /// </summary>
    private static void Blit(byte[] dst, int dstWidth, byte[] src, int w, int h, int x0, int y0)
    {
        for (int y = -Pad; y < h + Pad; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            for (int x = -Pad; x < w + Pad; x++)
            {
                int sx = Math.Clamp(x, 0, w - 1);
                Buffer.BlockCopy(src, (sy * w + sx) * 4, dst, ((y0 + y) * dstWidth + x0 + x) * 4, 4);
            }
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours: the renderer blends unpremultiplied
    /// colours, so a transparent black next to an edge would otherwise show as a dark fringe when scaled.
    /// </summary>
    private static void BleedColour(byte[] rgba, int width, int height)
    {
        var known = new bool[width * height];
        for (int i = 0; i < known.Length; i++) known[i] = rgba[i * 4 + 3] > 0;
        // Each pass spreads colour one pixel further, so four passes reach four pixels out. Alpha
        // stays 0.
        for (int pass = 0; pass < 4; pass++)
        {
            // Pixels coloured in this pass are marked only in the copy; otherwise colour would run
            // on along the scan direction within a single pass.
            var next = (bool[])known.Clone();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = y * width + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= width || ny >= height || !known[ny * width + nx]) continue;
                            int j = (ny * width + nx) * 4;
                            r += rgba[j];
                            g += rgba[j + 1];
                            b += rgba[j + 2];
                            n++;
                        }
                    // With no coloured neighbour yet, the pixel waits for a later pass. Otherwise
                    // it takes the integer mean: reds of 200 and 101 give 150.
                    if (n == 0) continue;
                    rgba[i * 4] = (byte)(r / n);
                    rgba[i * 4 + 1] = (byte)(g / n);
                    rgba[i * 4 + 2] = (byte)(b / n);
                    next[i] = true;
                }
            known = next;
        }
    }

    /// <summary>
    /// Smallest power of two not below v: 304 gives 512, 256 stays 256.
    /// </summary>
    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
