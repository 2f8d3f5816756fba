using Game.Engine.Routines;

namespace Game.Engine.Assets;

/// <summary>A bundle opened on the thread pool: once done, the bundle, or none and why (<see cref="Fault"/>).</summary>
public sealed class BundleOpening : IAsyncOp
{
    private readonly Task<(AssetBundle? Bundle, BundleFault Fault)> task;

    internal BundleOpening(Task<(AssetBundle?, BundleFault)> task) => this.task = task;

    /// <summary>An opening that is done already, with a bundle opened before.</summary>
    public BundleOpening(AssetBundle bundle) => task = Task.FromResult<(AssetBundle?, BundleFault)>((bundle, BundleFault.None));

    public bool IsDone => task.IsCompleted;
    public float Progress => IsDone ? 1 : 0;

    /// <summary>The bundle once done; none while running or when it did not open.</summary>
    public AssetBundle? Result => IsDone ? task.Result.Bundle : null;

    /// <summary>Why it did not open, once done; <see cref="BundleFault.None"/> while running or when it did.</summary>
    public BundleFault Fault => IsDone ? task.Result.Fault : BundleFault.None;
}
