using System.Runtime.InteropServices;
using Game.Engine.Platform;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// The mouse as the X server delivers it to the game's window, on a connection of our own: XInput2 device events
/// selected on that window, each press and release with its own position, and only those the window received (not a
/// press on another window, nor one while the window is unmapped). The server then delivers the pointer's events to
/// this connection instead of the window library's, so the position, the window crossings and the wheel are followed
/// here too. Read on the main thread once a frame; no thread of its own.
/// </summary>
internal sealed unsafe class X11Pointer : ISystemPointer
{
    private static readonly int[] Slots = [-1, 0, 2, 1];

    private readonly nint display;
    private readonly nuint window;
    private readonly int opcode;
    private readonly byte* eventBuffer;
    private readonly bool[] down = new bool[PointerReports.Buttons];
    private double x;
    private double y;
    private bool crossedIn;
    private bool disposed;

    private X11Pointer(nint display, nuint window, int opcode)
    {
        this.display = display;
        this.window = window;
        this.opcode = opcode;
        eventBuffer = (byte*)NativeMemory.AllocZeroed(EventSize);
        if (XQueryPointer(display, window, out _, out _, out _, out _, out int wx, out int wy, out _) != 0)
        {
            (x, y) = (wx, wy);
            crossedIn = XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _) != 0
                && wx >= 0 && wy >= 0 && wx < w && wy < h;
        }
    }

    /// <summary>
    /// The pointer of the game's window, found as <see cref="X11GameWindow"/> finds it (<paramref name="window"/>; 0
    /// when it was not), or none (with one logged line) when the X server cannot give it.
    /// </summary>
    public static X11Pointer? TryOpen(string title, Action<string> setTitle, out nuint window)
    {
        window = 0;
        nint display = X11Connection.Open(out string? problem);
        int opcode = 0;
        if (display != 0) window = X11GameWindow.Find(display, title, setTitle, out problem);
        if (window != 0) problem = Select(display, window, out opcode);
        if (problem != null)
        {
            if (display != 0) X11Connection.Close(display);
            Fallback(problem);
            return null;
        }
        EngineLog.Info("input: the mouse is read from the X server's events on the game's window");
        return new X11Pointer(display, window, opcode);
    }

    public void Collect(PointerReports reports)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            var e = (XIDeviceEvent*)cookie->Data;
            if (e->Event == window) Take(cookie->Head.EvType, e, reports);
            XFreeEventData(display, cookie);
        }
        bool inBounds = x >= 0 && y >= 0 && x < reports.Width && y < reports.Height;
        reports.Follow((float)x, (float)y, crossedIn && inBounds);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        X11Connection.Close(display);
        NativeMemory.Free(eventBuffer);
    }

    private void Take(int type, XIDeviceEvent* e, PointerReports reports)
    {
        x = e->EventX;
        y = e->EventY;
        switch (type)
        {
            case XIEnter:
                crossedIn = true;
                break;
            case XILeave:
                crossedIn = false;
                break;
            case XIMotion:
                LetGoMissedReleases(e, reports);
                break;
            case XIButtonPress or XIButtonRelease:
                bool press = type == XIButtonPress;
                int button = e->Detail;
                if (button is WheelUp or WheelDown)
                {
                    if (press) reports.AddWheel(button == WheelUp ? 1 : -1);
                    break;
                }
                if (button < LeftButton || button > RightButton) break;
                int slot = Slots[button];
                down[slot] = press;
                reports.Add(slot, press, (float)x, (float)y, inWindow: true);
                break;
        }
    }

    // A release the window never got (it went to another window once the window was unmapped while held) shows in the
    // button state of the next motion: it counts as let go there.
    private void LetGoMissedReleases(XIDeviceEvent* e, PointerReports reports)
    {
        for (int button = LeftButton; button <= RightButton; button++)
        {
            int slot = Slots[button];
            if (!down[slot] || IsDown(e->Buttons, button)) continue;
            down[slot] = false;
            reports.Add(slot, false, (float)x, (float)y, inWindow: true);
        }
    }

    private static bool IsDown(XIButtonState state, int button) =>
        button >> 3 < state.MaskLength && (state.Mask[button >> 3] & (1 << (button & 7))) != 0;

    private static string? Select(nint display, nuint window, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return "the X server has no XInput extension";
        int major = 2, minor = 0;
        try
        {
            if (XIQueryVersion(display, ref major, ref minor) != Success || major < 2)
                return $"the X server's XInput is {major}.{minor}, device events need 2.0";
            byte* bits = stackalloc byte[XIMaskBytes];
            new Span<byte>(bits, XIMaskBytes).Clear();
            foreach (int type in (ReadOnlySpan<int>)[XIButtonPress, XIButtonRelease, XIMotion, XIEnter, XILeave])
                bits[type >> 3] |= (byte)(1 << (type & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = XIMaskBytes, Mask = bits };
            int before = X11Connection.ErrorCount;
            XISelectEvents(display, window, &mask, 1);
            XSync(display, 0);
            // Only one client may take a window's button presses.
            if (X11Connection.ErrorCount != before) return "the X server refused the game window's button events to us";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the XInput library is missing ({e.Message})";
        }
        return null;
    }

    private static void Fallback(string problem) =>
        EngineLog.Warning($"input: quick clicks and their places are not caught, {problem}; the mouse is sampled once a frame");
}
