namespace Game.DevServer.Net;

/// <summary>
/// How long a peer may stay silent and how much memory may wait for it to read; how many connections a server holds at
/// once, logged in or not (<see cref="ConnectionBound"/>); and for the unknown peers, which have not logged in (or
/// shown a token) yet (<see cref="UnknownPeers"/>), how many of them a server keeps (and of those how many whose first
/// frame was no login, each with a reader thread), how much each may send, how large a frame it may begin (one larger
/// is refused at its header) and how much may wait, how long after its accept a peer's login may arrive, and how long
/// after the first bytes of its first frame the rest may.
/// </summary>
public sealed record ConnectionLimits(int IdleTimeoutMS, int MaxQueuedBytes, int MaxUnknownPeers = ConnectionLimits.DefaultMaxUnknownPeers,
    int MaxFramesBeforeLogin = 64, int MaxBytesBeforeLogin = 64 * 1024, int MaxQueuedBytesBeforeLogin = 64 * 1024,
    long MaxQueuedBytesInAll = 64 * 1024 * 1024, int MaxQueuedBytesWhenSpent = 256 * 1024, int LoginDeadlineMS = 10_000,
    int MaxConnections = ConnectionLimits.DefaultMaxConnections, int MaxReadingUnknownPeers = 256, int FrameRestDeadlineMS = 2000,
    int MaxFrameBytesBeforeLogin = ConnectionLimits.DefaultMaxFrameBytesBeforeLogin)
{
    /// <summary>
    /// Ten times the largest frame an honest peer sends before its login, header included: a login of the longest account
    /// name the lobby takes (128 UTF-16 units, at most 384 bytes of UTF-8); a battle's token is 32 hex digits.
    /// </summary>
    public const int DefaultMaxFrameBytesBeforeLogin = 4096;

    /// <summary>Far above any crowd a dev lobby serves (the load probes run 500 clients); each costs a descriptor, and two threads once logged in.</summary>
    public const int DefaultMaxConnections = 4096;

    /// <summary>A peer waiting for its first whole frame costs no thread: three quarters of the connections may be such.</summary>
    public const int DefaultMaxUnknownPeers = DefaultMaxConnections - DefaultMaxConnections / 4;

    /// <summary>Clients ping every few seconds; a minute of silence is a dead or hostile peer.</summary>
    public static ConnectionLimits Default { get; } = new(60_000, 4 * 1024 * 1024);
}
