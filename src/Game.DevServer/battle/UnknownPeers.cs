namespace Game.DevServer.Battle;

/// <summary>
/// How many of a server's connections have not yet logged in (or shown a token), with their bound. Every peer
/// comes from 127.0.0.1, so the bound is the server's, never an address's.
/// </summary>
public sealed class UnknownPeers
{
    readonly string server;
    readonly int max;
    int count;
    int refused;

    /// <param name="server">Names the server in the log ("lobby", "battle").</param>
    public UnknownPeers(string server, int max)
    {
        this.server = server;
        this.max = max;
    }

    public int Count => Volatile.Read(ref count);

    /// <summary>Counts one more; false (nothing counted, the refusal logged at its 1st, 10th, 100th...) at the bound.</summary>
    public bool TryEnter()
    {
        while (true)
        {
            int now = Volatile.Read(ref count);
            if (now >= max)
                break;
            if (Interlocked.CompareExchange(ref count, now + 1, now) == now)
                return true;
        }
        int n = Interlocked.Increment(ref refused);
        if (ServerLog.IsWorthALine(n))
            ServerLog.Warn(server + " connection refused: " + max + " connections have not logged in yet (" + n + " refused so far)");
        return false;
    }

    public void Leave() => Interlocked.Decrement(ref count);
}
