/*
 * Carries a signed 64-bit raw, read as raw / 2^32, from the literals in FixMath to the coarser
 * Fix. FixMath wraps each literal and lets the implicit conversion round it once to 12 fraction
 * bits. The type has no arithmetic of its own, only equality, conversion and text.
 */
using System.Globalization;
using System.Text;

namespace Rundle;

/// <summary>Wider constant with 32 fraction bits, used only to build the math tables.</summary>
public readonly struct FixConst : IEquatable<FixConst>
{
    const long FractionRange = 1L << 32;

    public FixConst(long raw)
    {
        Raw = raw;
    }

    public long Raw { get; }

    /// <summary>Rounds to the nearest 1/4096, halves upward.</summary>
    public static implicit operator Fix(FixConst value) => new((int)((value.Raw + (1L << 19)) >> 20));

    /// <summary>
    /// Division truncates toward zero, so -1.5 gives -1; a shift by 32 would give -2. The quotient
    /// always fits an int.
    /// </summary>
    public static explicit operator int(FixConst value) => (int)(value.Raw / FractionRange);

    public static bool operator ==(FixConst a, FixConst b) => a.Raw == b.Raw;
    public static bool operator !=(FixConst a, FixConst b) => a.Raw != b.Raw;

    public bool Equals(FixConst other) => Raw == other.Raw;

    public override bool Equals(object? obj) => obj is FixConst other && Raw == other.Raw;

    public override int GetHashCode() => (int)Raw ^ (int)(Raw >> 32);

    public override string ToString()
    {
        var culture = NumberFormatInfo.CurrentInfo;
        long a = Raw;
        var text = new StringBuilder(24);
        // Written separately because the integer part of -0.5 is 0 and carries no sign.
        if (a < 0)
            text.Append(culture.NegativeSign);
        long integerPart = a / FractionRange;
        text.Append(Math.Abs(integerPart).ToString(CultureInfo.InvariantCulture));
        ulong f = (ulong)a & 0xFFFFFFFFUL;
        if (f != 0)
        {
            // The low bits of a negative raw count up from the floor: -1.25 holds 0.75 there, and
            // the complement restores 0.25.
            if (a < 0)
                f = (ulong)FractionRange - f;
            ulong d = (f * 1000000000UL + (1UL << 31)) >> 32;
            text.Append(culture.NumberDecimalSeparator)
                .Append(d.ToString("D9", CultureInfo.InvariantCulture).TrimEnd('0'));
        }
        return text.ToString();
    }
}
