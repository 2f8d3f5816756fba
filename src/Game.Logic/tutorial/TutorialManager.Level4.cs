using static Game.Logic.Tutorial.E_TutorialPart_Condition_Type;
using static Game.Logic.Tutorial.EXinshouHashTable;
using static Game.Logic.Tutorial.EXinshouValueHashTable;
using static Game.Logic.Tutorial.TutorialScriptBuilder;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Rundle;
using CamType = Game.Logic.Tutorial.TutorialPart_CameraCtrl.E_TutorialCameraCtrlType;
using MoveType = Game.Logic.Tutorial.E_TutorialPart_MoveToTagType;

namespace Game.Logic.Tutorial;

public sealed partial class TutorialManager
{
    const string BlueCrystal = "Bat_shuijing_blue(Clone)";
    const string BlueCrystalScene = "Bake_Moving_Object/S_Building_qiumen/Bat_shuijing_blue";
    const string RedCrystal = "Bat_shuijing_red(Clone)";
    const string RedCrystalScene = "Bake_Moving_Object/S_Building_qiumen (1)/Bat_shuijing_red";
    const string OwnHPText = "Main/UIRoot/Panel_BattleHUD/fitroot/shangzhong/JiFangHP/_Text_JiFangHP";
    const string KeeperCamera = BattleOperation + "youshang/_GoalkeeperCamera";

    /// <summary>The opponent's hook grab, which the level casts at the teammate holding the ball.</summary>
    const int HookGrabSkill = 10023;

    /// <summary>The hook grab as this level casts it: one throw whose hook takes the ball from the hooked hero.</summary>
    const int LevelHookGrabFrag = 100231;

    /// <summary>
    /// In this level the hook grab takes the ball in one cast, so the level goes on in every run; every other battle
    /// casts the table's row (the hook, then a follow-up slide).
    /// </summary>
    static void TuneLevel4Skills(BattleEnterArg arg)
    {
        if (SkillCfgManager.Instance.GetConfig(HookGrabSkill) is { } hook)
            arg.SkillOverrides[HookGrabSkill] = hook.WithFrags(LevelHookGrabFrag);
    }

