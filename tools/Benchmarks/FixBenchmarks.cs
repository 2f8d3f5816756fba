/*
 * Compares Fix arithmetic with float over arrays that Setup fills from the same random integers,
 * so both sides work on equal values. Each category pairs a float baseline with one or more Fix
 * versions, and OperationsPerInvoke makes the reported time that of one element, not of the whole
 * loop. The loops add up their results and return the sum, which keeps the JIT from dropping the
 * work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Rundle;

namespace Benchmarks;

/// <summary>
/// Fixed-point primitives beside the same operations on float, over 1024 prepared inputs per call.
/// Every Fix path should show 0 B allocated.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class FixBenchmarks
{
    const int N = 1024;

    readonly Fix[] fa = new Fix[N];
    readonly Fix[] fb = new Fix[N];
    readonly float[] sa = new float[N];
    readonly float[] sb = new float[N];
    readonly FixVec3[] fv = new FixVec3[N];
    readonly Vector3[] sv = new Vector3[N];

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(42);
        for (int i = 0; i < N; i++)
        {
            // Battle-sized values: a few hundred units either way, never zero.
            int a = rng.Next(1, 400 * 4096) * (rng.Next(2) * 2 - 1);
            // The second factor is -1 or 1. A nonzero b matters because the divide benchmarks use
            // it as the divisor.
            int b = rng.Next(1, 400 * 4096) * (rng.Next(2) * 2 - 1);
            fa[i] = new Fix(a);
            fb[i] = new Fix(b);
            // A Fix holds its value times 4096, so raw 6144 is 1.5. The magnitudes stay below 2^24
            // and the divisor is a power of two, so the float is exact.
            sa[i] = a / 4096f;
            sb[i] = b / 4096f;
            // This one may be zero: it is only the middle component, and the nonzero a and b keep
            // the vector's length above zero.
            int c = rng.Next(-400 * 4096, 400 * 4096);
            fv[i] = new FixVec3(new Fix(a), new Fix(c), new Fix(b));
            sv[i] = new Vector3(a / 4096f, c / 4096f, b / 4096f);
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N), BenchmarkCategory("Multiply")]
    public float FloatMultiply()
    {
        float sum = 0;
        for (int i = 0; i < N; i++)
            sum += sa[i] * sb[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Multiply")]
    public Fix FixMultiply()
    {
        Fix sum = Fix.Zero;
        for (int i = 0; i < N; i++)
            sum += fa[i] * fb[i];
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N), BenchmarkCategory("Divide")]
    public float FloatDivide()
    {
        float sum = 0;
        for (int i = 0; i < N; i++)
            sum += sa[i] / sb[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Divide")]
    public Fix FixDivide()
    {
        Fix sum = Fix.Zero;
        for (int i = 0; i < N; i++)
            sum += fa[i] / fb[i];
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N), BenchmarkCategory("Sqrt")]
    public float FloatSqrt()
    {
        float sum = 0;
        // About half the inputs are negative, and a single NaN root would turn the whole sum into
        // NaN.
        for (int i = 0; i < N; i++)
            sum += MathF.Sqrt(MathF.Abs(sa[i]));
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Sqrt")]
    public Fix FixSqrt()
    {
        Fix sum = Fix.Zero;
        for (int i = 0; i < N; i++)
            sum += FixMath.Sqrt(FixMath.Abs(fa[i]));
        return sum;
    }

    /// <summary>The Newton iteration as first written, started at 2^23: the path FixMath.Sqrt replaces.</summary>
    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Sqrt")]
    public Fix FixSqrtNewtonFromTwoPow23()
    {
        Fix sum = Fix.Zero;
        for (int i = 0; i < N; i++)
        {
            int raw = FixMath.Abs(fa[i]).Raw;
            // Shifting by 14 instead of 12 gives the root one extra bit for rounding. Raw 8192
            // (2.0) gives n = 2^27, root 11585, and (11585 + 1) >> 1 = 5793, about 1.4143.
            ulong n = (ulong)raw << 14;
            // The start must not lie below the root: raw is under 2^31, so n is under 2^45 and its
            // root under 2^23. Raw must be nonzero, or the descent would reach a zero divisor.
            ulong x = 1UL << 23, prev;
            do
            {
                prev = x;
                x = (n / prev + prev) >> 1;
            } while (x < prev);
            // The values fall until they reach the floor of the root, so the first one that does
            // not fall ends the loop and the answer is in prev, not x.
            sum += new Fix((int)((prev + 1) >> 1));
        }
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N), BenchmarkCategory("Atan2")]
    public float FloatAtan2()
    {
        float sum = 0;
        // The conversion to degrees is part of the timed work.
        for (int i = 0; i < N; i++)
            sum += MathF.Atan2(sa[i], sb[i]) * (180f / MathF.PI);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Atan2")]
    public Fix FixAtan2()
    {
        Fix sum = Fix.Zero;
        for (int i = 0; i < N; i++)
            sum += FixMath.Atan2(fa[i], fb[i]);
        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = N), BenchmarkCategory("Normalize")]
    public float FloatVec3Normalize()
    {
        float sum = 0;
        for (int i = 0; i < N; i++)
            sum += Vector3.Normalize(sv[i]).X;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N), BenchmarkCategory("Normalize")]
    public Fix FixVec3Normalize()
    {
        Fix sum = Fix.Zero;
        for (int i = 0; i < N; i++)
            sum += fv[i].Normalize().X;
        return sum;
    }
}
