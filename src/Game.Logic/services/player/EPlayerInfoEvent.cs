namespace Game.Logic.Services.Player;

/// <summary>Changes of the main player; each carries the new value unless noted.</summary>
public enum EPlayerInfoEvent
{
    /// <summary>Declared; never fired.</summary>
    UpdatePlayerInfo = 0,
    NickNameChange = 1,
    VipChange = 2,
    HeadIconChange = 3,
    HeadBorderChange = 4,
    GradeLevelChange = 5,
    GradeStarChange = 6,
    GradePointChange = 7,
    LevelChange = 8,
    ExpChange = 9,
    GoldChange = 10,
    DiamondChange = 11,
    SchoolMoneyChange = 12,
    RecentlyChange = 13,
    /// <summary>No arguments.</summary>
    AchievementChange = 14,
    /// <summary>No arguments.</summary>
    MatchScoreChange = 15,
    /// <summary>No arguments.</summary>
    MatchMMRChange = 16,
    /// <summary>No arguments.</summary>
    BuffChange = 17,
}
