using System.Numerics;
using Game.Engine.Platform;
using Game.Engine.UI;
using Raylib_cs;
using EngineColor = Game.Engine.Render.Color;
using EngineTexture = Game.Engine.Render.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Game.Engine.Raylib;

/// <summary>
/// Draws the UI's draw lists in order: textured triangles through rlgl, glyphs from the glyph cache, masks as a
/// scissor. Canvas units are screen pixels with y up; this is the one place where y is flipped for the screen.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int Triangles = 0x0004;

    private readonly GlyphCache? glyphs;
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    /// <param name="glyphs">The font; without one, text is not drawn (logged once).</param>
    public UiRenderer(GlyphCache? glyphs)
    {
        this.glyphs = glyphs;
        if (glyphs == null) EngineLog.Warning("UI text is not drawn: no font was loaded");
    }

    /// <summary>Loads the first font of data/fonts, or null when there is none.</summary>
    public static GlyphCache? LoadDefaultFont()
    {
        var data = DataFolder.Find();
        var file = data == null ? null : Directory.EnumerateFiles(Path.Combine(data, "fonts")).FirstOrDefault(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
        return file == null ? null : GlyphCache.Load(file);
    }

    public void Draw(UiSystem ui, int screenHeight)
    {
        UiRectangle? scissor = null;
        bool scissorOn = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var layer in ui.Layers)
        {
            foreach (var g in layer.Graphics)
            {
                if (g.IsDestroyed || !g.IsActiveAndEnabled || g.DrawsNothing) continue;
                if (g.Clip != scissor)
                {
                    scissor = g.Clip;
                    if (scissorOn) Raylib_cs.Raylib.EndScissorMode();
                    scissorOn = scissor != null;
                    if (scissor is { } c)
                    {
                        int x0 = (int)MathF.Floor(c.X), x1 = (int)MathF.Ceiling(c.XMax);
                        int yTop = (int)MathF.Floor(screenHeight - c.YMax), yBottom = (int)MathF.Ceiling(screenHeight - c.Y);
                        Raylib_cs.Raylib.BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
                    }
                }
                if (scissor is { Width: <= 0 } or { Height: <= 0 }) continue;
                DrawGraphic(g, screenHeight);
            }
        }
        if (scissorOn) Raylib_cs.Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    private void DrawGraphic(Graphic g, int screenHeight)
    {
        var mesh = g.GetMesh();
        var m = g.Node.LocalToWorld;
        var tint = g.Tint * new EngineColor(1, 1, 1, g.InheritedAlpha);
        bool gray = g.IsGray;
        if (mesh.Indices.Count > 0)
        {
            uint tex = mesh.Texture != null ? Upload(mesh.Texture).Id : Rlgl.GetTextureIdDefault();
            Rlgl.CheckRenderBatchLimit(mesh.Indices.Count);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(Triangles);
            foreach (int i in mesh.Indices)
            {
                var v = mesh.Vertices[i];
                var c = ToRl(v.Color * tint, gray);
                var p = Vector3.Transform(new Vector3(v.Position, 0), m);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.Uv.X, 1 - v.Uv.Y);
                Rlgl.Vertex2f(p.X, screenHeight - p.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (glyphs == null || mesh.Glyphs.Count == 0) return;
        float scale = g.Node.LossyScale.Y;
        foreach (var gl in mesh.Glyphs)
        {
            var p = Vector3.Transform(new Vector3(gl.Position, 0), m);
            glyphs.DrawGlyph(gl.Codepoint, p.X, screenHeight - p.Y, gl.Size * scale, ToRl(gl.Color * tint, gray));
        }
    }

    private Texture2D Upload(EngineTexture t)
    {
        if (textures.TryGetValue(t, out var e) && e.Version == t.Version) return e.Texture;
        if (e.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        Texture2D tex;
        unsafe
        {
            fixed (byte* p = t.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        textures[t] = (tex, t.Version);
        return tex;
    }

    private static RlColor ToRl(EngineColor c, bool gray)
    {
        if (gray)
        {
            float l = c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;
            c = new EngineColor(l, l, l, c.A);
        }
        return new RlColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    private static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);

    public void Dispose()
    {
        foreach (var (tex, _) in textures.Values) Raylib_cs.Raylib.UnloadTexture(tex);
        textures.Clear();
        glyphs?.Dispose();
    }
}
