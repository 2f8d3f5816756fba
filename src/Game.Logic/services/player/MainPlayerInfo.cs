namespace Game.Logic.Services.Player;

/// <summary>The local player's record; its user id identifies the local player in battle.</summary>
// TODO: player services issue: change events and the fill from the player-info reply.
public sealed class MainPlayerInfo : PlayerInfo
{
    public static MainPlayerInfo Instance { get; } = new();
}
