using System.Numerics;
using Game.Engine.Core;

namespace Game.Engine.Render;

/// <summary>
/// Draws a mesh bent by bones: each frame after the animators, every vertex is moved on the CPU by the bones its
/// weights name (the mesh's bind poses take it into each bone's space). With no bones it draws the mesh as it is.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRendererBase
{
    private Mesh? skinned;
    private int sourceVersion = -1;
    private Mesh? source;
    private Matrix4x4[] boneMatrices = [];

    public Mesh? SharedMesh { get; set; }

    /// <summary>The nodes the mesh's bone indices refer to, in order.</summary>
    public Node[] Bones { get; set; } = [];

    public Node? RootBone { get; set; }

    /// <summary>Recorded: skinning runs whenever the renderer is active.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    public override Mesh? DrawnMesh => skinned != null && ReferenceEquals(source, SharedMesh) ? skinned : SharedMesh;

    /// <summary>Moves the vertices for the bones' current placement. Called by the skinning phase.</summary>
    public void Skin()
    {
        var mesh = SharedMesh;
        if (mesh == null || !mesh.IsSkinned || Bones.Length == 0 || mesh.Vertices.Length == 0)
        {
            source = null;
            return;
        }
        if (!ReferenceEquals(source, mesh) || sourceVersion != mesh.Version || skinned == null)
        {
            skinned ??= new Mesh(mesh.Name + " (skinned)");
            skinned.SetGeometry((Vector3[])mesh.Vertices.Clone(), (Vector3[])mesh.Normals.Clone(), mesh.Uv, mesh.SubMeshes, mesh.Colors);
            source = mesh;
            sourceVersion = mesh.Version;
        }
        int boneCount = mesh.BindPoses.Length;
        if (boneMatrices.Length != boneCount) boneMatrices = new Matrix4x4[boneCount];
        Matrix4x4.Invert(Node.LocalToWorld, out var toLocal);
        for (int b = 0; b < boneCount; b++)
        {
            var bone = b < Bones.Length ? Bones[b] : null;
            // A lost bone leaves its vertices where the bind pose put them.
            boneMatrices[b] = bone != null && !bone.IsDestroyed ? mesh.BindPoses[b] * bone.LocalToWorld * toLocal : Matrix4x4.Identity;
        }
        var weights = mesh.BoneWeights!;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var outV = skinned.Vertices;
        var outN = skinned.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            ref readonly var w = ref weights[i];
            var p = Vector3.Zero;
            var q = Vector3.Zero;
            Add(ref p, ref q, v[i], n[i], w.Index0, w.Weight0);
            Add(ref p, ref q, v[i], n[i], w.Index1, w.Weight1);
            Add(ref p, ref q, v[i], n[i], w.Index2, w.Weight2);
            Add(ref p, ref q, v[i], n[i], w.Index3, w.Weight3);
            outV[i] = p;
            float len = q.Length();
            outN[i] = len > 0 ? q / len : n[i];
        }
        skinned.MarkDirty();
    }

    public override void CopyTo(Component target, CloneMap map)
    {
        base.CopyTo(target, map);
        var t = (SkinnedMeshRenderer)target;
        t.SharedMesh = SharedMesh;
        t.Bones = Array.ConvertAll(Bones, b => map.Map(b)!);
        t.RootBone = map.Map(RootBone);
        t.UpdateWhenOffscreen = UpdateWhenOffscreen;
    }

    private void Add(ref Vector3 p, ref Vector3 q, Vector3 vertex, Vector3 normal, int bone, float weight)
    {
        if (weight == 0) return;
        ref readonly var m = ref boneMatrices[bone];
        p += Vector3.Transform(vertex, m) * weight;
        q += Vector3.TransformNormal(normal, m) * weight;
    }
}
