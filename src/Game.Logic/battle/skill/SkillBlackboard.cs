namespace Game.Logic.Battle.Skill;

/// <summary>Scratch store shared by the fragments of one skill; writing a key replaces its value.</summary>
public sealed class SkillBlackboard
{
    public Dictionary<EBlackBoardData, object?> dic { get; } = new();

    public void Add(EBlackBoardData data, object? obj) => dic[data] = obj;

    /// <summary>The type's default when the key is absent; a value of another type is a programming error.</summary>
    public T? Get<T>(EBlackBoardData data)
    {
        if (!dic.TryGetValue(data, out var value) || value is null)
            return default;
        return (T)value;
    }
}
