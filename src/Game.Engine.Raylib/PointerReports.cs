using System.Numerics;
using Game.Engine.Inputs;

namespace Game.Engine.Raylib;

/// <summary>
/// One frame's mouse reports from the windowing system: each button's presses and releases in order, and, from a
/// source that follows the pointer itself, where the pointer is, whether it is over the window and the wheel.
/// Positions come in window pixels from the top left and are kept from the bottom left, as the engine's are.
/// </summary>
internal sealed class PointerReports
{
    /// <summary>Left, right, middle.</summary>
    public const int Buttons = 3;

    // Past this a frame's reports of one button are dropped: a burst no hand makes.
    private const int Room = 32;

    private readonly ButtonReport[][] reports = [new ButtonReport[Room], new ButtonReport[Room], new ButtonReport[Room]];
    private readonly int[] counts = new int[Buttons];

    /// <summary>The window's size: its height is for the flip.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether the source follows the pointer and the wheel itself (then the library's state of them is stale).</summary>
    public bool FollowsPointer { get; private set; }

    public Vector2 Position { get; private set; }
    public bool OverWindow { get; private set; }
    public float Wheel { get; private set; }

    public void Begin(int width, int height)
    {
        (Width, Height) = (width, height);
        Array.Clear(counts);
        Wheel = 0;
    }

    public ReadOnlySpan<ButtonReport> Of(int button) => reports[button].AsSpan(0, counts[button]);

    public void Add(int button, bool isPress, float x, float yFromTop, bool inWindow)
    {
        if (counts[button] < Room) reports[button][counts[button]++] = new ButtonReport(isPress, Flip(x, yFromTop), inWindow);
    }

    public void Follow(float x, float yFromTop, bool overWindow)
    {
        FollowsPointer = true;
        Position = Flip(x, yFromTop);
        OverWindow = overWindow;
    }

    public void AddWheel(float notches) => Wheel += notches;

    private Vector2 Flip(float x, float yFromTop) => new(x, Height - yFromTop);
}
