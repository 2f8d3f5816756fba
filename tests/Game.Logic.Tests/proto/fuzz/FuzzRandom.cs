namespace Game.Logic.Tests.Protocol.Fuzz;

/// <summary>SplitMix64: small, fast and the same sequence for the same seed on every machine.</summary>
public struct FuzzRandom
{
    private ulong state;

    public FuzzRandom(ulong seed) => state = seed;

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in [0, <paramref name="bound"/>).</summary>
    public int Next(int bound) => (int)(NextUInt64() % (ulong)bound);
}
