using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>
/// Triangles in sub-meshes (one material each). Front faces wind clockwise seen from the front in the
/// left-handed world, i.e. <c>Vector3.Cross(b - a, c - a)</c> points out of the face.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector2[] uv = [];
    private Color[]? colors;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[][] subMeshes, Color[]? colors = null,
        BoneWeight[]? boneWeights = null, Matrix4x4[]? bindPoses = null)
        : base(name)
    {
        SetGeometry(vertices, normals, uv, subMeshes, colors, boneWeights, bindPoses);
    }

    /// <summary>An empty mesh, to be filled later (a combined body).</summary>
    public Mesh(string name) : this(name, [], [], [], []) { }

    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public int[][] SubMeshes { get; private set; } = [];

    public Vector2[] Uv
    {
        get => uv;
        set
        {
            Check(value.Length, "uv");
            uv = value;
            Version++;
        }
    }

    public Color[]? Colors
    {
        get => colors;
        set
        {
            if (value != null) Check(value.Length, "colour");
            colors = value;
            Version++;
        }
    }

    /// <summary>Up to four bones per vertex, indices into a skinned renderer's bone list; none for a rigid mesh.</summary>
    public BoneWeight[]? BoneWeights { get; private set; }

    /// <summary>Per bone: mesh space to that bone's space at bind time (the inverse of the bone's placement then).</summary>
    public Matrix4x4[] BindPoses { get; private set; } = [];

    public bool IsSkinned => BoneWeights != null && BindPoses.Length > 0;

    /// <summary>Bumped when the triangles or the vertex count change; the backend then uploads anew.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Replaces every stream at once (the mesh's identity stays, so its users keep it).</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[][] subMeshes, Color[]? vertexColors = null,
        BoneWeight[]? boneWeights = null, Matrix4x4[]? bindPoses = null)
    {
        int n = vertices.Length;
        if (normals.Length != n || uvs.Length != n || (vertexColors != null && vertexColors.Length != n) || (boneWeights != null && boneWeights.Length != n))
            throw new ArgumentException($"mesh \"{Name}\": every vertex stream needs {n} entries");
        foreach (var sub in subMeshes)
        {
            if (sub.Length % 3 != 0) throw new ArgumentException($"mesh \"{Name}\": a sub-mesh is not whole triangles");
            foreach (int i in sub)
                if ((uint)i >= (uint)n) throw new ArgumentException($"mesh \"{Name}\": index {i} out of range");
        }
        int bones = bindPoses?.Length ?? 0;
        if (boneWeights != null)
            foreach (var w in boneWeights)
                if (!w.IsValid(bones)) throw new ArgumentException($"mesh \"{Name}\": a bone weight names a bone outside its {bones} bind poses");
        Vertices = vertices;
        Normals = normals;
        uv = uvs;
        colors = vertexColors;
        SubMeshes = subMeshes;
        BoneWeights = boneWeights;
        BindPoses = bindPoses ?? [];
        TopologyVersion++;
        MarkDirty();
    }

    /// <summary>Empties every stream.</summary>
    public void Clear() => SetGeometry([], [], [], []);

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

    /// <summary>
    /// Refills this mesh from (mesh, sub-mesh) instances: per instance, every vertex of its mesh with its streams,
    /// bone weights and bind poses (bone indices counting on from the instances before it) and the triangles of its
    /// sub-mesh. Merged, all triangles share one sub-mesh; otherwise each instance keeps its own. Vertices are taken as
    /// they are, in their own mesh's space.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<(Mesh Mesh, int SubMesh)> instances, bool mergeSubMeshes)
    {
        int vertexCount = 0, boneCount = 0;
        bool anyColors = false, anyBones = false;
        foreach (var (mesh, _) in instances)
        {
            vertexCount += mesh.Vertices.Length;
            boneCount += mesh.BindPoses.Length;
            anyColors |= mesh.Colors != null;
            anyBones |= mesh.BoneWeights != null;
        }
        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var t = new Vector2[vertexCount];
        var c = anyColors ? new Color[vertexCount] : null;
        var w = anyBones ? new BoneWeight[vertexCount] : null;
        var poses = new Matrix4x4[boneCount];
        var subs = new List<List<int>>();
        int at = 0, bonesAt = 0;
        foreach (var (mesh, sub) in instances)
        {
            int count = mesh.Vertices.Length;
            Array.Copy(mesh.Vertices, 0, v, at, count);
            Array.Copy(mesh.Normals, 0, n, at, count);
            Array.Copy(mesh.Uv, 0, t, at, count);
            if (c != null)
                for (int i = 0; i < count; i++) c[at + i] = mesh.Colors?[i] ?? Color.White;
            if (w != null && mesh.BoneWeights != null)
                for (int i = 0; i < count; i++) w[at + i] = mesh.BoneWeights[i].Shifted(bonesAt);
            Array.Copy(mesh.BindPoses, 0, poses, bonesAt, mesh.BindPoses.Length);
            if (!mergeSubMeshes || subs.Count == 0) subs.Add(new List<int>());
            var target = subs[^1];
            if ((uint)sub < (uint)mesh.SubMeshes.Length)
                foreach (int i in mesh.SubMeshes[sub]) target.Add(at + i);
            at += count;
            bonesAt += mesh.BindPoses.Length;
        }
        var arrays = new int[subs.Count][];
        for (int i = 0; i < subs.Count; i++) arrays[i] = subs[i].ToArray();
        SetGeometry(v, n, t, arrays, c, w, anyBones ? poses : null);
    }

    private void Check(int length, string stream)
    {
        if (length != Vertices.Length) throw new ArgumentException($"mesh \"{Name}\": the {stream} stream needs {Vertices.Length} entries");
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
