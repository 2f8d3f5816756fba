using Game.Engine.Raylib;
using Raylib_cs;

namespace Game.Client.App;

/// <summary>
/// The window's status screen until the UI exists: Chinese and Latin text through the glyph cache (it proves the
/// window, the font and the machine set-up) and a status line with the application and game states.
/// </summary>
public static class FirstWindow
{
    public const string Title = "Arena Ball";
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Distinct ideographs drawn one per cell, so a fallback that draws one shape for all of them shows.</summary>
    public const string CellChars = "竞技足球";
    public const int CellLeft = 100;
    public const int CellTop = 120;
    public const int CellSize = 100;
    public const int CellFontPx = 72;
    public const string ChineseLine = "确定开始游戏，欢迎来到球场！";
    public const string LatinLine = "Arena ball 2026: ready, set, go!";
    public const int LineLeft = 100;
    public const int ChineseLineTop = 280;
    public const int LatinLineTop = 360;
    public const int LineFontPx = 40;

    public static readonly Color Background = new(236, 236, 228, 255);
    public static readonly Color Ink = new(20, 24, 32, 255);

    public const int StatusTop = 440;
    public const int StatusFontPx = 32;

    /// <summary>Draws the status screen; clears first when no camera has drawn the frame.</summary>
    public static void Draw(GlyphCache glyphs, string status, bool clear)
    {
        if (clear) Raylib_cs.Raylib.ClearBackground(Background);
        for (int i = 0; i < CellChars.Length; i++)
        {
            float x = CellLeft + i * CellSize + (CellSize - CellFontPx) / 2f;
            glyphs.DrawText(CellChars.AsSpan(i, 1), x, CellTop + (CellSize - CellFontPx) / 2f, CellFontPx, Ink);
        }
        glyphs.DrawText(ChineseLine, LineLeft, ChineseLineTop, LineFontPx, Ink);
        glyphs.DrawText(LatinLine, LineLeft, LatinLineTop, LineFontPx, Ink);
        glyphs.DrawText(status, LineLeft, StatusTop, StatusFontPx, Ink);
    }
}
