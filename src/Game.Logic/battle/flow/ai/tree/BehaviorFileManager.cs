namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>
/// Where the runtime reads tree files from. Constructing one makes it the source of every runtime
/// that has none of its own, as the program's file manager expects.
/// </summary>
public abstract class BehaviorFileManager
{
    protected BehaviorFileManager() => Current = this;

    /// <summary>The file manager constructed last; null until one is.</summary>
    public static BehaviorFileManager? Current { get; private set; }

    /// <summary>The bytes of the file at <paramref name="filePath"/> (without extension), or null.</summary>
    public abstract byte[]? FileOpen(string filePath, string ext);

    /// <summary>Held while the file just opened at <paramref name="filePath"/> is compiled; none by default.</summary>
    public virtual IDisposable? Compiling(string filePath) => null;
}
