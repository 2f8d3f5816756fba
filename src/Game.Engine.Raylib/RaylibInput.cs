using System.Numerics;
using Game.Engine.Inputs;
using Raylib_cs;

namespace Game.Engine.Raylib;

/// <summary>
/// Keys, mouse and text from the window. Only the mouse API is read: Raylib's desktop build also reports the
/// mouse as a touch point, and reading both would count one press twice. The y flip happens here.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    private readonly InputFrame frame = new();
    private readonly bool[] lastButtons = new bool[2];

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
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, Raylib_cs.Raylib.GetScreenHeight() - mouse.Y);
        AddButton(0, MouseButton.Left, Pointer.MouseLeft, position);
        AddButton(1, MouseButton.Right, Pointer.MouseRight, position);
        frame.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        frame.TypedText = ReadText();
        return frame;
    }

    private void AddButton(int slot, MouseButton button, int id, Vector2 position)
    {
        bool held = Raylib_cs.Raylib.IsMouseButtonDown(button);
        bool down = held && !lastButtons[slot];
        bool up = !held && lastButtons[slot];
        lastButtons[slot] = held;
        if (held || up) frame.Pointers.Add(new Pointer(id, position, down, held, up));
    }

    private string ReadText()
    {
        string text = "";
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            text += char.ConvertFromUtf32(c);
        bool ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.V))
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
}
