using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>RGBA32 pixels, rows from the top.</summary>
public sealed class Texture2D : EngineObject
{
    public Texture2D(string name, int width, int height, byte[]? rgba = null) : base(name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture \"{name}\" needs a positive size");
        if (rgba != null && rgba.Length != width * height * 4) throw new ArgumentException($"texture \"{name}\": {width}x{height} needs {width * height * 4} bytes");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkDirty"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public static Texture2D Solid(string name, Color c, int size = 4)
    {
        var t = new Texture2D(name, size, size);
        t.Fill(c);
        return t;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = ToByte(c.R);
            Pixels[i + 1] = ToByte(c.G);
            Pixels[i + 2] = ToByte(c.B);
            Pixels[i + 3] = ToByte(c.A);
        }
        MarkDirty();
    }

    public void MarkDirty() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
