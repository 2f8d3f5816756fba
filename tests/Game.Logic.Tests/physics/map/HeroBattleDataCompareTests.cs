/*
 * Checks the ranking order of HeroBattleDataCompare, where a negative result puts the first record
 * ahead: higher score, then higher damage, with the lower hero id settling full ties. It also
 * checks that the order is consistent enough for sorting, and covers the two static id comparers.
 */
using Game.Logic.Physics.Map;

namespace Game.Logic.Tests.Physics.Map;

public class HeroBattleDataCompareTests
{
    static readonly HeroBattleDataCompare Comparer = new();

    static HeroBattleData Data(int id, float score, int damage = 0, int assist = 0, int protect = 0) =>
        new() { HeroID = id, HideScore = score, TotalDamage = damage, AssistCount = assist, ProtectBallCount = protect };

    [Fact]
    public void HigherScoreRanksFirst()
    {
        Assert.True(Comparer.Compare(Data(1, 2.5f), Data(2, 1.5f)) < 0);
        Assert.True(Comparer.Compare(Data(1, 1.5f), Data(2, 2.5f)) > 0);
    }

    [Fact]
    public void ScoresWithinOneThousandthFallThroughToTheNextKeys()
    {
        // Same thousandth: the damage decides, so the order is transitive.
        Assert.True(Comparer.Compare(Data(1, 1.2341f, damage: 5), Data(2, 1.2349f, damage: 10)) > 0);
        // 1.2341 and 1.2349 both count as 1.234; rounding to the nearest thousandth would split
        // them. With equal scores, damage 10, 5 and 0 gives a, b, c, and a must also precede c
        // directly.
        HeroBattleData a = Data(1, 1.2341f, damage: 10), b = Data(2, 1.2341f, damage: 5), c = Data(3, 1.2349f);
        Assert.True(Comparer.Compare(a, b) < 0);
        Assert.True(Comparer.Compare(b, c) < 0);
        Assert.True(Comparer.Compare(a, c) < 0);
    }

    [Fact]
    public void LargeCountsDoNotOverflowAndFullTiesGoByHeroId()
    {
        // Comparing by subtraction would wrap here: int.MinValue - int.MaxValue becomes 1, which
        // has the wrong sign.
        Assert.True(Comparer.Compare(Data(1, 0, damage: int.MaxValue), Data(2, 0, damage: int.MinValue)) < 0);
        Assert.True(Comparer.Compare(Data(1, 0, protect: 3), Data(2, 0, protect: 3)) < 0);
        Assert.True(Comparer.Compare(Data(2, 0), Data(1, 0)) > 0);
    }

    [Fact]
    public void SortIsTheSameWhateverTheInputOrder()
    {
        HeroBattleData[] records =
        {
            Data(1, 3f), Data(2, 3f, damage: 4), Data(3, 1f, assist: 2), Data(4, 1f, assist: 2), Data(5, 3.0004f),
        };
        // Heroes 2, 1 and 5 share the score 3.000: 2 leads by damage, then 1 precedes 5 by id.
        // Heroes 3 and 4 tie on everything but the id.
        int[] expected = { 2, 1, 5, 3, 4 };
        // List.Sort is not stable, so both input orders give one result only if different heroes
        // never compare as equal.
        foreach (HeroBattleData[] order in new[] { records, records.Reverse().ToArray() })
        {
            var list = order.ToList();
            list.Sort(Comparer);
            Assert.Equal(expected, list.Select(r => r.HeroID));
        }
    }

    [Theory]
    [InlineData(1L, 2L, 1)]
    [InlineData(2L, 1L, -1)]
    [InlineData(5L, 5L, 0)]
    [InlineData(0x1_0000_0001L, 1L, -1)] // differ above the low 32 bits
    [InlineData(long.MinValue, long.MaxValue, 1)]
    public void IdComparersUseTheWholeValue(long x, long y, int bigToSmall)
    {
        // Only the sign of a comparison has a meaning, so the size is removed. Cutting the ids to
        // 32 bits would make the fourth case a tie, and subtracting would overflow in the last.
        Assert.Equal(bigToSmall, Math.Sign(HeroBattleDataCompare.BigToSmall(x, y)));
        Assert.Equal(-bigToSmall, Math.Sign(HeroBattleDataCompare.SmallToBig(x, y)));
    }
}
