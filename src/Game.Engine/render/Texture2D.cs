using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>RGBA32 pixels, rows from the top; a decoded picture's go when it is destroyed.</summary>
public sealed class Texture2D : EngineObject
{
    // A decoded picture's share of the ledger's pixels; none for one made in code.
    private LedgerCharge? live;

    public Texture2D(string name, int width, int height, byte[]? rgba = null) : base(name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture \"{name}\" needs a positive size");
        if (rgba != null && rgba.Length != width * height * 4) throw new ArgumentException($"texture \"{name}\": {width}x{height} needs {width * height * 4} bytes");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }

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

    /// <summary>The pixels are a decoded picture's, counted in the ledger until this is destroyed.</summary>
    internal void Hold(LedgerCharge charge) => live = charge;

    /// <summary>A new size with blank pixels (the texture's identity stays, so materials keep it).</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"texture \"{Name}\" needs a positive size");
        // The decoded picture's pixels go: what takes their place is the code's.
        GiveBackLive();
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        MarkDirty();
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>
    /// Packs textures into this one, which is resized to hold them, at most <paramref name="maxSize"/> per side
    /// (all are scaled down together when they do not fit). A missing or destroyed texture gets a white cell. Gives each
    /// texture's rectangle in [0, 1] texture space with v up, as (xMin, yMin, xMax, yMax).
    /// </summary>
    public Vector4[] PackTextures(IReadOnlyList<Texture2D?> textures, int padding, int maxSize)
    {
        var rects = TexturePacker.Pack(textures, padding, maxSize, out int width, out int height);
        Reinitialize(width, height);
        var result = new Vector4[textures.Count];
        for (int i = 0; i < textures.Count; i++)
        {
            var (x, y, w, h) = rects[i];
            Blit(textures[i], x, y, w, h);
            // Rows run from the top; texture space has v up.
            result[i] = new Vector4((float)x / width, 1 - (float)(y + h) / height, (float)(x + w) / width, 1 - (float)y / height);
        }
        MarkDirty();
        return result;
    }

    private void Blit(Texture2D? source, int x0, int y0, int w, int h)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int d = ((y0 + y) * Width + x0 + x) * 4;
                if (source == null || source.IsDestroyed)
                {
                    Pixels[d] = Pixels[d + 1] = Pixels[d + 2] = Pixels[d + 3] = 255;
                    continue;
                }
                // Nearest sample, so a scaled-down source keeps its hard pattern edges.
                int sx = Math.Min(source.Width - 1, x * source.Width / w);
                int sy = Math.Min(source.Height - 1, y * source.Height / h);
                Array.Copy(source.Pixels, (sy * source.Width + sx) * 4, Pixels, d, 4);
            }
    }

    protected override void OnDestroying()
    {
        // A decoded picture's pixels go with it, whatever still points at the texture (a sprite of a closed panel).
        if (live != null) Pixels = [];
        GiveBackLive();
        base.OnDestroying();
    }

    private void GiveBackLive()
    {
        live?.GiveBack();
        live = null;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
