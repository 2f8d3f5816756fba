using Game.Logic.Battle.Core.Roles;
using Rundle;

namespace Game.Logic.Battle.Skill.Concrete;

/// <summary>Blink: later fragments stay available only while the caster may blink again.</summary>
public class Skill_ShunYi : SkillSequenceFrag
{
    protected override ESkillState OnUpdateCast(int deltaMS)
    {
        if (Caster.HasStateAttr(EHeroAttr.Skill_CanReuseShanXian))
            return base.OnUpdateCast(deltaMS);
        EnterCD();
        return ESkillState.Finish;
    }
}

/// <summary>
/// A skill that lasts while the caster holds one state: any state change that leaves the caster
/// without it interrupts the skill, and the interruption clears the buffs giving that state.
/// </summary>
public abstract class StateWatchSkill : SkillSequenceFrag
{
    bool watching;
    // Clearing the state inside the interruption reports the change again; that report is ignored.
    bool interrupting;

    protected abstract EHeroAttr WatchedState { get; }

    protected override void OnCast(List<Fix> args)
    {
        base.OnCast(args);
        if (watching)
            return;
        watching = true;
        Caster.EventEmitter.RegisterEvent(EHeroEvent.StateAttrChanged, Event_StateAttrChanged);
    }

    public void Event_StateAttrChanged(EHeroEvent evtId, object?[] args)
    {
        if (interrupting || Caster.HasStateAttr(WatchedState))
            return;
        Interrupt();
    }

    protected override void OnInterrupt()
    {
        interrupting = true;
        try
        {
            BeforeStateCleared();
            Caster.ClearAttrAboutBuff(WatchedState);
            base.OnInterrupt();
        }
        finally
        {
            interrupting = false;
        }
    }

    protected virtual void BeforeStateCleared()
    {
    }

    protected override void OnFinish()
    {
        if (watching)
        {
            watching = false;
            Caster.EventEmitter.UnRegisterEvent(EHeroEvent.StateAttrChanged, Event_StateAttrChanged);
        }
        base.OnFinish();
    }

    /// <summary>Runs one action of the skill action table for the caster with this skill's blackboard.</summary>
    protected void RunAction(ESkillActionType type) => RunSkillAction(this, type);

    internal static void RunSkillAction(SkillBase skill, ESkillActionType type)
    {
        var cfg = skill.Frags.Count > 0 ? skill.Frags[0].Config : null;
        if (cfg is not null)
            SkillAction.Do(type, skill.Caster, cfg, null, new List<Fix>(), skill.BlackBoard);
    }
}

/// <summary>Invisibility: lasts while the caster is invisible.</summary>
public class Skill_YinShen : StateWatchSkill
{
    protected override EHeroAttr WatchedState => EHeroAttr.InVisible;
}

/// <summary>Shadow form: lasts while the caster is a shadow; its interruption also cancels the skill's own buffs.</summary>
public class Skill_AnYingXingTai : StateWatchSkill
{
    protected override EHeroAttr WatchedState => EHeroAttr.DarkShadow;

    protected override void BeforeStateCleared() => RunAction(ESkillActionType.CancelBuff);
}

/// <summary>Sprint: lasts until the follow-up press or until strength runs out; only an interruption cancels its buffs.</summary>
public class Skill_ChangGuiJiaSu : SkillSequenceFrag
{
    protected override void OnCast(List<Fix> args)
    {
        base.OnCast(args);
        EventEmitter.FireEvent(ESkillEvent.FollowCastStartWait, Array.Empty<object?>());
    }

    protected override ESkillState OnUpdateCast(int deltaMS)
    {
        if (CurrentFrag is { } frag)
        {
            if (frag.FragState == ESkillFragState.Success)
            {
                CurrentFrag = null;
                if (CurrentFragIndex == Frags.Count - 1)
                    return ESkillState.Finish;
            }
            else if (frag.FragState == ESkillFragState.Failed)
            {
                CurrentFrag = null;
                return ESkillState.Finish;
            }
        }
        return Caster.GetValueAttr(EHeroAttr.Strength) <= Fix.Zero ? ESkillState.Interrupt : ESkillState.Casting;
    }

    protected override void OnInterrupt()
    {
        StateWatchSkill.RunSkillAction(this, ESkillActionType.CancelBuff);
        EventEmitter.FireEvent(ESkillEvent.FollowCastEndWait, Array.Empty<object?>());
        base.OnInterrupt();
    }
}

/// <summary>Copies another hero's normal skills through its actions; an interruption undoes the copy.</summary>
public class Skill_CopySkill : SkillSequenceFrag
{
    protected override void OnInterrupt()
    {
        StateWatchSkill.RunSkillAction(this, ESkillActionType.CancelCopySkill);
        base.OnInterrupt();
    }
}
