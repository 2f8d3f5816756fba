namespace Game.DevServer.Battle;

/// <summary>
/// A server's connections that have not logged in (or shown a token) yet: how many it keeps, and by when each must have
/// sent its login. Every peer comes from 127.0.0.1, so the bound is the server's, never an address's. At the bound a
/// newcomer takes the place of the oldest peer whose login has not arrived, so no crowd that never logs in keeps a
/// login out; and such a peer is closed once the deadline from its accept has passed, whatever else it sends (pings
/// renew only the idle time-out). A login that has arrived stops the deadline while the server handles it; refused, it
/// puts the peer back on its deadline. The peer that makes room is the oldest waiting for its login that sent something
/// else first (pings, say) or came at least <see cref="GraceMS"/> before; when there is none, the newcomer waits for room
/// (a burst of logins waits in the backlog instead of taking each other's places), up to <see cref="WaitForRoomMS"/>,
/// and then takes the oldest one's place all the same. A peer whose login is in hand no longer counts toward the bound:
/// a burst of logins that the server is slow to handle is held by the bound on connections in all, not refused here.
/// The deadlines follow the server's clock.
/// </summary>
public sealed class UnknownPeers : IDisposable
{
    /// <summary>
    /// A peer this young is not yet taken for one that never logs in: a client sends its login just after its connect,
    /// ms. At the bound a crowd of connections that hold their sockets is accepted no faster than the bound in this time.
    /// </summary>
    const int GraceMS = 1000;

    /// <summary>
    /// How long a newcomer waits at the bound for room before the oldest peer waiting for its login is closed, ms: on the
    /// real clock, as the backlog it waits in.
    /// </summary>
    const int WaitForRoomMS = 2000;

    sealed class Member(long acceptedMS)
    {
        public long AcceptedMS { get; } = acceptedMS;
        /// <summary>Its first frame was no login: it has had its chance.</summary>
        public bool IsNoLoginFirst { get; set; }
        /// <summary>Its place among the peers waiting for their login; null while its login is in hand.</summary>
        public LinkedListNode<BattleConnection>? Waiting { get; set; }
    }

    readonly string server;
    readonly int max;
    readonly int deadlineMS;
    readonly object gate = new();
    readonly Dictionary<BattleConnection, Member> members = new();
    // In the order of their accept, so the oldest is first and the next deadline is the first's.
    readonly LinkedList<BattleConnection> waiting = new();
    readonly ServerClock clock;
    readonly ITimer timer;
    long timerDueMS = long.MaxValue;
    bool isDisposed;
    int displaced;
    int expired;

