using static Game.Logic.Tutorial.E_TutorialPart_Condition_Type;
using static Game.Logic.Tutorial.EXinshouHashTable;
using static Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Logic.Tutorial.TutorialScriptBuilder;
using MoveType = Game.Logic.Tutorial.E_TutorialPart_MoveToTagType;

namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    /// <summary>Level 6 (its builder keeps the name it has always had): a three-a-side play, defending then attacking.</summary>
    void _InitLevel7()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        var g = AddStep(ctrl, 0, 1, 1)[0];
        g.AddPart(Skills(0, 1));
        g.AddPart(ShowOrHide(1, 2, false, BattleOperation + "zuoshang", BattleOperation + "CameraSetTemp", GameOptions,
            BattleOperation + "youshang/Xiangji", BattleOperation + "youshang/_Btn_Hudong"));
        g.AddPart(new TutorialPart_HideSetCameraUI(2, 3));
        g.AddPart(new TutorialPart_LockRemainTime(3, 4, true));
        g.AddPart(new TutorialPart_SetGoalHP(4, 5, 0, 200));
        g.AddPart(new TutorialPart_SetGoalHP(5, 6, 1, 1));
        g.AddPart(new TutorialPart_AllPlayerCantPromote(6, 7));
        g.AddPart(new TutorialPart_RobBall(7, 8, true));
        AddIntro(g, 8, 80, 81);
        g.AddPart(Revert(10, 11, true));
        g.AddPart(new TutorialPart_SetPlayerPos(11, 12, 2, V(4, 0, 3)));
        g.AddPart(new TutorialPart_PickBall(12, 13, 2));
        g.AddPart(new TutorialPart_SetPlayerPos(13, 14, 4, V(-3, 0, 10)));
        g.AddPart(new TutorialPart_SetPlayerPos(14, 15, 5, V(-14, 0, 4)));
        g.AddPart(new TutorialPart_SetPlayerPos(15, 16, 1, V(7, 0, -4)));
        g.AddPart(new TutorialPart_SetPlayerPos(16, 17, 3, V(-18, 0, 12)));
        g.AddPart(Hint(17, 18, 82, true, 5));
        g.AddPart(Hint(18, 19, 82, false, 0));
        g.AddPart(Line(19, 20, true, E_LineTag.ELT_SelfToPos, 2, F(2, 0, 2), F(0, 0, 0)));
        g.AddPart(Cond(20, 20, 21, 0, E_GoToTag, 0, 1, V(2, 0, 2)));
        g.AddPart(Revert(21, 22, true));
        g.AddPart(Line(22, 23, false, E_LineTag.ELT_SelfToPos, 2, F(2, 0, 2), F(0, 0, 0)));

        var step1 = AddStep(ctrl, 1, 2, 2);
        step1[0].AddPart(MoveChain(0, 1, (4, V(-15, 0, 9)), (2, V(1, 0, 7)), (3, V(-3, 0, 9)), (1, V(4, 0, 3))));
        g = step1[1];
        g.AddPart(new TutorialPart_AIPassBall(0, 1, 2, 4));
        // A pass that has not reached hero 4 within 5 s (it ended loose, and nobody may take a loose ball here) is
        // made again.
        g.AddPart(Cond(1, 0, 2, 5, E_PickBall, 4, 1, V(2, 0, 2)));
        g.AddPart(Revert(2, 3, false));
        g.AddPart(JumpTo(3, 2, 1));

        g = AddStep(ctrl, 2, 3, 1)[0];
        g.AddPart(StopChain(0, 1, 4, 2, 1, 3));
        g.AddPart(Hint(1, 2, 99, true, 4));
        g.AddPart(Hint(2, 3, 99, false, 0));
        g.AddPart(Line(3, 4, true, E_LineTag.ELT_SelfToPos, 2, F(-8, 0, 7), F(0, 0, 0)));
        g.AddPart(Cond(4, 4, 5, 0, E_GoToTag, 0, 1, V(-8, 0, 7)));
        g.AddPart(Revert(5, 6, false));
        g.AddPart(Line(6, 7, false, E_LineTag.ELT_SelfToPos, 2, F(-1, 0, -2), F(0, 0, 0)));
        g.AddPart(JumpTo(7, 3, 2));

        g = AddStep(ctrl, 3, 4, 1)[0];
        g.AddPart(new TutorialPart_AIPassBall(0, 1, 4, 5)
        {
            BindingPart = new TutorialPart_AIRunShoot(0, 1, 5, V(-18, 0, 0), V(-28, 0, 0), 30, 0),
        });
        // Parts 1 and 9 share one bound stop of the two team-mates.
        var stopMates = StopChain(1, 2, 1, 3);
        g.AddPart(new TutorialPart_SwitchGoalFire(1, 2, 0, false) { BindingPart = stopMates });
        // A pass or shot that has not put the ball in the own goal within 10 s (the shot missed, or the ball ended loose
        // where nobody may take it) is made again.
        g.AddPart(Cond(2, 0, 3, 10, E_GoalBeHit, 0, 1, V(1, 1, 1)));
        g.AddPart(Hint(3, 4, 83, true, 6));
        g.AddPart(Hint(4, 5, 84, false, 0));
        g.AddPart(new TutorialPart_AllPlayerCantPromote(5, 6));
        g.AddPart(Line(6, 7, true, E_LineTag.ELT_SelfToPos, 2, F(-2, 0, 0), F(0, 0, 0)));
        g.AddPart(Cond(7, 7, 8, 0, E_GoToTag, 0, 1, V(-2, 0, 0)));
        g.AddPart(Line(8, 9, false, E_LineTag.ELT_SelfToPos, 2, F(-1, 0, -2), F(0, 0, 0)));
        g.AddPart(new TutorialPart_SwitchGoalFire(9, 10, 0, true) { BindingPart = stopMates });
        g.AddPart(new TutorialPart_DoGoalFire(10, 11, 0));
        g.AddPart(Revert(11, 12, true));
        g.AddPart(SkillsGlobal(12, 13, true, true));
        var cast = new TutorialPart_AICastOneClickSkill(13, 14, 4, 10002, 4);
        var move4 = new TutorialPart_MoveToTag(13, 14, MoveType.ETM_Area, 4, V(-3, 0, -2)) { BindingPart = cast };
        var move2 = new TutorialPart_MoveToTag(13, 14, MoveType.ETM_Area, 2, V(-2, 0, 1)) { BindingPart = move4 };
        // Team-mate 1 waits nearer than team-mate 3, so the pass button's aid (the nearest team-mate) picks it.
        g.AddPart(new TutorialPart_MoveToTag(13, 14, MoveType.ETM_Area, 1, V(3, 0, -4)) { BindingPart = move2 });
        g.AddPart(Line(14, 15, true, E_LineTag.ELT_SelfToOther, 1, F(-1, 0, -2), F(0, 0, 0)));
        g.AddPart(JumpTo(15, 4, 3));

        var step4 = AddStep(ctrl, 4, 5, 2);
        g = step4[0];
        g.AddPart(HintWith(0, 1, 85, true, 0, (EV_GaoLiangForceOverSort, SkillNormal2), (EV_HandleCancelBtn, CancelSkill),
            (EV_HandleCancelBtnResult, false)));
        g.AddPart(Cond(1, 1, 2, 0, E_PickBall, 1, 1, V(-1, 0, -2)));
        g.AddPart(JumpTo(2, 5, 4));
        step4[1].AddPart(new TutorialPart_SpecialBallRule(0, true, 1));

        g = AddStep(ctrl, 5, 6, 1)[0];
        g.AddPart(Revert(0, 1, true));
        g.AddPart(Line(1, 2, false, E_LineTag.ELT_SelfToOther, 1, F(-1, 0, -2), F(0, 0, 0)));
        g.AddPart(MoveChain(2, 3, (1, V(11, 0, -7)), (2, V(10, 0, -6)), (4, V(9, 0, -7))));
        g.AddPart(Hint(3, 4, 86, false, 0));
        g.AddPart(Line(4, 5, true, E_LineTag.ELT_SelfToPos, 1, F(17, 0, -3), F(0, 0, 0)));
        g.AddPart(Cond(5, 5, 6, 0, E_GoToTag, 0, 1, V(17, 0, -3)));
        g.AddPart(Revert(6, 7, true));
        g.AddPart(Line(7, 8, false, E_LineTag.ELT_SelfToPos, 1, F(12, 0, 1), F(0, 0, 0)));
        g.AddPart(new TutorialPart_AIPassBall(8, 9, 1, 0));
        g.AddPart(Hint(9, 10, 87, true, 5));
        g.AddPart(JumpTo(10, 6, 5));

        var step6 = AddStep(ctrl, 6, 7, 2);
        g = step6[0];
        // The prompt blocks movement, so the hero is turned toward the goal's centre (27.25, 0, 0) first; a shot that has
        // not scored within 8 s (it missed, the ball lies loose) is made again with the ball handed back.
        g.AddPart(new TutorialPart_SetPlayerForward(0, 3, 0, V(41, 0, 12)));
        g.AddPart(HintWith(3, 1, 88, true, 0, (EV_GaoLiangForceOverSort, SkillNormal1)));
        g.AddPart(Cond(1, 4, 2, 8, E_GoalBeHit, 1, 0, V(1, 0, 0)));
        g.AddPart(new TutorialPart_PickBall(4, 0, 0));
        g.AddPart(JumpTo(2, 7, 6));
        step6[1].AddPart(new TutorialPart_SpecialBallRule(0, true, 0));

        g = AddStep(ctrl, 7, 8, 1)[0];
        g.AddPart(Hint(0, 1, 89, true, 6));
        g.AddPart(Hint(1, 2, 90, true, 5));
        g.AddPart(Victory(2, 3));
        g.AddPart(new TutorialPart_ForceFinish(3, 0));

        SetCurrentScript(ctrl);
    }

    /// <summary>Heroes stopped together: each stop is bound to the next.</summary>
    static TutorialPart_AIStopRun StopChain(int id, int next, params int[] players)
    {
        TutorialPart_AIStopRun? bound = null;
        for (int i = players.Length - 1; i >= 0; i--)
            bound = new TutorialPart_AIStopRun(id, next, players[i]) { BindingPart = bound };
        return bound!;
    }
}
