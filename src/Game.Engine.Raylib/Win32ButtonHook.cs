using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Game.Engine.Platform;

namespace Game.Engine.Raylib;

/// <summary>
/// The window's button presses on Windows: its message procedure is wrapped, so each press is counted as the window
/// library's message loop delivers it, before the library turns it into its state. The window library runs that loop
/// on the main thread, so the counts need no lock. One window per process, hence the static state.
/// </summary>
[SupportedOSPlatform("windows")]
internal sealed unsafe partial class Win32ButtonHook : ISystemButtons
{
    private const int WindowProcIndex = -4;
    private const uint LeftButtonDown = 0x0201;
    private const uint RightButtonDown = 0x0204;

    private static nint window;
    private static nint previous;
    private static int left;
    private static int right;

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
        left = right = 0;
        EngineLog.Info("input: quick clicks are read from the window's messages");
        return new Win32ButtonHook();
    }

    public void Collect(Span<int> presses)
    {
        presses[0] += left;
        presses[1] += right;
        left = right = 0;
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
        if (message == LeftButtonDown) left++;
        else if (message == RightButtonDown) right++;
        return CallWindowProcW(previous, hwnd, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
}
