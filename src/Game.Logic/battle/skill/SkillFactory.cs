namespace Game.Logic.Battle.Skill;

/// <summary>Maps a skill row's template to a new, not yet initialised skill object.</summary>
public static class SkillFactory
{
    static readonly Dictionary<ESkillTmpl, Func<SkillBase>> Templates = new()
    {
        [ESkillTmpl.SequenceFrag] = () => new SkillSequenceFrag(),
        [ESkillTmpl.FocoAction] = () => new SkillFocoAction(),
        [ESkillTmpl.PassBall] = () => new SkillSequenceFrag(),
        // The state skills.
        [ESkillTmpl.ShunYi] = () => new Concrete.Skill_ShunYi(),
        [ESkillTmpl.YinShen] = () => new Concrete.Skill_YinShen(),
        [ESkillTmpl.ChangGuiJiaSu] = () => new Concrete.Skill_ChangGuiJiaSu(),
        [ESkillTmpl.AnYingXingTai] = () => new Concrete.Skill_AnYingXingTai(),
        [ESkillTmpl.CopySkill] = () => new Concrete.Skill_CopySkill(),
    };

    /// <summary>Null for a template without a class.</summary>
    public static SkillBase? Create(ESkillTmpl tmpl) => Templates.TryGetValue(tmpl, out var make) ? make() : null;

    /// <summary>Adds or replaces the class of a template (the state skills); done once at start-up.</summary>
    public static void Register(ESkillTmpl tmpl, Func<SkillBase> make) => Templates[tmpl] = make;
}
