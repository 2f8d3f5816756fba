/*
 * Separates a skill button from the way its template handles presses, updates and skill events:
 * SkillOperFactory picks the ISkillOperation, which receives its button through OnBind.
 */
using Game.Logic.Battle.Skill;

namespace Game.Client.UI.Battle.Operation;

/// <summary>What differs between skill templates in how a button turns touches into commands.</summary>
public interface ISkillOperation
{
    void OnBind(SkillOperBase icon);
    void OnUpdate();
    void OnDestroy();
    void OnPressDownCast();
    void OnPressUpCast();
    void OnPressUpCancel();
    void OnDisable();
    void OnSkillFollowCastStartWait(ESkillEvent evtId, object?[] args);
    void OnSkillFinish(ESkillEvent evtId, object?[] args);
    void OnFragChange(ESkillEvent evtId, object?[] args);
}

public static class SkillOperFactory
{
    /// <summary>
    /// Every template other than FocoAction gets the sequence operation.
    /// </summary>
    public static ISkillOperation CreateSkillOper(ESkillTmpl tmpl) =>
        tmpl == ESkillTmpl.FocoAction ? new SkillOperFocoAction() : new SkillOperSequenceFrag();
}
