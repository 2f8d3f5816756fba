namespace Rundle;

/// <summary>Immutable 3D vector of the Y-up battlefield.</summary>
public readonly struct FixVec3 : IEquatable<FixVec3>
{
    public static readonly FixVec3 Zero = new(0, 0, 0);
    public static readonly FixVec3 One = new(1, 1, 1);
    public static readonly FixVec3 UnitX = new(1, 0, 0);
    public static readonly FixVec3 UnitY = new(0, 1, 0);
    public static readonly FixVec3 UnitZ = new(0, 0, 1);

    public FixVec3(Fix x, Fix y, Fix z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public Fix X { get; }
    public Fix Y { get; }
    public Fix Z { get; }

    public Fix magnitude => GetMagnitude();

    public static FixVec3 operator -(FixVec3 a) => new(-a.X, -a.Y, -a.Z);
    public static FixVec3 operator +(FixVec3 a, FixVec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static FixVec3 operator -(FixVec3 a, FixVec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static FixVec3 operator *(FixVec3 a, Fix f) => new(a.X * f, a.Y * f, a.Z * f);
    public static FixVec3 operator *(Fix f, FixVec3 a) => new(a.X * f, a.Y * f, a.Z * f);
    public static FixVec3 operator /(FixVec3 a, Fix f) => new(a.X / f, a.Y / f, a.Z / f);
    public static bool operator ==(FixVec3 a, FixVec3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;
    public static bool operator !=(FixVec3 a, FixVec3 b) => !(a == b);

    /// <summary>Reduces to the ground plane: (X, Z).</summary>
    public static explicit operator FixVec2(FixVec3 v) => new(v.X, v.Z);

    public FixVec2 To2D() => new(X, Z);

    public FixVec3 Planarity() => new(X, Fix.Zero, Z);

    public FixVec3 ScalarMultiply(Fix f) => this * f;

    public Fix Dot(FixVec3 b) => X * b.X + Y * b.Y + Z * b.Z;

    public FixVec3 Cross(FixVec3 b) => new(Y * b.Z - Z * b.Y, Z * b.X - X * b.Z, X * b.Y - Y * b.X);

    public Fix GetMagnitude() =>
        LengthFromSquares((long)X.Raw * X.Raw + (long)Y.Raw * Y.Raw + (long)Z.Raw * Z.Raw);

    public FixVec3 Normalize()
    {
        if (X.Raw == 0 && Y.Raw == 0 && Z.Raw == 0)
            return Zero;
        Fix length = GetMagnitude();
        return new(X / length, Y / length, Z / length);
    }

    public static Fix Distance(FixVec3 a, FixVec3 b) => (a - b).GetMagnitude();

    public static Fix Distance2D(FixVec3 a, FixVec3 b) => (b - a).To2D().GetMagnitude();

    /// <summary>
    /// The answer of <c>Distance2D(a, b) &lt;= max</c> without the square root: the length is
    /// (floor(sqrt(4s)) + 1) / 2 of the sum s of squared raws, so it is at most M exactly when
    /// 4s &lt; (2M + 1)², below the length's saturation at raw 2^22.
    /// </summary>
    public static bool Distance2DAtMost(FixVec3 a, FixVec3 b, Fix max)
    {
        FixVec3 d = b - a;
        long sum = (long)d.X.Raw * d.X.Raw + (long)d.Z.Raw * d.Z.Raw;
        ulong m = (ulong)(sum * 4);
        long limit = max.Raw;
        if (limit < 0)
            return false;
        if (m == 0)
            return true;
        if (m >= 1UL << 46)
            return limit >= 1L << 22;
        if (limit >= 1L << 22)
            return true;
        ulong bound = (ulong)(2 * limit + 1);
        return m < bound * bound;
    }

    /// <summary>Half the sum of the squared raws of b - a on X and Z, wrapping in 32 bits.</summary>
    public static Fix GetSqrMagnitude2D(FixVec3 a, FixVec3 b)
    {
        int p = b.X.Raw - a.X.Raw, q = b.Z.Raw - a.Z.Raw;
        return new Fix((p * p + q * q + 1) >> 1);
    }

    /// <summary>Cosine of the angle between the vectors; 0 when either has length 0.</summary>
    public static Fix AngleCos(FixVec3 a, FixVec3 b)
    {
        Fix la = a.GetMagnitude();
        Fix lb = b.GetMagnitude();
        if (la.Raw == 0 || lb.Raw == 0)
            return Fix.Zero;
        return a.Dot(b) / (la * lb);
    }

    public static Fix Angle(FixVec3 a, FixVec3 b) => FixMath.Acos(AngleCos(a, b));

    public bool Equals(FixVec3 other) => this == other;

    public override bool Equals(object? obj) => obj is FixVec3 other && this == other;

    public override int GetHashCode() => HashCode.Combine(X.Raw, Y.Raw, Z.Raw);

    public override string ToString() => $"({X}, {Y}, {Z})";

    /// <summary>
    /// Length from the exact sum of squared raws: sqrt(sum * 4) rounded to 12 fraction bits.
    /// Saturates at 1024 (raw 4194304) once sum * 4 reaches 2^46, as the Newton start does.
    /// </summary>
    internal static Fix LengthFromSquares(long sumOfSquares)
    {
        ulong m = (ulong)(sumOfSquares * 4);
        if (m == 0)
            return Fix.Zero;
        ulong root = FixMath.IntegerSqrt(m);
        return new Fix((int)((root + 1) >> 1));
    }
}
