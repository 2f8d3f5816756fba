using System.Numerics;
using Game.Engine.Inputs;
using Game.Engine.Platform;
using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>
/// Keys, mouse and text from the window. Only the mouse API is read: Raylib's desktop build also reports the
/// mouse as a touch point, and reading both would count one press twice. The y flip happens here.
/// The window library keeps button and key states sampled once a frame, which lose a press let go before the next
/// sample and place a press where the pointer is at the sample; the mouse comes from the windowing system's own
/// reports where it gives them (<see cref="ISystemPointer"/>), and key taps from the library's queue of pressed keys.
/// Nothing read here throws out of <see cref="Poll"/>.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    // The library's key queue holds 16 keys a frame, and so does its character queue.
    private const int QueueRoom = 16;
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    private static readonly Key[] FromRaylib = BuildReverseMap();
    private static readonly (MouseButton Raylib, int Id)[] MouseButtons =
        [(MouseButton.Left, Pointer.MouseLeft), (MouseButton.Right, Pointer.MouseRight), (MouseButton.Middle, Pointer.MouseMiddle)];

    private readonly InputFrame frame = new();
    private readonly SampledButton[] buttons = [new(), new(), new()];
    private readonly KeyTaps taps = new();
    private readonly Key[] queued = new Key[QueueRoom];
    private readonly char[] typed = new char[QueueRoom * TypedChars.MaxUnits];
    private readonly PointerReports reports = new();
    private readonly ISystemPointer? system;
    private bool badCodePointLogged;
    private bool failureLogged;

    private RaylibInput(ISystemPointer? system) => this.system = system;

    /// <summary>Input from the open window, with the windowing system's mouse reports where it gives them.</summary>
    public static RaylibInput Open() => new(OpenSystemPointer());

    public InputFrame Poll()
    {
        frame.Clear();
        try
        {
            Read();
        }
        catch (Exception e)
        {
            // A frame with what was read before the fault; the next frame reads afresh.
            if (!failureLogged) EngineLog.Error($"input: reading the window's input failed, the frame goes on without the rest ({e.GetType().Name}: {e.Message})");
            failureLogged = true;
        }
        return frame;
    }

    public void Dispose() => system?.Dispose();

    private void Read()
    {
        foreach (var (key, rl) in Map)
        {
            int i = (int)key;
            frame.Held[i] = Raylib_cs.Raylib.IsKeyDown(rl);
            frame.Pressed[i] = Raylib_cs.Raylib.IsKeyPressed(rl);
            frame.Released[i] = Raylib_cs.Raylib.IsKeyReleased(rl);
        }
        taps.Apply(frame, ReadKeyQueue());
        ReadMouse();
        frame.TypedText = ReadText();
    }

    private void ReadMouse()
    {
        reports.Begin(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        system?.Collect(reports);
        if (reports.FollowsPointer)
        {
            frame.Mouse = reports.Position;
            frame.MouseOverWindow = reports.OverWindow;
            frame.Wheel = reports.Wheel;
        }
        else
        {
            var mouse = Raylib_cs.Raylib.GetMousePosition();
            frame.Mouse = new Vector2(mouse.X, reports.Height - mouse.Y);
            frame.MouseOverWindow = Raylib_cs.Raylib.IsCursorOnScreen();
            frame.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        }
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            var (rl, id) = MouseButtons[i];
            var state = system != null
                ? buttons[i].Next(reports.Of(i), frame.Mouse, out var at)
                : buttons[i].Next(Raylib_cs.Raylib.IsMouseButtonDown(rl), frame.Mouse, out at);
            frame.AddButton(id, at, state);
        }
    }

    private static ISystemPointer? OpenSystemPointer()
    {
        if (OperatingSystem.IsWindows()) return Win32ButtonHook.TryInstall(GetWindowHandle());
        // This build of the window library draws through X11 only (under Wayland too, through its X server).
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return X11Pointer.TryOpen();
        return null;
    }

    private static unsafe nint GetWindowHandle() => (nint)Raylib_cs.Raylib.GetWindowHandle();

    private ReadOnlySpan<Key> ReadKeyQueue()
    {
        int n = 0;
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (n < queued.Length && k > 0 && k < FromRaylib.Length) queued[n++] = FromRaylib[k];
        return queued.AsSpan(0, n);
    }

    private string ReadText()
    {
        int n = 0;
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (n > typed.Length - TypedChars.MaxUnits) continue;
            int units = TypedChars.Encode(c, typed.AsSpan(n));
            if (units == 0 && !badCodePointLogged)
            {
                EngineLog.Warning($"input: the window gave {c} (0x{c:X}) as a typed character, which is no Unicode character; dropped (later ones silently)");
                badCodePointLogged = true;
            }
            n += units;
        }
        string text = n == 0 ? "" : new string(typed, 0, n);
        bool ctrl = frame.Held[(int)Key.LeftCtrl] || frame.Held[(int)Key.RightCtrl];
        if (ctrl && frame.Pressed[(int)Key.V])
            text += Raylib_cs.Raylib.GetClipboardText_() ?? "";
        return text;
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Return, KeyboardKey.Enter), (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Space, KeyboardKey.Space), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift), (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
        ]);
        return map.ToArray();
    }

    private static Key[] BuildReverseMap()
    {
        var reverse = new Key[(int)Map.Max(m => m.Raylib) + 1];
        foreach (var (key, rl) in Map) reverse[(int)rl] = key;
        return reverse;
    }
}
