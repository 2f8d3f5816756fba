/*
 * Tests how the console collects, limits, filters and lists log lines. Lines enter through
 * LogManager, or through PlatformLog.Raise where a test needs its own type and stack text, and end
 * up in m_logs. Lines logged on the main thread are there at once, while those of other threads
 * are handed over in the next frame. What the user sees is checked through the labels, which
 * change only when a frame is stepped.
 */
using Game.Client.App.Debug;
using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Client.Tests.App.Debug;

[Collection("Engine")]
public sealed class LogToScreenLogTests
{
    [Fact]
    public void KeepsTheNewest500()
    {
        using var f = new ConsoleFixture();
        // One line more than fits: m0 is dropped, which leaves m1 to m500 with the oldest first.
        for (int i = 0; i < 501; i++) LogManager.Debug("m" + i);
        var logs = f.Console.m_logs;
        Assert.Equal(500, logs.Count);
        Assert.Equal("m1", logs[0].log);
        Assert.Equal("m500", logs[^1].log);
    }

    [Fact]
    public void EachGameLogLevelIsTakenOnceOrNotAtAll()
    {
        using var f = new ConsoleFixture();
        LogManager.Debug("d");
        LogManager.Warning("w");
        LogManager.Error("e");
        LogManager.Log(ELogType.Record, "", "r");
        var logs = f.Console.m_logs;
        // Four calls give three entries: the debug line arrives with type Warning, and the Record
        // line is not taken at all.
        Assert.Equal([LogType.Warning, LogType.Warning, LogType.Error], logs.Select(l => l.type));
        Assert.Equal(["d", "w"], logs.Take(2).Select(l => l.log));
        // An error's entry has more text after its first line, so only the start can be compared.
        Assert.StartsWith("e\n", logs[2].log);
        f.Host.Step();
        Assert.Contains(f.Labels, c => c.Text == "d" && c.Color == LogToScreen.Yellow);
        Assert.Single(f.Labels, c => c.Text.StartsWith("e\n", StringComparison.Ordinal) && c.Color == Game.Engine.Render.Color.Red);
    }

