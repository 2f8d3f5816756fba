using Game.Engine.Platform;
using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>Opens and closes the native window.</summary>
public static class RaylibWindow
{
    /// <summary>
    /// Opens a resizable window, or a hidden one; false with <paramref name="problem"/> when no display is usable.
    /// The library's capture keys (F12 a picture, Ctrl+F12 a recording) write into the working folder it reads while
    /// the window opens: <paramref name="captureFolder"/>, when given, is that folder for this window only.
    /// </summary>
    public static bool Open(string title, int width, int height, out string? problem, bool hidden = false, string? captureFolder = null)
    {
        problem = DisplayCheck.Problem();
        if (problem != null) return false;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        string? back = EnterCaptureFolder(captureFolder);
        try
        {
            Raylib_cs.Raylib.InitWindow(width, height, title);
        }
        finally
        {
            if (back != null) Environment.CurrentDirectory = back;
        }
        if (Raylib_cs.Raylib.IsWindowReady()) return true;
        problem = "the window library could not open a window";
        return false;
    }

    public static void Close()
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }

    // The library keeps the folder it reads here for good, in the buffer its GetWorkingDirectory fills, so nothing may
    // call that afterwards; the process's own working folder is handed back at once.
    private static string? EnterCaptureFolder(string? folder)
    {
        if (folder == null) return null;
        string back = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            return back;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Warning($"the capture keys keep the working folder: \"{folder}\" cannot be entered ({e.Message})");
            return null;
        }
    }
}
