using System.Runtime.CompilerServices;

namespace Game.DevServer.Lobby;

/// <summary>
/// The connections' turns at the lobby's gate. A request that comes within a few milliseconds of its connection's last
/// one (the peer asks back to back) waits in one line of such requests, in the order they came, and only the first of
/// the line goes to the gate; any other request goes to the gate at once. However many connections flood, they hold
/// the gate's share of one between them, a request each in turn, and every other request waits for one of theirs at
/// most. Each connection has one request at a time (its reader's).
/// </summary>
sealed class RequestTurns
{
    /// <summary>A request this soon after the end of its connection's last one comes back to back, ms.</summary>
    const int BackToBackMS = 5;

    readonly TimeProvider time;
    readonly object sync = new();
    readonly Queue<Waiter> line = new();
    // When each connection's last request ended.
    readonly ConditionalWeakTable<object, StrongBox<long>> endedAt = new();
    bool isLineAtGate;

    public RequestTurns(TimeProvider time) => this.time = time;

    /// <summary>Requests waiting in the line (tests).</summary>
    internal int Waiting
    {
        get
        {
            lock (sync)
                return line.Count;
        }
    }

    /// <summary>Waits for the connection's turn; the turn ends when the result is disposed.</summary>
    public Turn Take(object connection)
    {
        var ended = endedAt.GetValue(connection, _ => new StrongBox<long>());
        Waiter waiter;
        lock (sync)
        {
            if (ended.Value == 0 || time.GetElapsedTime(ended.Value).TotalMilliseconds >= BackToBackMS)
                return new Turn(this, ended, isInLine: false);
            if (!isLineAtGate)
            {
                isLineAtGate = true;
                return new Turn(this, ended, isInLine: true);
            }
            waiter = new Waiter();
            line.Enqueue(waiter);
        }
        lock (waiter)
        {
            while (!waiter.IsTurn)
                Monitor.Wait(waiter);
        }
        return new Turn(this, ended, isInLine: true);
    }

    void End(StrongBox<long> ended, bool isInLine)
    {
        Waiter? next = null;
        lock (sync)
        {
            ended.Value = time.GetTimestamp();
            if (!isInLine)
                return;
            // The line keeps its place at the gate for the one it hands it to.
            if (!line.TryDequeue(out next))
                isLineAtGate = false;
        }
        if (next is null)
            return;
        lock (next)
        {
            next.IsTurn = true;
            Monitor.Pulse(next);
        }
    }

    sealed class Waiter
    {
        public bool IsTurn;
    }

    public readonly struct Turn : IDisposable
    {
        readonly RequestTurns turns;
        readonly StrongBox<long> ended;
        readonly bool isInLine;

        internal Turn(RequestTurns turns, StrongBox<long> ended, bool isInLine) =>
            (this.turns, this.ended, this.isInLine) = (turns, ended, isInLine);

        public void Dispose() => turns.End(ended, isInLine);
    }
}
