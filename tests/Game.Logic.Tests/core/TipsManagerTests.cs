/*
 * Checks that TipsManager keeps a separate first-in, first-out queue per ETipShowType and reuses
 * recycled Tip objects. A new manager is made for each test, so no queue or recycled tip carries
 * over.
 */
using System.Numerics;
using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

public class TipsManagerTests
{
    readonly TipsManager tips = new();

    [Fact]
    public void KindNeverEnqueuedGivesNone()
    {
        Assert.Null(tips.Dequeue(ETipShowType.BattleBig));
    }

    [Fact]
    public void TipsOfOneKindComeOutInOrder()
    {
        tips.Enqueue(ETipShowType.BattleNormal, "A", 0.75f);
        tips.Enqueue(ETipShowType.BattleNormal, "B", 0f);
        var a = tips.Dequeue(ETipShowType.BattleNormal)!;
        Assert.Equal(("A", ETipShowType.BattleNormal, 0.75f), (a.Content, a.TipShowType, a.DurationTime));
        Assert.Equal("B", tips.Dequeue(ETipShowType.BattleNormal)!.Content);
        Assert.Null(tips.Dequeue(ETipShowType.BattleNormal));
    }

    [Fact]
    public void ClearEmptiesOnlyItsKind()
    {
        // Fills three kinds and clears one, so a Clear that touched a neighbouring queue would
        // lose "n" or "bn".
        tips.Enqueue(ETipShowType.Normal, "n", 0.75f);
        tips.Enqueue(ETipShowType.BattleNormal, "bn", 0.75f);
        tips.Enqueue(ETipShowType.BattleBig, "bb", 0f);
        tips.Clear(ETipShowType.BattleBig);
        Assert.Null(tips.Dequeue(ETipShowType.BattleBig));
        Assert.Equal("n", tips.Dequeue(ETipShowType.Normal)!.Content);
        Assert.Equal("bn", tips.Dequeue(ETipShowType.BattleNormal)!.Content);
    }

    [Fact]
    public void RecycledTipIsReusedWithItsColour()
    {
        // Recycle hands the object back and the next Enqueue fills it again. Content is
        // overwritten but TextColor survives, so code that recycles a coloured tip passes that
        // colour on to the next user.
        var tip = new Tip { TextColor = new Vector4(1, 0, 0, 1) };
        tips.Recycle(tip);
        tips.Enqueue(ETipShowType.Normal, "again", 0.75f);
        var reused = tips.Dequeue(ETipShowType.Normal);
        Assert.Same(tip, reused);
        Assert.Equal(new Vector4(1, 0, 0, 1), reused!.TextColor);
        Assert.Equal("again", reused.Content);
    }
}
