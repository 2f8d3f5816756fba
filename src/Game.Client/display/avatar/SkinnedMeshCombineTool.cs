using System.Numerics;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Client.Display.Avatar;

/// <summary>
/// Re-binds an avatar's body: the parts' skinned meshes become one skinned mesh on the skeleton object, skinned to
/// the skeleton's own bones found by name. Merged, every part shares one sub-mesh, one material and one atlas (UVs
/// remapped, material colours kept as vertex colours); separate, each part sub-mesh keeps its own material.
/// </summary>
public static class SkinnedMeshCombineTool
{
    public static void CombineMesh(Node bip, IReadOnlyList<SkinnedMeshRenderer> meshes, bool combine)
    {
        var target = bip.Get<SkinnedMeshRenderer>();
        if (target == null)
        {
            EngineLog.Error($"{bip.Name}: no skinned renderer to combine into");
            return;
        }
        target.SharedMesh ??= new Mesh(bip.Name + "_Mesh");
        var skeleton = new List<Node>();
        Collect(bip, skeleton);
        var instances = new List<(Mesh, int)>();
        var boneList = new List<Node>();
        var materials = new List<Material>();
        var colors = new List<Color>();
        var uvList = new List<Vector2[]>();
        int uvCount = 0;
        foreach (var source in meshes)
        {
            var mesh = source.SharedMesh!;
            var mats = source.SharedMaterials;
            materials.AddRange(mats);
            var sourceBones = new List<Node>(source.Bones.Length);
            foreach (var bone in source.Bones)
                sourceBones.Add(Find(skeleton, bone?.Name) ?? Missing(bip, source, bone));
            for (int sub = 0; sub < mesh.SubMeshes.Length; sub++)
            {
                instances.Add((mesh, sub));
                boneList.AddRange(sourceBones);
                if (!combine) continue;
                uvList.Add(mesh.Uv);
                uvCount += mesh.Uv.Length;
                var color = sub < mats.Length ? mats[sub].Color : Color.White;
                for (int i = 0; i < mesh.Vertices.Length; i++) colors.Add(color);
            }
        }
        Vector4[]? rects = null;
        if (combine && materials.Count > 0 && target.SharedMaterial is { } merged)
        {
            merged.Shader = materials[0].Shader;
            var textures = new Texture2D?[materials.Count];
            for (int i = 0; i < textures.Length; i++) textures[i] = materials[i].MainTexture;
            var atlas = merged.MainTexture ??= new Texture2D(bip.Name + "_Atlas", 1, 1);
            rects = atlas.PackTextures(textures, 0, MaxAtlasSize());
        }
        target.ReceiveShadows = false;
        target.SharedMesh.CombineMeshes(instances, combine);
        target.Bones = boneList.ToArray();
        if (!combine)
        {
            target.SharedMaterials = materials.ToArray();
            return;
        }
        if (rects == null) return;
        var uv = new Vector2[uvCount];
        int k = 0;
        for (int i = 0; i < uvList.Count; i++)
        {
            var r = i < rects.Length ? rects[i] : new Vector4(0, 0, 1, 1);
            var array = uvList[i];
            for (int j = 0; j < array.Length; j++)
                uv[k + j] = new Vector2(r.X + (r.Z - r.X) * array[j].X, r.Y + (r.W - r.Y) * array[j].Y);
            k += array.Length;
        }
        target.SharedMesh.Uv = uv;
        target.SharedMesh.Colors = colors.ToArray();
    }

    /// <summary>512 per side on devices with at most 1024 MB of memory, else 1024.</summary>
    public static int MaxAtlasSize() => RenderSettings.SystemMemorySizeMB() <= 1024 ? 512 : 1024;

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        foreach (var child in node.Children) Collect(child, into);
    }

    private static Node? Find(List<Node> skeleton, string? name)
    {
        if (name == null) return null;
        foreach (var n in skeleton)
            if (n.Name == name) return n;
        return null;
    }

    // A bone without a namesake would shift every later index of its part: it rides on the skeleton's root instead.
    private static Node Missing(Node bip, SkinnedMeshRenderer source, Node? bone)
    {
        EngineLog.Warning($"{bip.Name}: bone \"{bone?.Name}\" of \"{source.Node.Name}\" is not in the skeleton; using its root");
        return bip;
    }
}
