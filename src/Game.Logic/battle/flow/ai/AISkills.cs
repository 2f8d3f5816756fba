using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>What the AI asks of the skill system, by configuration id of an equipped skill.</summary>
internal static class AISkills
{
    public static bool HasAgent(Hero hero) => AIWorld.SkillAgentOf(hero) is not null;

    /// <summary>The equipped skill when the skill system would let it be cast now: no refusal, no cooldown, consumes met.</summary>
    public static bool TryGetCastable(Hero hero, int skillID, out SkillBase skill)
    {
        skill = null!;
        if (AIWorld.SkillAgentOf(hero)?.GetEquipedSkillBySkillID(skillID) is not { } found)
            return false;
        if (found.CanCast() is not null || found.IsInCD || !found.CheckConsumes())
            return false;
        // A new cast is refused, too, while casting is forbidden or the charges are used up; a
        // follow-up cast of a running skill is not.
        if (!found.IsCasting && (!found.IsEnabled || !found.HasEnoughStore))
            return false;
        skill = found;
        return true;
    }

    /// <summary>The cast arguments aimed at <paramref name="target"/>; false when the skill cannot aim there.</summary>
    public static bool TryBuildArgs(Hero hero, SkillBase skill, FixVec3 target, out List<Fix> args) =>
        SkillManager.Instance.CalSkillArgs(hero, skill, target, out args);

    public static bool IsCasting(Hero hero, int skillID) =>
        AIWorld.SkillAgentOf(hero)?.GetEquipedSkillBySkillID(skillID) is { IsCasting: true };

    /// <summary>Casts with arguments from <see cref="TryBuildArgs"/>, and hands the list back.</summary>
    public static void Cast(Hero hero, SkillBase skill, List<Fix> args)
    {
        SkillManager.Instance.CastSkill(hero.Id, skill.SkillUID, args);
        ReleaseArgs(args);
    }

    /// <summary>Hands back arguments from <see cref="TryBuildArgs"/> that no cast used.</summary>
    public static void ReleaseArgs(List<Fix> args) => SkillManager.Instance.ReturnArgs(args);

    public static void Betray(Hero hero, int skillID) => SkillManager.Instance.BetraySkill(hero.Id, skillID);
}
