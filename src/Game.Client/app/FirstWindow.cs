using Game.Engine.Raylib;
using Raylib_cs;

namespace Game.Client.App;

/// <summary>
/// A window that draws Chinese and Latin text through the glyph cache. It proves the window, the font and the
/// machine set-up before the real start-up exists.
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

    /// <summary>Runs until the window closes, or for a number of frames and then saves a screenshot.</summary>
    public static int Run(string dataFolder, ClientOptions options)
    {
        string fontPath = Path.Combine(dataFolder, "fonts", "wqy-microhei.ttc");
        if (!RaylibWindow.Open(Title, Width, Height))
        {
            Console.Error.WriteLine("error: the window could not be opened (no display?)");
            return 3;
        }
        try
        {
            using var glyphs = GlyphCache.Load(fontPath);
            int frame = 0;
            while (!Raylib_cs.Raylib.WindowShouldClose())
            {
                frame++;
                bool last = options.QuitAfterFrames > 0 && frame >= options.QuitAfterFrames;
                Raylib_cs.Raylib.BeginDrawing();
                Draw(glyphs);
                if (last && options.ScreenshotPath != null && !Screenshot.SaveScreen(options.ScreenshotPath))
                {
                    Console.Error.WriteLine($"error: could not write the screenshot {options.ScreenshotPath}");
                    Raylib_cs.Raylib.EndDrawing();
                    return 4;
                }
                Raylib_cs.Raylib.EndDrawing();
                if (last) break;
            }
            return 0;
        }
        finally
        {
            RaylibWindow.Close();
        }
    }

    private static void Draw(GlyphCache glyphs)
    {
        Raylib_cs.Raylib.ClearBackground(Background);
        for (int i = 0; i < CellChars.Length; i++)
        {
            float x = CellLeft + i * CellSize + (CellSize - CellFontPx) / 2f;
            glyphs.DrawText(CellChars.AsSpan(i, 1), x, CellTop + (CellSize - CellFontPx) / 2f, CellFontPx, Ink);
        }
        glyphs.DrawText(ChineseLine, LineLeft, ChineseLineTop, LineFontPx, Ink);
        glyphs.DrawText(LatinLine, LineLeft, LatinLineTop, LineFontPx, Ink);
    }
}
