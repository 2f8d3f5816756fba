namespace Game.Logic.Services.Skill;

public enum EChangeSkillEvent
{
    /// <summary>The unlocked or equipped skills changed; no arguments.</summary>
    RefreshChangeSkill = 0,
}
