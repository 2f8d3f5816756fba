using Proto.Battle;

namespace Game.DevServer.Battle;

/// <summary>How a battle's outcome was found.</summary>
public enum EBattleVerdict
{
    /// <summary>The battle's own simulation, stepped from the relayed frames, ended the fight.</summary>
    Observed,
    /// <summary>No simulation ran: every seat that joined reported, and the reports agree.</summary>
    Agreed,
    /// <summary>Nothing the server can vouch for: the reports never agreed, or none came in time. Paid as a draw at most.</summary>
    NoContest,
    /// <summary>
    /// The start seats did not all join, or did not all load and show the opening, in time: no fight was played, and
    /// nothing is paid or stored.
    /// </summary>
    NotStarted,
}

/// <summary>The battle's outcome as the server hands it on; a no contest carries an empty report (a draw for everyone).</summary>
/// <param name="Report">The fight report of the outcome, as the first seat's client computes it.</param>
/// <param name="Frame">The frame the fight ended in (the last frame produced when there was no such end).</param>
/// <param name="ReportsByUser">Observed: the report as each human's own client computes it, by user id; else empty.</param>
public sealed record BattleVerdict(EBattleVerdict Kind, C2PFightReport Report, int Frame, IReadOnlyDictionary<long, C2PFightReport> ReportsByUser)
{
    public BattleVerdict(EBattleVerdict kind, C2PFightReport report, int frame)
        : this(kind, report, frame, new Dictionary<long, C2PFightReport>())
    {
    }
}
