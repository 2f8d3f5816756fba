/*
 * Drives the chat and loudspeaker panels through clicks, server messages and clock changes, then
 * checks what is drawn and what the services hold. A typical test builds a SocialPanelFixture,
 * opens a panel by id, pushes encoded messages in through Line, ListReply or Feed, and reads the
 * outcome from the panel's Layout or from the row pools in ObjectList. The services are singletons
 * that outlive a test, so bag and match state, which the fixture leaves alone, is cleared by the
 * tests that depend on it. The expression lookup and the horn price are checked by direct calls.
 */
using System.Collections;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Chat;
using Game.Client.UI.Social.Loudspeaker;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Social;
using Proto.Chat;
using Proto.Social;
using static Game.Client.Tests.UI.Social.Chat.SocialPanelFixture;

namespace Game.Client.Tests.UI.Social.Chat;

/// <summary>
/// xUnit runs the tests of one collection one after another; these need that because they share
/// singleton services, the static chat clock and the UI manager.
/// </summary>
[Collection("Engine")]
public sealed class ChatPanelTests
{
    private const string Root = "Main/UIRoot/Panel_Chat/";

    /// <summary>
    /// The path is relative to the row, and a missing child or label throws here instead of
    /// comparing as an empty text.
    /// </summary>
    private static string Text(Node row, string path) => row.Child(path)!.Get<TextLabel>()!.Text;

    /// <summary>
    /// With a cool-down of 5 and a send at 100, the lock ends at 105. The hint drops the fraction:
    /// at 101.5 there are 3.5 seconds left and it shows 3, at 104.9 it shows 0 while the input is
    /// still locked.
    /// </summary>
    [Fact]
    public void ASendLocksTheInputForTheCoolDownAndTheHintCountsDownInWholeSeconds()
    {
        using var f = new SocialPanelFixture();
        float now = 100f;
        // The panel reads time through this delegate, so time passes only when the test assigns
        // now; the hint and the lock then change at the next Ui.Update.
        UICtrlChat.Now = () => now;
        var panel = f.Show<UICtrlChat>(EPanelId.Chat);
        Assert.Equal(5, panel.SendCD);
        var l = panel.Layout;
        l.Ipt_Content.Text = "你好";
        f.Click(Root + "fitroot/juzhong/_InputGroup/_Btn_Send");
        Assert.Equal("", l.Ipt_Content.Text);
        Assert.False(l.Ipt_Content.Interactable);

        now = 101.5f;
        f.Ui.Update();
        Assert.Equal("点击输入聊天内容<color=#ffffff>(<color=red>3</color>秒钟后可发言)</color>", l.Placeholder.Text);
        now = 104.9f;
        f.Ui.Update();
        Assert.Contains(">0</color>", l.Placeholder.Text);
        // A line typed during the cool-down stays; an empty one is told.
        l.Ipt_Content.Text = "再来";
        // The refresh runs with a typed line in the box, so the assertion after the click covers
        // both: neither the countdown nor a refused send may wipe what the player typed.
        panel.RefreshSendCD();
        f.Click(Root + "fitroot/juzhong/_InputGroup/_Btn_Send");
        Assert.Equal("再来", l.Ipt_Content.Text);

        // Exactly at the end of the cool-down the input is already open again, and SendTime
        // returns to 0 to mark that no send is pending.
        now = 105f;
        f.Ui.Update();
        Assert.Equal(UICtrlChat.HintText, l.Placeholder.Text);
        Assert.True(l.Ipt_Content.Interactable);
        Assert.Equal(0, panel.SendTime);
        // Discards the tips gathered so far, so that the exact comparison below sees only the one
        // raised by the empty send.
        PanelFixture.TakeTips();
        l.Ipt_Content.Text = "";
        f.Click(Root + "fitroot/juzhong/_InputGroup/_Btn_Send");
        Assert.Equal([UICtrlChat.EmptyTips], PanelFixture.TakeTips());
    }

