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

        public int Id { get; }
        public IEnumerator<IYield?> Rator { get; }
    }

    readonly LinkedList<RatorInst> running_coroutines = new();
    readonly IDCreator idCreator = new();

    public int RunningCount => running_coroutines.Count;

    /// <summary>Runs the task up to its first yield; returns its id, or 0 when it already ended.</summary>
    public int StartCoroutine(IEnumerator<IYield?> task)
    {
        if (!task.MoveNext())
            return 0;
        int id = idCreator.NextID;
        running_coroutines.AddLast(new RatorInst(id, task));
        return id;
    }

    /// <summary>Resumes every task whose wait is done, in start order. Waits read the clock themselves.</summary>
    public void OnUpdateFrame(int deltaMS)
    {
        var node = running_coroutines.First;
        while (node is not null)
        {
            var next = node.Next;
            var rator = node.Value.Rator;
            var wait = rator.Current;
            if ((wait is null || wait.IsDone) && !rator.MoveNext())
                running_coroutines.Remove(node);
            node = next;
        }
    }

    public void StopCoroutine(int id)
    {
        for (var node = running_coroutines.First; node is not null; node = node.Next)
        {
            if (node.Value.Id == id)
            {
                running_coroutines.Remove(node);
                return;
            }
        }
    }
}
