/*
 * Pins the fixed-point maths of FixMath to exact raw results, where a raw is the value times 4096
 * and angles are in degrees. One group compares functions with golden raws, another reads private
 * constants and tables by reflection and recomputes them with doubles. The integer square root is
 * checked against a plain Newton loop kept here as the reference. Most assertions demand equality
 * to the last bit, so a change in rounding fails even if it is more accurate.
 */
using System.Reflection;
using Rundle;
using M = Rundle.FixMath;

namespace Game.Logic.Tests.Fixmath;

public class FixMathTests
{
    /// <summary>
    /// Takes the raw as it is: R(1) is 1/4096, whereas the int 1 converts to raw 4096.
    /// </summary>
    static Fix R(int raw) => new(raw);

    /// <summary>The golden worked values, as raws.</summary>
    public static TheoryData<string, int, int> Golden => new()
    {
        { "1/3", ((Fix)1 / 3).Raw, 1365 },
        { "2/3", ((Fix)2 / 3).Raw, 2731 },
        { "Sqrt(2)", M.Sqrt(2).Raw, 5793 },
        { "Sqrt(1)", M.Sqrt(1).Raw, 4096 },
        { "Sqrt(raw 1)", M.Sqrt(R(1)).Raw, 64 },
        { "Sqrt(raw 4)", M.Sqrt(R(4)).Raw, 128 },
        { "Sqrt(-1)", M.Sqrt(-1).Raw, 0 },
        { "Atan2(0,1)", M.Atan2(0, 1).Raw, 0 },
        { "Atan2(1,0)", M.Atan2(1, 0).Raw, 368650 },
        { "Atan2(-1,0)", M.Atan2(-1, 0).Raw, -368650 },
        { "Atan2(0,-1)", M.Atan2(0, -1).Raw, 737280 },
        { "Sin(0)", M.Sin(0).Raw, 0 },
        { "Sin(30)", M.Sin(30).Raw, 2048 },
        { "Sin(45)", M.Sin(45).Raw, 2896 },
        { "Sin(90)", M.Sin(90).Raw, 4096 },
        { "Sin(-90)", M.Sin(-90).Raw, -4096 },
        { "Cos(0)", M.Cos(0).Raw, 4096 },
        { "Cos(90)", M.Cos(90).Raw, 0 },
        { "Cos(180)", M.Cos(180).Raw, -4096 },
        { "Cos(360)", M.Cos(360).Raw, 4096 },
        { "Cos(60)", M.Cos(60).Raw, 2048 },
        { "Cos(-60)", M.Cos(-60).Raw, 2048 },
        { "Acos(1)", M.Acos(1).Raw, 0 },
        { "Acos(0)", M.Acos(0).Raw, 368650 },
        { "Acos(2)", M.Acos(2).Raw, 0 },
        { "Acos(-2)", M.Acos(-2).Raw, 737280 },
        { "PI", M.PI.Raw, 12868 },
        { "E", M.E.Raw, 11134 },
        { "Abs(MinValue)", M.Abs(Fix.MinValue).Raw, int.MinValue },
        { "Abs(-3)", M.Abs(-3).Raw, 3 * 4096 },
    };

    /// <summary>
    /// The raws are computed while the data is built, so the test only compares them. Some pin an
    /// approximation: Atan2(1,0) is 368650, ten steps above an exact 90 degrees (368640). Sqrt of
    /// raw 1 is 64, since the root of 1/4096 is 1/64.
    /// </summary>
    [Theory]
    [MemberData(nameof(Golden))]
    public void WorkedValuesHold(string name, int actual, int expected)
    {
        Assert.True(expected == actual, $"{name}: expected raw {expected}, got {actual}");
    }

    [Fact]
    public void HiddenConstantsRoundFromTheirWideValues()
    {
        // Looks the private fields up by name, so renaming one breaks this test at run time and
        // not at compile time. For example, log2(10) is 3.321928, times 4096 is 13606.6, which
        // rounds to 13607.
        int Read(string name) => ((Fix)typeof(M).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!).Raw;
        Assert.Equal([5909, 13607, 2839, 1233], new[] { "_log2_E", "_log2_10", "_ln2", "_log10_2" }.Select(Read));
    }