    [Fact]
    public void LinesFromOtherThreadsWaitForTheNextFrameAndKeepTheirOrder()
    {
        using var f = new ConsoleFixture();
        var writers = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 200; i++) LogManager.Warning("t" + t + " " + i);
        })).ToArray();
        foreach (var w in writers) w.Start();
        // The page is read while the threads write; it never sees their lines outside a frame.
        while (writers.Any(w => w.IsAlive)) Assert.Empty(f.Console.m_logs);
        // A thread may write its last lines between the final check in the loop and its end, so
        // the list is checked once more.
        Assert.Empty(f.Console.m_logs);

        f.Host.Step();

        var logs = f.Console.m_logs;
        Assert.Equal(500, logs.Count); // the newest 500 of 800, as on the main thread
        for (int t = 0; t < 4; t++)
        {
            // The prefix "t0 " is three characters long, so [3..] leaves the number. Which 300 of
            // the 800 lines are dropped depends on the threads' timing, so the order within each
            // thread is checked and not how many lines it kept.
            int[] order = logs.Where(l => l.log.StartsWith("t" + t + " ", StringComparison.Ordinal)).Select(l => int.Parse(l.log[3..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(order.Order(), order);
        }
    }

    [Fact]
    public void AnErrorOpensTheConsoleUnlessPopUpsAreOff()
    {
        using var f = new ConsoleFixture();
        f.Console.SetShow(true);
        f.Click("不提示");
        // The caption names what the next click will do, so after pop-ups are turned off it offers
        // to turn them on.
        Assert.Equal("提示", f.Console.menuName[2]);
        f.Console.SetShow(false);
        PlatformLog.Raise(LogType.Exception, "boom", "at x");
        // The exception is still recorded; only the opening of the console is suppressed.
        Assert.Single(f.Console.m_logs);
        Assert.False(f.Console.isShow);

        f.Console.neverShow = false;
        LogManager.Error("bad");
        Assert.True(f.Console.isShow);
        Assert.False(f.UiInputOn);
    }

    [Fact]
    public void NotReceivingStopsCaptureUntilTurnedBackOn()
    {
        using var f = new ConsoleFixture();
        f.Console.SetShow(true);
        f.Click("不接收");
        LogManager.Warning("lost");
        // The button's caption has changed with the first click, so the second must use the new
        // one. The line logged in between is dropped, not held back for later.
        f.Click("接收");
        LogManager.Warning("kept");
        Assert.Equal(["kept"], f.Console.m_logs.Select(l => l.log));
        Assert.Equal("不接收", f.Console.menuName[1]);
    }

    [Fact]
    public void DisablingStopsCaptureAndKeepsTheEntries()
    {
        using var f = new ConsoleFixture();
        LogManager.Warning("a");
        // Disabling the component ends capture as well: "b" never appears, while "a" outlives the
        // gap.
        f.Console.Enabled = false;
        LogManager.Warning("b");
        f.Console.Enabled = true;
        LogManager.Warning("c");
        Assert.Equal(["a", "c"], f.Console.m_logs.Select(l => l.log));
    }

    [Fact]
    public void EmptySearchListsEverythingAndClearingLeavesTheResult()
    {
        using var f = new ConsoleFixture();
        LogManager.Warning("alpha");
        LogManager.Debug("beta");
        f.Console.SetShow(true);
        f.Click("搜索");
        Assert.Equal(2, f.Console.searchList.Count);
        // Clearing empties m_logs only. The search result is a list of its own, so "alpha" is
        // still drawn in the next frame.
        f.Click("清空");
        Assert.Empty(f.Console.m_logs);
        f.Host.Step();
        Assert.Contains(f.Labels, c => c.Text == "alpha");

        // "et" occurs in "beta", yet nothing is found: a new search goes through the current
        // m_logs, now empty, and not through the earlier result.
        f.Console.findStr = "et";
        f.Click("搜索");
        Assert.Empty(f.Console.searchList);
        f.Click("取消");
        Assert.False(f.Console.isSearch);
    }

    [Fact]
    public void ErrorFilterShowsErrorKindsAndCollapsesStacks()
    {
        using var f = new ConsoleFixture();
        // Keeps the two errors raised below from opening the console before the test shows it
        // itself.
        f.Console.neverShow = true;
        LogManager.Warning("w");
        PlatformLog.Raise(LogType.Error, "e", "stack-e");
        PlatformLog.Raise(LogType.Exception, "x", "stack-x");
        // Marks each entry as unfolded, so that the missing stack text below proves that choosing
        // the filter folds them again.
        foreach (var l in f.Console.m_logs) l.show = true;
        f.Console.SetShow(true);
        f.Click("错误");
        f.Host.Step();
        var texts = f.Labels.Select(c => c.Text).ToList();
        Assert.Contains("e", texts);
        Assert.Contains("x", texts);
        Assert.DoesNotContain("w", texts);
        Assert.DoesNotContain("stack-e", texts);
        // Error and Exception are counted together, which makes two.
        Assert.Contains("错误：2", texts);
        Assert.Contains("警告：1", texts);

        f.Click("日志");
        f.Host.Step();
        // Zero, because the only line from the game's log was a warning and the other two entries
        // are errors.
        Assert.Contains("日志：0", f.Labels.Select(c => c.Text));
        Assert.DoesNotContain("e", f.Labels.Select(c => c.Text));
    }

    [Fact]
    public void TheListFollowsTheNewestEntryUnlessLocked()
    {
        using var f = new ConsoleFixture();
        for (int i = 0; i < 60; i++) LogManager.Warning("line " + i);
        f.Console.SetShow(true);
        // Two frames give the scroll position time to catch up with the 60 lines before the labels
        // are read.
        f.Host.Step();
        f.Host.Step();
        // Rows scrolled out of view may still have labels, so visibility is judged by position:
        // the newest must start above the lower edge, and the oldest must not reach below the top.
        Assert.Contains(f.Labels, c => c.Text == "line 59" && c.Rect.Y < 640);
        Assert.DoesNotContain(f.Labels, c => c.Text == "line 0" && c.Rect.YMax > 0);

        f.Click("释放");
        Assert.Equal("锁住", f.Console.buttonLockInfo);
        // With following switched off, the list has to stay at the top although a newer line
        // arrives.
        f.Console.drawLogInfoScrollView = System.Numerics.Vector2.Zero;
        LogManager.Warning("newer");
        f.Host.Step();
        f.Host.Step();
        Assert.Contains(f.Labels, c => c.Text == "line 0" && c.Rect.Y >= 0 && c.Rect.Y < 640);
    }
}
