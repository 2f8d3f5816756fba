using System.Buffers;

namespace Game.Logic.Core;

/// <summary>
/// Publish/subscribe hub keyed by one event enum (or message id, or int).
/// Subscribers never need to unregister: a handler whose target is an <see cref="IEventObserver"/>
/// reporting itself dead is skipped and dropped the next time its event fires.
/// </summary>
/// <remarks>
/// The dead-observer rule looks at the delegate's target object, so register handlers as methods
/// of the observer (<c>emitter.RegisterEvent(id, OnChanged)</c> inside the panel). A lambda that
/// captures locals gets a compiler-made closure as its target; that closure is no observer, so such
/// a handler is never dropped and keeps its panel alive.
/// </remarks>
public class EventEmitter<T> where T : notnull
{
    public delegate void OnEvent(T evtId, object?[] args);

    public Dictionary<T, List<OnEvent>> EventProcessorDic { get; } = new();

    public void RegisterEvent(T evtId, OnEvent callBack)
    {
        if (!EventProcessorDic.TryGetValue(evtId, out var list))
        {
            list = new List<OnEvent>();
            EventProcessorDic.Add(evtId, list);
        }
        list.Add(callBack);
    }

    public void UnRegisterEvent(T evtId, OnEvent callBack)
    {
        if (!EventProcessorDic.TryGetValue(evtId, out var list))
            return;
        int index = list.LastIndexOf(callBack);
        if (index >= 0)
            list.RemoveAt(index);
    }

    public void FireEvent(T evtId, object?[] args)
    {
        if (!EventProcessorDic.TryGetValue(evtId, out var list))
            return;
        int count = list.Count;
        if (count == 0)
        {
            EventProcessorDic.Remove(evtId);
            return;
        }

        // PERF: the snapshot comes from the shared pool, so a firing allocates nothing; handlers
        // added or removed while it runs change the stored list only.
        var snapshot = ArrayPool<OnEvent>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var handler = snapshot[i];
                if (handler.Target is IEventObserver observer && !observer.IsObserverAlive())
                {
                    // Remove from whatever list is stored now, so earlier changes in this firing hold.
                    if (EventProcessorDic.TryGetValue(evtId, out var current))
                        current.Remove(handler);
                    continue;
                }
                handler(evtId, args);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<OnEvent>.Shared.Return(snapshot);
        }
    }

    public void Clear() => EventProcessorDic.Clear();
}
