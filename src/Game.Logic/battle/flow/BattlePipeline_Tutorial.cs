/*
 * Sets up a loading phase and a tutorial phase; the base class enters them in turn, and this class
 * decides the exit.
 */
using Game.Logic.App.States;
using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>A tutorial level against the mock server; back to the lobby at its end.</summary>
public sealed class BattlePipeline_Tutorial : BattlePipeline_MorkStateDrive
{
    public override EBattlePipeline PipelineType => EBattlePipeline.Tutorial;
    /// <summary>
    /// Entered by the base class on Fight_Ing; OnPhaseFinished leaves the battle when this same
    /// phase ends.
    /// </summary>
    protected override EBattlePhaseType FightPhaseType => EBattlePhaseType.Tutorial;

    public override void InitPhase()
    {
        AddPhase(new BattlePhase_Initialize());
        AddPhase(new BattlePhase_Tutorial());
    }

    protected override void OnPhaseFinished(EBattlePhaseType type)
    {
        if (type != EBattlePhaseType.Tutorial)
            return;
        Quit();
        GameStateMachine.Instance.EnterState(EGameStateId.Lobby, Array.Empty<object?>());
    }
}
