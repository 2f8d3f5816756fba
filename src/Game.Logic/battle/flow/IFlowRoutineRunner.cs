using System.Collections;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// Routines that resume once per rendered frame, after the battle's breathe. The client hands them to its
/// <c>CoroutineRunner</c>; headless hosts have no frame tasks, so the pipeline steps <see cref="SteppedRoutineRunner"/>.
/// </summary>
public interface IFlowRoutineRunner
{
    void Start(IEnumerator routine);
}

/// <summary>The headless runner: stepped once per rendered frame after the battle breathes.</summary>
public sealed class SteppedRoutineRunner : IFlowRoutineRunner
{
    readonly List<IEnumerator> routines = new();

    /// <summary>The pipeline steps it at the end of its breathe; off when a host steps it itself.</summary>
    public bool IsSteppedByBattle { get; set; } = true;

    public int Count => routines.Count;

    /// <summary>Runs the routine up to its first yield, as frame tasks do.</summary>
    public void Start(IEnumerator routine)
    {
        if (routine.MoveNext())
            routines.Add(routine);
    }

    public void Step()
    {
        for (int i = 0; i < routines.Count;)
        {
            if (routines[i].MoveNext())
                i++;
            else
                routines.RemoveAt(i);
        }
    }

    public void Clear() => routines.Clear();
}
