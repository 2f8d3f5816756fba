using Game.Logic.Config.Tables;

namespace Game.Logic.Services.Achievement;

/// <summary>One stage of an achievement chain.</summary>
public sealed class AchievementEntry
{
    /// <summary>Bounds a walk along a chain, so a damaged table cannot hang the client.</summary>
    const int MaxChainLength = 10_000;

    public int AchievementID { get; set; }
    public AchievementCfg? AchievementData { get; set; }
    /// <summary>The first stage of the chain; null for a chain whose first row is missing.</summary>
    public AchievementEntry? StartAchievement { get; set; }
    public AchievementEntry? NextAchievement { get; set; }
    public bool IsComplete { get; set; }
    public bool IsTake { get; set; }
    public int Progress { get; set; }
    /// <summary>The server's time value of the stage.</summary>
    public int TimePoint { get; set; }

    public bool IsStart => ReferenceEquals(StartAchievement, this);

    /// <summary>The first stage not complete; the last one when all are.</summary>
    public AchievementEntry CurrentAchievement => Walk(static e => !e.IsComplete);

    /// <summary>The first stage not complete or not taken; the last one when all are complete and taken.</summary>
    public AchievementEntry CurrentGift => Walk(static e => !e.IsComplete || !e.IsTake);

    public void SetStartAchievement(AchievementEntry start)
    {
        var entry = this;
        for (int i = 0; entry != null && i < MaxChainLength; i++)
        {
            entry.StartAchievement = start;
            entry = entry.NextAchievement;
        }
    }

    AchievementEntry Walk(Func<AchievementEntry, bool> stopsAt)
    {
        var entry = StartAchievement ?? this;
        for (int i = 0; i < MaxChainLength; i++)
        {
            if (stopsAt(entry) || entry.NextAchievement == null)
                return entry;
            entry = entry.NextAchievement;
        }
        return entry;
    }
}
