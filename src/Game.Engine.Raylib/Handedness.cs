using System.Numerics;

namespace Game.Engine.Raylib;

/// <summary>
/// The one place where the left-handed world (z forward) becomes Raylib's right-handed space: z is mirrored.
/// Mirroring flips triangle winding, so uploaded meshes swap two indices of every triangle.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A world matrix (row vectors, System.Numerics) as Raylib wants it: mirrored and transposed.</summary>
    public static Matrix4x4 World(in Matrix4x4 leftHanded) => Matrix4x4.Transpose(Mirror * leftHanded * Mirror);

    /// <summary>Index order of one triangle after the mirror.</summary>
    public static (int A, int B, int C) Triangle(int a, int b, int c) => (a, c, b);
}
