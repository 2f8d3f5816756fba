using System.Runtime.CompilerServices;
using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// A contact or an examined pair. Unless <see cref="bForward"/> is set on the pair asked, (A, B)
/// equals (B, A).
/// </summary>
public readonly struct BlockPair : IEquatable<BlockPair>
{
    public BlockPair(Block a, Block b, FixVec3 extrudeDir, bool bForward)
    {
        A = a;
        B = b;
        ExtrudeDir = extrudeDir;
        this.bForward = bForward;
    }

    public Block A { get; }
    public Block B { get; }

    /// <summary>Unit push-out direction for <see cref="A"/>.</summary>
    public FixVec3 ExtrudeDir { get; }

    public bool bForward { get; }

    public bool Equals(BlockPair other) =>
        (A == other.A && B == other.B) || (!bForward && A == other.B && B == other.A);

    public override bool Equals(object? obj) => obj is BlockPair other && Equals(other);

    // Symmetric, so both orders land in one bucket. Set enumeration follows slots, not hashes,
    // so identity hashes that differ between runs change no walk order.
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B);

    public bool Involves(Block block) => A == block || B == block;
}
