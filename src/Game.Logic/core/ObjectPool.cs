namespace Game.Logic.Core;

/// <summary>Hooks that reset a pooled object when it is handed out and when it is given back.</summary>
public interface IPoolObject
{
    void OnAlloc();
    void OnCollect();
}

/// <summary>First-in-first-out cache of idle objects of one class.</summary>
public sealed class ObjectPool
{
    readonly Queue<IPoolObject> cachedObjs = new();

    public ObjectPool(int size)
    {
        Size = size;
    }

    public int Size { get; }

    public int CachedCount => cachedObjs.Count;

    public T Alloc<T>() where T : IPoolObject, new()
    {
        T obj = cachedObjs.Count > 0 ? (T)cachedObjs.Dequeue() : new T();
        obj.OnAlloc();
        return obj;
    }

    public void Collect(IPoolObject obj)
    {
        obj.OnCollect();
        // The test runs before the addition, so the cache holds up to Size + 1 objects.
        if (cachedObjs.Count <= Size)
            cachedObjs.Enqueue(obj);
    }
}
