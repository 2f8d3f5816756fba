/*
 * Common base of the role views: it reads position and facing from the logic role on every access
 * and creates or stops effects for it. PlayEffect_Inst either places an effect in the scene or
 * passes it to HookEffect, which subclasses override, as they do for sound and visibility.
 */
using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Display.Common;
using Game.Client.Display.Effects;
using Game.Engine.Core;
using Game.Logic.Battle.Core.Roles;
using Game.Logic.Config.Tables;

namespace Game.Client.Display.Views;

/// <summary>The view of one simulation role; copies its fixed-point state into the scene, never back.</summary>
public abstract class RoleObject : IRoleDisplay
{
    protected RoleObject(RoleBase logicRole)
    {
        LogicRole = logicRole;
    }

    public RoleBase LogicRole { get; }
    public Vector3 Position => FixExtension.ToVector3(LogicRole.Position);
    public Vector3 Forward => FixExtension.ToVector3(LogicRole.Forward);

    public EffectInst? PlayEffect_Inst(int effectCfgId)
    {
        var row = EffectCfgManager.Instance.GetConfig(effectCfgId);
        if (row == null) return null;
        var inst = EffectManager.Instance.CreateEffect(effectCfgId);
        if (inst == null) return null;
        var slot = (ESlotID)row.SlotID;
        // An effect in the Position slot is set down once at the role's present place; any other
        // slot goes to the subclass.
        if (slot != ESlotID.Position)
        {
            HookEffect(slot, inst);
            return inst;
        }
        inst.EffectObj.Position = Position;
        if (Forward.LengthSquared() > 0) inst.EffectObj.Rotation = Rot.LookRotation(Forward, Vector3.UnitY);
        return inst;
    }

    public void StopEffect_Inst(EffectInst? ei)
    {
        if (ei != null) StopEffect(ei.DynId);
    }

    /// <summary>
    /// Returns the id that StopEffect takes, or 0 when no effect was created.
    /// </summary>
    public int PlayEffect(int effectCfgId) => PlayEffect_Inst(effectCfgId)?.DynId ?? 0;

    public void StopEffect(int effectId) => EffectManager.Instance.DestroyEffect(effectId);

    public virtual void PlaySound(int soundCfgId)
    {
    }

    public virtual void RefreshVisible()
    {
    }

    protected virtual void HookEffect(ESlotID slotId, EffectInst effectInst)
    {
    }
}
