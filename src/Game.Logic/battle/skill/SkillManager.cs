using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;

namespace Game.Logic.Battle.Skill;

/// <summary>The battle's skill service: one skill agent per hero.</summary>
// TODO: skills issue: the skill steps themselves.
public sealed class SkillManager : SingletonUnAuto<SkillManager>
{
    /// <summary>The local player's hero's agent.</summary>
    public static SkillAgent? MainSkillAgent { get; private set; }

    public Dictionary<int, SkillAgent> SkillAgents { get; } = new();

    public void OnCreateHero(Hero hero)
    {
        var agent = new SkillAgent(hero);
        SkillAgents[hero.Id] = agent;
        if (hero.IsMainHero)
            MainSkillAgent = agent;
    }

    public void OnDestroyHero(int id) => SkillAgents.Remove(id);

    public SkillAgent? GetSkillAgent(int id) => SkillAgents.TryGetValue(id, out var agent) ? agent : null;

    /// <summary>Each frame after the role manager.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        foreach (var agent in SkillAgents.Values)
            agent.OnUpdateFrame(deltaMS);
    }

    // TODO: skills issue: casting and cancelling through the agents.
    public void CastSkill(int heroId, int skillId, List<Rundle.Fix>? args) { }
    public void BetraySkill(int heroId, int skillId) { }
    public void IgnoreCD(int heroId) => GetSkillAgent(heroId)?.IgnoreCD();
    public void RecoverCD(int heroId) => GetSkillAgent(heroId)?.RecoverCD();

    public override void Dispose() => MainSkillAgent = null;
}
