using System.Runtime.CompilerServices;
using Rundle;

namespace Game.Logic.Physics;

public partial class Block
{
    public const int MaxDepth = 3;

    /// <summary>Unordered pairs already examined in this top-level move. Process-wide: one battle at a time.</summary>
    public static HashSet<BlockPair> RepeatedOverlapFilter { get; } = new();

    /// <summary>Blocks pushing another block at this moment.</summary>
    public static HashSet<Block> MoveBlocks { get; } = new();

    /// <summary>Nested displacement resolutions at this moment; a nested top-level move can leave it negative.</summary>
    public static int CurrentDepth { get; private set; }

    // PERF: pairs of registered blocks are marked in per-block bit sets stamped with the top-level
    // move, instead of hashing every pair into RepeatedOverlapFilter (kept for unregistered blocks).
    static int moveStamp;
    int pairId;
    int pairStamp;
    // Room for 128 blocks from the start, so a battle's moves do not grow it.
    ulong[] pairBits = new ulong[2];

    void ResetPairs()
    {
        pairId = 0;
        pairStamp = 0;
        pairBits.AsSpan().Clear();
    }

    internal void AssignPairId(int id)
    {
        pairId = id;
        pairStamp = 0;
    }

    // Adds the unordered pair to this move's examined pairs; false when it was there already.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool MarkPair(Block other)
    {
        if (pairId == 0 || other.pairId == 0)
            return RepeatedOverlapFilter.Add(new BlockPair(this, other, FixVec3.Zero, false));
        // Unordered: the mark sits in the block of the lower number.
        Block low = pairId < other.pairId ? this : other;
        int high = pairId < other.pairId ? other.pairId : pairId;
        if (low.HasBit(high))
            return false;
        low.SetBit(high);
        return true;
    }

    bool HasBit(int id) => pairStamp == moveStamp && (id >> 6) < pairBits.Length && (pairBits[id >> 6] & (1UL << (id & 63))) != 0;

    void SetBit(int id)
    {
        if (pairStamp != moveStamp)
        {
            pairBits.AsSpan().Clear();
            pairStamp = moveStamp;
        }
        int word = id >> 6;
        if (word >= pairBits.Length)
            Array.Resize(ref pairBits, Math.Max(word + 1, pairBits.Length * 2));
        pairBits[word] |= 1UL << (id & 63);
    }

    // PERF: the per-resolution overlap lists are pooled; resolutions nest, so one list will not do.
    static readonly Stack<List<(Block Other, OverlapInfo Info)>> overlapListPool = new();

    /// <summary>The top-level move. <see cref="SetPosition"/> and <see cref="LocallyCheck"/> go through here.</summary>
    public virtual void DoSetPos(FixVec3 tgtPos, bool isForce)
    {
        if (!isForce && tgtPos == Position)
            return;
        Disp = FixVec3.Zero;
        ResetMoveState();
        DoDisp_New(tgtPos - Position);
        ResetMoveState();
    }

