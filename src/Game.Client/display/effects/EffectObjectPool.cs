using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Client.Display.Effects;

/// <summary>Up to four idle copies of one effect's template.</summary>
public sealed class EffectObjectPool
{
    private const int PoolSize = 4;
    private readonly string path;

    public EffectObjectPool(int effectCfgId, Node parent)
    {
        var row = EffectCfgManager.Instance.GetConfig(effectCfgId);
        path = "Effect/" + (row?.ResPath ?? "") + ".prefab";
        if (row == null || !DisplayAssets.TryLoad(path, out Node template))
        {
            LogManager.Error(effectCfgId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 特效路径配置错误");
            template = DisplayAssets.Load<Node>(path);
        }
        EffectLife = template.Get<ObjectLife>()?.LifeTime ?? 0;
        ObjectPool = new SceneObjectPool(template, PoolSize);
        ObjectPool.Root.SetParent(parent);
        ObjectPool.Root.Name = $"EffectPool_{effectCfgId}_{template.Name}";
    }

    public float EffectLife { get; }
    public SceneObjectPool? ObjectPool { get; private set; }

    public Node Alloc() => ObjectPool!.Alloc();

    public void Collect(Node effectObj) => ObjectPool?.Collect(effectObj);

    public void Destroy()
    {
        DisplayAssets.UnLoadAsset(path);
        ObjectPool?.Destroy();
        ObjectPool = null;
    }
}
