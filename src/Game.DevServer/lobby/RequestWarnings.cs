using System.Runtime.CompilerServices;

namespace Game.DevServer.Lobby;

/// <summary>
/// The warnings that peers' requests cause, bounded so that no peer, under any number of names or connections, fills
/// the disk: each connection's warnings of one message are written at their 1st, 10th, 100th..., and the whole lobby's
/// at most <see cref="LinesPerSecond"/> a second, after which one line counts those left out. A change of the server's
/// own state that a request comes upon (<see cref="ServerLog.WarnState"/>) is no warning of the request's and passes by.
/// </summary>
sealed class RequestWarnings : IDisposable
{
    public const int LinesPerSecond = 5;
    // Messages counted apart per connection; the warnings of any others are counted together.
    const int MaxCountedMessages = 256;
    const int OtherMessages = -1;
    static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    readonly TimeProvider time;
    readonly object sync = new();
    // Per connection, its warnings so far by message.
    readonly ConditionalWeakTable<object, Dictionary<int, int>> counts = new();
    long secondStartedAt;
    int writtenThisSecond;
    int leftOut;
    ITimer? leftOutReport;
    bool isDisposed;

    public RequestWarnings(TimeProvider time)
    {
        this.time = time;
        secondStartedAt = time.GetTimestamp();
    }

    /// <summary>Until the result is disposed, the warnings of this thread are the connection's, caused by the message.</summary>
    public ServerLog.BoundScope Enter(object connection, int messageID) =>
        ServerLog.Bound(new Scope(this, counts.GetValue(connection, _ => new Dictionary<int, int>()), messageID));

    public void Dispose()
    {
        lock (sync)
            isDisposed = true;
        ReportLeftOut();
    }

    /// <summary>Whether the lobby may write one more line this second; else it is counted for the next report.</summary>
    bool IsWithinRate()
    {
        lock (sync)
        {
            long now = time.GetTimestamp();
            var elapsed = time.GetElapsedTime(secondStartedAt, now);
            if (elapsed >= Second)
                (secondStartedAt, writtenThisSecond, elapsed) = (now, 0, TimeSpan.Zero);
            if (writtenThisSecond < LinesPerSecond)
            {
                writtenThisSecond++;
                return true;
            }
            if (leftOut++ == 0 && !isDisposed)
                leftOutReport = time.CreateTimer(_ => ReportLeftOut(), null, Second - elapsed, Timeout.InfiniteTimeSpan);
            return false;
        }
    }

    void ReportLeftOut()
    {
        int count;
        lock (sync)
        {
            (count, leftOut) = (leftOut, 0);
            leftOutReport?.Dispose();
            leftOutReport = null;
        }
        if (count == 0)
            return;
        try
        {
            ServerLog.Warn("lobby: " + count + " more warnings caused by requests left out (at most " + LinesPerSecond + " a second are written)");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A timer's thread: the log that cannot be written must not end the process.
        }
    }

    sealed class Scope(RequestWarnings owner, Dictionary<int, int> counts, int messageID) : IWarningBound
    {
        public string? Pass(string text, bool isCountedByCaller)
        {
            if (!isCountedByCaller)
            {
                int count, key;
                lock (counts)
                {
                    key = counts.Count < MaxCountedMessages || counts.ContainsKey(messageID) ? messageID : OtherMessages;
                    counts[key] = count = counts.GetValueOrDefault(key) + 1;
                }
                if (!ServerLog.IsWorthALine(count))
                    return null;
                if (count > 1)
                    text += " (" + count + " warnings of " + (key == OtherMessages ? "other messages" : "message " + key) + " on this connection so far)";
            }
            return owner.IsWithinRate() ? text : null;
        }
    }
}
