using System.Numerics;

namespace Rundle;

/// <summary>
/// Deterministic functions on <see cref="Fix"/>. Angles are degrees. Results feed the battle
/// state, so each one is exact to the bit.
/// </summary>
public static partial class FixMath
{
    const int QuarterSineResPower = 2;
    const int QuarterTurnRaw = 368640;  // 90 degrees
    const int HalfTurnRaw = 737280;     // 180 degrees
    const int FullTurnQuarters = 1440;  // quarter degrees in a turn
    const int CordicRounds = 14;

    /// <summary>The iteration of the square roots saturates here: it starts at 2^23 and cannot rise.</summary>
    const ulong SqrtStart = 1UL << 23;
    const ulong SqrtSaturation = 1UL << 46;

    public static readonly Fix PI = new FixConst(13493037705L);
    public static readonly Fix E = new FixConst(11674931555L);
    static readonly Fix _log2_E = new FixConst(6196328019L);
    static readonly Fix _log2_10 = new FixConst(14267572527L);
    static readonly Fix _ln2 = new FixConst(2977044472L);
    static readonly Fix _log10_2 = new FixConst(1292913986L);

    /// <summary>sin(i/4 degrees) for i = 0..360, from the 32-fraction-bit constants.</summary>
    static readonly Fix[] _quarterSine = BuildQuarterSine();

    /// <summary>atan(2^-i) in degrees; the rounds use the first 14.</summary>
    static readonly int[] _cordicAngles =
    [
        184320, 108810, 57492, 29184, 14649, 7331, 3667, 1833, 917, 458, 229, 115,
        57, 29, 14, 7, 4, 2, 1, 0, 0, 0, 0, 0,
    ];

    public static Fix Abs(Fix value) => value.Raw < 0 ? -value : value;

    /// <summary>
    /// Exactly <c>value / 2</c> without the division: the quotient to 13 fraction bits is the raw
    /// itself, so only the rounding to 12 is left.
    /// </summary>
    public static Fix Half(Fix value) => new((int)(((long)value.Raw + 1) >> 1));

    /// <summary>Root to 13 fraction bits rounded to 12, halves upward; 0 for value &lt;= 0.</summary>
    public static Fix Sqrt(Fix value)
    {
        if (value.Raw <= 0)
            return Fix.Zero;
        ulong root = IntegerSqrt((ulong)value.Raw << 14);
        return new Fix((int)((root + 1) >> 1));
    }

    /// <summary>floor(sqrt(N)) for N &lt; 2^46; 2^23 for larger N.</summary>
    public static uint SqrtULong(ulong N) => N == 0 ? 0 : (uint)IntegerSqrt(N);

    /// <summary>
    /// The result of the Newton iteration x = (N / x + x) / 2 started at 2^23: floor(sqrt(N))
    /// below 2^46, and 2^23 at or above it, where the iteration stops at its start.
    /// PERF: starts just above the root instead of at 2^23, which gives the same floor in a few
    /// rounds instead of up to about 25 divisions. N must not be 0.
    /// </summary>
    internal static ulong IntegerSqrt(ulong n)
    {
        if (n >= SqrtSaturation)
            return SqrtStart;
        int bits = 64 - BitOperations.LeadingZeroCount(n);
        ulong x = 1UL << ((bits + 1) >> 1);
        ulong prev;
        do
        {
            prev = x;
            x = (n / prev + prev) >> 1;
        } while (x < prev);
        return prev;
    }

    public static Fix Cos(Fix degrees) => CosRaw(degrees.Raw);

    public static Fix Sin(Fix degrees) => CosRaw(degrees.Raw - QuarterTurnRaw);

    /// <summary>Cosine of a raw degree value, interpolated linearly between quarter degrees.</summary>
    public static Fix CosRaw(int raw)
    {
        int a = raw < 0 ? -raw : raw;
        int i = a >> 10;
        int f = a & 1023;
        if (f == 0)
            return CosRawLookup(i);
        long c0 = CosRawLookup(i).Raw;
        long c1 = CosRawLookup(i + 1).Raw;
        return new Fix((int)((c0 * (1024 - f) + c1 * f + 512) >> 10));
    }

    /// <summary>Cosine at a whole number of quarter degrees, from the quarter-wave table.</summary>
    public static Fix CosRawLookup(int raw)
    {
        int i = raw % FullTurnQuarters;
        if (i < 360)
            return _quarterSine[360 - i];
        if (i < 720)
            return -_quarterSine[i - 360];
        if (i <= 1079)
            return -_quarterSine[1080 - i];
        return _quarterSine[i - 1080];
    }

    /// <summary>Arc cosine in degrees, 0..180; values beyond ±1 give 0 or 180.</summary>
    public static Fix Acos(Fix value) => Atan2(Sqrt((Fix.One + value) * (Fix.One - value)), value);

    /// <summary>Angle of (x, y) in degrees, in (-180, 180], by CORDIC vectoring without gain correction.</summary>
    public static Fix Atan2(Fix y, Fix x)
    {
        if (x.Raw == 0 && y.Raw == 0)
            throw new ArgumentOutOfRangeException(nameof(y), "y and x cannot both be 0.");

        int angle = 0;
        int cx, cy;
        if (x.Raw >= 0)
        {
            cx = x.Raw;
            cy = y.Raw;
        }
        else if (y.Raw > 0)
        {
            cx = y.Raw;
            cy = -x.Raw;
            angle = QuarterTurnRaw;
        }
        else if (y.Raw == 0)
        {
            return new Fix(HalfTurnRaw);
        }
        else
        {
            cx = -y.Raw;
            cy = x.Raw;
            angle = -QuarterTurnRaw;
        }

        for (int i = 0; i < CordicRounds; i++)
        {
            int nx, ny;
            if (cy > 0)
            {
                angle += _cordicAngles[i];
                nx = cx + (cy >> i);
                ny = cy - (cx >> i);
            }
            else if (cy < 0)
            {
                angle -= _cordicAngles[i];
                nx = cx - (cy >> i);
                ny = cy + (cx >> i);
            }
            else
            {
                break;
            }
            cx = nx;
            cy = ny;
        }
        return new Fix(angle);
    }

    static Fix[] BuildQuarterSine()
    {
        var constants = QuarterSineConst;
        if (constants.Length != 90 * (1 << QuarterSineResPower) + 1)
            throw new InvalidOperationException("_quarterSineConst.Length must be 90 * 2^(_quarterSineResPower) + 1.");
        var table = new Fix[constants.Length];
        for (int i = 0; i < constants.Length; i++)
            table[i] = new FixConst(constants[i]);
        return table;
    }
}
