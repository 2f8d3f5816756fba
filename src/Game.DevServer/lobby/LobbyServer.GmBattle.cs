using Proto;
using Proto.Battle;

namespace Game.DevServer.Lobby;

public sealed partial class LobbyServer
{
    /// <summary>
    /// "battle [TYPE]": the whole match road for this player alone, as if every step had been pressed: a team of
    /// the battle type (1001 by default), the queue, the confirmation and the room's ready, then the battle.
    /// The client hears every reply of the road in order; a road that ends short of the battle is refused after them, and
    /// the console marks the line by the ping answers that follow it (<see cref="RefuseGm"/>). Needs a server that forms a
    /// match of one human.
    /// </summary>
    string? GmBattle(LobbySession session, IReadOnlyList<string> args)
    {
        long type = 1001;
        if (args.Count > 0 && !TryArg(args, 0, 1, 9999, out type))
            return "needs a battle type of 1 to 9999";
        if (options.HumansPerMatch != 1)
            return "this server waits for " + options.HumansPerMatch + " humans per match";
        if (session.Match is not null || session.Team is { IsQueued: true })
            return "already matching";
        OnCreateTeam(session, new C2SCreateMatchTeam { match_type = (int)type });
        OnRequestMatch(session);
        if (session.Match is null)
            return "no match formed";
        OnConfirmMatch(session);
        OnConfirmSelect(session, new C2SConfirmSelect { op = 1 });
        // Entering the battle takes the player out of its team; a battle that cannot start leaves it there.
        return session.Team is null ? null : "the battle cannot start";
    }
}
