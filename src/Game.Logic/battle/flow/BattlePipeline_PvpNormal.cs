using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>A battle against the battle server.</summary>
// TODO: network issue: connection, token, server-state following and frame recovery.
public class BattlePipeline_PvpNormal : BattlePipeline_MsgDrive
{
    /// <summary>Frames received while a re-entered battle replays the ones it missed.</summary>
    public List<Proto.Battle.P2CUpdateFrame> CachedRecoverFrames { get; } = new();

    public override EBattlePipeline PipelineType => EBattlePipeline.PvpNormal;
    public override ECommandGateWayType GateWayType => ECommandGateWayType.Net;

    public override void InitPhase()
    {
        AddPhase(new BattlePhase_Initialize());
        AddPhase(new BattlePhase_CutSceneBeforeFight());
        AddPhase(new BattlePhase_PvpFight());
        AddPhase(new BattlePhase_StatisResult());
        AddPhase(new BattlePhase_CutSceneAfterFight());
    }
}
