namespace Game.Engine.Render;

/// <summary>Shelf packing of texture sizes into one power-of-two atlas.</summary>
internal static class TexturePacker
{
    /// <summary>A missing texture takes a cell of this side, in pixels.</summary>
    private const int BlankSize = 4;

    /// <summary>Pixel rectangles (x, y from the top, width, height) per texture, and the atlas size.</summary>
    public static (int X, int Y, int W, int H)[] Pack(IReadOnlyList<Texture2D?> textures, int padding, int maxSize,
        out int width, out int height)
    {
        float scale = 1f;
        maxSize = Math.Max(1, maxSize);
        for (int attempt = 0; attempt < 16; attempt++)
        {
            if (TryShelves(textures, padding, maxSize, scale, out var rects, out width, out height)) return rects;
            scale *= 0.75f;
        }
        // Nothing fits even much smaller: every texture shares one cell.
        width = height = Math.Min(maxSize, BlankSize);
        var shared = new (int, int, int, int)[textures.Count];
        Array.Fill(shared, (0, 0, width, height));
        return shared;
    }

    private static bool TryShelves(IReadOnlyList<Texture2D?> textures, int padding, int maxSize, float scale,
        out (int X, int Y, int W, int H)[] rects, out int width, out int height)
    {
        int count = textures.Count;
        rects = new (int, int, int, int)[count];
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        // Tallest first keeps shelves full; ties keep the given order.
        Array.Sort(order, (a, b) =>
        {
            int d = Size(textures[b], scale).H.CompareTo(Size(textures[a], scale).H);
            return d != 0 ? d : a.CompareTo(b);
        });
        int x = 0, y = 0, shelf = 0, used = 0;
        foreach (int i in order)
        {
            var (w, h) = Size(textures[i], scale);
            if (w > maxSize || h > maxSize)
            {
                width = height = 0;
                return false;
            }
            if (x > 0 && x + w > maxSize)
            {
                y += shelf + padding;
                x = 0;
                shelf = 0;
            }
            if (y + h > maxSize)
            {
                width = height = 0;
                return false;
            }
            rects[i] = (x, y, w, h);
            x += w + padding;
            shelf = Math.Max(shelf, h);
            used = Math.Max(used, x - padding);
        }
        width = PowerOfTwo(Math.Max(1, used), maxSize);
        height = PowerOfTwo(Math.Max(1, y + shelf), maxSize);
        return true;
    }

    private static (int W, int H) Size(Texture2D? t, float scale) =>
        t == null ? (BlankSize, BlankSize) : (Math.Max(1, (int)(t.Width * scale)), Math.Max(1, (int)(t.Height * scale)));

    private static int PowerOfTwo(int n, int max)
    {
        int p = 1;
        while (p < n) p <<= 1;
        return Math.Min(p, max);
    }
}
