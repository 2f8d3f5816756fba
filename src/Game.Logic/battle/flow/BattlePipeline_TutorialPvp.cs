using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>A tutorial match against the mock server, with cut scenes and the result screen at its end.</summary>
public sealed class BattlePipeline_TutorialPvp : BattlePipeline_MsgDrive
{
    public override EBattlePipeline PipelineType => EBattlePipeline.TutorialPvp;
    public override ECommandGateWayType GateWayType => ECommandGateWayType.Mork;
    public override int ProcessFrame_AutoSpeedUp => 0;

    public override void InitPhase()
    {
        AddPhase(new BattlePhase_Initialize());
        AddPhase(new BattlePhase_CutSceneBeforeFight());
        AddPhase(new BattlePhase_Tutorial());
        AddPhase(new BattlePhase_StatisResult());
        AddPhase(new BattlePhase_CutSceneAfterFight());
    }

    protected override void OnStart() => EnterPhase(EBattlePhaseType.Initialize);

    protected override void OnPhaseFinished(EBattlePhaseType type)
    {
        switch (type)
        {
            case EBattlePhaseType.Initialize:
                EnterPhase(EBattlePhaseType.CutSceneBeforeFight);
                break;
            case EBattlePhaseType.CutSceneBeforeFight:
                EnterPhase(EBattlePhaseType.Tutorial);
                break;
            case EBattlePhaseType.Tutorial:
                EnterPhase(EBattlePhaseType.StatisResult);
                break;
            case EBattlePhaseType.StatisResult:
                EnterPhase(EBattlePhaseType.CutSceneAfterFight);
                break;
            case EBattlePhaseType.CutSceneAfterFight:
                Quit();
                BattleManager.FireEvent(EBattleEvent.ShowFightResult, Array.Empty<object?>());
                break;
        }
    }
}
