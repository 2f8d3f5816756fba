using System.Numerics;
using Game.Engine.Inputs;
using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>
/// Keys, mouse and text from the window. Only the mouse API is read: Raylib's desktop build also reports the
/// mouse as a touch point, and reading both would count one press twice. The y flip happens here.
/// The window library keeps button and key states sampled once a frame, which lose a press let go before the next
/// sample; such presses come from the windowing system's own reports (<see cref="ISystemButtons"/>) and from the
/// library's queue of pressed keys.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    // The library's key queue holds 16 keys a frame.
    private const int QueueRoom = 16;
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    private static readonly Key[] FromRaylib = BuildReverseMap();

    private readonly InputFrame frame = new();
    private readonly SampledButton[] buttons = [new(), new()];
    private readonly KeyTaps taps = new();
    private readonly Key[] queued = new Key[QueueRoom];
    private readonly int[] presses = new int[2];
    private readonly ISystemButtons? systemButtons;

    private RaylibInput(ISystemButtons? systemButtons) => this.systemButtons = systemButtons;

    /// <summary>Input from the open window, with the windowing system's press reports where it gives them.</summary>
    public static RaylibInput Open() => new(OpenSystemButtons());

    public InputFrame Poll()
    {
        frame.Clear();
        foreach (var (key, rl) in Map)
        {
            int i = (int)key;
            frame.Held[i] = Raylib_cs.Raylib.IsKeyDown(rl);
            frame.Pressed[i] = Raylib_cs.Raylib.IsKeyPressed(rl);
            frame.Released[i] = Raylib_cs.Raylib.IsKeyReleased(rl);
        }
        taps.Apply(frame, ReadKeyQueue());
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, Raylib_cs.Raylib.GetScreenHeight() - mouse.Y);
        presses[0] = presses[1] = 0;
        systemButtons?.Collect(presses);
        bool inside = Raylib_cs.Raylib.IsCursorOnScreen();
        AddButton(0, MouseButton.Left, Pointer.MouseLeft, position, inside);
        AddButton(1, MouseButton.Right, Pointer.MouseRight, position, inside);
        frame.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        frame.TypedText = ReadText();
        return frame;
    }

    public void Dispose() => systemButtons?.Dispose();

    private static ISystemButtons? OpenSystemButtons()
    {
        if (OperatingSystem.IsWindows()) return Win32ButtonHook.TryInstall(GetWindowHandle());
        // This build of the window library draws through X11 only (under Wayland too, through its X server).
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return X11RawButtons.TryOpen();
        return null;
    }

    private static unsafe nint GetWindowHandle() => (nint)Raylib_cs.Raylib.GetWindowHandle();

    private void AddButton(int slot, MouseButton button, int id, Vector2 position, bool inside)
    {
        frame.AddButton(id, position, buttons[slot].Next(Raylib_cs.Raylib.IsMouseButtonDown(button), presses[slot], inside));
    }

    private ReadOnlySpan<Key> ReadKeyQueue()
    {
        int n = 0;
        for (int k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            if (n < queued.Length && k > 0 && k < FromRaylib.Length) queued[n++] = FromRaylib[k];
        return queued.AsSpan(0, n);
    }

    private string ReadText()
    {
        string text = "";
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            text += char.ConvertFromUtf32(c);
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
