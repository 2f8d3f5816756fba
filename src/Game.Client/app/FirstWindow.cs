using Game.Engine.Raylib;
using Raylib_cs;

namespace Game.Client.App;

/// <summary>The client's window: its title and first size, and the line that says the start-up stopped.</summary>
public static class FirstWindow
{
    public const string Title = "Arena Ball";
    public const int Width = 1280;
    public const int Height = 720;

    public const string FatalText = "启动失败";
    public const int FatalLeft = 40;
    public const int FatalTop = 40;
    public const int FatalFontPx = 32;

    public static readonly Color FatalInk = new(230, 57, 70, 255);

    /// <summary>Draws the start-up failure line, with the reason, over whatever the frame shows.</summary>
    public static void DrawFatal(GlyphCache glyphs, string reason)
    {
        glyphs.DrawText(FatalText, FatalLeft, FatalTop, FatalFontPx, FatalInk);
        glyphs.DrawText(reason, FatalLeft, FatalTop + FatalFontPx + 12, FatalFontPx * 0.75f, FatalInk);
    }
}
