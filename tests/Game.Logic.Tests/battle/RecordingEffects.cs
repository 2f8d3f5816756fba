/*
 * Installs itself as the global effect player while a test runs and gives the earlier player back
 * on disposal, keeping lists of the effects started and stopped in between.
 */
using Game.Logic.Battle.Core;
using Rundle;

namespace Game.Logic.Tests.Battle;

/// <summary>An effect player that records what the simulation plays and stops; installed for one test.</summary>
sealed class RecordingEffects : IEffectPlayer, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this still reads the player that was
    /// installed before the swap.
    /// </summary>
    readonly IEffectPlayer? previous = EffectPlayer.Instance;
    int nextId;

    public RecordingEffects() => EffectPlayer.Instance = this;

    public List<(int CfgId, int DynId)> Played { get; } = new();
    public List<int> Stopped { get; } = new();

    public int PlayEffect(int effectCfgId, FixVec3 position, FixVec3 forward)
    {
        // Counting up before use makes the first id 1, so a recorded id differs from the 0 of a
        // zone that shows no effect.
        Played.Add((effectCfgId, ++nextId));
        return nextId;
    }

    public void StopEffect(int effectDynId) => Stopped.Add(effectDynId);

    public void SetEffectForward(int effectDynId, FixVec3 forward)
    {
    }

    public void SetEffectGuaiDian(int effectDynId, bool setY, FixVec3[] positions)
    {
    }

    public void SetEffectSacle(int effectDynId, FixVec3 scale)
    {
    }

    public void Dispose() => EffectPlayer.Instance = previous;
}
