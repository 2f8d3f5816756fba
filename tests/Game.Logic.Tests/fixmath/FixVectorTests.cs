/*
 * Checks the fixed-point vectors, rectangles, quaternions and 3x3 matrix, including lengths,
 * angles, rotations and conversions. Y is the height: the 2D variants drop it and use X and Z.
 * Results are compared as raws where rounding is defined and within a few raws where table-based
 * trigonometry is involved. Zero vectors and other degenerate input must give fixed results
 * instead of failing.
 */
using System.Globalization;
using Rundle;

namespace Game.Logic.Tests.Fixmath;

public class FixVectorTests
{
    static Fix R(int raw) => new(raw);

    /// <summary>
    /// Distance2DAtMost must agree exactly with comparing the computed length, including rounding
    /// and wrapping. The spans grow from one unit to the whole int range, so small, saturated and
    /// overflowing differences are all covered.
    /// </summary>
    [Theory]
    [InlineData(1, 1 << 10)]        // around one unit
    [InlineData(2, 1 << 16)]        // across the field
    [InlineData(3, 1 << 23)]        // near the length's saturation
    [InlineData(4, int.MaxValue)]   // wrapping differences and sums
    public void DistanceAtMostAnswersAsTheLengthComparisonDoes(int seed, int span)
    {
        var random = new Random(seed);
        int Raw() => random.Next(-span, span);
        for (int i = 0; i < 20_000; i++)
        {
            var a = new FixVec3(new Fix(Raw()), Fix.Zero, new Fix(Raw()));
            // Only b gets a random height, which both sides of the comparison have to ignore.
            var b = new FixVec3(new Fix(Raw()), new Fix(Raw()), new Fix(Raw()));
            // This length is the reference. Testing limits one raw below and above it catches a
            // shortcut that rounds differently.
            Fix length = FixVec3.Distance2D(a, b);
            // Limits at, just around and far from the length, and negative ones.
            foreach (Fix max in new[] { length, new Fix(length.Raw - 1), new Fix(length.Raw + 1), new Fix(Raw()), new Fix(-1) })
                Assert.True(FixVec3.Distance2DAtMost(a, b, max) == (length <= max), $"{a} {b} {max}");
        }
    }

    [Fact]
    public void LengthOfThreeFourIsFiveAndZeroStaysZero()
    {
        Assert.Equal((Fix)5, new FixVec2(3, 4).GetMagnitude());
        Assert.Equal((Fix)5, new FixVec3(3, 0, 4).magnitude);
        Assert.Equal(Fix.Zero, FixVec3.Zero.GetMagnitude());
        // A zero vector has no direction, so normalizing returns it unchanged and does not divide
        // by its zero length.
        Assert.Equal(FixVec3.Zero, FixVec3.Zero.Normalize());
        Assert.Equal(FixVec2.Zero, FixVec2.Zero.Normalize());
    }

    [Fact]
    public void LengthSaturatesAtTenTwentyFour()
    {
        // 4194304 is 1024 * 4096. Anything longer reports the same length, so distances beyond
        // 1024 units cannot be told apart by it.
        Assert.Equal(4194304, new FixVec3(2000, 0, 0).GetMagnitude().Raw);
        Assert.Equal(4194304, new FixVec2(0, 1500).GetMagnitude().Raw);
        Assert.Equal((Fix)1000, new FixVec2(0, 1000).GetMagnitude());
    }

    [Fact]
    public void LengthRoundsToTheNearestStep()
    {
        // sqrt(2) units: raw 5793 like FixMath.Sqrt(2); raw (1, 1): sqrt(2)/4096 rounds to raw 1.
        Assert.Equal(5793, new FixVec2(1, 1).GetMagnitude().Raw);
        Assert.Equal(1, new FixVec2(R(1), R(1)).GetMagnitude().Raw);
    }

    [Fact]
    public void NormalizeDividesByTheLength()
    {
        // Each component is divided by the length 5 and rounded separately: 3/5 is 2457.6 steps
        // and becomes 2458.
        Assert.Equal(new FixVec2(R(2458), R(3277)), new FixVec2(3, 4).Normalize()); // 0.6, 0.8 rounded
        Assert.Equal(FixVec3.UnitZ, new FixVec3(0, 0, 7).Normalize());
    }

    [Fact]
    public void ProductsRoundOneByOne()
    {
        // Half of one raw, three times, is 1.5 raws; rounding only the sum would give 2 and not 3.
        var a = new FixVec3(R(1), R(1), R(1));
        var b = new FixVec3(R(2048), R(2048), R(2048));
        Assert.Equal(3, a.Dot(b).Raw); // each product rounds up to raw 1 before the sum
        Assert.Equal((Fix)(-2), new FixVec2(1, 2).Cross(new FixVec2(2, 2)));
        Assert.Equal(FixVec3.UnitZ, FixVec3.UnitX.Cross(FixVec3.UnitY));
    }

