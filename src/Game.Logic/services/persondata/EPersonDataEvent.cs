namespace Game.Logic.Services.PersonData;

/// <summary>Changes of the profile caches; each fired with an empty argument array.</summary>
public enum EPersonDataEvent
{
    /// <summary>A profile, battle-statistics or history reply was stored.</summary>
    RefreshPersonData = 0,
    ChangeNameSuccess = 1,
    ChangeHeadOrFrameSuccess = 2,
    ChangeAchievement = 3,
}
