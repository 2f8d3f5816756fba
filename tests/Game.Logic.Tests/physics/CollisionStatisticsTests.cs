/*
 * Checks how contacts found during moves become enter, stay and exit reports at the end of a
 * frame. Moves only record pairs in world.Stats; listeners are called when Report runs
 * OnPostFrame, so each Report call stands for one frame. RecordingListener writes into the shared
 * log, which Report empties first. Most tests use a trigger as the mover, because it touches
 * others without shifting them and the distances stay easy to follow.
 */
using Game.Logic.Physics;
using Rundle;
using static Game.Logic.Tests.Physics.PhysicsWorld;

namespace Game.Logic.Tests.Physics;

[Collection(BattleCollection.Name)]
public sealed class CollisionStatisticsTests : IDisposable
{
    readonly PhysicsWorld world = new();
    readonly List<string> log = new();

    public void Dispose() => world.Dispose();

    static FixVec3 X(Fix x) => V(x, 0, 0);

    /// <summary>
    /// Logs under the block's own name and returns the block, so that creation and listening fit in
    /// one expression.
    /// </summary>
    Block Listened(Block block)
    {
        block.AddListener(new RecordingListener(block.Name, log));
        return block;
    }

    /// <summary>
    /// Clearing first limits the result to this frame, and the copy keeps it apart from the log,
    /// which is reused.
    /// </summary>
    string[] Report()
    {
        log.Clear();
        world.Blocks.OnPostFrame();
        return log.ToArray();
    }

    [Fact]
    public void ReportsNewThenContinuingThenEndedContacts()
    {
        Block t = Listened(world.Cylinder("T", EAvoidLevel.Middle, X(-10)));
        t.IsTrigger = true;
        Listened(world.Cylinder("P", EAvoidLevel.Middle, X(0)));
        Listened(world.Cylinder("Q", EAvoidLevel.Middle, X(F(3, 2))));
        Listened(world.Cylinder("R", EAvoidLevel.Middle, X(3)));

        // T now stands 0.75 from both P and Q, inside the contact distance of 1, and 2.25 from R.
        t.SetPosition(X(F(3, 4)));
        Assert.Equal(new[] { "T: enter P new", "P: enter T new", "T: enter Q new", "Q: enter T new" }, Report());

        // Q is still 0.75 away, R has come within 0.75 and P is left 2.25 behind. New contacts are
        // reported first, then continuing ones, then ended ones.
        t.SetPosition(X(F(9, 4)));
        Assert.Equal(
            new[] { "T: enter R new", "R: enter T new", "T: enter Q stay", "Q: enter T stay", "T: exit P", "P: exit T" },
            Report());

        Assert.Empty(Report()); // nothing moved: the contacts stand without a report

        t.SetPosition(X(20));
        // Exits follow the order in which the contacts began: Q in the first frame, R in the
        // second.
        Assert.Equal(new[] { "T: exit Q", "Q: exit T", "T: exit R", "R: exit T" }, Report());
        Assert.Empty(world.Stats.StayCollisionRecords);
    }

    [Fact]
    public void MoverHearsFirstAndEachSideGetsItsOwnPushOutDirection()
    {
        var dirs = new List<(string, FixVec3)>();
        Block mover = world.Cylinder("mover", EAvoidLevel.Middle, FixVec3.Zero);
        Block wall = world.Box("wall", EBlockType.AirWall, new FixRect3(1, 0, -5, 2, 5, 5), Fix.One);
        mover.AddListener(new DirectionListener("mover", dirs));
        wall.AddListener(new DirectionListener("wall", dirs));

        mover.Move(X(1));
        world.Blocks.OnPostFrame();

        // The direction is the way the listening block would have to go to get clear, so the two
        // sides receive opposite vectors.
        Assert.Equal(new[] { ("mover", -FixVec3.UnitX), ("wall", FixVec3.UnitX) }, dirs);
    }

    [Fact]
    public void FirstRecordOfAPairInAFrameWins()
    {
        Block a = Listened(world.Cylinder("A", EAvoidLevel.Middle, X(0)));
        a.IsTrigger = true; // no pushing, so both moves find the pair
        Block b = Listened(world.Cylinder("B", EAvoidLevel.Middle, X(3)));

        // A reaches 2.5 and overlaps B at 3. B's own move then finds the same pair with the roles
        // swapped, which counts as equal and is not added.
        a.Move(X(F(5, 2)));
        b.Move(X(-F(1, 10)));

        BlockPair kept = Assert.Single(world.Stats.EnterCollisionRecords);
        Assert.Same(a, kept.A);
        Assert.Equal(new[] { "A: enter B new", "B: enter A new" }, Report());
    }

