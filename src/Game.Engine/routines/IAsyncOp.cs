namespace Game.Engine.Routines;

/// <summary>Work that finishes later; a frame task can yield it to wait for it.</summary>
public interface IAsyncOp
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}

/// <summary>An operation completed by its owner.</summary>
public sealed class AsyncOp : IAsyncOp
{
    /// <summary>An operation that is already done.</summary>
    public static readonly IAsyncOp Completed = new AsyncOp { IsDone = true, Progress = 1 };

    public bool IsDone { get; private set; }
    public float Progress { get; set; }

    public void Complete()
    {
        Progress = 1;
        IsDone = true;
    }
}
