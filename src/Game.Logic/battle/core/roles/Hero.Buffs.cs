using Game.Logic.Battle.Core.Buffs;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Logic.Battle.Core.Roles;

public sealed partial class Hero
{
    static readonly object?[] NoArgs = Array.Empty<object?>();

    // PERF: reused by every buff step, so stepping buffs allocates nothing.
    readonly List<int> buffKeySnapshot = new(BuffCapacity);

    // PERF: room for this many buffs at once is made with the hero, so a battle's frames seldom grow
    // the buff lists or make a buff object.
    const int BuffCapacity = 16;
    const int SpareStateBuffs = 10;
    const int SpareModifyBuffs = 6;

    void MakeSpareBuffs()
    {
        for (int i = 0; i < SpareModifyBuffs; i++)
            freeBuffs.Add(new BuffModifyAttr());
        for (int i = 0; i < SpareStateBuffs; i++)
            freeBuffs.Add(new BuffStateAttr());
    }

    // PERF: buffs that left the table are used again for new ones. They wait one buff step before
    // they are free, so nothing that looked at them in the frame they left sees them come back.
    readonly List<BuffBase> freeBuffs = new(BuffCapacity);
    readonly List<BuffBase> leftBuffs = new(BuffCapacity);

    // Snapshots of the buff table for ClearAttrAboutBuff, one per nesting depth.
    readonly Stack<List<BuffBase>> buffListPool = new([new List<BuffBase>(BuffCapacity)]);

    /// <summary>Adds a buff and returns its key, or 0 when none was added. Id 0 adds a state buff from args.</summary>
    public int AddBuff(int cfgId, int[] args)
    {
        var cfg = cfgId == 0 ? null : BuffCfgManager.Instance.GetConfig(cfgId);
        int key;
        if (cfg is null)
        {
            key = AddStateBuff(cfgId, null, args);
        }
        else
        {
            key = (EBuffExecuteType)cfg.ExecuteType switch
            {
                EBuffExecuteType.None => AddStateBuff(cfgId, cfg, args),
                EBuffExecuteType.Normal or EBuffExecuteType.ModifyAttr => AddBuff<BuffModifyAttr>(cfgId, cfg, args),
                EBuffExecuteType.JiaSuExtend => AddBuff<BuffJiaSuExtend>(cfgId, cfg, args),
                _ => 0,
            };
        }
        EventEmitter.FireEvent(EHeroEvent.BuffChange, NoArgs);
        return key;
    }

    public int AddBuff<T>(int cfgID, BuffCfg? buffCfg, int[] args) where T : BuffBase, new()
    {
        int key;
        var overlap = EBuffOverlap.Free;
        if (buffCfg is null || (EBuffOverlap)buffCfg.OverlapMethod == EBuffOverlap.Free)
        {
            key = BuffBase.MAX_ID + BuffIDCreator.NextID;
        }
        else
        {
            key = buffCfg.BuffID;
            overlap = (EBuffOverlap)buffCfg.OverlapMethod;
        }

        if (Buffs.TryGetValue(key, out var existing))
        {
            switch (overlap)
            {
                case EBuffOverlap.refCount:
                    existing.RefChange(1);
                    return key;
                case EBuffOverlap.Ignore:
                    return 0;
                case EBuffOverlap.RestTime:
                    existing.ReSetTime();
                    return key;
                default:
                    // The key is held by an active buff; a second one cannot take it.
                    LogManager.Error("AddBuff cfgID = {0} buffUID = {1} 执行方式 = {2} 存在重复ID",
                        cfgID, key, buffCfg?.ExecuteType ?? 0);
                    return 0;
            }
        }

        var buff = RentBuff<T>();
        buff.RefChange(1);
        buff.Start(key, cfgID, buffCfg, this, args);
        Buffs.Add(buff.ID, buff);
        return key;
    }

    public void RemoveBuff(int buffId, int count)
    {
        if (!Buffs.TryGetValue(buffId, out var buff))
            return;
        if (count > 0)
        {
            buff.RefChange(-count);
            if (buff.Count != 0)
                return;
        }
        buff.Stop();
    }

    public bool HasBuff(int buffId) => Buffs.ContainsKey(buffId);

    public BuffBase? GetBuffBase(int buffId) => Buffs.TryGetValue(buffId, out var buff) ? buff : null;

    public List<BuffBase> GetBuffList() => new(Buffs.Values);

    public bool HasShowTypeBuff()
    {
        foreach (var pair in Buffs)
        {
            var buff = pair.Value;
            if (!buff.IsFinished && buff.BuffConfig is { ShowType: > 0 })
                return true;
        }
        return false;
    }

    /// <summary>Ends every buff that changes this attribute.</summary>
    public void ClearAttrAboutBuff(EHeroAttr attr)
    {
        // Over a snapshot: a handler of the state change may add a buff while this runs.
        var snapshot = buffListPool.TryPop(out var list) ? list : new List<BuffBase>();
        // The pairs, not Values: the value view is an object made on first use.
        foreach (var pair in Buffs)
            snapshot.Add(pair.Value);
        try
        {
            foreach (var buff in snapshot)
            {
                if (buff is BuffModifyAttr modify && modify.ModifiedAttrId == attr)
                    modify.Stop();
            }
        }
        finally
        {
            snapshot.Clear();
            buffListPool.Push(snapshot);
        }
    }

    /// <summary>
    /// Steps buffs over a snapshot of the keys in table order; a finished buff leaves the table here,
    /// one step after it ran out. A buff added during the pass is first stepped next frame.
    /// </summary>
    public void UpdateBuffs(int deltaMS)
    {
        freeBuffs.AddRange(leftBuffs);
        leftBuffs.Clear();
        buffKeySnapshot.Clear();
        // The pairs, not Keys: the key view is an object made on first use.
        foreach (var pair in Buffs)
            buffKeySnapshot.Add(pair.Key);
        foreach (int key in buffKeySnapshot)
        {
            if (!Buffs.TryGetValue(key, out var buff))
                continue;
            if (buff.IsFinished)
            {
                Buffs.Remove(key);
                leftBuffs.Add(buff);
                EventEmitter.FireEvent(EHeroEvent.BuffChange, NoArgs);
            }
            else
            {
                buff.OnUpdateFrame(deltaMS);
            }
        }
    }

    T RentBuff<T>() where T : BuffBase, new()
    {
        for (int i = freeBuffs.Count - 1; i >= 0; i--)
        {
            if (freeBuffs[i].GetType() != typeof(T))
                continue;
            var buff = (T)freeBuffs[i];
            freeBuffs.RemoveAt(i);
            buff.Recycle();
            return buff;
        }
        return new T();
    }

    // A state buff reads (state id, duration, good) from its arguments; a shorter array would read
    // past its end, so it is refused.
    int AddStateBuff(int cfgId, BuffCfg? cfg, int[] args)
    {
        if (args is null || args.Length < BuffStateAttr.ArgCount)
        {
            LogManager.Error("AddBuff cfgID = {0}: a state buff needs {2} arguments, got {1}; nothing added",
                cfgId, args?.Length ?? 0, BuffStateAttr.ArgCount);
            return 0;
        }
        return AddBuff<BuffStateAttr>(cfgId, cfg, args);
    }
}
