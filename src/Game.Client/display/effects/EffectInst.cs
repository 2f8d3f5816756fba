using System.Numerics;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Routines;
using Game.Logic.Core;

namespace Game.Client.Display.Effects;

/// <summary>One live effect: a scene object with the dynamic id the simulation and the views know it by.</summary>
public sealed class EffectInst
{
    public EffectInst(int dynId, int cfgId, Node effectObj, float lifeTime, bool isFake)
    {
        DynId = dynId;
        CfgId = cfgId;
        EffectObj = effectObj;
        LifeTime = lifeTime;
        IsFake = isFake;
        EffectCom = effectObj.Add<EffectLis>();
        if (lifeTime > 0) Tasks.Delay(lifeTime, Destroy);
    }

    public int DynId { get; }
    public int CfgId { get; }
    public Node EffectObj { get; }
    /// <summary>Seconds of game time; 0 or less lives until stopped.</summary>
    public float LifeTime { get; }
    public bool IsFake { get; }
    public bool IsDestroyed { get; private set; }
    public EffectLis EffectCom { get; }

    // Once destroyed the object may already serve another instance, so every setter checks both.
    private Node? Usable => !IsDestroyed && Obj.Alive(EffectObj) ? EffectObj : null;

    public void SetActive(bool bActive) => Usable?.SetActive(bActive);

    public void SetFoward(Vector3 forward)
    {
        if (Usable is { } o && forward.LengthSquared() > 0) o.Rotation = Rot.LookRotation(forward, Vector3.UnitY);
    }

    public void SetScale(Vector3 scale)
    {
        if (Usable is { } o) o.LocalScale = scale;
    }

    /// <summary>Fills the line's points from the first on; with setY false the points keep the line's current height.</summary>
    public void SetGuaiDian(bool setY, IReadOnlyList<Vector3> positions)
    {
        var line = Usable?.GetInChildren<LineStrip>(true);
        if (line == null || line.Points.Count == 0) return;
        float y = line.Points[0].Y;
        for (int i = 0; i < positions.Count && i < line.Points.Count; i++)
        {
            var p = positions[i];
            line.Points[i] = setY ? p : new Vector3(p.X, y, p.Z);
        }
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (!Obj.Alive(EffectObj)) return;
        EffectCom.Enabled = false;
        EffectCom.Destroy();
        EffectInstFactory.Collect(this);
    }

    /// <summary>Guard on a copy in use: warns when the copy is destroyed behind its instance's back.</summary>
    public sealed class EffectLis : Component
    {
        protected override void OnDestroy()
        {
            if (Enabled) LogManager.Warning("特效被意外销毁了 : {0}", Node.Name);
        }
    }
}
