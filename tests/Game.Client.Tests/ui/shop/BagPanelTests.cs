/*
 * Checks how the bag panel lists, selects, uses and sells items, and that the related popups load
 * and bind. Each test creates its own BagPanelFixture, whose disposal resets the shared bag,
 * player and clock. Tests that need items call SetBag before showing the panel, then click nodes
 * by path and read back the rows, labels and the bag manager's selection. No lobby is connected,
 * so requests are counted from the log and server replies are imitated by firing bag events.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Shop.Bag;
using Game.Engine.Core;
using Game.Logic.Core;
using Game.Logic.Services.Item;
using Game.Logic.Services.Player;
using Proto;

namespace Game.Client.Tests.UI.Shop;

/// <summary>
/// Tests of one xUnit collection run one after another, which they must here because the fixture
/// changes process-wide singletons such as the clock and the bag.
/// </summary>
[Collection("Engine")]
public sealed class BagPanelTests
{
    /// <summary>
    /// Both prefixes are relative to the panel's own node; the fixture's Click puts the UI root and
    /// the panel name in front.
    /// </summary>
    private const string Juzhong = "fitroot/juzhong/";
    private const string Window = "fitroot1/_BagWindow/Root/";
    /// <summary>
    /// In seconds, the unit of the pinned server time and of an item's get time.
    /// </summary>
    private const int Day = 86400;
    private const int Stackable = 20003;     // usable and sellable, price 10
    private const int SellOnly = 20001;      // sellable, not usable
    private const int Fashion = 30001;       // one piece per row, neither usable nor sellable
    private const int Gold = 10001;

    [Theory]
    [InlineData(EPanelId.Bag, "Panel_Bag")]
    [InlineData(EPanelId.Sign, "Panel_Qiandao")]
    [InlineData(EPanelId.ItemTips, "Panel_Daojuxiangqing")]
    [InlineData(EPanelId.Huodewupin, "Panel_Huodewupin")]
    public void EveryPanelOfTheFamilyLoadsStrictlyAndBindsEveryPath(EPanelId id, string asset)
    {
        using var f = new BagPanelFixture();
        var binder = new CollectingBinder();
        // Has to be in place before ShowPanel, since the paths are bound while the panel opens.
        UIManager.BinderOverride = binder;
        // The details popup hides itself without its two keys.
        f.Ui.ShowPanel(id, new System.Collections.Hashtable
        {
            [EDaojuxiangqingHashTable.EH_Position] = System.Numerics.Vector3.Zero, [EDaojuxiangqingHashTable.EH_ItemID] = Stackable,
        });
        f.Panels.Host.Step();
        Assert.Empty(binder.Problems);
        Assert.NotNull(Ui(asset));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    private static Node? Ui(string asset) => Scenes.FindActive("Main/UIRoot/" + asset);

    // 1000 pieces of a stackable item show as 999 and 1, three fashion pieces as three rows of 1; the details keep the whole count.
    [Theory]
    [InlineData(Stackable, 1000, new[] { "999", "1" }, "1000")]
    [InlineData(Stackable, 2500, new[] { "999", "999", "502" }, "2500")]
    [InlineData(Fashion, 3, new[] { "1", "1", "1" }, "1")]
    public void RowsSplitStacksAndTheDetailsShowTheWholeCount(int tempID, int num, string[] rows, string details)
    {
        using var f = new BagPanelFixture();
        f.SetBag((tempID, num, BagPanelFixture.ServerNow));
        var panel = f.Show<UICtrlBag>(EPanelId.Bag);
        var shown = BagPanelFixture.ActiveRows(panel.Layout.Content_Item);
        Assert.Equal(rows, shown.Select(r => BagPanelFixture.Text(r, "Tex_ItemNumber")).ToArray());
        // For 2500 pieces the first row reads 999 and the details 2500. A fashion piece reads 1,
        // as each of its rows stands for a single piece.
        Assert.Equal(details, panel.Layout.Tex_Number_Info.Text);
        // The fixture starts with no item chosen (0), so opening the panel has selected the first
        // row.
        Assert.Equal(tempID, f.Bag.ChooseItemID);
    }

    [Fact]
    public void UsableItemsComeFirstThenTheNewestAndTheActivityTabIsEmpty()
    {
        using var f = new BagPanelFixture();
        int now = BagPanelFixture.ServerNow;
        // The counts differ so that they can identify the rows. Stackable is the oldest but
        // usable, so 5 leads; of the other two, Fashion is newer than SellOnly, giving 1 and then
        // 2.
        f.SetBag((SellOnly, 2, now - 10), (Fashion, 1, now), (Stackable, 5, now - 100));
        var panel = f.Show<UICtrlBag>(EPanelId.Bag);
        var order = BagPanelFixture.ActiveRows(panel.Layout.Content_Item)
            .Select(r => BagPanelFixture.Text(r, "Tex_ItemNumber")).ToArray();
        Assert.Equal(new[] { "5", "1", "2" }, order);
        Assert.False(panel.Layout.Empty.ActiveSelf);

        f.Click("Panel_Bag", "fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Avtivity");
        Assert.Equal(EBagType.Activity, f.Bag.ChooseType);
        Assert.True(panel.Layout.Empty.ActiveSelf);
        Assert.Empty(BagPanelFixture.ActiveRows(panel.Layout.Content_Item));
        // With no row to fall back on, the selection returns to 0, which blanks the details and
        // hides all three button groups.
        Assert.Equal(0, f.Bag.ChooseItemID);
        Assert.Equal("", panel.Layout.Tex_Name_Info.Text);
        Assert.False(panel.Layout.Img_Dikuang_Info.Node.ActiveSelf);
        Assert.False(panel.Layout.Img_Bg_DikuangSell.ActiveSelf || panel.Layout.Img_Bg_DikuangUse.ActiveSelf || panel.Layout.Img_Bg_DikuangUseSell.ActiveSelf);
    }

    // Exactly four days ago is no longer recent; a second less still is.
    [Theory]
    [InlineData(4 * Day, false)]
    [InlineData(4 * Day - 1, true)]
    [InlineData(0, true)]
    public void TheRecentTabHoldsItemsOfTheLastFourWholeDays(int age, bool shown)
    {
        using var f = new BagPanelFixture();
        // Set after the fixture, whose constructor resets the tab to All, and before Show, so the
        // panel opens on the recent tab without a click.
        f.Bag.ChooseType = EBagType.Recently;
        // The fixture's clock stands still, so the limit can be tested to the second: an age of
        // 345600 is out and 345599 is in.
        f.SetBag((SellOnly, 1, BagPanelFixture.ServerNow - age));
        var panel = f.Show<UICtrlBag>(EPanelId.Bag);
        Assert.Equal(shown ? 1 : 0, BagPanelFixture.ActiveRows(panel.Layout.Content_Item).Count);
        Assert.Equal(!shown, panel.Layout.Empty.ActiveSelf);
    }

    [Fact]
    public void ATabChangeKeepsTheSelectionItHoldsElseTakesItsFirstRow()
    {
        using var f = new BagPanelFixture();
        int now = BagPanelFixture.ServerNow;
        // Stackable is usable and takes row 0, which leaves SellOnly in row 1.
        f.SetBag((Stackable, 5, now), (SellOnly, 2, now - 10));
        var panel = f.Show<UICtrlBag>(EPanelId.Bag);
        var rows = BagPanelFixture.ActiveRows(panel.Layout.Content_Item);
        // The row's name is read at run time because the click needs a full path to its button.
        f.Click("Panel_Bag", Juzhong + "_Scv_Bag/Viewport/_Content_Item/" + rows[1].Name + "/Btn_Dikuang_Item");
        Assert.Equal(SellOnly, f.Bag.ChooseItemID);
        Assert.True(rows[1].Child("Img_Xuanzhong")!.ActiveSelf);
        Assert.False(rows[0].Child("Img_Xuanzhong")!.ActiveSelf);
        // The chosen item decides which button group shows: the sell group for SellOnly, the
        // combined group for Stackable further down.
        Assert.True(panel.Layout.Img_Bg_DikuangSell.ActiveSelf);
        Assert.Equal("10", panel.Layout.Tex_Sell_Value.Text);

        f.Click("Panel_Bag", "fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Recently");
        // SellOnly is ten seconds old, so the recent tab lists it too and the selection stays.
        Assert.Equal(SellOnly, f.Bag.ChooseItemID);
        f.Click("Panel_Bag", "fitroot/_Yeqian_NoGuild/ToggleGroupDown/_Btn_Title_Item");
        // The item tab does not keep SellOnly selected, so its first row, Stackable, is taken.
        Assert.Equal(Stackable, f.Bag.ChooseItemID);
        Assert.True(panel.Layout.Img_Bg_DikuangUseSell.ActiveSelf);
        Assert.False(panel.Layout.Img_Bg_DikuangSell.ActiveSelf);
    }

    [Fact]
    public void UseSendsOnePieceAndItsSuccessTipsAndShowsTheItemsItGave()
    {
        using var f = new BagPanelFixture();
        f.SetBag((Stackable, 5, BagPanelFixture.ServerNow));
        f.Show<UICtrlBag>(EPanelId.Bag);
        f.Click("Panel_Bag", Juzhong + "_Img_Bg_DikuangUseSell/_Btn_UseSell_Use");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2S_USE_ITEM));

        var got = new ItemInfo();
        got.Init(Gold, 100, 0);
        // The arguments travel as an object array whose first element is the list. This event
        // brings up the popup with the gained items, while UseSuccess brings the tip.
        f.Bag.EventEmitter.FireEvent(EBagEvent.UseItemGetItems, [new List<ItemInfo> { got }]);
        f.Bag.EventEmitter.FireEvent(EBagEvent.UseSuccess, []);
        f.Panels.Host.Step();
        // Dequeue takes the tip out of the queue; if there is none, the comparison fails on null
        // instead of throwing.
        Assert.Equal("使用成功", TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);
        Assert.NotNull(Ui("Panel_Huodewupin"));
    }

    [Theory]
    [InlineData(Stackable, 37, 37)]
    [InlineData(Fashion, 1, 1)]
    public void TheSellCountStaysBetweenOneAndTheMaximum(int tempID, int num, int max)
    {
        using var f = new BagPanelFixture();
        f.SetBag((tempID, num, BagPanelFixture.ServerNow));
        // The fashion piece cannot be sold from the panel; the window is opened directly to check its bounds.
        var panel = f.Show<UICtrlBag>(EPanelId.Bag);
        // Setting the flag shows nothing by itself; the window appears with the refresh that
        // follows.
        panel.IsShowSellWindow = true;
        panel.RefreshSellWindow();
        Assert.True(panel.Layout.BagWindow.ActiveSelf && panel.Layout.Img_Zhezhao_Bag.Node.ActiveSelf);
        // Forty clicks pass either maximum: from 1 they would reach 41 without the upper bound,
        // while 37 needs only 36.
        for (int i = 0; i < 40; i++) f.Click("Panel_Bag", Window + "_Btn_Add");
        Assert.Equal(max, panel.ChooseNum);
        // Going down from 37 takes 36 clicks, so the last four press against the lower bound of 1.
        for (int i = 0; i < 40; i++) f.Click("Panel_Bag", Window + "_Btn_Minus");
        Assert.Equal(1, panel.ChooseNum);
        f.Click("Panel_Bag", Window + "_Btn_Max");
        Assert.Equal(max, panel.ChooseNum);
        Assert.Equal(max.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Layout.Tex_SellNumber.Text);
        // Both items sell for 10 a piece, so 37 pieces show 370 and the single fashion piece 10.
        Assert.Equal((max * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Layout.Tex_Huode_Value.Text);
    }

    [Fact]
    public void OpeningStartsAtOneConfirmSendsTheCountAndASaleClosesWithATip()
    {
        using var f = new BagPanelFixture();
        f.SetBag((SellOnly, 20, BagPanelFixture.ServerNow));
        var panel = f.Show<UICtrlBag>(EPanelId.Bag);
        f.Click("Panel_Bag", Juzhong + "_Img_Bg_DikuangSell/_Btn_Sell_Sell");
        f.Click("Panel_Bag", Window + "_Btn_Max");
        f.Click("Panel_Bag", Window + "_Btn_Confirm");
        // The window stays open and usable until the sale is reported, so a second confirm sends a
        // second request.
        f.Click("Panel_Bag", Window + "_Btn_Confirm");
        Assert.Equal(2, f.Sent(MessageType.CMD_C2S_SELL_ITEM));
        Assert.True(panel.Layout.BagWindow.ActiveSelf);

        // Stands in for the server's answer; this event, not the confirm click, closes the window
        // and queues the tip.
        f.Bag.EventEmitter.FireEvent(EBagEvent.SellSuccess, []);
        Assert.False(panel.Layout.BagWindow.ActiveSelf);
        Assert.Equal("出售成功", TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);

        f.Click("Panel_Bag", Juzhong + "_Img_Bg_DikuangSell/_Btn_Sell_Sell");
        // The count was 20 after the maximum button, so reading 1 shows that reopening resets it.
        Assert.Equal(1, panel.ChooseNum);
        f.Click("Panel_Bag", Window + "_Btn_Cancel");
        Assert.False(panel.Layout.BagWindow.ActiveSelf);
    }

    // The product passes 32 bits long before the counts and prices do.
    [Theory]
    [InlineData(10, 37, 370L)]
    [InlineData(int.MaxValue, 999, 2_145_336_163_353L)]
    [InlineData(3_000_000, 1000, 3_000_000_000L)]
    public void TheSellTotalIsSixtyFourBits(int price, int count, long total) =>
        Assert.Equal(total, UICtrlBag.SellTotal(price, count));

    [Fact]
    public void GoldAndDiamondChangesRedrawTheResources()
    {
        using var f = new BagPanelFixture();
        var panel = f.Show<UICtrlBag>(EPanelId.Bag);
        // Five billion is more than 32 bits can hold, so the label also shows that gold stays a
        // long up to the text. The panel is already open and redraws without a further step of the
        // host.
        MainPlayerInfo.Instance.SetGold(5_000_000_000L);
        MainPlayerInfo.Instance.SetDiamond(42);
        Assert.Equal("5000000000", panel.Layout.Tex_Coin.Text);
        Assert.Equal("42", panel.Layout.Tex_Zuanshi.Text);
    }
}
