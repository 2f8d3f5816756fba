namespace Game.Logic.Services.Ranking;

/// <summary>The leaderboards; 1 to 6 match the wire's ranking types, 7 to 10 are the friend boards.</summary>
public enum ERankingType
{
    INVALID = 0,
    RANKING_LEVEL = 1,
    RANKING_BATTLE_TIMES = 2,
    RANKING_WIN_RATE = 3,
    RANKING_ACHIEVE = 4,
    RANKING_GUILD_SCORE = 5,
    RANKING_GUILD_ACTIVITY = 6,
    RANKING_FRIEND_LEVEL = 7,
    RANKING_FRIEND_BATTLE_TIMES = 8,
    RANKING_FRIEND_WIN_RATE = 9,
    RANKING_FRIEND_ACHIEVE = 10,
}

public enum ERankingEvent
{
    /// <summary>[the ranking type as <see cref="ERankingType"/>].</summary>
    DataChange = 0,
}
