namespace Game.Logic.Tutorial;

/// <summary>What the tutorial tells the battle panels and the novice-guide overlay.</summary>
public enum E_TutorialEvent
{
    /// <summary>(map skill id → bool shown).</summary>
    E_InterveneSkillIconShow = 0,
    /// <summary>(bool show, the overlay's argument table).</summary>
    E_ShowTutorialUI = 1,
    /// <summary>(the overlay's argument table).</summary>
    E_RefreshTutorialUI = 2,
    /// <summary>(bool: movement taken from the player).</summary>
    E_InterveneMove = 3,
    /// <summary>(bool: skill keys locked).</summary>
    E_ShieldedSkillKey = 4,
    /// <summary>(list of item infos).</summary>
    E_ShowAward = 5,
    E_HideSetCameraUI = 6,
    /// <summary>(bool: show damage effects).</summary>
    E_InterveneShowDamagerEffect = 7,
}
