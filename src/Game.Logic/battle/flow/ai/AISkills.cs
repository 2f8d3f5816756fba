using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Skill;
using Rundle;

namespace Game.Logic.Battle.Flow.AI;

/// <summary>What the AI asks of the skill system, by configuration id of an equipped skill.</summary>
internal static class AISkills
{
    public static bool HasAgent(Hero hero) => AIWorld.SkillAgentOf(hero) is not null;

    /// <summary>The slot index of the equipped skill when the skill system would let it be cast now.</summary>
    // TODO: equipped skills, refusals, cooldowns and consumes once the skill agents hold skills.
    public static bool TryGetCastable(Hero hero, int skillID, out int skillUID)
    {
        skillUID = -1;
        return false;
    }

    /// <summary>The cast arguments aimed at <paramref name="target"/>; false when the skill cannot aim there.</summary>
    public static bool TryBuildArgs(Hero hero, int skillID, FixVec3 target, out List<Fix> args)
    {
        args = [];
        return false;
    }

    public static bool IsCasting(Hero hero, int skillID) => false;

    public static void Cast(Hero hero, int skillUID, List<Fix> args) => SkillManager.Instance.CastSkill(hero.Id, skillUID, args);

    public static void Betray(Hero hero, int skillID) => SkillManager.Instance.BetraySkill(hero.Id, skillID);
}
