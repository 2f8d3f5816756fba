using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>
/// Triangles in sub-meshes (one material each). Front faces wind clockwise seen from the front in the
/// left-handed world, i.e. <c>Vector3.Cross(b - a, c - a)</c> points out of the face.
/// </summary>
public sealed class Mesh : EngineObject
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[][] subMeshes, Color[]? colors = null)
        : base(name)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException($"mesh \"{name}\": every vertex stream needs {vertices.Length} entries");
        foreach (var sub in subMeshes)
        {
            if (sub.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\": a sub-mesh is not whole triangles");
            foreach (int i in sub)
                if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh \"{name}\": index {i} out of range");
        }
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Colors = colors;
        SubMeshes = subMeshes;
        RecalculateBounds();
    }

    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uv { get; }
    public Color[]? Colors { get; }
    public int[][] SubMeshes { get; }

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Bumped by <see cref="MarkDirty"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in SubMeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>Call after changing the vertex arrays in place.</summary>
    public void MarkDirty()
    {
        Version++;
        RecalculateBounds();
    }

    /// <summary>Joins meshes placed by matrices; merged, all triangles share one sub-mesh.</summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Transform)> parts, bool mergeSubMeshes)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color>();
        bool anyColors = false;
        foreach (var p in parts) anyColors |= p.Mesh.Colors != null;
        var subs = new List<List<int>>();
        foreach (var (mesh, m) in parts)
        {
            int baseIndex = v.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                v.Add(Vector3.Transform(mesh.Vertices[i], m));
                var dn = Vector3.TransformNormal(mesh.Normals[i], m);
                n.Add(dn.LengthSquared() > 0 ? Vector3.Normalize(dn) : dn);
                uv.Add(mesh.Uv[i]);
                if (anyColors) colors.Add(mesh.Colors?[i] ?? Color.White);
            }
            foreach (var sub in mesh.SubMeshes)
            {
                if (!mergeSubMeshes || subs.Count == 0) subs.Add(new List<int>());
                var target = subs[^1];
                foreach (int i in sub) target.Add(baseIndex + i);
            }
        }
        var arrays = new int[subs.Count][];
        for (int i = 0; i < subs.Count; i++) arrays[i] = subs[i].ToArray();
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), arrays, anyColors ? colors.ToArray() : null);
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var p in Vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = (min, max);
    }
}
