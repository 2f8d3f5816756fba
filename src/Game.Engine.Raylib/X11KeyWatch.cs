using System.Runtime.InteropServices;
using Game.Engine.Inputs;
using Game.Engine.Platform;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// The game window's key events on a connection of our own: core events, which any number of clients may select
/// beside the window library (XInput2 key events would take them from it, as the pointer's do). Their coming sets
/// the library's polls; the keys and text themselves are the library's, which an input method may have turned into
/// other text, put right where it is wrong by the presses seen here (<see cref="ReportedPresses"/>).
/// </summary>
internal sealed unsafe class X11KeyWatch : IKeyWatch
{
    private readonly nint display;
    private readonly int connection;
    private readonly uint captureKey;
    private readonly byte* eventBuffer;
    private readonly nuint[] lastPressTime = new nuint[256];
    private readonly bool[] down = new bool[256];
    private readonly ReportedPresses presses = new();
    private bool disposed;

    private X11KeyWatch(nint display, uint captureKey)
    {
        this.display = display;
        this.captureKey = captureKey;
        connection = XConnectionNumber(display);
        eventBuffer = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Watches the keys of the game's window (0: it was not found); none, with one logged line, when it cannot.</summary>
    public static X11KeyWatch? TryOpen(nuint window)
    {
        if (window == 0) return Fallback("the game's window was not found");
        nint display = X11Connection.Open(out string? problem);
        if (display == 0) return Fallback(problem!);
        int before = X11Connection.ErrorCount;
        XSelectInput(display, window, KeyPressMask | KeyReleaseMask);
        // A held key's repeats then come as presses while it is down, not as releases and presses.
        XkbSetDetectableAutoRepeat(display, 1, out _);
        XSync(display, 0);
        if (X11Connection.ErrorCount != before)
        {
            X11Connection.Close(display);
            return Fallback("the X server refused the game window's key events to us");
        }
        EngineLog.Info("input: keys and text are read at a poll of the window library made as each key reaches the game's window");
        return new X11KeyWatch(display, XKeysymToKeycode(display, XStringToKeysym("F12")));
    }

    public bool CaptureKeyWaiting { get; private set; }

    public bool Wait(double seconds)
    {
        if (XPending(display) == 0 && seconds >= 0.001)
        {
            var fd = new PollFd { Fd = connection, Events = PollIn };
            poll(&fd, 1, (int)(seconds * 1000));
        }
        return Read();
    }

    public void AfterLibraryPoll(KeyPoll poll, bool atFrameEnd)
    {
        if (atFrameEnd) CaptureKeyWaiting = false;
        // What the library read has reached this connection too.
        Read();
        presses.Correct(poll);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        X11Connection.Close(display);
        NativeMemory.Free(eventBuffer);
    }

    private bool Read()
    {
        bool keys = false;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var e = (XKeyEvent*)eventBuffer;
            if (e->Type is not (KeyPressEvent or KeyReleaseEvent)) continue;
            keys = true;
            if (e->Keycode >= down.Length) continue;
            bool repeat = e->Type == KeyPressEvent && down[e->Keycode];
            down[e->Keycode] = e->Type == KeyPressEvent;
            if (e->Type != KeyPressEvent) continue;
            nuint sym;
            XLookupString(e, null, 0, &sym, null);
            // The library types nothing with Ctrl or Alt held.
            int character = (e->State & (ControlMask | Mod1Mask)) == 0 ? CharacterOf(sym) : 0;
            bool super = (e->State & Mod4Mask) != 0;
            if (repeat)
            {
                presses.Add(Key.None, false, character, super);
                continue;
            }
            if (e->Keycode == captureKey) CaptureKeyWaiting = true;
            bool sameMillisecond = lastPressTime[e->Keycode] == e->Time;
            lastPressTime[e->Keycode] = e->Time;
            presses.Add(KeyOf(XLookupKeysym(e, 0)), sameMillisecond, character, super);
        }
        return keys;
    }

    // Latin-1 keysyms are their code points; every other character's is its code point plus 0x01000000.
    private static int CharacterOf(nuint keysym) => keysym switch
    {
        >= 0x20 and <= 0x7E or >= 0xA0 and <= 0xFF => (int)keysym,
        >= 0x01000100 and <= 0x0110FFFF => (int)(keysym - 0x01000000),
        _ => 0,
    };

    private static Key KeyOf(nuint keysym) => keysym switch
    {
        >= 'a' and <= 'z' => Key.A + (int)(keysym - 'a'),
        >= '0' and <= '9' => Key.D0 + (int)(keysym - '0'),
        >= 0xFFBE and <= 0xFFC9 => Key.F1 + (int)(keysym - 0xFFBE),
        ' ' => Key.Space,
        0xFF08 => Key.Backspace,
        0xFF09 => Key.Tab,
        0xFF0D => Key.Return,
        0xFF1B => Key.Escape,
        0xFF51 => Key.Left,
        0xFF52 => Key.Up,
        0xFF53 => Key.Right,
        0xFF54 => Key.Down,
        0xFF8D => Key.KeypadEnter,
        0xFFE1 => Key.LeftShift,
        0xFFE2 => Key.RightShift,
        0xFFE3 => Key.LeftCtrl,
        0xFFE4 => Key.RightCtrl,
        0xFFEB => Key.LeftSuper,
        0xFFEC => Key.RightSuper,
        0xFFFF => Key.Delete,
        _ => Key.None,
    };

    private static X11KeyWatch? Fallback(string problem)
    {
        EngineLog.Warning($"input: keys and text are read once a frame, {problem}; the window library keeps 16 of each a frame");
        return null;
    }
}
