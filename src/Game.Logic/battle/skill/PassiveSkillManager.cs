using Game.Logic.Core;

namespace Game.Logic.Battle.Skill;

/// <summary>The battle's passive-skill service.</summary>
// TODO: passive skills issue: triggers and effects.
public sealed class PassiveSkillManager : SingletonUnAuto<PassiveSkillManager>
{
    public void OnStartFight()
    {
    }

    /// <summary>Each frame after the skill manager.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
    }
}
