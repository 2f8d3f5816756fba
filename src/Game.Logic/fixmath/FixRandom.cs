using Game.Logic.Core;

namespace Rundle;

/// <summary>
/// The battle's only random source: xorshift on signed 32-bit words whose draws are never
/// negative. Every client seeds it alike and draws in the same order, so the order of draws
/// is part of the simulation.
/// </summary>
public sealed class FixRandom : SingletonUnAuto<FixRandom>
{
    const int SeedMultiplier = 1812433253;

    /// <summary>
    /// Writes a debug record for every draw. PERF: off by default; a record per draw would
    /// dominate a battle frame and never changes the simulation.
    /// </summary>
    public static bool TraceDraws { get; set; }

    int rand_time;
    int x, y, z, w;

    /// <summary>Draws taken since the instance was created.</summary>
    public int RandTime => rand_time;

    /// <summary>The generator words, for the battle's state hash.</summary>
    public (int X, int Y, int Z, int W) State => (x, y, z, w);

    /// <summary>Seeds the state; the draw count is not reset.</summary>
    public void SetSeed(int seed)
    {
        x = seed;
        y = x * SeedMultiplier + 1;
        z = y * SeedMultiplier + 1;
        w = z * SeedMultiplier + 1;
    }

    /// <summary>The next draw, 0..2147483647. Both right shifts keep the sign, which cancels the sign bit.</summary>
    public int RandInt()
    {
        rand_time++;
        if (TraceDraws)
            LogManager.Debug("调用定点随机数第{0}次", rand_time);
        int t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    public Fix RandFix() => new(RandInt());

    /// <summary>An int in [min, max); min, without a draw, when max &lt;= min.</summary>
    public int RangeInt(int min, int max)
    {
        if (max <= min)
            return min;
        int r = RandInt();
        return min + r % (max - min);
    }

    /// <summary>A Fix in [min, max) in raw steps; zero (not min), without a draw, when max &lt;= min.</summary>
    public Fix RangeFix(Fix min, Fix max)
    {
        if (max <= min)
            return Fix.Zero;
        int r = RandInt();
        return new Fix(min.Raw + r % (max.Raw - min.Raw));
    }

    /// <summary>
    /// A random direction from three draws (X, Y, Z) in [-5000, 5000). Most such vectors are longer
    /// than the length limit of 1024, so the result is then the vector / 1024, not a unit vector;
    /// every client computes it alike, and callers use it as a direction only.
    /// </summary>
    public FixVec3 RandFixVec3()
    {
        Fix rx = RangeFix(-5000, 5000);
        Fix ry = RangeFix(-5000, 5000);
        Fix rz = RangeFix(-5000, 5000);
        FixVec3 v = new FixVec3(rx, ry, rz).Normalize();
        return v == FixVec3.Zero ? FixVec3.One : v;
    }

    public FixVec2 RandFixVec2()
    {
        Fix rx = RangeFix(-5000, 5000);
        Fix ry = RangeFix(-5000, 5000);
        FixVec2 v = new FixVec2(rx, ry).Normalize();
        return v == FixVec2.Zero ? FixVec2.One : v;
    }

    public override void Dispose()
    {
    }
}
