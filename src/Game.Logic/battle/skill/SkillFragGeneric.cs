/*
 * Supplies the general-purpose fragments: one that succeeds at once, one that runs configured
 * actions, one that waits on a trap and one that charges a build-up. They plug into SkillFragBase
 * through OnCast and OnUpdateCast, whose returned state decides whether the fragment goes on. The
 * action fragments pass results through the shared blackboard, while the charge lives in the
 * caster's attributes.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Rundle;

namespace Game.Logic.Battle.Skill;

public class SkillFragEmpty : SkillFragBase
{
    protected override ESkillFragState OnCast(List<Fix> args) => ESkillFragState.Success;
}

/// <summary>Runs the row's four configured actions in order through the skill action table.</summary>
public class SkillFragDoAction : SkillFragBase
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        return ESkillFragState.Success;
    }

    /// <summary>
    /// Shared with SkillFragBindTrapLife, which needs the actions but a different end state. A
    /// missing row runs nothing.
    /// </summary>
    protected void DoActions(List<Fix> args)
    {
        var cfg = Config;
        if (cfg is null)
            return;
        SkillAction.Do((ESkillActionType)cfg.ActionType_1, Caster, cfg, cfg.Args_1, args, BlackBoard);
        SkillAction.Do((ESkillActionType)cfg.ActionType_2, Caster, cfg, cfg.Args_2, args, BlackBoard);
        SkillAction.Do((ESkillActionType)cfg.ActionType_3, Caster, cfg, cfg.Args_3, args, BlackBoard);
        SkillAction.Do((ESkillActionType)cfg.ActionType_4, Caster, cfg, cfg.Args_4, args, BlackBoard);
    }
}

/// <summary>Runs its actions, then lasts as long as the trap they laid.</summary>
public class SkillFragBindTrapLife : SkillFragDoAction
{
    public Trap? BindTrap { get; private set; }

    protected override ESkillFragState OnCast(List<Fix> args)
    {
        DoActions(args);
        // Read after the actions, so that a trap they record is found; with no trap on the
        // blackboard the fragment fails.
        BindTrap = BlackBoard.Get<Trap>(EBlackBoardData.TrapRecord);
        return BindTrap is null ? ESkillFragState.Failed : ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS) =>
        BindTrap is not null && BindTrap.LifeTime > Fix.Zero ? ESkillFragState.Running : ESkillFragState.Success;
}

/// <summary>The charge of a charged skill: build-up grows from its minimum at its speed per second, up to its maximum.</summary>
public class SkillFragFocoEnergy : SkillFragBase
{
    protected override ESkillFragState OnCast(List<Fix> args)
    {
        Caster.SetValueAttr(EHeroAttr.Buildup, Caster.GetComplexAttr(EHeroAttr.MinBuildup));
        return ESkillFragState.Running;
    }

    protected override ESkillFragState OnUpdateCast(int deltaMS)
    {
        Fix max = Caster.GetComplexAttr(EHeroAttr.MaxBuildup);
        // The speed is per second and the delta in milliseconds: build-up 20 at speed 50 over 100
        // ms gains 5 and gives 25, or 22 if that is the maximum.
        Fix grown = Caster.GetValueAttr(EHeroAttr.Buildup) + Caster.GetComplexAttr(EHeroAttr.BuildupSpeed) * deltaMS / 1000;
        Caster.SetValueAttr(EHeroAttr.Buildup, grown < max ? grown : max);
        // Stays Running even at the maximum, so only Interrupt or ManuallyFinish ends the charge.
        return ESkillFragState.Running;
    }

    protected override void OnInterrupt() => Caster.SetValueAttr(EHeroAttr.Buildup, Fix.Zero);

    /// <summary>
    /// Both endings zero the build-up, so code that needs the charge must read it before ending the
    /// fragment.
    /// </summary>
    protected override void OnManuallyFinish() => Caster.SetValueAttr(EHeroAttr.Buildup, Fix.Zero);
}
