using Game.DevServer.Battle;
using Proto;
using Proto.Battle;

namespace Game.DevServer.Lobby;

/// <summary>
/// Coming back into a running battle: the lobby keeps each human's seat of every hosted battle, and a login
/// while that battle still fights is told where it runs (6305), so the client re-enters it.
/// </summary>
public sealed partial class LobbyServer
{
    sealed record RunningSeat(BattleServer Battle, string Token, int MapID, int Seed, int BattleType, List<TeamPlayerInfo> Players);

    readonly Dictionary<long, RunningSeat> runningSeats = new();

    /// <summary>Called by the battle's start with the entry each human was sent.</summary>
    void RememberSeats(LobbyMatch match, BattleServer battle, IReadOnlyList<string> tokens, int seed)
    {
        var players = BattlePlayers(match);
        for (int i = 0; i < match.Humans.Count && i < tokens.Count; i++)
            runningSeats[match.Humans[i].Session.UserID] = new RunningSeat(battle, tokens[i], match.MapID, seed, match.BattleType, players);
    }

    /// <summary>Once the battle is over and closed: nobody is sent back into it, and it is not held for a login that never comes.</summary>
    void ForgetSeats(BattleServer battle)
    {
        foreach (var (userID, seat) in runningSeats.ToList())
        {
            if (seat.Battle == battle)
                runningSeats.Remove(userID);
        }
    }

    /// <summary>Every player of the match's battle with its camp and record: the humans in seat order, then the robots.</summary>
    static List<TeamPlayerInfo> BattlePlayers(LobbyMatch match)
    {
        var players = new List<TeamPlayerInfo>();
        foreach (var (human, camp) in match.Humans)
            players.Add(new TeamPlayerInfo { player_info = human.Account!.Player, camp = camp });
        players.AddRange(match.Robots);
        return players;
    }

    /// <summary>After a login's player record: the battle this user still has a seat in, if it still fights.</summary>
    void SendRunningBattle(LobbySession session)
    {
        if (!runningSeats.TryGetValue(session.UserID, out var seat))
            return;
        // A verdict ends the battle before its state reaches the report or the dismissal.
        if (!battles.Contains(seat.Battle) || seat.Battle.Verdict is not null
            || seat.Battle.State is EServerBattleState.Fight_Report or EServerBattleState.Dismiss)
        {
            runningSeats.Remove(session.UserID);
            return;
        }
        var info = new S2CBattleInfo
        {
            pvp_server_addr = Host, pvp_server_port = seat.Battle.Port, pvp_token = seat.Token,
            map_id = seat.MapID, random_seed = seat.Seed, battle_type = seat.BattleType,
        };
        info.all_player_info.AddRange(seat.Players);
        Send(session, MessageType.CMD_S2CBattleInfo, info);
        ServerLog.Info("user " + session.UserID + " re-enters the battle on port " + seat.Battle.Port);
    }
}
