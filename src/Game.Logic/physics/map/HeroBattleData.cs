using Game.Logic.Battle.Core;

namespace Game.Logic.Physics.Map;

/// <summary>The grade of a hidden score.</summary>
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

/// <summary>One hero's record in the battle result; the battle result fills it.</summary>
public sealed class HeroBattleData
{
    /// <summary>The hero's player record; none until the fight starts.</summary>
    public BattlePlayerInfo? Info;
    public ScoreType Score;

    /// <summary>Single precision: computed after the fight, it never feeds back into the simulation.</summary>
    public float HideScore;
    public bool IsMvp;

    /// <summary>Never filled by the client.</summary>
    public List<int> Demals { get; } = new();

    /// <summary>The hero's battle id (unique among the fight's heroes).</summary>
    public int HeroID;
    public int TotalDamage;
    public int CaptureBallCount;
    public int BlockBallCount;
    public int PassBallCount;
    public int AssistCount;
    public int ProtectBallCount;
}
