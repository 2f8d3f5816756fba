using Game.Logic.Battle.Core.Roles;

namespace Game.Logic.Battle.Skill;

/// <summary>The per-hero skill state.</summary>
// TODO: skills issue: skills, cooldowns, charging and casting.
public sealed class SkillAgent
{
    public SkillAgent(Hero hero)
    {
        Hero = hero;
    }

    public Hero Hero { get; }

    public void IgnoreCD() => Hero.IncStateAttr(EHeroAttr.IgnoreCD);

    public void RecoverCD() => Hero.DecStateAttr(EHeroAttr.IgnoreCD);

    public void OnUpdateFrame(int deltaMS)
    {
    }
}
