namespace Game.DevServer.Battle;

/// <summary>
/// The memory that all of a server's send queues may hold together. While it is spent, a peer is held to the small
/// bound a peer that reads never comes near, so the peers that do not read go first and the others stay served.
/// </summary>
public sealed class SendBudget
{
    readonly long max;
    long held;

    public SendBudget(long max) => this.max = max;

    public long HeldBytes => Interlocked.Read(ref held);

    public bool IsSpent => Interlocked.Read(ref held) >= max;

    /// <summary>A queue's memory grew (or, negative, shrank) by <paramref name="bytes"/>.</summary>
    public void Add(long bytes)
    {
        if (bytes != 0)
            Interlocked.Add(ref held, bytes);
    }
}
