using System.Numerics;

namespace Game.Engine.Inputs;

/// <summary>What a button does in one frame.</summary>
public enum ButtonFrame
{
    /// <summary>Up, and not let go this frame: no pointer.</summary>
    Idle,

    /// <summary>Pressed this frame (and held).</summary>
    Down,

    Held,

    /// <summary>Let go this frame.</summary>
    Up,
}

/// <summary>A press or a release of a mouse button, as the windowing system reported it.</summary>
/// <param name="Position">Where it happened, in window pixels from the bottom left (a release may lie outside the window).</param>
/// <param name="InWindow">
/// Whether the game's window received it: a press on another window, or while the window was not shown, is not the
/// game's, and neither is the release that ends it.
/// </param>
public readonly record struct ButtonReport(bool IsPress, Vector2 Position, bool InWindow);

/// <summary>
/// A mouse button's frames. Its presses and releases, as the system reports them between frames or as once-a-frame
/// samples show them, wait in order and play one a frame, each at its own position: a click quicker than a frame is
/// a press in one frame and a release in the next, where each happened, and a held press or a drag passes as it went.
/// </summary>
public sealed class SampledButton
{
    // Reports waiting to play: eight clicks. A press is taken only with room for its release.
    private const int Room = 16;

    private readonly ButtonReport[] queue = new ButtonReport[Room];
    private int head;
    private int count;
    // As played so far.
    private bool held;
    // The last report taken is a press whose release is still to come.
    private bool open;
    private bool lastSample;

    /// <summary>The button as the window library samples it once a frame: a change of the sample is a press or a release at the pointer.</summary>
    public ButtonFrame Next(bool sampledHeld, Vector2 pointer, out Vector2 position)
    {
        Sample(sampledHeld, pointer);
        return Play(pointer, out position);
    }

    /// <summary>Takes one sample of the window library's, of which there may be several a frame, to play from <see cref="Next(ReadOnlySpan{ButtonReport}, Vector2, out Vector2)"/>.</summary>
    public void Sample(bool sampledHeld, Vector2 pointer)
    {
        if (sampledHeld == lastSample) return;
        lastSample = sampledHeld;
        Take(new ButtonReport(sampledHeld, pointer, InWindow: true));
    }

    /// <summary>
    /// Takes the presses and releases reported since the last frame, in order, and gives this frame's: the position is
    /// the press's or the release's own in a Down or Up frame, the pointer's while held.
    /// </summary>
    public ButtonFrame Next(ReadOnlySpan<ButtonReport> reports, Vector2 pointer, out Vector2 position)
    {
        foreach (var r in reports) Take(r);
        return Play(pointer, out position);
    }

    private void Take(ButtonReport r)
    {
        if (!r.IsPress)
        {
            // A release whose press was not taken: pressed elsewhere and moved in, or dropped.
            if (!open) return;
            Push(r);
            open = false;
            return;
        }
        // A press while one is open: its release went elsewhere (the window was hidden while held); it ends here.
        if (open) Push(r with { IsPress = false });
        open = r.InWindow && count <= Room - 2;
        if (open) Push(r);
    }

    private void Push(ButtonReport r)
    {
        queue[(head + count) % Room] = r;
        count++;
    }

    private ButtonFrame Play(Vector2 pointer, out Vector2 position)
    {
        position = pointer;
        // The queue alternates, starting with the change from the played state; a frame holds one change.
        if (count == 0) return held ? ButtonFrame.Held : ButtonFrame.Idle;
        var r = queue[head];
        head = (head + 1) % Room;
        count--;
        held = r.IsPress;
        position = r.Position;
        return held ? ButtonFrame.Down : ButtonFrame.Up;
    }
}