    /// <param name="server">Names the server in the log ("lobby", "battle").</param>
    /// <param name="loginMessageID">The message that logs a peer in (or shows its token).</param>
    /// <param name="time">The server's clock, which the deadlines and their timer follow.</param>
    public UnknownPeers(string server, ConnectionLimits limits, ushort loginMessageID, TimeProvider time)
    {
        this.server = server;
        max = limits.MaxUnknownPeers;
        deadlineMS = limits.LoginDeadlineMS;
        LoginMessageID = loginMessageID;
        clock = new ServerClock(time);
        timer = time.CreateTimer(_ => CloseLate(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public ushort LoginMessageID { get; }

    public int Count
    {
        get
        {
            lock (gate)
                return members.Count;
        }
    }

    long NowMS => clock.NowMS;

    /// <summary>
    /// Counts the newly accepted peer and starts its deadline; at the bound the oldest peer still waiting for its login is
    /// closed to make room. False (nothing counted) once the server has stopped.
    /// </summary>
    public bool TryEnter(BattleConnection peer)
    {
        BattleConnection? oldest = null;
        lock (gate)
        {
            // Only the peers still waiting for their login count: one whose login is in hand is the server's to
            // handle, and the bound on connections in all holds those.
            long until = Environment.TickCount64 + WaitForRoomMS;
            while (!isDisposed && waiting.Count >= max && Displaceable() is null && Environment.TickCount64 < until)
                Monitor.Wait(gate, (int)Math.Clamp(GraceLeftMS(), 1, Math.Max(1, until - Environment.TickCount64)));
            if (isDisposed)
                return false;
            if (waiting.Count >= max && (Displaceable() ?? waiting.First) is { } victim)
            {
                oldest = victim.Value;
                Remove(oldest);
            }
            members[peer] = new Member(NowMS) { Waiting = waiting.AddLast(peer) };
            ArmTimer();
            if (oldest is not null && ServerLog.IsWorthALine(++displaced))
                ServerLog.Warn(server + " connection " + oldest.Id + " closed: " + max + " connections have not logged in, and the oldest makes room for a newcomer ("
                    + displaced + " so far)");
        }
        oldest?.Close();
        return true;
    }

    /// <summary>The oldest peer waiting for its login that sent something else first or has had its grace; null for none.</summary>
    LinkedListNode<BattleConnection>? Displaceable()
    {
        long now = NowMS;
        for (var node = waiting.First; node is not null; node = node.Next)
        {
            var member = members[node.Value];
            // Past its grace a peer whose bytes wait unread in its socket is not closed for them: on a busy machine the
            // server may not have looked at a login sent in time.
            if (member.IsNoLoginFirst || (now - member.AcceptedMS >= GraceMS && !node.Value.HasUnreadBytes))
                return node;
        }
        return null;
    }

    /// <summary>How long until the oldest peer waiting for its login has had its grace; the longest wait when none waits.</summary>
    long GraceLeftMS() =>
        waiting.First is { } first ? members[first.Value].AcceptedMS + GraceMS - NowMS : WaitForRoomMS;

    /// <summary>Its first frame is no login (a ping, say): it makes room for a newcomer without a grace.</summary>
    public void NoLoginFirst(BattleConnection peer)
    {
        lock (gate)
        {
            if (members.TryGetValue(peer, out var member))
                member.IsNoLoginFirst = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Its login arrived: the deadline waits for the server to handle it.</summary>
    public void LoginArrived(BattleConnection peer)
    {
        lock (gate)
        {
            if (members.TryGetValue(peer, out var member) && member.Waiting is { } node)
            {
                waiting.Remove(node);
                member.Waiting = null;
                // Its place in the bound is free for a newcomer waiting for room.
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Its login was handled and did not admit it: the deadline from its accept holds again.</summary>
    public void LoginRefused(BattleConnection peer)
    {
        lock (gate)
        {
            if (!members.TryGetValue(peer, out var member) || member.Waiting is not null)
                return;
            var after = waiting.Last;
            while (after is not null && members[after.Value].AcceptedMS > member.AcceptedMS)
                after = after.Previous;
            member.Waiting = after is null ? waiting.AddFirst(peer) : waiting.AddAfter(after, peer);
            ArmTimer();
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Admitted or closed: no longer counted. Called as often as need be.</summary>
    public void Leave(BattleConnection peer)
    {
        lock (gate)
            Remove(peer);
    }

    void Remove(BattleConnection peer)
    {
        if (!members.Remove(peer, out var member))
            return;
        if (member.Waiting is { } node)
            waiting.Remove(node);
        Monitor.PulseAll(gate);
    }

    /// <summary>The timer is due at the first waiting peer's deadline; a peer gone since makes it fire early, for nothing.</summary>
    void ArmTimer()
    {
        if (waiting.First is not { } first)
            return;
        long due = members[first.Value].AcceptedMS + deadlineMS;
        if (due >= timerDueMS || isDisposed)
            return;
        timerDueMS = due;
        timer.Change(TimeSpan.FromMilliseconds(Math.Max(0, due - NowMS)), Timeout.InfiniteTimeSpan);
    }

    /// <summary>The server stops: its timer goes, and the peers still counted are closed.</summary>
    public void Dispose()
    {
        List<BattleConnection> left;
        lock (gate)
        {
            if (isDisposed)
                return;
            isDisposed = true;
            timer.Dispose();
            left = [.. members.Keys];
            members.Clear();
            waiting.Clear();
            Monitor.PulseAll(gate);
        }
        foreach (var peer in left)
            peer.Close();
    }

    void CloseLate()
    {
        List<BattleConnection>? late = null;
        lock (gate)
        {
            timerDueMS = long.MaxValue;
            long now = NowMS;
            while (waiting.First is { } first && members[first.Value].AcceptedMS + deadlineMS <= now)
            {
                (late ??= []).Add(first.Value);
                Remove(first.Value);
                if (ServerLog.IsWorthALine(++expired))
                    ServerLog.Warn(server + " connection " + first.Value.Id + " did not log in within " + deadlineMS + " ms of its accept; closed ("
                        + expired + " so far)");
            }
            ArmTimer();
        }
        if (late is null)
            return;
        foreach (var peer in late)
            peer.Close();
    }
}
