using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;

namespace Game.Logic.Battle.Core.Buffs;

/// <summary>Counts buff effects per hero and effect, so several buffs with one effect show it once.</summary>
public sealed class BuffEffectAgent : SingletonUnAuto<BuffEffectAgent>
{
    /// <summary>Hero id to (effect configuration id to record).</summary>
    public Dictionary<int, Dictionary<int, EffectRecord>> EffectRecords { get; } = new();

    public void PlayEffect(Hero hero, int effectCfgId)
    {
        if (!EffectRecords.TryGetValue(hero.Id, out var records))
        {
            records = new Dictionary<int, EffectRecord>();
            EffectRecords.Add(hero.Id, records);
        }
        if (!records.TryGetValue(effectCfgId, out var record))
        {
            record = new EffectRecord(hero, effectCfgId);
            records.Add(effectCfgId, record);
        }
        record.IncRef();
    }

    public void StopEffect(Hero hero, int effectCfgId)
    {
        if (!EffectRecords.TryGetValue(hero.Id, out var records) || !records.TryGetValue(effectCfgId, out var record))
            return;
        record.DecRef();
        if (record.RefCount == 0)
            records.Remove(effectCfgId);
    }
}
