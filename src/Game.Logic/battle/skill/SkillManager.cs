using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// The battle's skill service: one skill agent per hero by id, the routing of skill commands,
/// the cast records and the argument building of automatic casts.
/// </summary>
/// <remarks>
/// Commands come from peers and run on every client: a hero id without an agent or a bad slot is
/// refused with a warning and changes nothing, the same on every client.
/// </remarks>
public sealed class SkillManager : SingletonUnAuto<SkillManager>
{
    /// <summary>The local player's hero's agent.</summary>
    public static SkillAgent? MainSkillAgent { get; private set; }

    public Dictionary<int, SkillAgent> SkillAgents { get; } = new();
    public List<SkillRecode> SkillRecodes { get; } = new();

    // The step order: ascending hero id. The map alone would hand a freed slot to the next hero
    // created, so a robot that left the battle would move later heroes ahead of older ones.
    readonly List<SkillAgent> agentOrder = new();

    /// <summary>The agents in the order they are stepped: ascending hero id.</summary>
    public IReadOnlyList<SkillAgent> AgentOrder => agentOrder;

    public SkillManager()
    {
        HeroSoundGuard.Reset();
    }

    public void OnCreateHero(Hero hero)
    {
        var agent = new SkillAgent(hero);
        if (SkillAgents.Remove(hero.Id, out var old))
            agentOrder.Remove(old);
        SkillAgents[hero.Id] = agent;
        int at = agentOrder.Count;
        while (at > 0 && agentOrder[at - 1].Hero.Id > hero.Id)
            at--;
        agentOrder.Insert(at, agent);
        if (hero.IsMainHero)
            MainSkillAgent = agent;
    }

    public void OnDestroyHero(int heroId)
    {
        if (SkillAgents.Remove(heroId, out var agent))
            agentOrder.Remove(agent);
    }

    public SkillAgent? GetSkillAgent(int id) => SkillAgents.TryGetValue(id, out var agent) ? agent : null;

    SkillAgent? AgentOrWarn(int heroId, string what)
    {
        var agent = GetSkillAgent(heroId);
        if (agent is null)
            LogManager.Warning("SkillManager: {0} for hero {1}, who has no skill agent; ignored", what, heroId);
        return agent;
    }

    public void CastSkill(int heroId, int skillId, List<Fix>? args) => AgentOrWarn(heroId, "cast")?.CastSkill(skillId, args);

    public void BetraySkill(int heroId, int skillId) => AgentOrWarn(heroId, "cancel")?.BetraySkill(skillId);

    public void IgnoreCD(int heroId) => AgentOrWarn(heroId, "ignore cooldown")?.IgnoreCD();

    public void RecoverCD(int heroId) => AgentOrWarn(heroId, "recover cooldown")?.RecoverCD();

    public void CutRemainCD(int heroId, int num) => GetSkillAgent(heroId)?.CutRemainCD(num);

