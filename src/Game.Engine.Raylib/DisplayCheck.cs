using System.Runtime.InteropServices;

namespace Game.Engine.Raylib;

/// <summary>
/// Whether the window library can open a window here. Its build talks to X11 only (no Wayland backend), and when
/// the platform fails it carries on into OpenGL calls with no context and kills the process, so the display is
/// checked the way the library opens it, through libX11 and GLX, before it is asked.
/// </summary>
public static unsafe class DisplayCheck
{
    private const int ConnectAttempts = 3;
    private const int RetryPauseMilliseconds = 100;
    private const int CloseSettleMilliseconds = 20;

    /// <summary>What stops a window on the display the environment names; null when there is nothing.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>What stops a window on <paramref name="display"/> (an X display name); null when there is nothing.</summary>
    public static string? Problem(string? display)
    {
        // Windows and macOS have their own backends in the library; only X11 needs checking.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set (the window needs X11: under Wayland, XWayland provides it)";
        IntPtr connection;
        try
        {
            connection = Connect(display);
        }
        catch (DllNotFoundException)
        {
            return "libX11 (libX11.so.6) cannot be loaded";
        }
        catch (EntryPointNotFoundException)
        {
            return "libX11 lacks XOpenDisplay";
        }
        if (connection == IntPtr.Zero) return $"the X display \"{display}\" cannot be opened";
        try
        {
            return GlxProblem(connection);
        }
        finally
        {
            X11Native.XCloseDisplay(connection);
            // An X server that takes a new connection while it is still closing the last one can reset the new one,
            // and the window library's connection, opened next, is never tried again.
            Thread.Sleep(CloseSettleMilliseconds);
        }
    }

    /// <summary>
    /// A server that many clients connect to at once refuses some of them for a moment, so a refused connection is
    /// tried again before the display counts as missing.
    /// </summary>
    private static IntPtr Connect(string display)
    {
        for (int attempt = 1; ; attempt++)
        {
            IntPtr connection = X11Native.XOpenDisplay(display);
            if (connection != IntPtr.Zero || attempt == ConnectAttempts) return connection;
            Thread.Sleep(RetryPauseMilliseconds * attempt);
        }
    }

    // The library's own order: the vendor-neutral GLX library first, then the classic one.
    private static string? GlxProblem(IntPtr connection)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out IntPtr glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
            return "no OpenGL library (libGLX.so.0 or libGL.so.1) can be loaded";
        if (!NativeLibrary.TryGetExport(glx, "glXQueryExtension", out IntPtr query)) return "the OpenGL library lacks glXQueryExtension";
        int error, firstEvent;
        return ((delegate* unmanaged<IntPtr, int*, int*, int>)query)(connection, &error, &firstEvent) == 0
            ? "the X display has no GLX extension"
            : null;
    }
}
