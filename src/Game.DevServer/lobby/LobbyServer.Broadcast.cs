using Game.DevServer.Net;
using Proto;
using Proto.Chat;

namespace Game.DevServer.Lobby;

/// <summary>
/// Lines that every character online hears (world and horn lines). They go out together a moment after their request:
/// hundreds of listeners each get the lines of that moment in one write, not one write per line each, which is what a
/// crowd chatting at the client's pace costs the lobby (and its listeners) most.
/// </summary>
public sealed partial class LobbyServer
{
    const int BroadcastDelayMS = 50;

    sealed record BroadcastLine(LobbySession Sender, ushort ID, byte[] Body, HashSet<long> Deaf);

    // The request's lines, sent only if it commits; then the lines waiting for the next flush.
    readonly List<BroadcastLine> requestLines = new();
    readonly List<BroadcastLine> waitingLines = new();
    ITimer? broadcastTimer;
    bool isBroadcastDue;

    /// <summary>
    /// Every character online hears the line except those who black-listed its sender: one look into the store and one
    /// encoding for all of them.
    /// </summary>
    void Broadcast(LobbySession sender, MessageType id, S2CChatRsp line)
    {
        var entry = new BroadcastLine(sender, (ushort)id, ProtoSerializer.EncodeBody(line), Store.BlackListerIDs(sender.UserID));
        if (outbox is null)
            WaitForBroadcast([entry]);
        else
            requestLines.Add(entry);
    }

    /// <summary>The request committed: its lines wait for the next flush. Callers hold the gate.</summary>
    void WaitForBroadcast(IEnumerable<BroadcastLine> lines)
    {
        waitingLines.AddRange(lines);
        if (isBroadcastDue || waitingLines.Count == 0 || stopping)
            return;
        isBroadcastDue = true;
        broadcastTimer ??= options.Time.CreateTimer(_ => FlushBroadcasts(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        broadcastTimer.Change(TimeSpan.FromMilliseconds(BroadcastDelayMS), Timeout.InfiniteTimeSpan);
    }

    /// <summary>On a timer's thread, where an exception would end the process: a flush that fails is logged, and its lines dropped.</summary>
    void FlushBroadcasts()
    {
        try
        {
            SendWaitingLines();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ServerLog.Warn("broadcast failed: " + e.GetType().Name + " " + e.Message);
            lock (gate)
            {
                isBroadcastDue = false;
                waitingLines.Clear();
            }
        }
    }

    void SendWaitingLines()
    {
        var queued = new HashSet<BattleConnection>();
        try
        {
            lock (gate)
            {
                isBroadcastDue = false;
                foreach (var listener in sessions.Values)
                {
                    if (!listener.HasCharacter)
                        continue;
                    foreach (var line in waitingLines)
                    {
                        if ((listener == line.Sender || !line.Deaf.Contains(listener.UserID)) && listener.Connection.Queue(line.ID, line.Body))
                            queued.Add(listener.Connection);
                    }
                }
                waitingLines.Clear();
            }
        }
        finally
        {
            foreach (var to in queued)
                to.Wake();
        }
    }
}
