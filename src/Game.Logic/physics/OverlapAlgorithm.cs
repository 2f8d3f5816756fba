using System.Runtime.CompilerServices;
using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// One overlap test per pair of shape kinds. The first shape moves by <c>disp</c> relative to the
/// second; neither shape is changed. Null means no overlap after the move (or no test for the pair).
/// </summary>
public static partial class OverlapAlgorithm
{
    /// <summary>Extra distance a cylinder entering a box through a side face is pushed back beyond it.</summary>
    public static Fix Obstruct_Fault_Tolerant = Fix.Centi2;

    // Lengths saturate at 1024 units (raw 2^22); sums of squares wrap from raw 2^29.
    const int LengthSaturationRaw = 1 << 22;
    const long NoWrapRaw = 1L << 29;

    public static OverlapInfo? Calculate(Geometry? g1, Geometry? g2, FixVec3 disp)
    {
        if (g1 is null || g2 is null)
            return null;
        // PERF: the pair is picked by the shapes' kinds; each kind is its own class, so the casts hold.
        switch ((int)g1.GeometryType * 3 + (int)g2.GeometryType)
        {
            case (int)EGeometryType.eSphere * 3 + (int)EGeometryType.eBox:
                return Calculate(Unsafe.As<Sphere>(g1), Unsafe.As<Box>(g2), disp);
            case (int)EGeometryType.eSphere * 3 + (int)EGeometryType.eCylinder:
                return Calculate(Unsafe.As<Sphere>(g1), Unsafe.As<Cylinder>(g2), disp);
            case (int)EGeometryType.eCylinder * 3 + (int)EGeometryType.eCylinder:
                return Calculate(Unsafe.As<Cylinder>(g1), Unsafe.As<Cylinder>(g2), disp);
            case (int)EGeometryType.eCylinder * 3 + (int)EGeometryType.eBox:
                return Calculate(Unsafe.As<Cylinder>(g1), Unsafe.As<Box>(g2), disp);
            case (int)EGeometryType.eCylinder * 3 + (int)EGeometryType.eSphere:
                return Negated(Calculate(Unsafe.As<Sphere>(g2), Unsafe.As<Cylinder>(g1), -disp));
            case (int)EGeometryType.eBox * 3 + (int)EGeometryType.eSphere:
                return Negated(Calculate(Unsafe.As<Sphere>(g2), Unsafe.As<Box>(g1), -disp));
            case (int)EGeometryType.eBox * 3 + (int)EGeometryType.eCylinder:
                return Negated(Calculate(Unsafe.As<Cylinder>(g2), Unsafe.As<Box>(g1), -disp));
            default:
                return null;
        }
    }

    public static OverlapInfo? Calculate(Sphere s, Box b, FixVec3 disp) =>
        CylinderBox(s.Position, s.Radius, s.CylinderHeight, b, disp);

    public static OverlapInfo? Calculate(Sphere s, Cylinder c, FixVec3 disp) =>
        CylinderCylinder(s.Position, s.Radius, s.CylinderHeight, c.Position, c.Radius, c.Height, disp);

    public static OverlapInfo? Calculate(Sphere s1, Sphere s2, FixVec3 disp) => null;

    public static OverlapInfo? Calculate(Cylinder a, Cylinder b, FixVec3 disp) =>
        CylinderCylinder(a.Position, a.Radius, a.Height, b.Position, b.Radius, b.Height, disp);

    public static OverlapInfo? Calculate(Cylinder c, Box b, FixVec3 disp) =>
        CylinderBox(c.Position, c.Radius, c.Height, b, disp);

    public static OverlapInfo? Calculate(Box b1, Box b2, FixVec3 disp) => null;

    static OverlapInfo? Negated(OverlapInfo? info)
    {
        if (info is not OverlapInfo i)
            return null;
        i.Overlap = -i.Overlap;
        return i;
    }

