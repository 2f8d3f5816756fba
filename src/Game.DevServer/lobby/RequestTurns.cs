using System.Runtime.CompilerServices;

namespace Game.DevServer.Lobby;

/// <summary>
/// The connections' turns at the lobby's gate, one at a time. A request that comes while the gate is free goes at once;
/// when a turn ends, the request waiting whose connection has used the gate least lately goes next (on a tie, the one
/// that came first). A connection's use is the time its turns held the gate, and a little for each turn, halving every
/// <see cref="HalfLifeMS"/>: so a fresh client's burst goes ahead of any number of connections asking back to back,
/// each of its requests behind one turn at most, and those share what is left between them, the one served least
/// lately first, so each still goes in its turn. However many fresh connections keep coming, a request waits about
/// <see cref="MaxWaitMS"/> at most: past it every other turn goes to the one that has waited longest. Each connection
/// has one request at a time (its reader's), so its replies keep the order of its requests. Use and waits are timed on
/// the lobby's clock.
/// </summary>
sealed class RequestTurns
{
    /// <summary>What a connection used this long ago counts half, ms.</summary>
    const double HalfLifeMS = 1000;

    /// <summary>What a turn counts beyond its time, ms: turns count on a clock that stands still, as on a quick machine.</summary>
    const double TurnMS = 0.05;

    /// <summary>A request that has waited this long gets every other turn, ms, until the longest waiting has waited less.</summary>
    const double MaxWaitMS = 1000;

    readonly TimeProvider time;
    readonly object sync = new();
    // In the order they came.
    readonly List<Waiter> waiting = new();
    readonly ConditionalWeakTable<object, Use> uses = new();
    bool isHeld;
    // The last turn went to the longest waiting, past its wait: the next goes by use.
    bool wasOverdue;

    public RequestTurns(TimeProvider time) => this.time = time;

    /// <summary>Requests waiting for their turn (tests).</summary>
    internal int Waiting
    {
        get
        {
            lock (sync)
                return waiting.Count;
        }
    }

    /// <summary>Waits for the connection's turn; the turn ends when the result is disposed.</summary>
    public Turn Take(object connection)
    {
        var use = uses.GetValue(connection, static _ => new Use());
        Waiter waiter;
        lock (sync)
        {
            if (!isHeld)
            {
                isHeld = true;
                return new Turn(this, use, time.GetTimestamp());
            }
            waiter = new Waiter(use, time.GetTimestamp());
            waiting.Add(waiter);
        }
        lock (waiter)
        {
            while (!waiter.IsTurn)
                Monitor.Wait(waiter);
        }
        return new Turn(this, use, time.GetTimestamp());
    }

    void End(Use use, long startedAt)
    {
        Waiter? next;
        lock (sync)
        {
            long now = time.GetTimestamp();
            use.MS = UseAt(use, now) + time.GetElapsedTime(startedAt, now).TotalMilliseconds + TurnMS;
            use.At = now;
            next = TakeNext(now);
            // The gate stays held for the one it is handed to.
            isHeld = next is not null;
        }
        if (next is null)
            return;
        lock (next)
        {
            next.IsTurn = true;
            Monitor.Pulse(next);
        }
    }

    /// <summary>
    /// The waiter whose connection has used the gate least by now, the first that came among equals, or every other turn
    /// the longest waiting once it has waited too long; out of the line.
    /// </summary>
    Waiter? TakeNext(long now)
    {
        if (waiting.Count == 0)
            return null;
        // The line is in the order the requests came: the first has waited longest.
        wasOverdue = !wasOverdue && time.GetElapsedTime(waiting[0].CameAt, now).TotalMilliseconds >= MaxWaitMS;
        int index = wasOverdue ? 0 : LeastUsed(now);
        var next = waiting[index];
        waiting.RemoveAt(index);
        return next;
    }

    int LeastUsed(long now)
    {
        int best = 0;
        double least = double.MaxValue;
        for (int i = 0; i < waiting.Count; i++)
        {
            double used = UseAt(waiting[i].Use, now);
            if (used < least)
                (best, least) = (i, used);
        }
        return best;
    }

    double UseAt(Use use, long now) =>
        use.MS == 0 ? 0 : use.MS * Math.Pow(0.5, time.GetElapsedTime(use.At, now).TotalMilliseconds / HalfLifeMS);

    /// <summary>A connection's use of the gate as of <see cref="At"/>, ms.</summary>
    internal sealed class Use
    {
        public double MS;
        public long At;
    }

    sealed class Waiter(Use use, long cameAt)
    {
        public Use Use { get; } = use;
        public long CameAt { get; } = cameAt;
        public bool IsTurn;
    }

    public readonly struct Turn : IDisposable
    {
        readonly RequestTurns turns;
        readonly Use use;
        readonly long startedAt;

        internal Turn(RequestTurns turns, Use use, long startedAt) => (this.turns, this.use, this.startedAt) = (turns, use, startedAt);

        public void Dispose() => turns.End(use, startedAt);
    }
}
