using Rundle;

namespace Game.Logic.Physics;

public enum EGeometryType
{
    eCylinder = 0,
    eSphere = 1,
    eBox = 2,
}

/// <summary>
/// A collision shape. Owners write the fields directly and keep the shape for the block's life;
/// a block moves by writing <see cref="Position"/>.
/// </summary>
public abstract class Geometry
{
    public FixVec3 Position = FixVec3.Zero;

    protected Geometry(EGeometryType geometryType)
    {
        GeometryType = geometryType;
    }

    // PERF: a field, so the overlap tests pick their pair without virtual calls or type tests.
    public EGeometryType GeometryType { get; }
}
