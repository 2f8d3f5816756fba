using Game.Engine.Core;
using Game.Engine.Render;
using Game.Client.Display.Common;

namespace Game.Client.Display.Avatar;

/// <summary>
/// The battle hero: built once from its part list into one mesh with one material and one atlas texture, after
/// which the parts and the eye object are gone; material groups then swap the material and keep the atlas.
/// </summary>
public sealed class HeroAvatarFixed : HeroAvatarBase
{
    public const string MergedShader = "Mobile/Diffuse";

    public bool IsFixed { get; private set; }
    public Material? MergedMat { get; private set; }
    public Texture2D? MergedTexture { get; set; }

    public void InitAvatarList(IReadOnlyList<int> avatarList)
    {
        if (IsFixed) return;
        IsFixed = true;
        foreach (int id in avatarList) SetAvatar(id);
        Rebind();
        TakeOffAll();
        if (AssetReq_Eye != null) DisplayAssets.UnLoadAsset(AssetReq_Eye);
        AssetReq_Eye = null;
        Eye?.Destroy();
        Eye = null;
        EyeMat = null;
    }

    /// <summary>One copy per given material, each over the merged atlas.</summary>
    public override void SetMaterials(Material[] materials)
    {
        var r = BodyRenderer;
        if (r == null) return;
        foreach (var old in r.SharedMaterials)
            if (old != MergedMat) old.Destroy();
        var copies = new Material[materials.Length];
        for (int i = 0; i < materials.Length; i++) copies[i] = new Material(materials[i]) { MainTexture = MergedTexture };
        r.SharedMaterials = copies;
    }

    protected override void OnInit()
    {
        base.OnInit();
        CombineMesh = true;
        MergedMat = new Material("HeroAvatarFixed_MergedMat", MergedShader);
        MergedTexture = new Texture2D("HeroAvatarFixed_MergedTexture", 1, 1);
        MergedMat.MainTexture = MergedTexture;
        var r = Bip!.Add<SkinnedMeshRenderer>();
        r.SharedMesh = new Mesh("HeroAvatarFixed_MergedMesh");
        r.ReceiveShadows = false;
        r.SharedMaterial = MergedMat;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MergedMat?.Destroy();
        MergedTexture?.Destroy();
    }
}
