using System.Runtime.CompilerServices;
using Rundle;

namespace Game.Logic.Physics;

public static partial class OverlapAlgorithm
{
    /// <summary>
    /// True only when <see cref="Calculate(Geometry?, Geometry?, FixVec3)"/> gives null for these
    /// arguments: the broad phase in front of the exact tests. It runs the exact tests' own first
    /// rejections on the same values in the same order, so a pair it rejects is one they reject; a
    /// false answer says nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SurelyApart(Geometry? g1, Geometry? g2, FixVec3 disp)
    {
        if (g1 is null || g2 is null)
            return true;
        // The same pairs and argument orders as Calculate.
        switch ((int)g1.GeometryType * 3 + (int)g2.GeometryType)
        {
            case (int)EGeometryType.eSphere * 3 + (int)EGeometryType.eBox:
                return SphereOutsideBox(Unsafe.As<Sphere>(g1), Unsafe.As<Box>(g2), disp);
            case (int)EGeometryType.eSphere * 3 + (int)EGeometryType.eCylinder:
                return SphereCylinderApart(Unsafe.As<Sphere>(g1), Unsafe.As<Cylinder>(g2), disp);
            case (int)EGeometryType.eCylinder * 3 + (int)EGeometryType.eCylinder:
                var a = Unsafe.As<Cylinder>(g1);
                var b = Unsafe.As<Cylinder>(g2);
                return CylindersApart(a.Position, a.Radius, a.Height, b.Position, b.Radius, b.Height, disp);
            case (int)EGeometryType.eCylinder * 3 + (int)EGeometryType.eBox:
                return CylinderOutsideBox(Unsafe.As<Cylinder>(g1), Unsafe.As<Box>(g2), disp);
            case (int)EGeometryType.eCylinder * 3 + (int)EGeometryType.eSphere:
                return SphereCylinderApart(Unsafe.As<Sphere>(g2), Unsafe.As<Cylinder>(g1), -disp);
            case (int)EGeometryType.eBox * 3 + (int)EGeometryType.eSphere:
                return SphereOutsideBox(Unsafe.As<Sphere>(g2), Unsafe.As<Box>(g1), -disp);
            case (int)EGeometryType.eBox * 3 + (int)EGeometryType.eCylinder:
                return CylinderOutsideBox(Unsafe.As<Cylinder>(g2), Unsafe.As<Box>(g1), -disp);
            default:
                // Sphere with sphere and box with box have no test: always null.
                return true;
        }
    }

    static bool SphereCylinderApart(Sphere s, Cylinder c, FixVec3 disp) =>
        CylindersApart(s.Position, s.Radius, s.CylinderHeight, c.Position, c.Radius, c.Height, disp);

    static bool SphereOutsideBox(Sphere s, Box b, FixVec3 disp) =>
        IsUnrotated(b) && OutsideUnrotatedBox(s.Position, s.Radius, s.CylinderHeight, b, disp);

    static bool CylinderOutsideBox(Cylinder c, Box b, FixVec3 disp) =>
        IsUnrotated(b) && OutsideUnrotatedBox(c.Position, c.Radius, c.Height, b, disp);

    /// <summary>The first rejections of <see cref="CylinderCylinder"/>: apart in height, or in x or z alone.</summary>
    static bool CylindersApart(FixVec3 posA, Fix radiusA, Fix heightA, FixVec3 posB, Fix radiusB, Fix heightB, FixVec3 disp)
    {
        Fix halfH = FixMath.Half(heightA + heightB);
        Fix newDy = ((posA.Y + FixMath.Half(heightA)) + disp.Y) - (posB.Y + FixMath.Half(heightB));
        if (!(FixMath.Abs(newDy) < halfH))
            return true;
        // The length is at least the larger of |x| and |z| (or its saturation value, raw 2^22), so
        // this rejects exactly as the length test would; raws from 2^29 up make the sum of squares
        // wrap, and those take the length test.
        int sumR = (radiusA + radiusB).Raw;
        long ax = Math.Abs((long)((posA.X + disp.X) - posB.X).Raw);
        long az = Math.Abs((long)((posA.Z + disp.Z) - posB.Z).Raw);
        return sumR <= LengthSaturationRaw && ax < NoWrapRaw && az < NoWrapRaw && (ax >= sumR || az >= sumR);
    }

    // Rotating by the identity gives every vector back unchanged (products by one and by zero are exact).
    static bool IsUnrotated(Box box)
    {
        FixQuaternion rotation = box.Rotation;
        return rotation.X.Raw == 0 && rotation.Y.Raw == 0 && rotation.Z.Raw == 0 && rotation.W.Raw == Fix.FRACTION_RANGE;
    }

    /// <summary>The first rejection of <see cref="CylinderBox"/> for an unrotated box: the moved base point outside the grown box.</summary>
    static bool OutsideUnrotatedBox(FixVec3 basePos, Fix r, Fix height, Box box, FixVec3 disp)
    {
        FixVec3 l1 = (basePos + disp) - box.Position;
        FixRect3 area = box.Area;
        return !(area.MinX - r < l1.X && l1.X < area.MaxX + r
            && area.MinY - height < l1.Y && l1.Y < area.MaxY
            && area.MinZ - r < l1.Z && l1.Z < area.MaxZ + r);
    }
}
