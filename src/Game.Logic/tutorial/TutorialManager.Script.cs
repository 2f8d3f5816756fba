/*
 * Resolves ids to a live part of a script and acts on it: jumping, stopping a pass over groups,
 * skipping a group or finishing. The methods start at FindStepsCtrl and go down one level at a
 * time; an id that is not found is logged and ends that method before it changes anything.
 */
using Game.Logic.Core;

namespace Game.Logic.Tutorial;

/// <summary>The operations that move or stop a script from inside it.</summary>
public sealed partial class TutorialManager
{
    /// <summary>The running level's script whatever the id; with no level, the kept script of that id.</summary>
    TutorialStepsCtrl? FindStepsCtrl(int id) => _curTutorialLevelStepsCtrl ?? tutorials.Find(c => c.ID == id);

    public void Jump(int tutorialStepsCtrlID, int tutorialStepID, int tutorialPartGroupsCtrlID, int tutorialGroupID, int partID,
        int jumpbreakTutorialStepsCtrlID, int jumpbreakTutorialStepID, int jumpbreakTutorialPartGroupsCtrlID)
    {
        // Cannot fail while a level runs, because the running script is returned for any id; a
        // wrong id shows only with no level running.
        if (FindStepsCtrl(tutorialStepsCtrlID) is not { } target)
        {
            LogManager.Error("跳转 ID 有误 {0}", tutorialStepsCtrlID);
            return;
        }
        // Comes after the target is found, so a wrong target leaves the current pass unmarked. If
        // JumpBreak itself finds nothing it only logs, and the jump still takes place.
        JumpBreak(jumpbreakTutorialStepsCtrlID, jumpbreakTutorialStepID, jumpbreakTutorialPartGroupsCtrlID);
        target.Jump(tutorialStepID, tutorialPartGroupsCtrlID, tutorialGroupID, partID);
    }

    /// <summary>Marks the jumping part's controller so that its pass over the groups stops after it.</summary>
    public void JumpBreak(int jumpbreakTutorialStepsCtrlID, int jumpbreakTutorialStepID, int jumpbreakTutorialPartGroupsCtrlID)
    {
        if (FindStepsCtrl(jumpbreakTutorialStepsCtrlID) is not { } ctrl)
        {
            LogManager.Error("自身跳转 ID 有误 {0}", jumpbreakTutorialStepsCtrlID);
            return;
        }
        if (ctrl.GetStep(jumpbreakTutorialStepID) is not { } step)
        {
            LogManager.Error("自身跳转 步骤ID 有误 {0}", jumpbreakTutorialStepID);
            return;
        }
        if (step.GetPartGroupsCtrl(jumpbreakTutorialPartGroupsCtrlID) is not { } groups)
        {
            LogManager.Error("自身跳转 组控件ID 有误 {0}", jumpbreakTutorialPartGroupsCtrlID);
            return;
        }
        groups.SetJumpBreakTrue();
    }

    /// <summary>
    /// The ids lead from script to step to group controller to group, and the flag is set only when
    /// all four are found.
    /// </summary>
    public void SkipGroup(int stepsCtrlID, int stepID, int partGroupsCtrlID, int groupID)
    {
        if (FindStepsCtrl(stepsCtrlID) is not { } ctrl)
        {
            LogManager.Error("Skip StepCtrlID 有误 {0}", stepsCtrlID);
            return;
        }
        if (ctrl.GetStep(stepID) is not { } step)
        {
            LogManager.Error("Skip StepID 有误 {0}", stepID);
            return;
        }
        if (step.GetPartGroupsCtrl(partGroupsCtrlID) is not { } groups)
        {
            LogManager.Error("Skip PartGroupsCtrlID 有误 {0}", partGroupsCtrlID);
            return;
        }
        if (groups.GetGroup(groupID) is not { } group)
        {
            LogManager.Error("Skip GroupID 有误 {0}", groupID);
            return;
        }
        group.Skip = true;
    }

    /// <summary>
    /// GMFuncation comes here with the running script's id. Once that script reports Finish,
    /// OnBreathe saves the level as passed, so a forced end counts like a played one.
    /// </summary>
    public void ForceFinish(int tutorialStepsCtrlID)
    {
        if (FindStepsCtrl(tutorialStepsCtrlID) is not { } ctrl)
        {
            LogManager.Error("跳转 ID 有误 {0}", tutorialStepsCtrlID);
            return;
        }
        ctrl.ForceFinish();
    }
}
