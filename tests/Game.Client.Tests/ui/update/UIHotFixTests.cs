/*
 * Checks what the hot-fix screen shows for each step of the update. The panel is never called
 * directly: a test sets the step, progress or sizes on the shared HotFixManager, runs a frame with
 * fx.Host.Step, and reads the labels and the slider. Without that step the panel would still show
 * its earlier state. Manager and shipped version outlive a test, so the constructor clears the one
 * and Dispose restores both.
 */
using Game.Client.App.Hotfix;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Update;
using Game.Engine.Core;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Update;

[Collection("Engine")]
public sealed class UIHotFixTests : IDisposable
{
    private readonly PanelFixture fx = new();
    private readonly HotFixManager manager = HotFixManager.Instance;
    /// <summary>
    /// Kept because the version test replaces this static value, even with null.
    /// </summary>
    private readonly VersionInfo? shipped = VersionHelper.StreamingVersion;

    public UIHotFixTests()
    {
        // The manager is one shared instance; a step or size left by another test would appear in
        // the first frame here.
        manager.ResetStatus();
        manager.HotFixPipeline = EHotFixPipeline.None;
        (manager.HotFixSize, manager.HotFixTotalSize, manager.CheckVersionProgress) = (0, 0, 0);
    }

    public void Dispose()
    {
        manager.ResetStatus();
        VersionHelper.StreamingVersion = shipped;
        manager.HotFixPipeline = EHotFixPipeline.None;
        (manager.HotFixSize, manager.HotFixTotalSize, manager.CheckVersionProgress) = (0, 0, 0);
        // Goes last, after the shared values are back.
        fx.Dispose();
    }

    /// <summary>
    /// Fails at once when loading or binding the panel logs an error, so later asserts never run on
    /// a half-bound panel.
    /// </summary>
    private UIHotFix Create()
    {
        var panel = UIHotFix.Create(UIManager.UIRoot!);
        Assert.DoesNotContain(fx.Logs, l => l.Level == ELogType.Error);
        return panel;
    }

    [Fact]
    public void BindsItsFourNodesUnderTheUiRootAndStartsWithAnEmptyProgressText()
    {
        var panel = Create();
        Assert.Equal("Main/UIRoot/Panel_HotFix", panel.Node.Path);
        Assert.Same(panel.Node.Child("fitroot/zuoxia/_Tex_Tip"), panel.Tex_Tip.Node);
        Assert.Same(panel.Node.Child("fitroot/xiazhong/_Slider_Jindu"), panel.Slider_Jindu.Node);
        Assert.Equal("", panel.Tex_Jindu.Text);
    }

    /// <summary>
    /// A missing version reads as unknown while assets are initialised, but leaves the label empty
    /// during the build check. The progress of 0.25 gives "25 %" in each row.
    /// </summary>
    [Theory]
    [InlineData(EHotFixPipeline.CheckBuildVersion, null, "", "正在检测版本", "25 %")]
    [InlineData(EHotFixPipeline.InitAssets, "1.2.3", "版本:1.2.3", "正在为您初始化资源（此过程不消耗流量）", "25 %")]
    [InlineData(EHotFixPipeline.InitAssets, null, "版本:未知", "正在为您初始化资源（此过程不消耗流量）", "25 %")]
    public void VersionChecksShowTheCheckProgress(EHotFixPipeline step, string? build, string version, string tip, string progress)
    {
        VersionHelper.StreamingVersion = build == null ? null : new VersionInfo { BuildVersion = build };
        var panel = Create();
        manager.HotFixPipeline = step;
        manager.CheckVersionProgress = 0.25f;
        fx.Host.Step();

        Assert.Equal(step, panel.HotFixPipeline);
        Assert.Equal((version, tip, progress), (panel.Tex_Version.Text, panel.Tex_Tip.Text, panel.Tex_Jindu.Text));
        Assert.Equal(0.25f, panel.Slider_Jindu.Value);
    }

    [Fact]
    public void HalfwayThroughThreeMegabytesReadsFiftyPercentWithTheSizes()
    {
        var panel = Create();
        manager.HotFixPipeline = EHotFixPipeline.FixAssets;
        (manager.HotFixSize, manager.HotFixTotalSize) = (3 * 1048576 / 2, 3 * 1048576);
        fx.Host.Step();

        Assert.Equal("正在更新资源", panel.Tex_Tip.Text);
        Assert.Equal("50 % (1.50 M/3.00 M)", panel.Tex_Jindu.Text);
        Assert.Equal(0.5f, panel.Slider_Jindu.Value);
    }

    [Theory]
    [InlineData(EHotFixPipeline.CheckAssetsList)]
    [InlineData(EHotFixPipeline.FixAssets)]
    public void ATimedOutServerIsSaidInTheTip(EHotFixPipeline step)
    {
        var panel = Create();
        manager.HotFixPipeline = step;
        // Reported after the step is set: the time-out text has to win over the tip this step
        // would normally show.
        manager.ReportTimedOut();
        fx.Host.Step();
        Assert.Equal(HotFixManager.TimedOutText, panel.Tex_Tip.Text);
    }

    [Fact]
    public void WithNothingToDownloadTheTextEmptiesAndTheBarStays()
    {
        var panel = Create();
        manager.HotFixPipeline = EHotFixPipeline.CheckBuildVersion;
        manager.CheckVersionProgress = 1;
        fx.Host.Step();
        // Both sizes are still 0, so there is no ratio to show. The text is cleared and the slider
        // keeps the 1 from the frame before.
        manager.HotFixPipeline = EHotFixPipeline.CheckAssetsList;
        fx.Host.Step();

        Assert.Equal("", panel.Tex_Jindu.Text);
        Assert.Equal(1f, panel.Slider_Jindu.Value);
    }

    [Fact]
    public void LeavesTheScreenOnceThePanelManagerShowsAPanel()
    {
        var panel = Create();
        // A frame with no other panel first, to show that the screen does not hide by itself.
        fx.Host.Step();
        Assert.True(panel.Node.ActiveInHierarchy);

        fx.Ui.ShowPanel(new TestPanel(EPanelId.Login, "Panel_A"));
        fx.Host.Step();
        // ActiveSelf proves that the panel's own node was switched off, not merely a parent.
        Assert.False(panel.Node.ActiveSelf);
    }
}
