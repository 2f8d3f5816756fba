/*
 * Effects a passive skill applies to a hero: Do reads the buff ids or the amount from the row's
 * AffectArgs, and UnDo takes back what can be taken back. PassiveSkillAffectFactory hands out a
 * new instance per call, which matters because the buff effect remembers what it added between Do
 * and UnDo. An effect type without a case yields null.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Logic.Battle.Skill;

public abstract class PassiveSkillAffectBase
{
    public abstract void Do(Hero hero, PassiveSkillCfg config);

    public abstract void UnDo(Hero hero, PassiveSkillCfg config);
}

/// <summary>Adds the row's buffs on every entry; the exit removes every buff recorded since.</summary>
public sealed class PassiveSkillAffectAddBuff : PassiveSkillAffectBase
{
    /// <summary>
    /// Holds the values AddBuff returned, not the ids in the row, because RemoveBuff is given
    /// these; repeated entries pile up here until one UnDo clears them.
    /// </summary>
    public List<int> BuffIdList { get; } = new();

    public override void Do(Hero hero, PassiveSkillCfg config)
    {
        foreach (int id in config.AffectArgs)
            BuffIdList.Add(hero.AddBuff(id, Array.Empty<int>()));
    }

    public override void UnDo(Hero hero, PassiveSkillCfg config)
    {
        foreach (int id in BuffIdList)
            hero.RemoveBuff(id, 0);
        BuffIdList.Clear();
    }
}

/// <summary>Shortens every running cooldown of the hero by the row's milliseconds.</summary>
public sealed class PassiveSkillAffectCDDelete : PassiveSkillAffectBase
{
    public override void Do(Hero hero, PassiveSkillCfg config)
    {
        if (config.AffectArgs.Length < 1)
        {
            LogManager.Warning("Passive skill {0}: CDDelete without an amount; nothing done", config.ID);
            return;
        }
        if (SkillManager.HasInstance)
            SkillManager.Instance.GetSkillAgent(hero.Id)?.DeleteCD(config.AffectArgs[0]);
    }

    /// <summary>
    /// Time already cut from a cooldown is not given back.
    /// </summary>
    public override void UnDo(Hero hero, PassiveSkillCfg config)
    {
    }
}

public static class PassiveSkillAffectFactory
{
    public static PassiveSkillAffectBase? GetEffect(EPassiveSkillAffect effectType) => effectType switch
    {
        EPassiveSkillAffect.AddBuff => new PassiveSkillAffectAddBuff(),
        EPassiveSkillAffect.CDDelete => new PassiveSkillAffectCDDelete(),
        _ => null,
    };
}
