namespace Game.DevServer.Lobby;

/// <summary>
/// The lobby's one timer for its steps: a match's deadline, a delayed look at the queue, a payout's next try. Each runs
/// under the gate once its delay has passed, on the lobby's clock; the lobby's stop ends those still waiting.
/// </summary>
public sealed partial class LobbyServer
{
    // Held until they fire or the lobby stops: an unreferenced timer may be collected before it runs.
    readonly HashSet<ITimer> laterTimers = new();

    /// <summary>Runs the step under the gate once the delay has passed, outside any request (its messages go at once), unless the lobby stopped.</summary>
    void RunLater(TimeSpan delay, Action step)
    {
        var time = options.Time;
        var since = time.GetTimestamp();
        ITimer? timer = null;
        timer = time.CreateTimer(_ =>
        {
            lock (gate)
            {
                // Stopped meanwhile: the timer is gone.
                if (!laterTimers.Contains(timer!))
                    return;
                // A timer may fire a little early by the monotonic clock: it is set again for what is left.
                var left = delay - time.GetElapsedTime(since);
                if (left > TimeSpan.Zero)
                {
                    timer!.Change(left + TimeSpan.FromMilliseconds(1), Timeout.InfiniteTimeSpan);
                    return;
                }
                laterTimers.Remove(timer!);
                timer!.Dispose();
                try
                {
                    if (!stopping && store is not null)
                        step();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // On a timer's thread: a failure here must not end the process.
                    ServerLog.Warn("lobby: a timed step failed: " + e.GetType().Name + " " + e.Message);
                }
            }
        }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        laterTimers.Add(timer);
        timer.Change(delay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>At the stop, under the gate: the steps still waiting never run, and their timers hold the lobby no longer.</summary>
    void StopLaterTimers()
    {
        foreach (var timer in laterTimers)
            timer.Dispose();
        laterTimers.Clear();
    }
}
