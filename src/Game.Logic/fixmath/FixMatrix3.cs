namespace Rundle;

/// <summary>
/// 3x3 matrix used to build look rotations. The entries live in an array that copies share,
/// so writing through one copy changes all of them.
/// </summary>
public readonly struct FixMatrix3
{
    public FixMatrix3(Fix value)
    {
        M = new Fix[3, 3];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                M[r, c] = value;
    }

    public FixMatrix3(Fix m00, Fix m01, Fix m02, Fix m10, Fix m11, Fix m12, Fix m20, Fix m21, Fix m22)
    {
        M = new Fix[3, 3]
        {
            { m00, m01, m02 },
            { m10, m11, m12 },
            { m20, m21, m22 },
        };
    }

    // A fresh matrix each time: a shared instance would be changed by any caller writing an entry.
    public static FixMatrix3 Identity => new(1, 0, 0, 0, 1, 0, 0, 0, 1);
    public static FixMatrix3 Zero => new(Fix.Zero);

    public Fix[,] M { get; }

    public Fix this[int row, int col]
    {
        get => M[row, col];
        set => M[row, col] = value;
    }

    /// <summary>The matrix whose columns are x, y and z.</summary>
    public static FixMatrix3 FromNormalBasis(FixVec3 x, FixVec3 y, FixVec3 z) =>
        new(x.X, y.X, z.X, x.Y, y.Y, z.Y, x.Z, y.Z, z.Z);

    /// <summary>Rotation basis looking along <paramref name="lookRotation"/>; degenerate input gives the identity.</summary>
    public static FixMatrix3 FromLookRotation(FixVec3 lookRotation, FixVec3 up)
    {
        FixVec3 z = lookRotation.Normalize();
        if (z.GetMagnitude() < Fix.Epsilon)
            return Identity;
        FixVec3 x = up.Cross(z).Normalize();
        if (x.GetMagnitude() < Fix.Epsilon)
            return Identity;
        FixVec3 y = z.Cross(x).Normalize();
        if (y.GetMagnitude() != Fix.One)
            return Identity;
        return FromNormalBasis(x, y, z);
    }
}
