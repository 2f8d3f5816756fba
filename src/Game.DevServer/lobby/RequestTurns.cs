using System.Runtime.CompilerServices;

namespace Game.DevServer.Lobby;

/// <summary>
/// The connections' requests at the lobby's gate, one at a time, each connection's in the order they came, the
/// connections in a fair order: next is the first in turn of those whose connections have used the gate about as little
/// as the least (at most twice as much, and <see cref="SlackMS"/>); a connection that has had a request goes to the end
/// of the turn. A connection's use is the time its requests held the gate, and a little for each, halving every
/// <see cref="HalfLifeMS"/>; its first few requests (a login, a character) count nothing. So a fresh client's burst goes
/// ahead of any number of connections asking back to back, all of it behind one other request at most, and those share
/// what is left between them in turn, as do clients that ask now and then. However many fresh connections keep coming,
/// a request whose connection has had no more than its share (about as little use as the least of the connections
/// waiting whose use counts, past their first requests: newcomers cannot hold it back for long, and a flood, which has
/// used more than the clients beside it, takes no turns of theirs) waits about <see cref="MaxWaitMS"/> at most: past it
/// every other turn goes to the one that has waited
/// longest. The requests are posted by the connections' readers, which go on reading (each connection's reader holds
/// back once a few of its frames wait), and run by one thread of their own: a reader that ran its own would wait for its
/// turn and leave the gate idle while it wakes, and a burst would wait for it as often; the thread pool, which a busy
/// process starves, would hold them all back. The thread ends after <see cref="IdleMS"/> with nothing to run. Use and
/// waits are timed on the lobby's clock.
/// </summary>
sealed class RequestTurns
{
    /// <summary>What a connection used this long ago counts half, ms.</summary>
    const double HalfLifeMS = 1000;

    /// <summary>What a request counts beyond its time, ms: requests count on a clock that stands still, as on a quick machine.</summary>
    const double TurnMS = 0.05;

    /// <summary>
    /// A connection's first requests count nothing: a newcomer's login and its character's creation, which on a busy disk
    /// hold the gate a while, are not held against the burst of requests that follows them.
    /// </summary>
    internal const int FreeTurns = 2;

    /// <summary>A request that has waited this long gets every other turn, ms, within its share, until the longest waiting has waited less.</summary>
    const double MaxWaitMS = 1000;

    /// <summary>
    /// What a connection may have used beyond twice the least and still go in its turn, ms: two of the cheapest requests.
    /// Small, as the use of each of many flooders is small too (they share the gate): 300 that keep it busy with cheap
    /// requests use about 5 each, a client that asks for its bag every 100 ms about 1.5.
    /// </summary>
    const double SlackMS = 2 * TurnMS;

    /// <summary>How long the requests' thread waits for one before it ends, ms.</summary>
    const int IdleMS = 2000;

    readonly TimeProvider time;
    readonly object sync = new();
    readonly ConditionalWeakTable<object, Line> lines = new();
    // The connections with a request to run and none running, in turn.
    readonly List<Line> ready = new();
    bool isRunning;
    // The last turn went to the longest waiting, past its wait: the next goes by use.
    bool wasOverdue;

    public RequestTurns(TimeProvider time) => this.time = time;

    /// <summary>Runs the request after the connection's earlier ones, in the connection's turn, on the requests' thread; never waits.</summary>
    public void Post(object connection, Action work)
    {
        bool isToStart;
        lock (sync)
            isToStart = Enqueue(lines.GetValue(connection, static _ => new Line()), work);
        if (isToStart)
            Start();
    }

    /// <summary>
    /// Runs work that takes no gate (a ping's answer) at once on the caller, the connection's reader, when none of the
    /// connection's requests waits or runs, else after them as <see cref="Post"/> does: its answer still comes after
    /// theirs, and a peer that only pings is answered as fast as it is read.
    /// </summary>
    public void RunOrPost(object connection, Action work)
    {
        bool isToStart = false;
        bool isNow;
        lock (sync)
        {
            var line = lines.GetValue(connection, static _ => new Line());
            isNow = line.Requests.Count == 0;
            if (!isNow)
                isToStart = Enqueue(line, work);
        }
        if (isNow)
            work();
        else if (isToStart)
            Start();
    }

