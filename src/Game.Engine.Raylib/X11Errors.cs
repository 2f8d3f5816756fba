using System.Runtime.InteropServices;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// Xlib's error handler is the process's, and its default ends the process: ours counts the errors of our own
/// connections (a window that went away while we read it, a selection the server refused) and passes the others on.
/// </summary>
internal static unsafe class X11Errors
{
    // Our connections: the pointer's and the keys'.
    private static readonly nint[] Handled = new nint[4];
    private static nint previousHandler;

    /// <summary>Errors of our connections so far: compare before and after a synced request.</summary>
    public static int Count { get; private set; }

    public static void Handle(nint display)
    {
        if (previousHandler == 0) previousHandler = XSetErrorHandler(&OnXError);
        int free = Array.IndexOf(Handled, 0);
        if (free >= 0) Handled[free] = display;
    }

    public static void Forget(nint display)
    {
        int i = Array.IndexOf(Handled, display);
        if (i >= 0) Handled[i] = 0;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, XErrorEvent* e)
    {
        if (display != 0 && Array.IndexOf(Handled, display) >= 0)
        {
            Count++;
            return 0;
        }
        return previousHandler != 0 ? ((delegate* unmanaged<nint, XErrorEvent*, int>)previousHandler)(display, e) : 0;
    }
}
