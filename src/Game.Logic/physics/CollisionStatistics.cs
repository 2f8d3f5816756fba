using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// Records what block moves find during a frame and, at the frame's end, tells each block's
/// listeners which contacts are new, which continue and which ended, in a fixed order.
/// </summary>
public sealed class CollisionStatistics : SingletonUnAuto<CollisionStatistics>
{
    // PERF: room made with the battle, so its frames do not grow the records as contacts add up.
    const int Capacity = 64;

    /// <summary>Standing contacts, oldest first. PERF: a list compacted in place instead of linked nodes.</summary>
    public List<BlockPair> StayCollisionRecords { get; } = new(Capacity);

    /// <summary>This frame's contacts; the first record of a pair (either order) wins.</summary>
    public HashSet<BlockPair> EnterCollisionRecords { get; } = new(Capacity);

    /// <summary>Blocks that completed a move during this frame.</summary>
    public HashSet<Block> MovedBlocks { get; } = new(Capacity);

    public List<BlockPair> NewCollisions { get; } = new(Capacity);
    public List<BlockPair> NotNewCollisions { get; } = new(Capacity);
    public List<BlockPair> ExitCollisions { get; } = new(Capacity);

    readonly List<BlockPair> scratch = new(Capacity);

    public void OnBlockDoDisp(Block block) => MovedBlocks.Add(block);

    public void OnCollideHappen(Block a, Block b, FixVec3 extrudeDir) =>
        EnterCollisionRecords.Add(new BlockPair(a, b, extrudeDir, false));

    /// <summary>Forgets every record of the block: standing, moved and this frame's.</summary>
    public void ResetCollision(Block block)
    {
        ClearStayCollision(block);
        MovedBlocks.Remove(block);
        scratch.Clear();
        foreach (BlockPair pair in EnterCollisionRecords)
        {
            if (pair.Involves(block))
                scratch.Add(pair);
        }
        foreach (BlockPair pair in scratch)
            EnterCollisionRecords.Remove(pair);
        scratch.Clear();
    }

    public void ClearStayCollision(Block block)
    {
        int kept = 0;
        for (int i = 0; i < StayCollisionRecords.Count; i++)
        {
            BlockPair pair = StayCollisionRecords[i];
            if (!pair.Involves(block))
                StayCollisionRecords[kept++] = pair;
        }
        StayCollisionRecords.RemoveRange(kept, StayCollisionRecords.Count - kept);
    }

    /// <summary>Drops the standing contacts of the block with blocks of the type, so the next one is new.</summary>
    public void ClearStayCollision(Block block, EBlockType blockType)
    {
        int kept = 0;
        for (int i = 0; i < StayCollisionRecords.Count; i++)
        {
            BlockPair pair = StayCollisionRecords[i];
            bool drop = (pair.A == block && pair.B.BlockType == blockType)
                || (pair.B == block && pair.A.BlockType == blockType);
            if (!drop)
                StayCollisionRecords[kept++] = pair;
        }
        StayCollisionRecords.RemoveRange(kept, StayCollisionRecords.Count - kept);
    }

    public void FireEnter(Block blockSource, Block blockTarget, FixVec3 extrudeDir, bool isNew)
    {
        LinkedListNode<IBlockListener>? node = blockSource.CachedListeners.First;
        while (node is not null)
        {
            // Taken before the call, so a listener may remove itself.
            LinkedListNode<IBlockListener>? next = node.Next;
            node.Value.OnCollideEnter(blockTarget, extrudeDir, isNew);
            node = Resume(next);
        }
    }

    public void FireExit(Block blockSource, Block blockTarget)
    {
        LinkedListNode<IBlockListener>? node = blockSource.CachedListeners.First;
        while (node is not null)
        {
            LinkedListNode<IBlockListener>? next = node.Next;
            node.Value.OnCollideExit(blockTarget);
            node = Resume(next);
        }
    }

    // A listener that removed the next entry leaves no place to resume from: the walk ends there.
    static LinkedListNode<IBlockListener>? Resume(LinkedListNode<IBlockListener>? next) =>
        next is not null && next.List is null ? null : next;

    /// <summary>The end-of-frame report: new contacts, then continuing ones, then ends.</summary>
    public void OnPostFrame()
    {
        foreach (BlockPair pair in EnterCollisionRecords)
        {
            if (StayContains(pair))
                NotNewCollisions.Add(pair);
            else
                NewCollisions.Add(pair);
        }

        int kept = 0;
        for (int i = 0; i < StayCollisionRecords.Count; i++)
        {
            BlockPair stay = StayCollisionRecords[i];
            if (!MovedBlocks.Contains(stay.A) && !MovedBlocks.Contains(stay.B))
            {
                StayCollisionRecords[kept++] = stay;
                continue;
            }
            if (!EnterCollisionRecords.Contains(stay))
                ExitCollisions.Add(stay);
        }
        StayCollisionRecords.RemoveRange(kept, StayCollisionRecords.Count - kept);

        foreach (BlockPair pair in EnterCollisionRecords)
            StayCollisionRecords.Add(pair);
        EnterCollisionRecords.Clear();
        MovedBlocks.Clear();

        // Every listener set involved is copied before the first call.
        CacheAll(NewCollisions, true);
        CacheAll(NotNewCollisions, true);
        CacheAll(ExitCollisions, true);

        foreach (BlockPair pair in NewCollisions)
        {
            FireEnter(pair.A, pair.B, pair.ExtrudeDir, true);
            FireEnter(pair.B, pair.A, -pair.ExtrudeDir, true);
        }
        foreach (BlockPair pair in NotNewCollisions)
        {
            FireEnter(pair.A, pair.B, pair.ExtrudeDir, false);
            FireEnter(pair.B, pair.A, -pair.ExtrudeDir, false);
        }
        foreach (BlockPair pair in ExitCollisions)
        {
            FireExit(pair.A, pair.B);
            FireExit(pair.B, pair.A);
        }

        CacheAll(NewCollisions, false);
        CacheAll(NotNewCollisions, false);
        CacheAll(ExitCollisions, false);
        NewCollisions.Clear();
        NotNewCollisions.Clear();
        ExitCollisions.Clear();
    }

    bool StayContains(BlockPair pair)
    {
        foreach (BlockPair stay in StayCollisionRecords)
        {
            if (stay.Equals(pair))
                return true;
        }
        return false;
    }

    static void CacheAll(List<BlockPair> pairs, bool bCache)
    {
        foreach (BlockPair pair in pairs)
        {
            pair.A.CacheListeners(bCache);
            pair.B.CacheListeners(bCache);
        }
    }
}
