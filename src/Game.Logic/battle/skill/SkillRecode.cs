namespace Game.Logic.Battle.Skill;

/// <summary>A one-per-camp or one-per-field cast record; camp -1 is the whole field.</summary>
public sealed class SkillRecode
{
    public int SkillID { get; set; }
    public int CasterID { get; set; }
    public int LimitCampID { get; set; }
    /// <summary>Milliseconds left.</summary>
    public int Duration { get; set; }
}
