namespace Game.Engine.Inputs;

/// <summary>
/// Keys pressed and let go between two samples of the key states, which the window's queue of pressed keys still
/// holds: each becomes a press (held) in its frame and a release in the next, as a tap of a frame would.
/// </summary>
public sealed class KeyTaps
{
    private readonly bool[] releaseNext = new bool[(int)Key.Count];

    /// <summary>Adds the taps to a frame whose sampled key states are filled in.</summary>
    /// <param name="queued">The keys the queue held this frame (<see cref="Key.None"/> entries are skipped).</param>
    public void Apply(InputFrame frame, ReadOnlySpan<Key> queued)
    {
        for (int i = 0; i < releaseNext.Length; i++)
        {
            if (!releaseNext[i]) continue;
            releaseNext[i] = false;
            frame.Released[i] = true;
        }
        foreach (var key in queued)
        {
            int i = (int)key;
            if (key <= Key.None || key >= Key.Count || frame.Pressed[i]) continue;
            // Held without a sampled press: let go and pressed again between two samples, still held.
            frame.Pressed[i] = true;
            if (frame.Held[i]) continue;
            frame.Held[i] = true;
            releaseNext[i] = true;
        }
    }
}
