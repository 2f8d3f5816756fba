/*
 * Hands out effect instances and takes their scene objects back, with one pool per config id made
 * on first use. EffectManager calls Alloc, and EffectInst.Destroy calls Collect, whether it was
 * stopped by hand or its lifetime ran out. Live instances should be destroyed before Clear, while
 * their pools still exist to take the copies.
 */
using System.Globalization;
using Game.Client.Display.Common;
using Game.Engine.Core;
using Game.Logic.Battle.Core;

namespace Game.Client.Display.Effects;

/// <summary>Makes effect instances from per-id pools under "EffectPoolRoot".</summary>
public static class EffectInstFactory
{
    private static Node? root;

    public static Node EffectObjectPoolRoot => Obj.Alive(root) ? root! : root = SceneRoots.UnderMain("EffectPoolRoot");

    public static Dictionary<int, EffectObjectPool> AllEffectObjectPools { get; } = new();

    public static EffectInst Alloc(int effectCfgId)
    {
        if (!AllEffectObjectPools.TryGetValue(effectCfgId, out var pool))
        {
            pool = new EffectObjectPool(effectCfgId, EffectObjectPoolRoot);
            AllEffectObjectPools.Add(effectCfgId, pool);
        }
        // A re-entered battle catching up makes only empty stand-ins, no visual copies.
        bool fake = BattleManager.HasInstance && BattleManager.Instance.IsReEnterRecovering;
        var obj = fake ? new Node("EmptyEffect_" + effectCfgId.ToString(CultureInfo.InvariantCulture)) : pool.Alloc();
        return new EffectInst(EffectManager.Instance.EffectIDGen.NextID, effectCfgId, obj, pool.EffectLife, fake);
    }

    public static void Collect(EffectInst inst)
    {
        if (inst.IsFake)
            inst.EffectObj.Destroy();
        else if (AllEffectObjectPools.TryGetValue(inst.CfgId, out var pool))
            pool.Collect(inst.EffectObj);
        else
            inst.EffectObj.Destroy();
    }

    public static void Clear()
    {
        foreach (var pool in AllEffectObjectPools.Values) pool.Destroy();
        AllEffectObjectPools.Clear();
    }
}
