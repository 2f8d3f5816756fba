namespace Game.Logic.Services.Achievement;

/// <summary>The two tabs of the achievement panel.</summary>
public enum EAchievementType
{
    Normal = 1,
    Match = 2,
}

public enum EAchievementEvent
{
    /// <summary>The whole state arrived; no arguments.</summary>
    AchievementChange = 0,
    /// <summary>[the stage id, the reward items as a list of <see cref="Proto.Item.Item"/>].</summary>
    AchievementEntryChange = 1,
    /// <summary>
    /// [the level and its reward items] for a taken level reward; [the stage id] for a completion notice;
    /// [0] when a game state finished entering while newly completed stages wait.
    /// </summary>
    AchievementRewardEntryChange = 2,
}
