using Game.Logic.App.States;
using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>A full local match against the mock server, with both cut scenes and the result; ignores server states.</summary>
public sealed class BattlePipeline_LocallyTest : BattlePipeline_MsgDrive
{
    public override EBattlePipeline PipelineType => EBattlePipeline.LocallyTest;
    public override ECommandGateWayType GateWayType => ECommandGateWayType.Mork;
    public override int ProcessFrame_AutoSpeedUp => 0;

    public override void InitPhase()
    {
        AddPhase(new BattlePhase_Initialize());
        AddPhase(new BattlePhase_CutSceneBeforeFight());
        AddPhase(new BattlePhase_PvpFight());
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
                EnterPhase(EBattlePhaseType.PvpFight);
                break;
            case EBattlePhaseType.PvpFight:
                EnterPhase(EBattlePhaseType.StatisResult);
                break;
            case EBattlePhaseType.StatisResult:
                EnterPhase(EBattlePhaseType.CutSceneAfterFight);
                break;
            case EBattlePhaseType.CutSceneAfterFight:
                Quit();
                GameStateMachine.Instance.EnterState(EGameStateId.Login, Array.Empty<object?>());
                break;
        }
    }
}
