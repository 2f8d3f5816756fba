using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;

namespace Game.Client.Display.Content.Avatar;

/// <summary>
/// Builds one avatar part: primitives placed in skeleton space, each wholly on one bone, gathered into sub-meshes
/// (one material each), under a copy of the skeleton's bones as a part object would carry them.
/// </summary>
public sealed class PartMeshBuilder(string name)
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<List<int>> subMeshes = new();
    private readonly List<Material> materials = new();
    private readonly List<string> bones = new();

    /// <summary>Starts a sub-mesh drawn with <paramref name="material"/>.</summary>
    public PartMeshBuilder SubMesh(Material material)
    {
        subMeshes.Add(new List<int>());
        materials.Add(material);
        return this;
    }

    /// <summary>Adds a primitive, placed at <paramref name="at"/> (skeleton space) and scaled, moved by one bone.</summary>
    public PartMeshBuilder Add(Mesh primitive, string bone, Vector3 at, Vector3? scale = null, Vector3? euler = null)
    {
        if (subMeshes.Count == 0) throw new InvalidOperationException("start a sub-mesh first");
        int index = bones.IndexOf(bone);
        if (index < 0)
        {
            index = bones.Count;
            bones.Add(bone);
        }
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Rot.FromEuler(euler ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(at);
        int first = vertices.Count;
        for (int i = 0; i < primitive.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(primitive.Vertices[i], m));
            var n = Vector3.TransformNormal(primitive.Normals[i], m);
            normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
            uvs.Add(primitive.Uv[i]);
            weights.Add(BoneWeight.One(index));
        }
        foreach (var sub in primitive.SubMeshes)
            foreach (int i in sub) subMeshes[^1].Add(first + i);
        return this;
    }

    /// <summary>The part template: its own bones and a child "Mesh" with the skinned renderer over them.</summary>
    public Node Build(int layer = 0)
    {
        var root = Node.NewTemplate(name);
        var bip = Node.NewTemplate("Bip");
        bip.SetParent(root);
        var boneNodes = AvatarSkeleton.BuildBones(bip);
        var meshNode = Node.NewTemplate("Mesh");
        meshNode.SetParent(root);
        meshNode.Layer = layer;
        var poses = new Matrix4x4[bones.Count];
        var nodes = new Node[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            poses[i] = AvatarSkeleton.BindPose(bones[i]);
            nodes[i] = boneNodes[bones[i]];
        }
        var subs = new int[subMeshes.Count][];
        for (int i = 0; i < subs.Length; i++) subs[i] = subMeshes[i].ToArray();
        var r = meshNode.Add<SkinnedMeshRenderer>();
        r.SharedMesh = new Mesh(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), subs, null, weights.ToArray(), poses);
        r.Bones = nodes;
        r.RootBone = boneNodes["Bip001"];
        r.SharedMaterials = materials.ToArray();
        return root;
    }
}
