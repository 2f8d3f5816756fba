namespace Game.Logic.Battle.Core.Roles;

public sealed partial class Hero
{
    public T? GetHeroBehaviour<T>() where T : HeroBehaviour
    {
        foreach (var behaviour in Behaviours)
        {
            if (behaviour is T typed)
                return typed;
        }
        return null;
    }

    /// <summary>Returns the hero's behaviour of this class, creating and waking one only if it has none.</summary>
    public T AddMissHeroBehaviour<T>() where T : HeroBehaviour, new()
    {
        var existing = GetHeroBehaviour<T>();
        if (existing is not null)
            return existing;
        var created = new T();
        Behaviours.Add(created);
        created.Awake(this);
        return created;
    }

    /// <summary>Removes the first behaviour of this class; its OnDestroy is not called.</summary>
    public void RemoveHeroBehaviour<T>() where T : HeroBehaviour
    {
        int index = Behaviours.FindIndex(b => b is T);
        if (index >= 0)
            Behaviours.RemoveAt(index);
    }
}
