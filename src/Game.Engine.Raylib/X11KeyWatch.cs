using System.Runtime.InteropServices;
using Game.Engine.Inputs;
using Game.Engine.Platform;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// The game window's key events on a connection of our own: core events, which any number of clients may select
/// beside the window library (XInput2 key events would take them from it, as the pointer's do). Their coming sets
/// the library's polls; the keys and text themselves are the library's, which an input method may have turned into
/// other text, but for one thing: the library drops a second press of a key within the same millisecond as an input
/// method's duplicate, and this connection, which sees both, gives it back.
/// </summary>
internal sealed unsafe class X11KeyWatch : IKeyWatch
{
    private readonly nint display;
    private readonly int connection;
    private readonly uint captureKey;
    private readonly byte* eventBuffer;
    private readonly nuint[] lastPressTime = new nuint[256];
    private readonly bool[] down = new bool[256];
    // Per key: presses seen here, presses the library queued, and presses in the same millisecond as the one before.
    private readonly int[] seen = new int[(int)Key.Count];
    private readonly int[] queued = new int[(int)Key.Count];
    private readonly int[] sameTime = new int[(int)Key.Count];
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
        foreach (var key in poll.Queued) queued[(int)key]++;
        for (int i = poll.Queued.Count - 1; i >= 0; i--)
        {
            int k = (int)poll.Queued[i];
            int dropped = Math.Max(0, Math.Min(sameTime[k], seen[k] - queued[k]));
            for (int n = 0; n < dropped; n++) poll.Queued.Insert(i + 1, (Key)k);
            queued[k] += dropped;
            sameTime[k] -= dropped;
        }
        // A full queue dropped presses of its own: count afresh from here.
        if (poll.KeysFull)
        {
            seen.CopyTo(queued, 0);
            Array.Clear(sameTime);
        }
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
            if (e->Type != KeyPressEvent || repeat) continue;
            if (e->Keycode == captureKey) CaptureKeyWaiting = true;
            bool sameMillisecond = lastPressTime[e->Keycode] == e->Time;
            lastPressTime[e->Keycode] = e->Time;
            if (KeyOf(XLookupKeysym(e, 0)) is not { } key) continue;
            seen[(int)key]++;
            if (sameMillisecond) sameTime[(int)key]++;
        }
        return keys;
    }

    private static Key? KeyOf(nuint keysym) => keysym switch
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
        _ => null,
    };

    private static X11KeyWatch? Fallback(string problem)
    {
        EngineLog.Warning($"input: keys and text are read once a frame, {problem}; the window library keeps 16 of each a frame");
        return null;
    }
}
