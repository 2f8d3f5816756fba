namespace Game.Logic.Core;

/// <summary>
/// Publish/subscribe hub keyed by one event enum (or message id, or int).
/// Subscribers never need to unregister: a handler whose target is an <see cref="IEventObserver"/>
/// reporting itself dead is skipped and dropped the next time its event fires, or at the next
/// <see cref="EventEmitters.DropDeadObservers"/> (every state change), so a destroyed panel is not kept alive by an
/// event that seldom fires. Dead means dead when asked: an observer may register before it comes alive (a hero
/// view registers before its model exists), so nothing is dropped at registration.
/// </summary>
/// <remarks>
/// The dead-observer rule looks at the delegate's target object, so register handlers as methods
/// of the observer (<c>emitter.RegisterEvent(id, OnChanged)</c> inside the panel). A lambda that
/// captures locals gets a compiler-made closure as its target; that closure is no observer, so such
/// a handler is never dropped and keeps its panel alive.
/// </remarks>
public class EventEmitter<T> : EventEmitters.IObserverList where T : notnull
{
    public delegate void OnEvent(T evtId, object?[] args);

    /// <summary>
    /// The handlers of one id, with the snapshot that firings walk. PERF: the snapshot is copied
    /// again only after a change, into the same array unless a firing of this list is walking it.
    /// </summary>
    public sealed class HandlerList : List<OnEvent>
    {
        public HandlerList()
        {
        }

        /// <summary>With room for that many handlers in the list and its snapshot.</summary>
        public HandlerList(int capacity)
            : base(capacity)
        {
            Snapshot = new OnEvent[capacity];
        }

        internal OnEvent[] Snapshot = Array.Empty<OnEvent>();
        internal int SnapshotCount;
        internal bool Stale = true;
        internal int Firing;

        internal void AddHandler(OnEvent handler)
        {
            Add(handler);
            Stale = true;
            // PERF: the snapshot grows with the list, mostly while a battle is set up, rather than at
            // its first firing in the fight; an array that a firing walks is left alone.
            if (Firing == 0 && Snapshot.Length < Count)
                Snapshot = new OnEvent[Math.Max(Math.Max(Count, 4), Math.Min(Snapshot.Length * 2, 64))];
        }

        internal bool RemoveHandler(OnEvent handler)
        {
            bool removed = Remove(handler);
            Forget();
            return removed;
        }

        internal void RemoveHandlerAt(int index)
        {
            RemoveAt(index);
            Forget();
        }

        /// <summary>Removes the handlers of dead observers; true when any went.</summary>
        internal bool RemoveDead()
        {
            int removed = RemoveAll(static h => h.Target is IEventObserver observer && !observer.IsObserverAlive());
            if (removed > 0) Forget();
            return removed > 0;
        }

        // The snapshot must not keep a removed handler (and its panel) alive until the next firing; one that a
        // firing walks is cleared when the last firing ends.
        void Forget()
        {
            Stale = true;
            if (Firing > 0)
                return;
            Array.Clear(Snapshot);
            SnapshotCount = 0;
        }

        // PERF: the array that a change during a firing replaced, free again once no firing walks it,
        // for the next such change; and the first one replaced during the current firings.
        OnEvent[]? spare;
        OnEvent[]? replaced;

        // The handlers as they are now; a change during a firing gives later firings another array.
        internal OnEvent[] TakeSnapshot(int count)
        {
            if (!Stale && SnapshotCount == count)
                return Snapshot;
            OnEvent[] snapshot = Snapshot;
            if (Firing > 0 || snapshot.Length < count)
            {
                if (Firing > 0 && spare is { } free && free.Length >= count)
                {
                    snapshot = free;
                    spare = null;
                }
                else
                {
                    snapshot = new OnEvent[Math.Max(count, Math.Min(snapshot.Length * 2, 64))];
                }
                if (Firing > 0 && Snapshot.Length > 0)
                    replaced ??= Snapshot;
            }
            CopyTo(snapshot);
            Array.Clear(snapshot, count, snapshot.Length - count);
            Snapshot = snapshot;
            SnapshotCount = count;
            Stale = false;
            return snapshot;
        }

        internal void EndFiring()
        {
            if (--Firing > 0)
                return;
            // Changed during the firing: the array would keep removed handlers until the next one.
            if (Stale)
            {
                Array.Clear(Snapshot);
                SnapshotCount = 0;
            }
            if (replaced is null)
                return;
            // No firing walks the replaced array any more.
            if (!ReferenceEquals(replaced, Snapshot))
            {
                Array.Clear(replaced);
                spare = replaced;
            }
            replaced = null;
        }
    }

