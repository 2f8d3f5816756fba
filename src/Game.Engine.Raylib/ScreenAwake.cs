using System.Runtime.InteropServices;
using Game.Engine.Platform;

namespace Game.Engine.Raylib;

/// <summary>
/// Keeps the screen from dimming, blanking or sleeping while held. On X through the screen saver extension's suspend,
/// on a connection of its own: the server ends a suspend when the connection that asked for it closes, so a process
/// that dies leaves no suspended screen saver behind. On Windows through the thread's execution state, which also ends
/// with the process. Elsewhere it does nothing.
/// </summary>
internal sealed partial class ScreenAwake : IDisposable
{
    private const string Xss = "libXss.so.1";
    private const uint EsContinuous = 0x80000000;
    private const uint EsSystemRequired = 0x1;
    private const uint EsDisplayRequired = 0x2;

    private nint display;
    private bool held;
    private bool unavailable;

    /// <summary>Holds the screen awake, or lets it sleep again as the system's settings say.</summary>
    public void Hold(bool awake)
    {
        if (awake == held || unavailable) return;
        if (OperatingSystem.IsWindows())
        {
            SetThreadExecutionState(awake ? EsContinuous | EsSystemRequired | EsDisplayRequired : EsContinuous);
            held = awake;
        }
        else if (OperatingSystem.IsLinux())
        {
            HoldOnX(awake);
        }
    }

    public void Dispose()
    {
        Hold(false);
        if (display != 0) X11Native.XCloseDisplay(display);
        display = 0;
    }

    private void HoldOnX(bool awake)
    {
        if (display == 0 && !OpenX()) return;
        XScreenSaverSuspend(display, awake ? 1 : 0);
        X11Native.XFlush(display);
        held = awake;
    }

    // Without the library or the extension (1.1 brought the suspend) the screen keeps the system's settings.
    private bool OpenX()
    {
        display = X11Native.XOpenDisplay(null);
        string? problem = null;
        if (display == 0) problem = "the display does not open";
        else
        {
            try
            {
                if (XScreenSaverQueryExtension(display, out _, out _) == 0) problem = "the X server has no screen saver extension";
                else if (XScreenSaverQueryVersion(display, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 1))
                    problem = "the X server's screen saver extension cannot suspend";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                problem = Xss + " is missing";
            }
        }
        if (problem == null) return true;
        EngineLog.Warning($"the screen is not kept awake while the game runs: {problem}");
        unavailable = true;
        if (display != 0) X11Native.XCloseDisplay(display);
        display = 0;
        return false;
    }

    [LibraryImport(Xss)]
    private static partial int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport(Xss)]
    private static partial int XScreenSaverQueryVersion(nint display, out int major, out int minor);

    [LibraryImport(Xss)]
    private static partial void XScreenSaverSuspend(nint display, int suspend);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
