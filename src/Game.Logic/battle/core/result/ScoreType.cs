namespace Game.Logic.Battle.Core;

/// <summary>A player's grade for one fight; the values travel as the result's <c>score</c>.</summary>
public enum ScoreType
{
    E = 1,
    D = 2,
    C = 3,
    B = 4,
    A = 5,
    S = 6,
    SS = 7,
}
