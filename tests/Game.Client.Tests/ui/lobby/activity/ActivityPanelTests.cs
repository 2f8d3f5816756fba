/*
 * Checks the activity panel from the outside: a test shows it through the settings fixture, clicks
 * nodes by their full scene path, and reads the outcome from the panel's layout, the panel manager
 * or the tips queue. The fixture lives for one test and is disposed at its end. Scenes and tips
 * are reached through statics, so the class sits in the "Engine" collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using Game.Client.Tests.UI.Lobby.Settings;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Activity;
using Game.Engine.Core;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Lobby.Activity;

[Collection("Engine")]
public sealed class ActivityPanelTests
{
    private const string Root = "Main/UIRoot/Panel_Huodong/fitroot/Root/";

    [Fact]
    public void ItOpensOnTheActivityRowsAndItsCloseButtonHidesIt()
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlHuodong>(EPanelId.Huodong);
        Assert.NotNull(Scenes.FindActive(Root + "_Huodong/Huodonglingqu/Scv_Huodong/Viewport/_Content_Huodong/_Unit_Huodong/_lingqu/_Btn_Lingqu"));
        Assert.NotNull(Scenes.FindActive(Root + "_Huodong/Huodonglingqu/Scv_Huodong/Viewport/_Content_Huodong/_Unit_Huodong/_Duihuan/_Btn_Duihuan"));
        Assert.NotEmpty(panel.Layout.Tex_Diyitian.Text);
        Assert.NotEmpty(panel.Layout.Tex_Duihuan.Text);
        Assert.NotEmpty(panel.Layout.Tex_Duihuancishu.Text);
        // The notice page has to start hidden, because it and the activity rows take turns in the
        // same panel.
        Assert.False(panel.Layout.Youxigonggao.ActiveSelf);

        f.Panels.Host.Ui.Click(Root + "_Btn_Guanbi");
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Huodong));
    }

    [Fact]
    public void TheAnnouncementTabShowsTheNoticePageAndTheOthersBringTheRowsBack()
    {
        using var f = new SettingsPanelFixture();
        var panel = f.Show<UICtrlHuodong>(EPanelId.Huodong);
        const string tabs = Root + "_Yeqian_Huodong_Gonggao/ToggleGroupDown/";
        f.Panels.Host.Ui.Click(tabs + "_Btn_Title_youxigonggao");
        Assert.True(panel.Layout.Youxigonggao.ActiveSelf);
        Assert.False(panel.Layout.Huodong.ActiveSelf);
        Assert.NotEmpty(panel.Layout.Tex_Leijidenglu_Huodongshijian.Text);
        // Returning by another tab must undo both switches, so each page is checked again with the
        // opposite result.
        f.Panels.Host.Ui.Click(tabs + "_Btn_Title_Xinshouhuodong");
        Assert.True(panel.Layout.Huodong.ActiveSelf);
        Assert.False(panel.Layout.Youxigonggao.ActiveSelf);
    }

    [Fact]
    public void ClaimingSaysItIsNotOfferedRatherThanPretending()
    {
        using var f = new SettingsPanelFixture();
        f.Show<UICtrlHuodong>(EPanelId.Huodong);
        // The queue belongs to a shared instance, so it is emptied first; the tip read below can
        // then only come from the click.
        while (TipsManager.Instance.Dequeue(ETipShowType.Normal) != null) { }
        f.Panels.Host.Ui.Click(Root + "_Huodong/Huodonglingqu/Scv_Huodong/Viewport/_Content_Huodong/_Unit_Huodong/_lingqu/_Btn_Lingqu");
        Assert.Equal(UICtrlHuodong.NotYetTip, TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);
    }
}
