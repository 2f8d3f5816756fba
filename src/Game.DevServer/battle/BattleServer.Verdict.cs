using System.Collections.Concurrent;
using Game.BattleObserver;
using Proto.Battle;

namespace Game.DevServer.Battle;

// The battle's outcome: the observer's end of the fight when it runs, else the agreeing reports of every seat.
public sealed partial class BattleServer
{
    readonly Dictionary<long, C2PFightReport> observedReports = new();
    readonly ConcurrentDictionary<int, IReadOnlyList<string>> judgedReports = new();
    volatile BattleVerdict? verdict;
    volatile ObserverCost? observerCost;
    /// <summary>Without an observer: when reports that still disagree make the battle a no contest.</summary>
    long agreementDeadlineMS = -1;

    /// <summary>The battle's outcome, once found.</summary>
    public BattleVerdict? Verdict => verdict;

    /// <summary>What the observer said it cost, once it ended.</summary>
    public ObserverCost? ObserverCost => observerCost;

    /// <summary>Each judged seat's report, by seat index: the fields in which it differs from the battle (none when it agrees).</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<string>> JudgedReports => judgedReports;

    /// <summary>Disagreeing or missing reports will make the battle a no contest unless a verdict comes first (tests).</summary>
    internal bool IsReportTimeOutRunning => Volatile.Read(ref agreementDeadlineMS) >= 0;

    void OnObservedEnd(int frame)
    {
        if (!isObserved || verdict is not null)
            return;
        var first = options.Observation!.SeatUserIDs.Count > 0 ? options.Observation.SeatUserIDs[0] : 0;
        var report = observedReports.GetValueOrDefault(first) ?? observedReports.Values.FirstOrDefault() ?? new C2PFightReport();
        ServerLog.Info("the battle's own simulation ends the fight at frame " + frame + ": blue " + report.camp_blue_hp + ", red " + report.camp_red_hp);
        Decide(new BattleVerdict(EBattleVerdict.Observed, report, frame, new Dictionary<long, C2PFightReport>(observedReports)));
        foreach (var seat in seats)
        {
            if (seat.Report is not null)
                Judge(seat);
        }
        if (state is EServerBattleState.Fight_Ing or EServerBattleState.Fight_Pause)
            EnterReport();
        DismissOnceAllReported();
    }

    void OnFightReport(BattleSeat seat, C2PFightReport report)
    {
        if (seat.Report is null)
            reportCount++;
        seat.Report = report;
        foreach (var other in seats)
        {
            if (other != seat && other.Report is { } theirs
                && (theirs.camp_blue_hp != report.camp_blue_hp || theirs.camp_red_hp != report.camp_red_hp))
            {
                reportsDisagree = true;
                ServerLog.Warn("seats " + other.Index + " and " + seat.Index + " report different camp hit points");
            }
        }
        if (verdict is { Kind: EBattleVerdict.Observed })
            Judge(seat);
        else if (verdict is null && !isObserved)
            TryAgreement();
        // Observed and not yet over: the report waits for the battle's own end, and changes nothing until then.
        DismissOnceAllReported();
    }

    /// <summary>A seat's report against the battle's own, as that seat's client computes it. It changes nothing either way.</summary>
    void Judge(BattleSeat seat)
    {
        var userIDs = options.Observation?.SeatUserIDs;
        var expected = userIDs is not null && seat.Index < userIDs.Count && observedReports.TryGetValue(userIDs[seat.Index], out var own)
            ? own : verdict!.Report;
        var differences = FightReportDiff.Differences(expected, seat.Report!);
        judgedReports[seat.Index] = differences;
        if (differences.Count == 0)
            ServerLog.Info("seat " + seat.Index + "'s fight report agrees with the battle");
        else
            ServerLog.Warn("seat " + seat.Index + "'s fight report disagrees with the battle in " + differences.Count
                + " fields and changes nothing: " + FightReportDiff.Describe(differences));
    }

    /// <summary>No simulation: once every seat that joined has reported, agreeing reports decide the battle.</summary>
    void TryAgreement()
    {
        if (agreementDeadlineMS < 0 && seats.Exists(s => s.Report is not null) && MayReportsTimeOut())
            agreementDeadlineMS = NowMS + options.ReportTimeoutMS;
        var joined = seats.FindAll(s => s.HasJoined);
        if (joined.Count == 0 || joined.Exists(s => s.Report is null))
            return;
        var first = joined[0];
        foreach (var seat in joined)
        {
            var differences = FightReportDiff.Differences(first.Report!, seat.Report!);
            judgedReports[seat.Index] = differences;
            if (differences.Count > 0)
            {
                ServerLog.Warn("seats " + first.Index + " and " + seat.Index + " report different fights: " + FightReportDiff.Describe(differences));
                return;
            }
        }
        Decide(new BattleVerdict(EBattleVerdict.Agreed, first.Report!, frameNumber));
        if (state is EServerBattleState.Fight_Ing or EServerBattleState.Fight_Pause)
            EnterReport();
    }

    /// <summary>
    /// Whether disagreeing reports may start the time-out to a no contest. A battle meant to be observed whose observers
    /// all failed waits until its fight is over for everyone (every seat that joined has reported or left) or for the
    /// server: one forged early report must not end it mid-fight.
    /// </summary>
    bool MayReportsTimeOut() =>
        options.Observation is null || state >= EServerBattleState.Fight_Report
        || seats.TrueForAll(s => !s.HasJoined || s.Report is not null || !s.IsConnected);

    /// <summary>Time-outs that end a battle with nothing to vouch for: a no contest, paid as a draw at most.</summary>
    void TickVerdict(long now)
    {
        if (verdict is null && !isObserved && agreementDeadlineMS < 0 && seats.Exists(s => s.Report is not null) && MayReportsTimeOut())
            agreementDeadlineMS = now + options.ReportTimeoutMS;
        else if (verdict is null && agreementDeadlineMS >= 0 && !MayReportsTimeOut())
        {
            // A seat that left without its report came back: the fight is not over for it.
            agreementDeadlineMS = -1;
            ServerLog.Info("the report time-out is withdrawn: a seat without a report is back");
        }
        if (verdict is null && !isObserved && agreementDeadlineMS >= 0 && now >= agreementDeadlineMS)
        {
            NoContest("the seats' reports do not agree " + options.ReportTimeoutMS + " ms after the first");
            SetState(EServerBattleState.Dismiss);
        }
        if (state == EServerBattleState.Fight_Report && reportDeadlineMS >= 0 && now >= reportDeadlineMS)
        {
            if (verdict is null)
                NoContest("no end of the fight by the report time-out");
            else
                ServerLog.Warn("fight reports missing after " + options.ReportTimeoutMS + " ms; dismissed");
            SetState(EServerBattleState.Dismiss);
        }
    }

    void NoContest(string reason)
    {
        ServerLog.Warn("no contest: " + reason);
        Decide(new BattleVerdict(EBattleVerdict.NoContest, new C2PFightReport(), frameNumber));
    }

    void DismissOnceAllReported()
    {
        if (verdict is not null && seats.TrueForAll(s => !s.HasJoined || s.Report is not null))
            SetState(EServerBattleState.Dismiss);
    }

    /// <summary>The verdict, handed on once. The lobby's end of the battle must not take the battle's loop down with it.</summary>
    void Decide(BattleVerdict found)
    {
        if (verdict is not null)
            return;
        verdict = found;
        try
        {
            options.FightReported?.Invoke(found);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ServerLog.Warn("the end of the battle failed in the lobby: " + e.GetType().Name + " " + e.Message);
        }
    }
}