    [Fact]
    public void ConversionsBetweenTwoAndThreeDimensions()
    {
        var v3 = new FixVec3(1, 2, 3);
        // The 2D vector's second component is Z, so the height 2 is lost and comes back as 0 after
        // converting to 3D again.
        Assert.Equal(new FixVec2(1, 3), (FixVec2)v3);
        Assert.Equal(new FixVec2(1, 3), v3.To2D());
        Assert.Equal(new FixVec3(1, 0, 3), (FixVec3)new FixVec2(1, 3));
        Assert.Equal(new FixVec3(1, 0, 3), v3.Planarity());
    }

    [Fact]
    public void HalfSquaresAreOnRawsAndWrap()
    {
        // The squares are summed as raws, halved with rounding up, and not scaled back by 4096.
        // The result therefore serves for comparing small lengths, not as a value in units.
        Assert.Equal((4096 * 4096 + 1) >> 1, FixVec2.UnitX.GetSqrMagnitude().Raw);
        var a = FixVec3.Zero;
        // 12 units are raw 49152, whose square 2415919104 exceeds an int. The sum wraps before it
        // is halved, so the result turns negative and larger distances must not be ordered by it.
        Assert.True(FixVec3.GetSqrMagnitude2D(a, new FixVec3(12, 0, 0)).Raw < 0);
        Assert.Equal((3 * 3 + 4 * 4 + 1) >> 1, FixVec3.GetSqrMagnitude2D(a, new FixVec3(R(3), 99, R(4))).Raw);
    }

    [Fact]
    public void DistancesUseTheDifference()
    {
        Assert.Equal((Fix)5, FixVec3.Distance(new FixVec3(1, 1, 1), new FixVec3(4, 1, 5)));
        // The heights differ by 107, yet only the 3 and 4 along X and Z count.
        Assert.Equal((Fix)5, FixVec3.Distance2D(new FixVec3(1, 100, 1), new FixVec3(4, -7, 5)));
        Assert.Equal((Fix)5, FixVec2.Distance(new FixVec2(0, 0), new FixVec2(3, 4)));
    }

    [Fact]
    public void AnglesBetweenVectors()
    {
        Assert.Equal(0, FixVec3.Angle(FixVec3.UnitX, FixVec3.UnitX).Raw);
        // Opposite directions give 180 degrees, which is 180 * 4096 = 737280.
        Assert.Equal(737280, FixVec3.Angle(FixVec3.UnitX, -FixVec3.UnitX).Raw);
        // With a zero operand the cosine is defined as 0, so the angle is Acos(0), about 90
        // degrees.
        Assert.Equal(Fix.Zero, FixVec3.AngleCos(FixVec3.Zero, FixVec3.UnitX));
        Assert.Equal(FixMath.Acos(0), FixVec3.Angle(FixVec3.Zero, FixVec3.UnitX));
        // The second vector is not of unit length, so Angle has to account for the lengths itself.
        Assert.Equal(0, FixVec2.Angle(FixVec2.UnitX, new FixVec2(5, 0)).Raw);
    }

    [Fact]
    public void TwoDimensionalAngleOfAZeroOperandIsDefined()
    {
        // The sector test can pass a zero vector when the point sits on the sector's origin.
        Assert.Equal(FixMath.Acos(0), FixVec2.Angle(FixVec2.Zero, FixVec2.UnitY));
        Assert.Equal(FixMath.Acos(0), FixVec2.Angle(FixVec2.UnitY, FixVec2.Zero));
    }

    [Fact]
    public void RectanglesTestBoundsCentreAndShift()
    {
        var r2 = new FixRect2(0, 0, 10, 10);
        // OpenContains counts a point on the edge as inside. Raw 40961 is one step past 10 units
        // and already outside.
        Assert.True(r2.OpenContains(10, 10));
        Assert.False(r2.OpenContains(new FixVec2(R(40961), 0)));
        Assert.Equal((Fix)10, r2.Length);

        var r3 = new FixRect3(0, 0, 0, 10, 10, 10);
        // ClosedContains leaves the far edge out: X = 10 fails here, while OpenContains accepts it
        // below.
        Assert.False(r3.ClosedContains(10, 5, 5));
        Assert.True(r3.ClosedContains(5, 5, 5));
        Assert.True(r3.OpenContains(new FixVec3(10, 0, 5)));
        // Subtracting a vector moves both corners and keeps the size; dividing scales the corners.
        Assert.Equal(new FixRect3(-1, -2, -3, 9, 8, 7), r3 - new FixVec3(1, 2, 3));
        Assert.Equal(new FixRect2(0, 0, 5, 5), r2 / 2);

        var tiny = new FixRect2(R(1), 0, R(2), 0);
        Assert.Equal(2, tiny.Center.X.Raw); // (1 + 2) / 2 rounds up
        var box = new FixRect3(0, 1, 2, 4, 7, 12);
        // Length is the extent along X, Height along Y and Width along Z: 4 - 0, 7 - 1 and 12 - 2.
        Assert.Equal(((Fix)4, (Fix)6, (Fix)10), (box.Length, box.Height, box.Width));
    }

