using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Mall;
using Game.Engine.Core;
using Game.Logic.Core;
using Game.Logic.Services.Player;
using Proto;

namespace Game.Client.Tests.UI.Shop.Mall;

[Collection("Engine")]
public sealed class MallPanelTests
{
    [Theory]
    [InlineData(EPanelId.Mall, "Panel_Mall")]
    [InlineData(EPanelId.Duihuantanchuang, "Panel_Duihuantanchuang")]
    public void EveryPanelOfTheFamilyLoadsStrictlyAndBindsEveryPath(EPanelId id, string asset)
    {
        using var f = new MallPanelFixture();
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        f.Panels.Host.Step();
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/" + asset));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }
}
