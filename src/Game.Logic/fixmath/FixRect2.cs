/*
 * Stores a 2D rectangle as its bounds and works out size, centre and containment from them on each
 * call. Nothing reorders swapped bounds: the size on that axis turns negative and OpenContains
 * accepts no point.
 */
namespace Rundle;

/// <summary>Axis-aligned rectangle; callers keep Min &lt;= Max.</summary>
public struct FixRect2
{
    public FixRect2(Fix minX, Fix minY, Fix maxX, Fix maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public Fix MinX { get; set; }
    public Fix MinY { get; set; }
    public Fix MaxX { get; set; }
    public Fix MaxY { get; set; }

    public readonly Fix Length => MaxX - MinX;
    public readonly Fix Width => MaxY - MinY;
    public readonly FixVec2 Center => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);

    /// <summary>
    /// Scales about the origin, so the centre moves too; a negative f would swap Min and Max.
    /// </summary>
    public static FixRect2 operator /(FixRect2 r, Fix f) => new(r.MinX / f, r.MinY / f, r.MaxX / f, r.MaxY / f);

    /// <summary>Inclusive test: the boundary counts as inside.</summary>
    public readonly bool OpenContains(FixVec2 point) => OpenContains(point.X, point.Y);

    public readonly bool OpenContains(Fix x, Fix y) => MinX <= x && x <= MaxX && MinY <= y && y <= MaxY;

    public override readonly string ToString() => $"({MinX}, {MinY}, {MaxX}, {MaxY})";
}
