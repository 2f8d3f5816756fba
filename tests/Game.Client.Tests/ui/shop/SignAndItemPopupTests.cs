/*
 * Tests the sign-in panel, the obtained-items popup and the item details box on a BagPanelFixture
 * that each panel test creates and disposes for itself. A test sets player state or calls
 * CommonTools, steps the host where the result has to settle first, and then reads nodes and texts
 * back. Clicks go through node paths, while the press and release handlers are called directly.
 * The week text and the box placement are plain calculations, so their tests call them without a
 * fixture.
 */
using System.Collections;
using System.Numerics;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.ItemPopups;
using Game.Client.UI.Shop.SignIn;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Item;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;

namespace Game.Client.Tests.UI.Shop;

/// <summary>
/// The tests write to process-wide singletons such as MainPlayerInfo.Instance; xUnit does not run
/// tests of one collection in parallel, which keeps them from changing each other's state.
/// </summary>
[Collection("Engine")]
public sealed class SignAndItemPopupTests
{
    /// <summary>
    /// Walks the day cells in child order, so entry i of the result can be compared with the name
    /// of day i + 1. It reads the mark's own active flag, and a cell without an Img_Qiandao child
    /// fails the test.
    /// </summary>
    private static List<Node> Marked(UICtrlQiandao panel)
    {
        var marked = new List<Node>();
        for (int i = 0; i < panel.Layout.Day.ChildCount; i++)
        {
            var cell = panel.Layout.Day.GetChild(i);
            if (cell.Child("Img_Qiandao")!.ActiveSelf) marked.Add(cell);
        }
        return marked;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void TheFirstSignDayCellsAreMarkedAndTheButtonFollowsToday(int signDay, bool takenToday)
    {
        using var f = new BagPanelFixture();
        MainPlayerInfo.Instance.SignDay = signDay;
        // A sign 60 seconds before the fixture's clock has to fall on the same day, one 86400
        // seconds before it on the previous day. Both values are set before Show, so the panel
        // opens with them.
        MainPlayerInfo.Instance.LastSignTime = takenToday ? BagPanelFixture.ServerNow - 60 : BagPanelFixture.ServerNow - 86400;
        var panel = f.Show<UICtrlQiandao>(EPanelId.Sign);
        Assert.Equal(signDay, Marked(panel).Count);
        // The count alone would accept any three cells; the names prove they are the leading ones,
        // so 3 gives Day1, Day2 and Day3. For 0 the loop does not run.
        for (int i = 0; i < signDay; i++) Assert.Equal("Day" + (i + 1), Marked(panel)[i].Name);
        Assert.Equal(!takenToday, panel.Layout.Btn_Get.Interactable);
        // The first reward of day 1 (500 gold) is in its cell with count and name.
        var unit = panel.Layout.Day.GetChild(0).Child("ItemUnit")!;
        Assert.Equal("500", unit.Child("Tex_ItemNumber")!.Get<TextLabel>()!.Text);
        Assert.Equal("金币", unit.Child("Tex_ItemName")!.Get<TextLabel>()!.Text);
        Assert.Equal("2027.01.04~2027.01.10", panel.Layout.Tex_Time.Text);
    }

    [Fact]
    public void TheButtonSendsTheRequestAndTheSuccessClosesThePanelAndListsTheDaysRewards()
    {
        using var f = new BagPanelFixture();
        f.Show<UICtrlQiandao>(EPanelId.Sign);
        f.Click("Panel_Qiandao", "fitroot/juzhong/_Btn_Get");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2S_SIGN));

