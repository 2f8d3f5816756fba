using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

// TODO: battle flow issue: this kind's own phases and transitions; for now it initialises, fights and quits.
public class BattlePipeline_LocallyTest : BattlePipeline_MsgDrive
{
    public override EBattlePipeline PipelineType => EBattlePipeline.LocallyTest;
    public override ECommandGateWayType GateWayType => ECommandGateWayType.Mork;

    protected override void InitPhase() => FightPipelinePhases.Add(this, AddPhase);

    protected override void OnStart() => EnterPhase(EBattlePhaseType.Initialize);

    protected override void OnPhaseFinished(EBattlePhaseType phaseType) => FightPipelinePhases.OnFinished(this, phaseType);
}
