using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Game.Engine.Platform;

namespace Game.Engine.Raylib;

/// <summary>
/// The window's button presses and releases on Windows: its message procedure is wrapped, so each one is kept, with
/// its position, as the window library's message loop delivers it to the window, before the library turns it into its
/// state. The window library runs that loop on the main thread, so nothing needs a lock. One window per process, hence
/// the static state.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed unsafe partial class Win32ButtonHook : ISystemPointer
{
    private const int WindowProcIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint MiddleButtonUp = 0x0208;
    // Past this a frame's messages are dropped: a burst no hand makes.
    private const int Room = 64;

    private static readonly Message[] messages = new Message[Room];
    private static nint window;
    private static nint previous;
    private static int count;

    /// <summary>Wraps the window's procedure, or none (with one logged line) when it cannot be.</summary>
    public static Win32ButtonHook? TryInstall(nint handle)
    {
        if (handle == 0 || window != 0)
        {
            EngineLog.Warning("input: quick clicks are not caught, the window has no handle to hook; the mouse is sampled once a frame");
            return null;
        }
        delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint> proc = &WindowProc;
        nint old;
        try
        {
            old = SetWindowLongPtrW(handle, WindowProcIndex, (nint)proc);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            old = 0;
        }
        if (old == 0)
        {
            EngineLog.Warning("input: quick clicks are not caught, the window's message procedure could not be wrapped; the mouse is sampled once a frame");
            return null;
        }
        window = handle;
        previous = old;
        count = 0;
        EngineLog.Info("input: quick clicks are read from the window's messages");
        return new Win32ButtonHook();
    }

    public void Collect(PointerReports reports)
    {
        for (int i = 0; i < count; i++)
        {
            var m = messages[i];
            reports.Add(m.Slot, m.IsPress, m.X, m.Y, inWindow: true);
        }
        count = 0;
    }

    public void Dispose()
    {
        if (window == 0) return;
        delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint> proc = &WindowProc;
        // Only put the old procedure back while ours is still the window's: something wrapped after us keeps its place.
        if (GetWindowLongPtrW(window, WindowProcIndex) == (nint)proc) SetWindowLongPtrW(window, WindowProcIndex, previous);
        window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProc(nint hwnd, uint message, nuint wParam, nint lParam)
    {
        // Down, up and double click (a second down) of the left (0x201-0x203), right (0x204-0x206) and middle
        // (0x207, 0x208) buttons; the position is the client area's from the top left, in the low and high words
        // (signed: the window library captures the mouse while a button is held, so a release can lie outside).
        if (message >= LeftButtonDown && message <= MiddleButtonUp && count < Room)
        {
            uint step = message - LeftButtonDown;
            messages[count++] = new Message((int)(step / 3), step % 3 != 1, (short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
        }
        return CallWindowProcW(previous, hwnd, message, wParam, lParam);
    }

    private readonly record struct Message(int Slot, bool IsPress, float X, float Y);

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
}
