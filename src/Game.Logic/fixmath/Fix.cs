using System.Globalization;
using System.Text;

namespace Rundle;

/// <summary>
/// Deterministic fixed-point number: a signed 32-bit raw read as raw / 4096.
/// Every operator wraps in 32 bits; products and quotients round on their own, so composite
/// formulas must keep the order of their primitive steps.
/// </summary>
public readonly struct Fix : IEquatable<Fix>, IComparable<Fix>
{
    public const int FRACTIONAL_BITS = 12;
    public const int INTEGER_BITS = 20;
    public const int FRACTION_MASK = 4095;
    public const int INTEGER_MASK = -4096;
    public const int FRACTION_RANGE = 4096;
    public const int MIN_INTEGER = -524288;
    public const int MAX_INTEGER = 524287;

    public static readonly Fix Zero = new(0);
    public static readonly Fix One = new(FRACTION_RANGE);
    public static readonly Fix MinValue = new(int.MinValue);
    public static readonly Fix MaxValue = new(int.MaxValue);
    public static readonly Fix Epsilon = new(1);
    public static readonly Fix Centi = One / 100;
    public static readonly Fix Centi2 = One / 50;
    public static readonly Fix Deci = One / 10;
    public static readonly Fix Half = One / 2;

    public Fix(int raw)
    {
        Raw = raw;
    }

    public int Raw { get; }

    public static implicit operator Fix(int value) => new(value << FRACTIONAL_BITS);

    /// <summary>Truncates toward zero: -1.5 gives -1, 1.9 gives 1.</summary>
    public static explicit operator int(Fix value)
    {
        int a = value.Raw;
        return a <= 0 ? (a + FRACTION_MASK) >> FRACTIONAL_BITS : a >> FRACTIONAL_BITS;
    }

    /// <summary>For display only; nothing computed from it may return into the simulation.</summary>
    public static explicit operator double(Fix value)
    {
        int a = value.Raw;
        return (a >> FRACTIONAL_BITS) + (a & FRACTION_MASK) * (1.0 / FRACTION_RANGE);
    }

    /// <summary>For display only; nothing computed from it may return into the simulation.</summary>
    public static explicit operator float(Fix value) => (float)(double)value;

    public static bool operator ==(Fix a, Fix b) => a.Raw == b.Raw;
    public static bool operator !=(Fix a, Fix b) => a.Raw != b.Raw;
    public static bool operator <(Fix a, Fix b) => a.Raw < b.Raw;
    public static bool operator <=(Fix a, Fix b) => a.Raw <= b.Raw;
    public static bool operator >(Fix a, Fix b) => a.Raw > b.Raw;
    public static bool operator >=(Fix a, Fix b) => a.Raw >= b.Raw;

    public static Fix operator -(Fix a) => new(-a.Raw);
    public static Fix operator +(Fix a, Fix b) => new(a.Raw + b.Raw);
    public static Fix operator -(Fix a, Fix b) => new(a.Raw - b.Raw);

    /// <summary>Exact 64-bit product, rounded by adding half a step before the shift (halves go up).</summary>
    public static Fix operator *(Fix a, Fix b) => new((int)(((long)a.Raw * b.Raw + 2048) >> FRACTIONAL_BITS));

    /// <summary>
    /// Quotient computed to 13 fraction bits and rounded to 12. A zero divisor gives a defined
    /// result instead of a fault: <see cref="MaxValue"/> or <see cref="MinValue"/> by the sign of
    /// the dividend, and <see cref="Zero"/> for 0 / 0.
    /// </summary>
    public static Fix operator /(Fix a, Fix b)
    {
        if (b.Raw == 0)
            return a.Raw > 0 ? MaxValue : a.Raw < 0 ? MinValue : Zero;
        long q = ((long)a.Raw << (FRACTIONAL_BITS + 1)) / b.Raw;
        return new((int)((q + 1) >> 1));
    }

    /// <summary>
    /// Remainder of the raws, its sign following the dividend. A zero divisor leaves the dividend
    /// (a = 0 * q + a); raw MinValue by raw -1 gives 0 rather than the machine's overflow fault.
    /// </summary>
    public static Fix operator %(Fix a, Fix b)
    {
        if (b.Raw == 0)
            return a;
        if (b.Raw == -1)
            return Zero;
        return new(a.Raw % b.Raw);
    }

    public static Fix operator >>(Fix a, int n) => new(a.Raw >> n);

    public bool Equals(Fix other) => Raw == other.Raw;

    public override bool Equals(object? obj) => obj is Fix other && Raw == other.Raw;

    public override int GetHashCode() => Raw;

    public int CompareTo(Fix other) => Raw.CompareTo(other.Raw);

    public override string ToString()
    {
        var culture = NumberFormatInfo.CurrentInfo;
        int a = Raw;
        var text = new StringBuilder(16);
        if (a < 0)
            text.Append(culture.NegativeSign);
        long integerPart = (int)this;
        text.Append(Math.Abs(integerPart).ToString(CultureInfo.InvariantCulture));
        int f = a & FRACTION_MASK;
        if (f != 0)
        {
            if (a < 0)
                f = FRACTION_RANGE - f;
            long d = (f * 1000000L + 2048) >> FRACTIONAL_BITS;
            text.Append(culture.NumberDecimalSeparator)
                .Append(d.ToString("D6", CultureInfo.InvariantCulture).TrimEnd('0'));
        }
        return text.ToString();
    }
}
