using Rundle;

namespace Game.Logic.Physics;

/// <summary>
/// The answer of one overlap test. PERF: a struct, so the per-move tests allocate nothing; "no
/// overlap" is a null <c>OverlapInfo?</c>.
/// </summary>
public struct OverlapInfo
{
    /// <summary>Added to the first shape's displaced position, brings it clear of the second.</summary>
    public FixVec3 Overlap;

    /// <summary>True when the shapes did not overlap before the displacement.</summary>
    public bool IsEnter;
}
