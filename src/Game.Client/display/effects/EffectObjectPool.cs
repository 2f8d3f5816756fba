using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Client.Display.Effects;

/// <summary>Up to four idle copies of one effect's template.</summary>
public sealed class EffectObjectPool
{
    private const int PoolSize = 4;

    public EffectObjectPool(int effectCfgId, Node parent)
    {
        var row = EffectCfgManager.Instance.GetConfig(effectCfgId);
        AssetReq = AssetManager.Instance.LoadAsset(PathOf(row?.ResPath ?? ""), bImmediate: true);
        var template = row == null ? null : AssetReq.MainGameObject;
        if (template == null)
        {
            LogManager.Error(effectCfgId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 特效路径配置错误");
            // The registry's visible placeholder: the effect shows as a marked box rather than nothing.
            template = DisplayAssets.Shared<Node>(AssetReq.OriginalPath);
        }
        EffectLife = template.Get<ObjectLife>()?.LifeTime ?? 0;
        ObjectPool = new SceneObjectPool(template, PoolSize);
        ObjectPool.Root.SetParent(parent);
        ObjectPool.Root.Name = $"EffectPool_{effectCfgId}_{AssetReq.AssetName}";
    }

    public float EffectLife { get; }
    /// <summary>The pool's reference on its template; null once the pool is destroyed.</summary>
    public AssetRequest? AssetReq { get; private set; }
    public SceneObjectPool? ObjectPool { get; private set; }

    /// <summary>The template path of an effect row's <c>ResPath</c>.</summary>
    public static string PathOf(string resPath) => "Effect/" + resPath + ".prefab";

    public Node Alloc() => ObjectPool!.Alloc();

    public void Collect(Node effectObj) => ObjectPool?.Collect(effectObj);

    public void Destroy()
    {
        var request = AssetReq;
        AssetManager.Instance.UnLoadAsset(ref request);
        AssetReq = null;
        ObjectPool?.Destroy();
        ObjectPool = null;
    }
}