    // Under the lock: whether the requests' thread is to be started.
    bool Enqueue(Line line, Action work)
    {
        line.Requests.Enqueue(new Request(work, time.GetTimestamp()));
        if (line.Requests.Count == 1)
            ready.Add(line);
        bool isToStart = !isRunning;
        isRunning = true;
        Monitor.Pulse(sync);
        return isToStart;
    }

    void Start()
    {
        try
        {
            new Thread(static turns => ((RequestTurns)turns!).RunRequests()) { IsBackground = true, Name = "lobby requests" }.Start(this);
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
        {
            // No thread to be had: the pool runs them, later rather than never.
            ServerLog.Warn("lobby requests run on the thread pool: " + e.GetType().Name + " " + e.Message);
            ThreadPool.UnsafeQueueUserWorkItem(static turns => turns.RunRequests(), this, preferLocal: false);
        }
    }

    /// <summary>Runs requests in their turns, waiting for more while they come, until none has come for a while.</summary>
    void RunRequests()
    {
        while (true)
        {
            Line line;
            Request request;
            lock (sync)
            {
                while (ready.Count == 0)
                {
                    if (!Monitor.Wait(sync, IdleMS) && ready.Count == 0)
                    {
                        isRunning = false;
                        return;
                    }
                }
                long now = time.GetTimestamp();
                int index = Next(now);
                line = ready[index];
                ready.RemoveAt(index);
                request = line.Requests.Peek();
            }
            long startedAt = time.GetTimestamp();
            try
            {
                request.Work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The requests handle their own faults; this is the one that got past them, and the others still run.
                ServerLog.Warn("lobby request failed: " + e.GetType().Name + " " + e.Message);
            }
            lock (sync)
            {
                long now = time.GetTimestamp();
                if (++line.Turns > FreeTurns)
                {
                    line.UsedMS = UseAt(line, now) + time.GetElapsedTime(startedAt, now).TotalMilliseconds + TurnMS;
                    line.UsedAt = now;
                }
                line.Requests.Dequeue();
                if (line.Requests.Count > 0)
                    ready.Add(line);
            }
        }
    }

    /// <summary>
    /// Every other turn the connection whose request has waited longest, once it has waited too long and if it has used
    /// the gate about as little as the least of those whose use counts; else the first in turn of the connections that
    /// have used the gate about as little as the least by now.
    /// </summary>
    int Next(long now)
    {
        int oldest = 0;
        double least = double.MaxValue, leastCounted = double.MaxValue;
        for (int i = 0; i < ready.Count; i++)
        {
            if (ready[i].Requests.Peek().CameAt < ready[oldest].Requests.Peek().CameAt)
                oldest = i;
            double use = UseAt(ready[i], now);
            least = Math.Min(least, use);
            if (ready[i].Turns > FreeTurns)
                leastCounted = Math.Min(leastCounted, use);
        }
        bool isOverdue = time.GetElapsedTime(ready[oldest].Requests.Peek().CameAt, now).TotalMilliseconds >= MaxWaitMS
            && UseAt(ready[oldest], now) <= 2 * leastCounted + SlackMS;
        wasOverdue = !wasOverdue && isOverdue;
        if (wasOverdue)
            return oldest;
        int first = 0;
        while (UseAt(ready[first], now) > 2 * least + SlackMS)
            first++;
        return first;
    }

    double UseAt(Line line, long now) =>
        line.UsedMS == 0 ? 0 : line.UsedMS * Math.Pow(0.5, time.GetElapsedTime(line.UsedAt, now).TotalMilliseconds / HalfLifeMS);

    /// <summary>A connection's requests still to run (the first of them running, perhaps), and its use of the gate as of <see cref="UsedAt"/>, ms.</summary>
    sealed class Line
    {
        public Queue<Request> Requests { get; } = new();
        public double UsedMS { get; set; }
        public long UsedAt { get; set; }
        public int Turns { get; set; }
    }

    sealed record Request(Action Work, long CameAt);
}
