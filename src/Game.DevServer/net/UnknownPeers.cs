namespace Game.DevServer.Net;

/// <summary>
/// A server's unknown peers, its connections that have not logged in (or shown a token) yet: how many it keeps, and by
/// when each must have sent its login. Every peer comes from 127.0.0.1, so the bound is the server's, never an
/// address's. Until its first whole frame a peer holds no thread, so the bound is large; at it a newcomer takes the
/// place of the oldest peer whose login is not in hand, at once and however young that peer is, so no crowd that sends
/// nothing or part of a frame keeps a login out. Only a peer whose bytes wait unread in its socket is passed over (on a
/// busy machine the server may not have looked at a login sent in time); when every such peer is, the newcomer waits
/// for room, up to <see cref="WaitForRoomMS"/>, and then takes the oldest one's place all the same. A peer is closed
/// once the deadline from its accept has passed, whatever else it sends (pings renew only the idle time-out); one that
/// has begun its first frame has a shorter deadline for the rest of it; and of the peers whose first frame was no login
/// (each has a reader thread) the server keeps the newest few. A login that has arrived stops the deadline while the
/// server handles it and no longer counts toward the bound (a burst of logins that the server is slow to handle is held
/// by the bound on connections in all); refused, it puts the peer back on its deadline. The deadlines follow the
/// server's clock.
/// </summary>
public sealed class UnknownPeers : IDisposable
{
    /// <summary>
    /// How long a newcomer waits at the bound for room when every peer it could replace has bytes unread, ms: on the real
    /// clock, as the backlog it waits in.
    /// </summary>
    const int WaitForRoomMS = 2000;

    /// <summary>How many of the oldest peers a newcomer looks at for one to replace: each costs a look at its socket.</summary>
    const int MaxLooked = 64;

    sealed class Member(long acceptedMS)
    {
        public long AcceptedMS { get; } = acceptedMS;
        /// <summary>Its place among the peers waiting for their login; null while its login is in hand.</summary>
        public LinkedListNode<BattleConnection>? Waiting { get; set; }
        /// <summary>Its place among the peers with a first frame begun and not whole.</summary>
        public LinkedListNode<BattleConnection>? Begun { get; set; }
        public long BegunMS { get; set; }
        /// <summary>Its place among the peers whose first frame was no login: it has had its chance, and has a reader thread.</summary>
        public LinkedListNode<BattleConnection>? Reading { get; set; }
    }

    readonly string server;
    readonly int max;
    readonly int maxReading;
    readonly int deadlineMS;
    readonly int restDeadlineMS;
    readonly object gate = new();
    readonly Dictionary<BattleConnection, Member> members = new();
    // Each in the order its peers joined it, so the first is the oldest and the next deadline is a first's.
    readonly LinkedList<BattleConnection> waiting = new();
    readonly LinkedList<BattleConnection> begun = new();
    readonly LinkedList<BattleConnection> reading = new();
    readonly ServerClock clock;
    readonly ITimer timer;
    long timerDueMS = long.MaxValue;
    bool isDisposed;
    int displaced;
    int expired;
    int unfinished;
    int readersLeft;
    int refusedFrames;

