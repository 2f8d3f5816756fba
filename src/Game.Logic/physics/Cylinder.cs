using Rundle;

namespace Game.Logic.Physics;

/// <summary>Upright cylinder; <see cref="Geometry.Position"/> is the centre of its bottom face.</summary>
public class Cylinder : Geometry
{
    public Fix Height;
    public Fix Radius;

    public Cylinder()
        : base(EGeometryType.eCylinder)
    {
    }

    public FixVec3 Center => Position + new FixVec3(Fix.Zero, Height / 2, Fix.Zero);
}
