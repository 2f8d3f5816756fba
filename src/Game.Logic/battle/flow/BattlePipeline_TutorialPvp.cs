using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>A tutorial match against the mock server, with cut scenes and the result screen at its end.</summary>
public sealed class BattlePipeline_TutorialPvp : BattlePipeline_LocalMatch
{
    public override EBattlePipeline PipelineType => EBattlePipeline.TutorialPvp;
    protected override EBattlePhaseType FightPhaseType => EBattlePhaseType.Tutorial;

    protected override BattlePhase_Base CreateFightPhase() => new BattlePhase_Tutorial();

    // The battle ends before the result shows: no frames run under it.
    protected override void OnMatchOver()
    {
        Quit();
        BattleManager.FireEvent(EBattleEvent.ShowFightResult, Array.Empty<object?>());
    }
}
