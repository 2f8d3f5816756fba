using Game.Logic.Config.Tables;
using Proto;

namespace Game.DevServer.Lobby;

/// <summary>
/// Match making that never stands still: a found match has until the end of the clients' confirmation countdown, and
/// its preparation room until the end of theirs (each with a grace); a match that breaks up sends its players back to
/// the front of the queue or out of it; and whenever a place under the bound frees, every battle type's waiting teams
/// form what it allows. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>Beyond the countdown a client shows: its countdown starts only once its panel is up.</summary>
    static readonly TimeSpan DeadlineGrace = TimeSpan.FromSeconds(2);
    const int DefaultCountdownSeconds = 10;
    const int DefaultStartSeconds = 30;

    // The battle types whose held-back match the log has told of; one is told again once its queue held none back.
    readonly HashSet<int> toldHeldTypes = new();

    /// <summary>
    /// How long a match may stay in its phase: the seconds the clients count down (the matching table's
    /// <c>Countdown</c> while confirming, <c>Start</c> in the room; 10 and 30 without a table), the grace, times the
    /// configured share.
    /// </summary>
    TimeSpan PhaseDeadline(int battleType, ELobbyMatchPhase phase)
    {
        var record = ServerTables.EnsureLoaded() ? MatchingCfgManager.Instance.GetConfig(battleType) : null;
        bool isConfirming = phase == ELobbyMatchPhase.Confirm;
        int seconds = (isConfirming ? record?.Countdown : record?.Start) ?? 0;
        if (seconds <= 0)
            seconds = isConfirming ? DefaultCountdownSeconds : DefaultStartSeconds;
        return (TimeSpan.FromSeconds(seconds) + DeadlineGrace) * (options.MatchDeadlinePercent / 100.0);
    }

    /// <summary>
    /// On entering a phase: a match still in it at its deadline goes on without the missing players. Unconfirmed, it
    /// breaks up; unready, its battle starts with the seats as they stand (a player who never pressed ready plays the
    /// loadout shown).
    /// </summary>
    void StartDeadline(LobbyMatch match)
    {
        var phase = match.Phase;
        RunLater(PhaseDeadline(match.BattleType, phase), () =>
        {
            // Confirmed, ready, broken up or fighting meanwhile: a match never goes back to a phase.
            if (!foundMatches.Contains(match) || match.Phase != phase)
                return;
            if (phase == ELobbyMatchPhase.Confirm)
            {
                ServerLog.Info("match of " + match.Humans.Count + " humans not confirmed by " + (match.Humans.Count - match.Confirmed.Count)
                    + " in time: broken up");
                BreakMatch(match, UnconfirmedTeams(match), leaver: null);
                return;
            }
            ServerLog.Info("match of " + match.Humans.Count + " humans not ready in time (" + match.Ready.Count + " ready): its battle starts");
            StartBattle(match);
        });
    }

    /// <summary>The teams with a member who has not confirmed the match: they leave it and the queue together.</summary>
    static List<LobbyTeam> UnconfirmedTeams(LobbyMatch match)
    {
        var idle = new List<LobbyTeam>();
        foreach (var (human, _) in match.Humans)
        {
            if (!match.Confirmed.Contains(human.UserID) && human.Team is { } team && !idle.Contains(team))
                idle.Add(team);
        }
        return idle;
    }

    /// <summary>
    /// A match that breaks up before its battle: the dropped teams leave the queue and their members hear the dismiss
    /// (but the leaver, who is gone or answered), the other players hear the re-match and queue again at the front, in
    /// the order they queued; the place it held goes to the teams that wait.
    /// </summary>
    void BreakMatch(LobbyMatch match, ICollection<LobbyTeam> dropped, LobbySession? leaver)
    {
        foundMatches.Remove(match);
        var again = new List<LobbyTeam>();
        foreach (var (human, _) in match.Humans)
        {
            human.Match = null;
            if (human.Team is not { } team)
                continue;
            if (dropped.Contains(team))
            {
                team.IsQueued = false;
                queue.Remove(team);
                if (human != leaver)
                    Send(human, MessageType.CMD_S2CMatchDismiss, new CommonInt32 { value = 0 });
            }
            else if (team.IsQueued)
            {
                if (!again.Contains(team))
                    again.Add(team);
                Send(human, MessageType.CMD_S2CReMatching, new Empty());
            }
        }
        again.Sort((a, b) => queue.IndexOf(a).CompareTo(queue.IndexOf(b)));
        queue.RemoveAll(again.Contains);
        queue.InsertRange(0, again);
        ServerLog.Info("match broken up before its battle: " + again.Sum(t => t.Members.Count) + " players queue again");
        FormWaitingMatches();
    }

    /// <summary>A place under the bound freed (a battle ended, a match broke up): every battle type's waiting teams form what it allows now.</summary>
    void FormWaitingMatches()
    {
        foreach (int battleType in queue.Where(t => t.Leader.Match is null).Select(t => t.MatchType).Distinct().ToList())
        {
            while (TryFormMatch(battleType))
            {
            }
        }
    }
}
