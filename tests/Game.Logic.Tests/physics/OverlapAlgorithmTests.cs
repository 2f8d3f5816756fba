/*
 * Pins how OverlapAlgorithm.Calculate pushes a first shape, moved by a displacement, out of a
 * second one, and what IsEnter says about the start. The tests build shapes with Cyl, Wall and
 * GroundBox and compare pushes exactly, in fixed point where raw 4096 is one unit. A randomised
 * test then holds SurelyApart against Calculate: a pair the broad phase rejects must have no
 * overlap. Its shapes come from Shape and RandomVec, which round through Snapped and the snap
 * field, so snap must be set before they are called.
 */
using Game.Logic.Physics;
using Rundle;
using static Game.Logic.Tests.Physics.PhysicsWorld;

namespace Game.Logic.Tests.Physics;

public class OverlapAlgorithmTests
{
    /// <summary>
    /// Position is the centre of the base, not of the body: with height 2, a cylinder at y = 0 has
    /// its top at y = 2.
    /// </summary>
    static Cylinder Cyl(Fix x, Fix y, Fix z) => new() { Position = V(x, y, z), Radius = F(1, 2), Height = 2 };

    // A wall from x = 1 to 2 and z = -5 to 5, from the ground up to 5.
    static Box Wall() => new() { Area = new FixRect3(1, 0, -5, 2, 5, 5) };

    static Box GroundBox() => new() { Area = new FixRect3(-20, -100, -20, 20, 0, 20) };

    [Theory]
    [InlineData(4096, 0, false)] // horizontal distance exactly sumR
    [InlineData(4095, 0, true)]
    [InlineData(0, 8192, false)] // centres exactly halfH apart in height
    [InlineData(0, 8191, true)]
    public void ExactContactIsNoOverlap(int dxRaw, int dyRaw, bool overlaps)
    {
        // Radii of 1/2 add up to 1 (raw 4096) and the heights of 2 meet at a difference of 2 (raw
        // 8192), so one raw step less on either axis is the smallest overlap.
        Cylinder a = Cyl(new Fix(dxRaw), new Fix(dyRaw), 0);
        Assert.Equal(overlaps, OverlapAlgorithm.Calculate(a, Cyl(0, 0, 0), FixVec3.Zero).HasValue);
    }

    [Fact]
    public void CylindersOnTheSameSpotPushAlongPlusX()
    {
        // Coinciding centres give no direction to push in, so +X is the fixed choice; the length
        // is the radius sum 1 plus a hundredth. IsEnter is false because the shapes already
        // overlapped before the move.
        OverlapInfo info = OverlapAlgorithm.Calculate(Cyl(0, 0, 0), Cyl(0, 0, 0), FixVec3.Zero)!.Value;
        Assert.False(info.IsEnter);
        Assert.Equal(V(Fix.One + Fix.Centi, 0, 0), info.Overlap);
    }

    [Fact]
    public void CylinderComingFromAboveIsSetOnTopOfTheOther()
    {
        OverlapInfo info = OverlapAlgorithm.Calculate(Cyl(0, 3, 0), Cyl(0, 0, 0), V(0, -2, 0))!.Value;
        Assert.True(info.IsEnter);
        Assert.Equal(V(0, 1, 0), info.Overlap); // 3 - 2 + 1 = 2: base exactly on the other's top
    }

    [Fact]
    public void CylinderDroppingOntoTheGroundEndsExactlyOnItsTop()
    {
        // The base goes from 0.1 to -0.2 and is pushed up to 0. Tenths have no exact raw value, so
        // the end point is checked instead of the push, which lets their rounding cancel out.
        OverlapInfo info = OverlapAlgorithm.Calculate(Cyl(3, F(1, 10), 0), GroundBox(), V(0, -F(3, 10), 0))!.Value;
        Assert.True(info.IsEnter);
        Assert.Equal(FixVec3.Zero, new FixVec3(3, F(1, 10), 0) + V(0, -F(3, 10), 0) + info.Overlap - V(3, 0, 0));
    }

    [Fact]
    public void CylinderEnteringASideFaceIsPushedBackBeyondItWithTheTolerance()
    {
        // The displacement ends at x = 1 and the push brings it back to raw 2048 - 82 = 1966, so
        // the push is 1966 - 4096 = -2130 raw. Without the tolerance the cylinder would end
        // touching the face.
        OverlapInfo info = OverlapAlgorithm.Calculate(Cyl(0, 0, 0), Wall(), V(1, 0, 0))!.Value;
        Assert.True(info.IsEnter);
        // Face at 1 - 0.5; the base point ends at 0.5 - tolerance.
        Assert.Equal(V(new Fix(2048 - 82) - 1, 0, 0), info.Overlap);
    }

