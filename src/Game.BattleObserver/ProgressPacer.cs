namespace Game.BattleObserver;

/// <summary>
/// When the observer says how far it has stepped: every interval while it steps, counted from its start (so a replay
/// of a long history is heard from its first interval on), and once with the last frame before it waits for more.
/// </summary>
sealed class ProgressPacer
{
    readonly Func<long> nowMS;
    readonly int intervalMS;
    long lastAtMS;
    int lastFrame = -1;

    /// <param name="nowMS">A monotonic clock, ms.</param>
    public ProgressPacer(Func<long> nowMS, int intervalMS)
    {
        this.nowMS = nowMS;
        this.intervalMS = intervalMS;
        lastAtMS = nowMS();
    }

    /// <summary>Whether a progress line with <paramref name="stepped"/> is due now; if so, it counts as told.</summary>
    public bool IsDue(int stepped, bool isWaiting)
    {
        long now = nowMS();
        if (isWaiting ? stepped == lastFrame : now - lastAtMS < intervalMS)
            return false;
        (lastAtMS, lastFrame) = (now, stepped);
        return true;
    }
}