    [Fact]
    public void OwnAndOthersLinesUseTheirTemplatesAndMarkupInNamesAndLinesStaysText()
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlChat>(EPanelId.Chat, new Hashtable { [EChatHashTable.PanelID] = EPanelId.Lobby });
        var me = Player(Me, "自己");
        var other = Player(20002, "<b>坏</b>");
        Line(ChatType.WORLD, other, "<color=red>红</color>[#1][#-1][#abc]");
        Line(ChatType.WORLD, me, "mine");
        Line(ChatType.WORLD, other, "again");
        // Rows are pooled per channel and keyed by whether the line is the player's own: true
        // holds "mine", false holds the two lines of the other player in order of arrival.
        var pools = panel.ObjectList[ChatType.WORLD];
        Assert.Equal((1, 2), (pools[true].Count, pools[false].Count));
        var first = pools[false][0];
        // The chat service stores "<" as "*"; the name is escaped where it is drawn.
        Assert.Equal("*color=red>红*/color>[#1][#-1][#abc]", Text(first, "Tex_Content"));
        Assert.Equal(TextLabel.Escape("<b>坏</b>"), Text(first, "Tex_Name"));
        Assert.Equal("mine", Text(pools[true][0], "Tex_Content"));
        Assert.Equal(panel.Layout.Content_World, first.Parent);
    }

    /// <summary>
    /// The tab follows the panel that the chat was last opened from, not team membership alone: a
    /// team member coming from Lobby still lands on the world tab. The rows with several openers
    /// reopen the same panel to show that an earlier choice leaves no second mark behind, for
    /// example MatchRoom, Lobby, MatchRoom ends on the team tab only.
    /// </summary>
    [Theory]
    [InlineData(false, "Lobby", "_Tog_Shijie")]
    [InlineData(true, "Lobby", "_Tog_Shijie")]
    [InlineData(true, "MatchRoom", "_Tog_Team")]
    [InlineData(true, "Lobby,MatchRoom", "_Tog_Team")]
    [InlineData(true, "MatchRoom,Lobby,MatchRoom", "_Tog_Team")]
    public void OnlyTheChannelsTabShowsItsMarkAndTheTeamTabOnlyInATeam(bool inTeam, string openedFrom, string chosen)
    {
        using var f = new SocialPanelFixture();
        var match = Game.Logic.Services.Match.MatchManager.Instance;
        match.Clear();
        try
        {
            // The team tab depends on the match service holding a player, so the main player is
            // added before the panel is first shown.
            if (inTeam) match.AddPlayer(new Game.Logic.Services.Player.MatchPlayerInfo { UserID = Me, IsLeader = true });
            UICtrlChat panel = null!;
            foreach (var from in openedFrom.Split(','))
            {
                // Hiding first makes each pass a real reopening with its own opener in the table.
                f.Ui.HidePanel(EPanelId.Chat);
                panel = f.Show<UICtrlChat>(EPanelId.Chat, new Hashtable { [EChatHashTable.PanelID] = Enum.Parse<EPanelId>(from) });
            }
            var l = panel.Layout;
            Assert.Equal(inTeam, l.Tog_Team.Node.ActiveInHierarchy);
            foreach (var tab in new[] { l.Tog_Shijie, l.Tog_Haoyou, l.Tog_Xitong, l.Tog_Team })
            {
                var mark = tab.Graphic!;
                // A mark counts as shown only if its node is active up the hierarchy and its
                // graphic is enabled, since either one can hide it. The tab's name in the message
                // tells which one failed.
                Assert.True((mark.Node.ActiveInHierarchy && mark.Enabled) == (tab.Node.Name == chosen), tab.Node.Name + " mark");
            }
        }
        finally
        {
            // The match service is not reset by the fixture, so the player added here would
            // otherwise still form a team in later tests.
            match.Clear();
        }
    }

    [Fact]
    public void ABlackListedSendersLinesNeverReachThePage()
    {
        using var f = new SocialPanelFixture();
        // The black list has to arrive before the lines, because the sender is checked against it
        // when a line comes in. The blocked line is missing from the service's list as well as
        // from the page.
        ListReply(SocialType.Black, Player(30003, "拉黑的人"));
        var panel = f.Show<UICtrlChat>(EPanelId.Chat);
        Line(ChatType.WORLD, Player(30003, "拉黑的人"), "spam");
        Line(ChatType.WORLD, Player(30004, "路人"), "hello");
        Assert.Single(ChatManager.Instance.GetChatList(ChatType.WORLD, 0));
        Assert.Equal("hello", Text(panel.ObjectList[ChatType.WORLD][false][0], "Tex_Content"));
    }

    [Fact]
    public void APrivateChatOpensOnTheFriendAndAnotherFriendsLineOnlyLightsTheDots()
    {
        using var f = new SocialPanelFixture();
        ListReply(SocialType.Game, Player(40001, "甲"), Player(40002, "乙", 5));
        // The friend id is passed as a long, matching the id type used by the player records.
        var panel = f.Show<UICtrlChat>(EPanelId.Chat, new Hashtable { [EChatHashTable.FriendID] = 40001L });
        Assert.Equal(ChatType.FRIEND, ChatManager.Instance.ChatType);
        Assert.Equal(40001, ChatManager.Instance.ChatFriend!.UserID);
        Assert.True(panel.Layout.Window_Friend.ActiveSelf);
        Line(ChatType.FRIEND, Player(40001, "甲"), "hi", Me);
        // The redraw count is taken after the open friend's line, so an unchanged count proves
        // that the second friend's line did not redraw the page.
        int redraws = panel.ContentRefreshCount;
        Line(ChatType.FRIEND, Player(40002, "乙", 5), "psst", Me);
        Assert.Equal(redraws, panel.ContentRefreshCount);
        Assert.True(panel.Layout.Img_Red_Friend.Node.ActiveSelf);
        // The unread friend stands first, and its row shows its dot.
        var top = panel.Layout.Content_Friend.GetChild(0);
        Assert.Equal("乙", Text(top, "Tex_Name"));
        Assert.True(top.Child("Img_Red")!.ActiveSelf);
        // The friend whose conversation is open received a line too, but it counts as read at once
        // and leaves no dot.
        Assert.False(FriendManager.Instance.GetFriend(SocialType.Game, 40001)!.IsRed);
    }

    [Fact]
    public void TheHeadOfOnesOwnLineOpensNoMenuAndAnotherPlayersDoes()
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlChat>(EPanelId.Chat);
        Line(ChatType.WORLD, Player(Me, "自己"), "mine");
        Line(ChatType.WORLD, Player(50005, "别人"), "theirs");
        f.Panels.Host.Step();
        // Rows are clicked by node taken from the pools, so the test does not depend on the path
        // of a drawn row.
        f.Panels.Host.Ui.Click(panel.ObjectList[ChatType.WORLD][true][0].Child("Btn_Touxiang")!);
        Assert.False(panel.Layout.MoreOperations.ActiveSelf);
        f.Panels.Host.Ui.Click(panel.ObjectList[ChatType.WORLD][false][0].Child("Btn_Touxiang")!);
        Assert.True(panel.Layout.MoreOperations.ActiveSelf);
        Assert.Equal("别人", panel.Layout.Tex_Name.Text);
        // A click on the mask behind the menu closes it.
        f.Click(Root + "_Btn_Bg_Zhezhao");
        Assert.False(panel.Layout.MoreOperations.ActiveSelf);
    }

    /// <summary>
    /// A tag must be the plain ASCII digits of an id in the table. The refused ones cover ids that
    /// are absent, an empty tag, a trailing space, a prefix, a path, a full-width digit that
    /// Unicode also classes as a digit, and a number too large for 64 bits, which must give null
    /// and not throw.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("5", 5)]
    [InlineData("-1", null)]
    [InlineData("0", null)]
    [InlineData("999", null)]
    [InlineData("", null)]
    [InlineData("1 ", null)]
    [InlineData("exp_1", null)]
    [InlineData("../../x", null)]
    [InlineData("１", null)]
    [InlineData("99999999999999999999", null)]
    public void OnlyIdsOfTheExpressionTableBecomePictures(string tag, int? row)
    {
        using var f = new SocialPanelFixture();
        Assert.Equal(row, ChatExpressions.Row(tag)?.ID);
        if (row == null) Assert.Null(ChatExpressions.Resolve(tag));
    }

    [Theory]
    [InlineData(0, "<color=#FF0000>1</color>/0")]
    [InlineData(1, "<color=#00FF00>1</color>/1")]
    [InlineData(3, "<color=#00FF00>1</color>/3")]
    public void TheHornPriceIsGreenOnlyWithAHorn(int count, string expected) => Assert.Equal(expected, UICtrlLaba.PriceText(count));

    [Fact]
    public void TheHornCountFollowsTheBagWhileThePopupShows()
    {
        using var f = new SocialPanelFixture();
        var bag = Game.Logic.Services.Item.BagManager.Instance;
        // The fixture does not set up the bag, so the test initialises it and empties it to start
        // from a count of 0.
        bag.Init();
        bag.Clear();
        f.Show<UICtrlChat>(EPanelId.Chat);
        var laba = f.Show<UICtrlLaba>(EPanelId.Laba);
        Assert.Equal(UICtrlLaba.PriceText(0), laba.Layout.Tex_Dangqian.Text);
        // The popup is already open when the item message arrives, so the new text can come only
        // from the popup reacting to the bag, not from being opened.
        Feed(Proto.MessageType.CMD_S2C_UPDATE_ITEM,
            new Proto.Item.S2CUpdateItem { item = new Proto.Item.Item { item_type_id = (uint)UICtrlLaba.HornItemID(), num = 1 } });
        Assert.Equal(UICtrlLaba.PriceText(1), laba.Layout.Tex_Dangqian.Text);
        bag.Clear();
    }

    [Fact]
    public void WithoutAHornTheMallIsOfferedAndItsSecondButtonKeepsTheTypedLine()
    {
        using var f = new SocialPanelFixture();
        var bag = Game.Logic.Services.Item.BagManager.Instance;
        bag.Init();
        bag.Clear();
        f.Show<UICtrlChat>(EPanelId.Chat);
        var laba = f.Show<UICtrlLaba>(EPanelId.Laba);
        laba.Layout.Ipt_Laba.Text = "喊一声";
        f.Click("Main/UIRoot/Panel_Laba/fitroot/Root/_Button_Laba");
        // The message box is looked up after one step of the host, once the click has been carried
        // through.
        f.Panels.Host.Step();
        const string Box = "Main/UIRoot/Panel_MessageBox2Btn/Root/";
        Assert.Equal(UICtrlLaba.GoToMallText, Scenes.FindActive(Box + "_TextDesc")!.Get<TextLabel>()!.Text);
        // The second button is the declining one: the popup stays open and the typed line is still
        // there to send later.
        f.Click(Box + "_Button02");
        Assert.True(laba.IsShow);
        Assert.Equal("喊一声", laba.Layout.Ipt_Laba.Text);
    }

    [Fact]
    public void AnEmptyHornLineIsRefusedBeforeTheBagIsLookedAt()
    {
        using var f = new SocialPanelFixture();
        f.Show<UICtrlChat>(EPanelId.Chat);
        var laba = f.Show<UICtrlLaba>(EPanelId.Laba);
        PanelFixture.TakeTips();
        f.Click("Main/UIRoot/Panel_Laba/fitroot/Root/_Button_Laba");
        // The list is compared as a whole, so any further tip, for instance one about missing
        // horns, would fail the test.
        Assert.Equal([UICtrlLaba.EmptyTips], PanelFixture.TakeTips());
        Assert.True(laba.IsShow);
    }
}
