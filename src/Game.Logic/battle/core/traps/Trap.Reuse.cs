using Game.Logic.Physics;
using Rundle;

namespace Game.Logic.Battle.Core.Traps;

// The trap's life in the pool: the parts kept from its last life and the reset to a new trap's state.
public partial class Trap
{
    // PERF: the parts of this trap's last life, used again once the trap comes back from the pool.
    Block? spareBlock;
    RigidBody? spareBody;
    Sphere? spareSphere;
    Cylinder? spareCylinder;
    Box? spareBox;
    Box? spareMarkedBox;
    TrapLogic? spareLogic;

    // With reuse, the shape of the trap's last life of that kind is set up as a new one would be.
    Geometry? CreateGeometry(bool reuse)
    {
        var cfg = TrapConfig;
        if (cfg is null)
            return null;
        var a = cfg.GeometryArg;
        switch ((ETrapGeo)cfg.Geometry)
        {
            case ETrapGeo.Sphere when a.Length >= 1:
                var sphere = reuse ? spareSphere ??= new Sphere() : new Sphere();
                sphere.Position = FixVec3.Zero;
                sphere.Radius = a[0] / 100;
                return sphere;
            case ETrapGeo.Cylinder when a.Length >= 2:
                return NewCylinder(a[0] / 100, a[1] / 100, reuse);
            case ETrapGeo.Box when a.Length >= 3:
                Fix hx = a[0] / 200;
                Fix hz = a[1] / 200;
                Fix h = a[2] / 100;
                var box = reuse ? spareBox ??= new Box() : new Box();
                box.Position = FixVec3.Zero;
                box.Rotation = FixQuaternion.FromLookRotation(Forward);
                box.Area = new FixRect3(-hx, Fix.Zero, -hz, hx, h, hz);
                return box;
            default:
                return null;
        }
    }

    Cylinder NewCylinder(Fix height, Fix radius, bool reuse)
    {
        var cylinder = reuse ? spareCylinder ??= new Cylinder() : new Cylinder();
        cylinder.Position = FixVec3.Zero;
        cylinder.Height = height;
        cylinder.Radius = radius;
        return cylinder;
    }

    /// <summary>
    /// Puts the trap back as a new one is, for the pool; only the room of its collections and the
    /// parts of its last life stay. Called once nothing of the trap's battle refers to it any more.
    /// </summary>
    internal void ResetForPool()
    {
        OnCollect();
        Trait = default;
        Category = default;
        AffectOpportunity = default;
        TargetSelectMethod = default;
        LifeTime = Fix.Zero;
        Parameters = Array.Empty<object>();
        IsWaitAffect = false;
        AffectTime = Fix.Zero;
        AffectCount = 0;
        AffectFrame = 0;
        IsWaitHitDestroy = false;
        HitDestroyTime = Fix.Zero;
        insideSnapshot.Clear();
        markedBox = null;
        spareBlock?.ResetForReuse();
    }

    /// <summary>The logic of the trap's last life, handed to the pool of its kind.</summary>
    internal TrapLogic? TakeSpareLogic()
    {
        var logic = spareLogic;
        spareLogic = null;
        return logic;
    }
}
