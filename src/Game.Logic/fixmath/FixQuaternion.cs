/*
 * Holds a rotation as four fixed-point components, builds it from an axis and angle or from a look
 * direction, and applies it to vectors. The look path takes a basis from FixMatrix3, turns it into
 * components and normalises them; the * operator hands over to RotateVec3. Rotating and
 * conjugating rely on unit length without checking it, and the components can be set freely, so
 * code that edits them must keep the result of Normalise.
 */
namespace Rundle;

/// <summary>Rotation quaternion (X, Y, Z, W); every product below is a rounding <see cref="Fix"/> product.</summary>
public struct FixQuaternion : IEquatable<FixQuaternion>
{
    public static readonly FixQuaternion Identity = new(0, 0, 0, 1);

    public FixQuaternion(Fix x, Fix y, Fix z, Fix w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public Fix X { get; set; }
    public Fix Y { get; set; }
    public Fix Z { get; set; }
    public Fix W { get; set; }

    public static FixVec3 operator *(FixQuaternion q, FixVec3 v) => q.RotateVec3(v);

    /// <summary>
    /// Compares component by component, so q and -q are unequal although they turn vectors the same
    /// way.
    /// </summary>
    public static bool operator ==(FixQuaternion a, FixQuaternion b) =>
        a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    public static bool operator !=(FixQuaternion a, FixQuaternion b) => !(a == b);

    public readonly Fix Magnitude() => FixMath.Sqrt(X * X + Y * Y + Z * Z + W * W);

    public readonly FixQuaternion Normalise()
    {
        Fix m = Magnitude();
        // A length at or below Epsilon gives the identity, which also keeps a zero length out of
        // the division.
        if (m > Fix.Epsilon)
            return new(X / m, Y / m, Z / m, W / m);
        return Identity;
    }

    /// <summary>
    /// Undoes the rotation only at unit length, because nothing here divides by the squared length.
    /// </summary>
    public readonly FixQuaternion Conjugate() => new(-X, -Y, -Z, W);

    public readonly FixVec3 RotateVec3(FixVec3 v)
    {
        // The doubled components feed the nine entries of the equivalent rotation matrix. Each
        // product rounds, so regrouping them can change the result.
        Fix dx = X * 2, dy = Y * 2, dz = Z * 2;
        Fix xx = X * dx, yy = Y * dy, zz = Z * dz;
        Fix xy = X * dy, xz = X * dz, yz = Y * dz;
        Fix wx = W * dx, wy = W * dy, wz = W * dz;
        Fix one = Fix.One;
        return new FixVec3(
            (one - yy - zz) * v.X + (xy - wz) * v.Y + (xz + wy) * v.Z,
            (xy + wz) * v.X + (one - xx - zz) * v.Y + (yz - wx) * v.Z,
            (xz - wy) * v.X + (yz + wx) * v.Y + (one - xx - yy) * v.Z);
    }

    /// <summary>Rotation by <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public static FixQuaternion FromAxisAngle(FixVec3 axis, Fix angle)
    {
        if (axis == FixVec3.Zero)
            return Identity;
        FixVec3 a = axis.Normalize();
        // Quaternions carry half the angle: 180 degrees about Y gives h = 90 and about (0, 1, 0,
        // 0).
        Fix h = angle / 2;
        Fix s = FixMath.Sin(h);
        return new(s * a.X, s * a.Y, s * a.Z, FixMath.Cos(h));
    }

    public static FixQuaternion FromLookRotation(FixVec3 view) => FromLookRotation(view, FixVec3.UnitY);

    public static FixQuaternion FromLookRotation(FixVec3 view, FixVec3 up)
    {
        FixMatrix3 m = FixMatrix3.FromLookRotation(view, up);
        Fix t = m[0, 0] + m[1, 1] + m[2, 2];
        Fix x, y, z, w;
        if (t > Fix.Zero)
        {
            // Here s is twice w. For the identity matrix t = 3, so s = 2, w = 1 and x, y, z are 0.
            Fix s = FixMath.Sqrt(t + 1);
            w = s / 2;
            Fix k = Fix.One / (s * 2);
            x = (m[2, 1] - m[1, 2]) * k;
            y = (m[0, 2] - m[2, 0]) * k;
            z = (m[1, 0] - m[0, 1]) * k;
        }
        else
        {
            // Starting from the largest diagonal entry keeps s, a divisor below, away from zero.
            // Looking along -Z with Y up gives the diagonal (-1, 1, -1), so i = 1, s = 2 and the
            // result is (0, 1, 0, 0).
            int i = 0;
            if (m[1, 1] > m[0, 0])
                i = 1;
            if (m[2, 2] > m[i, i])
                i = 2;
            int j = Next(i);
            int k = Next(j);
            Fix s = FixMath.Sqrt(m[i, i] - m[j, j] - m[k, k] + 1);
            Span<Fix> q = stackalloc Fix[3];
            q[i] = s / 2;
            Fix f = Fix.One / (s * 2);
            w = (m[k, j] - m[j, k]) * f;
            q[j] = (m[i, j] + m[j, i]) * f;
            q[k] = (m[i, k] + m[k, i]) * f;
            x = q[0];
            y = q[1];
            z = q[2];
        }
        return new FixQuaternion(x, y, z, w).Normalise();
    }

    /// <summary>
    /// Cyclic order 0, 1, 2, 0 keeps the sign of w right for each choice of i.
    /// </summary>
    static int Next(int axis) => axis == 2 ? 0 : axis + 1;

    public readonly bool Equals(FixQuaternion other) => this == other;

    public override readonly bool Equals(object? obj) => obj is FixQuaternion other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(X.Raw, Y.Raw, Z.Raw, W.Raw);

    public override readonly string ToString() => $"({X}, {Y}, {Z}, {W})";
}