    /// <summary>
    /// Resolves a displacement against every registered block, pushing softer blocks (which may push
    /// further while the depth stays below <see cref="MaxDepth"/>), sharing with equal ones and giving
    /// way to harder ones. Returns the displacement applied, zero when the move was refused.
    /// </summary>
    public FixVec3 DoDisp_New(FixVec3 disp)
    {
        Disp = Disp + disp;
        if (!CareOverlap)
        {
            Position = Position + Disp;
            FixVec3 straight = Disp;
            Disp = FixVec3.Zero;
            return straight;
        }

        CurrentDepth += 1;
        List<(Block Other, OverlapInfo Info)> overlaps = RentOverlapList();
        Block? lastOverlapped = null;
        BlockManager? manager = BlockManager.HasInstance ? BlockManager.Instance : null;
        ReadOnlySpan<Block> allBlock = manager is null ? default : manager.OrderedBlocks();
        int version = manager?.Version ?? 0;

        for (int i = 0; ; i++)
        {
            if (manager is not null && manager.Version != version)
                ThrowBlocksChanged();
            if (i == allBlock.Length)
                break;
            Block other = allBlock[i];
            if (!MarkPair(other))
                continue;
            if (other == this || !other.CareOverlap)
                continue;
            // The shapes first: both tests are pure, and most pairs are far apart, which the broad
            // phase sees without the exact test.
            FixVec3 relative = Disp - other.Disp;
            if (OverlapAlgorithm.SurelyApart(geoemtry, other.geoemtry, relative)
                || OverlapAlgorithm.Calculate(geoemtry, other.geoemtry, relative) is not OverlapInfo info)
                continue;
            if (!(Obstruct(other) && other.Obstruct(this)))
                continue;
            overlaps.Add((other, info));
            lastOverlapped = other;
            if (IsTrigger || other.IsTrigger)
                continue;

            if (!MoveBlocks.Contains(this) && CurrentDepth != MaxDepth && other.AvoidLevel >= AvoidLevel)
            {
                MoveBlocks.Add(this);
                Push(other, info, shares: other.AvoidLevel == AvoidLevel);
                MoveBlocks.Remove(this);
                continue;
            }
            Disp = Disp + info.Overlap;
        }

        bool moved = !(overlaps.Count > 0 && !IsTrigger && StillOverlapsOther(manager, lastOverlapped));
        FixVec3 result = FixVec3.Zero;
        if (moved)
        {
            Position = Position + Disp;
            // Read after the position handlers ran: a nested move resets only its own block's Disp.
            result = Disp;
            Disp = FixVec3.Zero;
        }

        if (CareCollision)
            Record(overlaps, moved, disp);

        ReturnOverlapList(overlaps);
        CurrentDepth -= 1;
        return result;
    }

    void Push(Block other, OverlapInfo info, bool shares)
    {
        if (info.IsEnter)
        {
            FixVec3 before = Disp;
            FixVec3 request = shares ? (-info.Overlap) / 2 : -info.Overlap;
            FixVec3 ret = other.DoDisp_New(request);
            Disp = before + info.Overlap + ret;
        }
        else
        {
            // They overlapped already: the pusher stays, the pushed block takes the overlap and the
            // pusher's request reversed, and the pusher takes back what it could not make.
            FixVec3 d = -info.Overlap - Disp;
            FixVec3 ret = other.DoDisp_New(d);
            Disp = ret - d;
        }
    }

    // The final check skips the last block overlapped and ignores the pair filter.
    bool StillOverlapsOther(BlockManager? manager, Block? lastOverlapped)
    {
        if (manager is null)
            return false;
        ReadOnlySpan<Block> allBlock = manager.OrderedBlocks();
        int version = manager.Version;
        for (int i = 0; ; i++)
        {
            if (manager.Version != version)
                ThrowBlocksChanged();
            if (i == allBlock.Length)
                return false;
            Block other = allBlock[i];
            if (other == this || other == lastOverlapped || !other.CareOverlap || other.IsTrigger)
                continue;
            FixVec3 relative = Disp - other.Disp;
            if (!OverlapAlgorithm.SurelyApart(geoemtry, other.geoemtry, relative)
                && OverlapAlgorithm.Calculate(geoemtry, other.geoemtry, relative).HasValue
                && Obstruct(other) && other.Obstruct(this))
                return true;
        }
    }

    void Record(List<(Block Other, OverlapInfo Info)> overlaps, bool moved, FixVec3 requested)
    {
        if (!CollisionStatistics.HasInstance)
            return;
        CollisionStatistics stats = CollisionStatistics.Instance;
        if (moved)
            stats.OnBlockDoDisp(this);
        if (overlaps.Count == 0)
            return;
        // A refused long move records nothing; the length is needed only for a refused move.
        if (!moved && requested.GetMagnitude() > Fix.Half)
            return;
        foreach ((Block other, OverlapInfo info) in overlaps)
        {
            if (!other.CareCollision)
                continue;
            stats.OnCollideHappen(this, other, info.Overlap.Normalize());
        }
    }

    // A handler added or removed a block while a move walked them.
    static void ThrowBlocksChanged() =>
        throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");

    static void ResetMoveState()
    {
        CurrentDepth = 0;
        MoveBlocks.Clear();
        RepeatedOverlapFilter.Clear();
        moveStamp++;
    }

    static List<(Block Other, OverlapInfo Info)> RentOverlapList() =>
        overlapListPool.TryPop(out var list) ? list : new List<(Block Other, OverlapInfo Info)>(8);

    static void ReturnOverlapList(List<(Block Other, OverlapInfo Info)> list)
    {
        list.Clear();
        overlapListPool.Push(list);
    }
}
