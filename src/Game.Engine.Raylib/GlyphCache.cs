using System.Numerics;
using System.Runtime.InteropServices;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.Text;
using Raylib_cs;
using StbTrueTypeSharp;
using RlColor = Raylib_cs.Color;

namespace Game.Engine.Raylib;

/// <summary>
/// Rasterises glyphs of a TrueType font or collection on demand into atlas pages uploaded as Raylib textures.
/// Raylib's own loader cannot read .ttc collections (it falls back to ASCII), so glyphs come from stb_truetype.
/// Loading, metrics and coverage need no window; only drawing does.
/// It never holds more than <see cref="MaxPages"/> pages, each charged to the ledger: a glyph that finds no room takes
/// the page drawn longest ago, but only one that this frame has not drawn (its glyphs go, to be rasterised afresh when
/// asked for again), so a page is never overwritten while a frame draws it; with none such the glyph is skipped for
/// the frame (its advance kept), and tried again in the next.
/// </summary>
public sealed unsafe class GlyphCache : IFontMetrics, IFontCoverage, IDisposable
{
    /// <summary>
    /// The most pages held, some 4 MB each in memory and as much on the card: four times what any of the play-tests
    /// needed (one).
    /// </summary>
    public const int MaxPages = 4;

    private const int PageSize = 1024;
    private const int Padding = 1;

    private readonly IntPtr fontData;
    private readonly StbTrueType.stbtt_fontinfo font = new();
    private readonly float ascentUnits;
    private readonly float lineUnits;
    private readonly Dictionary<(int Codepoint, int Size), Glyph> glyphs = new();
    private readonly List<Page> pages = new();
    private readonly List<(int Codepoint, int Size)> dropped = new();
    // The glyphs skipped in this frame for want of a page, so a second ask in the frame costs a look-up only.
    private readonly Dictionary<(int Codepoint, int Size), Glyph> skipped = new();
    private bool toldSkipping;
    // The page new glyphs are packed into; none until the first, or when it went.
    private Page? filling;
    private int frame;
    private int peakPages;

