/*
 * Pins the arithmetic of Fix, a 32-bit number with 12 fraction bits, and of FixConst, its 64-bit
 * counterpart with 32 fraction bits. Expected values are mostly raws, so rounding, wrapping and
 * saturation are checked to the last bit. Adding, multiplying and converting wrap on overflow,
 * while dividing by zero saturates. Tests of text output switch to the invariant culture for their
 * duration.
 */
using System.Globalization;
using Rundle;

namespace Game.Logic.Tests.Fixmath;

public class FixTests
{
    static Fix R(int raw) => new(raw);

    /// <summary>
    /// The full product gets half a step added and is shifted right by 12. For raws 1 and 2048 that
    /// is (2048 + 2048) &gt;&gt; 12 = 1, and for -1 it is 0. Doubling int.MaxValue gives 2^32 - 2,
    /// whose low 32 bits are -2.
    /// </summary>
    [Theory]
    [InlineData(4096, 4096, 4096)]       // One * One
    [InlineData(2048, 2048, 1024)]       // Half * Half
    [InlineData(1, 2048, 1)]             // half a step rounds up
    [InlineData(-1, 2048, 0)]            // ... toward plus infinity
    [InlineData(int.MaxValue, 8192, -2)] // wraps in 32 bits
    public void MultiplyRoundsHalvesUpAndWraps(int a, int b, int expected)
    {
        Assert.Equal(expected, (R(a) * R(b)).Raw);
    }

    /// <summary>
    /// One extra bit is worked out and then rounded away. For 2/3 that is 16384 / 3 = 5461, and
    /// half of it rounded up is 2731.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1365)]
    [InlineData(-1, 3, -1365)]
    [InlineData(2, 3, 2731)]
    [InlineData(3, 2, 6144)]
    public void DivideOfWholeUnitsRoundsAtTheThirteenthBit(int a, int b, int expected)
    {
        Assert.Equal(expected, ((Fix)a / (Fix)b).Raw);
    }

    [Fact]
    public void DivideTinyRawsAndByInt()
    {
        // The scales cancel, so two tiny raws still divide to a plain 1.5, raw 6144. One hundredth
        // is 40.96 steps and rounds to 41.
        Assert.Equal(6144, (R(3) / R(2)).Raw);
        Assert.Equal(1365, (Fix.One / 3).Raw);
        Assert.Equal(41, (Fix.One / 100).Raw);
    }

    [Theory]
    [InlineData(4096, int.MaxValue)]
    [InlineData(1, int.MaxValue)]
    [InlineData(-1, int.MinValue)]
    [InlineData(int.MinValue, int.MinValue)]
    [InlineData(0, 0)]
    public void DivideByZeroSaturatesBySignOfDividend(int a, int expected)
    {
        // Both the Fix and the int divisor must follow the same rule: the limit matching the
        // dividend's sign, and 0 for 0 / 0.
        Assert.Equal(expected, (R(a) / Fix.Zero).Raw);
        Assert.Equal(expected, (R(a) / 0).Raw);
    }

    [Fact]
    public void DivideByIntWhoseShiftWrapsToZeroIsDefined()
    {
        // As a Fix the divisor 2^20 needs raw 2^32, which wraps to 0, so the result is that of a
        // division by zero.
        Assert.Equal(int.MaxValue, (Fix.One / (1 << 20)).Raw);
    }

    /// <summary>
    /// The remainder is taken on raws and keeps the dividend's sign. A zero divisor gives the
    /// dividend back, and int.MinValue with -1 gives 0, where C#'s own operator can throw.
    /// </summary>
    [Theory]
    [InlineData(7 * 4096, 2 * 4096, 4096)]
    [InlineData(-7 * 4096, 2 * 4096, -4096)]
    [InlineData(5, 0, 5)]
    [InlineData(int.MinValue, -1, 0)]
    public void RemainderFollowsTheDividendAndIsDefinedAtTheEdges(int a, int b, int expected)
    {
        Assert.Equal(expected, (R(a) % R(b)).Raw);
    }

    [Fact]
    public void SharedValuesHaveTheirRaws()
    {
        // Decimal fractions are rounded to the nearest step: a tenth is 409.6 and becomes 410.
        Assert.Equal(
            [0, 4096, int.MinValue, int.MaxValue, 1, 41, 82, 410, 2048],
            new[] { Fix.Zero, Fix.One, Fix.MinValue, Fix.MaxValue, Fix.Epsilon, Fix.Centi, Fix.Centi2, Fix.Deci, Fix.Half }
                .Select(f => f.Raw));
    }

