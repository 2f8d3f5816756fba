using System.Runtime.InteropServices;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// Our own connections to the X server (never the window library's). Xlib's error handler is the process's, and its
/// default ends the process: ours counts the errors of our connections (a window that went away while we read it, a
/// selection the server refused) and passes the others on.
/// </summary>
internal static unsafe class X11Connection
{
    // The pointer's and the keys'.
    private static readonly nint[] Ours = new nint[4];
    private static nint previousHandler;

    /// <summary>Errors of our connections so far: compare before and after a synced request.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>A connection to the display of DISPLAY, or 0 with the reason.</summary>
    public static nint Open(out string? problem)
    {
        problem = null;
        nint display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X library is missing ({e.Message})";
            return 0;
        }
        if (display == 0)
        {
            problem = "a connection of our own to the X display did not open";
            return 0;
        }
        if (previousHandler == 0) previousHandler = XSetErrorHandler(&OnXError);
        int free = Array.IndexOf(Ours, 0);
        if (free >= 0) Ours[free] = display;
        return display;
    }

    public static void Close(nint display)
    {
        int i = Array.IndexOf(Ours, display);
        if (i >= 0) Ours[i] = 0;
        XCloseDisplay(display);
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, XErrorEvent* e)
    {
        if (display != 0 && Array.IndexOf(Ours, display) >= 0)
        {
            ErrorCount++;
            return 0;
        }
        return previousHandler != 0 ? ((delegate* unmanaged<nint, XErrorEvent*, int>)previousHandler)(display, e) : 0;
    }
}
