/*
 * Checks that FixRandom gives a repeatable sequence for a seed, and that its range and direction
 * helpers take a known number of draws in a known order. Several tests run a second generator with
 * the same seed beside the first and rebuild the helper's result from its plain draws. Draw counts
 * matter because one extra or missing draw shifts all later values. The tracing test changes a
 * static flag and captures the log, hence the shared log collection.
 */
using Game.Logic.Core;
using Game.Logic.Tests.Core;
using Rundle;

namespace Game.Logic.Tests.Fixmath;

[Collection(LogCollection.Name)]
public class FixRandomTests
{
    static FixRandom Seeded(int seed)
    {
        var r = new FixRandom();
        r.SetSeed(seed);
        return r;
    }

    [Fact]
    public void SeedZeroGivesTheWorkedStateAndDraws()
    {
        var r = Seeded(0);
        Assert.Equal((0, 1, 1812433254, 1900727103), r.State);
        // The array elements are evaluated left to right, so they are the first three draws in
        // sequence.
        Assert.Equal([1900725526, 1900725046, 559298752], new[] { r.RandInt(), r.RandInt(), r.RandInt() });
        Assert.Equal(3, r.RandTime);
    }

    [Fact]
    public void SeedOneFirstDraw()
    {
        Assert.Equal(603985322, Seeded(1).RandInt());
    }

    [Fact]
    public void UnseededDrawsAreZeroAndReseedingKeepsTheCount()
    {
        var r = new FixRandom();
        Assert.Equal(0, r.RandInt());
        // Seeding resets the state but not the counter: the next draw equals a fresh seed 0's
        // first, yet RandTime goes on to 2.
        r.SetSeed(0);
        Assert.Equal(1900725526, r.RandInt());
        Assert.Equal(2, r.RandTime);
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(123456789)]
    public void DrawsAreNeverNegativeAndRepeatPerSeed(int seed)
    {
        var a = Seeded(seed);
        var b = Seeded(seed);
        for (int i = 0; i < 2000; i++)
        {
            int v = a.RandInt();
            Assert.True(v >= 0);
            Assert.Equal(v, b.RandInt());
        }
    }

    [Fact]
    public void RangesConsumeDrawsOnlyForANonEmptySpan()
    {
        var r = Seeded(7);
        // Equal bounds return the bound without drawing. The span from 0 to 1 below can only give
        // 0, but still uses up a draw.
        Assert.Equal(5, r.RangeInt(5, 5));
        Assert.Equal(Fix.Zero, r.RangeFix(Fix.One, Fix.One));
        Assert.Equal(0, r.RandTime);

        Assert.Equal(0, r.RangeInt(0, 1));
        Assert.Equal(1, r.RandTime);
    }

    [Fact]
    public void RangesFollowTheRemainderOfTheDraw()
    {
        var reference = Seeded(3);
        var r = Seeded(3);
        for (int i = 0; i < 500; i++)
        {
            int v = r.RangeInt(-3, 4);
            Assert.InRange(v, -3, 3);
            // The result is the lower bound plus the draw modulo the span of 7, so the upper bound
            // 4 is excluded; a draw of 10 would give 0.
            Assert.Equal(-3 + reference.RandInt() % 7, v);

            Fix f = r.RangeFix(Fix.Half, Fix.One);
            // Half to One spans raws 2048 to 4095, so the remainder is taken on raws.
            Assert.Equal(2048 + reference.RandInt() % 2048, f.Raw);
        }
    }

    [Fact]
    public void DirectionsTakeTheirDrawsInOrder()
    {
        var reference = Seeded(11);
        var r = Seeded(11);
        FixVec3 v = r.RandFixVec3();
        // Drawn as x, y, z; another order would give a different vector from the same seed. With
        // the two draws for the 2D vector the count ends at 5.
        Fix x = reference.RangeFix(-5000, 5000), y = reference.RangeFix(-5000, 5000), z = reference.RangeFix(-5000, 5000);
        Assert.Equal(new FixVec3(x, y, z).Normalize(), v);

        FixVec2 w = r.RandFixVec2();
        Assert.Equal(new FixVec2(reference.RangeFix(-5000, 5000), reference.RangeFix(-5000, 5000)).Normalize(), w);
        Assert.Equal(5, r.RandTime);
    }

    [Fact]
    public void DrawRecordsAreWrittenOnlyWhileTracing()
    {
        using var log = new LogCapture();
        var r = Seeded(0);
        // This draw logs nothing but is still counted, which is why the traced one reports itself
        // as the second.
        r.RandInt();
        Assert.Empty(log.Entries);

        // The flag is static, so the finally block must reset it even if the draw throws, or later
        // tests would log too.
        FixRandom.TraceDraws = true;
        try
        {
            r.RandInt();
        }
        finally
        {
            FixRandom.TraceDraws = false;
        }
        var entry = Assert.Single(log.Entries);
        Assert.Equal((ELogType.Debug, "调用定点随机数第2次"), (entry.Level, entry.Message));
    }
}
