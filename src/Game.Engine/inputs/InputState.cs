namespace Game.Engine.Inputs;

/// <summary>This frame's input, polled once at the start of the frame.</summary>
public sealed class InputState
{
    private readonly IInputSource source;
    private readonly List<Pointer> touches = new();
    private InputFrame frame = new();

    public InputState(IInputSource source) => this.source = source;

    public IInputSource Source => source;
    public IReadOnlyList<Pointer> Pointers => frame.Pointers;

    /// <summary>The touch pointers only (ids 0…n).</summary>
    public IReadOnlyList<Pointer> Touches => touches;

    public string TypedText => frame.TypedText;

    /// <summary>The frame's key presses in order, each placed in <see cref="TypedText"/>.</summary>
    public IReadOnlyList<KeyPress> KeyPresses => frame.KeyPresses;
    public float Wheel => frame.Wheel;

    /// <summary>Where the mouse is, held button or not.</summary>
    public System.Numerics.Vector2 Mouse => frame.Mouse;

    public bool MouseOverWindow => frame.MouseOverWindow;

    public bool KeyHeld(Key k) => frame.Held[(int)k];
    public bool KeyPressed(Key k) => frame.Pressed[(int)k];
    public bool KeyReleased(Key k) => frame.Released[(int)k];

    public bool TryGetPointer(int id, out Pointer pointer)
    {
        foreach (var p in frame.Pointers)
        {
            if (p.Id != id) continue;
            pointer = p;
            return true;
        }
        pointer = default;
        return false;
    }

    public void Poll()
    {
        frame = source.Poll();
        touches.Clear();
        foreach (var p in frame.Pointers)
            if (p.IsTouch) touches.Add(p);
    }
}
