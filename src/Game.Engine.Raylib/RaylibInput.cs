using System.Numerics;
using Game.Engine.Inputs;
using Game.Engine.Platform;
using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>
/// Keys, mouse and text from the window. Only the mouse API is read: Raylib's desktop build also reports the
/// mouse as a touch point, and reading both would count one press twice. The y flip happens here.
/// The window library keeps button and key states sampled at its polls, which lose a press let go before the next
/// sample and place a press where the pointer is at the sample; the mouse comes from the windowing system's own
/// reports where it gives them (<see cref="ISystemPointer"/>). Keys and text come from the library's queues, read
/// after each of its polls (<see cref="AfterLibraryPoll"/>): once a frame, and where the windowing system says when
/// keys reach the window (<see cref="KeyWatch"/>), each time they do. Nothing read here throws out of <see cref="Poll"/>.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    // The library's key queue holds 16 keys a poll, and so does its character queue.
    private const int QueueRoom = 16;
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    private static readonly Key[] FromRaylib = BuildReverseMap();
    private static readonly (MouseButton Raylib, int Id)[] MouseButtons =
        [(MouseButton.Left, Pointer.MouseLeft), (MouseButton.Right, Pointer.MouseRight), (MouseButton.Middle, Pointer.MouseMiddle)];

    private readonly InputFrame frame = new();
    private readonly SampledButton[] buttons = [new(), new(), new()];
    private readonly KeyPoll keyPoll = new();
    private readonly PolledKeys keys = new(static () => Raylib_cs.Raylib.GetClipboardText_());
    private readonly PointerReports reports = new();
    private readonly ISystemPointer? system;
    private float sampledWheel;
    private bool polledSinceFrame;
    private bool badCodePointLogged;
    private bool failureLogged;

    private RaylibInput(ISystemPointer? system, IKeyWatch? keyWatch) => (this.system, KeyWatch) = (system, keyWatch);

    /// <summary>
    /// Input from the open window (titled <paramref name="windowTitle"/>), with the windowing system's mouse reports
    /// and word of keys where it gives them.
    /// </summary>
    public static RaylibInput Open(string windowTitle)
    {
        if (OperatingSystem.IsWindows()) return new(Win32ButtonHook.TryInstall(GetWindowHandle()), null);
        // This build of the window library draws through X11 only (under Wayland too, through its X server).
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new(null, null);
        var pointer = X11Pointer.TryOpen(windowTitle, static t => Raylib_cs.Raylib.SetWindowTitle(t), out nuint window);
        return new(pointer, X11KeyWatch.TryOpen(window));
    }

    /// <summary>Word of keys reaching the window between the library's polls, where the windowing system gives it.</summary>
    internal IKeyWatch? KeyWatch { get; }

    public InputFrame Poll()
    {
        frame.Clear();
        try
        {
            if (!polledSinceFrame) ReadKeys(atFrameEnd: true);
            polledSinceFrame = false;
            keys.Fill(frame);
            ReadMouse();
        }
        catch (Exception e)
        {
            Failed(e);
        }
        return frame;
    }

    /// <summary>
    /// Reads the keys, text and sampled mouse of the library's last poll (<paramref name="atFrameEnd"/>: its own, at
    /// the end of a frame), before its next one forgets them.
    /// </summary>
    internal void AfterLibraryPoll(bool atFrameEnd)
    {
        polledSinceFrame = true;
        try
        {
            ReadKeys(atFrameEnd);
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    public void Dispose()
    {
        system?.Dispose();
        KeyWatch?.Dispose();
    }

    private void Failed(Exception e)
    {
        // A frame with what was read before the fault; the next frame reads afresh.
        if (!failureLogged) EngineLog.Error($"input: reading the window's input failed, the frame goes on without the rest ({e.GetType().Name}: {e.Message})");
        failureLogged = true;
    }

    private void ReadKeys(bool atFrameEnd)
    {
        keyPoll.Clear();
        foreach (var (key, rl) in Map)
        {
            int i = (int)key;
            keyPoll.Held[i] = Raylib_cs.Raylib.IsKeyDown(rl);
            keyPoll.Pressed[i] = Raylib_cs.Raylib.IsKeyPressed(rl);
            keyPoll.Released[i] = Raylib_cs.Raylib.IsKeyReleased(rl);
        }
        int n = 0;
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed(), n++)
            if (k > 0 && k < FromRaylib.Length && FromRaylib[k] != Key.None) keyPoll.Queued.Add(FromRaylib[k]);
        keyPoll.KeysFull = n >= QueueRoom;
        ReadText();
        KeyWatch?.AfterLibraryPoll(keyPoll, atFrameEnd);
        keys.Add(keyPoll);
        // The library's wheel and buttons count from poll to poll too; without the system's reports they are these.
        sampledWheel += Raylib_cs.Raylib.GetMouseWheelMove();
        if (system != null) return;
        var at = MousePosition();
        for (int i = 0; i < MouseButtons.Length; i++) buttons[i].Sample(Raylib_cs.Raylib.IsMouseButtonDown(MouseButtons[i].Raylib), at);
    }

    private void ReadText()
    {
        Span<char> units = stackalloc char[TypedChars.MaxUnits];
        int n = 0;
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed(), n++)
        {
            int written = TypedChars.Encode(c, units);
            if (written == 0 && !badCodePointLogged)
            {
                EngineLog.Warning($"input: the window gave {c} (0x{c:X}) as a typed character, which is no Unicode character; dropped (later ones silently)");
                badCodePointLogged = true;
            }
            keyPoll.Text.Append(units[..written]);
        }
        keyPoll.TextFull = n >= QueueRoom;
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
            frame.Mouse = MousePosition();
            frame.MouseOverWindow = Raylib_cs.Raylib.IsCursorOnScreen();
            frame.Wheel = sampledWheel;
        }
        sampledWheel = 0;
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            var state = buttons[i].Next(system != null ? reports.Of(i) : [], frame.Mouse, out var at);
            frame.AddButton(MouseButtons[i].Id, at, state);
        }
    }

    private static Vector2 MousePosition()
    {
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        return new Vector2(mouse.X, Raylib_cs.Raylib.GetScreenHeight() - mouse.Y);
    }

    private static unsafe nint GetWindowHandle() => (nint)Raylib_cs.Raylib.GetWindowHandle();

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
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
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
