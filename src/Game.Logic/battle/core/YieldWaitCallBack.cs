namespace Game.Logic.Battle.Core;

/// <summary>Waits for a completion handler; the task resumes in the first frame after it ran.</summary>
public sealed class YieldWaitCallBack<T> : IYield
{
    bool _IsDone;

    public bool IsDone => _IsDone;

    /// <summary>The completion handler; the argument is not used.</summary>
    public void CallBack(T arg) => _IsDone = true;
}