    [Fact]
    public void QuarterTurnAboutUpTurnsXToMinusZ()
    {
        var q = FixQuaternion.FromAxisAngle(FixVec3.UnitY, 90);
        FixVec3 v = q * FixVec3.UnitX;
        Assert.Equal(v, q.RotateVec3(FixVec3.UnitX));
        // The sine and cosine of the half angle are rounded, so X and Z may be off by 8 raws,
        // about 0.002 units. Y lies on the axis and must stay exactly 0.
        Assert.InRange(v.X.Raw, -8, 8);
        Assert.Equal(0, v.Y.Raw);
        Assert.InRange(v.Z.Raw, -4096 - 8, -4096 + 8);
        // A zero axis defines no rotation and gives the identity.
        Assert.Equal(FixQuaternion.Identity, FixQuaternion.FromAxisAngle(FixVec3.Zero, 90));
    }

    [Fact]
    public void DegenerateLookRotationsAreTheIdentity()
    {
        // UnitZ is the direction that needs no turn. A zero view, or one straight up, leaves the
        // sideways axis undefined, and the identity stands in for it.
        Assert.Equal(FixQuaternion.Identity, FixQuaternion.FromLookRotation(FixVec3.UnitZ));
        Assert.Equal(FixQuaternion.Identity, FixQuaternion.FromLookRotation(FixVec3.Zero));
        Assert.Equal(FixQuaternion.Identity, FixQuaternion.FromLookRotation(FixVec3.UnitY));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(3, 0, 4)]
    public void LookRotationTurnsForwardToTheView(int x, int y, int z)
    {
        var view = new FixVec3(x, y, z);
        FixVec3 forward = FixQuaternion.FromLookRotation(view) * FixVec3.UnitZ;
        FixVec3 expected = view.Normalize();
        // The length of the difference checks all components at once; 16 raws are 1/256 of a unit.
        // The view (3, 0, 4) also proves that the input need not be normalized.
        Assert.InRange((forward - expected).GetMagnitude().Raw, 0, 16);
    }

    [Fact]
    public void MatrixCopiesShareEntriesAndIdentityIsFresh()
    {
        var a = FixMatrix3.Identity;
        var b = a;
        // Copying the matrix does not copy its entries, so writing through b changes a. Identity
        // must hand out new storage each time, or this write would spoil it for other users.
        b[0, 1] = 5;
        Assert.Equal((Fix)5, a[0, 1]);
        Assert.Equal(Fix.Zero, FixMatrix3.Identity[0, 1]);
        var basis = FixMatrix3.FromNormalBasis(new FixVec3(1, 2, 3), new FixVec3(4, 5, 6), new FixVec3(7, 8, 9));
        // The three vectors become columns: row 1 of column 0 is the first vector's Y, 2, and row
        // 0 of column 1 is the second vector's X, 4.
        Assert.Equal(((Fix)2, (Fix)4, (Fix)9), (basis[1, 0], basis[0, 1], basis[2, 2]));
        // The single-value constructor also fills entries off the diagonal, so it does not make a
        // scaled identity.
        Assert.Equal((Fix)3, new FixMatrix3(3)[2, 1]);
    }

    [Fact]
    public void QuaternionBasics()
    {
        var q = new FixQuaternion(0, 0, 0, 2);
        Assert.Equal((Fix)2, q.Magnitude());
        Assert.Equal(FixQuaternion.Identity, q.Normalise());
        // Unlike a zero vector, a zero quaternion normalizes to the identity, so the result is
        // still a usable rotation.
        Assert.Equal(FixQuaternion.Identity, new FixQuaternion(0, 0, 0, 0).Normalise());
        Assert.Equal(new FixQuaternion(-1, -2, -3, 4), new FixQuaternion(1, 2, 3, 4).Conjugate());
    }

    [Fact]
    public void TextIsTheComponentsFixText()
    {
        var saved = CultureInfo.CurrentCulture;
        // The components print through the culture-dependent Fix text; with a comma culture the
        // first would read 1,5.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal("(1.5, -2)", new FixVec2(R(6144), -2).ToString());
            Assert.Equal("(0, 1, 0.5)", new FixVec3(0, 1, Fix.Half).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
