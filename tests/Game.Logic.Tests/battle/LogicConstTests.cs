/*
 * Tests how LogicConst grades a hidden score by bands from the battle configuration, and how it
 * reads decimal text into fixed-point numbers. A band includes its lower bound and excludes its
 * upper one. A score outside all bands, such as -5 or 100000, gets C.
 */
using Game.Logic.Battle.Core;
using Proto.PersonData;
using Rundle;

namespace Game.Logic.Tests.Battle;

[Collection(BattleCollection.Name)]
public class LogicConstTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the bands are loaded before any grade is asked
    /// for, whichever test runs first.
    /// </summary>
    public LogicConstTests() => BattleConfig.EnsureLoaded();

    // The default bands: Assess1 0–60, Assess2 60–90, Assess3 90–120, Assess4 120–100000.
    [Theory]
    [InlineData(-5, ScoreType.C)]
    [InlineData(59, ScoreType.C)]
    [InlineData(60, ScoreType.B)]
    [InlineData(89, ScoreType.B)]
    [InlineData(90, ScoreType.A)]
    [InlineData(119, ScoreType.A)]
    [InlineData(120, ScoreType.S)]
    [InlineData(99999, ScoreType.S)]
    [InlineData(100000, ScoreType.C)]
    public void GradesByTheBandsWithExclusiveUpperBounds(int score, ScoreType expected) =>
        Assert.Equal(expected, LogicConst.GetScoreTypeFromHideScore(score));

    /// <summary>
    /// The score is one raw unit, 1/4096, below 90. Grading must compare the exact value, since
    /// rounding to a whole number would give A.
    /// </summary>
    [Fact]
    public void JustBelowALowerBoundFallsToTheBandBelow() =>
        Assert.Equal(ScoreType.B, LogicConst.GetScoreTypeFromHideScore(new Fix(90 * 4096 - 1)));

    /// <summary>
    /// The raw value is the number times 4096, rounded: 89.99 gives 368599.04 and so 368599. A
    /// leading space, a minus sign and an exponent are accepted.
    /// </summary>
    [Theory]
    [InlineData("60", 60 * 4096)]
    [InlineData(" 89.99", 368599)]
    [InlineData("-0.5", -2048)]
    [InlineData("1e2", 409600)]
    public void DecimalBoundsBecomeTheNearestFix(string text, int raw)
    {
        Assert.True(LogicConst.TryParseDecimalFix(text, out Fix value));
        Assert.Equal(raw, value.Raw);
    }

    /// <summary>
    /// The second text is a readable number, but times 4096 it is about 4.1 trillion, far beyond
    /// the range of an int.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("999999999")]
    public void UnreadableBoundsAreRefused(string text) => Assert.False(LogicConst.TryParseDecimalFix(text, out _));
}
