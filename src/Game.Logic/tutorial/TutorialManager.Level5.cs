/*
 * Builds the script of tutorial level 5 around step 2, its hub. Steps 0 and 1 introduce the screen
 * and set the match rules; step 2 then lets the match run while its groups 1 to 6 each wait for
 * one event and jump to a step of their own. Steps 3, 4, 5, 7 and 8 skip the group that led to
 * them and jump back to step 2, while step 6 ends the level. The ids are plain numbers that must
 * agree across these jumps.
 */
using static Game.Logic.Tutorial.E_TutorialPart_Condition_Type;
using static Game.Logic.Tutorial.EXinshouHashTable;
using static Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Logic.Tutorial.TutorialScriptBuilder;
using MoveType = Game.Logic.Tutorial.E_TutorialPart_MoveToTagType;

namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    const string MiniMap = "Main/UIRoot/Panel_MiniMap/fitroot/xiazhong/_Img_Bg_Map";

    /// <summary>Level 5 (its builder keeps the name it has always had): a three-a-side match with teaching pages.</summary>
    void _InitLevel6()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        var g = AddStep(ctrl, 0, 1, 1)[0];
        g.AddPart(ShowOrHide(0, 1, false, BattleOperation + "zuoshang", BattleOperation + "CameraSetTemp", GameOptions,
            BattleOperation + "youshang/_Btn_Hudong"));
        AddIntro(g, 1, 72, 73);
        AddPage(g, 3, EH_DiTuJieShao);
        g.AddPart(HintWith(5, 6, 74, true, 6, (EV_GaoLiang, "Main/UIRoot/Panel_BattleHUD/fitroot/shangzhong/_TextCountDown")));
        g.AddPart(Hint(6, 7, 75, true, 5));

        var step1 = AddStep(ctrl, 1, 2, 2);
        g = step1[0];
        g.AddPart(new TutorialPart_LockRemainTime(0, 1, false));
        g.AddPart(new TutorialPart_GoalFireRule(1, 2, false));
        g.AddPart(new TutorialPart_SwitchGoalFire(2, 3, 0, false));
        g.AddPart(new TutorialPart_SwitchAllAI(3, 4, true));
        g.AddPart(Revert(4, 5, false));
        g.AddPart(new TutorialPart_AutoRecoveryOfBloodVolume(5, 0, 500));
        g = step1[1];
        g.AddPart(new TutorialPart_WaitTime(0, 1, 1, false));
        // In this script only group 0 of step 2 lifts a pause, so a step that pauses has to end
        // with a jump there.
        g.AddPart(new TutorialPart_PauseMorkServer(1, 2, true));
        AddPage(g, 2, EH_QuFenDuiYou);
        g.AddPart(JumpTo(4, 2, 1));

        var step2 = AddStep(ctrl, 2, 3, 7);
        g = step2[0];
        // Group 0 restores play on the first entry and after each teaching step: clock unlocked,
        // AI on, server running. Other state has to be put back by the step that changed it, as
        // step 4 does with the skill keys.
        g.AddPart(Revert(0, 1, false));
        g.AddPart(new TutorialPart_LockRemainTime(1, 2, false));
        g.AddPart(new TutorialPart_SwitchAllAI(2, 3, true));
        g.AddPart(new TutorialPart_PauseMorkServer(3, 4, false));
        g.AddPart(new TutorialPart_AutoRecoveryOfBloodVolume(4, 0, 500));
        AddWatcher(step2[1], E_MainHeroHasBuff, 0, 3);
        AddWatcher(step2[2], E_GoalBeHit, 0, 4);
        g = step2[3];
        g.AddPart(Cond(0, 0, 1, 0, E_InExtraTime, 0, 1, V(1, 1, 1)));
        g.AddPart(new TutorialPart_WaitTime(1, 2, 2, false));
        g.AddPart(JumpTo(2, 5, 2));
        AddWatcher(step2[4], E_NormalMatchFinish, 0, 6);
        g = step2[5];
        g.AddPart(new TutorialPart_WaitTime(0, 1, 150, true));
        g.AddPart(CondAny(1, 1, 2, 0, Data(E_DistanceFromTheGoal, false, 0, 1, V(13, 0, 0), true)));
        g.AddPart(JumpTo(2, 7, 2));
        g = step2[6];
        g.AddPart(new TutorialPart_WaitTime(0, 1, 120, true));
        // The indexes 0, 1 and 3 are the blue heroes of this level in LevelPlayers, so the list
        // must follow that table.
        g.AddPart(CondAny(1, 1, 2, 0, Data(E_DistanceFromTheGoal, true, 0, 1, V(12, 0, 0), false),
            Data(E_DistanceFromTheGoal, true, 1, 1, V(12, 0, 0), false), Data(E_DistanceFromTheGoal, true, 3, 1, V(12, 0, 0), false)));
        g.AddPart(JumpTo(2, 8, 2));

        g = AddStep(ctrl, 3, 4, 1)[0];
        AddPausedPage(g, EH_Buff, 3, 1);

        g = AddStep(ctrl, 4, 5, 1)[0];
        g.AddPart(new TutorialPart_ShieldedSkillKey(0, 1, true));
        g.AddPart(new TutorialPart_LockRemainTime(1, 2, true));
        g.AddPart(new TutorialPart_SwitchAllAI(2, 3, false));
        g.AddPart(UI(3, 4, Table((EH_QiuMenKaiQiu, 0), (EV_ShowBlackBg, true)), true, false, 2));
        g.AddPart(MoveChain(4, 5, (5, V(6, 0, -11)), (4, V(-9, 0, 8)), (2, V(15, 0, 9)), (3, V(1, 0, -7)), (1, V(5, 0, 4))));
        g.AddPart(UI(5, 6, Table((EH_QiuMenKaiQiu, 0), (EV_ShowBlackBg, true), (EV_ShowClickTobeContinue, true)), true, true, 0));
        // The spot (-2, 0, 0) is written three times, to draw the line, to test arrival and to
        // remove the line, so the three must change together.
        g.AddPart(Line(6, 7, true, E_LineTag.ELT_SelfToPos, 2, F(-2, 0, 0), F(0, 0, 0)));
        g.AddPart(Hint(7, 8, 77, false, 0));
        g.AddPart(Cond(8, 8, 9, 0, E_GoToTag, 0, 1, V(-2, 0, 0)));
        g.AddPart(Revert(9, 10, true));
        g.AddPart(Line(10, 11, false, E_LineTag.ELT_SelfToPos, 2, F(-2, 0, 0), F(0, 0, 0)));
        g.AddPart(new TutorialPart_SwitchGoalFire(11, 12, 0, true));
        g.AddPart(new TutorialPart_DoGoalFire(12, 13, 0));
        g.AddPart(new TutorialPart_WaitTime(13, 14, 4, false));
        g.AddPart(new TutorialPart_ShieldedSkillKey(14, 15, false));
        // Group 2 of step 2 is the goal-hit watcher that led here; left active, it would start
        // this lesson again at a later goal.
        g.AddPart(Skip(15, 16, 2, 2));
        g.AddPart(JumpTo(16, 2, 4));

        g = AddStep(ctrl, 5, 6, 1)[0];
        AddPausedPage(g, EH_JiaShi, 5, 3);

        g = AddStep(ctrl, 6, 7, 1)[0];
        g.AddPart(Victory(0, 1));
        g.AddPart(new TutorialPart_ForceFinish(1, 0));

        g = AddStep(ctrl, 7, 8, 1)[0];
        g.AddPart(new TutorialPart_PauseMorkServer(0, 1, true));
        g.AddPart(HintWith(1, 2, 98, true, 0, (EV_HandleBtnDrag, MiniMap), (EV_GaoLiang, MiniMap),
            (EV_GaoLiangEffectPath, "Effect/UI/eff_huaping.prefab")));
        g.AddPart(HintWith(2, 3, 98, true, 0, (EV_HandleBtnDragEnd, MiniMap)));
        g.AddPart(Hint(3, 4, 104, true, 5));
        g.AddPart(Skip(4, 5, 2, 5));
        g.AddPart(JumpTo(5, 2, 7));

        g = AddStep(ctrl, 8, 9, 1)[0];
        AddPausedPage(g, EH_DiFangJinQu, 8, 6);

        // Comes last because it enters the script at once, so the steps must already be in place.
        SetCurrentScript(ctrl);
    }

    /// <summary>A watcher of the match: when its condition holds, the script jumps to the teaching step.</summary>
    static void AddWatcher(TutorialGroup g, E_TutorialPart_Condition_Type type, int intValue, int stepID)
    {
        // While the condition fails, part 0 names itself as the next part; once it holds, part 1
        // follows. The jump names step 2 as the step it leaves, so watchers belong in that step.
        g.AddPart(Cond(0, 0, 1, 0, type, intValue, 1, V(1, 1, 1)));
        g.AddPart(JumpTo(1, stepID, 2));
    }

    /// <summary>The battle paused for a teaching page; its watcher is skipped before the match goes on.</summary>
    static void AddPausedPage(TutorialGroup g, EXinshouHashTable page, int stepID, int watcherGroup)
    {
        g.AddPart(new TutorialPart_PauseMorkServer(0, 1, true));
        AddPage(g, 1, page);
        // AddPage takes ids 1 and 2, hence 3 here. For the buff page this gives Skip(3, 4, 2, 1)
        // and JumpTo(4, 2, 3): group 1 of step 2 is skipped, then step 3 returns to step 2.
        g.AddPart(Skip(3, 4, 2, watcherGroup));
        g.AddPart(JumpTo(4, 2, stepID));
    }

    /// <summary>Heroes sent to their places together: each move is bound to the next; the chain ends when all arrived.</summary>
    static TutorialPart_MoveToTag MoveChain(int id, int next, params (int Player, Rundle.FixVec3 Pos)[] moves)
    {
        TutorialPart_MoveToTag? bound = null;
        // Runs from the last move back so that the first one is returned: for heroes 5, 4, 2, 3, 1
        // the result is hero 5's part, bound to 4, then 2, 3 and 1. At least one move is needed,
        // since an empty list gives null.
        for (int i = moves.Length - 1; i >= 0; i--)
            bound = new TutorialPart_MoveToTag(id, next, MoveType.ETM_Area, moves[i].Player, moves[i].Pos) { BindingPart = bound };
        return bound!;
    }
}
