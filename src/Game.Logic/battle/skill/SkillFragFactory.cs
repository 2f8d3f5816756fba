namespace Game.Logic.Battle.Skill;

/// <summary>Maps a fragment row's template to a new fragment object.</summary>
public static class SkillFragFactory
{
    /// <summary>Makers of the concrete fragments; registered by the catalogue of concrete skills.</summary>
    static readonly Dictionary<ESkillFragType, Func<SkillFragBase>> Templates = new()
    {
        [ESkillFragType.Empty] = () => new SkillFragEmpty(),
        [ESkillFragType.DoAction] = () => new SkillFragDoAction(),
        [ESkillFragType.FocoEnergy] = () => new SkillFragFocoEnergy(),
        [ESkillFragType.BindTrapLife] = () => new SkillFragBindTrapLife(),
        [ESkillFragType.Pass] = () => new SkillFragPassBall(),
    };

    /// <summary>Null for a template without a class.</summary>
    public static SkillFragBase? Create(ESkillFragType ft) => Templates.TryGetValue(ft, out var make) ? make() : null;

    /// <summary>Adds or replaces the class of a template; done once at start-up, before any battle.</summary>
    public static void Register(ESkillFragType ft, Func<SkillFragBase> make) => Templates[ft] = make;
}