    /// <param name="server">Names the server in the log ("lobby", "battle").</param>
    /// <param name="maxConnections">The server's bound on connections in all: unknown peers never take all of it.</param>
    /// <param name="loginMessageID">The message that logs a peer in (or shows its token).</param>
    /// <param name="time">The server's clock, which the deadlines and their timer follow.</param>
    /// <param name="frameBudget">What the peers' frames begun and not whole may hold; the process's when none.</param>
    public UnknownPeers(string server, ConnectionLimits limits, int maxConnections, ushort loginMessageID, TimeProvider time,
        BegunFrameBudget? frameBudget = null)
    {
        FrameBudget = frameBudget ?? BegunFrameBudget.Process;
        this.server = server;
        max = Bound(limits, maxConnections);
        maxReading = Math.Max(1, limits.MaxReadingUnknownPeers);
        deadlineMS = limits.LoginDeadlineMS;
        restDeadlineMS = limits.FrameRestDeadlineMS;
        LoginMessageID = loginMessageID;
        clock = new ServerClock(time);
        timer = time.CreateTimer(_ => CloseLate(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The option's bound, and at most three quarters of the connections, so that logged-in peers always find room.</summary>
    public static int Bound(ConnectionLimits limits, int maxConnections) =>
        Math.Max(1, Math.Min(limits.MaxUnknownPeers, maxConnections - maxConnections / 4));

    public ushort LoginMessageID { get; }

    /// <summary>What the frames these peers have begun hold, with those of the process's other servers.</summary>
    public BegunFrameBudget FrameBudget { get; }

    public int Count
    {
        get
        {
            lock (gate)
                return members.Count;
        }
    }

    /// <summary>Peers whose first frame has begun and is not whole (tests).</summary>
    internal int Begun
    {
        get
        {
            lock (gate)
                return begun.Count;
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
            long until = Environment.TickCount64 + WaitForRoomMS;
            while (!isDisposed && waiting.Count >= max && Replaceable() is null && Environment.TickCount64 < until)
                Monitor.Wait(gate, 10);
            if (isDisposed)
                return false;
            if (waiting.Count >= max && (Replaceable() ?? waiting.First) is { } victim)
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

    /// <summary>The oldest peer waiting for its login that has had its chance or has no bytes unread; null for none.</summary>
    LinkedListNode<BattleConnection>? Replaceable()
    {
        int looked = 0;
        for (var node = waiting.First; node is not null && looked < MaxLooked; node = node.Next, looked++)
        {
            if (members[node.Value].Reading is not null || !node.Value.HasUnreadBytes)
                return node;
        }
        return null;
    }

    /// <summary>The first bytes of its first frame have come: the rest has a deadline of its own.</summary>
    public void FrameBegun(BattleConnection peer)
    {
        lock (gate)
        {
            if (!members.TryGetValue(peer, out var member) || member.Begun is not null || member.Waiting is null)
                return;
            member.BegunMS = NowMS;
            member.Begun = begun.AddLast(peer);
            ArmTimer();
        }
    }

    /// <summary>The peer is closed for a frame it may not send (<paramref name="why"/>): a line at the 1st, 10th, 100th... of the server's.</summary>
    public void FrameRefused(BattleConnection peer, string why)
    {
        int n = Interlocked.Increment(ref refusedFrames);
        if (ServerLog.IsWorthALine(n))
            ServerLog.Warn(server + " connection " + peer.Id + " closed: " + why + " (" + n + " so far)");
    }

    /// <summary>Its first frame is no login (a ping, say): it makes room for a newcomer at once, and has a reader thread.</summary>
    public void NoLoginFirst(BattleConnection peer)
    {
        BattleConnection? oldest = null;
        lock (gate)
        {
            if (!members.TryGetValue(peer, out var member) || member.Reading is not null)
                return;
            Unlink(begun, member.Begun);
            member.Begun = null;
            member.Reading = reading.AddLast(peer);
            if (reading.Count > maxReading)
            {
                oldest = reading.First!.Value;
                Remove(oldest);
                if (ServerLog.IsWorthALine(++readersLeft))
                    ServerLog.Warn(server + " connection " + oldest.Id + " closed: " + maxReading + " connections that have not logged in sent other frames first, and the oldest makes room ("
                        + readersLeft + " so far)");
            }
            Monitor.PulseAll(gate);
        }
        oldest?.Close();
    }

    /// <summary>Its login arrived (called before its last bytes leave the socket): the deadline waits for the server to handle it.</summary>
    public void LoginArrived(BattleConnection peer)
    {
        lock (gate)
        {
            if (!members.TryGetValue(peer, out var member) || member.Waiting is not { } node)
                return;
            waiting.Remove(node);
            member.Waiting = null;
            Unlink(begun, member.Begun);
            member.Begun = null;
            // Its place in the bound is free for a newcomer waiting for room.
            Monitor.PulseAll(gate);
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
        Unlink(waiting, member.Waiting);
        Unlink(begun, member.Begun);
        Unlink(reading, member.Reading);
        Monitor.PulseAll(gate);
    }

    static void Unlink(LinkedList<BattleConnection> list, LinkedListNode<BattleConnection>? node)
    {
        if (node is not null)
            list.Remove(node);
    }

    /// <summary>The timer is due at the first deadline; a peer gone since makes it fire early, for nothing.</summary>
    void ArmTimer()
    {
        long due = long.MaxValue;
        if (waiting.First is { } first)
            due = members[first.Value].AcceptedMS + deadlineMS;
        if (begun.First is { } firstBegun)
            due = Math.Min(due, members[firstBegun.Value].BegunMS + restDeadlineMS);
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
            begun.Clear();
            reading.Clear();
            Monitor.PulseAll(gate);
        }
        foreach (var peer in left)
            peer.Close();
    }

    void CloseLate()
    {
        var late = new List<BattleConnection>();
        lock (gate)
        {
            timerDueMS = long.MaxValue;
            long now = NowMS;
            while (begun.First is { } first && members[first.Value].BegunMS + restDeadlineMS <= now)
            {
                late.Add(first.Value);
                Remove(first.Value);
                if (ServerLog.IsWorthALine(++unfinished))
                    ServerLog.Warn(server + " connection " + first.Value.Id + " began a frame and did not send the rest within " + restDeadlineMS + " ms; closed ("
                        + unfinished + " so far)");
            }
            while (waiting.First is { } first && members[first.Value].AcceptedMS + deadlineMS <= now)
            {
                late.Add(first.Value);
                Remove(first.Value);
                if (ServerLog.IsWorthALine(++expired))
                    ServerLog.Warn(server + " connection " + first.Value.Id + " did not log in within " + deadlineMS + " ms of its accept; closed ("
                        + expired + " so far)");
            }
            ArmTimer();
        }
        foreach (var peer in late)
            peer.Close();
    }
}