    private GlyphCache(byte[] bytes, int fontIndex)
    {
        fontData = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, fontData, bytes.Length);
        var data = (byte*)fontData;
        int offset = StbTrueType.stbtt_GetFontOffsetForIndex(data, fontIndex);
        if (offset < 0 || StbTrueType.stbtt_InitFont(font, data, offset) == 0)
        {
            Marshal.FreeHGlobal(fontData);
            throw new InvalidDataException($"not a usable font (index {fontIndex})");
        }
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);
        ascentUnits = ascent;
        lineUnits = ascent - descent + lineGap;
    }

    /// <summary>Reads a .ttf or .ttc file; a collection uses its first face unless told otherwise.</summary>
    public static GlyphCache Load(string path, int fontIndex = 0) =>
        TryLoad(path, out string? problem, fontIndex) ?? throw new InvalidDataException($"{path}: {problem}");

    /// <summary>Reads a font file; none, with the reason, when it cannot be read or is not a usable font.</summary>
    public static GlyphCache? TryLoad(string path, out string? problem, int fontIndex = 0)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        problem = FontFileCheck.Problem(bytes, fontIndex);
        if (problem != null) return null;
        try
        {
            return new GlyphCache(bytes, fontIndex);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Number of atlas pages held now.</summary>
    public int PageCount => pages.Count;

    /// <summary>True when the glyph at the size is on a page now.</summary>
    public bool IsOnPage(int codepoint, float pixelSize) =>
        glyphs.TryGetValue((codepoint, PixelSize(pixelSize)), out var g) && g.Page != null;

    /// <summary>
    /// A new frame begins (the last one's draws are done): its pages may be reused, and the glyphs the last frame
    /// skipped are tried again. The UI renderer calls it once a frame, before it draws.
    /// </summary>
    public void BeginFrame()
    {
        frame++;
        if (skipped.Count > 0) skipped.Clear();
    }

    /// <summary>True when the font has an outline for the codepoint (not the missing-glyph box).</summary>
    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(font, codepoint) != 0;

    public float Advance(int codepoint, float pixelSize)
    {
        int advance, lsb;
        StbTrueType.stbtt_GetCodepointHMetrics(font, codepoint, &advance, &lsb);
        return advance * Scale(pixelSize);
    }

    public float LineHeight(float pixelSize) => lineUnits * Scale(pixelSize);

    /// <summary>Width of one line of text in pixels.</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float pixelSize)
    {
        float width = 0;
        for (int i = 0; i < text.Length; i++)
            width += Advance(NextCodepoint(text, ref i), pixelSize);
        return width;
    }

    /// <summary>Draws text with its top-left corner at (x, y) in Raylib screen pixels; "\n" breaks the line.</summary>
    public void DrawText(ReadOnlySpan<char> text, float x, float y, float pixelSize, RlColor color)
    {
        int size = PixelSize(pixelSize);
        // Rasterise first, so each page is uploaded once per call rather than once per new glyph.
        for (int i = 0; i < text.Length; i++)
            GetGlyph(NextCodepoint(text, ref i), size);
        foreach (var page in pages) page.UploadIfDirty();
        float baseline = y + ascentUnits * Scale(size);
        float penX = x;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                penX = x;
                baseline += LineHeight(size);
                continue;
            }
            var g = GetGlyph(cp, size);
            if (g.Page != null)
            {
                var src = new Rectangle(g.X, g.Y, g.Width, g.Height);
                var dst = new Rectangle(MathF.Round(penX + g.OffsetX), MathF.Round(baseline + g.OffsetY), g.Width, g.Height);
                Raylib_cs.Raylib.DrawTexturePro(g.Page.Texture, src, dst, Vector2.Zero, 0, color);
            }
            penX += g.Advance;
        }
    }

    /// <summary>Draws one glyph whose line cell has its top-left corner at (x, y) in Raylib screen pixels.</summary>
    public void DrawGlyph(int codepoint, float x, float y, float pixelSize, RlColor color)
    {
        int size = PixelSize(pixelSize);
        var g = GetGlyph(codepoint, size);
        if (g.Page == null) return;
        g.Page.UploadIfDirty();
        float baseline = y + ascentUnits * Scale(size);
        var src = new Rectangle(g.X, g.Y, g.Width, g.Height);
        var dst = new Rectangle(MathF.Round(x + g.OffsetX), MathF.Round(baseline + g.OffsetY), g.Width, g.Height);
        Raylib_cs.Raylib.DrawTexturePro(g.Page.Texture, src, dst, Vector2.Zero, 0, color);
    }

    /// <summary>The glyph shaded from <paramref name="top"/> at its bitmap's top to <paramref name="bottom"/> at its foot.</summary>
    public void DrawGlyph(int codepoint, float x, float y, float pixelSize, RlColor top, RlColor bottom)
    {
        int size = PixelSize(pixelSize);
        var g = GetGlyph(codepoint, size);
        if (g.Page == null) return;
        var page = g.Page;
        page.UploadIfDirty();
        float baseline = y + ascentUnits * Scale(size);
        float x0 = MathF.Round(x + g.OffsetX), y0 = MathF.Round(baseline + g.OffsetY);
        float x1 = x0 + g.Width, y1 = y0 + g.Height;
        float tw = page.Texture.Width, th = page.Texture.Height;
        float u0 = g.X / tw, v0 = g.Y / th, u1 = (g.X + g.Width) / tw, v1 = (g.Y + g.Height) / th;
        Rlgl.SetTexture(page.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        filling = null;
        Marshal.FreeHGlobal(fontData);
    }

    private static int PixelSize(float pixelSize) => Math.Max(1, (int)MathF.Round(pixelSize));

    private float Scale(float pixelSize) => StbTrueType.stbtt_ScaleForPixelHeight(font, pixelSize);

    // Every glyph asked for is about to be drawn: its page counts as drawn in this frame.
    private Glyph GetGlyph(int cp, int size)
    {
        if (glyphs.TryGetValue((cp, size), out var g))
        {
            if (g.Page != null) g.Page.LastDrawn = frame;
            return g;
        }
        if (skipped.TryGetValue((cp, size), out g)) return g;
        float scale = Scale(size);
        int advance, lsb, x0, y0, x1, y1;
        StbTrueType.stbtt_GetCodepointHMetrics(font, cp, &advance, &lsb);
        StbTrueType.stbtt_GetCodepointBitmapBox(font, cp, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        g = new Glyph { Advance = advance * scale, OffsetX = x0, OffsetY = y0 };
        if (w > 0 && h > 0 && w < PageSize && h < PageSize)
        {
            if (Reserve(w + Padding, h + Padding) is not var (page, px, py))
            {
                skipped[(cp, size)] = g;
                return g;
            }
            var bitmap = new byte[w * h];
            fixed (byte* b = bitmap)
                StbTrueType.stbtt_MakeCodepointBitmap(font, b, w, h, w, scale, scale, cp);
            page.Blit(bitmap, px, py, w, h);
            page.LastDrawn = frame;
            g.Page = page;
            g.X = px;
            g.Y = py;
            g.Width = w;
            g.Height = h;
        }
        glyphs[(cp, size)] = g;
        return g;
    }

    // Room on the page being filled, else on a new page, else on the page drawn longest ago that this frame has not
    // drawn; none when every page is drawn in this frame (or the ledger has no room for a page).
    private (Page Page, int X, int Y)? Reserve(int w, int h)
    {
        if (filling != null && filling.TryReserve(w, h, out int x, out int y)) return (filling, x, y);
        var charge = pages.Count < MaxPages ? ContentLedger.TryTake(LedgerKind.GlyphPages, 1) : null;
        if (charge != null)
        {
            filling = new Page(PageSize, charge);
            pages.Add(filling);
            if (pages.Count > peakPages)
            {
                peakPages = pages.Count;
                EngineLog.Info($"glyph cache: {peakPages} pages of {PageSize}x{PageSize} ({glyphs.Count} glyphs)");
            }
        }
        else if (Oldest() is { } reused)
        {
            Clear(reused);
            filling = reused;
        }
        else
        {
            if (!toldSkipping)
            {
                toldSkipping = true;
                EngineLog.Warning($"glyph cache: a frame needs more than its {pages.Count} pages (at most {MaxPages}); glyphs past them are skipped until a page is free");
            }
            return null;
        }
        return filling.TryReserve(w, h, out x, out y) ? (filling, x, y) : null;
    }

    private Page? Oldest()
    {
        Page? oldest = null;
        foreach (var p in pages)
            if (p.LastDrawn < frame && (oldest == null || p.LastDrawn < oldest.LastDrawn)) oldest = p;
        return oldest;
    }

    // The page's glyphs go (one asked for again is rasterised afresh) and it is blank again.
    private void Clear(Page page)
    {
        foreach (var (key, g) in glyphs)
            if (g.Page == page) dropped.Add(key);
        foreach (var key in dropped) glyphs.Remove(key);
        dropped.Clear();
        page.Clear();
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private struct Glyph
    {
        // None for a glyph with nothing to draw (a space) or too large for a page.
        public Page? Page;
        public int X, Y, Width, Height;
        public float OffsetX, OffsetY, Advance;
    }

    /// <summary>One atlas page: white pixels whose alpha is the glyph coverage, packed in shelves.</summary>
    private sealed class Page : IDisposable
    {
        private readonly int size;
        private readonly byte[] rgba;
        private readonly LedgerCharge charge;
        private int shelfX, shelfY, shelfHeight;
        private bool dirty;
        private bool uploaded;

        public Page(int size, LedgerCharge charge)
        {
            this.size = size;
            this.charge = charge;
            rgba = new byte[size * size * 4];
            for (int i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = 255;
                rgba[i + 1] = 255;
                rgba[i + 2] = 255;
            }
        }

        /// <summary>No glyph on it any more: all coverage gone, the shelves empty.</summary>
        public void Clear()
        {
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 0;
            shelfX = shelfY = shelfHeight = 0;
            dirty = true;
        }

        public Texture2D Texture { get; private set; }

        /// <summary>The frame that last drew a glyph of this page.</summary>
        public int LastDrawn { get; set; }

        public bool TryReserve(int w, int h, out int x, out int y)
        {
            if (shelfX + w > size)
            {
                shelfX = 0;
                shelfY += shelfHeight;
                shelfHeight = 0;
            }
            x = shelfX;
            y = shelfY;
            if (shelfY + h > size) return false;
            shelfX += w;
            shelfHeight = Math.Max(shelfHeight, h);
            return true;
        }

        public void Blit(byte[] coverage, int x, int y, int w, int h)
        {
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                    rgba[((y + row) * size + x + col) * 4 + 3] = coverage[row * w + col];
            dirty = true;
        }

        public void UploadIfDirty()
        {
            if (!uploaded)
            {
                fixed (byte* p = rgba)
                {
                    var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
                }
                Raylib_cs.Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
                uploaded = true;
                dirty = false;
            }
            else if (dirty)
            {
                Raylib_cs.Raylib.UpdateTexture(Texture, rgba);
                dirty = false;
            }
        }

        public void Dispose()
        {
            if (uploaded) Raylib_cs.Raylib.UnloadTexture(Texture);
            uploaded = false;
            charge.GiveBack();
        }
    }
}
