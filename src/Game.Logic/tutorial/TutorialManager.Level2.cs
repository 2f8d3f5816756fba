/*
 * Builds the script of the second level, in which hero 2 carries the ball and hero 0 has to stop
 * it. Steps 0 and 1 show the buttons and set the scene, steps 2 to 4 let the carrier run and be
 * chased, and steps 5 to 7 teach the steal, with step 8 as the victory. Where a step has two
 * groups, they run side by side and the first to reach its JumpTo decides where the script goes. A
 * lost chase goes back to step 1 and a failed steal is repeated, so the parts at those entry
 * points must restore the heroes' places.
 */
using static Game.Logic.Tutorial.E_TutorialPart_Condition_Type;
using static Game.Logic.Tutorial.EXinshouHashTable;
using static Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Logic.Tutorial.TutorialScriptBuilder;
using CamType = Game.Logic.Tutorial.TutorialPart_CameraCtrl.E_TutorialCameraCtrlType;
using MoveType = Game.Logic.Tutorial.E_TutorialPart_MoveToTagType;

namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    const string GaoLiang2 = "Effect/UI/eff_gaoliang2.prefab";
    const string GaoLiang3 = "Effect/UI/eff_gaoliang3.prefab";
    /// <summary>
    /// _InitLevel5 highlights this button too, as it does with GaoLiang2, so a changed path affects
    /// both levels.
    /// </summary>
    const string GameOptions = BattleOperation + "youshang/_Btn_GameOptions";
    /// <summary>
    /// Unity adds "(Clone)" to the name of an instantiated object, so this path finds the instance,
    /// while SkillNormal1 names the node without the suffix.
    /// </summary>
    const string SkillNormal1Clone = BattleOperation + "youxia/_SkillIcon_Normal1(Clone)";
    const string SkillNormal2Clone = BattleOperation + "youxia/_SkillIcon_Normal2(Clone)";

    /// <summary>Level 2: the camera and option buttons, then taking the ball from a carrier.</summary>
    void _InitLevel2()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        var g = AddStep(ctrl, 0, 1, 1)[0];
        g.AddPart(ShowOrHide(0, 1, false, BattleOperation + "zuoshang", BattleOperation + "CameraSetTemp",
            BattleOperation + "youshang/_Btn_Hudong"));
        g.AddPart(Skills(1, 2));
        g.AddPart(UI(2, 3, Table((EH_TanChuang, 0), (EV_TitleText, 3), (EV_ContentText, 4), (EV_ShowBlackBg, true),
            (EV_OnUIShowHide, "Option")), true, false, 2));
        // The carrier is placed before it is given the ball, and step 1 repeats the pair because a
        // lost chase starts again there.
        g.AddPart(new TutorialPart_SetPlayerPos(3, 4, 2, V(13, 0, -4)));
        g.AddPart(new TutorialPart_PickBall(4, 5, 2));
        g.AddPart(new TutorialPart_SetGoalHP(5, 6, 0, 1));
        g.AddPart(new TutorialPart_SetGoalHP(6, 7, 1, 1));
        g.AddPart(UI(7, 8, Table((EH_TanChuang, 0), (EV_TitleText, 3), (EV_ContentText, 4), (EV_ShowBlackBg, true),
            (EV_ShowTanchuangNext, true)), true, true, 0));
        g.AddPart(Hint(8, 9, 20, true, 6));
        g.AddPart(UI(9, 10, Table((EH_Shijiao, 0), (EV_HandleShiJiaoClick, 0)), false, false, 0));
        g.AddPart(UI(10, 11, Table((EH_Xuanfu, 0), (EV_ContentText, 92), (EV_GaoLiang, BattleOperation + "youshang/Xiangji/_Btn_Shijiao"),
            (EV_GaoLiangEffectPath, GaoLiang2), (EV_ShowBlackBg, true)), true, false, 6));
        g.AddPart(UI(11, 12, Table((EH_Xuanfu, 0), (EV_ContentText, 91), (EV_GaoLiang, BattleOperation + "youshang/Xiangji/_Btn_Jia"),
            (EV_GaoLiangTwo, BattleOperation + "youshang/Xiangji/_Btn_Jian"), (EV_GaoLiangEffectPath, GaoLiang2),
            (EV_ShowBlackBg, true)), true, false, 6));
        // The same hint is shown twice in a row, with a wait of 3 each time.
        g.AddPart(UI(12, 13, GameOptionsHint(), true, false, 3));
        g.AddPart(UI(13, 14, GameOptionsHint(), true, false, 3));
        g.AddPart(UI(14, 15, Table((EH_Revert, 0)), true, false, 0));

        g = AddStep(ctrl, 1, 2, 1)[0];
        g.AddPart(Skills(0, 1));
        // Entered at the start and again after each lost chase, so it resets hero 0, the carrier
        // and the ball, whatever the chase left behind.
        g.AddPart(new TutorialPart_SetPlayerPos(1, 2, 0, V(16, 0, -5)));
        g.AddPart(new TutorialPart_SetPlayerPos(2, 3, 2, V(13, 0, -4)));
        g.AddPart(new TutorialPart_PickBall(3, 4, 2));
        g.AddPart(new TutorialPart_CameraCtrl(4, 5, CamType.E_Revet, V(-12, 0, -4), 1));
        // Marks (-12, 0, -4), the spot the carrier runs to in steps 2 and 4. The camera move at
        // part 7 uses it as well, so all of these change together.
        g.AddPart(Line(5, 6, true, E_LineTag.ELT_OtherToPos, 2, F(-12, 0, -4), F(0, 0, 0)));
        g.AddPart(Hint(6, 7, 100, true, 0));
        g.AddPart(new TutorialPart_CameraCtrl(7, 8, CamType.E_Move, V(-12, 0, -4), 1));
        g.AddPart(new TutorialPart_WaitTime(8, 9, 2, false));
        // The camera returns to (16, 0, -5), where part 1 put hero 0, before the countdown starts.
        g.AddPart(new TutorialPart_CameraCtrl(9, 10, CamType.E_Move, V(16, 0, -5), 1));
        g.AddPart(new TutorialPart_WaitTime(10, 11, 1.2f, false));
        // The wait of 4 matches the 4 given to EH_CountDown, so the chase starts as the count
        // ends.
        g.AddPart(UI(11, 12, Table((EH_CountDown, 4)), true, false, 4));
        g.AddPart(Hint(12, 13, 100, false, 0));

        // The run is 25 units long, from x 13 to x -12, but the second group jumps to step 3 after
        // a wait of 1, so the carrier is caught in mid-run for the explanations.
        var step2 = AddStep(ctrl, 2, 3, 2);
        step2[0].AddPart(new TutorialPart_MoveToTag(0, 1, MoveType.ETM_Area, 2, V(-12, 0, -4)));
        step2[1].AddPart(new TutorialPart_WaitTime(0, 1, 1, false));
        step2[1].AddPart(JumpTo(1, 3, 2));

        g = AddStep(ctrl, 3, 4, 1)[0];
        // TutorialPart_MoveToTag stops its hero only on arrival. The jump cut that run short, so
        // the carrier has to be stopped here.
        g.AddPart(new TutorialPart_AIStopRun(0, 1, 2));
        g.AddPart(Hint(1, 2, 95, true, 6));
        g.AddPart(Skills(2, 3, normal02: true));
        g.AddPart(UI(3, 4, Table((EH_Xuanfu, 0), (EV_ContentText, 22), (EV_GaoLiang, SkillNormal2Clone),
            (EV_GaoLiangRange, F(0, 0, 0)), (EV_ShowBlackBg, true), (EV_HandleBtnClick, SkillNormal2Clone)), true, false, 0));
        g.AddPart(new TutorialPart_WaitTime(4, 5, 0.1f, false));
        // Paired with part 9, which passes false. The two power bar hints lie between them; an
        // exit added in between would leave the pause on.
        g.AddPart(new TutorialPart_PauseMorkServer(5, 6, true));
        g.AddPart(UI(6, 7, Table((EH_Xuanfu, 0), (EV_ContentText, 93), (EV_GaoLiang, "Main/UIRoot/Panel_HeroHead/0/PowerBarBG"),
            (EV_GaoLiangEffectPath, GaoLiang3)), true, false, 7));
        g.AddPart(UI(7, 8, Table((EH_Xuanfu, 0), (EV_ContentText, 94), (EV_GaoLiang, "Main/UIRoot/Panel_HeroHead/1/PowerBarBG"),
            (EV_GaoLiangEffectPath, GaoLiang3)), true, false, 6));
        g.AddPart(UI(8, 9, Table((EH_Revert, 0)), false, false, 0));
        g.AddPart(new TutorialPart_PauseMorkServer(9, 10, false));
        g.AddPart(JumpTo(10, 4, 3));

        // A race: group 0 waits for the distance condition and jumps to step 5, while group 1 runs
        // the carrier to its goal, shows the failure screen and jumps back to step 1.
        var step4 = AddStep(ctrl, 4, 5, 2);
        step4[0].AddPart(Cond(0, 0, 1, 0, E_OtherPlayerDistance, 2, 4, V(-12, 0, 3)));
        step4[0].AddPart(JumpTo(1, 5, 4));
        step4[1].AddPart(new TutorialPart_MoveToTag(0, 1, MoveType.ETM_Area, 2, V(-12, 0, -4)));
        step4[1].AddPart(UI(1, 2, Table((EH_ShiBai, 0)), true, false, 3));
        step4[1].AddPart(JumpTo(2, 1, 4));

        g = AddStep(ctrl, 5, 6, 1)[0];
        // The carrier is still on its way when the player catches up, so it is stopped before the
        // line is removed and the steal is explained.
        g.AddPart(new TutorialPart_AIStopRun(0, 1, 2));
        g.AddPart(Line(1, 2, false, E_LineTag.ELT_OtherToPos, 2, F(-12, 0, -4), F(0, 0, 0)));
        g.AddPart(new TutorialPart_LockRemainTime(2, 3, true));
        g.AddPart(Hint(3, 4, 101, true, 6));
        g.AddPart(Skills(4, 5, normal01: true, normal02: true));
        g.AddPart(new TutorialPart_IgnoreConsumes(5, 6, true));
        g.AddPart(UI(6, 7, Table((EH_Xuanfu, 0), (EV_ContentText, 34), (EV_ShowBlackBg, true), (EV_GaoLiang, SkillNormal1Clone)),
            true, false, 5));
        g.AddPart(UI(7, 8, Table((EH_Xuanfu, 0), (EV_ContentText, 23), (EV_ShowBlackBg, true), (EV_GaoLiang, SkillNormal1Clone)),
            true, false, 5));
        g.AddPart(JumpTo(8, 6, 5));

        g = AddStep(ctrl, 6, 7, 1)[0];
        // The first entry records where heroes 0 and 2 stand; when part 101 jumps back to this
        // step, the same part puts them back there for the next try.
        g.AddPart(new TutorialPart_RecordPlayerPosAndSet(0, 1, 0, 2));
        g.AddPart(UI(1, 2, StealHint(102), true, false, 0));
        g.AddPart(Hint(2, 3, 102, true, 0));
        // Sorts the try by two tests. If the move condition is met, 110 checks whether hero 0 has
        // the ball: yes goes by 112 to step 8, no by 111 to the practice in step 7. If it is not
        // met, 100 makes the same check: yes goes by 102 to step 8, no by 101 to this step again.
        g.AddPart(Cond(3, 100, 110, 1, E_PlayerMove, 2, 2, V(1, 0, 0)));
        g.AddPart(Cond(110, 111, 112, 0, E_PickBall, 0, 2, V(1, 0, 0)));
        g.AddPart(JumpTo(112, 8, 6));
        g.AddPart(JumpTo(111, 7, 6));
        g.AddPart(Cond(100, 101, 102, 0, E_PickBall, 0, 2, V(1, 0, 0)));
        g.AddPart(JumpTo(102, 8, 6));
        g.AddPart(JumpTo(101, 6, 6));

        g = AddStep(ctrl, 7, 8, 1)[0];
        g.AddPart(new TutorialPart_AllPlayerCantPromote(0, 1));
        g.AddPart(new TutorialPart_RobBall(1, 2, true));
        g.AddPart(Line(2, 3, true, E_LineTag.ELT_SelfToOtherForwardPos, 2, F(3, 0, 0), F(1, 1, 1)));
        // Switched on while the player only has to walk to the spot, and off again at part 9,
        // because the hint at part 11 waits for a skill button.
        g.AddPart(new TutorialPart_ShieldedSkillKey(3, 4, true));
        g.AddPart(Hint(4, 5, 96, false, 0));
        // The offset (3, 0, 0) is the one the line uses in parts 2 and 7, so the player is led to
        // the place that is tested.
        g.AddPart(Cond(5, 5, 6, 0, E_SelfDistanceFormOtherForwardPos, 2, 1, V(3, 0, 0)));
        g.AddPart(Hint(6, 7, 96, true, 0));
        g.AddPart(Line(7, 8, false, E_LineTag.ELT_SelfToOtherForwardPos, 2, F(3, 0, 0), F(1, 1, 1)));
        g.AddPart(new TutorialPart_RobBall(8, 9, false));
        g.AddPart(new TutorialPart_ShieldedSkillKey(9, 10, false));
        // A separate recorder from the one in step 6: it stores the places reached after the walk,
        // so a retry starts from there.
        g.AddPart(new TutorialPart_RecordPlayerPosAndSet(10, 11, 0, 2));
        g.AddPart(UI(11, 12, StealHint(103), true, false, 0));
        g.AddPart(Hint(12, 13, 103, true, 0));
        // A failed steal goes back to 10, not to 0: the heroes are put back and the hint returns,
        // without the walk being repeated.
        g.AddPart(Cond(13, 10, 14, 1, E_PickBall, 0, 2, V(1, 0, 0)));
        g.AddPart(JumpTo(14, 8, 7));

        // Reached from step 6 by a steal that worked at once, or from step 7 after practice.
        g = AddStep(ctrl, 8, 9, 1)[0];
        g.AddPart(UI(0, 1, Table((EH_Shengli, 0)), true, true, 3));
        g.AddPart(new TutorialPart_ForceFinish(1, 0));

        SetCurrentScript(ctrl);
    }

    /// <summary>
    /// Calls Table anew for each use, so parts 12 and 13 each ask for their own table.
    /// </summary>
    static System.Collections.Hashtable GameOptionsHint() => Table((EH_Xuanfu, 0), (EV_ContentText, 21), (EV_GaoLiang, GameOptions),
        (EV_GaoLiangEffectPath, GaoLiang2), (EV_ShowBlackBg, true));

    /// <summary>The first normal skill button highlighted until it is released.</summary>
    static System.Collections.Hashtable StealHint(int text) => Table((EH_Xuanfu, 0), (EV_ContentText, text), (EV_ShowBlackBg, true),
        (EV_GaoLiang, SkillNormal1Clone), (EV_HandleBtnUp, SkillNormal1Clone));
}
