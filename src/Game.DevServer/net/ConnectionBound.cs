namespace Game.DevServer.Net;

/// <summary>
/// How many connections a server holds at once, logged in or not: its option's bound, and within the process's
/// descriptor budget, which its other servers share (<see cref="DescriptorBudget"/>). A newcomer past either is closed at
/// once, with a line at the 1st, 10th, 100th... refusal; the server stays up and the others stay served.
/// </summary>
public sealed class ConnectionBound
{
    readonly string server;
    readonly DescriptorBudget budget;
    int count;
    int refused;

    /// <param name="server">Names the server in the log ("lobby", "battle").</param>
    public ConnectionBound(string server, int maxConnections, DescriptorBudget budget)
    {
        this.server = server;
        this.budget = budget;
        Max = Math.Min(maxConnections, budget.Max);
    }

    /// <summary>The most connections held at once, when the process's other servers hold none.</summary>
    public int Max { get; }

    /// <summary>Connections held now: entered and not yet left.</summary>
    public int Count => Volatile.Read(ref count);

    /// <summary>What the bound is and why, for the log ("4096", "144 (the descriptor limit of 400 less 256 ...)").</summary>
    public string Describe() => Max + (budget.Max == Max ? " (" + budget.Why + ", shared by the process's servers)" : "");

    /// <summary>Counts a newcomer in; false (nothing counted, the refusal logged at its 1st, 10th, 100th...) past the bound.</summary>
    public bool TryEnter()
    {
        if (Interlocked.Increment(ref count) <= Max)
        {
            if (budget.TryTake())
                return true;
            Interlocked.Decrement(ref count);
            Refused(budget.Max + " connections are open in the process, the most its servers hold together (" + budget.Why + ")");
            return false;
        }
        Interlocked.Decrement(ref count);
        Refused(Max + " connections are open, the most it holds" + (budget.Max == Max ? " (" + budget.Why + ")" : ""));
        return false;
    }

    void Refused(string why)
    {
        int n = Interlocked.Increment(ref refused);
        if (ServerLog.IsWorthALine(n))
            ServerLog.Warn(server + " connection refused: " + why + " (" + n + " refused so far)");
    }

    /// <summary>A connection counted in by <see cref="TryEnter"/> has closed; once per connection.</summary>
    public void Leave()
    {
        Interlocked.Decrement(ref count);
        budget.Give();
    }
}
