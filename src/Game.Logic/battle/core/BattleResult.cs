using Game.Logic.Core;

namespace Game.Logic.Battle.Core;

/// <summary>The battle's result, points and best player.</summary>
// TODO: battle result issue: the counters, hidden scores, grades and MVP.
public sealed class BattleResult : SingletonUnAuto<BattleResult>
{
    public EBattleResult ResultState { get; private set; } = EBattleResult.Draw;

    public void OnStartFight()
    {
    }

    public void CalculateResult() => BattleManager.FireEvent(EBattleEvent.OnBattleResult, Array.Empty<object?>());
}
