/*
 * Tests the mail panel's batch buttons and its page for asked gifts. The tests put mails into the
 * manager with Hold, show the panel, click by path and compare the recorded request texts in
 * order. No server answers, so a request changes nothing by itself and a test that needs another
 * state calls Hold again. FriendBatch is also tested directly, because its limits are plain
 * arguments there.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Social.Mail;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Player;
using Proto.Mail;
using static Game.Client.Tests.UI.Social.Mail.MailPanelFixture;

namespace Game.Client.Tests.UI.Social.Mail;

[Collection("Engine")]
public sealed class MailBatchTests
{
    /// <summary>
    /// The confirm box is a panel beside the mail panel, so its nodes are not below the root that
    /// the fixture's Click adds.
    /// </summary>
    private const string Box = "Main/UIRoot/Panel_MessageBox2Btn/Root/";

    /// <summary>Friend mails newest first, the senders' ids given per mail.</summary>
    private static List<MailInfo> FriendMails(params ulong[] senders) =>
        senders.Select((s, i) => Letter(EMailType.Friend, (uint)(i + 1), sendTime: (uint)(1000 - i), goods: true, sender: s)).ToList();

    /// <summary>
    /// The two results are limited apart from each other. In the first row 10 - 8 leaves two mails
    /// to receive, while all five senders are given gold under the limit of 20. In the second row 5
    /// - 3 leaves two gifts, which go to 4 and 5 because 1 was already given today, while all five
    /// mails are received. Gifts are listed by sender, receipts by mail id.
    /// </summary>
    [Theory]
    // Receive limit 10 with 8 received today: the two newest are received.
    [InlineData(10, 8, 20, new long[0], new ulong[] { 1, 2, 3, 4, 5 }, "1,2,3,4,5", "1,2")]
    // Give limit 5 with three friends given today: the first two new senders get gold, not those given today.
    [InlineData(20, 0, 5, new long[] { 1, 2, 3 }, new ulong[] { 1, 4, 5, 6, 7 }, "4,5", "1,2,3,4,5")]
    // A sender with several mails is given gold once.
    [InlineData(20, 0, 5, new long[0], new ulong[] { 9, 9, 8, 9 }, "9,8", "1,2,3,4")]
    [InlineData(0, 0, 0, new long[0], new ulong[] { 1 }, "", "")]
    public void FriendGoldIsReceivedAndGivenBackWithinTheDaysLimits(int receiveLimit, int receivedToday, int giveLimit, long[] givenToday,
        ulong[] senders, string give, string receive)
    {
        using var f = new MailPanelFixture();
        var p = MainPlayerInfo.Instance;
        // The day's counts are read from the player, not passed in, so they must be set before the
        // call.
        p.ReceiveGoldNum = receivedToday;
        p.GiveGoldFriendList.AddRange(givenToday);
        var (gave, received) = UICtrlEMail.FriendBatch(FriendMails(senders), receiveLimit, giveLimit);
        Assert.Equal(give, string.Join(",", gave));
        Assert.Equal(receive, string.Join(",", received.Select(m => m.id)));
    }

    /// <summary>
    /// Two mails from sender 7 make one gift but two receipts, and the gift is asked for first. The
    /// friend page needs no tab click, since its button can be pressed as soon as the panel is
    /// shown.
    /// </summary>
    [Fact]
    public void TheFriendButtonSendsTheGiftsThenTheReceiptsOfTheListShown()
    {
        using var f = new MailPanelFixture();
        Hold([.. FriendMails(7, 7)]);
        f.Show();
        f.Click("fitroot/juzhong/_Haoyou/_Btn_Lingqu_Haoyou");
        Assert.Equal(["give 7", "receive Friend 1", "receive Friend 2"], f.Requests.Sent);
    }

    /// <summary>
    /// With nothing but an unclaimed mail held, the button answers with a tip and opens no box.
    /// Once mail 2, read and without goods, is held as well, the box opens; _Button02 leaves the
    /// requests empty and _Button01 deletes mail 2 alone, while mail 1 keeps its goods.
    /// </summary>
    [Fact]
    public void SystemMailsStillHoldingGoodsAreNeverDeletedAndTheSecondButtonDeletesNothing()
    {
        using var f = new MailPanelFixture();
        Hold(Letter(EMailType.System, 1, goods: true));
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Xitong");
        PanelFixture.TakeTips();
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Btn_Shanchu_Xitong");
        Assert.Equal(["您还有附件没领取，请先领取"], PanelFixture.TakeTips());
        Assert.Null(Scenes.FindActive(Box));

        Hold(Letter(EMailType.System, 1, goods: true), Letter(EMailType.System, 2, state: EMailState.Read));
        // The held list was replaced behind the panel's back, so the panel is refreshed before the
        // next click.
        panel.Refresh();
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Btn_Shanchu_Xitong");
        f.Panels.Host.Step();
        Assert.Equal(UICtrlEMail.ConfirmClear, Scenes.FindActive(Box + "_TextDesc")!.Get<TextLabel>()!.Text);
        f.Panels.ClickBox("_Button02");
        Assert.Empty(f.Requests.Sent);
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Btn_Shanchu_Xitong");
        f.Panels.Host.Step();
        f.Panels.ClickBox("_Button01");
        Assert.Equal(["delete System [2]"], f.Requests.Sent);
    }

    /// <summary>
    /// Mail 1 has goods left, mail 2 has goods but is already received, and mail 3 never had any,
    /// so one request goes out. With mail 3 alone the same button sends nothing and shows the tip.
    /// </summary>
    [Fact]
    public void ReceivingAllSystemMailsTakesOnlyThoseWithGoodsLeftAndTellsWhenThereAreNone()
    {
        using var f = new MailPanelFixture();
        Hold(Letter(EMailType.System, 1, goods: true), Letter(EMailType.System, 2, goods: true, state: EMailState.Received), Letter(EMailType.System, 3));
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Gonggao");
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Btn_Lingqu_Xitong");
        Assert.Equal(["receive System 1"], f.Requests.Sent);
        Hold(Letter(EMailType.System, 3));
        PanelFixture.TakeTips();
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Btn_Lingqu_Xitong");
        Assert.Equal([UICtrlEMail.NothingToReceive], PanelFixture.TakeTips());
    }

    /// <summary>
    /// The held gift is already received, so the receive button has nothing to ask for. On the
    /// second sub-tab the list is empty, and the delete request carries no ids: the gift on the
    /// first sub-tab must not be swept along.
    /// </summary>
    [Fact]
    public void TheGiftButtonsActOnTheirOwnSubTabOnly()
    {
        using var f = new MailPanelFixture();
        Hold(Letter(EMailType.Gift, 1, goods: true, state: EMailState.Received));
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Liwu");
        Assert.True(panel.Layout.Btn_Kuaisulingqu.Node.ActiveSelf);
        Assert.False(panel.Layout.Btn_Kuaisushanchu.Node.ActiveSelf);
        PanelFixture.TakeTips();
        f.Click("fitroot/juzhong/_Liwuxinxi/Grid/_Btn_Kuaisulingqu");
        Assert.Equal([UICtrlEMail.NothingToReceive], PanelFixture.TakeTips());

        f.Click("fitroot/juzhong/_Liwuxinxi/_ToggleGroupDown_Gift/_Btn_Title_Suoyao");
        Assert.True(panel.Layout.Empty_Liwu.ActiveSelf);
        f.Click("fitroot/juzhong/_Liwuxinxi/Grid/_Btn_Kuaisushanchu");
        Assert.Equal(["delete Gift []"], f.Requests.Sent);
    }

    /// <summary>
    /// The first ask names no item at all, the second an item id without an avatar row. Both must
    /// still open with empty name and price, the sender's name filled in and a line in the log.
    /// </summary>
    [Fact]
    public void AnAskWithoutItsFashionOrItsRowsIsLoggedAndDrawnEmpty()
    {
        using var f = new MailPanelFixture();
        var bare = Letter(EMailType.Gift, 1, sender: 5);
        // The earlier send time places this mail below the other, whose time is 100, so row 0 is
        // the bare ask and row 1 the unknown item.
        var unknown = Letter(EMailType.Gift, 2, sender: 5, sendTime: 50);
        unknown.give_attachments.Add(new Proto.Item.Item { item_type_id = 99999, num = 1 });
        Hold(bare, unknown);
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Liwu");
        f.Click("fitroot/juzhong/_Liwuxinxi/_ToggleGroupDown_Gift/_Btn_Title_Suoyao");
        foreach (var row in new[] { 0, 1 })
        {
            f.Click("fitroot/juzhong/_Liwuxinxi/_Scr_Liwu/Viewport/_Content_Liwu/" + panel.Layout.Content_Liwu.GetChild(row).Name + "/Img_Frame_Brown");
            Assert.True(panel.IsShowMail_Gift);
            Assert.Equal(("", ""), (panel.Layout.Tex_Zhuangbeimingzi.Text, panel.Layout.Tex_Diamond.Text));
            Assert.Equal("friend5", panel.Layout.Tex_Name_Fajianren.Text);
            // The popup is closed after the first row to reach the next one. It stays open after
            // the second, so the refusal below acts on mail 2.
            if (row == 0) f.Click("fitroot1/_Tankuang_Zengsong/Root/_Btn_X_Zengsong");
        }
        Assert.Contains(f.Panels.Logs, l => l.Text.Contains("names no fashion", StringComparison.Ordinal));
        Assert.Contains(f.Panels.Logs, l => l.Text.Contains("has no avatar row", StringComparison.Ordinal));
        f.Click("fitroot1/_Tankuang_Zengsong/Root/Xiangqing/_Btn_HuileiJujue");
        // Opening a mail asks for it to be read; refusing asks for the delete first and then tells
        // sender 5 which item was refused. With no reply played, the ask stays on screen.
        Assert.Equal(["read Gift 1", "read Gift 2", "delete Gift [2]", "refuse 5 99999"], f.Requests.Sent);
        Assert.True(panel.IsShowMail_Gift);
    }

    /// <summary>
    /// The expected price comes from AskPrice, so the test does not repeat a number of the mall
    /// table; it does need a price for 30001, or Value throws. The invariant culture keeps the
    /// machine's settings out of the text. Tex_Name shows the player's own nickname from the
    /// fixture.
    /// </summary>
    [Fact]
    public void AnAskForASoldFashionShowsItsNameAndMallPrice()
    {
        using var f = new MailPanelFixture();
        var ask = Letter(EMailType.Gift, 3, sender: 6);
        ask.give_attachments.Add(new Proto.Item.Item { item_type_id = 30001, num = 1 });
        Hold(ask);
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Liwu");
        f.Click("fitroot/juzhong/_Liwuxinxi/_ToggleGroupDown_Gift/_Btn_Title_Suoyao");
        f.Click("fitroot/juzhong/_Liwuxinxi/_Scr_Liwu/Viewport/_Content_Liwu/_Unit_Liwu/Img_Frame_Brown");
        Assert.NotEqual("", panel.Layout.Tex_Zhuangbeimingzi.Text);
        Assert.Equal(UICtrlEMail.AskPrice(30001)!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Layout.Tex_Diamond.Text);
        Assert.Equal("测试玩家", panel.Layout.Tex_Name.Text);
    }
}
