/*
 * Builds the script of the third level, with most of it inside step 0 as four numbered sets of
 * groups: a standing target, a running target, the near dash and the far dash. The five-argument
 * JumpTo moves between sets or on to step 2, which holds the victory. A skill is taught with
 * PressHint, which blocks movement until the button is pressed, and then ReleaseHint, which waits
 * for it to be let go. Where a condition follows, a miss leads back to the release hint, so the
 * player tries again until it is met or another group jumps away.
 */
using static Game.Logic.Tutorial.E_TutorialPart_Condition_Type;
using static Game.Logic.Tutorial.EXinshouHashTable;
using static Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Logic.Tutorial.TutorialScriptBuilder;
using CamType = Game.Logic.Tutorial.TutorialPart_CameraCtrl.E_TutorialCameraCtrlType;

namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    const string SkillIcon1 = BattleOperation + "youxia/_SkillIcon_1";
    const string SkillIcon2 = BattleOperation + "youxia/_SkillIcon_2";
    /// <summary>
    /// ReleaseHint gives this button to the overlay with a result of false, so letting go over it
    /// does not count as a release.
    /// </summary>
    const string CancelSkill = BattleOperation + "youxia/_Btn_CancelSkill";

    /// <summary>Level 3: aimed skills at a standing and a moving target, then the dash to a near and a far spot.</summary>
    void _InitLevel3()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        // Made by hand instead of with AddStep, because AddGroups has to add several sets to the
        // same step.
        var step0 = new TutorialStep(0, 0, 1);
        ctrl.AddStep(step0);

        var g = AddGroups(step0, 0, 1, 1)[0];
        g.AddPart(ShowOrHide(0, 1, false, BattleOperation + "zuoshang", BattleOperation + "CameraSetTemp",
            BattleOperation + "youshang/Xiangji", BattleOperation + "youshang/_Btn_Hudong"));
        g.AddPart(new TutorialPart_HideSetCameraUI(1, 2));
        g.AddPart(Skills(2, 3));
        g.AddPart(new TutorialPart_SetBallVisable(3, 4, true));
        // The intro takes two part ids, 4 and 5, though only 4 is passed, so the next part is 6.
        // The 5 and 6 in this call are text numbers.
        AddIntro(g, 4, 5, 6);
        g.AddPart(Hint(6, 7, 24, true, 6));
        g.AddPart(Skills(7, 8, equippedOn: 1));
        // Cooldown and cost are lifted before the first aimed skill, since the loops below may ask
        // for it many times in a row.
        g.AddPart(new TutorialPart_IgnoreCD(8, 9, true));
        g.AddPart(new TutorialPart_IgnoreConsumes(9, 10, true));
        g.AddPart(new TutorialPart_SetPlayerPos(10, 11, 2, V(1, 0, 0)));
        g.AddPart(PressHint(11, 12, 25, "eff_youyaogan1", SkillIcon1));
        g.AddPart(ReleaseHint(12, 13, 25, SkillIcon1, true));
        // A miss goes back to 12, the release hint, and not to 11, so the blocked movement and its
        // press hint are not repeated.
        g.AddPart(Cond(13, 12, 14, 1, E_HitFly, 2, 0, V(0, 0, 0)));
        g.AddPart(Hint(14, 15, 39, true, 4));
        g.AddPart(Hint(15, 16, 39, true, 0));

        var groups = AddGroups(step0, 1, 2, 2);
        // The target shuttles between z 5 and z -5 and does not finish, so this set ends only
        // through the jump in the other group.
        groups[0].AddPart(new TutorialPart_RunBackAndForth(0, 2, V(0, 0, 5), V(0, 0, -5)));
        g = groups[1];
        g.AddPart(ReleaseHint(0, 1, 26, SkillIcon1, true));
        g.AddPart(Cond(1, 0, 2, 1, E_HitFly, 2, 0, V(0, 0, 0)));
        g.AddPart(Hint(2, 3, 27, true, 4));
        // Arguments in order: the part's id, target step 0, target set 2, then the current step 0
        // and set 1.
        g.AddPart(JumpTo(3, 0, 2, 0, 1));

        g = AddGroups(step0, 2, 3, 1)[0];
        // The target is moved to x 100, out of the way of the lesson that follows.
        g.AddPart(new TutorialPart_SetPlayerPos(0, 1, 2, V(100, 0, 0)));
        g.AddPart(Hint(1, 2, 28, true, 6));
        // No condition follows this press and release, so one counted release is enough to go on.
        g.AddPart(PressHint(2, 3, 29, "eff_youyaogan3", SkillIcon1));
        // Left to the overlay's default, this release would count only over the cancel button, which the hint never
        // mentions: the player who releases to dash would be stuck. It counts off the button like every other one.
        g.AddPart(ReleaseHint(3, 4, 29, SkillIcon1, true));
        g.AddPart(Hint(4, 5, 30, true, 4));
        // Hero 2 comes back to (1, 0, 0) as the mark for the dash; the condition at part 10 tests
        // the same spot.
        g.AddPart(new TutorialPart_SetPlayerPos(5, 6, 2, V(1, 0, 0)));
        g.AddPart(Skills(6, 7, equippedOn: 2));
        g.AddPart(PressHint(7, 8, 31, "eff_youyaogan2", SkillIcon2));
        // One object used twice: as part 8 in the group and as the part bound to 9, so the hint
        // belongs to the movement block as well.
        var hint31 = Hint(8, 9, 31, false, 0);
        g.AddPart(hint31);
        g.AddPart(new TutorialPart_InterveneMove(9, 10, true) { BindingPart = hint31 });
        g.AddPart(Cond(10, 10, 11, 0, E_GoToTag, 0, 1, V(1, 0, 0)));
        g.AddPart(Hint(11, 12, 32, true, 3));
        // Sets up the far dash: hero 2 at x 18 and the player at x 1, 17 units apart.
        g.AddPart(new TutorialPart_SetPlayerPos(12, 13, 2, V(18, 0, 0)));
        g.AddPart(new TutorialPart_SetPlayerPos(13, 14, 0, V(1, 0, 0)));

        groups = AddGroups(step0, 3, 4, 2);
        // A time limit beside the lesson: after a wait of 20 this group jumps to the victory step,
        // whether or not the far spot was reached. The -1 stands where a jump within the step
        // names its set.
        groups[0].AddPart(new TutorialPart_WaitTime(0, 1, 20, false));
        groups[0].AddPart(JumpTo(1, 2, -1, 0, 3));
        g = groups[1];
        g.AddPart(Line(0, 1, true, E_LineTag.ELT_SelfToOther, 2, F(0, 0, 0), F(0, 0, 0)));
        g.AddPart(Hint(1, 2, 33, true, 0));
        g.AddPart(new TutorialPart_CameraCtrl(2, 3, CamType.E_Move, V(18, 0, 0), 1));
        g.AddPart(new TutorialPart_WaitTime(3, 4, 4, false));
        g.AddPart(new TutorialPart_CameraCtrl(4, 5, CamType.E_Revet, V(0, 0, 0), 0));
        // Start of the retry loop. If the spot is not reached, 9 leads to 10, which returns the
        // camera and names 5 again; if it is, the way is 30, then 20, then the jump.
        g.AddPart(ReleaseHint(5, 6, 33, SkillIcon2, true));
        g.AddPart(Hint(6, 7, 33, true, 0));
        g.AddPart(new TutorialPart_CameraCtrl(7, 8, CamType.E_Move, V(18, 0, 0), 1));
        g.AddPart(new TutorialPart_WaitTime(8, 9, 2, false));
        g.AddPart(Cond(9, 10, 30, 0, E_GoToTag, 0, 1, V(18, 0, 0)));
        g.AddPart(new TutorialPart_CameraCtrl(10, 5, CamType.E_Revet, V(0, 0, 0), 0));
        g.AddPart(Hint(30, 20, 38, true, 6));
        g.AddPart(JumpTo(20, 2, -1, 0, 3));

        // Only the two jumps from set 3 lead here; there is no step 1 in this level.
        g = AddStep(ctrl, 2, 3, 1)[0];
        g.AddPart(Victory(0, 1));
        g.AddPart(new TutorialPart_ForceFinish(1, 0));

        SetCurrentScript(ctrl);
    }

    /// <summary>Movement blocked while a hint with the joystick effects waits for a press on the skill button.</summary>
    static TutorialPart_InterveneMove PressHint(int id, int next, int text, string effect, string button) =>
        new(id, next, true)
        {
            BindingPart = UI(id, next, Table((EH_Xuanfu, 0), (EV_ContentText, text), (EV_ShowEffect, effect),
                (EV_ShowMainHeroEffect, effect + "_1"), (EV_HandleBtnPress, button)), false, false, 0),
        };

    /// <summary>A hint that waits for the release of the skill button; the cancel button is watched.</summary>
    static TutorialPart_TutorialUIShow ReleaseHint(int id, int next, int text, string button, bool zheZhao) =>
        UI(id, next, Table((EH_Xuanfu, 0), (EV_ContentText, text), (EV_HandleBtnUp, button), (EV_HandleCancelBtn, CancelSkill),
            (EV_HandleCancelBtnResult, false)), zheZhao, false, 0);
}
