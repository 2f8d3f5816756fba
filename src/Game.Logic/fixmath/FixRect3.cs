/*
 * Stores a 3D box as its bounds, works out size, centre and containment from them on each call,
 * and returns scaled or shifted copies through its operators. The two containment tests differ
 * only for points on the boundary.
 */
namespace Rundle;

/// <summary>Axis-aligned box; callers keep Min &lt;= Max.</summary>
public struct FixRect3
{
    public FixRect3(Fix minX, Fix minY, Fix minZ, Fix maxX, Fix maxY, Fix maxZ)
    {
        MinX = minX;
        MinY = minY;
        MinZ = minZ;
        MaxX = maxX;
        MaxY = maxY;
        MaxZ = maxZ;
    }

    public Fix MinX { get; set; }
    public Fix MinY { get; set; }
    public Fix MinZ { get; set; }
    public Fix MaxX { get; set; }
    public Fix MaxY { get; set; }
    public Fix MaxZ { get; set; }

    public readonly Fix Length => MaxX - MinX;
    public readonly Fix Height => MaxY - MinY;
    public readonly Fix Width => MaxZ - MinZ;
    public readonly FixVec3 Center => new((MinX + MaxX) / 2, (MinY + MaxY) / 2, (MinZ + MaxZ) / 2);

    /// <summary>
    /// Divides positions as well as sizes: a box from 2 to 6 on X, divided by 2, runs from 1 to 3.
    /// </summary>
    public static FixRect3 operator /(FixRect3 r, Fix f) =>
        new(r.MinX / f, r.MinY / f, r.MinZ / f, r.MaxX / f, r.MaxY / f, r.MaxZ / f);

    /// <summary>
    /// Shifts the box by -d and keeps its size, which expresses it relative to d.
    /// </summary>
    public static FixRect3 operator -(FixRect3 r, FixVec3 d) =>
        new(r.MinX - d.X, r.MinY - d.Y, r.MinZ - d.Z, r.MaxX - d.X, r.MaxY - d.Y, r.MaxZ - d.Z);

    /// <summary>Inclusive test: the boundary counts as inside (the names are the reverse of the maths usage).</summary>
    public readonly bool OpenContains(FixVec3 point) => OpenContains(point.X, point.Y, point.Z);

    public readonly bool OpenContains(Fix x, Fix y, Fix z) =>
        MinX <= x && x <= MaxX && MinY <= y && y <= MaxY && MinZ <= z && z <= MaxZ;

    /// <summary>Strict test: the boundary counts as outside.</summary>
    public readonly bool ClosedContains(FixVec3 point) => ClosedContains(point.X, point.Y, point.Z);

    /// <summary>
    /// A box with no thickness on some axis contains no point here, while OpenContains still
    /// accepts points lying on it.
    /// </summary>
    public readonly bool ClosedContains(Fix x, Fix y, Fix z) =>
        MinX < x && x < MaxX && MinY < y && y < MaxY && MinZ < z && z < MaxZ;

    public override readonly string ToString() => $"({MinX}, {MinY}, {MinZ}, {MaxX}, {MaxY}, {MaxZ})";
}
