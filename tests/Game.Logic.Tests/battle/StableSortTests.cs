/*
 * Sorts pairs of key and first index by key alone and compares the result with LINQ's stable
 * order, so two equal keys that changed places show up as wrong indexes.
 */
using Game.Logic.Battle.Core;

namespace Game.Logic.Tests.Battle;

public class StableSortTests
{
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 3, 1, 3, 2, 1, 3 })]
    [InlineData(new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 9, 8, 7, 6, 5 })]
    public void SortsDescendingAndKeepsTiesInTheirOrder(int[] keys)
    {
        var list = keys.Select((k, i) => (Key: k, Index: i)).ToList();
        StableSort.Sort(list, (a, b) => b.Key - a.Key);
        var expected = keys.Select((k, i) => (Key: k, Index: i)).OrderByDescending(x => x.Key).ToList(); // LINQ's OrderBy is stable
        Assert.Equal(expected, list);
    }
}
