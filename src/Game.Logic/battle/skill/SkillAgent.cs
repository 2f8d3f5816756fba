/*
 * Builds a hero's skills once, in a fixed slot order, and passes casts, frame steps, cooldown
 * changes and interrupts on to them. A cast enters through CastSkill, which checks slot and
 * arguments before SkillBase.Cast applies its own tests. Slots are never added or removed after
 * construction; SetExtraSkills only swaps what the extra slots hold. It drops the old skills as
 * they are, so callers interrupt them first.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Battle.Skill;

/// <summary>
/// A hero's skills in numbered slots: nine built-in skills, the energy skill, two normal and two
/// extra slots. A slot's index is the skill's SkillUID, by which commands name it.
/// </summary>
public sealed class SkillAgent
{
    // PERF: stands in for a missing argument list; nothing adds to it.
    readonly List<Fix> noArgs = new();

    /// <summary>
    /// Order is the contract here, since commands name skills by slot. Basics take 0 to 8. With
    /// skills equipped, energy is 9, normal 10 and 11, extra 12 and 13; with none there is no
    /// energy slot and the rest move down by one. Hence the recorded slot lists instead of
    /// constants.
    /// </summary>
    public SkillAgent(Hero hero)
    {
        Hero = hero;
        var g = BattleSettings.Global;
        int[] basics =
        {
            g.Normal_01_PickBall, g.Normal_01, g.ChaoJiChanQiu, g.Normal_02_PickBall, g.Normal_02,
            g.Goalkeeper_01_PickBall, g.Goalkeeper_01, g.Goalkeeper_02_PickBall, g.Goalkeeper_02,
        };
        // A skill that cannot be created still adds a null, so the slots after it keep their
        // numbers.
        foreach (int id in basics)
            EquipedSkills.Add(CreateSkill(id, EquipedSkills.Count));
        var equiped = hero.PlayerInfo?.EquipedSkillIdList ?? new List<int>();
        if (equiped.Count > 0)
        {
            EnergySkill = EquipedSkills.Count;
            EquipedSkills.Add(CreateSkill(equiped[0], EquipedSkills.Count));
        }
        // Entry 0 of the equipped list is the energy skill, so normal skills start at 1. Both
        // slots are made even when the list is shorter: two equipped ids fill the first and leave
        // the second null.
        for (int k = 1; k <= 2; k++)
        {
            int slot = EquipedSkills.Count;
            NormalSkillUIDs.Add(slot);
            if (k < equiped.Count)
            {
                NormalSkillIDs.Add(equiped[k]);
                EquipedSkills.Add(CreateSkill(equiped[k], slot));
            }
            else
            {
                EquipedSkills.Add(null);
            }
        }
        // Kept empty until SetExtraSkills fills them.
        for (int k = 0; k < 2; k++)
        {
            ExtraSkillUIDs.Add(EquipedSkills.Count);
            EquipedSkills.Add(null);
        }
    }

    public Hero Hero { get; }
    public List<SkillBase?> EquipedSkills { get; } = new();
    /// <summary>Slot of the energy skill, -1 when none is equipped.</summary>
    public int EnergySkill { get; } = -1;
    public List<int> NormalSkillUIDs { get; } = new();
    public List<int> ExtraSkillUIDs { get; } = new();
    /// <summary>
    /// Ids of the equipped normal skills, which CopySkill reads from another hero. An empty slot
    /// adds none, so the list can be shorter than NormalSkillUIDs.
    /// </summary>
    public List<int> NormalSkillIDs { get; } = new();

    /// <summary>
    /// Null when no row or no template class is found; the slot then stays empty.
    /// </summary>
    public SkillBase? CreateSkill(int skillId, int skillUID)
    {
        var row = SkillCfgManager.Instance.GetConfig(skillId);
        // A row tuned for this battle replaces the table's row, and serves even when the table has
        // none for the id.
        if (BattleManager.HasInstance && BattleManager.Instance.EnterArg?.SkillOverrides.TryGetValue(skillId, out var tuned) == true)
            row = tuned;
        if (row is null)
        {
            LogManager.Warning("SkillManager: 技能没有找到配置: {0}", skillId);
            return null;
        }
        var skill = SkillFactory.Create((ESkillTmpl)row.Template);
        if (skill is null)
        {
            LogManager.Warning("SkillFactory: 技能无法生产实例: {0}", skillId);
            return null;
        }
        skill.Init(Hero, row, skillUID);
        return skill;
    }

    /// <summary>
    /// Null stands for an empty slot and for an index out of range alike, so callers need a single
    /// test.
    /// </summary>
    public SkillBase? GetEquipedSkill(int index) =>
        index >= 0 && index < EquipedSkills.Count ? EquipedSkills[index] : null;

    public SkillBase? GetEquipedSkillBySkillID(int skillID)
    {
        foreach (var skill in EquipedSkills)
        {
            if (skill is not null && skill.SkillID == skillID)
                return skill;
        }
        return null;
    }

    /// <summary>A slot that is empty or out of range is refused with a warning and changes nothing.</summary>
    public void CastSkill(int index, List<Fix>? args)
    {
        var skill = GetEquipedSkill(index);
        if (skill is null)
        {
            LogManager.Warning("SkillAgent: hero {0} has no skill in slot {1}; cast ignored", Hero.Id, index);
            return;
        }
        args ??= noArgs;
        // The arguments are checked against the fragment they would feed: the next one during a
        // cast, otherwise the first. When there is no such fragment nothing is checked and Cast
        // decides.
        var frag = skill.IsCasting ? skill.GetNextFrag() : skill.Frags.Count > 0 ? skill.Frags[0] : null;
        if (frag?.ArgsProblem(args) is { } problem)
        {
            LogManager.Warning("SkillAgent: hero {0} slot {1}: {2}; cast ignored", Hero.Id, index, problem);
            return;
        }
        skill.Cast(args);
    }

    /// <summary>The argument is a slot index: cancels a held skill or a charge.</summary>
    public void BetraySkill(int skillId) => GetEquipedSkill(skillId)?.Interrupt();

    /// <summary>
    /// Clears the cooldowns that are running; while the state lasts, SkillBase.EnterCD sets new
    /// ones to zero. RecoverCD takes the state back but does not restore what was cleared.
    /// </summary>
    public void IgnoreCD()
    {
        Hero.IncStateAttr(EHeroAttr.IgnoreCD);
        foreach (var skill in EquipedSkills)
            skill?.ClearCD();
    }

    public void RecoverCD() => Hero.DecStateAttr(EHeroAttr.IgnoreCD);

    public void OnUpdateFrame(int deltaMS)
    {
        // Indexed: a skill's step may replace the extra slots.
        for (int i = 0; i < EquipedSkills.Count; i++)
            EquipedSkills[i]?.OnUpdateFrame(deltaMS);
    }

    public void CutRemainCD(int num)
    {
        foreach (var skill in EquipedSkills)
            skill?.CutRemainCD(num);
    }

    public void DeleteCD(Fix delCD)
    {
        foreach (var skill in EquipedSkills)
            skill?.DeleteCD(delCD);
    }

    /// <summary>
    /// Goes by slot because BetraySkill takes one. Skills of the type that are not casting are left
    /// as they are, without a new cooldown, because Interrupt returns at once for them.
    /// </summary>
    public void InterruptSkills(ESkillType skillType)
    {
        for (int i = 0; i < EquipedSkills.Count; i++)
        {
            if (EquipedSkills[i] is { } skill && (skillType == ESkillType.All || skill.SkillType == skillType))
                BetraySkill(i);
        }
    }

    public void ClearSkillsCD(ESkillType skillType)
    {
        foreach (var skill in EquipedSkills)
        {
            if (skill is not null && (skillType == ESkillType.All || skill.SkillType == skillType))
                skill.ClearCD();
        }
    }

    public void InterruptExtraSkills()
    {
        foreach (int slot in ExtraSkillUIDs)
            BetraySkill(slot);
    }

    /// <summary>
    /// Null empties both slots, a short list empties the rest, and ids beyond the number of extra
    /// slots are ignored. The event fires on each call, even if the slots end up as they were.
    /// </summary>
    public void SetExtraSkills(List<int>? skillIDs)
    {
        for (int k = 0; k < ExtraSkillUIDs.Count; k++)
        {
            int slot = ExtraSkillUIDs[k];
            EquipedSkills[slot] = skillIDs is not null && k < skillIDs.Count ? CreateSkill(skillIDs[k], slot) : null;
        }
        Hero.EventEmitter.FireEvent(EHeroEvent.ExtraSkillChange, Array.Empty<object?>());
    }
}
