namespace Game.Logic.Battle.Flow.AI.Tree;

public enum BtCompare
{
    Equal = 0,
    NotEqual = 1,
    Less = 2,
    LessOrEqual = 3,
    Greater = 4,
    GreaterOrEqual = 5,
}

/// <summary>Succeeds when the left value compares as asked with the right one (both checked at load).</summary>
public sealed class BtCondition<TAgent>(int line, BtExpression<TAgent> left, BtCompare compare, BtExpression<TAgent> right)
    : BtNode<TAgent>(line)
{
    public override BtStatus Tick(TAgent agent, BtContext context)
    {
        long a = left.Evaluate(agent).Number;
        long b = right.Evaluate(agent).Number;
        bool holds = compare switch
        {
            BtCompare.Equal => a == b,
            BtCompare.NotEqual => a != b,
            BtCompare.Less => a < b,
            BtCompare.LessOrEqual => a <= b,
            BtCompare.Greater => a > b,
            _ => a >= b,
        };
        return holds ? BtStatus.Success : BtStatus.Failure;
    }
}

/// <summary>Calls an operation; fails only when the operation answers false.</summary>
public sealed class BtAction<TAgent>(int line, BtExpression<TAgent> call) : BtNode<TAgent>(line)
{
    public override BtStatus Tick(TAgent agent, BtContext context)
    {
        BtValue result = call.Evaluate(agent);
        return call.Type.Kind == BtTypeKind.Bool && !result.Bool ? BtStatus.Failure : BtStatus.Success;
    }
}

/// <summary>Writes a value into a field of the agent; always succeeds.</summary>
public sealed class BtAssign<TAgent>(int line, BtField<TAgent> field, BtExpression<TAgent> value) : BtNode<TAgent>(line)
{
    public override BtStatus Tick(TAgent agent, BtContext context)
    {
        field.Set!(agent, value.Evaluate(agent));
        return BtStatus.Success;
    }
}

/// <summary>
/// Runs until the runtime's clock (milliseconds) or frame counter has advanced by the amount since
/// the wait was first ticked. Slot 0: 1 while waiting; slot 1: the start reading.
/// </summary>
public sealed class BtWait<TAgent>(int line, long amount, bool inFrames) : BtNode<TAgent>(line)
{
    public override int SlotCount => 2;

    public override BtStatus Tick(TAgent agent, BtContext context)
    {
        long[] slots = context.Slots;
        long now = inFrames ? context.Frame : context.TimeMs;
        if (slots[Slot] == 0)
        {
            slots[Slot] = 1;
            slots[Slot + 1] = now;
        }
        if (now - slots[Slot + 1] < amount)
            return BtStatus.Running;
        slots[Slot] = 0;
        slots[Slot + 1] = 0;
        return BtStatus.Success;
    }
}

/// <summary>Writes a line to the runtime's log when its logging is on; always succeeds.</summary>
public sealed class BtLog<TAgent>(int line, string text) : BtNode<TAgent>(line)
{
    public override BtStatus Tick(TAgent agent, BtContext context)
    {
        context.Logger?.Invoke(text);
        return BtStatus.Success;
    }
}
