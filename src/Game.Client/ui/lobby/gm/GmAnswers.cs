namespace Game.Client.UI.Lobby.Gm;

/// <summary>How a refusal of the lobby ties to the console's sends.</summary>
public enum RefusalOf
{
    /// <summary>No send waits for an answer: it is no answer to the console.</summary>
    None,

    /// <summary>It answers the one send still waiting.</summary>
    One,

    /// <summary>Several sends wait: which one it answers cannot be told.</summary>
    Several,
}

/// <summary>
/// Which GM send a refusal of the lobby answers. The lobby answers a GM line only when it refuses it, and answers a
/// connection's messages in order, pings included (the dev lobby answers a ping only after the connection's earlier
/// requests, for this): a send was taken once the second ping answer after it is back with no refusal before it (the
/// first ping may have been on its way before the send). A send that waited
/// <see cref="MaxWaitSeconds"/> no longer waits either, pings or not.
/// </summary>
public sealed class GmAnswers<T>
{
    public const double MaxWaitSeconds = 10;

    private readonly List<(T Send, int TakenAtEcho, double Until)> waiting = new();

    /// <param name="echoes">The lobby's ping answers so far.</param>
    /// <param name="now">Seconds of real time.</param>
    public void Sent(T send, int echoes, double now) => waiting.Add((send, echoes + 2, now + MaxWaitSeconds));

    /// <summary>Forgets the sends the lobby has taken by now.</summary>
    public void Settle(int echoes, double now)
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
            if (echoes >= waiting[i].TakenAtEcho || now >= waiting[i].Until) waiting.RemoveAt(i);
    }

    /// <summary>
    /// Ties a refusal to the sends still waiting, <paramref name="send"/> being the one it answers; they wait no more
    /// (of several, a later refusal could not be told from this one).
    /// </summary>
    public RefusalOf Refused(int echoes, double now, out T? send)
    {
        Settle(echoes, now);
        int n = waiting.Count;
        send = n == 1 ? waiting[0].Send : default;
        waiting.Clear();
        return n switch { 0 => RefusalOf.None, 1 => RefusalOf.One, _ => RefusalOf.Several };
    }
}
