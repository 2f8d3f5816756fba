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

/// <summary>
/// A mouse button sampled once a frame, with the presses the windowing system reported beside the samples. A press
/// let go before the next sample leaves nothing in the samples: such a press becomes a press in one frame and a
/// release in the next, so a quick click still clicks. A press that the samples show, a held one or a drag, passes
/// as sampled.
/// </summary>
/// <remarks>
/// The samples are taken at the end of the frame before and the reports read at this frame's start, so a press
/// reported now may show in the samples only next frame. A press counts as lost only once a frame has passed since
/// it was reported and the samples never showed it. On a busy machine a report can also come a frame after the
/// sample that showed its press: a sampled press with no report yet is matched by a report of the next two frames.
/// </remarks>
public sealed class SampledButton
{
    private const int UnreportedFrames = 2;

    private bool lastHeld;
    private bool releaseNext;
    // Reported before this frame: the samples show these by now, unless they were too quick.
    private int settled;
    // Reported this frame.
    private int fresh;
    // Sampled presses still waiting for their reports, and for how many more frames (the system may not report
    // every press, a touch screen's, say: such a press must not swallow a later quick click).
    private int unreported;
    private int unreportedFramesLeft;

    /// <summary>
    /// Takes this frame's sample and the presses reported since the last call, and gives the button's frame.
    /// </summary>
    /// <param name="pointerInside">
    /// Whether the pointer is over the window: the system reports presses anywhere on the screen, and only those over
    /// the window, when reported and when their click is given, are the window's.
    /// </param>
    public ButtonFrame Next(bool sampledHeld, int reportedPresses, bool pointerInside)
    {
        settled += fresh;
        fresh = pointerInside ? Math.Max(0, reportedPresses) : 0;
        if (unreported > 0)
        {
            int matched = Math.Min(unreported, fresh);
            fresh -= matched;
            unreported -= matched;
            if (--unreportedFramesLeft <= 0) unreported = 0;
        }
        if (releaseNext)
        {
            // A press sampled in this frame shows as Down in the next one: a frame holds no release and press together.
            releaseNext = false;
            return ButtonFrame.Up;
        }
        bool down = sampledHeld && !lastHeld;
        bool up = !sampledHeld && lastHeld;
        lastHeld = sampledHeld;
        if (down)
        {
            if (settled > 0) settled--;
            else if (fresh > 0) fresh--;
            else
            {
                unreported++;
                unreportedFramesLeft = UnreportedFrames;
            }
            return ButtonFrame.Down;
        }
        if (sampledHeld)
        {
            // Presses lost while another one is held would click after it, somewhere else: they are dropped.
            settled = 0;
            return ButtonFrame.Held;
        }
        if (up) return ButtonFrame.Up;
        if (settled == 0) return ButtonFrame.Idle;
        if (!pointerInside)
        {
            settled = 0;
            return ButtonFrame.Idle;
        }
        settled--;
        releaseNext = true;
        return ButtonFrame.Down;
    }
}
