using System.Runtime.InteropServices;
using Game.Engine.Platform;
using static Game.Engine.Raylib.X11Native;

namespace Game.Engine.Raylib;

/// <summary>
/// The pointer's button presses as the X server reports them, on a connection of our own: XInput2 raw events, which
/// any number of clients may select on the root window (a window's own button mask belongs to one client, the
/// window library). Raw events carry the physical button, so the pointer's mapping is applied here. Read on the
/// main thread once a frame; no thread of its own.
/// </summary>
internal sealed unsafe class X11RawButtons : ISystemButtons
{
    private const int LeftButton = 1;
    private const int RightButton = 3;
    private const int MapRoom = 256;

    private readonly nint display;
    private readonly int opcode;
    private readonly byte* eventBuffer;
    private readonly byte* pointerMap;
    private int mapLength;
    private bool disposed;

    private X11RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = (byte*)NativeMemory.AllocZeroed(EventSize);
        pointerMap = (byte*)NativeMemory.AllocZeroed(MapRoom);
        ReadPointerMap();
    }

    /// <summary>The reports of the display the window opened on, or none (with one logged line) when it cannot give them.</summary>
    public static X11RawButtons? TryOpen()
    {
        nint display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            EngineLog.Warning($"input: quick clicks are not caught, the X library is missing ({e.Message}); the mouse is sampled once a frame");
            return null;
        }
        if (display == 0)
        {
            EngineLog.Warning("input: quick clicks are not caught, a second connection to the X display did not open; the mouse is sampled once a frame");
            return null;
        }
        string? problem = SelectRawButtons(display, out int opcode);
        if (problem != null)
        {
            XCloseDisplay(display);
            EngineLog.Warning($"input: quick clicks are not caught, {problem}; the mouse is sampled once a frame");
            return null;
        }
        EngineLog.Info("input: quick clicks are read from the X server's raw button events");
        return new X11RawButtons(display, opcode);
    }

    private static string? SelectRawButtons(nint display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0) return "the X server has no XInput extension";
        int major = 2, minor = 2;
        try
        {
            if (XIQueryVersion(display, ref major, ref minor) != Success || major < 2)
                return $"the X server's XInput is {major}.{minor}, raw events need 2.0";
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != Success) return "the X server refused the raw button events";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the XInput library is missing ({e.Message})";
        }
        XSync(display, 0);
        return null;
    }

    public void Collect(Span<int> presses)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->Head.Type == MappingNotify)
            {
                if (((XMappingEvent*)eventBuffer)->Request == MappingPointer) ReadPointerMap();
                continue;
            }
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            if (cookie->Head.EvType == XIRawButtonPress)
            {
                int button = Mapped(((XIRawEventStart*)cookie->Data)->Detail);
                if (button == LeftButton) presses[0]++;
                else if (button == RightButton) presses[1]++;
            }
            XFreeEventData(display, cookie);
        }
    }

    private int Mapped(int physical) => physical >= 1 && physical <= mapLength ? pointerMap[physical - 1] : physical;

    private void ReadPointerMap() => mapLength = Math.Clamp(XGetPointerMapping(display, pointerMap, MapRoom), 0, MapRoom);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XCloseDisplay(display);
        NativeMemory.Free(eventBuffer);
        NativeMemory.Free(pointerMap);
    }
}
