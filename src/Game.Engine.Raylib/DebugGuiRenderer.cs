using Game.Engine.Gui;
using Raylib_cs;
using EngineColor = Game.Engine.Render.Color;
using RlColor = Raylib_cs.Color;

namespace Game.Engine.Raylib;

/// <summary>Draws the commands of the last debug GUI pass over the frame (screen pixels, top-left origin).</summary>
public static class DebugGuiRenderer
{
    private static readonly EngineColor Face = new(0.22f, 0.22f, 0.22f, 0.9f);
    private static readonly EngineColor Field = new(0.08f, 0.08f, 0.08f, 0.9f);

    /// <param name="pictures">Uploads the pictures of image commands (the UI's own textures); without it they are framed placeholders.</param>
    public static void Draw(DebugGui gui, GlyphCache glyphs, UiRenderer? pictures = null)
    {
        var commands = gui.Commands;
        if (commands.Count == 0) return;
        // As the UI: no depth test. The window's depth is not cleared every frame (a supersampled scene clears its own
        // target), so a console box failed against the depth its texts had left and let the game show through in their shape.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Clip.Width <= 0 || c.Clip.Height <= 0) continue;
            Raylib_cs.Raylib.BeginScissorMode((int)c.Clip.X, (int)c.Clip.Y, (int)Math.Ceiling(c.Clip.Width), (int)Math.Ceiling(c.Clip.Height));
            DrawOne(c, glyphs, pictures);
            Raylib_cs.Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void DrawOne(GuiCommand c, GlyphCache glyphs, UiRenderer? pictures)
    {
        var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        switch (c.Kind)
        {
            case GuiCommandKind.Box:
                Raylib_cs.Raylib.DrawRectangleRec(r, Renderer3D.ToRl(c.Background));
                break;
            case GuiCommandKind.Button:
                Raylib_cs.Raylib.DrawRectangleRec(r, Renderer3D.ToRl(Face * c.Background));
                Raylib_cs.Raylib.DrawRectangleLinesEx(r, 1, Renderer3D.ToRl(new EngineColor(0.6f, 0.6f, 0.6f)));
                Text(glyphs, c.Text, c.Rect, c.FontSize, c.Color, c.Align);
                break;
            case GuiCommandKind.Label:
                Text(glyphs, c.Text, c.Rect, c.FontSize, c.Color, c.Align);
                break;
            case GuiCommandKind.TextField:
                Raylib_cs.Raylib.DrawRectangleRec(r, Renderer3D.ToRl(Field));
                Raylib_cs.Raylib.DrawRectangleLinesEx(r, 1, Renderer3D.ToRl(new EngineColor(0.5f, 0.5f, 0.5f)));
                Text(glyphs, c.Text, c.Rect with { X = c.Rect.X + 4 }, c.FontSize, c.Color, GuiAlign.MiddleLeft);
                break;
            case GuiCommandKind.Slider:
                float mid = c.Rect.Y + c.Rect.Height / 2;
                Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(c.Rect.X, mid - 2, c.Rect.Width, 4), Renderer3D.ToRl(new EngineColor(0.5f, 0.5f, 0.5f)));
                float x = c.Rect.X + Math.Clamp(c.Value, 0, 1) * c.Rect.Width;
                Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x - 6, c.Rect.Y, 12, c.Rect.Height), Renderer3D.ToRl(c.Color));
                break;
            case GuiCommandKind.Image when pictures != null && c.Texture is { Width: > 0, Height: > 0 } picture:
                var texture = pictures.TextureOf(picture);
                Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), r, System.Numerics.Vector2.Zero, 0, RlColor.White);
                break;
            case GuiCommandKind.Image:
                // No picture, or no renderer that holds the pictures' uploads: a framed placeholder names it.
                Raylib_cs.Raylib.DrawRectangleLinesEx(r, 1, Renderer3D.ToRl(EngineColor.Magenta));
                Text(glyphs, c.Text, c.Rect, 14, EngineColor.Magenta, GuiAlign.MiddleCenter);
                break;
            case GuiCommandKind.Window:
                Raylib_cs.Raylib.DrawRectangleRec(r, Renderer3D.ToRl(c.Background));
                Text(glyphs, c.Text, c.Rect with { Height = Math.Min(c.Rect.Height, 20) }, Math.Min(c.FontSize, 16), c.Color, GuiAlign.MiddleCenter);
                break;
        }
    }

    /// <summary>Text with colour tags, one line after another, placed in the rectangle by the alignment.</summary>
    private static void Text(GlyphCache glyphs, string text, GuiRect rect, int size, EngineColor tint, GuiAlign align)
    {
        if (text.Length == 0) return;
        string plain = RichText.Strip(text);
        string[] lines = plain.Split('\n');
        float lineHeight = glyphs.LineHeight(size);
        float y = align == GuiAlign.UpperLeft ? rect.Y : rect.Y + (rect.Height - lines.Length * lineHeight) / 2;
        float widest = 0;
        foreach (var l in lines) widest = Math.Max(widest, glyphs.MeasureLine(l, size));
        float x = align == GuiAlign.MiddleCenter ? rect.X + (rect.Width - widest) / 2 : rect.X;
        float penX = x;
        foreach (var (run, color) in RichText.Runs(text, EngineColor.White))
        {
            var rl = Renderer3D.ToRl(color * tint);
            string[] parts = run.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    penX = x;
                    y += lineHeight;
                }
                glyphs.DrawText(parts[p], penX, y, size, rl);
                penX += glyphs.MeasureLine(parts[p], size);
            }
        }
    }
}
