using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// Box given in its own frame: a world point p lies inside when Conjugate(Rotation) applied to
/// p - Position lies in <see cref="Area"/>.
/// </summary>
public class Box : Geometry
{
    public FixQuaternion Rotation = FixQuaternion.Identity;
    public FixRect3 Area;

    public Box()
        : base(EGeometryType.eBox)
    {
    }
}
