namespace Game.Logic.Battle.Flow.AI;

// Skill operations: never a cast the skill system would refuse.
public sealed partial class AIAgent
{
    /// <summary>
    /// Raised for every cast the AI orders (agent, skill id, whether the skill system took it up), for
    /// tools' statistics; nothing in the battle listens.
    /// </summary>
    public static event Action<AIAgent, int, bool>? SkillCast;

    public bool FireSkill(List<int>? skillIDs)
    {
        if (skillIDs is null || skillIDs.Count == 0 || !AISkills.HasAgent(Owner))
            return false;
        foreach (int id in skillIDs)
        {
            if (id == 0 || !AISkills.TryGetCastable(Owner, id, out var skill))
                continue;
            if (!AISkills.TryBuildArgs(Owner, skill, TargetPosition, out var args))
            {
                AISkills.ReleaseArgs(args);
                continue;
            }
            var before = (skill.SkillState, skill.CurrentFragIndex, skill.RemainCD);
            AISkills.Cast(Owner, skill, args);
            SkillCast?.Invoke(this, id, before != (skill.SkillState, skill.CurrentFragIndex, skill.RemainCD));
            return true;
        }
        return false;
    }

    public bool HasSkill(List<int>? skillIDs)
    {
        if (skillIDs is null || skillIDs.Count == 0 || !AISkills.HasAgent(Owner))
            return false;
        foreach (int id in skillIDs)
        {
            if (id != 0 && AISkills.TryGetCastable(Owner, id, out _))
                return true;
        }
        return false;
    }

    /// <summary>The argument goes to the skill manager unchanged, as its cancel command takes it.</summary>
    public bool CancelSkill(int skillID)
    {
        AISkills.Betray(Owner, skillID);
        return true;
    }

    public bool IsCasting(int skillID) => AISkills.HasAgent(Owner) && AISkills.IsCasting(Owner, skillID);
}
