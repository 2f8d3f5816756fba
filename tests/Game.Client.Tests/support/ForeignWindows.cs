using System.Runtime.InteropServices;

namespace Game.Client.Tests.Support;

/// <summary>
/// Windows of another program on an X server, which may name any process as their owner (_NET_WM_PID), as one in a
/// process namespace or a sandbox does; and the pointer, moved and clicked through the server's test extension.
/// </summary>
public sealed class ForeignWindows : IDisposable
{
    private const int ButtonMasks = (1 << 2) | (1 << 3);
    private const nuint Cardinal = 6;
    // Xlib's default handler ends the process: a window that closes while it is read (the client's trial window) is no fault.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;
    private readonly nint display;
    private readonly nuint pidAtom;

    public ForeignWindows(string displayName)
    {
        XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));
        display = XOpenDisplay(displayName);
        Assert.True(display != 0, "cannot open " + displayName);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
    }

    /// <summary>
    /// A mapped window that takes clicks and names the process as its owner, at the bottom of the stacking order (so
    /// a search of the windows in their order meets it first).
    /// </summary>
    public nuint Create(int x, int y, int width, int height, int ownerPid)
    {
        nuint w = XCreateSimpleWindow(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, 0, 0, 0x336699);
        XSelectInput(display, w, ButtonMasks);
        SetOwner(w, ownerPid);
        XMapWindow(display, w);
        XLowerWindow(display, w);
        XSync(display, 0);
        return w;
    }

    public void SetOwner(nuint window, int pid)
    {
        nuint value = (nuint)pid;
        XChangeProperty(display, window, pidAtom, Cardinal, 32, 0, ref value, 1);
        XSync(display, 0);
    }

    /// <summary>The top-level windows that name the process as their owner, but for those given.</summary>
    public List<nuint> WindowsOf(int pid, params nuint[] except)
    {
        var found = new List<nuint>();
        XSync(display, 0);
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out nint children, out uint n) == 0) return found;
        for (int i = 0; i < n; i++)
        {
            var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
            if (!except.Contains(w) && Property(w, pidAtom) is { Length: 8 } p && BitConverter.ToInt64(p) == pid) found.Add(w);
        }
        if (children != 0) XFree(children);
        return found;
    }

    public string Title(nuint window) =>
        Property(window, XInternAtom(display, "_NET_WM_NAME", 0)) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : "";

    /// <summary>Where a top-level window's top left corner is on the screen (no window manager moves it).</summary>
    public (int X, int Y) Origin(nuint window)
    {
        XGetGeometry(display, window, out _, out int x, out int y, out _, out _, out _, out _);
        return (x, y);
    }

    public (int X, int Y) Pointer()
    {
        XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _);
        return (x, y);
    }

    /// <summary>Moves the pointer to the screen point and clicks the left button there.</summary>
    public void Click(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XTestFakeButtonEvent(display, 1, 1, 0);
        XTestFakeButtonEvent(display, 1, 0, 0);
        XSync(display, 0);
    }

    public void Dispose() => XCloseDisplay(display);

    private byte[]? Property(nuint window, nuint property)
    {
        if (XGetWindowProperty(display, window, property, 0, 256, 0, 0, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
            return null;
        var bytes = new byte[(int)items * (format == 32 ? IntPtr.Size : format / 8)];
        Marshal.Copy(data, bytes, 0, bytes.Length);
        XFree(data);
        return bytes;
    }

    private delegate int ErrorHandler(nint display, nint error);

    [DllImport("libX11.so.6")] private static extern nint XSetErrorHandler(nint handler);
    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);
    [DllImport("libX11.so.6")] private static extern nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderPixel, nuint background);
    [DllImport("libX11.so.6")] private static extern int XSelectInput(nint display, nuint window, nint mask);
    [DllImport("libX11.so.6")] private static extern int XMapWindow(nint display, nuint window);
    [DllImport("libX11.so.6")] private static extern int XLowerWindow(nint display, nuint window);
    [DllImport("libX11.so.6")] private static extern int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, ref nuint data, int count);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libX11.so.6")] private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type, out nuint actualType, out int format, out nuint items, out nuint bytesAfter, out nint data);
    [DllImport("libX11.so.6")] private static extern int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport("libX11.so.6")] private static extern int XQueryPointer(nint display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
