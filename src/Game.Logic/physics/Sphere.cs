using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// The ball's shape. Tests treat it as a cylinder as tall as its diameter standing on
/// <see cref="Geometry.Position"/>, so the position is the ball's bottom point.
/// </summary>
public class Sphere : Geometry
{
    public Fix Radius;

    public Sphere()
        : base(EGeometryType.eSphere)
    {
    }

    /// <summary>The height of the cylinder that stands in for the sphere.</summary>
    public Fix CylinderHeight => Radius * 2;
}
