using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

// TODO: battle flow issue: the replay of missed frames.
public class BattlePipeline_PvpReEnter : BattlePipeline_PvpNormal
{
    public override EBattlePipeline PipelineType => EBattlePipeline.PvpReEnter;
}
