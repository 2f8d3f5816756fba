/*
 * Checks that the mall and redeem panels bind all their paths, and that a row's sale window
 * decides whether it is listed, sold or shown as taken down. OnlyRow cuts the mall table down to
 * item 20001 with a chosen window, after which the mall opens on tab 1 and the row is selected.
 * The fixture has to exist before OnlyRow runs, because its constructor loads the shipped table
 * again. One test then runs frames past the end of a window to see the open panel repaint itself.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Mall;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Tables;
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
        // Installed before ShowPanel because paths are bound as the panel loads; a later override
        // would collect nothing.
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        f.Panels.Host.Step();
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/" + asset));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    /// <summary>The shipped mall table's header with one loudspeaker row (200 gold) in the given sale window.</summary>
    private static void OnlyRow(string from, string to, int lookFromDown)
    {
        var header = File.ReadLines(Path.Combine(Support.TestData.Folder(), "Config", MallCfgManager.FileName)).Take(3);
        // With the other rows gone, a list count of 0 or 1 speaks for row 20001 alone.
        MallCfgManager.Instance.Clear();
        MallCfgManager.Instance.Init(string.Join("\n", header) + $"\n20001,,0,-1,-1,200,0,8,-1,-1,160,,,0,0,{from},{to},{lookFromDown},0,0,已下架\n");
    }

    private static List<Node> ItemRows(UICtrlMall mall) => MallPanelFixture.ActiveRows(mall.Layout.Content_Daoju);

    // The server clock stands at 2027-01-06 12:00:00; "Mall.DontShowTime" is 30 days.
    [Theory]
    [InlineData("2027-02-01 00:00:00", "2027-03-01 00:00:00", 0, false, false, "")]          // before its window
    [InlineData("2027-02-01 00:00:00", "2027-03-01 00:00:00", 1, true, false, "")]           // before, listed as taken down
    [InlineData("2027-01-06 12:00:00", "2027-01-07 13:02:03", 0, true, true, "25:02:03")]    // from its first second; short: counted down
    [InlineData("2026-01-01 00:00:00", "2036-12-31 23:59:59", 0, true, true, "")]            // a long window is no countdown
    [InlineData("2026-12-01 00:00:00", "2027-01-06 11:59:59", 0, false, false, "")]          // after
    [InlineData("2026-12-01 00:00:00", "2027-01-06 11:59:59", 1, true, false, "")]
    [InlineData("2027-01-06 00:00:00", "2027-01-06 12:00:00", 1, true, true, "00:00:00")]    // its last second is still inside
    [InlineData("", "", 0, false, false, "")]                                                // no window: never on sale
    [InlineData("", "", 1, true, false, "")]
    [InlineData("2026-01-01 00:00:00", "", 1, true, false, "")]                              // half a window is none
    public void ARowIsListedSoldOrTakenDownByItsSaleWindow(string from, string to, int lookFromDown, bool listed, bool onSale, string countdown)
    {
        using var f = new MallPanelFixture();
        OnlyRow(from, to, lookFromDown);
        var mall = f.ShowMall(gold: 1000);
        mall.Button_Toggle(null, [1]);
        Assert.Equal(listed ? 1 : 0, ItemRows(mall).Count);
        Assert.Equal(!listed, mall.Layout.Empty_Daoju.ActiveSelf);
        // A row that is not listed cannot be selected, so there is no detail pane to check.
        if (!listed) return;
        mall.ButtonChoose(20001);
        var l = mall.Layout;
        // One of the two buttons is shown, never both: buy while on sale, the taken-down one
        // otherwise.
        Assert.Equal((onSale, !onSale), (l.Btn_Buy_Daoju.Node.ActiveSelf, l.Btn_Down_Daoju.Node.ActiveSelf));
        Assert.Equal("已下架", l.Btn_Down_Daoju.Node.Child("Text")!.Get<TextLabel>()!.Text);
        Assert.Equal((onSale, onSale), (l.Img_Icon_Zhekou_Daoju.Node.ActiveSelf, l.Tex_Xianshishangjia_Daoju.Node.ActiveSelf));
        // Hours run past 24 rather than turning into days: from 12:00:00 on the 6th to 13:02:03 on
        // the 7th reads 25:02:03. Windows with more than the 30 days left show no countdown at
        // all.
        Assert.Equal(countdown, l.Tex_Daojishi_Daoju.Text);
    }

    [Theory]
    [InlineData(0, 0)]      // the row leaves the list and the selection goes
    [InlineData(1, 1)]      // the row stays, selected, as taken down
    public void AWindowClosingWhileTheRowIsShownRepaintsItAsNoLongerSold(int lookFromDown, int rowsAfter)
    {
        using var f = new MallPanelFixture();
        // The window closes two seconds after the pinned clock, and its last second still counts
        // as inside. Running four seconds of frames below therefore passes the end with room to
        // spare.
        OnlyRow("2027-01-01 00:00:00", "2027-01-06 12:00:02", lookFromDown);
        var mall = f.ShowMall(gold: 1000);
        mall.Button_Toggle(null, [1]);
        mall.ButtonChoose(20001);
        Assert.Equal("00:00:02", mall.Layout.Tex_Daojishi_Daoju.Text);
        Assert.True(mall.Layout.Btn_Buy_Daoju.Node.ActiveSelf);
        f.Frames(4);
        Assert.Equal(rowsAfter, ItemRows(mall).Count);
        // A FocusID of 0 means that no row is selected. If the id stayed after the row had left
        // the list, the detail pane would describe something that can no longer be picked.
        Assert.Equal(lookFromDown == 1 ? 20001 : 0, mall.FocusID);
        Assert.False(mall.Layout.Btn_Buy_Daoju.Node.ActiveSelf);
        // The button and the pane are tested together because ActiveSelf ignores parents: the
        // button's own flag could be on inside a hidden pane.
        Assert.Equal(lookFromDown == 1, mall.Layout.Btn_Down_Daoju.Node.ActiveSelf && mall.Layout.Detail_Daoju.ActiveSelf);
    }
}
