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
    private const int Quads = 0x0007;

    // UI/Gray: the texel's luminance, for sprites; plain colours are greyed on the vertices already.
    private const string GrayFs = """
        #version 330
        in vec2 fragTexCoord; in vec4 fragColor;
        uniform sampler2D texture0; uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            float l = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(l), texel.a) * fragColor;
        }
        """;

    private Shader grayShader;
    private bool grayTried;

    private readonly GlyphCache? glyphs;
    private readonly TextureUploads textures = new(Load);

    // Textures not drawn for this many frames are let go (a panel's pictures, a render target shown on a panel).
    private const int EvictAfterFrames = 120;
    private int frame;
    private int sweepAtFrame;
    private int screenWidth;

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

    /// <summary>
    /// Draws the host's UI after its 3D pass with the shipped font, whose metrics the UI then lays text out with.
    /// Dispose the renderer before the host.
    /// </summary>
    public static UiRenderer Attach(RaylibHost host)
    {
        var font = LoadDefaultFont();
        var renderer = new UiRenderer(font);
        if (font != null) host.Context.Ui.Metrics = font;
        host.Context.Assets.UnusedUnloaded += renderer.UnloadUnused;
        host.Overlay = () => renderer.Draw(host.Context.Ui, Raylib_cs.Raylib.GetScreenHeight());
        return renderer;
    }

    public void Draw(UiSystem ui, int screenHeight)
    {
        glyphs?.BeginFrame();
        screenWidth = Raylib_cs.Raylib.GetScreenWidth();
        // A destroyed picture's upload goes at once: its bundle was let go, and the ledger counts it until then.
        textures.EvictDestroyed();
        if (++frame % EvictAfterFrames == 0) EvictUnused();
        if (sweepAtFrame != 0 && frame >= sweepAtFrame)
        {
            sweepAtFrame = 0;
            EvictUnused(frame - 1);
        }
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
        bool grayTexture = gray && mesh.Texture != null && GrayShader() != null;
        if (grayTexture) Raylib_cs.Raylib.BeginShaderMode(grayShader);
        // Id 0 also when there is no room for its picture's upload this frame: not drawn, rather than drawn white.
        uint tex = mesh.Indices.Count == 0 ? 0 : mesh.Texture != null ? Upload(mesh.Texture).Id : Rlgl.GetTextureIdDefault();
        if (tex != 0)
        {
            // HACK: rlgl gives a draw call that a texture change opens the quad mode, whatever mode is current, so
            // triangles sent after a texture change were drawn as quads. Everything goes as quads, each triangle
            // as a quad with its last corner twice, the order raylib's own textured calls use.
            Rlgl.CheckRenderBatchLimit(mesh.Indices.Count / 3 * 4);
            Rlgl.SetTexture(tex);
            Rlgl.Begin(Quads);
            var indices = mesh.Indices;
            for (int k = 0; k + 2 < indices.Count; k += 3)
            {
                Corner(mesh.Vertices[indices[k]], m, tint, gray, screenHeight);
                Corner(mesh.Vertices[indices[k + 1]], m, tint, gray, screenHeight);
                Corner(mesh.Vertices[indices[k + 2]], m, tint, gray, screenHeight);
                Corner(mesh.Vertices[indices[k + 2]], m, tint, gray, screenHeight);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (grayTexture) Raylib_cs.Raylib.EndShaderMode();
        foreach (var sq in mesh.Sprites) DrawSprite(sq, m, tint, gray, screenHeight);
        if (glyphs == null || mesh.Glyphs.Count == 0) return;
        float scale = g.Node.LossyScale.Y;
        // Canvas units are screen pixels: what of the screen the graphic may draw on, y up.
        float left = Math.Max(0, g.Clip?.X ?? 0), right = Math.Min(screenWidth, g.Clip?.XMax ?? screenWidth);
        float bottom = Math.Max(0, g.Clip?.Y ?? 0), top = Math.Min(screenHeight, g.Clip?.YMax ?? screenHeight);
        foreach (var gl in mesh.Glyphs)
        {
            var p = Vector3.Transform(new Vector3(gl.Position, 0), m);
            // Only a glyph that may show is asked of the cache: a long text out of view must not take the pages that
            // the text in view needs. Its line cell hangs down from p; the margins cover wide and overhanging glyphs.
            float size = gl.Size * scale;
            if (p.X - size / 2 > right || p.X + 2 * size < left || p.Y - 2 * size > top || p.Y + size / 2 < bottom) continue;
            if (gl.BottomColor is { } foot)
                glyphs.DrawGlyph(gl.Codepoint, p.X, screenHeight - p.Y, gl.Size * scale, ToRl(gl.Color * tint, gray), ToRl(foot * tint, gray));
            else
                glyphs.DrawGlyph(gl.Codepoint, p.X, screenHeight - p.Y, gl.Size * scale, ToRl(gl.Color * tint, gray));
        }
    }

    private void DrawSprite(UiSpriteQuad sq, Matrix4x4 m, EngineColor tint, bool gray, int screenHeight)
    {
        var (uvMin, uvMax) = sq.Sprite.Uv;
        var c = ToRl(sq.Color * tint, gray);
        Span<Vector2> corners = [sq.Min, new(sq.Min.X, sq.Max.Y), sq.Max, new(sq.Max.X, sq.Min.Y)];
        Span<Vector2> uvs = [uvMin, new(uvMin.X, uvMax.Y), uvMax, new(uvMax.X, uvMin.Y)];
        uint tex = Upload(sq.Sprite.Texture).Id;
        if (tex == 0) return;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(Quads);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(new Vector3(corners[i], 0), m);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(uvs[i].X, 1 - uvs[i].Y);
            Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in UiVertex v, Matrix4x4 m, EngineColor tint, bool gray, int screenHeight)
    {
        var c = ToRl(v.Color * tint, gray);
        var p = Vector3.Transform(new Vector3(v.Position, 0), m);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, 1 - v.Uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    /// <summary>The grey shader, compiled on first use; null (vertex colours only) when it does not compile.</summary>
    private Shader? GrayShader()
    {
        if (!grayTried)
        {
            grayTried = true;
            grayShader = Raylib_cs.Raylib.LoadShaderFromMemory(null, GrayFs);
            if (!Raylib_cs.Raylib.IsShaderValid(grayShader) || grayShader.Id == Rlgl.GetShaderIdDefault())
            {
                EngineLog.Warning("the grey UI shader did not compile; grey sprites keep their colours");
                grayShader = default;
            }
        }
        return grayShader.Id != 0 ? grayShader : null;
    }

    /// <summary>
    /// Unused assets are being unloaded (a game state was left, its panels destroyed): the textures that the next frame
    /// does not draw are let go when the frame after it begins, rather than when they have gone undrawn for a while.
    /// </summary>
    public void UnloadUnused() => sweepAtFrame = frame + 2;

    private void EvictUnused() => EvictUnused(frame - EvictAfterFrames);

    private void EvictUnused(int before) => textures.Evict(before);

    /// <summary>The upload of a picture, shared with the UI's own draws and let go with them.</summary>
    internal Texture2D TextureOf(EngineTexture t) => Upload(t);

    // Id 0 when the ledger has no room for it this frame.
    private Texture2D Upload(EngineTexture t) => textures.Get(t, frame);

    private static Texture2D Load(EngineTexture t)
    {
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
        textures.Dispose();
        if (grayShader.Id != 0) Raylib_cs.Raylib.UnloadShader(grayShader);
        grayShader = default;
        glyphs?.Dispose();
    }
}
