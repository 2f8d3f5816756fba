using System.Numerics;
using Rundle;

namespace Game.Client.Display.Common;

/// <summary>The one conversion between simulation numbers and scene values: one unit is one unit, no axis swap.</summary>
public static class FixExtension
{
    private const double RawToUnit = 1.0 / 4096;

    /// <summary>Integer part (raw shifted with sign) plus the fraction times 1/4096 in double, then rounded to float.</summary>
    public static Vector3 ToVector3(FixVec3 fixVec3) => new(ToFloat(fixVec3.X), ToFloat(fixVec3.Y), ToFloat(fixVec3.Z));

    /// <summary>Value × 4096 in single precision, truncated toward zero. Magnitudes must stay below 524,288.</summary>
    public static Fix ToFix(float value) => new((int)(value * 4096.0f));

    public static FixVec3 ToFixVec3(Vector3 vec3) => new(ToFix(vec3.X), ToFix(vec3.Y), ToFix(vec3.Z));

    private static float ToFloat(Fix f) => (float)((f.Raw >> 12) + (f.Raw & 4095) * RawToUnit);
}
