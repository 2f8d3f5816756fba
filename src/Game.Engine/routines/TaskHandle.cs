using System.Collections;
using Game.Engine.Core;

namespace Game.Engine.Routines;

/// <summary>A running frame task; yield it from another task to wait for its end.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly IOwner? Owner;
    internal object? WaitingFor;
    internal int WaitFrame;
    internal bool WaitSetInEndPhase;
    internal double WaitTarget;

    internal TaskHandle(IEnumerator routine, IOwner? owner)
    {
        Stack.Push(routine);
        Owner = owner;
    }

    /// <summary>True once the routine ended, threw, was stopped or lost its owner.</summary>
    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    internal void Finish()
    {
        IsDone = true;
        Stack.Clear();
        WaitingFor = null;
    }
}
