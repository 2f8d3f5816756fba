namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>
/// The runtime's part of an agent: its current tree and the running state it keeps between ticks.
/// <typeparamref name="TAgent"/> is the concrete agent type whose operations the trees call.
/// </summary>
public abstract class BehaviorAgent<TAgent>
    where TAgent : BehaviorAgent<TAgent>
{
    BtContext context = new([]);

    public BehaviorTree<TAgent>? CurrentTree { get; private set; }

    /// <summary>The agent's id flag, matched against the runtime's agent id mask by debugging tools.</summary>
    public long IdFlag { get; set; }

    /// <summary>Makes <paramref name="tree"/> current, starting it from its root; null stops ticking.</summary>
    public void SetCurrentTree(BehaviorTree<TAgent>? tree)
    {
        CurrentTree = tree;
        // A new slot array per switch: switching is rare, ticking must not allocate.
        context = new BtContext(tree is null ? [] : new long[tree.SlotCount]);
    }

    /// <summary>Ticks the current tree once with the runtime's clock; Failure when there is no tree.</summary>
    internal BtStatus Tick(long timeMs, long frame, Action<string>? logger)
    {
        if (CurrentTree is null)
            return BtStatus.Failure;
        context.TimeMs = timeMs;
        context.Frame = frame;
        context.Logger = logger;
        return CurrentTree.Root.Tick((TAgent)this, context);
    }
}