    [Fact]
    public void CosineBetweenEntriesInterpolates()
    {
        // Raw 512 is half of the first quarter degree: halfway between entries 0 and 1.
        int c0 = M.CosRawLookup(0).Raw, c1 = M.CosRawLookup(1).Raw;
        // A quarter degree is 1024 raws, so both entries weigh 512; the added 512 rounds before
        // the shift divides by 1024.
        Assert.Equal((c0 * 512 + c1 * 512 + 512) >> 10, M.Cos(R(512)).Raw);
        Assert.Equal(4096, c0);
        Assert.Equal(4096, c1);
        Assert.Equal(4095, M.CosRawLookup(4).Raw);
    }

    [Fact]
    public void QuarterSineTableIsRoundedSineFromTheWideConstants()
    {
        // The table holds sines from 0 to 90 degrees in quarter-degree steps, ends included, which
        // makes 361 entries.
        var table = (Fix[])typeof(M).GetField("_quarterSine", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        Assert.Equal(361, table.Length);
        for (int i = 0; i <= 360; i++)
        {
            double s = Math.Sin(i * Math.PI / 720);
            // The 32-bit constant, converted, must equal sin rounded straight to 12 bits, halves upward.
            Assert.Equal((int)Math.Floor(s * 4096 + 0.5), table[i].Raw);
        }
        // Hand-checked rows: 120 is 30 degrees, giving 2048. Row 357 is 89.25 degrees, where
        // 4095.65 already rounds to the full 4096.
        int[] rows = [0, 1, 4, 120, 180, 240, 356, 357, 360];
        Assert.Equal([0, 18, 71, 2048, 2896, 3547, 4095, 4096, 4096], rows.Select(i => table[i].Raw));
    }

    [Fact]
    public void WideSineConstantsAreSineRoundedToThirtyTwoFractionBits()
    {
        // These are scaled by 2^32. The entry for 90 degrees is 4294967296 itself, one more than a
        // uint can hold, hence the long values.
        var constants = M.QuarterSineConst.ToArray();
        Assert.Equal(361, constants.Length);
        for (int i = 0; i <= 360; i++)
            Assert.Equal((long)Math.Round(Math.Sin(i * Math.PI / 720) * 4294967296.0), constants[i]);
    }

    [Fact]
    public void IntegerSqrtMatchesTheNewtonIterationFromTwoPowTwentyThree()
    {
        // A fixed seed repeats the same samples on every run. The shift by a random count spreads
        // them over small and large magnitudes, and samples shifted down to zero are filtered out,
        // since the reference loop would divide by zero on them.
        var rng = new Random(12345);
        var samples = new List<ulong> { 1, 2, 3, 4, 15, 16, 17, (1UL << 46) - 1, 1UL << 46, ulong.MaxValue, (ulong)int.MaxValue << 14 };
        for (int i = 0; i < 20000; i++)
            samples.Add((ulong)rng.NextInt64(1, 1L << 47) >> rng.Next(0, 47));
        foreach (ulong n in samples.Where(n => n > 0))
            Assert.Equal(LiteralNewton(n), M.SqrtULong(n));
        Assert.Equal(0u, M.SqrtULong(0));
    }

    /// <summary>
    /// Starts at 2^23 and steps down until the value stops falling, which gives the root rounded
    /// down: 17 gives 4. From n = 2^46 upward the first step no longer falls, so the result stays
    /// at 2^23, and SqrtULong must show the same ceiling.
    /// </summary>
    static uint LiteralNewton(ulong n)
    {
        ulong x = 1UL << 23, prev;
        do
        {
            prev = x;
            x = (n / prev + prev) >> 1;
        } while (x < prev);
        return (uint)prev;
    }

    [Fact]
    public void Atan2OfOriginFails()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => M.Atan2(0, 0));
        Assert.Contains("y and x cannot both be 0.", e.Message);
    }

    /// <summary>
    /// Odd raws of both signs are where halving methods differ: -3 &gt;&gt; 1 is -2, but integer
    /// division gives -1. The int limits check for overflow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(-3)]
    [InlineData(4096)]
    [InlineData(-4097)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(int.MinValue + 1)]
    public void HalfIsDivisionByTwo(int raw) => Assert.Equal((R(raw) / 2).Raw, M.Half(R(raw)).Raw);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 1)]
    [InlineData(1, -1)]
    [InlineData(-1, -1)]
    [InlineData(-3, 7)]
    public void Atan2StaysCloseToTheTrueAngle(int y, int x)
    {
        // The tolerance of 0.01 degrees is about 41 raws, since the result is an approximation.
        double truth = Math.Atan2(y, x) * 180 / Math.PI;
        Assert.InRange((double)M.Atan2(y, x) - truth, -0.01, 0.01);
    }
}