    [Fact]
    public void MoveAcrossABoxCornerPushesOnEachCrossedAxis()
    {
        // The diagonal move reaches the expanded X and Z faces, both at 0.5, at the same moment,
        // so neither axis can be left out of the push.
        var box = new Box { Area = new FixRect3(1, 0, 1, 2, 5, 2) };
        OverlapInfo info = OverlapAlgorithm.Calculate(Cyl(0, 0, 0), box, V(1, 0, 1))!.Value;
        Fix back = new Fix(2048 - 82) - 1;
        Assert.Equal(V(back, 0, back), info.Overlap);
    }

    [Theory]
    // Base point already inside the expanded wall (x 0.5..2.5, z -5.5..5.5): out through the nearer side face.
    [InlineData(3072, 0, -1024, 0)] // x 0.75: MinX face is 0.25 away
    [InlineData(6144, 0, 4096, 0)] // x 1.5: both X faces 1 away (Max wins), Z faces 5.5 away
    public void CylinderAlreadyInsideABoxIsPushedOutSideways(int xRaw, int zRaw, int pushXRaw, int pushZRaw)
    {
        // Without a displacement there is no crossed face to go back to, so the nearest side face
        // decides. The push ends exactly on that face, without the tolerance used on entering.
        OverlapInfo info = OverlapAlgorithm.Calculate(Cyl(new Fix(xRaw), 0, new Fix(zRaw)), Wall(), FixVec3.Zero)!.Value;
        Assert.False(info.IsEnter);
        Assert.Equal(V(new Fix(pushXRaw), 0, new Fix(pushZRaw)), info.Overlap);
    }

    [Fact]
    public void XAndZTieInsideABoxUsesTheZPush()
    {
        // Expanded by the radius, the square spans -1.5 to 1.5 on both axes, so four faces tie at
        // 1.5. The result fixes the order: Z before X, and Max before Min.
        var square = new Box { Area = new FixRect3(-1, 0, -1, 1, 5, 1) };
        OverlapInfo info = OverlapAlgorithm.Calculate(Cyl(0, 0, 0), square, FixVec3.Zero)!.Value;
        Assert.Equal(V(0, 0, F(3, 2)), info.Overlap); // Max Z face, 1.5 away like the three others
    }

    [Fact]
    public void MovePassingThroughAThinBoxIsNoOverlap()
    {
        // The expanded box spans x 0.5 to 1.6 and the move goes from 0 to 3, so both ends lie
        // outside it although the path crosses it.
        var thin = new Box { Area = new FixRect3(1, 0, -5, F(11, 10), 5, 5) };
        Assert.Null(OverlapAlgorithm.Calculate(Cyl(0, 0, 0), thin, V(3, 0, 0)));
    }

    [Fact]
    public void SwappedKindsNegateThePushAndKeepIsEnter()
    {
        Cylinder c = Cyl(0, 0, 0);
        OverlapInfo forward = OverlapAlgorithm.Calculate(c, Wall(), V(1, 0, 0))!.Value;
        // The displacement belongs to the first argument: a wall moving by -1 is the same relative
        // motion as the cylinder moving by +1. The push also applies to the first argument, hence
        // the opposite sign. The cast selects the overload for general shapes.
        OverlapInfo swapped = OverlapAlgorithm.Calculate((Geometry)Wall(), c, V(-1, 0, 0))!.Value;
        Assert.Equal(-forward.Overlap, swapped.Overlap);
        Assert.Equal(forward.IsEnter, swapped.IsEnter);
    }

    [Fact]
    public void SphereStandsInAsACylinderAsTallAsItsDiameter()
    {
        // A sphere's Position is its lowest point, as with the cylinder's base, so y = 2 puts the
        // ball right on the cylinder's top.
        var ball = new Sphere { Position = V(0, 2, 0), Radius = F(1, 4) };
        // Cylinder top at 2, ball bottom at 2: touching is no overlap; a step lower overlaps.
        Assert.Null(OverlapAlgorithm.Calculate((Geometry)ball, Cyl(0, 0, 0), FixVec3.Zero));
        OverlapInfo info = OverlapAlgorithm.Calculate((Geometry)ball, Cyl(0, 0, 0), V(0, -F(1, 10), 0))!.Value;
        Assert.True(info.IsEnter);
        Assert.Equal(V(0, F(1, 10), 0), info.Overlap);
    }

