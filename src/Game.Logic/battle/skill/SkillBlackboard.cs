namespace Game.Logic.Battle.Skill;

/// <summary>Scratch store shared by the fragments of one skill; writing a key replaces its value.</summary>
public sealed class SkillBlackboard
{
    // PERF: room for every key, made with the skill rather than at its first cast.
    public Dictionary<EBlackBoardData, object?> dic { get; } = new(3);

    public void Add(EBlackBoardData data, object? obj) => dic[data] = obj;

    /// <summary>
    /// Stores a value, writing into the box the key already holds when it is of the type. PERF: readers
    /// copy the value out and keep no box, so a cast that records a value allocates no new one.
    /// </summary>
    public void AddValue<T>(EBlackBoardData data, T value) where T : struct
    {
        if (dic.TryGetValue(data, out var old) && old is T)
            System.Runtime.CompilerServices.Unsafe.Unbox<T>(old) = value;
        else
            dic[data] = value;
    }

    // PERF: the buff-id list that the last record replaced, filled again by the next record. A list
    // that a cancel is walking when it is replaced is dropped instead.
    // Both made with the skill: a record and the list it replaces, so no cast makes one.
    List<int>? spareBuffIds = new(4);
    List<int>? secondSpareBuffIds = new(4);
    int walkingBuffIds;

    /// <summary>An empty list for a new buff-id record; never the recorded one.</summary>
    internal List<int> RentBuffIds()
    {
        var list = spareBuffIds;
        spareBuffIds = null;
        if (list is null)
        {
            list = secondSpareBuffIds;
            secondSpareBuffIds = null;
        }
        if (list is null)
            return new List<int>();
        list.Clear();
        return list;
    }

    internal void RecordBuffIds(List<int> ids)
    {
        var old = Get<List<int>>(EBlackBoardData.BuffIDRecord);
        Add(EBlackBoardData.BuffIDRecord, ids);
        if (old is not null && !ReferenceEquals(old, ids) && walkingBuffIds == 0)
            spareBuffIds = old;
    }

    /// <summary>Runs the action on each recorded buff id; the list is not reused meanwhile.</summary>
    internal void ForEachRecordedBuffId<TState>(TState state, Action<TState, int> action)
    {
        if (Get<List<int>>(EBlackBoardData.BuffIDRecord) is not { } ids)
            return;
        walkingBuffIds++;
        try
        {
            foreach (int id in ids)
                action(state, id);
        }
        finally
        {
            walkingBuffIds--;
        }
    }

    /// <summary>The type's default when the key is absent; a value of another type is a programming error.</summary>
    public T? Get<T>(EBlackBoardData data)
    {
        if (!dic.TryGetValue(data, out var value) || value is null)
            return default;
        return (T)value;
    }
}