    /// <summary>Each frame after the role manager.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        // By index: a hero summoned by a skill during the pass joins the order without breaking it.
        for (int i = 0; i < agentOrder.Count; i++)
            agentOrder[i].OnUpdateFrame(deltaMS);
        for (int i = SkillRecodes.Count - 1; i >= 0; i--)
        {
            var record = SkillRecodes[i];
            record.Duration -= deltaMS;
            if (record.Duration < 1)
                SkillRecodes.RemoveAt(i);
        }
    }

    /// <summary>An existing record of the same skill and camp is kept as it is.</summary>
    public void AddCampSkill(int campID, int skillID, int duration)
    {
        if (HasCampSkill(campID, skillID))
            return;
        SkillRecodes.Add(new SkillRecode { SkillID = skillID, LimitCampID = campID, Duration = duration });
    }

    public bool HasCampSkill(int campID, int skillID)
    {
        // A loop, not Exists: the lambda would capture both ids on every cast.
        foreach (var r in SkillRecodes)
        {
            if (r.SkillID == skillID && r.LimitCampID == campID)
                return true;
        }
        return false;
    }

    /// <summary>Scripted cast at a target point, run directly in the simulation.</summary>
    public bool AutomaticAssemblyArgsCastSkill(Hero hero, int skillID, FixVec3 tagPos, bool needJudgeCDAndConsumes)
    {
        var agent = GetSkillAgent(hero.Id);
        var skill = agent?.GetEquipedSkillBySkillID(skillID);
        if (skill is null)
            return false;
        if (skill.CanCast() is not null)
            return false;
        if (needJudgeCDAndConsumes && (skill.IsInCD || !skill.CheckConsumes()))
            return false;
        bool built = CalSkillArgs(hero, skill, tagPos, out var args);
        if (built)
            CastSkill(hero.Id, skill.SkillUID, args);
        ReturnArgs(args);
        return built;
    }

    // PERF: argument lists of the casts built here; a cast nested in another takes its own.
    // Made with the battle, with room for two nested casts.
    readonly Stack<List<Fix>> argsPool = new([new List<Fix>(4), new List<Fix>(4)]);

    /// <summary>Takes back a list from <see cref="CalSkillArgs"/> once its cast has returned (the skills keep copies only).</summary>
    public void ReturnArgs(List<Fix> args)
    {
        args.Clear();
        argsPool.Push(args);
    }

    /// <summary>Builds the raw cast arguments for the skill's next fragment, aimed at a target point.</summary>
    public bool CalSkillArgs(Hero hero, SkillBase skill, FixVec3 targetPos, out List<Fix> args)
    {
        args = argsPool.TryPop(out var pooled) ? pooled : new List<Fix>();
        var frag = skill.GetNextFrag();
        if (frag?.Config is not { } cfg)
            return false;
        switch ((ECastArgType)cfg.CastArgType)
        {
            case ECastArgType.RelativeDir:
            case ECastArgType.RelativePoint:
                {
                    var dir = (targetPos - hero.Position).Normalize();
                    args.Add(dir.X);
                    args.Add(dir.Z);
                    break;
                }
            case ECastArgType.AbsoluteDir:
            case ECastArgType.AbsolutePoint:
                args.Add(targetPos.X);
                args.Add(targetPos.Z);
                break;
            case ECastArgType.ChooseIndicatorHeroId:
                {
                    var from = cfg.GuideRes == "Circle" ? targetPos : hero.Position;
                    int id = GetHero(hero, cfg.HelpCast, from, false);
                    if (id < 0)
                        return false;
                    args.Add(id);
                    break;
                }
            case ECastArgType.ChooseAroundHeroID:
                {
                    int id = GetHero(hero, cfg.HelpCast, hero.Position, false);
                    if (id < 0)
                        return false;
                    args.Add(id);
                    break;
                }
        }
        return true;
    }

    // Values of the battle UI's help-cast choice.
    const int NearestEnemy = 2, FarthestAlly = 4, FarthestEnemy = 5, AllPlayer = 6;

    /// <summary>The real hero the help-cast rule picks around a point, or -1; the lower id wins a tie.</summary>
    public static int GetHero(Hero Owner, int HelpCast, FixVec3 position, bool isContainMine)
    {
        if (!RoleManager.HasInstance)
            return -1;
        bool farthest = HelpCast is FarthestAlly or FarthestEnemy;
        Hero? best = null;
        Fix bestDistance = Fix.Zero;
        foreach (var hero in RoleManager.Instance.RealHeroSpan)
        {
            if (hero == Owner && !isContainMine)
                continue;
            bool ally = hero.CampId == Owner.CampId;
            bool wanted = HelpCast switch
            {
                NearestEnemy or FarthestEnemy => !ally,
                AllPlayer => true,
                _ => ally,
            };
            if (!wanted)
                continue;
            Fix d = FixVec3.Distance2D(position, hero.Position);
            if (best is null || (farthest ? d > bestDistance : d < bestDistance))
            {
                best = hero;
                bestDistance = d;
            }
        }
        return best?.Id ?? -1;
    }

    public override void Dispose() => MainSkillAgent = null;
}
