using Rundle;

namespace Game.Logic.Battle.Core;

/// <summary>Front door for effects; with no effect system installed requests are ignored and give 0.</summary>
public static class EffectPlayer
{
    public static IEffectPlayer? Instance { get; set; }

    public static int PlayEffect(int effectCfgId) => PlayEffect(effectCfgId, FixVec3.Zero, FixVec3.Zero);

    public static int PlayEffect(int effectCfgId, FixVec3 postion) => PlayEffect(effectCfgId, postion, FixVec3.Zero);

    public static int PlayEffect(int effectCfgId, FixVec3 position, FixVec3 forward) =>
        Instance?.PlayEffect(effectCfgId, position, forward) ?? 0;

    public static void SetEffectForward(int effectDynId, FixVec3 forward) => Instance?.SetEffectForward(effectDynId, forward);

    public static void SetEffectGuaiDian(int effectDynId, bool setY, FixVec3[] positions) =>
        Instance?.SetEffectGuaiDian(effectDynId, setY, positions);

    /// <summary>A line of two points, set every frame by traps and passes: one kept array, no allocation.</summary>
    public static void SetEffectGuaiDian(int effectDynId, bool setY, FixVec3 from, FixVec3 to)
    {
        if (Instance is not { } player)
            return;
        twoPoints[0] = from;
        twoPoints[1] = to;
        player.SetEffectGuaiDian(effectDynId, setY, twoPoints);
    }

    static readonly FixVec3[] twoPoints = new FixVec3[2];

    public static void StopEffect(int effectDynId) => Instance?.StopEffect(effectDynId);

    public static void SetEffectScale(int effectDynId, FixVec3 scale) => Instance?.SetEffectSacle(effectDynId, scale);
}
