namespace Game.Logic.Battle.Core;

/// <summary>The outcome of a fight seen from the local player's camp; the values travel as <c>is_win</c>.</summary>
public enum EBattleResult
{
    Lose = 0,
    Win = 1,
    Draw = 2,
    Win_Perfect = 3,
    Win_Narrow = 4,
}
