using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// One collision body: a shape, a type that says which bodies it meets, an avoid level that says
/// who gives way, flags and listeners. It moves only through <see cref="SetPosition"/>,
/// <see cref="Move"/> and <see cref="LocallyCheck"/>; the resolution is in Block.Resolve.cs.
/// </summary>
public partial class Block
{
    public DConsiderObstruct? OnConsiderObstruct;

    /// <summary>Invoked with the old and the new position after each actual change.</summary>
    public Action<FixVec3, FixVec3>? OnPositionChanged;

    /// <summary>The owning role, or a plain object for the map's blocks; set by <see cref="Init(object?, string, EBlockType, EAvoidLevel, Geometry, Fix)"/>.</summary>
    public object? Owner;
    public string Name = "";
    public EBlockType BlockType;
    public EAvoidLevel AvoidLevel;

    /// <summary>The shape; it must be set before the block is registered or moved.</summary>
    public Geometry geoemtry = null!;

    /// <summary>Pending displacement of the move in progress; zero between moves unless a move was refused.</summary>
    public FixVec3 Disp = FixVec3.Zero;

    /// <summary>The share of its speed that a body bouncing off this block keeps.</summary>
    public Fix SpeedAtten = Fix.One;

    /// <summary>A trigger's contacts are reported, but it neither pushes nor is pushed.</summary>
    public bool IsTrigger;

    /// <summary>With false the block moves straight to its target and others pass through it.</summary>
    public bool CareOverlap = true;

    /// <summary>With false no contact of this block is recorded.</summary>
    public bool CareCollision = true;

    public HashSet<IBlockListener> Listeners { get; } = new();
    public LinkedList<IBlockListener> CachedListeners { get; } = new();

    // PERF: snapshot nodes are recycled, shared by every block (and battle) of the thread, so a
    // report allocates nothing once as many nodes were cached at once before.
    [ThreadStatic]
    static Stack<LinkedListNode<IBlockListener>>? freeNodes;

    public bool IsGround => BlockType == EBlockType.Ground;
    public bool IsStatic => AvoidLevel == EAvoidLevel.High;
    public EGeometryType GeometryType => geoemtry.GeometryType;

    public FixVec3 Position
    {
        get => geoemtry.Position;
        protected set
        {
            FixVec3 old = geoemtry.Position;
            if (old == value)
                return;
            geoemtry.Position = value;
            OnPositionChanged?.Invoke(old, value);
        }
    }

    public void Init(object? owner, string name, EBlockType blockType, EAvoidLevel avoidLevel, Geometry geo) =>
        Init(owner, name, blockType, avoidLevel, geo, Fix.One);

    /// <summary>Sets the block up without registering it: the creator calls <see cref="BlockManager.AddBlock"/>.</summary>
    public void Init(object? owner, string name, EBlockType blockType, EAvoidLevel avoidLevel, Geometry geo, Fix speedAtten)
    {
        SpeedAtten = speedAtten;
        Owner = owner ?? new object();
        Name = name;
        BlockType = blockType;
        AvoidLevel = avoidLevel;
        geoemtry = geo;
    }

    /// <summary>Replaces the shape without a collision check.</summary>
    public void SetGeometry(Geometry geo) => geoemtry = geo;

    /// <summary>True when this block must give way to <paramref name="block"/>.</summary>
    public bool NeedAvoid(Block block) => !block.IsTrigger && block.AvoidLevel < AvoidLevel;

    public bool Obstruct(Block block)
    {
        if (OnConsiderObstruct is not null)
        {
            EConsiderObstruct answer = OnConsiderObstruct(block);
            if (answer == EConsiderObstruct.True)
                return true;
            if (answer == EConsiderObstruct.False)
                return false;
        }
        return BlockManager.Instance.IsTypeBound(BlockType, block.BlockType);
    }

    public bool IsOverlaped(Block block) => OverlapAlgorithm.Calculate(geoemtry, block.geoemtry, FixVec3.Zero).HasValue;

    public void AddListener(IBlockListener listener) => Listeners.Add(listener);

    public void RemoveListener(IBlockListener listener)
    {
        Listeners.Remove(listener);
        LinkedListNode<IBlockListener>? node = CachedListeners.First;
        while (node is not null)
        {
            LinkedListNode<IBlockListener>? next = node.Next;
            // Not recycled: a report walking this list sees the node as detached.
            if (ReferenceEquals(node.Value, listener))
                CachedListeners.Remove(node);
            node = next;
        }
    }

    /// <summary>With true, snapshots <see cref="Listeners"/> unless a snapshot is held; with false, drops it.</summary>
    public void CacheListeners(bool bCache)
    {
        if (!bCache)
        {
            while (CachedListeners.Last is LinkedListNode<IBlockListener> last)
            {
                CachedListeners.RemoveLast();
                last.Value = null!;
                (freeNodes ??= new Stack<LinkedListNode<IBlockListener>>()).Push(last);
            }
            return;
        }
        if (CachedListeners.Count > 0)
            return;
        foreach (IBlockListener listener in Listeners)
        {
            if (freeNodes is not null && freeNodes.TryPop(out LinkedListNode<IBlockListener>? node))
            {
                node.Value = listener;
                CachedListeners.AddLast(node);
            }
            else
            {
                CachedListeners.AddLast(listener);
            }
        }
    }

    public void ResetCollision() => CollisionStatistics.Instance.ResetCollision(this);

    /// <summary>Makes the next contact with a block of <paramref name="blockType"/> a new one.</summary>
    public void ClearStayCollision(EBlockType blockType) => CollisionStatistics.Instance.ClearStayCollision(this, blockType);

    /// <summary>Goes to the target, resolving overlaps; returns the position reached.</summary>
    public FixVec3 SetPosition(FixVec3 tgtPos)
    {
        DoSetPos(tgtPos, false);
        return Position;
    }

    /// <summary>Re-resolves the block where it stands, pushing it out of whatever it overlaps.</summary>
    public FixVec3 LocallyCheck()
    {
        DoSetPos(Position, true);
        return Position;
    }

    /// <summary>Moves by <paramref name="disp"/>; returns the displacement actually made.</summary>
    public FixVec3 Move(FixVec3 disp)
    {
        if (disp == FixVec3.Zero)
            return FixVec3.Zero;
        FixVec3 from = Position;
        SetPosition(from + disp);
        return Position - from;
    }

    /// <summary>
    /// Puts an unregistered block back as a new one is, keeping only its collections' room; for pools
    /// that reuse a block once nothing of its battle refers to it any more.
    /// </summary>
    public void ResetForReuse()
    {
        OnConsiderObstruct = null;
        OnPositionChanged = null;
        Owner = null;
        Name = "";
        BlockType = default;
        AvoidLevel = default;
        geoemtry = null!;
        Disp = FixVec3.Zero;
        SpeedAtten = Fix.One;
        IsTrigger = false;
        CareOverlap = true;
        CareCollision = true;
        Listeners.Clear();
        CacheListeners(false);
        ResetPairs();
    }

    public override string ToString() => Name;
}
