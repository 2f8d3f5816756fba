/*
 * Numbers behind the player settings: the ids and events that OptionManager announces, and the
 * choices that OptionEnum options save as plain integers. Renumbering a choice changes what an
 * already stored setting means.
 */
namespace Game.Logic.Config.Local;

public enum EOptionType
{
    None = 0,
    GraphQuality = 1,
    HighFPS = 2,
    GoalkeeperCameraAngle = 3,
    CameraAngleType = 4,
    /// <summary>
    /// Shared by the six Camera_H_ and Camera_V_ options, so a listener given this id cannot tell
    /// which of them changed.
    /// </summary>
    CameraAngleValue = 5,
    CameraShock = 6,
    Luminance = 7,
    SkillFireMode = 8,
    SkillPanelMode = 9,
    SkillCancelMode = 10,
    SkillFireSensitivity = 11,
    ScreenShake = 12,
    UseBGM = 13,
    BGMValue = 14,
    UseEffectSound = 15,
    EffectSoundValue = 16,
    VoiceValue = 17,
    NameDisplayMode = 18,
    ModelDisplayMode = 19,
    UseMiniMap = 20,
    MiniMapPos = 21,
}

public enum EOptionEvent
{
    OptionAllChange = 0,
    OptionChange = 1,
}

public enum EQuality
{
    Low = 0,
    Middle = 1,
    High = 2,
}

public enum ECameraAngleType
{
    Horizontal = 0,
    Vertical = 1,
}

public enum ESkillFireMode
{
    Auxiliary = 0,
    Smart = 1,
}

public enum ESkillPanelMode
{
    Fixed = 0,
    Dynamic = 1,
}

public enum ESkillCancelMode
{
    Botton = 0,
    Distance = 1,
}

public enum ENameDisplayMode
{
    Show = 0,
    Hide = 1,
}

public enum EModelDisplayMode
{
    Gray = 0,
    Normal = 1,
}

public enum EMiniMapPos
{
    MiddleBottom = 0,
    LeftUp = 1,
}
