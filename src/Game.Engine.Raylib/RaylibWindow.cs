using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>Opens and closes the native window.</summary>
public static class RaylibWindow
{
    /// <summary>Opens a resizable window; false (with the window closed again) when no display is usable.</summary>
    public static bool Open(string title, int width, int height)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (Raylib_cs.Raylib.IsWindowReady()) return true;
        return false;
    }

    public static void Close()
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }
}