    /// <summary>Level 4 (its builder keeps the name it has always had): keeping the own goal.</summary>
    void _InitLevel5()
    {
        var ctrl = new TutorialStepsCtrl(0, 0);
        var g = AddStep(ctrl, 0, 1, 1)[0];
        g.AddPart(ShowOrHide(0, 1, false, BattleOperation + "zuoshang", BattleOperation + "CameraSetTemp",
            BattleOperation + "youshang/_Btn_Hudong", BlueCrystal, BlueCrystalScene, RedCrystal, RedCrystalScene));
        g.AddPart(Skills(1, 2, normal01Pick: true, normal01: true, normal02Pick: true, normal02: true, keeper: true));
        g.AddPart(new TutorialPart_LockDamage(2, 3, false, true));
        AddIntro(g, 3, 54, 55);
        g.AddPart(new TutorialPart_SetPlayerPos(5, 6, 0, V(-10, 0, 0)));
        g.AddPart(Revert(6, 7, true));
        g.AddPart(new TutorialPart_CameraCtrl(7, 8, CamType.E_Move, V(-18, 0, 0), 1));
        g.AddPart(new TutorialPart_WaitTime(8, 9, 1, false));
        g.AddPart(HintWith(9, 10, 42, true, 6, (EV_ShowRestZoneEffect, 0)));
        g.AddPart(Revert(10, 11, false));
        g.AddPart(new TutorialPart_CameraCtrl(11, 12, CamType.E_Revet, V(0, 0, 0), 1));
        g.AddPart(Line(12, 13, true, E_LineTag.ELT_SelfToPos, 2, F(-21, 0, 0), F(0, 0, 0)));
        g.AddPart(Cond(13, 13, 14, 0, E_GoToTag, 0, 1, V(-21, 0, 0)));
        g.AddPart(Revert(14, 15, true));
        g.AddPart(new TutorialPart_SetPlayerForward(15, 16, 0, V(1, 0, 0)));
        g.AddPart(Line(16, 17, false, E_LineTag.ELT_SelfToPos, 2, F(-20, 0, 0), F(0, 0, 0)));
        g.AddPart(new TutorialPart_CameraCtrl(17, 18, CamType.E_Move, V(-20, 0, 0), 1));
        g.AddPart(new TutorialPart_WaitTime(18, 19, 1, false));
        g.AddPart(ShowOrHide(19, 20, true, BlueCrystal, BlueCrystalScene));
        g.AddPart(Hint(20, 21, 45, true, 6));
        g.AddPart(Glow(21, 22, 46, OwnHPText, NaijiuBlue, 6));
        g.AddPart(Glow(22, 23, 47, OwnHPText, NaijiuBlue, 6));
        g.AddPart(Cond(23, 50, 60, 0, E_SwitchGoalkeeper, 0, 1, V(-21, 0, 0)));
        g.AddPart(Glow(60, 70, 97, KeeperCamera, GaoLiang2, 6));
        g.AddPart(UI(50, 51, Table((EH_GoalKeeperShijiao, 0), (EV_HandleGoalKeeperShiJiaoClick, 0)), false, false, 0));
        g.AddPart(Cond(51, 70, 52, 0, E_SwitchGoalkeeper, 0, 1, V(-21, 0, 0)));
        g.AddPart(Glow(52, 70, 97, KeeperCamera, GaoLiang2, 3));
        g.AddPart(Glow(70, 71, 60, GameOptions, GaoLiang2, 6));
        g.AddPart(Hint(71, 72, 61, true, 6));
        g.AddPart(Hint(72, 73, 62, true, 6));
        g.AddPart(Revert(73, 74, true));
        g.AddPart(new TutorialPart_SetPlayerPos(74, 75, 2, V(0, 0, 0)));
        g.AddPart(new TutorialPart_PickBall(75, 76, 2));
        g.AddPart(new TutorialPart_MoveToTag(76, 77, MoveType.ETM_Area, 2, V(-12, 0, 2)));
        g.AddPart(new TutorialPart_AIShoot(77, 78, 2, V(-25, -1, 3), 9, 0));
        g.AddPart(new TutorialPart_IgnoreCD(78, 79, true));
        g.AddPart(new TutorialPart_IgnoreCD(79, 80, false));
        g.AddPart(Cond(80, 80, 81, 0, E_BallInRestZone, 0, 1, V(0, 0, 0)));
        g.AddPart(new TutorialPart_PauseMorkServer(81, 82, true));
        g.AddPart(new TutorialPart_RemoveRuleSuctionBall(82, 83));
        g.AddPart(ButtonUp(83, 84, 63, BattleOperation + "youxia/_SkillIcon_Normal2_8"));
        g.AddPart(new TutorialPart_PauseMorkServer(84, 85, false));
        g.AddPart(new TutorialPart_ShieldedSkillKey(85, 86, true));
        g.AddPart(Hint(86, 87, 64, false, 0));
        g.AddPart(Cond(87, 87, 88, 0, E_PickBall, 0, 1, V(0, 0, 0)));
        g.AddPart(Hint(88, 89, 65, true, 5));
        g.AddPart(Revert(89, 90, true));
        g.AddPart(new TutorialPart_SetPlayerPos(90, 91, 1, V(0, 0, 0)));
        g.AddPart(new TutorialPart_MoveToTag(91, 92, MoveType.ETM_Area, 1, V(-9, 0, 4)));
        g.AddPart(Line(92, 93, true, E_LineTag.ELT_SelfToPos, 1, F(-7, 0, 7), F(0, 0, 0)));
        g.AddPart(Hint(93, 94, 66, true, 6));
        g.AddPart(new TutorialPart_ShieldedSkillKey(94, 95, false));
        g.AddPart(new TutorialPart_PickBall(95, 96, 0));
        g.AddPart(ButtonUp(96, 97, 67, BattleOperation + "youxia/_SkillIcon_Normal1_5"));
        g.AddPart(Revert(97, 98, true));
        g.AddPart(Cond(98, 95, 99, 3, E_BallPosNoY, 1, 1, V(-7, 0, 7)));
        g.AddPart(Line(99, 100, false, E_LineTag.ELT_SelfToOther, 1, F(-20, 0, 0), F(0, 0, 0)));
        g.AddPart(JumpTo(100, 1, 0));

        var step1 = AddStep(ctrl, 1, 2, 2);
        step1[0].AddPart(new TutorialPart_MoveToTag(0, 1, MoveType.ETM_Ball, 2, V(0, 0, 0)));
        step1[1].AddPart(new TutorialPart_MoveToTag(0, 1, MoveType.ETM_Ball, 1, V(0, 0, 0)));
        step1[1].AddPart(JumpTo(1, 2, 1));

        var step2 = AddStep(ctrl, 2, 3, 2);
        g = step2[0];
        // The hook pulls the teammate in and takes the ball from it as it lets go.
        g.AddPart(new TutorialPart_AICastOneClickSkill(0, 1, 2, HookGrabSkill, 1));
        g.AddPart(Cond(1, 1, 2, 0, E_PickBall, 2, 1, V(0, 0, 0)));
        g.AddPart(new TutorialPart_AIStopRun(2, 3, 2));
        g.AddPart(Hint(3, 4, 68, true, 5));
        g.AddPart(Revert(4, 20, true));
        // The keeper waits for the second shot in its zone, where the zone's save button shows; a goal leaves the
        // ball in the net rather than firing it back to the shooter, so the keeper can be handed it below.
        g.AddPart(new TutorialPart_SetPlayerPos(20, 21, 0, KeeperSpot));
        g.AddPart(new TutorialPart_SetPlayerForward(21, 22, 0, V(1, 0, 0)));
        g.AddPart(new TutorialPart_SwitchGoalFire(22, 5, 0, false));
        g.AddPart(new TutorialPart_IgnoreCD(5, 6, true));
        g.AddPart(new TutorialPart_AIRunShoot(6, 7, 2, V(-12, 0, 2), V(-25, 0, 3), 30, 0)
        {
            BindingPart = new TutorialPart_MoveToTag(6, 7, MoveType.ETM_Area, 1, V(-9, 0, 1)),
        });
        g.AddPart(new TutorialPart_WaitTime(7, 8, 0.6f, false));
        g.AddPart(new TutorialPart_PauseMorkServer(8, 9, true));
        g.AddPart(new TutorialPart_RemoveRuleSuctionBall(9, 10));
        g.AddPart(ButtonUp(10, 11, 71, BattleOperation + "youxia/_SkillIcon_Normal1_6"));
        g.AddPart(Revert(11, 12, false));
        g.AddPart(new TutorialPart_InterveneMove(12, 13, true));
        g.AddPart(new TutorialPart_PauseMorkServer(13, 14, false));
        g.AddPart(new TutorialPart_WaitTime(14, 15, 0.3f, false));
        g.AddPart(Cond(15, 100, 102, 1, E_PickBall, 0, 1, V(0, 0, 0)));
        g.AddPart(new TutorialPart_WaitTime(100, 102, 0.5f, false));
        // Saved or not, the pass prompt finds the keeper in its zone with the ball, where the zone's pass button shows.
        g.AddPart(new TutorialPart_SetPlayerPos(102, 101, 0, KeeperSpot));
        g.AddPart(new TutorialPart_PickBall(101, 110, 0));
        g.AddPart(Hint(110, 111, 69, true, 5));
        g.AddPart(Revert(111, 112, true));
        g.AddPart(Line(112, 113, true, E_LineTag.ELT_SelfToOther, 1, F(-20, 0, 0), F(0, 0, 0)));
        g.AddPart(HintWith(113, 114, 70, true, 0, (EV_GaoLiangForceOverSort, BattleOperation + "youxia/_SkillIcon_Normal2_7")));
        g.AddPart(Cond(114, 114, 115, 0, E_PickBall, 1, 1, V(0, 0, 0)));
        g.AddPart(Line(115, 116, false, E_LineTag.ELT_SelfToOther, 1, F(-20, 0, 0), F(0, 0, 0)));
        g.AddPart(Hint(116, 117, 79, true, 6));
        g.AddPart(Victory(117, 118));
        g.AddPart(new TutorialPart_ForceFinish(118, 0));

        g = step2[1];
        g.AddPart(Cond(0, 0, 1, 1, E_NormalMatchFinish, 1, 1, V(0, 0, 0)));
        g.AddPart(Victory(1, 2));
        g.AddPart(new TutorialPart_ForceFinish(2, 0));

        SetCurrentScript(ctrl);
    }

    const string NaijiuBlue = "Effect/UI/eff_naijiu_blue.prefab";

    /// <summary>Where the keeper stands in its zone for the second shot and the pass after it.</summary>
    static readonly FixVec3 KeeperSpot = new(-21, 0, -2);

    /// <summary>A hint over a dark background that highlights a node with an effect.</summary>
    static TutorialPart_TutorialUIShow Glow(int id, int next, int text, string node, string effect, float wait) =>
        UI(id, next, Table((EH_Xuanfu, 0), (EV_ContentText, text), (EV_GaoLiang, node), (EV_GaoLiangEffectPath, effect),
            (EV_ShowBlackBg, true)), true, false, wait);

    /// <summary>A hint that highlights a skill button and waits for its release.</summary>
    static TutorialPart_TutorialUIShow ButtonUp(int id, int next, int text, string button) =>
        UI(id, next, Table((EH_Xuanfu, 0), (EV_ContentText, text), (EV_HandleBtnUp, button), (EV_GaoLiang, button)), true, false, 0);
}
