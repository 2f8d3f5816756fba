/*
 * Shows the shared panels through UIManager and follows the tips panel through its queue, its
 * timed hide and its destruction. A tip travels from TipsManager's queue to the label when the UI
 * is updated while the panel is showing, and a coroutine hides the panel once the tip's time is
 * over. The tests therefore drive two things by hand: f.Ui.Update takes the next tip, and stepping
 * the host lets time pass.
 */
using Game.Client.UI.Framework;
using Game.Engine.Timing;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class CommonPanelsTests
{
    [Theory]
    [InlineData(EPanelId.Tips, EPanelLayer.Tips, false)]
    [InlineData(EPanelId.Wait, EPanelLayer.Normal, true)]
    [InlineData(EPanelId.Common_NetReconnected, EPanelLayer.Normal, false)]
    public void EachCommonTemplateBindsCleanly(EPanelId id, EPanelLayer layer, bool fullScreen)
    {
        using var f = new PanelFixture();
        var binder = new CollectingBinder();
        // Set before ShowPanel, because the binder has to be in place when the template is bound.
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        Assert.Empty(binder.Problems);
        var panel = f.Ui.SearchPanelById(id)!;
        Assert.Equal((layer, fullScreen, true), (panel.GetPanelLayer(), panel.IsFullScreenMask(), panel.IsShowing()));
        Assert.DoesNotContain(f.Logs, l => l.Level == ELogType.Error);
    }

    /// <summary>
    /// The normal queue is emptied before the panel shows, so a tip left by another test cannot
    /// appear first.
    /// </summary>
    private static UICtrlCommon_Tips ShowTips(PanelFixture f)
    {
        CoroutineRunner.Instance.Init(null);
        TipsManager.Instance.Clear(ETipShowType.Normal);
        f.Ui.ShowPanel(EPanelId.Tips);
        return (UICtrlCommon_Tips)f.Ui.SearchPanelById(EPanelId.Tips)!;
    }

    [Fact]
    public void ThreeTipsShowInThreeFramesAndOnlyTheLastOneStaysForItsTime()
    {
        using var f = new PanelFixture();
        var tips = ShowTips(f);
        TipsManager.Instance.Enqueue(ETipShowType.Normal, "a", 0.5f);
        TipsManager.Instance.Enqueue(ETipShowType.Normal, "b", 0.5f);
        TipsManager.Instance.Enqueue(ETipShowType.Normal, "c", 1f);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // One update takes one tip, so "a" and "b" are replaced long before their half second
            // is over.
            f.Ui.Update();
            seen.Add(tips.Layout.Tex_Tips.Text);
            f.Host.Step(0.01);
        }
        Assert.Equal(["a", "b", "c"], seen);
        // About 0.81 seconds after "c" came up the panel still shows, though the waits of "a" and
        // "b" would have ended by now. Another 0.3 passes the full second of "c".
        f.Host.StepSeconds(0.8);
        Assert.True(tips.IsShowing());
        f.Host.StepSeconds(0.3);
        Assert.False(tips.IsShowing());
        // Hidden by its own routine: still listed, so the next tip shows it again at the top of its layer.
        Assert.Same(tips, f.Ui.SearchPanelById(EPanelId.Tips));
        CommonTools.ShowTips(Common_Tips.ETipsHashTable.ShowStringTips, "d", []);
        f.Ui.Update();
        Assert.Equal(("d", true), (tips.Layout.Tex_Tips.Text, tips.IsShowing()));
        Assert.Same(tips, f.Ui.OrganizedPanels.Last!.Value);
    }

    [Fact]
    public void TheWaitCountsScaledTimeAndAPendingHideSparesADestroyedPanel()
    {
        using var f = new PanelFixture();
        var tips = ShowTips(f);
        TipsManager.Instance.Enqueue(ETipShowType.Normal, "fast", 1f);
        f.Ui.Update();
        Time.TimeScale = 4;
        try
        {
            // At scale 4, 0.3 real seconds count as 1.2, more than the tip's one second.
            f.Host.StepSeconds(0.3);
        }
        finally
        {
            Time.TimeScale = 1;
        }
        Assert.False(tips.IsShowing());

        TipsManager.Instance.Enqueue(ETipShowType.Normal, "gone", 0.5f);
        // The first tip's routine hid the panel, so it must be shown again before an update takes
        // "gone" and starts the half-second wait. The destruction then falls inside that wait.
        f.Ui.ShowPanel(EPanelId.Tips);
        f.Ui.Update();
        f.Ui.DestroyPanel(EPanelId.Tips);
        f.Host.StepSeconds(1);
        Assert.Null(tips.HideCoroutine);
        Assert.DoesNotContain(f.Logs, l => l.Level == ELogType.Error);
    }

    [Fact]
    public void TipsQueuedWhileHiddenWaitForTheNextShowing()
    {
        using var f = new PanelFixture();
        var tips = ShowTips(f);
        f.Ui.HidePanel(EPanelId.Tips);
        TipsManager.Instance.Enqueue(ETipShowType.Normal, "later", 1f);
        // An update leaves the queue alone while the panel is hidden, so the tip is not lost.
        f.Ui.Update();
        Assert.Equal("", tips.Layout.Tex_Tips.Text);
        f.Ui.ShowPanel(EPanelId.Tips);
        f.Ui.Update();
        Assert.Equal("later", tips.Layout.Tex_Tips.Text);
    }
}
