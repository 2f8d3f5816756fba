using System.Globalization;
using Game.Logic.Battle.Core;
using Proto.Battle;

namespace Game.DevServer.Lobby;

/// <summary>
/// A finished battle's payout with everything it is computed from: the battle's type, map, seats, players, report and
/// roster, and when it ended (the week and the time it counts for). <see cref="Tries"/> counts the failed tries.
/// </summary>
sealed class BattlePayout(long battle, int battleType, int mapID, List<(long UserID, Camp Camp)> seated, IReadOnlyList<long> players,
    C2PFightReport report, byte[] roster, long endedAt)
{
    /// <summary>The lobby's number of the battle, counted from its start (<see cref="LobbySession.LastBattle"/>).</summary>
    public long Battle { get; } = battle;
    public int BattleType { get; } = battleType;
    public int MapID { get; } = mapID;
    public List<(long UserID, Camp Camp)> Seated { get; } = seated;
    public IReadOnlyList<long> Players { get; } = players;
    public C2PFightReport Report { get; } = report;
    public byte[] Roster { get; } = roster;
    /// <summary>Seconds since 1970.</summary>
    public long EndedAt { get; } = endedAt;
    public int Tries { get; set; }
    /// <summary>What the last failed try would have paid, and why it failed.</summary>
    public string WouldPay { get; set; } = "";
    public string Failure { get; set; } = "";

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"the battle (type {BattleType}, map {MapID}, users {string.Join(", ", Seated.Select(s => s.UserID))}) that ended at {EndedAt}");
}

/// <summary>
/// Payouts the store did not take (a full disk, say) wait in memory, in the order their battles ended, and are tried
/// again every few seconds until the store takes them: each is paid once, when its try commits. A payout of players one
/// of whose payouts waits waits behind it, so each player's battles are paid in the order they ended (a ranked result
/// moves on from the one before). Few wait, and each for a bounded time; one left out, or still waiting when the lobby
/// stops, is logged with what it would have paid. A payout waiting in memory is lost if the process is killed.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>Payouts kept waiting at once; past them a failed payout is only logged.</summary>
    public const int MaxWaitingPayouts = 64;
    /// <summary>The time between two tries, ms.</summary>
    public const int PayoutRetryMS = 5000;
    /// <summary>Tries after the first before a payout is given up (an hour at <see cref="PayoutRetryMS"/>).</summary>
    public const int MaxPayoutRetries = 720;

    readonly List<BattlePayout> waitingPayouts = new();
    // Battles started so far: each session remembers the last it entered.
    long battlesStarted;

    /// <summary>Payouts waiting for the store (tests).</summary>
    internal int WaitingPayouts
    {
        get
        {
            lock (gate)
                return waitingPayouts.Count;
        }
    }

    /// <summary>After its first failed try: kept for the next, unless too many wait. Callers hold the gate.</summary>
    void KeepUnpaid(BattlePayout payout) =>
        Keep(payout, "is not paid, the store failed: " + payout.Failure + "; it would have paid " + payout.WouldPay, "until the store takes it");

    /// <summary>Kept for the next round unless too many wait; the first line names what it would pay.</summary>
    void Keep(BattlePayout payout, string what, string until)
    {
        bool isKept = waitingPayouts.Count < MaxWaitingPayouts;
        ServerLog.Warn(payout.Describe() + " " + what
            + (isKept ? "; it is tried again every " + PayoutRetryMS / 1000 + " s " + until : "; it is dropped, " + MaxWaitingPayouts + " payouts wait already"));
        if (!isKept)
            return;
        waitingPayouts.Add(payout);
        if (waitingPayouts.Count == 1)
            RunLater(TimeSpan.FromMilliseconds(PayoutRetryMS), RetryPayouts);
    }

    /// <summary>Whether a payout of one of its players waits: it is to be paid after that one.</summary>
    bool IsBehindWaiting(BattlePayout payout) => waitingPayouts.Exists(w => SharesPlayer(w, payout));

    static bool SharesPlayer(BattlePayout one, BattlePayout other) => one.Seated.Exists(s => other.Seated.Exists(o => o.UserID == s.UserID));

    /// <summary>A payout not tried, behind an earlier one of its players: kept, unless too many wait.</summary>
    void KeepBehind(BattlePayout payout)
    {
        payout.WouldPay = string.Join(", ", payout.Seated.Select(s =>
        {
            var (gold, exp) = Reward(Outcome(BattleOutcome.CampOf(payout.Report, s.UserID) ?? s.Camp, payout.Report));
            return "user " + s.UserID + " " + gold + " gold and " + exp + " experience";
        })) + " before the week's caps";
        payout.Failure = "an earlier payout of its players waits";
        Keep(payout, "is not paid yet, " + payout.Failure + "; it would pay " + payout.WouldPay, "after that one");
    }

    /// <summary>
    /// Under the gate, a while after the last round: every waiting payout is tried once more, oldest first, but none
    /// while an earlier one of its players still waits; the next round is set while any waits.
    /// </summary>
    void RetryPayouts()
    {
        try
        {
            if (store!.IsLost)
                return;
            var stillWaiting = new List<BattlePayout>();
            foreach (var payout in waitingPayouts.ToList())
            {
                if (stillWaiting.Exists(w => SharesPlayer(w, payout)))
                {
                    stillWaiting.Add(payout);
                    continue;
                }
                if (TryPay(payout))
                {
                    waitingPayouts.Remove(payout);
                    OnBattlePaid();
                }
                else if (payout.Tries > MaxPayoutRetries)
                {
                    waitingPayouts.Remove(payout);
                    ServerLog.Warn(payout.Describe() + " is given up after " + payout.Tries + " tries (" + payout.Failure
                        + "); it would have paid " + payout.WouldPay);
                }
                else
                {
                    stillWaiting.Add(payout);
                    if (ServerLog.IsWorthALine(payout.Tries - 1))
                        ServerLog.Warn(payout.Describe() + " is still not paid after " + payout.Tries + " tries: " + payout.Failure);
                }
            }
        }
        finally
        {
            if (waitingPayouts.Count > 0)
                RunLater(TimeSpan.FromMilliseconds(PayoutRetryMS), RetryPayouts);
        }
    }

    /// <summary>
    /// Whether the client of the session still shows that battle's end: the session played it and has entered no team
    /// or match since.
    /// </summary>
    static bool IsAtTheEndOf(LobbySession session, BattlePayout payout) =>
        session.LastBattle == payout.Battle && session.Team is null && session.Match is null;

    /// <summary>At the lobby's stop, under the gate: the payouts still waiting are named, and no more tries come.</summary>
    void StopPayouts()
    {
        foreach (var payout in waitingPayouts)
        {
            ServerLog.Warn(payout.Describe() + " is not paid: the lobby stops with it waiting after " + payout.Tries + " tries ("
                + payout.Failure + "); it would have paid " + payout.WouldPay);
        }
        waitingPayouts.Clear();
    }
}
