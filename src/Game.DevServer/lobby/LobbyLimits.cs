namespace Game.DevServer.Lobby;

/// <summary>The bounds the lobby holds every stored value to; a request that would leave them is refused.</summary>
public static class LobbyLimits
{
    /// <summary>The level table's last level.</summary>
    public const int MaxLevel = 30;

    /// <summary>The tutorial table's last level.</summary>
    public const int MaxTutorialLevel = 6;

    public const long MaxCurrency = 1_000_000_000_000;
    public const int MaxMatchValue = 1_000_000;

    /// <summary>Lobby buffs run at most a year.</summary>
    public const int MaxBuffSeconds = 365 * 24 * 3600;

    /// <summary>Buff ids of the buff table stay at or below this.</summary>
    public const uint MaxBuffID = 100_000;

    public const int MaxAccountLength = 128;
    public const int MaxNickNameLength = 32;
    public const int MaxNoticeLength = 512;
}
