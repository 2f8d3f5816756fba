using Game.Logic.Battle.Core.Roles;
using Game.Logic.Core;

namespace Game.Logic.Battle.Core.Buffs;

/// <summary>Counts buff effects per hero and effect, so several buffs with one effect show it once.</summary>
public sealed class BuffEffectAgent : SingletonUnAuto<BuffEffectAgent>
{
    /// <summary>Hero id to (effect configuration id to record).</summary>
    public Dictionary<int, Dictionary<int, EffectRecord>> EffectRecords { get; } = new(SpareHeroMaps);

    // PERF: records that fell to no showing, used again for the next effect shown; a battle starts
    // with a few spare, so its frames make none until that many effects show at once.
    const int SpareRecords = 16;
    readonly Stack<EffectRecord> freeRecords = new(SpareRecords);

    // PERF: a hero's first effect takes one of these, so no frame makes a hero's record map.
    const int SpareHeroMaps = 12;
    const int EffectsPerHero = 8;
    readonly Stack<Dictionary<int, EffectRecord>> spareHeroMaps = new(SpareHeroMaps);

    public BuffEffectAgent()
    {
        for (int i = 0; i < SpareRecords; i++)
            freeRecords.Push(new EffectRecord());
        for (int i = 0; i < SpareHeroMaps; i++)
            spareHeroMaps.Push(new Dictionary<int, EffectRecord>(EffectsPerHero));
    }

    public void PlayEffect(Hero hero, int effectCfgId)
    {
        if (!EffectRecords.TryGetValue(hero.Id, out var records))
        {
            records = spareHeroMaps.TryPop(out var spare) ? spare : new Dictionary<int, EffectRecord>();
            EffectRecords.Add(hero.Id, records);
        }
        if (!records.TryGetValue(effectCfgId, out var record))
        {
            if (freeRecords.TryPop(out record))
                record.Reuse(hero, effectCfgId);
            else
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
        {
            records.Remove(effectCfgId);
            freeRecords.Push(record);
        }
    }
}
