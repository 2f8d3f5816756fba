namespace Game.Engine.Render;

/// <summary>The bones that move one vertex: up to four indices with weights that sum to one (unused slots weigh 0).</summary>
public struct BoneWeight
{
    public int Index0, Index1, Index2, Index3;
    public float Weight0, Weight1, Weight2, Weight3;

    /// <summary>Wholly on one bone.</summary>
    public static BoneWeight One(int bone) => new() { Index0 = bone, Weight0 = 1 };

    /// <summary>Shared by two bones, <paramref name="t"/> on the second.</summary>
    public static BoneWeight Two(int a, int b, float t) => new() { Index0 = a, Weight0 = 1 - t, Index1 = b, Weight1 = t };

    /// <summary>The same weights with every index moved on by <paramref name="offset"/>.</summary>
    public readonly BoneWeight Shifted(int offset) => this with
    {
        Index0 = Index0 + offset, Index1 = Index1 + offset, Index2 = Index2 + offset, Index3 = Index3 + offset,
    };

    internal readonly bool IsValid(int boneCount) =>
        Ok(Index0, Weight0, boneCount) && Ok(Index1, Weight1, boneCount) && Ok(Index2, Weight2, boneCount) && Ok(Index3, Weight3, boneCount);

    private static bool Ok(int index, float weight, int boneCount) => weight == 0 || (uint)index < (uint)boneCount;
}