    [Fact]
    public void PairsWithoutATestNeverMeet()
    {
        // Both spheres share one position, and so do the two boxes below, so the null results come
        // from the kinds of shape and not from distance. A null shape gives null as well.
        var s = new Sphere { Radius = 1 };
        Assert.Null(OverlapAlgorithm.Calculate((Geometry)s, new Sphere { Radius = 1 }, FixVec3.Zero));
        Assert.Null(OverlapAlgorithm.Calculate((Geometry)Wall(), Wall(), FixVec3.Zero));
        Assert.Null(OverlapAlgorithm.Calculate((Geometry?)null, Wall(), FixVec3.Zero));
    }

    [Fact]
    public void FarApartCylindersStayApartWhereLengthsSaturate()
    {
        // 2000 units apart: the horizontal length saturates at 1024, still far beyond the radii.
        Assert.Null(OverlapAlgorithm.Calculate(Cyl(1000, 0, 0), Cyl(-1000, 0, 0), FixVec3.Zero));
    }

    // Kinds: c cylinder, s sphere, b unrotated box, r rotated box.
    [Theory]
    [InlineData("cc", 1)]
    [InlineData("cs", 1)]
    [InlineData("sc", 1)]
    [InlineData("cb", 1)]
    [InlineData("bc", 1)]
    [InlineData("sb", 1)]
    [InlineData("bs", 1)]
    [InlineData("cr", 0)]
    [InlineData("rs", 0)]
    [InlineData("ss", 1)]
    [InlineData("bb", 1)]
    [InlineData("cc", 1 << 17)]
    [InlineData("cb", 1 << 17)]
    [InlineData("cc", -2)]
    [InlineData("cs", -2)]
    [InlineData("cb", -2)]
    [InlineData("bs", -2)]
    public void BroadPhaseRejectsOnlyPairsTheExactTestRejects(string kinds, int spreadUnits)
    {
        // A negative spread puts everything on half units, so exact contacts happen.
        snap = spreadUnits < 0 ? 2048 : 1;
        // The sign has done its work in choosing snap; from here on the spread is a plain distance
        // in units.
        spreadUnits = Math.Abs(spreadUnits);
        // .NET randomises string hashes per process, so another run draws other pairs and the
        // assertions have to hold for whatever is drawn.
        var random = new Random(kinds.GetHashCode(StringComparison.Ordinal) ^ spreadUnits);
        int rejected = 0, tried = 4000;
        for (int i = 0; i < tried; i++)
        {
            Geometry a = Shape(kinds[0], random, spreadUnits), b = Shape(kinds[1], random, spreadUnits);
            FixVec3 disp = RandomVec(random, 1 + spreadUnits / 4);
            // The check goes one way: a rejected pair must have no overlap, while a pair that is
            // let through may still turn out to be apart.
            if (!OverlapAlgorithm.SurelyApart(a, b, disp))
                continue;
            rejected++;
            Assert.Null(OverlapAlgorithm.Calculate(a, b, disp));
        }
        // Unrotated shapes: some random pairs are apart, and the broad phase must see it.
        if (kinds.Contains('r'))
            Assert.Equal(0, rejected);
        else
            Assert.True(rejected > 0);
    }

    /// <summary>
    /// Grid for raw values: 1 keeps them as drawn, 2048 puts them on half units. xUnit makes a new
    /// instance for each case, so a value set by one case does not reach the next.
    /// </summary>
    int snap = 1;

    /// <summary>
    /// Integer division drops the remainder towards zero: with snap 2048, raw 5000 becomes 4096 and
    /// -5000 becomes -4096.
    /// </summary>
    Fix Snapped(int raw) => new(raw / snap * snap);

    Geometry Shape(char kind, Random random, int spreadUnits)
    {
        FixVec3 at = RandomVec(random, spreadUnits);
        // Drawing from snap upwards keeps the size at one grid step or more after rounding; a
        // smaller draw would become 0. The upper limit is just below 3 units.
        Fix size = Snapped(random.Next(snap, 3 << 12));
        return kind switch
        {
            'c' => new Cylinder { Position = at, Radius = size, Height = Snapped(random.Next(snap, 4 << 12)) },
            's' => new Sphere { Position = at, Radius = size },
            _ => new Box
            {
                Position = at,
                Area = new FixRect3(-size, -1, -size, size + 1, 2, size),
                Rotation = kind == 'r' ? FixQuaternion.FromAxisAngle(FixVec3.UnitY, 30) : FixQuaternion.Identity,
            },
        };
    }

    FixVec3 RandomVec(Random random, int units)
    {
        // The cap keeps the shift inside an int: 2^18 units become 2^30 raw, while 2^19 would
        // overflow. Heights use a quarter of the range, so shapes often lie at similar heights and
        // the horizontal distance matters more.
        int raw = Math.Min(units, 1 << 18) << 12;
        return new(Snapped(random.Next(-raw, raw)), Snapped(random.Next(-raw, raw) / 4), Snapped(random.Next(-raw, raw)));
    }
}
