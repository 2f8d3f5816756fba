using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>Re-entry into a running server battle.</summary>
// TODO: network issue: replay of the missed frames behind the loading screen.
public sealed class BattlePipeline_PvpReEnter : BattlePipeline_PvpNormal
{
    public override EBattlePipeline PipelineType => EBattlePipeline.PvpReEnter;
}
