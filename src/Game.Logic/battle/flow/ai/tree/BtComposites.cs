namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>Base of nodes with several children; slot 0 holds the index of the child to resume.</summary>
public abstract class BtComposite<TAgent> : BtNode<TAgent>
{
    protected BtComposite(int line, BtNode<TAgent>[] children)
        : base(line) => Nodes = children;

    protected BtNode<TAgent>[] Nodes { get; }

    public override IReadOnlyList<BtNode<TAgent>> Children => Nodes;

    public override int SlotCount => 1;
}

/// <summary>
/// Ticks children in order until one gives the stop result, which it returns; a running child is resumed on
/// the next tick; when every child gives the other result, that is the result.
/// </summary>
public abstract class BtOrderedComposite<TAgent>(int line, BtNode<TAgent>[] children, BtStatus stopOn)
    : BtComposite<TAgent>(line, children)
{
    public override BtStatus Tick(TAgent agent, BtContext context)
    {
        long[] slots = context.Slots;
        for (int i = (int)slots[Slot]; i < Nodes.Length; i++)
        {
            BtStatus status = Nodes[i].Tick(agent, context);
            if (status == BtStatus.Running)
            {
                slots[Slot] = i;
                return BtStatus.Running;
            }
            if (status == stopOn)
            {
                slots[Slot] = 0;
                return stopOn;
            }
        }
        slots[Slot] = 0;
        return stopOn == BtStatus.Failure ? BtStatus.Success : BtStatus.Failure;
    }
}

/// <summary>Ticks children in order until one fails; resumes a running child on the next tick.</summary>
public sealed class BtSequence<TAgent>(int line, BtNode<TAgent>[] children)
    : BtOrderedComposite<TAgent>(line, children, BtStatus.Failure);

/// <summary>Ticks children in order until one succeeds; resumes a running child on the next tick.</summary>
public sealed class BtSelector<TAgent>(int line, BtNode<TAgent>[] children)
    : BtOrderedComposite<TAgent>(line, children, BtStatus.Success);

public enum BtParallelPolicy
{
    /// <summary>One child's result decides.</summary>
    One = 0,
    /// <summary>Every child must give the result.</summary>
    All = 1,
}

/// <summary>
/// Ticks every unfinished child once per tick, always in document order, so the result never depends
/// on timing. Children that finished keep their result (one slot each) until the parallel ends.
/// Ending: failure as soon as the failure policy is met (checked first), success as soon as the success
/// policy is met; when every child has finished without meeting either, failure. On ending, the
/// children still running are reset.
/// </summary>
public sealed class BtParallel<TAgent>(int line, BtNode<TAgent>[] children, BtParallelPolicy success, BtParallelPolicy failure)
    : BtComposite<TAgent>(line, children)
{
    const long Unfinished = 0;

    // Slot layout: one per child, 0 unfinished, else status + 1.
    public override int SlotCount => Nodes.Length;

    public BtParallelPolicy SuccessPolicy => success;

    public BtParallelPolicy FailurePolicy => failure;

    public override BtStatus Tick(TAgent agent, BtContext context)
    {
        long[] slots = context.Slots;
        int successes = 0, failures = 0, finished = 0;
        for (int i = 0; i < Nodes.Length; i++)
        {
            long stored = slots[Slot + i];
            BtStatus status = stored == Unfinished ? Nodes[i].Tick(agent, context) : (BtStatus)(stored - 1);
            if (status == BtStatus.Running)
                continue;
            slots[Slot + i] = (long)status + 1;
            finished++;
            if (status == BtStatus.Success)
                successes++;
            else
                failures++;
        }

        BtStatus result;
        if (failures > 0 && (failure == BtParallelPolicy.One || failures == Nodes.Length))
            result = BtStatus.Failure;
        else if (successes > 0 && (success == BtParallelPolicy.One || successes == Nodes.Length))
            result = BtStatus.Success;
        else if (finished == Nodes.Length)
            result = BtStatus.Failure;
        else
            return BtStatus.Running;
        Reset(context);
        return result;
    }
}
