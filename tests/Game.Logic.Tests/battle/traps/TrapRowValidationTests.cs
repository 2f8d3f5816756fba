/*
 * Checks that the config validator accepts the default trap rows and reports broken ones. Tests
 * add a row under an unused id, run the validator and look for the column it names. Added rows and
 * the removed map row live in shared tables, so they are undone when a test ends.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using static Game.Logic.Tests.Battle.Traps.TrapRows;

namespace Game.Logic.Tests.Battle.Traps;

[Collection(BattleCollection.Name)]
public sealed class TrapRowValidationTests
{
    /// <summary>
    /// Keeps only the problems of one trap row, so complaints about other tables or rows do not
    /// disturb a test.
    /// </summary>
    static List<ConfigProblem> TrapProblems(int id) =>
        ConfigValidator.Validate().Where(p => p.FileName == TrapCfgManager.FileName && p.Row == id.ToString()).ToList();

    [Fact]
    public void TheDefaultDataHasEveryTrapLogicKindAndPassesValidation()
    {
        BattleConfig.EnsureLoaded();
        Assert.Empty(ConfigValidator.Validate());
        var kinds = TrapCfgManager.Instance.AllData.Values.Select(t => t.BlockType).ToHashSet();
        Assert.True(Enumerable.Range(0, 12).All(kinds.Contains), "a trap row per block type 0-11");
        var affects = TrapCfgManager.Instance.AllData.Values.Select(t => t.AffectType).ToHashSet();
        Assert.True(Enumerable.Range(0, 11).All(affects.Contains), "a trap row per affect type 0-10");
    }

    /// <summary>
    /// The fourth value is the time: 0 is rejected, a list that stops after three values is
    /// rejected as well, and 400 passes.
    /// </summary>
    [Theory]
    [InlineData("20;100;500;0;2007;2002;214", true)]
    [InlineData("20;100;500", true)]
    [InlineData("20;100;500;400;2007;2002;214", false)]
    public void AHookRowNeedsAPullBackTime(string args, bool rejected)
    {
        using var rows = Add(Row(9201, (BlockType, "9"), (AffectArg, args)));
        Assert.Equal(rejected, TrapProblems(9201).Any(p => p.Column == "AffectArg"));
    }

    [Fact]
    public void AWindRowNeedsMapOnesField()
    {
        using var rows = Add(Row(9202, (BlockType, "11")));
        // The row is valid while map 1 exists, so the problem found below can only come from its
        // removal.
        Assert.Empty(TrapProblems(9202));
        var maps = MapCfgManager.Instance.AllData;
        var map1 = maps[1];
        maps.Remove(1);
        try
        {
            Assert.Contains(TrapProblems(9202), p => p.Column == "BlockType");
        }
        finally
        {
            maps[1] = map1;
        }
    }

    [Fact]
    public void AShapeOutsideTheThreeKindsIsReported()
    {
        using var rows = Add(Row(9203, (Geometry, "7")));
        Assert.Contains(TrapProblems(9203), p => p.Column == "Geometry");
    }
}
