namespace Game.Logic.Battle.Core;

/// <summary>Events of <see cref="BattleResult"/>; the result panel listens to them.</summary>
public enum EBattleResultEvent
{
    RefreshResult = 0,
}
