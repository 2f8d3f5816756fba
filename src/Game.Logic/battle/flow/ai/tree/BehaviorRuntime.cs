namespace Game.Logic.Battle.Flow.AI.Tree;

public enum BtFileFormat
{
    Xml = 0,
}

/// <summary>
/// Loads trees by name and ticks agents. Its clock (milliseconds) and frame counter are set by the
/// program, never read from the system, so a tick gives the same result wherever it runs.
/// Trees once loaded stay loaded for the runtime's life.
/// </summary>
public sealed class BehaviorRuntime<TAgent>
    where TAgent : BehaviorAgent<TAgent>
{
    readonly Dictionary<string, BehaviorTree<TAgent>> trees = new(StringComparer.Ordinal);
    readonly List<string> loadOrder = [];

    public BehaviorRuntime(OperationTable<TAgent> table) => Table = table;

    public OperationTable<TAgent> Table { get; }

    /// <summary>The source of tree files; <see cref="BehaviorFileManager.Current"/> when unset.</summary>
    public BehaviorFileManager? FileManager { get; set; }

    /// <summary>Folder of the tree files, relative to the file manager's root.</summary>
    public string FilePath { get; set; } = string.Empty;

    public BtFileFormat FileFormat { get; set; } = BtFileFormat.Xml;

    /// <summary>Runtime clock in milliseconds.</summary>
    public long TimeMs { get; set; }

    public long FrameCount { get; set; }

    /// <summary>While on, log nodes write to <see cref="LogSink"/>.</summary>
    public bool LogEnabled { get; set; }

    public Action<string>? LogSink { get; set; }

    /// <summary>The debug connection is a switch and a port only: nothing listens in this runtime.</summary>
    public bool DebugConnectionEnabled { get; set; }

    public ushort DebugPort { get; set; }

    /// <summary>Agents whose id flag shares a bit with this mask are the ones debugging tools follow.</summary>
    public long AgentIdMask { get; set; }

    /// <summary>Names of loaded trees, in the order they were first loaded.</summary>
    public IReadOnlyList<string> LoadedTrees => loadOrder;

    /// <summary>Forgets the loaded trees, so the next use reads its file again (another data folder).</summary>
    public void ClearTrees()
    {
        trees.Clear();
        loadOrder.Clear();
    }

    public static string Extension(BtFileFormat format) => format switch
    {
        _ => ".xml",
    };

    /// <summary>The tree called <paramref name="name"/>, read on first use.</summary>
    /// <exception cref="BehaviorTreeLoadException">the file is missing or not a valid tree.</exception>
    public BehaviorTree<TAgent> Load(string name)
    {
        if (trees.TryGetValue(name, out var known))
            return known;
        string path = FilePath.Length == 0 ? name : FilePath.TrimEnd('/') + "/" + name;
        string ext = Extension(FileFormat);
        string file = path + ext;
        var source = FileManager ?? BehaviorFileManager.Current
            ?? throw new BehaviorTreeLoadException(file, 0, "no file manager is installed");
        byte[]? bytes = source.FileOpen(path, ext);
        if (bytes is null || bytes.Length == 0)
            throw new BehaviorTreeLoadException(file, 0, "the tree file is missing or empty");
        BehaviorTree<TAgent> tree;
        using (source.Compiling(path))
            tree = BehaviorTreeLoader.Load(Table, file, bytes);
        trees.Add(name, tree);
        loadOrder.Add(name);
        return tree;
    }

    /// <summary>Loads the tree if needed and makes it the agent's current tree, started from its root.</summary>
    public void SetCurrentTree(TAgent agent, string name) => agent.SetCurrentTree(Load(name));

    /// <summary>Ticks the agent's current tree once.</summary>
    public BtStatus Exec(TAgent agent) => agent.Tick(TimeMs, FrameCount, LogEnabled ? LogSink : null);
}
