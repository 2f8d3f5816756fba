namespace Rundle;

/// <summary>Immutable 2D vector; on the battlefield X is the ground's X and Y its Z.</summary>
public readonly struct FixVec2 : IEquatable<FixVec2>
{
    public static readonly FixVec2 Zero = new(0, 0);
    public static readonly FixVec2 One = new(1, 1);
    public static readonly FixVec2 UnitX = new(1, 0);
    public static readonly FixVec2 UnitY = new(0, 1);

    public FixVec2(Fix x, Fix y)
    {
        X = x;
        Y = y;
    }

    public Fix X { get; }
    public Fix Y { get; }

    public Fix magnitude => GetMagnitude();

    public static FixVec2 operator -(FixVec2 a) => new(-a.X, -a.Y);
    public static FixVec2 operator +(FixVec2 a, FixVec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static FixVec2 operator -(FixVec2 a, FixVec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static FixVec2 operator *(FixVec2 a, Fix f) => new(a.X * f, a.Y * f);
    public static FixVec2 operator /(FixVec2 a, Fix f) => new(a.X / f, a.Y / f);
    public static bool operator ==(FixVec2 a, FixVec2 b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(FixVec2 a, FixVec2 b) => !(a == b);

    /// <summary>Widens to the ground plane: (X, 0, Y).</summary>
    public static explicit operator FixVec3(FixVec2 v) => new(v.X, Fix.Zero, v.Y);

    public FixVec2 ScalarMultiply(Fix f) => this * f;

    public Fix Dot(FixVec2 b) => X * b.X + Y * b.Y;

    public Fix Cross(FixVec2 b) => X * b.Y - Y * b.X;

    public Fix GetMagnitude() => FixVec3.LengthFromSquares((long)X.Raw * X.Raw + (long)Y.Raw * Y.Raw);

    public FixVec2 Normalize()
    {
        if (X.Raw == 0 && Y.Raw == 0)
            return Zero;
        Fix length = GetMagnitude();
        return new(X / length, Y / length);
    }

    /// <summary>
    /// Half the sum of the squared raws, (p*p + q*q + 1) >> 1 in wrapping 32-bit arithmetic:
    /// not the Fix square of the length, and it wraps for lengths above about 11 units.
    /// </summary>
    public Fix GetSqrMagnitude()
    {
        int p = X.Raw, q = Y.Raw;
        return new Fix((p * p + q * q + 1) >> 1);
    }

    public static Fix Distance(FixVec2 a, FixVec2 b) => (a - b).GetMagnitude();

    /// <summary>
    /// Angle between the vectors in degrees, 0..180. A zero-length operand gives 90 degrees
    /// (cosine 0), as the 3D angle does, instead of dividing by zero.
    /// </summary>
    public static Fix Angle(FixVec2 a, FixVec2 b)
    {
        Fix la = a.GetMagnitude();
        Fix lb = b.GetMagnitude();
        if (la.Raw == 0 || lb.Raw == 0)
            return FixMath.Acos(Fix.Zero);
        return FixMath.Acos(a.Dot(b) / (la * lb));
    }

    public bool Equals(FixVec2 other) => this == other;

    public override bool Equals(object? obj) => obj is FixVec2 other && this == other;

    public override int GetHashCode() => HashCode.Combine(X.Raw, Y.Raw);

    public override string ToString() => $"({X}, {Y})";
}
