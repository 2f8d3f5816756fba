namespace Game.Logic.Core;

/// <summary>One <see cref="ObjectPool"/> per concrete class, created on the class's first allocation.</summary>
public static class DefaultObjectPool
{
    const int PoolSize = 64;

    static readonly Dictionary<Type, ObjectPool> Pools = new();

    public static T Alloc<T>() where T : IPoolObject, new()
    {
        if (!Pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new ObjectPool(PoolSize);
            Pools.Add(typeof(T), pool);
        }
        return pool.Alloc<T>();
    }

    /// <summary>Gives an object back to the pool of its own class; a class never allocated here is ignored.</summary>
    public static void Collect(IPoolObject obj)
    {
        if (Pools.TryGetValue(obj.GetType(), out var pool))
            pool.Collect(obj);
    }

    internal static ObjectPool? GetPool(Type type) => Pools.GetValueOrDefault(type);
}
