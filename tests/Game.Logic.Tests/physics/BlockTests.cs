/*
 * Pins down how moving blocks stop, push each other and give way. Each test places blocks in a
 * fresh PhysicsWorld, calls Move, SetPosition or LocallyCheck, and compares positions, often to
 * the exact raw value, where raw 4096 is 1. The avoid levels decide who yields, and contacts and
 * moved blocks are read from world.Stats. Block.CurrentDepth is static, so all worlds share it,
 * and two tests show what nested moves do to it. The last tests cover the order of the block set
 * and the equality of pairs.
 */
using Game.Logic.Physics;
using Rundle;
using static Game.Logic.Tests.Physics.PhysicsWorld;

namespace Game.Logic.Tests.Physics;

[Collection(BattleCollection.Name)]
public sealed class BlockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no blocks carry over from one
    /// test to the next.
    /// </summary>
    readonly PhysicsWorld world = new();

    public void Dispose() => world.Dispose();

    static FixVec3 X(Fix x) => V(x, 0, 0);

    [Fact]
    public void MiddleBlockStopsShortOfAHighWallAndKeepsTheMoveAlongIt()
    {
        world.Box("AirWall", EBlockType.AirWall, new FixRect3(1, 0, -5, 2, 5, 5), Fix.One);
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);

        // Unhindered, the hero would reach X = 1. The wall's face at 1 less the hero's radius of
        // 0.5 leaves raw 2048, and the tolerance takes off another 82.
        FixVec3 moved = hero.Move(V(1, 0, 1));

        // Face at 0.5 for the base point, pushed back by the tolerance; the Z part is kept.
        Assert.Equal(V(new Fix(2048 - 82), 0, 1), hero.Position);
        Assert.Equal(hero.Position, moved);
    }

    [Fact]
    public void MiddleBlockPushesALowBlockByTheWholeOverlap()
    {
        Block mover = world.Cylinder("mover", EAvoidLevel.Middle, FixVec3.Zero);
        Block low = world.Cylinder("low", EAvoidLevel.Low, X(F(3, 2)));

        // The mover reaches 1 while the other stands at 1.5, so two radii of 0.5 overlap by 0.5.
        // The push leaves them raw 4137 apart, just over 1.
        mover.Move(X(1));

        Assert.Equal(X(1), mover.Position);
        // Overlap 0.5 + Centi (raw 2048 + 41).
        Assert.Equal(X(new Fix(6144 + 2089)), low.Position);
    }

    [Fact]
    public void TwoMiddleBlocksEachTakeHalfOfTheOverlap()
    {
        Block mover = world.Cylinder("mover", EAvoidLevel.Middle, FixVec3.Zero);
        Block other = world.Cylinder("other", EAvoidLevel.Middle, X(F(3, 2)));

        // Equal levels share the correction: the mover ends at raw 3052 and the other at 7189,
        // again 4137 apart.
        mover.Move(X(1));

        // Half of raw 2089 is 1045: the other takes it, the mover gives up the rest.
        Assert.Equal(X(new Fix(6144 + 1045)), other.Position);
        Assert.Equal(X(new Fix(4096 - 2089 + 1045)), mover.Position);
    }

    [Fact]
    public void SofterBlockNeverPushesAHarderOne()
    {
        Block mover = world.Cylinder("mover", EAvoidLevel.Low, FixVec3.Zero);
        Block hard = world.Cylinder("hard", EAvoidLevel.Middle, X(F(3, 2)));

        mover.Move(X(1));

        Assert.Equal(X(F(3, 2)), hard.Position);
        // The softer mover gives up the whole raw 2089 itself and stops at 2007, which is 4137
        // short of the block at 6144.
        Assert.Equal(X(new Fix(4096 - 2089)), mover.Position);
    }

    [Fact]
    public void BlockAtDepthThreeGivesWayInsteadOfPushing()
    {
        Block a = world.Cylinder("a", EAvoidLevel.MiddleHigh, FixVec3.Zero);
        Block b = world.Cylinder("b", EAvoidLevel.Middle, X(F(6, 5)));
        Block c = world.Cylinder("c", EAvoidLevel.Low, X(F(12, 5)));
        // Off the line, so c's push from b brings it into d: c gives way sideways.
        FixVec3 dStart = V(F(14, 5), 0, F(19, 20));
        Block d = world.Cylinder("d", EAvoidLevel.SuperLow, dStart);

        // a moves at depth 1, b is pushed at depth 2 and c at depth 3. There c yields even to d,
        // whose level is softer, and the shortfall travels back through b to a.
        a.Move(X(F(1, 2)));

        Assert.Equal(dStart, d.Position);
        Assert.True(c.Position.Z < Fix.Zero);
        // c made less than b asked for along X, so a got back less than its whole move.
        Assert.True(a.Position.X < F(1, 2) && a.Position.X > F(49, 100));
        Block[] all = { a, b, c, d };
        // Checks every pair in both directions, so no correction may have left an overlap behind.
        foreach (Block p in all)
        {
            foreach (Block q in all)
                Assert.True(p == q || !p.IsOverlaped(q), $"{p} overlaps {q}");
        }
    }

    [Fact]
    public void ChainWithoutAFourthBlockPassesTheWholeMoveOn()
    {
        Block a = world.Cylinder("a", EAvoidLevel.MiddleHigh, FixVec3.Zero);
        Block b = world.Cylinder("b", EAvoidLevel.Middle, X(F(6, 5)));
        Block c = world.Cylinder("c", EAvoidLevel.Low, X(F(12, 5)));

        // The same line as in the previous test but without d: c has nothing to avoid, stays on
        // the X axis and takes its full push, so a keeps its whole move.
        a.Move(X(F(1, 2)));

        Assert.Equal(X(F(1, 2)), a.Position);
        Assert.Equal(Fix.Zero, c.Position.Z);
        Assert.True(c.Position.X > F(12, 5));
    }

    [Fact]
    public void MoveStillOverlappingAnEarlierBlockIsRefused()
    {
        // A corridor narrower than the hero: it already overlaps both walls.
        world.Box("left", EBlockType.AirWall, new FixRect3(-1, 0, -5, -F(9, 20), 5, 5), Fix.One);
        world.Box("right", EBlockType.AirWall, new FixRect3(F(9, 20), 0, -5, 1, 5, 5), Fix.One);
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);

        FixVec3 moved = hero.Move(X(F(1, 10)));

        Assert.Equal(FixVec3.Zero, moved);
        Assert.Equal(FixVec3.Zero, hero.Position);
        Assert.NotEqual(FixVec3.Zero, hero.Disp); // pending until its next top-level move
        // Only the right wall met the move; the left one refused it in the final check. Short request: recorded.
        Assert.Equal("right", Assert.Single(world.Stats.EnterCollisionRecords).B.Name);
        Assert.Empty(world.Stats.MovedBlocks);
    }

    [Fact]
    public void RefusedLongMoveRecordsNoContact()
    {
        world.Box("left", EBlockType.AirWall, new FixRect3(-1, 0, -5, -F(9, 20), 5, 5), Fix.One);
        world.Box("right", EBlockType.AirWall, new FixRect3(F(9, 20), 0, -5, 1, 5, 5), Fix.One);
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);

        // The hero overlaps both walls all along the corridor, so this move is refused as well. At
        // length 0.6 no contact is recorded, unlike the 0.1 move in the test before.
        hero.Move(V(0, 0, F(6, 10)));

        Assert.Equal(FixVec3.Zero, hero.Position);
        Assert.Empty(world.Stats.EnterCollisionRecords);
    }

    [Fact]
    public void LocallyCheckPushesOutOfAnExistingOverlap()
    {
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
        Block low = world.Cylinder("low", EAvoidLevel.Low, X(F(1, 2)));

        // Resolves overlaps without any displacement: the centres are 0.5 apart, and the softer
        // block is moved out to just over 1.
        hero.LocallyCheck();

        Assert.Equal(FixVec3.Zero, hero.Position);
        Assert.True(low.Position.X > Fix.One);
    }

    [Fact]
    public void SetPositionToTheCurrentPositionDoesNothing()
    {
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, X(1));
        int calls = 0;
        // Setting an equal position must neither raise the event nor enter the block in
        // MovedBlocks.
        hero.OnPositionChanged += (_, _) => calls++;

        hero.SetPosition(X(1));

        Assert.Equal(0, calls);
        Assert.Empty(world.Stats.MovedBlocks);
    }

    [Fact]
    public void TriggersAndPassThroughBlocksNeitherPushNorArePushed()
    {
        Block trigger = world.Cylinder("trigger", EAvoidLevel.Middle, FixVec3.Zero);
        trigger.IsTrigger = true;
        Block ghost = world.Cylinder("ghost", EAvoidLevel.Low, X(3));
        ghost.CareOverlap = false;
        Block low = world.Cylinder("low", EAvoidLevel.Low, X(F(3, 2)));

        // The trigger ends 0.5 from low, deep enough to push it if it were solid. Then low moves
        // exactly onto the ghost's spot, and neither of the two shifts.
        trigger.Move(X(1));
        low.Move(X(F(3, 2)));

        Assert.Equal(X(1), trigger.Position);
        Assert.Equal(X(3), ghost.Position);
        Assert.Equal(X(3), low.Position);
        Assert.Single(world.Stats.EnterCollisionRecords); // the trigger's contact, still reported
    }

    [Fact]
    public void OneWayBindingNeedsTheOtherSideToAnswerTrue()
    {
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
        Block zone = world.Cylinder("zone", EAvoidLevel.Low, X(F(3, 2)), EBlockType.RestZone);

        hero.Move(X(1));
        // A RestZone is not pushed by default, although an ordinary Low block here would be.
        Assert.Equal(X(F(3, 2)), zone.Position);

        zone.OnConsiderObstruct += _ => EConsiderObstruct.Default;
        // Invoking a delegate with several handlers returns the last one's result, so the order of
        // these two subscriptions matters.
        zone.OnConsiderObstruct += _ => EConsiderObstruct.True; // the last handler's answer counts
        hero.Move(X(F(1, 10)));
        Assert.True(zone.Position.X > F(3, 2));
    }

    [Fact]
    public void NestedTopLevelMoveResetsTheSharedMoveState()
    {
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
        Block low = world.Cylinder("low", EAvoidLevel.Low, X(F(3, 2)));
        Block ball = world.Ball("ball", V(0, 5, 0), F(1, 4));
        // A value no depth can take, so the assertion also proves that the handler ran.
        int depthSeenAfterInner = int.MinValue;
        hero.OnPositionChanged += (_, pos) =>
        {
            // SetPosition counts as a top-level move even inside a handler, and it resets the
            // static depth that the hero's unfinished move is still using.
            ball.SetPosition(pos + V(0, 5, 0)); // the held ball follows, with a move of its own
            depthSeenAfterInner = Block.CurrentDepth;
        };

        FixVec3 moved = hero.Move(X(1));

        Assert.Equal(0, depthSeenAfterInner); // the inner move reset the depth of the outer one
        Assert.Equal(X(1), moved); // the outer result is read after the handler ran
        Assert.Equal(V(1, 5, 0), ball.Position);
        // The push matches the one without a nested move, so the reset did not disturb the result.
        Assert.Equal(X(new Fix(6144 + 2089)), low.Position);
        Assert.Equal(0, Block.CurrentDepth);
    }

    [Fact]
    public void OuterDepthCanGoNegativeAfterANestedMove()
    {
        Block hero = world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero);
        Block low = world.Cylinder("low", EAvoidLevel.Low, X(F(3, 2)));
        Block ball = world.Ball("ball", V(0, 5, 0), F(1, 4));
        int depthAtHeroWrite = int.MinValue;
        // The pushed block (depth 2) starts a top-level move of its own while it writes its position.
        low.OnPositionChanged += (_, pos) => ball.SetPosition(pos + V(0, 5, 0));
        hero.OnPositionChanged += (_, _) => depthAtHeroWrite = Block.CurrentDepth;

        // Without the ball the depth would fall from 2 to 1 before the hero writes its position.
        // The nested reset makes it fall from 0 to -1 instead.
        FixVec3 moved = hero.Move(X(1));

        Assert.Equal(-1, depthAtHeroWrite); // reset to 0 inside depth 2, then decremented on the way out
        Assert.Equal(X(1), moved);
        Assert.Equal(0, Block.CurrentDepth); // the top-level move resets it at its end
    }

    [Fact]
    public void AllBlockReusesTheMostRecentlyFreedSlotFirst()
    {
        Block a = world.Cylinder("a", EAvoidLevel.Low, X(10));
        Block b = world.Cylinder("b", EAvoidLevel.Low, X(20));
        Block c = world.Cylinder("c", EAvoidLevel.Low, X(30));
        world.Blocks.RemoveBlock(a);
        world.Blocks.RemoveBlock(b);
        // The slots of a and b were freed in that order, so d takes b's slot and e takes a's. That
        // puts e before d in the set.
        Block d = world.Cylinder("d", EAvoidLevel.Low, X(40));
        Block e = world.Cylinder("e", EAvoidLevel.Low, X(50));

        Assert.Equal(new[] { e, d, c }, world.Blocks.AllBlock.ToArray());
    }

    [Fact]
    public void MovesMeetBlocksInTheSetsOrderAfterSlotsAreReused()
    {
        // "first" is registered last but takes the freed slot ahead of "second".
        Block a = world.Cylinder("a", EAvoidLevel.Low, X(10));
        Block second = world.Cylinder("second", EAvoidLevel.Low, X(F(1, 2)));
        world.Blocks.RemoveBlock(a);
        Block first = world.Cylinder("first", EAvoidLevel.Low, X(F(-1, 2)));
        // The mover overlaps both blocks at once, each 0.5 away on opposite sides, so the order of
        // the pushes is the order in which it meets them.
        Block mover = world.Cylinder("mover", EAvoidLevel.Middle, FixVec3.Zero);
        var met = new List<string>();
        first.OnPositionChanged += (_, _) => met.Add("first");
        second.OnPositionChanged += (_, _) => met.Add("second");

        mover.LocallyCheck();

        Assert.Equal(new[] { first, second, mover }, world.Blocks.AllBlock.ToArray());
        Assert.Equal(["first", "second"], met);
    }

    [Fact]
    public void BlockRegisteredByAHandlerDuringAMoveFailsTheMove()
    {
        Block pushed = world.Cylinder("pushed", EAvoidLevel.Low, X(F(1, 2)));
        Block mover = world.Cylinder("mover", EAvoidLevel.Middle, FixVec3.Zero);
        // The late block stands at 30, far from everything, so the exception comes from
        // registering it during the walk over the blocks and not from a contact. Handlers of
        // position changes must not add blocks.
        pushed.OnPositionChanged += (_, _) => world.Cylinder("late", EAvoidLevel.Low, X(30));

        Assert.Throws<InvalidOperationException>(() => mover.LocallyCheck());
    }

    [Fact]
    public void BlockPairIsUnorderedWithASymmetricHash()
    {
        Block a = world.Cylinder("a", EAvoidLevel.Low, X(10));
        Block b = world.Cylinder("b", EAvoidLevel.Low, X(20));
        var ab = new BlockPair(a, b, FixVec3.UnitX, false);
        // Swapping the blocks also turns the direction round, so both pairs describe the same
        // contact.
        var ba = new BlockPair(b, a, -FixVec3.UnitX, false);

        Assert.Equal(ab, ba);
        Assert.Equal(ab.GetHashCode(), ba.GetHashCode());
        Assert.NotEqual(ab, new BlockPair(a, a, FixVec3.Zero, false));
        Assert.NotEqual(new BlockPair(b, a, FixVec3.Zero, true), ab); // a forward pair asks in order
    }
}