    public EventEmitter()
    {
        EventProcessorDic = new();
        EventEmitters.Add(this);
    }

    /// <summary>
    /// With room for that many ids and one handler list made now. PERF: for an emitter whose first
    /// handlers come during the fight, so their registration allocates nothing.
    /// </summary>
    public EventEmitter(int ids)
    {
        EventProcessorDic = new(ids);
        spareList = new HandlerList(4);
        EventEmitters.Add(this);
    }

    public Dictionary<T, HandlerList> EventProcessorDic { get; }

    // PERF: the last list dropped for having no handler, taken by the next id that gets one
    // (a handler that comes and goes with each pass or trap).
    HandlerList? spareList;

    public void RegisterEvent(T evtId, OnEvent callBack)
    {
        if (!EventProcessorDic.TryGetValue(evtId, out var list))
        {
            list = spareList ?? new HandlerList();
            spareList = null;
            EventProcessorDic.Add(evtId, list);
        }
        list.AddHandler(callBack);
    }

    public void UnRegisterEvent(T evtId, OnEvent callBack)
    {
        if (!EventProcessorDic.TryGetValue(evtId, out var list))
            return;
        int index = list.LastIndexOf(callBack);
        if (index >= 0)
            list.RemoveHandlerAt(index);
    }

    public void FireEvent(T evtId, object?[] args)
    {
        // PERF: most emitters of a headless battle have no handler at all.
        if (EventProcessorDic.Count == 0 || !EventProcessorDic.TryGetValue(evtId, out var list))
            return;
        int count = list.Count;
        if (count == 0)
        {
            EventProcessorDic.Remove(evtId);
            // A list that an outer firing still walks is left to it.
            if (list.Firing == 0)
                spareList = list;
            return;
        }

        // Handlers added or removed while it runs change the stored list only.
        var snapshot = list.TakeSnapshot(count);
        list.Firing++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var handler = snapshot[i];
                if (handler.Target is IEventObserver observer && !observer.IsObserverAlive())
                {
                    // Remove from whatever list is stored now, so earlier changes in this firing hold.
                    if (EventProcessorDic.TryGetValue(evtId, out var current))
                        current.RemoveHandler(handler);
                    continue;
                }
                handler(evtId, args);
            }
        }
        finally
        {
            list.EndFiring();
        }
    }

    public void Clear() => EventProcessorDic.Clear();

    /// <summary>Drops the handlers of dead observers from every event; a list that a firing walks is left to it.</summary>
    public void DropDeadObservers()
    {
        foreach (var list in EventProcessorDic.Values)
            if (list.Firing == 0)
                list.RemoveDead();
    }
}

/// <summary>Every emitter of the process, weakly, so that dead observers can be dropped from all at once.</summary>
public static class EventEmitters
{
    /// <summary>An emitter as the sweep sees it.</summary>
    public interface IObserverList
    {
        void DropDeadObservers();
    }

    static readonly object Gate = new();
    static readonly List<WeakReference<IObserverList>> All = new();
    const int FirstPrune = 256;
    static int pruneAt = FirstPrune;

    internal static void Add(IObserverList emitter)
    {
        lock (Gate)
        {
            All.Add(new WeakReference<IObserverList>(emitter));
            if (All.Count < pruneAt)
                return;
            // Emitters of battles long over: pruned when the list has doubled, so the dead never outnumber the living.
            All.RemoveAll(static w => !w.TryGetTarget(out _));
            pruneAt = Math.Max(FirstPrune, All.Count * 2);
        }
    }

    /// <summary>
    /// Drops the handlers of dead observers from every emitter, so that what a left state destroyed is no longer
    /// reachable from the managers. For the client's main thread between frames (the game state machine's step that
    /// unloads unused assets): emitters are not thread-safe, and every emitter of the client lives on that thread.
    /// </summary>
    public static void DropDeadObservers()
    {
        IObserverList[] emitters;
        lock (Gate)
        {
            All.RemoveAll(static w => !w.TryGetTarget(out _));
            pruneAt = Math.Max(FirstPrune, All.Count * 2);
            emitters = new IObserverList[All.Count];
            for (int i = 0; i < All.Count; i++)
                All[i].TryGetTarget(out emitters[i]!);
        }
        foreach (var emitter in emitters)
            emitter?.DropDeadObservers();
    }
}
