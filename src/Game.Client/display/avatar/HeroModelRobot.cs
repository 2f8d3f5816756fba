using Game.Client.Display.Common;
using Game.Engine.Core;

namespace Game.Client.Display.Avatar;

/// <summary>A hero body made from one model template.</summary>
// The body hangs under "Rot" rather than the root, so that turning and hiding the model reach it as they reach avatars.
public sealed class HeroModelRobot : HeroModelBase
{
    public string? AssetReq { get; private set; }

    /// <summary>The template of a hero row's <c>ModelPath</c>.</summary>
    public static string PathOf(string modelPath) => "Model/" + modelPath + ".prefab";

    public void InitRes(string path)
    {
        AssetReq = PathOf(path);
        var template = DisplayAssets.Load<Node>(AssetReq);
        Bip = Obj.Instantiate(template, Rot);
        Bip.LocalScale = System.Numerics.Vector3.One;
        Bip.LocalPosition = System.Numerics.Vector3.Zero;
        Bip.SetActive(true);
        MoveAnimatorToRoot();
    }

    protected override void OnDestroy()
    {
        if (AssetReq != null) DisplayAssets.UnLoadAsset(AssetReq);
        AssetReq = null;
    }
}
