namespace Game.DevServer.Net;

/// <summary>Whole milliseconds since its creation on a server's clock: the system's, or the fake one a test steps.</summary>
public sealed class ServerClock
{
    readonly long origin;

    public ServerClock(TimeProvider time)
    {
        Time = time;
        origin = time.GetTimestamp();
    }

    public TimeProvider Time { get; }

    public long NowMS => (long)Time.GetElapsedTime(origin).TotalMilliseconds;
}
