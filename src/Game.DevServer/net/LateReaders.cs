using System.Collections.Concurrent;

namespace Game.DevServer.Net;

/// <summary>
/// Starts, one after another on a thread of its own, the readers of peers whose first frame is no login (pings, say):
/// a thread start waits for the new thread to run, and hundreds of them at once on the thread pool would hold up the
/// logins queued behind them. One for the process.
/// </summary>
static class LateReaders
{
    static readonly BlockingCollection<BattleConnection> Waiting = new();
    static readonly object Gate = new();
    static bool isRunning;

    public static void Add(BattleConnection connection)
    {
        if (!IsRunning())
        {
            connection.StartReader();
            return;
        }
        Waiting.Add(connection);
    }

    static bool IsRunning()
    {
        lock (Gate)
        {
            if (isRunning)
                return true;
            try
            {
                new Thread(Run) { IsBackground = true, Name = "BattleConnection.LateReaders" }.Start();
                isRunning = true;
            }
            catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
            {
                // Tried again with the next one; meanwhile each starts its own.
            }
            return isRunning;
        }
    }

    static void Run()
    {
        foreach (var connection in Waiting.GetConsumingEnumerable())
            connection.StartReader();
    }
}
