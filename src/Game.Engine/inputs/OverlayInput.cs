namespace Game.Engine.Inputs;

/// <summary>
/// A device's input with a script laid over it: keys held by either count, the script's pointers replace the
/// device's pointers of the same id, typed text, key presses and wheel add up (the device's text and presses first),
/// and the mouse is the script's while the script uses it. Play-tests drive a real window through this.
/// </summary>
public sealed class OverlayInput(IInputSource device) : IInputSource
{
    private readonly InputFrame frame = new();

    public IInputSource Device { get; } = device;

    /// <summary>The scripted part; empty unless something drives it.</summary>
    public SyntheticInput Script { get; } = new();

    public InputFrame Poll()
    {
        var a = Device.Poll();
        var b = Script.Poll();
        frame.Clear();
        for (int i = 0; i < frame.Held.Length; i++)
        {
            frame.Held[i] = a.Held[i] || b.Held[i];
            frame.Pressed[i] = a.Pressed[i] || b.Pressed[i];
            frame.Released[i] = a.Released[i] || b.Released[i];
        }
        foreach (var p in a.Pointers)
            if (!Has(b, p.Id)) frame.Pointers.Add(p);
        frame.Pointers.AddRange(b.Pointers);
        frame.KeyPresses.AddRange(a.KeyPresses);
        foreach (var p in b.KeyPresses) frame.KeyPresses.Add(p with { TextOffset = a.TypedText.Length + p.TextOffset });
        frame.TypedText = a.TypedText + b.TypedText;
        frame.Wheel = a.Wheel + b.Wheel;
        // The script's mouse while it turns the wheel or holds a mouse button, else the device's.
        bool scripted = Script.HasMouse && (b.Wheel != 0 || HasMouseButton(b));
        var mouse = scripted ? b : a;
        frame.Mouse = mouse.Mouse;
        frame.MouseOverWindow = mouse.MouseOverWindow;
        return frame;
    }

    private static bool Has(InputFrame f, int id)
    {
        foreach (var p in f.Pointers)
            if (p.Id == id) return true;
        return false;
    }

    private static bool HasMouseButton(InputFrame f)
    {
        foreach (var p in f.Pointers)
            if (!p.IsTouch) return true;
        return false;
    }
}
