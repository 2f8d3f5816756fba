using Game.Engine.Platform;
using Game.Engine.Routines;

namespace Game.Engine.Assets;

/// <summary>Work on the thread pool whose result the main thread polls.</summary>
/// <param name="failure">Says what did not happen when the work throws, in the logged line ("bundle x not opened").</param>
public sealed class AsyncResult<T>(Task<T> task, string? failure = null) : IAsyncOp
{
    private int told;

    public bool IsDone => task.IsCompleted;
    public float Progress => IsDone ? 1 : 0;

    /// <summary>The result once done; default while running or when the work failed (logged at the first read).</summary>
    public T? Result
    {
        get
        {
            if (!task.IsCompleted) return default;
            if (task.IsFaulted)
            {
                var e = task.Exception!.GetBaseException();
                if (Interlocked.Exchange(ref told, 1) == 1) return default;
                if (failure == null) EngineLog.Exception(e);
                else EngineLog.Error($"{failure}: {e.Message}");
                return default;
            }
            return task.Result;
        }
    }
}
