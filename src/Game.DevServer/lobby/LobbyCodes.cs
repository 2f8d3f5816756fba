namespace Game.DevServer.Lobby;

/// <summary>
/// Refusals the wire's <c>ResultCode</c> has no member for. The client shows a code outside the enum as the
/// localized text keyed by its decimal digits, so each of these has its row in Localization.csv.
/// </summary>
public static class LobbyCodes
{
    /// <summary>The player's own friend list holds "Friend.MaxNum" friends.</summary>
    public const int FriendListFull = 205;

    /// <summary>The other player's friend list holds "Friend.MaxNum" friends.</summary>
    public const int TargetFriendListFull = 206;

    /// <summary>The mall row is outside its sale window (or has none).</summary>
    public const int MallRowNotOnSale = 900;
}