    [Fact]
    public void RefusedMoveAppendsTheStandingContactAgainAndEachEntryEnds()
    {
        world.Box("left", EBlockType.AirWall, new FixRect3(-1, 0, -5, -F(9, 20), 5, 5), Fix.One);
        Block right = Listened(world.Box("right", EBlockType.AirWall, new FixRect3(F(9, 20), 0, -5, 1, 5, 5), Fix.One));
        Block hero = Listened(world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero));

        // The hero is too wide for the gap, so it stays where it is and meets the right wall again
        // on each attempt.
        hero.Move(X(F(1, 10)));
        Assert.Equal(new[] { "hero: enter right new", "right: enter hero new" }, Report());
        hero.Move(X(F(1, 10)));
        Assert.Equal(new[] { "hero: enter right stay", "right: enter hero stay" }, Report());
        // The standing contact is reported only once in this frame, but the list now holds it
        // twice, and that shows when it ends.
        Assert.Equal(2, world.Stats.StayCollisionRecords.Count); // the same pair, twice

        // The wall moves this time, yet the hero is still named first, because the recorded pairs
        // keep it as their first block. Both entries produce an exit.
        right.SetPosition(X(20));
        Assert.Equal(
            new[] { "hero: exit right", "right: exit hero", "hero: exit right", "right: exit hero" },
            Report());
    }

    [Fact]
    public void ClearedStayContactIsReportedAsNewAgain()
    {
        Block hero = Listened(world.Cylinder("hero", EAvoidLevel.Middle, FixVec3.Zero));
        Listened(world.Box("wall", EBlockType.AirWall, new FixRect3(1, 0, -5, 2, 5, 5), Fix.One));
        hero.Move(X(1));
        Report();
        hero.Move(X(F(1, 10))); // pressing on into the wall
        Assert.Equal(new[] { "hero: enter wall stay", "wall: enter hero stay" }, Report());

        // Forgets the hero's standing contacts with blocks of this type, so the next touch counts
        // as new although the two never parted.
        hero.ClearStayCollision(EBlockType.AirWall);
        hero.Move(X(F(1, 10)));
        Assert.Equal(new[] { "hero: enter wall new", "wall: enter hero new" }, Report());
    }

    [Fact]
    public void RemovedBlockLeavesWithoutAnExitReport()
    {
        Block t = Listened(world.Cylinder("T", EAvoidLevel.Middle, X(-10)));
        t.IsTrigger = true;
        Block p = Listened(world.Cylinder("P", EAvoidLevel.Middle, X(0)));
        t.SetPosition(X(F(1, 2)));
        Report();

        // Removal drops the standing contact silently. Code that relies on an exit call has to
        // handle removed blocks itself.
        world.Blocks.RemoveBlock(p);
        t.SetPosition(X(20));

        Assert.Empty(Report());
        Assert.Empty(world.Stats.StayCollisionRecords);
    }

    [Fact]
    public void ListenerRemovedDuringAReportIsNotCalledAgainInIt()
    {
        Block t = world.Cylinder("T", EAvoidLevel.Middle, X(-10));
        t.IsTrigger = true;
        var first = new RecordingListener("first", log);
        var second = new RecordingListener("second", log);
        t.AddListener(first);
        t.AddListener(second);
        // The first listener removes itself on contact with P, while Q is still to be reported in
        // the same frame. The second must be neither skipped nor called twice because of it.
        first.OnEnter = _ => t.RemoveListener(first);
        world.Cylinder("P", EAvoidLevel.Middle, X(0));
        world.Cylinder("Q", EAvoidLevel.Middle, X(F(3, 2)));

        t.SetPosition(X(F(3, 4)));

        Assert.Equal(new[] { "first: enter P new", "second: enter P new", "second: enter Q new" }, Report());
    }

    [Fact]
    public void CareCollisionOffRecordsNothing()
    {
        Block t = Listened(world.Cylinder("T", EAvoidLevel.Middle, X(-10)));
        t.IsTrigger = true;
        Block p = Listened(world.Cylinder("P", EAvoidLevel.Middle, X(0)));
        // Switching it off on one side is enough: T still has it on and gets no report either.
        p.CareCollision = false;

        t.SetPosition(X(F(1, 2)));

        Assert.Empty(Report());
    }

    /// <summary>
    /// Keeps the push-out direction together with its owner, in call order, so one list shows both
    /// who was told first and which vector each side received.
    /// </summary>
    sealed class DirectionListener : IBlockListener
    {
        readonly string owner;
        readonly List<(string, FixVec3)> dirs;

        public DirectionListener(string owner, List<(string, FixVec3)> dirs)
        {
            this.owner = owner;
            this.dirs = dirs;
        }

        public void OnCollideEnter(Block block, FixVec3 extrudeDir, bool isNew) => dirs.Add((owner, extrudeDir));

        public void OnCollideExit(Block block)
        {
        }
    }
}
