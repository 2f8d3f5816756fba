using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Routines;

namespace Game.Engine.Assets;

/// <summary>A background load of a bundle's assets; the main thread polls it and reads <see cref="Result"/> once done.</summary>
public sealed class BundleLoad : IAsyncOp
{
    private readonly AssetBundle? bundle;
    private readonly LoadBudget? budget;
    private readonly Task<AssetBundle.Decoded>? task;
    private EngineObject[]? result;

    internal BundleLoad(AssetBundle bundle, LoadBudget budget, Task<AssetBundle.Decoded> task)
    {
        this.bundle = bundle;
        this.budget = budget;
        this.task = task;
    }

    private BundleLoad(EngineObject[] result) => this.result = result;

    internal static BundleLoad Done(EngineObject[] result) => new(result);

    public bool IsDone => result != null || task!.IsCompleted;
    public float Progress => IsDone ? 1 : 0;

    /// <summary>
    /// The assets once done (made on the calling thread, which must be the main one); none while running. A load that
    /// ran out of memory gives none and leaves the bundle <see cref="BundleFault.NotReadable"/>, so the caller reads
    /// another copy rather than take it for a bundle with no assets.
    /// </summary>
    public EngineObject[]? Result
    {
        get
        {
            if (result != null) return result;
            if (!task!.IsCompleted) return null;
            if (task.IsFaulted) return result = NotLoaded(task.Exception!.GetBaseException());
            try
            {
                return result = bundle!.Complete(task.Result);
            }
            catch (OutOfMemoryException e)
            {
                // The frame is not the start-up's guard: the load ends without assets, as one that failed on the pool.
                return result = NotLoaded(e);
            }
        }
    }

    // Only what is not the bundle's fault gets here (out of memory): logged naming the file, and the bundle left not readable.
    private EngineObject[] NotLoaded(Exception e)
    {
        bundle!.Fail(e, budget!);
        return [];
    }
}
