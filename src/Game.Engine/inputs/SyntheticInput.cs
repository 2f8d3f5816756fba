using System.Numerics;

namespace Game.Engine.Inputs;

/// <summary>
/// Scripted input for tests: presses, drags, held keys and typed text, several pointers at once. Key presses and
/// typed text between two polls reach the frame in the order they were made.
/// </summary>
public sealed class SyntheticInput : IInputSource
{
    private readonly InputFrame frame = new();
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] lastKeys = new bool[(int)Key.Count];
    // Pressed since the last poll, let go again or not: a key let go before the poll is a press (held) in its frame.
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly List<KeyPress> presses = new();
    private readonly List<ScriptedPointer> pointers = new();
    private string typed = "";
    private float wheel;
    private Vector2? mouse;

    /// <summary>Puts a pointer down; it reports Down in the next polled frame. A mouse button moves the mouse there.</summary>
    public void Press(int id, float x, float y)
    {
        if (Find(id) != null) throw new InvalidOperationException($"pointer {id} is already down");
        pointers.Add(new ScriptedPointer { Id = id, Position = new Vector2(x, y), IsNew = true });
        if (id < 0) mouse = new Vector2(x, y);
    }

    public void MoveTo(int id, float x, float y)
    {
        (Find(id) ?? throw new InvalidOperationException($"pointer {id} is not down")).Position = new Vector2(x, y);
        if (id < 0) mouse = new Vector2(x, y);
    }

    /// <summary>Moves the mouse with no button held.</summary>
    public void Hover(float x, float y) => mouse = new Vector2(x, y);

    /// <summary>Turns the wheel by that many notches (positive away from the user) in the next polled frame.</summary>
    public void Scroll(float notches) => wheel += notches;

    /// <summary>Whether the script has put the mouse anywhere yet.</summary>
    public bool HasMouse => mouse != null;

    /// <summary>Lifts a pointer; it reports Up in the next polled frame (after its Down, if that is still to come).</summary>
    public void Release(int id) => (Find(id) ?? throw new InvalidOperationException($"pointer {id} is not down")).IsReleased = true;

    public void HoldKey(Key k)
    {
        if (keys[(int)k]) return;
        keys[(int)k] = true;
        pressed[(int)k] = true;
        presses.Add(new KeyPress(k, typed.Length));
    }

    public void ReleaseKey(Key k) => keys[(int)k] = false;

    public void Type(string text) => typed += text;

    public InputFrame Poll()
    {
        frame.Clear();
        for (int i = 0; i < keys.Length; i++)
        {
            bool held = keys[i] || pressed[i];
            frame.Held[i] = held;
            frame.Pressed[i] = pressed[i];
            frame.Released[i] = !held && lastKeys[i];
            lastKeys[i] = held;
            pressed[i] = false;
        }
        frame.KeyPresses.AddRange(presses);
        presses.Clear();
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.IsNew)
            {
                p.IsNew = false;
                frame.Pointers.Add(new Pointer(p.Id, p.Position, Down: true, Held: true, Up: false));
            }
            else if (p.IsReleased)
            {
                frame.Pointers.Add(new Pointer(p.Id, p.Position, Down: false, Held: false, Up: true));
                pointers.RemoveAt(i--);
            }
            else
            {
                frame.Pointers.Add(new Pointer(p.Id, p.Position, Down: false, Held: true, Up: false));
            }
        }
        frame.TypedText = typed;
        typed = "";
        frame.Wheel = wheel;
        wheel = 0;
        frame.Mouse = mouse ?? Vector2.Zero;
        frame.MouseOverWindow = mouse != null;
        return frame;
    }

    private ScriptedPointer? Find(int id)
    {
        foreach (var p in pointers)
            if (p.Id == id && !p.IsReleased) return p;
        return null;
    }

    private sealed class ScriptedPointer
    {
        public int Id;
        public Vector2 Position;
        public bool IsNew;
        public bool IsReleased;
    }
}
