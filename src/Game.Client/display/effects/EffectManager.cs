/*
 * Plays effects for the battle logic, which holds only integer ids, while the scene objects stay
 * in EffectInst. Init registers this object as the player; PlayEffect creates and places an
 * instance, and later calls look it up by id and ignore ids they don't find. An instance whose
 * lifetime runs out destroys itself but stays listed until DestroyEffect or Clear, its setters
 * then doing nothing.
 */
using System.Numerics;
using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Logic.Config.Tables;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Rundle;

namespace Game.Client.Display.Effects;

/// <summary>The battle's effect player: live instances by dynamic id, counted from 1 in every battle.</summary>
public sealed class EffectManager : Singleton<EffectManager>, IEffectPlayer
{
    /// <summary>
    /// Scratch list reused by SetEffectGuaiDian; its contents are valid only during that call.
    /// </summary>
    private readonly List<Vector3> points = new();

    public Dictionary<int, EffectInst> AllEffectInst { get; } = new();
    public IDCreator EffectIDGen { get; private set; } = new();
    /// <summary>Templates kept loaded ahead of the fight, so a pool's immediate load finds them ready.</summary>
    public List<AssetRequest> PreLoad_Assets { get; } = new();

    public void Init()
    {
        EffectPlayer.Instance = this;
        EffectIDGen = new IDCreator();
    }

    public EffectInst? CreateEffect(int effectCfgId)
    {
        // Config id 0 means no effect; PlayEffect then returns 0 as the dynamic id.
        if (effectCfgId == 0) return null;
        var inst = EffectInstFactory.Alloc(effectCfgId);
        AllEffectInst[inst.DynId] = inst;
        return inst;
    }

    public void DestroyEffect(int id)
    {
        if (!AllEffectInst.Remove(id, out var inst)) return;
        inst.Destroy();
    }

    public int PlayEffect(int effectCfgId, FixVec3 position, FixVec3 forward)
    {
        var inst = CreateEffect(effectCfgId);
        if (inst == null) return 0;
        inst.EffectObj.Position = FixExtension.ToVector3(position);
        // A zero vector has no direction, so the object keeps its rotation.
        if (forward != FixVec3.Zero) inst.SetFoward(FixExtension.ToVector3(forward));
        return inst.DynId;
    }

    public void SetEffectForward(int effectDynId, FixVec3 forward)
    {
        if (AllEffectInst.TryGetValue(effectDynId, out var inst)) inst.SetFoward(FixExtension.ToVector3(forward));
    }

    public void SetEffectSacle(int effectDynId, FixVec3 scale)
    {
        if (AllEffectInst.TryGetValue(effectDynId, out var inst)) inst.SetScale(FixExtension.ToVector3(scale));
    }

    public void SetEffectGuaiDian(int effectDynId, bool setY, FixVec3[] positions)
    {
        if (!AllEffectInst.TryGetValue(effectDynId, out var inst)) return;
        // The instance copies the values at once. Three positions on a five-point line move the
        // first three points and leave the other two.
        points.Clear();
        foreach (var p in positions) points.Add(FixExtension.ToVector3(p));
        inst.SetGuaiDian(setY, points);
    }

    public void StopEffect(int effectDynId) => DestroyEffect(effectDynId);

    /// <summary>Starts a background load of the row's template; an id without a row does nothing.</summary>
    public void PreLoad(int effectCfgId)
    {
        if (EffectCfgManager.Instance.GetConfig(effectCfgId) is not { } row) return;
        // Every call adds a request, even for a repeated id, and ClearPreLoad releases each one
        // once.
        PreLoad_Assets.Add(AssetManager.Instance.LoadAsset(EffectObjectPool.PathOf(row.ResPath)));
    }

    public void ClearPreLoad()
    {
        foreach (var request in PreLoad_Assets) request.DecRef();
        PreLoad_Assets.Clear();
    }

    public void Clear()
    {
        // Instances go first so that their copies return to live pools, which the factory then
        // destroys. A lifetime timer firing later finds its instance already destroyed and does
        // nothing. Preloaded templates are left to ClearPreLoad.
        foreach (var inst in AllEffectInst.Values) inst.Destroy();
        AllEffectInst.Clear();
        EffectInstFactory.Clear();
        EffectIDGen.Reset();
    }
}
