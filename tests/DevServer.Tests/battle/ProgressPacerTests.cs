/*
 * Steps a ProgressPacer through a replay on a hand-driven clock, so its 200 ms interval is checked
 * to the millisecond without real waiting.
 */
using Game.BattleObserver;

namespace DevServer.Tests.Battle;

public sealed class ProgressPacerTests
{
    [Fact]
    public void AReplayOfALongHistoryIsToldEveryIntervalFromTheStartAndOnceMoreWhenItCatchesUp()
    {
        long now = 1_000_000;
        var pacer = new ProgressPacer(() => now, 200);
        var told = new List<(int Frame, long AtMS)>();
        // 3,886 frames that wait for it, a millisecond each.
        for (int frame = 1; frame <= 3886; frame++)
        {
            now++;
            if (pacer.IsDue(frame, isWaiting: false))
                told.Add((frame, now - 1_000_000));
        }
        Assert.Equal((200, 200L), told[0]);
        // The division truncates to 19: the last regular telling falls at 3800 ms, 86 ms before
        // the end.
        Assert.Equal(3886 / 200, told.Count);
        Assert.True(pacer.IsDue(3886, isWaiting: true));
        Assert.False(pacer.IsDue(3886, isWaiting: true));
    }
}
