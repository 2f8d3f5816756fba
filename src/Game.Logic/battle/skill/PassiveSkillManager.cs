using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Logic.Battle.Skill;

/// <summary>The battle's passive-skill service: one agent per real hero, made when the fight starts.</summary>
public sealed class PassiveSkillManager : SingletonUnAuto<PassiveSkillManager>
{
    public List<PassiveSkillAgent> AgentList { get; } = new();

    public void OnStartFight()
    {
        AgentList.Clear();
        if (!RoleManager.HasInstance)
            return;
        foreach (var hero in RoleManager.Instance.RealHeros.Values.ToList())
            AgentList.Add(new PassiveSkillAgent(hero));
    }

    /// <summary>Each frame after the skill manager.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        foreach (var agent in AgentList)
            agent.OnUpdateFrame(deltaMS);
    }
}

/// <summary>The passive skills of one hero, one bridge per id of its list.</summary>
public sealed class PassiveSkillAgent
{
    public PassiveSkillAgent(Hero hero)
    {
        foreach (int id in hero.PlayerInfo.PassiveSkillIdList)
        {
            var bridge = new PassiveSkillBridge();
            PassiveSkillBridgeList.Add(bridge);
            bridge.Start(hero, id);
        }
    }

    public List<PassiveSkillBridge> PassiveSkillBridgeList { get; } = new();

    public void OnUpdateFrame(int deltaMS)
    {
        foreach (var bridge in PassiveSkillBridgeList)
            bridge.OnUpdateFrame(deltaMS);
    }
}

/// <summary>Joins one trigger to one affect: entering applies the affect, leaving undoes it.</summary>
public sealed class PassiveSkillBridge
{
    public Hero? Caster { get; private set; }
    public PassiveSkillCfg? Config { get; private set; }
    public PassiveSkillTriggerBase? Trigger { get; private set; }
    public PassiveSkillAffectBase? Effect { get; private set; }

    /// <summary>A missing row, trigger or affect leaves the bridge doing nothing, with a warning.</summary>
    public void Start(Hero caster, int cfgId)
    {
        Caster = caster;
        Config = PassiveSkillCfgManager.Instance.GetConfig(cfgId);
        if (Config is null)
        {
            LogManager.Warning("没有找到被动技能配置: " + cfgId);
            return;
        }
        var trigger = PassiveSkillTriggerFactory.GetTrigger((EPassiveSkillTriggerType)Config.TriggerCondition);
        var effect = PassiveSkillAffectFactory.GetEffect((EPassiveSkillAffect)Config.AffectType);
        if (trigger is null || effect is null)
        {
            LogManager.Warning("Passive skill {0}: unknown trigger {1} or affect {2}; skipped", cfgId, Config.TriggerCondition, Config.AffectType);
            return;
        }
        Trigger = trigger;
        Effect = effect;
        trigger.OnEnter = OnEnter;
        trigger.OnExit = OnExit;
        trigger.Start(caster, Config);
    }

    void OnEnter() => Effect!.Do(Caster!, Config!);

    void OnExit() => Effect!.UnDo(Caster!, Config!);

    public void OnUpdateFrame(int deltaMS) => Trigger?.OnUpdate(deltaMS);
}
