using System.Numerics;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>A region of a texture in pixels (rows from the top), with nine-slice borders (left, bottom, right, top).</summary>
public sealed class Sprite(string name, Texture2D texture, UiRectangle rect, Vector4 border = default) : EngineObject(name)
{
    public Texture2D Texture { get; } = texture;
    public UiRectangle PixelRect { get; } = rect;
    public Vector4 Border { get; } = border;

    public static Sprite Whole(string name, Texture2D t, Vector4 border = default) => new(name, t, new UiRectangle(0, 0, t.Width, t.Height), border);

    /// <summary>UV of the lower-left and upper-right corners (v up, so the top row of pixels is v = 1).</summary>
    public (Vector2 Min, Vector2 Max) Uv
    {
        get
        {
            float w = Texture.Width, h = Texture.Height;
            return (new Vector2(PixelRect.X / w, 1 - PixelRect.YMax / h), new Vector2(PixelRect.XMax / w, 1 - PixelRect.Y / h));
        }
    }
}

/// <summary>Sprites by name, as one atlas texture.</summary>
public sealed class SpriteAtlas(string name) : EngineObject(name)
{
    private readonly Dictionary<string, Sprite> sprites = new();

    /// <summary>The picture the sprites are cut from, when the atlas owns it: destroyed with the atlas.</summary>
    public Texture2D? Picture { get; init; }

    // The sprites' share of the ledger, when they were cut from a loaded sheet.
    private LedgerCharge? charge;

    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;
    public void Add(Sprite s) => sprites[s.Name] = s;
    public Sprite? Get(string spriteName) => sprites.GetValueOrDefault(spriteName);

    /// <summary>The sprites are a loaded sheet's, counted in the ledger until the atlas is destroyed.</summary>
    public void Hold(LedgerCharge sprites) => charge = sprites;

    protected override void OnDestroying()
    {
        charge?.GiveBack();
        charge = null;
        Picture?.Destroy();
        base.OnDestroying();
    }
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Draws a sprite (or a plain colour rect without one): simple, nine-sliced, or partly filled.</summary>
public sealed class Image : Graphic, ILayoutSource
{
    private Sprite? sprite;
    private ImageType type;
    private float fillAmount = 1;
    private FillMethod fillMethod = FillMethod.Radial360;
    private int fillOrigin;
    private bool fillClockwise = true;
    private bool preserveAspect;

    public Sprite? Sprite { get => sprite; set { sprite = value; SetVerticesDirty(); } }
    public ImageType Type { get => type; set { type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetVerticesDirty(); } }

    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetVerticesDirty(); } }
    public float FillAmount { get => fillAmount; set { fillAmount = Math.Clamp(value, 0, 1); SetVerticesDirty(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetVerticesDirty(); } }

    public void SetNativeSize()
    {
        if (sprite == null) return;
        UiRect.SizeDelta = sprite.PixelRect.Size;
    }

    public float PreferredSize(Axis axis) => sprite == null ? 0 : axis == Axis.Horizontal ? sprite.PixelRect.Width : sprite.PixelRect.Height;

    public override void PopulateMesh(UiVertexBuffer buffer)
    {
        buffer.Texture = sprite?.Texture;
        var r = UiRect.Rect;
        var (uvMin, uvMax) = sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        if (preserveAspect && sprite != null && sprite.PixelRect.Height > 0 && r.Height > 0)
            r = FitAspect(r, sprite.PixelRect.Width / sprite.PixelRect.Height);
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                Sliced(buffer, r, uvMin, uvMax);
                break;
            case ImageType.Filled:
                Filled(buffer, r, uvMin, uvMax);
                break;
            default:
                buffer.AddQuad(r.Min, r.Max, uvMin, uvMax, Color);
                break;
        }
    }

    private static UiRectangle FitAspect(UiRectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UiRectangle(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private void Sliced(UiVertexBuffer buffer, UiRectangle r, Vector2 uvMin, Vector2 uvMax)
    {
        var b = sprite!.Border; // left, bottom, right, top in pixels
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // Borders shrink evenly when the rect is smaller than both borders.
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1;
        float[] xs = [r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        float[] ys = [r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        float[] us = [uvMin.X, uvMin.X + b.X / tw, uvMax.X - b.Z / tw, uvMax.X];
        float[] vs = [uvMin.Y, uvMin.Y + b.Y / th, uvMax.Y - b.W / th, uvMax.Y];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                if (xs[x + 1] > xs[x] && ys[y + 1] > ys[y])
                    buffer.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
    }

    private void Filled(UiVertexBuffer buffer, UiRectangle r, Vector2 uvMin, Vector2 uvMax)
    {
        float f = fillAmount;
        if (f <= 0) return;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, du = (uvMax.X - uvMin.X) * f;
            if (FillOrigin == 1) buffer.AddQuad(new Vector2(r.XMax - w, r.Y), r.Max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, Color);
            else buffer.AddQuad(r.Min, new Vector2(r.X + w, r.YMax), uvMin, new Vector2(uvMin.X + du, uvMax.Y), Color);
            return;
        }
        if (fillMethod == FillMethod.Vertical)
        {
            float h = r.Height * f, dv = (uvMax.Y - uvMin.Y) * f;
            if (FillOrigin == 1) buffer.AddQuad(new Vector2(r.X, r.YMax - h), r.Max, new Vector2(uvMin.X, uvMax.Y - dv), uvMax, Color);
            else buffer.AddQuad(r.Min, new Vector2(r.XMax, r.Y + h), uvMin, new Vector2(uvMax.X, uvMin.Y + dv), Color);
            return;
        }
        Radial(buffer, r, uvMin, uvMax, f);
    }

    /// <summary>A fan from the centre over the swept part of the rect's outline, cut at the corners.</summary>
    private void Radial(UiVertexBuffer buffer, UiRectangle r, Vector2 uvMin, Vector2 uvMax, float f)
    {
        float start = (fillOrigin & 3) switch { 0 => -90, 1 => 0, 2 => 90, _ => 180 };
        float sweep = 360 * f * (fillClockwise ? -1 : 1);
        var center = r.Center;
        // Corner angles in a unit square mapped onto the rect: the fan is cut at each one so edges stay straight.
        var points = new List<float> { start };
        for (int k = -8; k <= 8; k++)
        {
            float corner = 45 + 90 * k;
            float t = (corner - start) / sweep;
            if (t > 0 && t < 1) points.Add(corner);
        }
        points.Add(start + sweep);
        points.Sort((a, b) => sweep > 0 ? a.CompareTo(b) : b.CompareTo(a));
        var c = Vertex(center, r, uvMin, uvMax);
        for (int i = 0; i + 1 < points.Count; i++)
            buffer.AddTriangle(c, Vertex(Edge(points[i], r), r, uvMin, uvMax), Vertex(Edge(points[i + 1], r), r, uvMin, uvMax));
    }

    /// <summary>The point of the rect's outline in a direction, measured as on a square (45° hits a corner).</summary>
    private static Vector2 Edge(float deg, UiRectangle r)
    {
        float a = deg * MathF.PI / 180;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        d /= m;
        return r.Center + new Vector2(d.X * r.Width / 2, d.Y * r.Height / 2);
    }

    private UiVertex Vertex(Vector2 p, UiRectangle r, Vector2 uvMin, Vector2 uvMax)
    {
        var t = new Vector2(r.Width > 0 ? (p.X - r.X) / r.Width : 0, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0);
        return new UiVertex(p, uvMin + (uvMax - uvMin) * t, Color);
    }
}
