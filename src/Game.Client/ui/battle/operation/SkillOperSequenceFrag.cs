/*
 * Keeps the button's active fragment in step with the skill's NextFragIndex, at binding and on
 * each fragment change, so a release simply casts whatever is active. Pressing and cancelling send
 * nothing.
 */
using Game.Logic.Battle.Skill;

namespace Game.Client.UI.Battle.Operation;

/// <summary>Fragments cast one after another: each release casts the skill's next fragment.</summary>
public sealed class SkillOperSequenceFrag : ISkillOperation
{
    public SkillOperBase? UISkillIcon;

    public void OnBind(SkillOperBase icon)
    {
        UISkillIcon = icon;
        SelectNext();
    }

    public void OnFragChange(ESkillEvent evtId, object?[] args) => SelectNext();

    public void OnPressUpCast() => UISkillIcon?.ActiveFrag?.SendCMD_Cast();

    public void OnUpdate()
    {
    }

    public void OnDestroy()
    {
    }

    public void OnPressDownCast()
    {
    }

    public void OnPressUpCancel()
    {
    }

    public void OnDisable()
    {
    }

    public void OnSkillFollowCastStartWait(ESkillEvent evtId, object?[] args)
    {
    }

    public void OnSkillFinish(ESkillEvent evtId, object?[] args)
    {
    }

    private void SelectNext()
    {
        // SetCurrentFrag handles the range: a negative index selects fragment 0, and one past the
        // end is logged and changes nothing.
        if (UISkillIcon?.SkillInst is { } skill) UISkillIcon.SetCurrentFrag(skill.NextFragIndex);
    }
}
