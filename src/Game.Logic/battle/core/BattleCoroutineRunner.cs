using Game.Logic.Core;

namespace Game.Logic.Battle.Core;

/// <summary>
/// Runs tasks that wait on battle time, so every client resumes them in the same simulation frame.
/// </summary>
public sealed class BattleCoroutineRunner : SingletonUnAuto<BattleCoroutineRunner>
{
    public sealed class RatorInst
    {
        public RatorInst(int id, IEnumerator<IYield?> rator)
        {
            Id = id;
            Rator = rator;
        }

        public int Id { get; internal set; }
        public IEnumerator<IYield?> Rator { get; internal set; }
    }

    readonly LinkedList<RatorInst> running_coroutines = new();
    readonly IDCreator idCreator = new();

    // PERF: the nodes (with their records) of ended tasks, taken by the next tasks, also in later
    // battles. Nobody outside the runner holds a node or a record. Per thread, as battles of other
    // threads may run.
    [ThreadStatic]
    static Stack<LinkedListNode<RatorInst>>? spareNodes;

    static LinkedListNode<RatorInst> RentNode(int id, IEnumerator<IYield?> task)
    {
        if (spareNodes is null || !spareNodes.TryPop(out var node))
            return new LinkedListNode<RatorInst>(new RatorInst(id, task));
        node.Value.Id = id;
        node.Value.Rator = task;
        return node;
    }

    // Nodes removed during the walk are kept as they are until it ends: the walk may still be
    // holding one as its next.
    readonly List<LinkedListNode<RatorInst>> removedInWalk = new(8);
    bool walking;

    void Remove(LinkedListNode<RatorInst> node)
    {
        running_coroutines.Remove(node);
        if (walking)
            removedInWalk.Add(node);
        else
            Recycle(node);
    }

    static void Recycle(LinkedListNode<RatorInst> node)
    {
        node.Value.Rator = null!;
        (spareNodes ??= new Stack<LinkedListNode<RatorInst>>()).Push(node);
    }

    public int RunningCount => running_coroutines.Count;

    /// <summary>Runs the task up to its first yield; returns its id, or 0 when it already ended.</summary>
    public int StartCoroutine(IEnumerator<IYield?> task)
    {
        if (!task.MoveNext())
            return 0;
        int id = idCreator.NextID;
        running_coroutines.AddLast(RentNode(id, task));
        return id;
    }

    /// <summary>Resumes every task whose wait is done, in start order. Waits read the clock themselves.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        walking = true;
        try
        {
            var node = running_coroutines.First;
            while (node is not null)
            {
                var next = node.Next;
                var rator = node.Value.Rator;
                var wait = rator.Current;
                if ((wait is null || wait.IsDone) && !rator.MoveNext())
                    Remove(node);
                node = next;
            }
        }
        finally
        {
            walking = false;
            foreach (var removed in removedInWalk)
                Recycle(removed);
            removedInWalk.Clear();
        }
    }

    public void StopCoroutine(int id)
    {
        for (var node = running_coroutines.First; node is not null; node = node.Next)
        {
            if (node.Value.Id == id)
            {
                Remove(node);
                return;
            }
        }
    }
}
