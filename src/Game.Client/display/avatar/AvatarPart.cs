using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Engine.Render;
using Proto.Avatar;

namespace Game.Client.Display.Avatar;

/// <summary>One worn part: its asset (a template, an eye texture or a skin material) and, for a template, its copy.</summary>
public sealed class AvatarPart
{
    public const string PathFormat = "Model/Character/{0}.{1}";

    public AvatarPart(AvatarType type, int id, string resPath)
    {
        AvatarType = type;
        AvatarID = id;
        if (string.IsNullOrEmpty(resPath)) return;
        AssetReq = AssetPath(type, resPath);
        MainAsset = Load(type, AssetReq);
        if (MainAsset is Node template)
        {
            ObjectInstance = Obj.Instantiate(template);
            // Own material copies: a skin colour given to this body must not reach every body wearing the part.
            foreach (var r in ObjectInstance.GetAllInChildren<SkinnedMeshRenderer>(true)) r.SharedMaterials = r.Materials;
        }
    }

    public AvatarType AvatarType { get; }
    public int AvatarID { get; }
    public string? AssetReq { get; private set; }
    public object? MainAsset { get; private set; }
    public Node? ObjectInstance { get; private set; }

    /// <summary>"Model/Character/{path}" with "tga" for eyes, "mat" for skin, "prefab" for the rest.</summary>
    public static string AssetPath(AvatarType type, string resPath) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, PathFormat, resPath, type switch
        {
            AvatarType.Eye => "tga",
            AvatarType.Skin => "mat",
            _ => "prefab",
        });

    /// <summary>Destroys the copy and releases the asset.</summary>
    public void TakeOff()
    {
        ObjectInstance?.Destroy();
        ObjectInstance = null;
        if (AssetReq != null) DisplayAssets.UnLoadAsset(AssetReq);
        AssetReq = null;
        MainAsset = null;
    }

    private static object? Load(AvatarType type, string path) => type switch
    {
        AvatarType.Eye => DisplayAssets.TryLoad(path, out Texture2D tex) ? tex : null,
        AvatarType.Skin => DisplayAssets.TryLoad(path, out Material mat) ? mat : null,
        // A missing template gives the registry's placeholder (and its one warning); it has no skinned mesh to draw.
        _ => DisplayAssets.Load<Node>(path),
    };
}
