using Game.Logic.Core;

namespace Game.Logic.Physics;

/// <summary>
/// Every block of the current battle and the table of block types that meet. Moves visit
/// <see cref="AllBlock"/> in its enumeration order (insertion order, freed slots reused first),
/// and the whole simulation depends on that order. Blocks come and go through <see cref="AddBlock"/>
/// and <see cref="RemoveBlock"/> only.
/// </summary>
public sealed class BlockManager : SingletonUnAuto<BlockManager>
{
    // PERF: room for a battle's blocks with its traps, made with the battle.
    public HashSet<Block> AllBlock { get; } = new(64);

    public Dictionary<EBlockType, HashSet<EBlockType>> BoundTypes { get; } = new();

    /// <summary>Fills the type table; called once while a battle is set up.</summary>
    public void Init()
    {
        BindType(EBlockType.Hero, EBlockType.AirWall, true);
        BindType(EBlockType.Hero, EBlockType.Ground, true);
        BindType(EBlockType.Hero, EBlockType.Hero, true);
        BindType(EBlockType.Ball, EBlockType.AirWall, true);
        BindType(EBlockType.Ball, EBlockType.Ground, true);
        BindType(EBlockType.Ball, EBlockType.Hero, true);
        BindType(EBlockType.Trap, EBlockType.AirWall, true);
        BindType(EBlockType.Trap, EBlockType.Ground, true);
        BindType(EBlockType.Trap, EBlockType.Hero, true);
        BindType(EBlockType.Trap, EBlockType.Ball, true);
        BindType(EBlockType.Trap, EBlockType.Trap, true);
        BindType(EBlockType.Goal, EBlockType.Ball, true);
        BindType(EBlockType.Goal, EBlockType.Hero, true);
        // One way only: the other side must answer True through its own handler to meet.
        BindType(EBlockType.Hero, EBlockType.RestZone, false);
        BindType(EBlockType.RestZone, EBlockType.Ball, false);
    }

    public void BindType(EBlockType typeA, EBlockType typeB, bool bothWay)
    {
        if (!BoundTypes.TryGetValue(typeA, out HashSet<EBlockType>? set))
        {
            set = new HashSet<EBlockType>();
            BoundTypes.Add(typeA, set);
        }
        set.Add(typeB);
        if (bothWay)
            BindType(typeB, typeA, false);
    }

    public bool IsTypeBound(EBlockType typeA, EBlockType typeB)
    {
        if (typeA == EBlockType.Always || typeB == EBlockType.Always)
            return true;
        return BoundTypes.TryGetValue(typeA, out HashSet<EBlockType>? set) && set.Contains(typeB);
    }

    // Pair marks of the moves: every registration gets a new number, so marks never alias.
    int nextPairId;

    // PERF: moves walk this copy of AllBlock in its enumeration order, made again after a change;
    // with room for as many blocks as AllBlock, so a block added in the fight seldom grows it.
    Block[] ordered = new Block[64];
    int orderedCount;
    bool orderedStale;

    /// <summary>Counts the changes of <see cref="AllBlock"/>; a move walking the blocks fails when it moves on, as a foreach over the set would.</summary>
    internal int Version { get; private set; }

    /// <summary>The registered blocks in the enumeration order of <see cref="AllBlock"/>; valid until the next change.</summary>
    internal ReadOnlySpan<Block> OrderedBlocks()
    {
        if (orderedStale)
        {
            if (ordered.Length < AllBlock.Count)
                ordered = new Block[Math.Max(AllBlock.Count, ordered.Length * 2)];
            else
                Array.Clear(ordered, AllBlock.Count, orderedCount - Math.Min(orderedCount, AllBlock.Count));
            AllBlock.CopyTo(ordered);
            orderedCount = AllBlock.Count;
            orderedStale = false;
        }
        return new ReadOnlySpan<Block>(ordered, 0, orderedCount);
    }

    public void AddBlock(Block? block)
    {
        if (block is not null && AllBlock.Add(block))
        {
            block.AssignPairId(++nextPairId);
            Changed();
        }
    }

    /// <summary>Drops the block's contact records silently (no exit report), then unregisters it.</summary>
    public void RemoveBlock(Block? block)
    {
        if (block is null)
            return;
        block.ResetCollision();
        if (AllBlock.Remove(block))
        {
            block.AssignPairId(0);
            Changed();
        }
    }

    void Changed()
    {
        Version++;
        orderedStale = true;
    }

    /// <summary>End of a fight frame: the frame's contacts are reported.</summary>
    public void OnPostFrame() => CollisionStatistics.Instance.OnPostFrame();
}
