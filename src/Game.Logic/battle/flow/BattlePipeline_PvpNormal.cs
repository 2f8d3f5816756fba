using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

// TODO: battle flow issue: this kind's own phases and transitions; for now it initialises, fights and quits.
public class BattlePipeline_PvpNormal : BattlePipeline_MsgDrive
{
    /// <summary>Frames received while a re-entered battle replays the ones it missed.</summary>
    public List<Proto.Battle.P2CUpdateFrame> CachedRecoverFrames { get; } = new();

    public override EBattlePipeline PipelineType => EBattlePipeline.PvpNormal;
    public override ECommandGateWayType GateWayType => ECommandGateWayType.Net;

    protected override void InitPhase() => FightPipelinePhases.Add(this, AddPhase);

    protected override void OnStart() => EnterPhase(EBattlePhaseType.Initialize);

    protected override void OnPhaseFinished(EBattlePhaseType phaseType) => FightPipelinePhases.OnFinished(this, phaseType);
}
