namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>
/// A compiled node. Nodes are shared by every agent that runs the tree; what an agent must keep
/// between ticks (the running child, a wait's start) lives in the agent's slot array, where each node
/// owns <see cref="SlotCount"/> slots from <see cref="Slot"/>. Slots are handed out in document order,
/// so a subtree's slots form one range and resetting it is one clear.
/// A node that returns Success or Failure leaves its slots cleared.
/// </summary>
public abstract class BtNode<TAgent>
{
    protected BtNode(int line) => Line = line;

    /// <summary>Line of the node in its tree file.</summary>
    public int Line { get; }

    public int Slot { get; internal set; }

    /// <summary>Slots this node itself needs.</summary>
    public virtual int SlotCount => 0;

    /// <summary>One past the last slot of this node's subtree.</summary>
    public int SubtreeSlotEnd { get; internal set; }

    public virtual IReadOnlyList<BtNode<TAgent>> Children => [];

    public abstract BtStatus Tick(TAgent agent, BtContext context);

    /// <summary>Forgets the running state of this subtree (a parallel that ended before a child did).</summary>
    public void Reset(BtContext context) => Array.Clear(context.Slots, Slot, SubtreeSlotEnd - Slot);
}

/// <summary>What a tick may read besides the agent: the runtime's clock and the agent's slots.</summary>
public sealed class BtContext
{
    public BtContext(long[] slots) => Slots = slots;

    public long[] Slots { get; }

    /// <summary>Runtime clock in milliseconds.</summary>
    public long TimeMs { get; internal set; }

    /// <summary>Runtime frame counter.</summary>
    public long Frame { get; internal set; }

    internal Action<string>? Logger { get; set; }
}
