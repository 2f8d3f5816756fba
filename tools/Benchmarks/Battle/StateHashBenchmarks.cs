using BenchmarkDotNet.Attributes;
using Rundle;

namespace Benchmarks.Battle;

/// <summary>
/// The paths the battle step replaced, beside their replacements over the same inputs: the state
/// hash's byte-at-a-time FNV-1a step against the one that folds the high zero bytes (same digest),
/// and a range test by length against the one on squares (same answer).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StateHashBenchmarks
{
    const ulong OffsetBasis = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;
    const ulong Prime2 = unchecked(Prime * Prime);
    const ulong Prime3 = unchecked(Prime2 * Prime);
    const ulong Prime4 = unchecked(Prime3 * Prime);
    const int N = 1024;

    readonly int[] values = new int[N];
    readonly FixVec3[] points = new FixVec3[N];

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(42);
        for (int i = 0; i < N; i++)
        {
            // Like a hero's attributes: mostly 0 or small, some raw Fix values, a few negative.
            values[i] = rng.Next(4) switch { 0 => 0, 1 => rng.Next(256), 2 => rng.Next(1 << 20), _ => rng.Next(int.MinValue, 0) };
            points[i] = new FixVec3(new Fix(rng.Next(-20 << 12, 20 << 12)), Fix.Zero, new Fix(rng.Next(-12 << 12, 12 << 12)));
        }
        if (ByteLoop() != Folded())
            throw new InvalidOperationException("the hash steps disagree");
    }

    [Benchmark(Baseline = true)]
    public ulong ByteLoop()
    {
        ulong h = OffsetBasis;
        foreach (int value in values)
        {
            uint u = (uint)value;
            for (int i = 0; i < 4; i++)
            {
                h ^= (byte)(u >> (8 * i));
                h *= Prime;
            }
        }
        return h;
    }

    [Benchmark]
    public ulong Folded()
    {
        ulong h = OffsetBasis;
        foreach (int value in values)
        {
            uint u = (uint)value;
            if (u == 0)
            {
                h *= Prime4;
                continue;
            }
            h = (h ^ (u & 0xFF)) * Prime;
            if (u < 1u << 8)
            {
                h *= Prime3;
                continue;
            }
            h = (h ^ ((u >> 8) & 0xFF)) * Prime;
            if (u < 1u << 16)
            {
                h *= Prime2;
                continue;
            }
            h = (h ^ ((u >> 16) & 0xFF)) * Prime;
            h = (h ^ (u >> 24)) * Prime;
        }
        return h;
    }

    [Benchmark]
    public int RangeByLength()
    {
        int count = 0;
        Fix max = 6;
        for (int i = 1; i < N; i++)
        {
            if (FixVec3.Distance2D(points[i - 1], points[i]) <= max)
                count++;
        }
        return count;
    }

    [Benchmark]
    public int RangeBySquares()
    {
        int count = 0;
        Fix max = 6;
        for (int i = 1; i < N; i++)
        {
            if (FixVec3.Distance2DAtMost(points[i - 1], points[i], max))
                count++;
        }
        return count;
    }
}
