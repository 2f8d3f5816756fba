using System.Numerics;
using Game.Engine.Inputs;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// A mouse and keyboard driven through the X server's test extension on a connection of our own: what it sends
/// reaches the window as a device's input would, through the server, so play-tests can check the path a real
/// press takes. Window points are pixels from the bottom left, y up.
/// </summary>
public sealed class XTestDevice : IDisposable
{
    private const uint LeftButton = 1;
    private const uint RightButton = 3;

    private readonly nint display;
    private Vector2 target;
    private bool disposed;

    private XTestDevice(nint display) => this.display = display;

    /// <summary>The device on the window's display, or none with the reason.</summary>
    public static XTestDevice? TryOpen(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "the X server's test extension is there only on X11";
            return null;
        }
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
            {
                problem = "the X display did not open";
                return null;
            }
            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                problem = "the X server has no test extension";
                return null;
            }
            return new XTestDevice(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "an X library is missing: " + e.Message;
            return null;
        }
    }

    /// <summary>Moves the system's pointer to a point of the window.</summary>
    public void MoveTo(Vector2 windowPoint)
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        target = new Vector2(MathF.Round(windowPoint.X), MathF.Round(windowPoint.Y));
        int x = (int)target.X, y = Raylib_cs.Raylib.GetScreenHeight() - (int)target.Y;
        XTestFakeMotionEvent(display, -1, (int)origin.X + x, (int)origin.Y + y, 0);
        XFlush(display);
    }

    /// <summary>Whether the window's input (<paramref name="seen"/>, the mouse it read) has the pointer where the last move sent it.</summary>
    public bool PointerArrived(Vector2 seen) => MathF.Abs(seen.X - target.X) < 1 && MathF.Abs(seen.Y - target.Y) < 1;

    /// <summary>A press and a release of the button, sent together: the window sees them between two of its frames.</summary>
    public void Click(int pointerId)
    {
        uint button = pointerId == Pointer.MouseRight ? RightButton : LeftButton;
        XTestFakeButtonEvent(display, button, 1, 0);
        XTestFakeButtonEvent(display, button, 0, 0);
        XFlush(display);
    }

    /// <summary>A press and a release of the key, sent together; false when the keyboard has no such key.</summary>
    public bool Tap(Key key)
    {
        nuint sym = XStringToKeysym(KeysymName(key));
        byte code = sym == 0 ? (byte)0 : XKeysymToKeycode(display, sym);
        if (code == 0) return false;
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
    }

    private static string KeysymName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('a' + (key - Key.A))).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Backspace => "BackSpace",
        Key.Space => "space",
        Key.KeypadEnter => "KP_Enter",
        Key.LeftShift => "Shift_L",
        Key.RightShift => "Shift_R",
        Key.LeftCtrl => "Control_L",
        Key.RightCtrl => "Control_R",
        _ => key.ToString(),
    };
}
