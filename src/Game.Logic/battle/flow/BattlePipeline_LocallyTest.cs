using Game.Logic.App.States;
using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>A full local match against the mock server, with both cut scenes and the result; ignores server states.</summary>
public sealed class BattlePipeline_LocallyTest : BattlePipeline_LocalMatch
{
    public override EBattlePipeline PipelineType => EBattlePipeline.LocallyTest;
    protected override EBattlePhaseType FightPhaseType => EBattlePhaseType.PvpFight;

    protected override BattlePhase_Base CreateFightPhase() => new BattlePhase_PvpFight();

    protected override void OnMatchOver()
    {
        Quit();
        GameStateMachine.Instance.EnterState(EGameStateId.Login, Array.Empty<object?>());
    }
}
