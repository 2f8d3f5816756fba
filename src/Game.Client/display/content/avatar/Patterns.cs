using Game.Engine.Render;

namespace Game.Client.Display.Content.Avatar;

/// <summary>Small procedural textures for the avatar parts.</summary>
public static class Patterns
{
    private const int Size = 32;

    public static Texture2D Solid(string name, Color c) => Texture2D.Solid(name, c, 4);

    /// <summary>The main colour with <paramref name="stripes"/> bands of the accent across it (none for 0).</summary>
    public static Texture2D Striped(string name, Color main, Color accent, int stripes)
    {
        var t = new Texture2D(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool band = stripes > 0 && y * stripes * 2 / Size % 2 == 1;
                Set(t, x, y, band ? accent : main);
            }
        t.MarkDirty();
        return t;
    }

    /// <summary>A white eye with a round pupil in the middle.</summary>
    public static Texture2D Eye(string name, Color pupil)
    {
        var t = new Texture2D(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - Size / 2f + 0.5f, dy = y - Size / 2f + 0.5f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                Set(t, x, y, r < Size * 0.22f ? (r < Size * 0.1f ? Color.Black : pupil) : Color.White);
            }
        t.MarkDirty();
        return t;
    }

    private static void Set(Texture2D t, int x, int y, Color c)
    {
        int i = (y * t.Width + x) * 4;
        t.Pixels[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255);
        t.Pixels[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255);
        t.Pixels[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255);
        t.Pixels[i + 3] = 255;
    }
}
