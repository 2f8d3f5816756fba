/*
 * Drives a skill that charges while the button is held. The skill's NextFragIndex decides what a
 * press or release may fire, while fragment 1 stays the active one, so guide and cost check belong
 * to the shot. IsBetrayCMD_Sent lets one abort through, until a finish or a new bind clears it.
 */
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Flow;
using Game.Logic.Battle.Skill;
using Rundle;

namespace Game.Client.UI.Battle.Operation;

/// <summary>A charged skill: fragment 0 charges on press, fragment 1 shoots on release, a cancel aborts once.</summary>
public sealed class SkillOperFocoAction : ISkillOperation
{
    public SkillOperBase? UISkillIcon;
    public bool IsBetrayCMD_Sent;

    public void OnBind(SkillOperBase icon)
    {
        UISkillIcon = icon;
        icon.SetCurrentFrag(1);
        IsBetrayCMD_Sent = false;
    }

    public void OnFragChange(ESkillEvent evtId, object?[] args) => UISkillIcon?.SetCurrentFrag(1);

    public void OnPressDownCast()
    {
        var skill = UISkillIcon?.SkillInst;
        if (skill == null) return;
        // If the skill already stands at fragment 1, a new press shoots instead of charging again.
        if (skill.NextFragIndex == 0) UISkillIcon!.FireSkillIndex(0);
        else if (skill.NextFragIndex == 1) UISkillIcon!.FireSkillIndex(1);
    }

    public void OnPressUpCast()
    {
        // A release while fragment 1 is not yet next sends nothing.
        if (UISkillIcon?.SkillInst?.NextFragIndex == 1) UISkillIcon.FireSkillIndex(1);
    }

    public void OnPressUpCancel()
    {
        if (IsBetrayCMD_Sent || UISkillIcon == null) return;
        BattleCommands.Request?.BetraySkill(UISkillIcon.SkillUID);
        IsBetrayCMD_Sent = true;
    }

    /// <summary>The shot's guide grows with the charge.</summary>
    public void OnUpdate()
    {
        var hero = RoleManager.MainHero;
        if (UISkillIcon?.SkillInst is not { IsCasting: true } || hero == null || UISkillIcon.ActiveFrag == null) return;
        var min = hero.GetComplexAttr(EHeroAttr.MinBuildup);
        var span = hero.GetComplexAttr(EHeroAttr.MaxBuildup) - min;
        // Equal limits would divide by zero below, so the guide keeps its scale.
        if (span <= Fix.Zero) return;
        // With limits of 20 and 100, a buildup of 60 gives 40 / 80, a scale argument of 0.5.
        UISkillIcon.ActiveFrag.TuneGuideScale((float)((hero.GetValueAttr(EHeroAttr.Buildup) - min) / span));
    }

    public void OnSkillFinish(ESkillEvent evtId, object?[] args) => IsBetrayCMD_Sent = false;

    public void OnDestroy()
    {
    }

    public void OnDisable()
    {
    }

    public void OnSkillFollowCastStartWait(ESkillEvent evtId, object?[] args)
    {
    }
}
