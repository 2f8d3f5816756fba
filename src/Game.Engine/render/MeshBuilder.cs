/*
 * Computes vertices, normals, texture coordinates and triangle indices for simple shapes sized by
 * the arguments. Each call fills a Builder of its own and ends in Build, so calls share no state.
 * Spheres, capsules, cylinders, discs and rings describe their outline as profiles that Lathe
 * sweeps about the y axis; the other shapes add their vertices directly. A vertex must be added
 * before a triangle names it, because Triangle reads positions and normals to choose the winding,
 * which lets callers give corners in either direction.
 */
using System.Numerics;

namespace Game.Engine.Render;

/// <summary>
/// Procedural meshes centred on the origin. Every triangle is wound so that its front faces the outward normal,
/// the one winding the backend culls by.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A cube with hard edges.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2;
        // Six faces with four vertices each, 24 in all: a corner shared between faces could hold
        // only one normal, and the edge would shade smooth.
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Y lies in the plane of the four side faces but is parallel to the top and bottom
            // normals, where the cross product would be zero and the face would collapse. For n =
            // +X, u is Y and w is Z.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dw = w * h;
            int i0 = b.Add(c - du - dw, n, new Vector2(0, 0));
            int i1 = b.Add(c + du - dw, n, new Vector2(1, 0));
            int i2 = b.Add(c + du + dw, n, new Vector2(1, 1));
            int i3 = b.Add(c - du + dw, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// The profile is a half circle from the top pole (angle 0) to the bottom one (angle pi), in
    /// rings + 1 points. Sine and cosine give the normal directly, and the position once scaled by
    /// the radius.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var profile = new List<Vector4>();
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            profile.Add(new Vector4(MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a)));
        }
        return Lathe("Sphere", segments, profile);
    }

    /// <summary>Upright along y; <paramref name="height"/> is the whole length, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        // Height of each cap's equator above or below the centre: 2 / 2 - 0.5 = 0.5 by default, so
        // the top is at 0.5 + 0.5 = 1. A height under twice the radius gives 0 and leaves a sphere
        // of that radius.
        float half = MathF.Max(0, height / 2 - radius);
        var profile = new List<Vector4>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 * i / capRings;
            profile.Add(new Vector4(MathF.Sin(a) * radius, half + MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a)));
        }
        // Starts at the equator angle again, but at -half, so the span between the two equator
        // rings forms the straight wall. When half is 0 the rings coincide and Triangle drops that
        // span.
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add(new Vector4(MathF.Sin(a) * radius, -half + MathF.Cos(a) * radius, MathF.Sin(a), MathF.Cos(a)));
        }
        return Lathe("Capsule", segments, profile);
    }

    /// <summary>Upright along y, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        float h = height / 2;
        // The rim points appear in two profiles with different normals, which keeps the edge
        // between cap and wall hard.
        return Lathe("Cylinder", segments,
            [new Vector4(0, h, 0, 1), new Vector4(radius, h, 0, 1)],
            [new Vector4(radius, h, 1, 0), new Vector4(radius, -h, 1, 0)],
            [new Vector4(radius, -h, 0, -1), new Vector4(0, -h, 0, -1)]);
    }

    /// <summary>A flat grid in the xz plane facing up.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cells = 1)
    {
        var b = new Builder();
        cells = Math.Max(1, cells);
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3((x / (float)cells - 0.5f) * width, 0, (z / (float)cells - 0.5f) * depth), Vector3.UnitY,
                    new Vector2(x / (float)cells, z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Rows hold cells + 1 vertices. With 2 cells, z = 1 and x = 0 give i = 3 and the
                // corners 3, 4, 7, 6.
                int i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        return b.Build("Plane");
    }

    /// <summary>A flat disc in the xz plane facing up.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32) => Ring(0, radius, segments, "Disc");

    public static Mesh Ring(float inner = 0.4f, float outer = 0.5f, int segments = 32) => Ring(inner, outer, segments, "Ring");

    /// <summary>A flat fan in the xz plane facing up, centred on +z and spanning <paramref name="degrees"/>.</summary>
    public static Mesh Sector(float degrees, float radius = 1f, int segments = 24)
    {
        var b = new Builder();
        int centre = b.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0));
        // Angles run from +z towards +x, so 90 degrees spans -45 to 45.
        float start = -degrees / 2 * MathF.PI / 180f, span = degrees * MathF.PI / 180f;
        for (int i = 0; i <= segments; i++)
        {
            float a = start + span * i / segments;
            b.Add(new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius), Vector3.UnitY, new Vector2(i / (float)segments, 1));
            // The centre has index 0, so rim point i has index i + 1, and this joins it to the rim
            // point before it.
            if (i > 0) b.Triangle(centre, i, i + 1);
        }
        return b.Build("Sector");
    }

    /// <summary>A flat arrow in the xz plane facing up, from the origin to +z.</summary>
    public static Mesh Arrow(float length = 1f, float width = 0.2f, float headLength = 0.3f, float headWidth = 0.5f)
    {
        var b = new Builder();
        // When the head is as long as the arrow or longer, the shaft is 0 and its quad is dropped
        // as degenerate.
        float shaft = MathF.Max(0, length - headLength), w = width / 2, hw = headWidth / 2;
        var up = Vector3.UnitY;
        int a = b.Add(new Vector3(-w, 0, 0), up, new Vector2(0, 0));
        int c = b.Add(new Vector3(w, 0, 0), up, new Vector2(1, 0));
        int d = b.Add(new Vector3(w, 0, shaft), up, new Vector2(1, 0.7f));
        int e = b.Add(new Vector3(-w, 0, shaft), up, new Vector2(0, 0.7f));
        b.Quad(a, c, d, e);
        int h0 = b.Add(new Vector3(-hw, 0, shaft), up, new Vector2(0, 0.7f));
        int h1 = b.Add(new Vector3(hw, 0, shaft), up, new Vector2(1, 0.7f));
        int tip = b.Add(new Vector3(0, 0, length), up, new Vector2(0.5f, 1));
        b.Triangle(h0, h1, tip);
        return b.Build("Arrow");
    }

    /// <summary>A one-sided quad in the xy plane facing -z (towards a camera in front of it).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        float w = width / 2, h = height / 2;
        int i0 = b.Add(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(w, h, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build("Quad");
    }

    /// <summary>
    /// With an inner radius of 0 the inner ring collapses onto the centre, and each quad keeps one
    /// triangle.
    /// </summary>
    private static Mesh Ring(float inner, float outer, int segments, string name) =>
        Lathe(name, segments, [new Vector4(inner, 0, 0, 1), new Vector4(outer, 0, 0, 1)]);

    /// <summary>Turns profiles of (radius, y, normal radius, normal y) about the y axis; each profile is one smooth strip.</summary>
    private static Mesh Lathe(string name, int segments, params List<Vector4>[] strips)
    {
        var b = new Builder();
        foreach (var profile in strips)
        {
            // Strips share one builder, so a strip's indices are offset by the vertices already
            // there.
            int first = b.Count;
            foreach (var p in profile)
                for (int s = 0; s <= segments; s++)
                {
                    // The last vertex of a ring repeats the first position with u = 1, so the
                    // texture does not run backwards across the closing quad.
                    float a = 2 * MathF.PI * s / segments;
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    var n = new Vector3(p.Z * cos, p.W, p.Z * sin);
                    b.Add(new Vector3(p.X * cos, p.Y, p.X * sin), n.LengthSquared() > 0 ? Vector3.Normalize(n) : n,
                        new Vector2(s / (float)segments, profile.Count == 1 ? 0 : 1));
                }
            int row = segments + 1;
            for (int r = 0; r + 1 < profile.Count; r++)
                for (int s = 0; s < segments; s++)
                {
                    // With 24 segments a row is 25, so r = 1 and s = 2 give corners 27, 28, 53, 52
                    // past first.
                    int i = first + r * row + s;
                    b.Quad(i, i + 1, i + row + 1, i + row);
                }
        }
        return b.Build(name);
    }

    /// <summary>
    /// The vertex lists run in parallel: one index names a position, its normal and its texture
    /// coordinate.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> v = new();
        private readonly List<Vector3> n = new();
        private readonly List<Vector2> uv = new();
        private readonly List<int> tris = new();

        public int Count => v.Count;

        public int Add(Vector3 p, Vector3 normal, Vector2 t)
        {
            v.Add(p);
            n.Add(normal);
            uv.Add(t);
            return v.Count - 1;
        }

        /// <summary>
        /// Corners must go round the outline, as the split runs from a to c. Each half is checked
        /// separately, so at a pole one can vanish while the other stays.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle wound to face its vertices' normals; drops degenerate ones (at poles).</summary>
        public void Triangle(int a, int b, int c)
        {
            // The cross product's length is twice the triangle's area.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (face.LengthSquared() < 1e-14f) return;
            // Quad's corners, for example, give a face along +z against normals along -z, so b and
            // c swap.
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
            tris.Add(a);
            tris.Add(b);
            tris.Add(c);
        }

        public Mesh Build(string name) => new(name, v.ToArray(), n.ToArray(), uv.ToArray(), [tris.ToArray()]);
    }
}
