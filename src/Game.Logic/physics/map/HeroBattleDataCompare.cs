namespace Game.Logic.Physics.Map;

/// <summary>
/// Ranks result records, best first: by hidden score in thousandths, then damage, assists,
/// captures, passes and protects, all descending; full ties go by ascending hero id, so the
/// order is total and a sort gives the same list on every run.
/// </summary>
public sealed class HeroBattleDataCompare : IComparer<HeroBattleData>
{
    public int Compare(HeroBattleData? x, HeroBattleData? y)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        // Scores within the same thousandth rank equal here and fall through to the next keys,
        // which keeps the comparison transitive.
        int byScore = MilliScore(y).CompareTo(MilliScore(x));
        if (byScore != 0)
            return byScore;
        if (x.TotalDamage != y.TotalDamage)
            return y.TotalDamage.CompareTo(x.TotalDamage);
        if (x.AssistCount != y.AssistCount)
            return y.AssistCount.CompareTo(x.AssistCount);
        if (x.CaptureBallCount != y.CaptureBallCount)
            return y.CaptureBallCount.CompareTo(x.CaptureBallCount);
        if (x.PassBallCount != y.PassBallCount)
            return y.PassBallCount.CompareTo(x.PassBallCount);
        if (x.ProtectBallCount != y.ProtectBallCount)
            return y.ProtectBallCount.CompareTo(x.ProtectBallCount);
        return x.HeroID.CompareTo(y.HeroID);
    }

    // The product is single precision, truncated toward zero, as the grading reads scores.
    static int MilliScore(HeroBattleData d) => (int)(d.HideScore * 1000f);

    /// <summary>Descending order of two ids; full 64-bit comparison, no subtraction.</summary>
    public static int BigToSmall(long x, long y) => y.CompareTo(x);

    /// <summary>Ascending order of two ids; full 64-bit comparison, no subtraction.</summary>
    public static int SmallToBig(long x, long y) => x.CompareTo(y);
}