    /// <summary>
    /// Raw -6144 is -1.5 and must give -1; a bare arithmetic shift would round down to -2.
    /// </summary>
    [Theory]
    [InlineData(-6144, -1)]
    [InlineData(-1, 0)]
    [InlineData(4095, 0)]
    [InlineData(7782, 1)]
    [InlineData(int.MinValue, -524288)]
    public void IntConversionTruncatesTowardZero(int raw, int expected)
    {
        Assert.Equal(expected, (int)R(raw));
    }

    [Fact]
    public void IntToFixWrapsAndNegationOfMinValueStays()
    {
        // 524288 times 4096 is 2^31, one past the largest raw, so it wraps to the minimum, which
        // has no positive counterpart and therefore negates to itself.
        Assert.Equal(Fix.MinValue, (Fix)524288);
        Assert.Equal(Fix.MinValue, 524288.ToFix());
        Assert.Equal(Fix.MinValue, -Fix.MinValue);
        Assert.Equal(-4096 * 3, ((Fix)(-3)).Raw);
    }

    [Fact]
    public void MixedIntOperandsAreFirstMadeFix()
    {
        Fix a = R(6144);
        Assert.Equal(6144 + 8192, (a + 2).Raw);
        Assert.Equal(6144 - 8192, (a - 2).Raw);
        Assert.Equal(6144 * 3, (a * 3).Raw);
        Assert.True(a > 1 && a < 2);
        // The shift count is a plain int and not converted to Fix; the shift works on the raw and
        // keeps the sign.
        Assert.Equal(-2, (R(-8) >> 2).Raw);
        Assert.Equal(-8, (R(-8) >> 32).Raw); // shift count is masked to 5 bits
    }

    [Fact]
    public void DoubleConversionIsExact()
    {
        // A double holds any 32-bit raw divided by 4096 exactly, so no tolerance is needed.
        Assert.Equal(-1.5, (double)R(-6144));
        Assert.Equal(1.0 / 4096, (double)R(1));
        Assert.Equal(-524288.0, (double)Fix.MinValue);
    }

    /// <summary>
    /// Six decimals are kept and trailing zeros dropped: one step is 0.000244140625 and prints as
    /// 0.000244.
    /// </summary>
    [Theory]
    [InlineData(6144, "1.5")]
    [InlineData(-6144, "-1.5")]
    [InlineData(1, "0.000244")]
    [InlineData(-1, "-0.000244")]
    [InlineData(4096, "1")]
    [InlineData(2048, "0.5")]
    [InlineData(-2048, "-0.5")]
    [InlineData(int.MinValue, "-524288")]
    [InlineData(0, "0")]
    public void ToStringPrintsTheRoundedMillionths(int raw, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // The decimal separator follows the current culture, so a comma culture would break the
        // expected text. The finally block restores it for whatever runs next on the thread.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, R(raw).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void EqualityAndHashUseTheRaw()
    {
        Assert.True(R(5).Equals((object)R(5)));
        // A boxed int does not equal a Fix even when it matches the raw; no conversion takes
        // place.
        Assert.False(R(5).Equals((object)5));
        Assert.Equal(-7, R(-7).GetHashCode());
    }

    /// <summary>
    /// Going from 32 to 12 fraction bits drops 20, so half a step is 2^19. Pi is 12867.96 steps and
    /// rounds to 12868, while exactly minus half a step goes up to 0.
    /// </summary>
    [Theory]
    [InlineData(13493037705L, 12868)]     // pi
    [InlineData(1L << 19, 1)]             // half a step rounds up
    [InlineData(-(1L << 19), 0)]
    [InlineData((1L << 19) - 1, 0)]
    public void FixConstRoundsToNearestStep(long raw, int expected)
    {
        Fix f = new FixConst(raw);
        Assert.Equal(expected, f.Raw);
    }

    [Fact]
    public void FixConstIntTextAndHash()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // 3 * 2^31 is 1.5 at this scale; the cast truncates toward zero, so -1.5 gives -1.
            Assert.Equal(-1, (int)new FixConst(-(3L << 31)));
            Assert.Equal("-1.5", new FixConst(-(3L << 31)).ToString());
            Assert.Equal("3.141592654", new FixConst(13493037705L).ToString());
            Assert.Equal("2", new FixConst(2L << 32).ToString());
            // The hash is the high 32 bits combined with the low 32 bits by exclusive or.
            Assert.Equal(1 ^ 2, new FixConst((2L << 32) | 1).GetHashCode());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
