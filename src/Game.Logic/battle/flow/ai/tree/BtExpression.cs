/*
 * Gives nodes their values through one Evaluate call, whatever the source. The three factories fix
 * the source and type while the tree is loaded, and Evaluate then reads it for the agent being
 * ticked.
 */
namespace Game.Logic.Battle.Flow.AI.Tree;

/// <summary>A value a node reads: a literal, a field of the agent or a call of one of its operations.</summary>
public sealed class BtExpression<TAgent>
{
    readonly BtValue constant;
    readonly BtField<TAgent>? field;
    readonly BtOperation<TAgent>? operation;
    /// <summary>
    /// Fixed at load and reused for every call by every agent running the tree.
    /// </summary>
    readonly BtValue[] args;

    BtExpression(BtType type, string text, BtValue constant, BtField<TAgent>? field, BtOperation<TAgent>? operation, BtValue[] args)
    {
        Type = type;
        Text = text;
        this.constant = constant;
        this.field = field;
        this.operation = operation;
        this.args = args;
    }

    public BtType Type { get; }

    /// <summary>The source text, for messages.</summary>
    public string Text { get; }

    public static BtExpression<TAgent> Literal(BtType type, string text, BtValue value) => new(type, text, value, null, null, []);

    public static BtExpression<TAgent> Read(BtField<TAgent> field) => new(field.Type, field.Name, default, field, null, []);

    /// <summary>
    /// Taking the operation's result type lets the loader reject a bare condition on a non-bool
    /// call before any tick.
    /// </summary>
    public static BtExpression<TAgent> Call(BtOperation<TAgent> op, string text, BtValue[] args) => new(op.Result, text, default, null, op, args);

    public BtValue Evaluate(TAgent agent)
    {
        if (operation is not null)
            return operation.Invoke(agent, args);
        if (field is not null)
            return field.Get(agent);
        // Reached only for literals, since Read and Call leave the constant at its default.
        return constant;
    }
}
