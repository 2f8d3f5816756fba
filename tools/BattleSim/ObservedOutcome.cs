using System.Globalization;
using Game.BattleObserver;
using Game.DevServer.Battle;
using Game.Logic.Battle.Core;
using Proto.Battle;

namespace BattleSim;

/// <summary>The server observer's verdict on one battle beside what its clients printed.</summary>
/// <param name="IsEqual">Observed, and every client's outcome, camp hit points and last frame are the observer's.</param>
sealed record ObservedOutcome(bool IsEqual, string Line, ObserverCost? Cost)
{
    /// <param name="lines">Each seat's "RESULT outcome blue B red R frames F ..." line.</param>
    public static ObservedOutcome Of(BattleServer server, IReadOnlyList<long> users, IReadOnlyList<string> lines)
    {
        var cost = server.ObserverCost;
        if (server.Verdict is not { } verdict)
            return new ObservedOutcome(false, "observer: no verdict", cost);
        var report = verdict.Report;
        bool equal = verdict.Kind == EBattleVerdict.Observed;
        for (int seat = 0; seat < lines.Count && seat < users.Count; seat++)
        {
            var fields = lines[seat].Split(' ');
            string outcome = verdict.ReportsByUser.TryGetValue(users[seat], out var own) ? OwnOutcome(own, users[seat]) : "?";
            string expected = string.Create(CultureInfo.InvariantCulture,
                $"{outcome} blue {report.camp_blue_hp} red {report.camp_red_hp} frames {verdict.Frame}");
            equal &= fields.Length > 8 && string.Join(' ', fields[1..8]) == expected;
        }
        var judged = server.JudgedReports;
        string reports = string.Join(", ", Enumerable.Range(0, users.Count).Select(seat =>
            "seat " + seat + (judged.TryGetValue(seat, out var differences)
                ? differences.Count == 0 ? " agrees" : " differs in " + differences.Count + " fields"
                : " did not report")));
        string line = string.Create(CultureInfo.InvariantCulture,
            $"observer: {verdict.Kind} blue {report.camp_blue_hp} red {report.camp_red_hp} at frame {verdict.Frame}, " +
            $"{(equal ? "as every client" : "NOT as the clients")}; {reports}{(cost is null ? "" : "; " + cost)}");
        return new ObservedOutcome(equal, line, cost);
    }

    /// <summary>The outcome the player's own client shows: its own record's result.</summary>
    static string OwnOutcome(C2PFightReport report, long user)
    {
        var own = report.blue_player_datas.Find(p => p.player_id == user) ?? report.red_player_datas.Find(p => p.player_id == user);
        return own is null ? "?" : ((EBattleResult)own.is_win).ToString();
    }
}
