/*
 * Builds the script of the first level as data: steps hold groups, and groups hold parts that name
 * their own id and the id that follows. Nothing is played here; the finished TutorialStepsCtrl
 * goes to SetCurrentScript at the end. Step 0 teaches moving, taking the ball, passing, winning it
 * back and carrying it, then jumps to step 1 for the two shots. The ids decide the order, not the
 * order of the AddPart calls, so a changed id has to be changed in each part that leads to it.
 */
using static Game.Logic.Tutorial.E_TutorialPart_Condition_Type;
using static Game.Logic.Tutorial.EXinshouHashTable;
using static Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Logic.Tutorial.TutorialScriptBuilder;
using CamType = Game.Logic.Tutorial.TutorialPart_CameraCtrl.E_TutorialCameraCtrlType;

namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    /// <summary>
    /// Node paths under BattleOperation. They have to match the names in the battle UI, as hiding,
    /// highlighting and button handling find their node by them.
    /// </summary>
    const string YaoganIcon = BattleOperation + "zuoxia/_Move_Touchable/_Img_Yaogan_Icon";
    const string SkillNormal1 = BattleOperation + "youxia/_SkillIcon_Normal1";
    const string SkillNormal2 = BattleOperation + "youxia/_SkillIcon_Normal2";

    /// <summary>Level 1: move, take the ball, pass, take it back, carry it and score.</summary>
    void _InitLevel1()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        // AddStep takes the step's id, the next step's id and a number of groups, and gives the
        // groups back; here there is one. The variable g is pointed at another group later on.
        var g = AddStep(ctrl, 0, 1, 1)[0];
        g.AddPart(ShowOrHide(0, 1, false, BattleOperation + "zuoshang", BattleOperation + "CameraSetTemp",
            BattleOperation + "youshang/Xiangji", BattleOperation + "youshang/_Btn_Hudong"));
        g.AddPart(new TutorialPart_HideSetCameraUI(1, 2));
        g.AddPart(Skills(2, 3, normal02Pick: true));
        g.AddPart(UI(3, 4, Table((EH_TanChuang, 0), (EV_TitleText, 1), (EV_ContentText, 2), (EV_ShowBlackBg, true),
            (EV_OnUIShowHide, "Option")), true, false, 2));
        g.AddPart(UI(4, 5, Table((EH_TanChuang, 0), (EV_TitleText, 1), (EV_ContentText, 2), (EV_ShowBlackBg, true),
            (EV_ShowTanchuangNext, true)), true, true, 0));
        g.AddPart(Hint(5, 6, 7, true, 0));
        g.AddPart(new TutorialPart_CameraCtrl(6, 7, CamType.E_Move, V(18, 0, 0), 1));
        g.AddPart(new TutorialPart_WaitTime(7, 8, 6, false));
        g.AddPart(UI(8, 9, Table((EH_Caozuojiaoxue, 0), (EV_ShowBlackBg, true)), true, false, 0));
        g.AddPart(new TutorialPart_CameraCtrl(9, 10, CamType.E_Revet, V(0, 0, 0), 0));
        g.AddPart(new TutorialPart_WaitTime(10, 11, 2, false));
        g.AddPart(UI(11, 12, Table((EH_Caozuojiaoxue, 0), (EV_ShowBlackBg, true), (EV_ShowClickTobeContinue, true)),
            true, true, 0));
        g.AddPart(Line(12, 13, true, E_LineTag.ELT_SelfToBall, 0, F(0, 0, 0), F(0, 0, 0)));
        // A condition names two followers: first the one for not met, then the one for met. A hero
        // already running goes to 99 and skips the joystick hint; otherwise 14 shows it.
        g.AddPart(Cond(13, 14, 99, 0, E_MainHeroIsRun, 0, 0, V(1, 0, 0)));
        var joystickHint = ShowOrHide(14, 15, false, YaoganIcon);
        // The bound hint is hung on its host instead of being added to the group, and repeats the
        // host's ids, 14 and 15.
        joystickHint.BindingPart = UI(14, 15, Table((EH_Xuanfu, 0), (EV_ContentText, 8), (EV_ShowEffect, "eff_zuoyaogan1")),
            false, false, 0);
        g.AddPart(joystickHint);
        // Names itself as the follower for not met, so the script stays at 15 until the hero runs.
        // The other conditions with a repeated id wait in the same way.
        g.AddPart(Cond(15, 15, 16, 0, E_MainHeroIsRun, 0, 0, V(1, 0, 0)));
        g.AddPart(Hint(16, 17, 8, false, 0));
        g.AddPart(ShowOrHide(17, 99, true, YaoganIcon));
        // Both branches meet here: straight from 13, or from 17 once the joystick icon is back. It
        // waits until hero 0 has the ball.
        g.AddPart(Cond(99, 99, 19, 0, E_PickBall, 0, 0, V(1, 0, 0)));
        g.AddPart(Line(19, 20, false, E_LineTag.ELT_SelfToBall, 0, F(0, 0, 0), F(0, 0, 0)));
        g.AddPart(Hint(20, 21, 9, true, 4));
        g.AddPart(Hint(21, 22, 10, true, 4));
        g.AddPart(UI(22, 23, Table((EH_Xuanfu, 0), (EV_ContentText, 11), (EV_GaoLiang, SkillNormal2)), false, false, 0));
        // Hero 1 is set at x 6 before the script waits for it to hold the ball, so the pass has a
        // known receiver.
        g.AddPart(new TutorialPart_SetPlayerPos(23, 24, 1, V(6, 0, 0)));
        g.AddPart(Cond(24, 24, 25, 0, E_PickBall, 1, 0, V(1, 0, 0)));
        g.AddPart(Hint(25, 26, 12, true, 4));
        g.AddPart(Hint(26, 27, 13, true, 0));
        g.AddPart(Skills(27, 28));
        // Heroes 2 and 1 are put on fixed spots before hero 2 goes for the ball, so its run starts
        // alike wherever the pass ended.
        g.AddPart(new TutorialPart_SetPlayerPos(28, 29, 2, V(3, 0, 3)));
        g.AddPart(new TutorialPart_SetPlayerPos(29, 30, 1, V(6, 0, 0)));
        g.AddPart(new TutorialPart_MoveToTag(30, 31, E_TutorialPart_MoveToTagType.ETM_Ball, 2, V(1, 0, 0)));
        // Two legs: out to z 12, then back to z 10. The hint to win the ball back comes only after
        // the second.
        g.AddPart(new TutorialPart_MoveToTag(31, 32, E_TutorialPart_MoveToTagType.ETM_Area, 2, V(5, 0, 12)));
        g.AddPart(new TutorialPart_MoveToTag(32, 33, E_TutorialPart_MoveToTagType.ETM_Area, 2, V(5, 0, 10)));
        g.AddPart(Hint(33, 34, 14, false, 0));
        g.AddPart(Line(34, 35, true, E_LineTag.ELT_SelfToBall, 0, F(0, 0, 0), F(0, 0, 0)));
        g.AddPart(Cond(35, 35, 36, 0, E_PickBall, 0, 0, V(1, 0, 0)));
        // The line's end and the E_GoToTag condition at part 40 both hold (10, 0, -4). Change them
        // together, or the line leads to a spot that does not count.
        g.AddPart(Line(36, 37, true, E_LineTag.ELT_SelfToPos, 0, F(10, 0, -4), F(0, 0, 0)));
        g.AddPart(Hint(37, 38, 35, true, 4));
        g.AddPart(Hint(38, 39, 15, true, 5));
        g.AddPart(Hint(39, 40, 15, false, 0));
        g.AddPart(Cond(40, 40, 41, 0, E_GoToTag, 0, 1, V(10, 0, -4)));
        // Both other heroes are sent to x -100, far from the player near x 10, before the shooting
        // lesson.
        g.AddPart(new TutorialPart_SetPlayerPos(41, 42, 2, V(-100, 0, 0)));
        g.AddPart(new TutorialPart_SetPlayerPos(42, 43, 1, V(-100, 0, 0)));
        g.AddPart(Line(43, 44, false, E_LineTag.ELT_SelfToPos, 0, F(0, 0, 0), F(0, 0, 0)));
        g.AddPart(Hint(44, 45, 16, true, 6));
        g.AddPart(Skills(45, 46, normal01Pick: true));
        // Leaves step 0 for step 1: the arguments are the part's id, the step to go to and the
        // step it is in.
        g.AddPart(JumpTo(46, 1, 0));

        // Two groups this time: one holds only the ball rule, the other the lesson. Part ids start
        // again at 0 in each group.
        var step1 = AddStep(ctrl, 1, 2, 2);
        step1[0].AddPart(new TutorialPart_SpecialBallRule(0, true, 0));

        g = step1[1];
        var shotHint = new TutorialPart_InterveneMove(0, 1, true);
        shotHint.BindingPart = UI(0, 1, Table((EH_Xuanfu, 0), (EV_ContentText, 17), (EV_ShowEffect, "eff_youyaogan4"),
            (EV_ShowMainHeroEffect, "eff_youyaogan4_1"), (EV_HandleBtnPress, SkillNormal1)), false, false, 12);
        g.AddPart(shotHint);
        g.AddPart(UI(1, 2, Table((EH_Xuanfu, 0), (EV_ContentText, 18), (EV_GaoLiang, SkillNormal1)), false, false, 0));
        g.AddPart(new TutorialPart_InterveneMove(2, 3, true));
        // Waits for a hit on the goal, so a miss leaves the script here and the player can shoot
        // again.
        g.AddPart(Cond(3, 3, 4, 0, E_GoalBeHit, 1, 0, V(1, 0, 0)));
        g.AddPart(Skills(4, 5));
        g.AddPart(Hint(5, 6, 36, true, 5));
        g.AddPart(Hint(6, 7, 37, true, 5));
        g.AddPart(Hint(7, 8, 19, false, 0));
        // As with the first walk, the line and the condition at part 9 share one spot, (17, 0, 0).
        g.AddPart(Line(8, 9, true, E_LineTag.ELT_SelfToPos, 0, F(17, 0, 0), F(0, 0, 0)));
        g.AddPart(Cond(9, 9, 10, 0, E_GoToTag, 0, 1, V(17, 0, 0)));
        g.AddPart(Line(10, 11, false, E_LineTag.ELT_SelfToPos, 0, F(17, 0, 0), F(0, 0, 0)));
        g.AddPart(Skills(11, 12, normal01Pick: true));
        g.AddPart(UI(12, 13, Table((EH_Xuanfu, 0), (EV_ContentText, 19), (EV_GaoLiang, SkillNormal1)), false, false, 0));
        g.AddPart(new TutorialPart_InterveneMove(13, 14, true));
        g.AddPart(Cond(14, 14, 15, 0, E_GoalBeHit, 1, 0, V(1, 0, 0)));
        // The victory screen is a part of its own ahead of ForceFinish, so it is shown before the
        // level is ended.
        g.AddPart(UI(15, 16, Table((EH_Shengli, 0)), true, true, 3));
        g.AddPart(new TutorialPart_ForceFinish(16, 0));

        SetCurrentScript(ctrl);
    }
}