        // The server's success is played by hand: the new day count is set first, then the event
        // fired, so its listeners already read day 4. The popup is then expected to hold that
        // day's single reward, with count 2.
        MainPlayerInfo.Instance.SignDay = 4;
        SignManager.Instance.EventEmitter.FireEvent(ESignEvent.RefreshSign, []);
        f.Panels.Host.Step();
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_Qiandao"));
        var got = (UICtrlHuodewupin)f.Ui.SearchPanelById(EPanelId.Huodewupin)!;
        var cells = BagPanelFixture.ActiveRows(got.Layout.Content_Item);
        Assert.Single(cells);
        Assert.Equal("2", BagPanelFixture.Text(cells[0], "Tex_ItemNumber"));
    }

    /// <summary>
    /// Sunday is 0 in .NET's DayOfWeek, yet 10 January has to go back six days to Monday the 4th,
    /// not on to the next week. 31 December 2026 is a Thursday and goes back three days. The time
    /// of 23:59 checks that the last minute still belongs to its day.
    /// </summary>
    [Theory]
    [InlineData(2027, 1, 10, "2027.01.04~2027.01.10")]   // a Sunday
    [InlineData(2027, 1, 4, "2027.01.04~2027.01.10")]    // a Monday
    [InlineData(2026, 12, 31, "2026.12.28~2027.01.03")]  // across the year
    public void TheWeekRunsFromMondayToSunday(int y, int m, int d, string text) =>
        Assert.Equal(text, UICtrlQiandao.WeekText(new DateTime(y, m, d, 23, 59, 0)));

    [Fact]
    public void ObtainedItemsShowInListOrderAndListsThatArriveMeanwhileShowInTurnOnClose()
    {
        using var f = new BagPanelFixture();
        // Item 20001 is listed twice on purpose: its counts 3 and 4 must stay two cells and not
        // become one of 7. The counts all differ, so they also identify the order.
        CommonTools.ShowGetItems(Items((10001, 1), (10002, 2), (20001, 3), (20001, 4), (20005, 5)));
        f.Panels.Host.Step();
        var got = (UICtrlHuodewupin)f.Ui.SearchPanelById(EPanelId.Huodewupin)!;
        // Reads the popup afresh on each call and takes only active rows, so cells left hidden
        // from a longer list do not count.
        string?[] Shown() => BagPanelFixture.ActiveRows(got.Layout.Content_Item).Select(c => BagPanelFixture.Text(c, "Tex_ItemNumber")).ToArray();
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, Shown());

        // While it is open new lists wait: the cells stay, and each close shows the next list (the extra cells hidden).
        CommonTools.ShowGetItems(Items((10001, 9)));
        CommonTools.ShowGetItems(Items((10001, 7), (10001, 8)));
        f.Panels.Host.Step();
        Assert.Equal(5, Shown().Length);
        Assert.Equal(2, got.WaitingCount);
        // The first close uses one button and the later ones the other, so both have to move on to
        // the next waiting list. With none waiting, the same click closes the popup.
        f.Click("Panel_Huodewupin", "fitroot/Root/_Btn_X");
        Assert.Equal(new[] { "9" }, Shown());
        f.Click("Panel_Huodewupin", "fitroot/Root/_Button");
        Assert.Equal(new[] { "7", "8" }, Shown());
        f.Click("Panel_Huodewupin", "fitroot/Root/_Button");
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_Huodewupin"));

        // Hidden from outside, it forgets what waited.
        CommonTools.ShowGetItems(Items((10001, 6)));
        CommonTools.ShowGetItems(Items((10001, 5)));
        f.Ui.HidePanel(EPanelId.Huodewupin);
        Assert.Equal(0, got.WaitingCount);
        CommonTools.ShowGetItems(Items((10001, 4)));
        f.Panels.Host.Step();
        // A 5 or 6 here would mean that a list from before the hiding had survived.
        Assert.Equal(new[] { "4" }, Shown());
    }

    [Fact]
    public void AnEmptyOrMissingListOpensNothing()
    {
        using var f = new BagPanelFixture();
        CommonTools.ShowGetItems((List<ItemInfo>?)null);
        CommonTools.ShowGetItems(new List<ItemInfo>());
        // The step gives an opening that was only queued the chance to happen, so the null below
        // proves that no panel was created.
        f.Panels.Host.Step();
        Assert.Null(f.Ui.SearchPanelById(EPanelId.Huodewupin));
    }

    [Fact]
    public void PressingACellShowsItsDetailsAndReleasingHidesThem()
    {
        using var f = new BagPanelFixture();
        CommonTools.ShowGetItems(Items((20001, 1)));
        f.Panels.Host.Step();
        var got = (UICtrlHuodewupin)f.Ui.SearchPanelById(EPanelId.Huodewupin)!;
        var frame = BagPanelFixture.ActiveRows(got.Layout.Content_Item)[0].Child("Btn_Dikuang_Item")!;
        // The press handler takes the item and then the pressed node, from which the box gets its
        // place; the release handler below is given the item alone.
        CommonTools.OnPointDownItem(null, [ItemOf(20001, 1), frame]);
        f.Panels.Host.Step();
        var tips = (UICtrlDaojuxiangqing)f.Ui.SearchPanelById(EPanelId.ItemTips)!;
        Assert.Equal("小喇叭", tips.Layout.Tex_Content_Name.Text);
        f.Panels.Host.Step();
        // The cell is 10 above the centre: the box opens to its right and below it.
        var local = tips.Layout.ItemDescribe.Node.LocalPosition;
        // An x of 0 counts as left, so half the width is added: 0 + 150. A y of 10 is above, so
        // half the height is subtracted: 10 - 75 = -65.
        Assert.Equal((150f, -65f), (local.X, local.Y));
        // It draws above the popup whose cell was pressed.
        var layers = f.Panels.Host.Context.Ui.Layers.Select(l => l.Canvas.Node.Name).ToList();
        Assert.True(layers.IndexOf("Panel_Daojuxiangqing") > layers.IndexOf("Panel_Huodewupin"));
        Assert.Equal("在世界频道发言", tips.Layout.Tex_Content_Item.Text);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/Panel_Huodewupin"));
        CommonTools.OnPointUpItem(null, [ItemOf(20001, 1)]);
        Assert.Equal("", tips.Layout.Tex_Content_Name.Text);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/Panel_Huodewupin"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DetailsWithoutBothKeysOrWithAnUnknownItemHide(bool withPosition, bool withItem)
    {
        using var f = new BagPanelFixture();
        var table = new Hashtable();
        if (withPosition) table[EDaojuxiangqingHashTable.EH_Position] = Vector3.Zero;
        if (withItem) table[EDaojuxiangqingHashTable.EH_ItemID] = 20001;
        f.Ui.ShowPanel(EPanelId.ItemTips, table);
        f.Panels.Host.Step();
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_Daojuxiangqing"));

        // Both keys are present this time, so only the id 99999 can be the reason for hiding.
        f.Ui.ShowPanel(EPanelId.ItemTips, new Hashtable { [EDaojuxiangqingHashTable.EH_Position] = Vector3.Zero, [EDaojuxiangqingHashTable.EH_ItemID] = 99999 });
        f.Panels.Host.Step();
        Assert.Null(Scenes.FindActive("Main/UIRoot/Panel_Daojuxiangqing"));
    }

    // Right of or above the centre moves back toward it; the centre itself counts as left and below.
    [Theory]
    [InlineData(100, 50, -50, -50)]
    [InlineData(-100, -50, 50, 50)]
    [InlineData(0, 0, 150, 100)]
    [InlineData(0.5f, -0.5f, -149.5f, 99.5f)]
    public void TheBoxOpensTowardTheCentre(float x, float y, float wantX, float wantY)
    {
        // Half the size is subtracted right of or above the centre and added otherwise: 100 - 300
        // / 2 = -50, and 0 + 300 / 2 = 150. Half a unit off the centre is enough to choose the
        // side, and the z of 7 comes back as 0.
        var p = UICtrlDaojuxiangqing.TowardCentre(new Vector3(x, y, 7), new Vector2(300, 200));
        Assert.Equal(new Vector3(wantX, wantY, 0), p);
    }

    private static ItemInfo ItemOf(int id, int num)
    {
        var item = new ItemInfo();
        item.Init(id, num, 0);
        return item;
    }

    /// <summary>
    /// Builds a separate ItemInfo for each pair and keeps the order given, so repeated ids stay
    /// separate entries.
    /// </summary>
    private static List<ItemInfo> Items(params (int Id, int Num)[] items) => items.Select(i => ItemOf(i.Id, i.Num)).ToList();
}
