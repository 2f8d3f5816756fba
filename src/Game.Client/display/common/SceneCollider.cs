using System.Numerics;
using Game.Engine.Core;

namespace Game.Client.Display.Common;

public enum EColliderShape
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
}

/// <summary>
/// A presentation-only collider for ray tests (see-through buildings, clicks on traps); the battle's own collision
/// lives in the simulation and never reads these.
/// </summary>
public sealed class SceneCollider : Component
{
    // PERF: the enabled colliders in enabling order, so a ray cast walks no scene tree and allocates nothing.
    internal static readonly List<SceneCollider> Enabled_ = new();

    public EColliderShape Shape { get; set; }
    /// <summary>Local centre.</summary>
    public Vector3 Center { get; set; }
    /// <summary>Box size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public float Radius { get; set; } = 0.5f;
    /// <summary>Capsule height, local units, along y.</summary>
    public float Height { get; set; } = 2f;

    public override void CopyTo(Component target, CloneMap map)
    {
        var t = (SceneCollider)target;
        (t.Shape, t.Center, t.Size, t.Radius, t.Height) = (Shape, Center, Size, Radius, Height);
    }

    protected override void OnEnable() => Enabled_.Add(this);

    protected override void OnDisable() => Enabled_.Remove(this);

    /// <summary>The distance along the ray to the first crossing of the surface, when it lies within reach.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        // In local space the shape is axis aligned; a scaled direction keeps the ray parameter t the same.
        var toLocal = Node.WorldToLocal;
        var o = Vector3.Transform(origin, toLocal) - Center;
        var d = Vector3.TransformNormal(direction, toLocal);
        bool hit = Shape switch
        {
            EColliderShape.Sphere => RaySphere(o, d, Radius, out distance),
            // HACK: a capsule is tested as its bounding box; good enough for see-through and picking.
            EColliderShape.Capsule => RayBox(o, d, new Vector3(Radius * 2, Math.Max(Height, Radius * 2), Radius * 2) / 2, out distance),
            _ => RayBox(o, d, Size / 2, out distance),
        };
        return hit && distance <= maxDistance;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 half, out float t)
    {
        float tMin = 0, tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], h = half[axis];
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -h || oa > h) { t = 0; return false; }
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { t = 0; return false; }
        }
        t = tMin;
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, float r, out float t)
    {
        float a = Vector3.Dot(d, d), b = Vector3.Dot(o, d), c = Vector3.Dot(o, o) - r * r;
        float disc = b * b - a * c;
        t = 0;
        if (a <= 0 || disc < 0) return false;
        float s = MathF.Sqrt(disc);
        float t0 = (-b - s) / a, t1 = (-b + s) / a;
        if (t1 < 0) return false;
        t = MathF.Max(t0, 0);
        return true;
    }
}

/// <summary>All-hits ray casts over the active scene colliders.</summary>
public static class SceneRaycast
{
    /// <summary>Every active collider the segment from <paramref name="origin"/> along the unit direction crosses, into <paramref name="hits"/>.</summary>
    public static void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<SceneCollider> hits)
    {
        var all = SceneCollider.Enabled_;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsDestroyed && c.Raycast(origin, direction, maxDistance, out _)) hits.Add(c);
        }
    }
}
