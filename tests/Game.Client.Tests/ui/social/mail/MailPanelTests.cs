/*
 * Drives the mail panel through MailPanelFixture the way a player would. A test puts mails in
 * place with Hold and Letter, shows the panel, and clicks nodes by their path or sets the panel's
 * state directly. It then compares the requests recorded in f.Requests.Sent, the queued tips and
 * the nodes that are active. Server answers are played in with DeleteReply or by firing manager
 * events, so a test decides when a reply arrives. The managers are process-wide singletons, so a
 * test builds its own fixture first and disposes of it at the end.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Mail;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Game.Logic.Services.WishBox;
using Proto.Avatar;
using Proto.Mail;
using static Game.Client.Tests.UI.Social.Mail.MailPanelFixture;
using Buttons = Game.Client.UI.Social.Mail.UICtrlEMail.EWindowButtons;

namespace Game.Client.Tests.UI.Social.Mail;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that because they
/// write to shared state such as UIManager.BinderOverride, MainPlayerInfo.Instance and
/// GuildManager.Instance.
/// </summary>
[Collection("Engine")]
public sealed class MailPanelTests
{
    /// <summary>
    /// Path prefix of the window that shows an opened mail. It ends in a slash, so a button path is
    /// made by plain concatenation.
    /// </summary>
    private const string Window = "fitroot1/_Tankuang_Neirong/Root/";
    private const string Ask = "fitroot1/_Tankuang_Zengsong/Root/";

    [Fact]
    public void ThePanelLoadsStrictlyAndBindsEveryPath()
    {
        using var f = new MailPanelFixture();
        var binder = new CollectingBinder();
        // The collecting binder has to be in place before ShowPanel. An empty Problems list proves
        // something only if this binder saw the panel's paths being bound.
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(EPanelId.EMail);
        f.Panels.Host.Step();
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/Panel_EMail"));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    [Fact]
    public void EveryShowingStartsOnTheFriendTabNewestFirstAndAPressOnTheChosenTabRebuildsNothing()
    {
        using var f = new MailPanelFixture();
        // Mail 2 was sent at 300 and mail 1 at 100, so newest first puts "title 2" in row 0
        // although it is held second.
        Hold(Letter(EMailType.Friend, 1, sendTime: 100), Letter(EMailType.Friend, 2, sendTime: 300), Letter(EMailType.System, 3));
        var panel = f.Show();
        // Leaves the friend tab on purpose. Only then does the second Show prove that the tab is
        // reset by a showing and not merely left as it was.
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Xitong");
        Assert.Equal(UICtrlEMail.TabSystem, panel.ToggleIndex);
        f.Ui.HidePanel(EPanelId.EMail);
        panel = f.Show();
        Assert.Equal(UICtrlEMail.TabFriend, panel.ToggleIndex);
        Assert.True(panel.Layout.Haoyou.ActiveSelf);
        Assert.False(panel.Layout.Xitongyoujian_Huodonggonggao.ActiveSelf);
        var first = panel.Layout.Content_Haoyou.GetChild(0);
        Assert.Equal("title 2", first.Child("Tex_Xinxi")!.Get<TextLabel>()!.Text);
        // The count is taken after the panel has drawn itself, so the press on the tab already
        // chosen is the only thing that could raise it.
        int before = panel.RefreshCount;
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Haoyou");
        Assert.Equal(before, panel.RefreshCount);
    }

    [Fact]
    public void TabDotsFollowUnreadMailsAndTheFriendTabNeverShowsOne()
    {
        using var f = new MailPanelFixture();
        // The friend mail is unread and carries goods, yet its dot stays dark. The gift mail has
        // been read but still lights its dot, so goods waiting to be received count as well as the
        // unread state. No message mail is held, hence the fourth false.
        Hold(Letter(EMailType.Friend, 1, goods: true), Letter(EMailType.System, 2), Letter(EMailType.Activity, 3),
            Letter(EMailType.Gift, 4, goods: true, state: EMailState.Read));
        var panel = f.Show();
        var l = panel.Layout;
        Assert.Equal((false, true, true, false, true),
            (l.Img_Tishi_Friend.Node.ActiveSelf, l.Img_Tishi_System.Node.ActiveSelf, l.Img_Tishi_Active.Node.ActiveSelf,
             l.Img_Tishi_Msg.Node.ActiveSelf, l.Img_Tishi_Gift.Node.ActiveSelf));
        Assert.True(l.Img_Red_Shoudao.Node.ActiveSelf);
        Assert.False(l.Img_Red_Suoyao.Node.ActiveSelf);
    }

    /// <summary>
    /// Columns are the main tab, the gift sub-tab, the mail and the buttons expected. xUnit reads
    /// this property outside the test body, so Letter has to work without a live fixture. For
    /// message mails the kind decides: 9 and 14 ask for an answer, 8 with goods is received, 2 can
    /// only be deleted. An activity mail with goods offers Receive until its state is Received,
    /// then Delete.
    /// </summary>
    public static TheoryData<int, int, MailInfo, Buttons> ButtonRows => new()
    {
        { 0, 0, Letter(EMailType.Friend, 1, goods: true), Buttons.ReceiveAndGive },
        { 3, 0, Letter(EMailType.Message, 1, kind: 8, goods: true), Buttons.Receive },
        { 3, 0, Letter(EMailType.Message, 1, kind: 9), Buttons.Agree | Buttons.Refuse },
        { 3, 0, Letter(EMailType.Message, 1, kind: 14), Buttons.Agree | Buttons.Refuse },
        { 3, 0, Letter(EMailType.Message, 1, kind: 2), Buttons.Delete },
        { 1, 0, Letter(EMailType.System, 1, goods: true), Buttons.Delete },
        { 2, 0, Letter(EMailType.Activity, 1, goods: true), Buttons.Receive },
        { 2, 0, Letter(EMailType.Activity, 1, goods: true, state: EMailState.Received), Buttons.Delete },
        { 4, 0, Letter(EMailType.Gift, 1, goods: true), Buttons.Receive },
        { 4, 2, Letter(EMailType.GiftRecord, 1), Buttons.None },
        // The records sub-tab chosen earlier in the showing does not hide the buttons of another tab's mail.
        { 2, 2, Letter(EMailType.Activity, 1, goods: true), Buttons.Receive },
        { 1, 2, Letter(EMailType.Activity, 1), Buttons.Delete },
    };

    [Theory]
    [MemberData(nameof(ButtonRows))]
    public void TheWindowOffersTheButtonsOfTheMailAndTheTabItWasOpenedFrom(int tab, int giftTab, MailInfo mail, Buttons expected)
    {
        using var f = new MailPanelFixture();
        // The tabs are set after Show because a showing puts the panel back on the friend tab.
        // WindowButtons is then asked directly, so the mail need not be held or opened.
        var panel = f.Show();
        (panel.ToggleIndex, panel.ToggleIndex_Gift) = (tab, giftTab);
        Assert.Equal(expected, panel.WindowButtons(mail));
    }

    [Fact]
    public void OpeningAnUnreadMailAsksToReadItOnceAndAReadMailSendsNothing()
    {
        using var f = new MailPanelFixture();
        // Mail 5 is unread and the newer of the two, so it takes the first row. Mail 6 is already
        // read and falls to the second.
        Hold(Letter(EMailType.Activity, 5, sendTime: 200), Letter(EMailType.Activity, 6, state: EMailState.Read));
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Gonggao");
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Scr_Xitong/Viewport/_Content_Xitong/_Unit_Xitong/Img_Frame_Brown");
        Assert.True(panel.IsShowMail_Normal);
        Assert.True(panel.Layout.Img_Zhezhao_TanKuang.Node.ActiveSelf);
        Assert.Equal("title 5", panel.Layout.Tex_Youjianbiaoti.Text);
        f.Click(Window + "_Btn_X_Neirong");
        // The first row is reached by the fixed name _Unit_Xitong. The second row's name is read
        // from the node, so the test doesn't depend on how further rows are named.
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Scr_Xitong/Viewport/_Content_Xitong/" + panel.Layout.Content_Xitong.GetChild(1).Name + "/Img_Frame_Brown");
        // The whole list is compared: one entry for mail 5, and nothing for opening mail 6.
        Assert.Equal(["read Activity 5"], f.Requests.Sent);
    }

    [Fact]
    public void ADeletedMailStaysUntilTheServerConfirmsAndARefusalKeepsIt()
    {
        using var f = new MailPanelFixture();
        // The mail is held as Read so that opening it sends nothing and the delete request stands
        // alone in the list. Kind 2 gives the window its Delete button.
        Hold(Letter(EMailType.Message, 7, kind: 2, state: EMailState.Read));
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Xiaoxi");
        f.Click("fitroot/juzhong/_Xiaoxizhongxin/_Scr_Xiaoxi/Viewport/_Content_Xiaoxi/_Unit_Xiaoxi/Img_Frame_Brown");
        f.Click(Window + "Grid/_Btn_Delete_Neirong");
        Assert.Equal(["delete Message [7]"], f.Requests.Sent);
        Assert.True(panel.Layout.Content_Xiaoxi.GetChild(0).ActiveSelf);
        // The second argument is the result code. Here 1 is a refusal and names no mail, so the
        // row has to survive; the later call passes 0 with id 7, and only that removes it.
        DeleteReply(EMailType.Message, 1);
        Assert.True(panel.Layout.Content_Xiaoxi.GetChild(0).ActiveSelf);
        DeleteReply(EMailType.Message, 0, 7);
        // The row's node is still in the content after the delete and is only switched off, which
        // is why GetChild(0) can still be asked for it.
        Assert.False(panel.Layout.Content_Xiaoxi.GetChild(0).ActiveSelf);
        Assert.True(panel.Layout.Empty_Xiaoxi.ActiveSelf);
        Assert.False(panel.IsShowMail_Normal);
    }

    [Fact]
    public void AMailWithGoodsToReceiveIsNotDeleted()
    {
        using var f = new MailPanelFixture();
        // A system mail offers Delete even while it holds goods, so the refusal has to come from
        // the press itself and not from a hidden button.
        Hold(Letter(EMailType.System, 8, goods: true));
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Xitong");
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Scr_Xitong/Viewport/_Content_Xitong/_Unit_Xitong/Img_Frame_Brown");
        // Empties the tip queue, so that the comparison below sees only what the Delete press
        // queued.
        PanelFixture.TakeTips();
        f.Click(Window + "Grid/_Btn_Delete_Neirong");
        Assert.Equal(["邮件中还有物品未领取噢~"], PanelFixture.TakeTips());
        // The mail was unread, so opening it accounts for the one request. No delete follows it.
        Assert.Equal(["read System 8"], f.Requests.Sent);
        Assert.True(panel.IsShowMail_Normal);
    }

    [Fact]
    public void AMessageTextMadeFromAPlayersNameShowsItsTagsAsTyped()
    {
        using var f = new MailPanelFixture();
        // The sender's name is made of markup, and the title and content repeat such tags. This
        // tests text that a player can influence, not text written by the server.
        var mail = Letter(EMailType.Message, 9, kind: 7, state: EMailState.Read, sender: 5);
        (mail.sender_name, mail.title, mail.content) = ("<color=red>甲</color>", "<color=red>甲</color> 放弃了心愿箱任务", "<b>甲</b>");
        Hold(mail);
        var panel = f.Show();
        Open(panel, 9);
        // The label must hold the escaped form. With the raw title, the colour tag in the player's
        // name would style the text instead of being shown as typed.
        Assert.Equal(Game.Engine.UI.TextLabel.Escape(mail.title), panel.Layout.Tex_Youjianbiaoti.Text);
        Assert.Equal(Game.Engine.UI.TextLabel.Escape(mail.content), panel.Layout.Tex_Neirong.Text);
    }

    /// <summary>
    /// With 4 helps given today the fifth still goes out, and with 5 the press ends in a tip and no
    /// request. In "help 31 9 agree", 31 is the mail's argument and 9 its id. Neither row expects a
    /// delete request.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { "help 31 9 agree" }, new string[0])]
    [InlineData(5, new string[0], new[] { "今日已帮助好友次数已满" })]
    public void AgreeingToHelpAWishBoxSendsTheHelpWithinTheLimitAndNeverDeletesTheMailItself(int helpedToday, string[] sent, string[] tips)
    {
        using var f = new MailPanelFixture();
        Hold(Letter(EMailType.Message, 9, kind: 9, state: EMailState.Read, args: "31"));
        WishBoxManager.Instance.HelpFriendTimes = helpedToday;
        var panel = f.Show();
        Open(panel, 9);
        PanelFixture.TakeTips();
        f.Click(Window + "Grid/_Btn_Tongyi_Neirong");
        Assert.Equal(sent, f.Requests.Sent);
        Assert.Equal(tips, PanelFixture.TakeTips());
    }

    [Fact]
    public void RefusingAWishBoxHelpSendsOnlyTheRefusalWhoseReplyDeletesTheMail()
    {
        using var f = new MailPanelFixture();
        // The two mails share the refuse button but take different ways. Kind 9 sends a refusal
        // that names the mail, while kind 14 has no refusal to send and deletes the mail directly.
        Hold(Letter(EMailType.Message, 9, kind: 9, state: EMailState.Read, args: "31"), Letter(EMailType.Message, 10, kind: 14, state: EMailState.Read, args: ["77", "G"]));
        var panel = f.Show();
        Open(panel, 9);
        f.Click(Window + "Grid/_Btn_Jujue_Neirong");
        Open(panel, 10);
        f.Click(Window + "Grid/_Btn_Jujue_Neirong");
        // An entry "delete Message [9]" would break this comparison, which is how the test shows
        // that the wish box mail waits for the server's reply.
        Assert.Equal(["help 31 9 refuse", "delete Message [10]"], f.Requests.Sent);
    }

    /// <summary>
    /// The first row fails because the player already has guild 5, the second because level 3 is
    /// too low, and the third passes both checks. Even there the list holds no delete, since the
    /// mail is kept until the apply succeeds.
    /// </summary>
    [Theory]
    [InlineData(5, 10, new string[0], new[] { "您已在公会中" })]
    [InlineData(0, 3, new string[0], new[] { "公会功能还未开启，无法加入" })]
    [InlineData(0, 10, new[] { "apply 77" }, new string[0])]
    public void AGuildInvitationIsKeptWhenItsCheckFails(int guildID, int level, string[] sent, string[] tips)
    {
        using var f = new MailPanelFixture();
        Hold(Letter(EMailType.Message, 10, kind: 14, state: EMailState.Read, args: ["77", "G"]));
        (MainPlayerInfo.Instance.Guild_ID, MainPlayerInfo.Instance.Level) = (guildID, level);
        var panel = f.Show();
        Open(panel, 10);
        PanelFixture.TakeTips();
        f.Click(Window + "Grid/_Btn_Tongyi_Neirong");
        Assert.Equal(sent, f.Requests.Sent);
        Assert.Equal(tips, PanelFixture.TakeTips());
    }

    [Fact]
    public void AnAcceptedGuildInvitationIsDeletedOnceAfterTheApplySucceeds()
    {
        using var f = new MailPanelFixture();
        Hold(Letter(EMailType.Message, 10, kind: 14, state: EMailState.Read, args: ["77", "G"]));
        var panel = f.Show();
        Open(panel, 10);
        f.Click(Window + "Grid/_Btn_Tongyi_Neirong");
        Assert.Equal(["apply 77"], f.Requests.Sent);
        // Stands in for the server accepting the application: guild 77 enters the apply list
        // before the event is fired, so a listener that looks there finds it.
        GuildManager.Instance.GuildApplyList.Add(77);
        GuildManager.Instance.EventEmitter.FireEvent(EGuildEvent.ApplySuccess, []);
        // The second event must add nothing. A handler that stayed armed after the first success
        // would send the delete again.
        GuildManager.Instance.EventEmitter.FireEvent(EGuildEvent.ApplySuccess, []);
        Assert.Equal(["apply 77", "delete Message [10]"], f.Requests.Sent);
    }

    /// <summary>The held message mail opened in the window from the message tab.</summary>
    private static void Open(UICtrlEMail panel, uint id)
    {
        // Sets the panel's state directly instead of switching tabs and clicking a row, so a test
        // can start at the window. Refresh comes last because it draws from the three values set
        // before it.
        panel.ToggleIndex = UICtrlEMail.TabMessage;
        // The mail must have been held under EMailType.Message beforehand. The null-forgiving mark
        // only silences the compiler, so an unknown id would leave TargetInfo null.
        panel.TargetInfo = Game.Logic.Services.Mail.EMailManager.Instance.GetMail(EMailType.Message, (int)id)!;
        panel.IsShowMail_Normal = true;
        panel.Refresh();
    }

    [Fact]
    public void TheReceivedThingsListFashionsFirstThenItems()
    {
        using var f = new MailPanelFixture();
        var items = new List<Proto.Item.Item> { new() { item_type_id = 20001, num = 2 } };
        var fashions = new List<AvatarInfo> { new() { avatar_id = 30001 }, new() { avatar_id = 30002 } };
        // The items are passed before the fashions, so the order expected below comes from
        // ReceivedItems and not from the input. A fashion has no number of its own and counts as
        // 1.
        var shown = UICtrlEMail.ReceivedItems([items, fashions]);
        Assert.Equal([(30001, 1), (30002, 1), (20001, 2)], shown.Select(i => (i.TempID, i.Num)));
        Assert.Empty(UICtrlEMail.ReceivedItems([]));
    }

    /// <summary>
    /// When the sender has not been given gold today, the gift goes out before the claim. Otherwise
    /// the gift is replaced by a tip, but the claim is still sent.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "give 42", "receive Friend 1" }, new string[0])]
    [InlineData(true, new[] { "receive Friend 1" }, new[] { "今日已赠送过好友" })]
    public void ReceivingFriendGoldGivesBackOnlyToAFriendNotGivenToday(bool givenToday, string[] sent, string[] tips)
    {
        using var f = new MailPanelFixture();
        // Sender 42 is the id that appears in "give 42". Being in GiveGoldFriendList is what marks
        // that friend as already given to today.
        Hold(Letter(EMailType.Friend, 1, goods: true, state: EMailState.Read, sender: 42));
        if (givenToday) MainPlayerInfo.Instance.GiveGoldFriendList.Add(42);
        var panel = f.Show();
        f.Click("fitroot/juzhong/_Haoyou/_Scr_Haoyou/Viewport/_Content_Haoyou/_Unit_Haoyou/Img_Frame_Brown");
        PanelFixture.TakeTips();
        f.Click(Window + "Grid/_Btn_Lingqubinghuizeng_Neirong");
        Assert.Equal(sent, f.Requests.Sent);
        Assert.Equal(tips, PanelFixture.TakeTips());
        // A friend mail leaves its window open after the press, unlike the activity mail in the
        // next test.
        Assert.True(panel.IsShowMail_Normal);
    }

    [Fact]
    public void ReceivingAnActivityMailClosesTheWindowAndSendsTheClaim()
    {
        using var f = new MailPanelFixture();
        Hold(Letter(EMailType.Activity, 4, goods: true, state: EMailState.Read));
        var panel = f.Show();
        f.Click("fitroot/Yeqian/_BtnGroupDown/_Btn_Title_Gonggao");
        f.Click("fitroot/juzhong/_Xitongyoujian_Huodonggonggao/_Scr_Xitong/Viewport/_Content_Xitong/_Unit_Xitong/Img_Frame_Brown");
        Assert.True(panel.Layout.FuJian.ActiveSelf);
        Assert.True(panel.Layout.FuJian_Grid.GetChild(0).ActiveSelf);
        f.Click(Window + "Grid/_Btn_Lingqu_Neirong");
        Assert.Equal(["receive Activity 4"], f.Requests.Sent);
        // No reply has been played in at this point, so the window closes on the press itself and
        // not on the server's answer.
        Assert.False(panel.IsShowMail_Normal);
        Assert.False(panel.Layout.Img_Zhezhao_TanKuang.Node.ActiveSelf);
    }

    [Fact]
    public void ANewMailIsListedAtOnceWhileThePanelShows()
    {
        using var f = new MailPanelFixture();
        var panel = f.Show();
        Assert.True(panel.Layout.Empty_Haoyou.ActiveSelf);
        var notify = new S2CNewMailNotify { new_mail = Letter(EMailType.Friend, 12, sendTime: 500, goods: true, sender: 3) };
        // The notice is fed in as encoded bytes through the network emitter, so decoding, storing
        // and redrawing are all covered. Show is not called again, so the row can only come from
        // the panel reacting to it.
        Game.Logic.Net.NetAgent.Instance.EventEmitter.FireEvent(Proto.MessageType.CMD_S2C_MAIL_NEW_NOTIFY, [Proto.ProtoSerializer.EncodeBody(notify)]);
        Assert.False(panel.Layout.Empty_Haoyou.ActiveSelf);
        var row = panel.Layout.Content_Haoyou.GetChild(0);
        Assert.True(row.ActiveSelf);
        Assert.True(row.Child("Img_Tishi")!.ActiveSelf);
        Assert.True(row.Child("Img_Icon_Coin")!.ActiveSelf);
    }
}
