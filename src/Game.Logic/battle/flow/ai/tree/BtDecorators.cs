/*
 * Wraps a single child node and changes only the result it reports. Each tick goes straight to the
 * child with the same agent and context, and a running child is reported as running, so the parent
 * resumes it on the next tick.
 */
namespace Game.Logic.Battle.Flow.AI.Tree;

public abstract class BtDecorator<TAgent>(int line, BtNode<TAgent> child) : BtNode<TAgent>(line)
{
    protected BtNode<TAgent> Child { get; } = child;

    /// <summary>
    /// The loader's AssignSlots walks this list, so a child left out would never get its own slot
    /// range.
    /// </summary>
    public override IReadOnlyList<BtNode<TAgent>> Children => [Child];
}

/// <summary>Turns success into failure and back; running stays running.</summary>
public sealed class BtInverter<TAgent>(int line, BtNode<TAgent> child) : BtDecorator<TAgent>(line, child)
{
    public override BtStatus Tick(TAgent agent, BtContext context) => Child.Tick(agent, context) switch
    {
        BtStatus.Success => BtStatus.Failure,
        BtStatus.Failure => BtStatus.Success,
        _ => BtStatus.Running,
    };
}

/// <summary>Reports success whatever the child did, once it has finished.</summary>
public sealed class BtForceSuccess<TAgent>(int line, BtNode<TAgent> child) : BtDecorator<TAgent>(line, child)
{
    public override BtStatus Tick(TAgent agent, BtContext context) =>
        Child.Tick(agent, context) == BtStatus.Running ? BtStatus.Running : BtStatus.Success;
}
