/*
 * Forwards each read to the InputState of the current engine, looked up anew every time, so the
 * values change when the host polls at the start of a frame, and a read throws
 * InvalidOperationException while no engine is current.
 */
using Game.Engine.Hosting;

namespace Game.Engine.Inputs;

/// <summary>Facade over the current engine's <see cref="InputState"/>.</summary>
public static class Input
{
    private static InputState State => EngineContext.Require().Input;

    public static bool KeyHeld(Key k) => State.KeyHeld(k);
    public static bool KeyPressed(Key k) => State.KeyPressed(k);
    public static bool KeyReleased(Key k) => State.KeyReleased(k);
    public static IReadOnlyList<Pointer> Pointers => State.Pointers;
    public static IReadOnlyList<Pointer> Touches => State.Touches;
    public static string TypedText => State.TypedText;
    public static float Wheel => State.Wheel;
    public static System.Numerics.Vector2 Mouse => State.Mouse;
    public static bool MouseOverWindow => State.MouseOverWindow;
}
