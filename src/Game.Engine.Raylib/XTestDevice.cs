using System.Numerics;
using Game.Engine.Inputs;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// A mouse and keyboard driven through the X server's test extension on a connection of our own: what it sends
/// reaches the window as a device's input would, through the server, so play-tests can check the path a real
/// press takes. Window points are pixels from the bottom left, y up. Nothing is sent before <see cref="Flush"/>
/// but moves, so what is sent together reaches the window between two of its frames.
/// </summary>
public sealed unsafe class XTestDevice : IDisposable
{
    private const nint ButtonMasks = (1 << 2) | (1 << 3);
    // Latin-1 keysyms are their code points; every other character's is its code point plus this.
    private const nuint UnicodeKeysym = 0x01000000;
    private const int CoverSize = 48;

    private readonly nint display;
    private Vector2 target;
    private byte scratchKey;
    private nuint cover;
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

    /// <summary>Moves the system's pointer to a point of the window at once; <see cref="PointerArrived"/> then waits for it.</summary>
    public void MoveTo(Vector2 windowPoint)
    {
        target = new Vector2(MathF.Round(windowPoint.X), MathF.Round(windowPoint.Y));
        SendMove(target);
        XFlush(display);
    }

    /// <summary>Whether the window's input (<paramref name="seen"/>, the mouse it read) has the pointer where the last move sent it.</summary>
    public bool PointerArrived(Vector2 seen) => MathF.Abs(seen.X - target.X) < 1 && MathF.Abs(seen.Y - target.Y) < 1;

    /// <summary>Queues a move to a point of the window.</summary>
    public void SendMove(Vector2 windowPoint)
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        int x = (int)MathF.Round(windowPoint.X), y = Raylib_cs.Raylib.GetScreenHeight() - (int)MathF.Round(windowPoint.Y);
        XTestFakeMotionEvent(display, -1, (int)origin.X + x, (int)origin.Y + y, 0);
    }

    /// <summary>Queues a press or a release of the mouse button of that pointer id.</summary>
    public void SendButton(int pointerId, bool down) => XTestFakeButtonEvent(display, ButtonOf(pointerId), down ? 1 : 0, 0);

    /// <summary>Queues notches of the wheel, positive away from the user.</summary>
    public void SendWheel(int notches)
    {
        uint button = notches > 0 ? (uint)WheelUp : WheelDown;
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            XTestFakeButtonEvent(display, button, 1, 0);
            XTestFakeButtonEvent(display, button, 0, 0);
        }
    }

    /// <summary>Sends what was queued.</summary>
    public void Flush() => XFlush(display);

    /// <summary>
    /// Maps a small window of this connection's own at a point of the game's window, over it, that takes presses:
    /// a press there is another window's. One at a time; <see cref="Uncover"/> takes it away.
    /// </summary>
    public void Cover(Vector2 windowPoint)
    {
        Uncover();
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        int x = (int)origin.X + (int)windowPoint.X - CoverSize / 2;
        int y = (int)origin.Y + Raylib_cs.Raylib.GetScreenHeight() - (int)windowPoint.Y - CoverSize / 2;
        cover = XCreateSimpleWindow(display, XDefaultRootWindow(display), x, y, CoverSize, CoverSize, 0, 0, 0x808080);
        XSelectInput(display, cover, ButtonMasks);
        XMapRaised(display, cover);
        XSync(display, 0);
    }

    /// <summary>Queues taking the cover away (after what was queued before it, a release on it included).</summary>
    public void Uncover()
    {
        if (cover == 0) return;
        XDestroyWindow(display, cover);
        cover = 0;
    }

    /// <summary>
    /// Taps the keys in order, each chord's first keys held around its last one, all sent together; the key the
    /// keyboard does not have, when one is missing (then nothing is sent).
    /// </summary>
    public Key? Tap(IReadOnlyList<Key[]> chords)
    {
        var codes = new List<byte[]>();
        foreach (var chord in chords)
        {
            var chordCodes = new byte[chord.Length];
            for (int i = 0; i < chord.Length; i++)
            {
                nuint sym = XStringToKeysym(KeysymName(chord[i]));
                chordCodes[i] = sym == 0 ? (byte)0 : XKeysymToKeycode(display, sym);
                if (chordCodes[i] == 0) return chord[i];
            }
            codes.Add(chordCodes);
        }
        foreach (var chord in codes)
        {
            foreach (byte code in chord) XTestFakeKeyEvent(display, code, 1, 0);
            for (int i = chord.Length - 1; i >= 0; i--) XTestFakeKeyEvent(display, chord[i], 0, 0);
        }
        XFlush(display);
        return null;
    }

    /// <summary>
    /// The key that types one code point, whatever its value, as a key whose symbol it is (a spare key is bound to
    /// it when the keyboard has none, as input tools do); 0 when the keyboard has no spare key. Let the window see
    /// the new binding (a frame) before <see cref="TapKey"/>.
    /// </summary>
    public byte KeyFor(int codePoint)
    {
        nuint sym = codePoint is >= 0x20 and <= 0x7E or >= 0xA0 and <= 0xFF ? (nuint)codePoint : UnicodeKeysym | (nuint)(uint)codePoint;
        byte code = XKeysymToKeycode(display, sym);
        return code != 0 ? code : BindScratch(sym);
    }

    /// <summary>A press and a release of the key code, sent together.</summary>
    public void TapKey(byte code)
    {
        XTestFakeKeyEvent(display, code, 1, 0);
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Uncover();
        if (scratchKey != 0)
        {
            nuint none = 0;
            XChangeKeyboardMapping(display, scratchKey, 1, &none, 1);
        }
        XSync(display, 0);
        XCloseDisplay(display);
    }

    // The highest key with no symbol, bound to the symbol; it keeps it until the next one or the end, so the window
    // reads the key with the binding it was sent under.
    private byte BindScratch(nuint sym)
    {
        if (scratchKey == 0) scratchKey = FindSpareKey();
        if (scratchKey == 0) return 0;
        XChangeKeyboardMapping(display, scratchKey, 1, &sym, 1);
        XSync(display, 0);
        return scratchKey;
    }

    private byte FindSpareKey()
    {
        XDisplayKeycodes(display, out int min, out int max);
        nuint* map = XGetKeyboardMapping(display, (byte)min, max - min + 1, out int perCode);
        if (map == null) return 0;
        byte spare = 0;
        for (int code = max; code >= min && spare == 0; code--)
        {
            bool empty = true;
            for (int i = 0; i < perCode; i++) empty &= map[(code - min) * perCode + i] == 0;
            if (empty) spare = (byte)code;
        }
        XFree(map);
        return spare;
    }

    private static uint ButtonOf(int pointerId) => pointerId switch
    {
        Pointer.MouseRight => RightButton,
        Pointer.MouseMiddle => MiddleButton,
        _ => LeftButton,
    };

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
        Key.LeftSuper => "Super_L",
        Key.RightSuper => "Super_R",
        _ => key.ToString(),
    };
}
