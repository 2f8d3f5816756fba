using System.Numerics;

namespace Game.Engine.Inputs;

/// <summary>One pointer in one frame. Positions are pixels from the bottom left, y up.</summary>
public readonly record struct Pointer(int Id, Vector2 Position, bool Down, bool Held, bool Up)
{
    /// <summary>The left mouse button.</summary>
    public const int MouseLeft = -1;

    /// <summary>The right mouse button.</summary>
    public const int MouseRight = -2;

    /// <summary>The middle mouse button.</summary>
    public const int MouseMiddle = -3;

    /// <summary>Touches have ids 0…n; the mouse buttons are negative.</summary>
    public bool IsTouch => Id >= 0;

    /// <summary>The left mouse button or a touch: the pointers that click.</summary>
    public bool IsPrimary => IsPrimaryId(Id);

    public static bool IsPrimaryId(int id) => id == MouseLeft || id >= 0;
}

/// <summary>A key pressed in one frame, after the first <paramref name="TextOffset"/> UTF-16 units of the frame's typed text.</summary>
public readonly record struct KeyPress(Key Key, int TextOffset);

/// <summary>What the input source saw in one frame; sources reuse one instance.</summary>
public sealed class InputFrame
{
    public readonly bool[] Held = new bool[(int)Key.Count];
    public readonly bool[] Pressed = new bool[(int)Key.Count];
    public readonly bool[] Released = new bool[(int)Key.Count];
    public readonly List<Pointer> Pointers = new();

    /// <summary>Every press of the frame in order, two of one key included, each placed in the typed text.</summary>
    public readonly List<KeyPress> KeyPresses = new();

    public string TypedText { get; set; } = "";

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Where the mouse is, held button or not (pixels from the bottom left): the wheel scrolls what is there.</summary>
    public Vector2 Mouse { get; set; }

    /// <summary>Whether the mouse is over the window.</summary>
    public bool MouseOverWindow { get; set; }

    /// <summary>Adds a mouse button's pointer for its frame; an idle button adds none.</summary>
    public void AddButton(int id, Vector2 position, ButtonFrame state)
    {
        if (state == ButtonFrame.Idle) return;
        bool down = state == ButtonFrame.Down;
        Pointers.Add(new Pointer(id, position, down, down || state == ButtonFrame.Held, state == ButtonFrame.Up));
    }

    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        Array.Clear(Released);
        Pointers.Clear();
        KeyPresses.Clear();
        TypedText = "";
        Wheel = 0;
        Mouse = Vector2.Zero;
        MouseOverWindow = false;
    }
}

/// <summary>The source of keys, pointers and text: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Reads this frame's input; called once at the start of each frame.</summary>
    InputFrame Poll();
}
