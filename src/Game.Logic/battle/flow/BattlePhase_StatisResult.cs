using Game.Logic.Battle.Core;

namespace Game.Logic.Battle.Flow;

/// <summary>Computes the result and sends the fight report; done at its first breathe.</summary>
public sealed class BattlePhase_StatisResult : BattlePhase_Base
{
    public override EBattlePhaseType PhaseType => EBattlePhaseType.StatisResult;

    public override void OnEnter() => BattleResult.Instance.CalculateResult();

    public override void OnBreathe() => IsFinished = true;
}
