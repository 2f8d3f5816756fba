using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>The effect system the presentation installs into <see cref="EffectPlayer"/>.</summary>
public interface IEffectPlayer
{
    /// <summary>Returns the dynamic effect id.</summary>
    int PlayEffect(int effectCfgId, FixVec3 position, FixVec3 forward);
    void SetEffectForward(int effectDynId, FixVec3 forward);
    /// <summary>Sets the turning points of a line effect; the array is reused by the caller, so copy what you keep.</summary>
    void SetEffectGuaiDian(int effectDynId, bool setY, FixVec3[] positions);
    void StopEffect(int effectDynId);
    void SetEffectSacle(int effectDynId, FixVec3 scale);
}