    // PERF: works on the shapes' values, so a sphere needs no stand-in cylinder object.
    static OverlapInfo? CylinderCylinder(
        FixVec3 posA, Fix radiusA, Fix heightA, FixVec3 posB, Fix radiusB, Fix heightB, FixVec3 disp)
    {
        if (CylindersApart(posA, radiusA, heightA, posB, radiusB, heightB, disp))
            return null;
        Fix sumR = radiusA + radiusB;
        Fix halfH = FixMath.Half(heightA + heightB);
        FixVec3 centerA = new(posA.X, posA.Y + FixMath.Half(heightA), posA.Z);
        FixVec3 centerB = new(posB.X, posB.Y + FixMath.Half(heightB), posB.Z);
        FixVec3 newDelta = (centerA + disp) - centerB;
        var h = new FixVec2(newDelta.X, newDelta.Z);
        Fix f = h.GetMagnitude();
        if (!(f < sumR))
            return null;

        var info = new OverlapInfo();
        FixVec3 oldDelta = centerA - centerB;
        Fix d = new FixVec2(oldDelta.X, oldDelta.Z).GetMagnitude();
        Fix oldDy = FixMath.Abs(oldDelta.Y);

        if (h == FixVec2.Zero)
            h = FixVec2.UnitX;
        FixVec2 n = h.Normalize();
        Fix k = (sumR - f) + Fix.Centi;
        var push = new FixVec3(n.X * k, Fix.Zero, n.Y * k);

        if (d < sumR && oldDy < halfH)
        {
            info.Overlap = push;
            return info;
        }
        info.IsEnter = true;
        if (d >= sumR)
        {
            info.Overlap = push;
        }
        else
        {
            // Apart in height only: set the mover exactly on top of or under the other.
            Fix target = oldDelta.Y > Fix.Zero ? halfH : -halfH;
            info.Overlap = new FixVec3(Fix.Zero, target - newDelta.Y, Fix.Zero);
        }
        return info;
    }

    // In the box frame the cylinder is a square column of half-width R standing on its base point.
    static OverlapInfo? CylinderBox(FixVec3 basePos, Fix r, Fix height, Box box, FixVec3 disp)
    {
        // PERF: rotating by the identity gives every vector back unchanged (products by one and by
        // zero are exact), so the map's unrotated boxes skip the rotations.
        FixQuaternion rotation = box.Rotation;
        bool unrotated = IsUnrotated(box);
        FixQuaternion inv = rotation.Conjugate();
        FixVec3 moved = (basePos + disp) - box.Position;
        FixVec3 l1 = unrotated ? moved : inv.RotateVec3(moved);
        FixRect3 area = box.Area;
        var e = new FixRect3(
            area.MinX - r, area.MinY - height, area.MinZ - r,
            area.MaxX + r, area.MaxY, area.MaxZ + r);
        if (!e.ClosedContains(l1))
            return null;

        var info = new OverlapInfo();
        Fix ox = Fix.Zero, oy = Fix.Zero, oz = Fix.Zero;
        FixVec3 before = basePos - box.Position;
        FixVec3 l0 = unrotated ? before : inv.RotateVec3(before);
        if (e.ClosedContains(l0))
        {
            // Already inside: out through the nearer side face only; ties go to Max, then to Z.
            Fix zPush = FixMath.Abs(e.MinZ - l1.Z) < FixMath.Abs(e.MaxZ - l1.Z) ? e.MinZ - l1.Z : e.MaxZ - l1.Z;
            Fix xPush = FixMath.Abs(e.MinX - l1.X) < FixMath.Abs(e.MaxX - l1.X) ? e.MinX - l1.X : e.MaxX - l1.X;
            if (FixMath.Abs(xPush) < FixMath.Abs(zPush))
                ox = xPush;
            else
                oz = zPush;
        }
        else
        {
            info.IsEnter = true;
            Fix tolerance = Obstruct_Fault_Tolerant;
            if (l0.X <= e.MinX && l1.X > e.MinX)
                ox = (e.MinX - l1.X) - tolerance;
            else if (l0.X >= e.MaxX && l1.X < e.MaxX)
                ox = (e.MaxX - l1.X) + tolerance;

            // No tolerance in height: a body falling onto the ground ends exactly on its top face.
            if (l0.Y <= e.MinY && l1.Y > e.MinY)
                oy = e.MinY - l1.Y;
            else if (l0.Y >= e.MaxY && l1.Y < e.MaxY)
                oy = e.MaxY - l1.Y;

            if (l0.Z <= e.MinZ && l1.Z > e.MinZ)
                oz = (e.MinZ - l1.Z) - tolerance;
            else if (l0.Z >= e.MaxZ && l1.Z < e.MaxZ)
                oz = (e.MaxZ - l1.Z) + tolerance;
        }
        var local = new FixVec3(ox, oy, oz);
        info.Overlap = unrotated ? local : rotation.RotateVec3(local);
        return info;
    }
}
