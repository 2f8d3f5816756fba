namespace Game.Logic.Battle.Core.Traps;

/// <summary>
/// Traps of finished battles, reused by later ones. A trap goes back only when its battle's roles are
/// disposed, and is reset when the next battle's roles are made: within a battle no trap is ever
/// reused, so a skill, a logic or a block list still holding a dead trap never sees another one in it.
/// Per thread, as battles of other threads may run.
/// </summary>
public static class TrapPool
{
    [ThreadStatic]
    static Stack<Trap>? idle;
    [ThreadStatic]
    static List<Trap>? lent;
    [ThreadStatic]
    static List<Trap>? retired;
    [ThreadStatic]
    static Stack<LinkedListNode<Trap>>? spareNodes;
    // By class: a trap may come back as another kind than it was.
    [ThreadStatic]
    static Dictionary<Type, Stack<TrapLogic>>? spareLogics;

    /// <summary>An idle trap, or a new one; it stays lent until <see cref="RetireLent"/>.</summary>
    public static Trap Rent()
    {
        var trap = idle is { Count: > 0 } stack ? stack.Pop() : new Trap();
        (lent ??= new List<Trap>(64)).Add(trap);
        return trap;
    }

    /// <summary>The battle is over: its traps wait for the next battle's <see cref="Reclaim"/>.</summary>
    public static void RetireLent()
    {
        if (lent is not { Count: > 0 })
            return;
        (retired ??= new List<Trap>(lent.Count)).AddRange(lent);
        lent.Clear();
    }

    /// <summary>A new battle begins: the retired traps are reset and become idle.</summary>
    public static void Reclaim()
    {
        if (retired is not { Count: > 0 })
            return;
        var stack = idle ??= new Stack<Trap>(retired.Count);
        // In reverse, so the first trap rented is the one made first.
        for (int i = retired.Count - 1; i >= 0; i--)
        {
            var trap = retired[i];
            if (trap.TakeSpareLogic() is { } logic)
            {
                logic.ResetForReuse();
                var logics = spareLogics ??= new Dictionary<Type, Stack<TrapLogic>>();
                if (!logics.TryGetValue(logic.GetType(), out var kind))
                    logics.Add(logic.GetType(), kind = new Stack<TrapLogic>());
                kind.Push(logic);
            }
            trap.ResetForPool();
            stack.Push(trap);
        }
        retired.Clear();
    }

    /// <summary>A logic of the kind from a finished battle's traps, reset as new, or a new one.</summary>
    public static TrapLogic RentLogic(ETrapBlockType blockType)
    {
        if (spareLogics is not null && spareLogics.TryGetValue(TrapLogicFactory.TypeOf(blockType), out var kind)
            && kind.TryPop(out var logic))
            return logic;
        return TrapLogicFactory.Create(blockType);
    }

    /// <summary>A node of the roles' trap list for the trap.</summary>
    public static LinkedListNode<Trap> RentNode(Trap trap)
    {
        if (spareNodes is not null && spareNodes.TryPop(out var node))
        {
            node.Value = trap;
            return node;
        }
        return new LinkedListNode<Trap>(trap);
    }

    /// <summary>A node taken off the list; nobody but the list's step holds a node, and it has moved on.</summary>
    public static void ReturnNode(LinkedListNode<Trap> node)
    {
        node.Value = null!;
        (spareNodes ??= new Stack<LinkedListNode<Trap>>()).Push(node);
    }
}
