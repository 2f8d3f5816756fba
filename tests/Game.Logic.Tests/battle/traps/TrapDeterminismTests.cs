/*
 * Checks that traps keep a battle repeatable and that target filter entries pick the right blocks.
 * Run plays the same short battle with or without three traps and returns its frame hashes, which
 * the tests compare between runs. The filter cases build one battle with a creator, an ally, an
 * enemy, a ball and a wall trap, and ask TrapRelation about one block at a time.
 */
using Game.Logic.Battle.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Battle.Core.Traps;
using Game.Logic.Physics;
using Proto.Battle;
using Rundle;
using static Game.Logic.Tests.Battle.Traps.TrapTests;

namespace Game.Logic.Tests.Battle.Traps;

[Collection(BattleCollection.Name)]
public sealed class TrapDeterminismTests
{
    /// <summary>
    /// The traps appear in frame 1 only, in a fixed order and at fixed places. A caller that passes
    /// a list gets the trap objects themselves, to compare them with those of another run.
    /// </summary>
    static List<ulong> Run(bool withTraps, List<Trap>? made = null)
    {
        using var battle = Fight(Camp.Blue, Camp.Red, Camp.Red);
        Spread(battle);
        var blue = InCamp(battle, Camp.Blue);
        blue.Position = new FixVec3(-3, 0, 0);
        blue.SetForward(FixVec3.UnitX);
        battle.Step();
        return battle.StepHashes(40, frame =>
        {
            if (!withTraps || frame != 1)
                return;
            var traps = new[]
            {
                battle.Roles.CreateTrap(3002, new FixVec3(-12, 0, -8), FixVec3.UnitX, blue, Array.Empty<object>())!,
                battle.Roles.CreateTrap(3005, blue.Position, FixVec3.UnitX, blue, Array.Empty<object>())!,
                battle.Roles.CreateTrap(3010, new FixVec3(3, 0, 0), FixVec3.UnitX, blue, Array.Empty<object>())!,
            };
            made?.AddRange(traps);
        });
    }

    [Fact]
    public void TrapsOfAFinishedBattleComeBackInTheNextOneAsNewOnes()
    {
        var first = new List<Trap>();
        var firstHashes = Run(true, first);
        // Left in the middle of their lives: moved, affecting, some still alive.
        var second = new List<Trap>();
        var secondHashes = Run(true, second);

        Assert.Equal(firstHashes, secondHashes);
        // The second battle's traps are objects from the first, so they are reused. Equal hashes
        // then show that no leftover state of their earlier life leaks in.
        Assert.All(second, trap => Assert.Contains(trap, first));
    }

    [Fact]
    public void TwoRunsWithTheSameTrapsHashAlikeFrameByFrameAndTrapsAreInTheHash()
    {
        var first = Run(true);
        var second = Run(true);
        Assert.Equal(first, second);
        // Index 1 is compared because the traps are made in frame 1; equal hashes there would mean
        // that traps are left out of the hash.
        Assert.NotEqual(Run(false)[1], first[1]);
    }

    public static TheoryData<int, int, bool> FilterCases => new()
    {
        // filter entry, which block (0 creator, 1 ally, 2 enemy, 3 ball, 4 wall trap, 5 ground), matches
        { 10, 0, true }, { 10, 1, false },
        { 11, 1, true }, { 11, 0, false }, { 11, 2, false },
        { 12, 2, true }, { 12, 1, false },
        { 13, 3, true }, { 13, 2, false },
        { 14, 4, true }, { 15, 4, false },
        { 1, 5, true }, { 0, 5, false },
        { 50, 3, true }, { 51, 0, true }, { 51, 3, false },
        { 99, 0, false },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void TheTargetFilterMatchesByEntry(int entry, int which, bool matches)
    {
        using var battle = Fight(Camp.Blue, Camp.Blue, Camp.Red);
        Spread(battle);
        var creator = InCamp(battle, Camp.Blue);
        var trap = battle.Roles.CreateTrap(3012, new FixVec3(0, 0, 5), FixVec3.UnitX, creator, Array.Empty<object>())!;
        var wall = battle.Roles.CreateTrap(3018, new FixVec3(8, 0, 5), FixVec3.UnitX, creator, Array.Empty<object>())!;
        var ground = new Block();
        ground.Init(null, "ground", EBlockType.Ground, EAvoidLevel.High, new Box());
        Block block = which switch
        {
            0 => creator.Block!,
            1 => InCamp(battle, Camp.Blue, 1).Block!,
            2 => InCamp(battle, Camp.Red).Block!,
            3 => battle.Roles.UniqueBall!.Block!,
            4 => wall.Block!,
            _ => ground,
        };
        Assert.Equal(matches, TrapRelation.Check_Set(trap, block, new[] { entry }));
        // An empty filter matches nothing, whatever the block is.
        Assert.False(TrapRelation.Check_Set(trap, block, Array.Empty<int>()));
    }
}
