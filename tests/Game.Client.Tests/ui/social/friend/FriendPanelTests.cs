/*
 * Checks the friend panel with its game friends, applications, black list and search pages, and
 * that the friend, chat and loudspeaker panels bind to their templates. Most tests open the panel,
 * click to the wanted page, feed a server reply through the fixture and compare the rows with what
 * FriendManager holds. A click that needs the server's consent changes nothing by itself; the row
 * goes only when a successful reply arrives.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Social.Friend;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Social;
using Proto;
using Proto.Social;
using static Game.Client.Tests.UI.Social.Chat.SocialPanelFixture;
using SocialPanelFixture = Game.Client.Tests.UI.Social.Chat.SocialPanelFixture;

namespace Game.Client.Tests.UI.Social.Friend;

[Collection("Engine")]
public sealed class FriendPanelTests
{
    private const string Root = "Main/UIRoot/Panel_Friend/";

    /// <summary>
    /// The collecting binder gathers binding problems instead of leaving the test to stop at one,
    /// and it must be in place before ShowPanel, which does the binding. Joining the problems puts
    /// them all into the failure message.
    /// </summary>
    [Theory]
    [InlineData(EPanelId.Friend, "Panel_Friend")]
    [InlineData(EPanelId.Chat, "Panel_Chat")]
    [InlineData(EPanelId.Laba, "Panel_Laba")]
    public void ThePanelLoadsStrictlyAndBindsEveryPath(EPanelId id, string template)
    {
        using var f = new SocialPanelFixture();
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        f.Ui.ShowPanel(id);
        f.Panels.Host.Step();
        Assert.True(binder.Problems.Count == 0, string.Join("\n", binder.Problems));
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/" + template));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    [Fact]
    public void TheFriendListIsDrawnSortedFromACopyAndTheServiceKeepsItsOrder()
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlFriend>(EPanelId.Friend);
        Assert.True(panel.Layout.Empty_Friend.ActiveSelf);
        // The reply comes in the order 3, 1, 2, 4 and is drawn as 4, 1, 2, 3. State outweighs
        // level, so the offline level 50 player comes last, after the one in a team; the two
        // online players share level 1, and there the higher id stands first.
        ListReply(SocialType.Game, Player(3, "离线高级", 50, SocialState.OffLine), Player(1, "在线", 1), Player(2, "队伍中", 1, SocialState.InTeam),
            Player(4, "在线大号", 1));
        var names = Enumerable.Range(0, 4).Select(i => panel.Layout.Content_Game.GetChild(i).Child("Tex_Name")!.Get<TextLabel>()!.Text).ToList();
        Assert.Equal(["在线大号", "在线", "队伍中", "离线高级"], names);
        // Sorting the service's own list in place would change this order, which must stay as the
        // server sent it.
        Assert.Equal([3L, 1, 2, 4], FriendManager.Instance.FriendList[SocialType.Game].Select(p => p.UserID));
        Assert.False(panel.Layout.Empty_Friend.ActiveSelf);
    }

    [Fact]
    public void AnApplicationRowGoesOnlyWhenTheAnswerSucceeded()
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlFriend>(EPanelId.Friend);
        f.Click(Root + "fitroot/juzhong/_Root_Game/Img_Dikuang_Game/_Btn_Shenqingliebiao_Game");
        ListReply(SocialType.Application, Player(7, "申请人"));
        Assert.True(panel.Layout.Friend_Application.ActiveSelf);
        Assert.True(panel.Layout.Img_Invite_Red.Node.ActiveSelf);
        var row = panel.Layout.Content_Application.GetChild(0);
        Assert.True(row.ActiveSelf);

        // A refusal comes back as the negated result code in op, and 0 means success. On refusal
        // both the row and the service's entry must survive, so the player can answer again.
        Feed(MessageType.CMD_S2CProcessFriendApply, new S2CProcessFriendApply { player_id = 7, op = -(int)ResultCode.RC_NOT_FOUND_PLAYER });
        Assert.True(row.ActiveSelf);
        Assert.NotNull(FriendManager.Instance.GetFriend(SocialType.Application, 7));

        Feed(MessageType.CMD_S2CProcessFriendApply, new S2CProcessFriendApply { player_id = 7, op = 0 });
        // The row is hidden, not looked up again, so the reference taken before the replies is
        // still the one to check.
        Assert.False(row.ActiveSelf);
        Assert.True(panel.Layout.Empty_Shenqing.ActiveSelf);
        Assert.False(panel.Layout.Img_Invite_Red.Node.ActiveSelf);
    }

    [Fact]
    public void AFullFriendListOnEitherSideIsToldByItsTipAndTheApplicationRowStays()
    {
        using var f = new SocialPanelFixture();
        var loc = Game.Logic.Config.Tables.LocalizationManager.Instance;
        loc.Clear();
        // Tip texts come from the localization table, which the fixture does not load, so it is
        // read here and emptied in the finally block.
        loc.Init(File.ReadAllText(Path.Combine(Support.TestData.Folder(), "Config", "Localization.csv")));
        try
        {
            MiscEventHandler.Instance.Init();
            var panel = f.Show<UICtrlFriend>(EPanelId.Friend);
            f.Click(Root + "fitroot/juzhong/_Root_Game/Img_Dikuang_Game/_Btn_Shenqingliebiao_Game");
            ListReply(SocialType.Application, Player(7, "申请人"));
            PanelFixture.TakeTips();
            // No enum members: their texts are keyed by the digits.
            Feed(MessageType.CMD_S2CProcessFriendApply, new S2CProcessFriendApply { player_id = 7, op = -Game.DevServer.Lobby.LobbyCodes.TargetFriendListFull });
            Feed(MessageType.CMD_S2CAddFriendResult, new S2CRequestAddFriend { player_id = 8, ret = Game.DevServer.Lobby.LobbyCodes.FriendListFull });
            Assert.Equal(["对方好友数量已达上限", "好友数量已达上限"], PanelFixture.TakeTips());
            Assert.True(panel.Layout.Content_Application.GetChild(0).ActiveSelf);
            Assert.NotNull(FriendManager.Instance.GetFriend(SocialType.Application, 7));
        }
        finally
        {
            loc.Clear();
        }
    }

    /// <summary>
    /// A ret of 0 confirms the removal, while 1 is a failure that keeps the row and the page's
    /// non-empty state.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ABlackListRowGoesWhenTheServerConfirmsItsRemoval(int ret, bool kept)
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlFriend>(EPanelId.Friend);
        f.Click(Root + "fitroot/zuozhong/_Yeqian_InGuild/ToggleGroupDown/_Btn_Title_Blacklist");
        ListReply(SocialType.Black, Player(9, "讨厌的人"));
        Assert.True(panel.Layout.Root_Blacklist.ActiveSelf);
        var row = panel.Layout.Content_Blacklist.GetChild(0);
        f.Click(Root + "fitroot/juzhong/_Root_Blacklist/_Scv_Friend_Blacklist/Viewport_Blacklist/_Content_Blacklist/_Unit_Blacklist/Btn_Revoke");
        // The click only asks for the removal, so the row is still there before the reply.
        Assert.True(row.ActiveSelf);
        Feed(MessageType.CMD_S2CDelBlack, new S2CDelBlack { ret = ret, player_id = 9 });
        Assert.Equal(kept, row.ActiveSelf);
        Assert.Equal(!kept, panel.Layout.Empty_Blacklist.ActiveSelf);
    }

    [Fact]
    public void ANameWithMarkupIsShownAsTextInEveryRow()
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlFriend>(EPanelId.Friend);
        ListReply(SocialType.Game, Player(5, "<color=red>红</color>"));
        var name = panel.Layout.Content_Game.GetChild(0).Child("Tex_Name")!.Get<TextLabel>()!;
        Assert.Equal(TextLabel.Escape("<color=red>红</color>"), name.Text);
        // Guards the comparison above: if Escape ever returned its input unchanged, that one would
        // pass with live markup.
        Assert.NotEqual("<color=red>红</color>", name.Text);
    }

    /// <summary>
    /// The expected values are the lowest grade, the highest grade and the sex, sent as strings.
    /// Entry 2 covers grades 1 to 3 and entry 5 only grade 10; the man box alone gives "1", the
    /// woman box alone "2".
    /// </summary>
    [Theory]
    // Entry 0 searches every rank whatever its label; both sex boxes on send "0".
    [InlineData(0, true, true, "0", "99", "0")]
    [InlineData(2, true, false, "1", "3", "1")]
    [InlineData(5, false, true, "10", "10", "2")]
    public void TheSearchAsksForTheChosenGradeRangeAndSex(int entry, bool man, bool woman, string begin, string end, string sex)
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlFriend>(EPanelId.Friend);
        f.Click(Root + "fitroot/zuozhong/_Yeqian_InGuild/ToggleGroupDown/_Btn_Title_Search");
        Assert.True(panel.Layout.Root_Search.ActiveSelf);
        f.Click(Root + "fitroot/juzhong/_Root_Search/Shaixuan_Search/_Btn_Dakai");
        f.Click(Root + "fitroot1/_Root_Dakai/_DuanWeiItemList/Btn_DuanWei" + entry);
        Assert.False(panel.Layout.Root_Dakai.ActiveSelf);
        // TogAllow is the man box and TogYanzheng the woman box, whatever their names suggest. No
        // case turns both off, a state the panel does not let stand.
        panel.Layout.TogAllow.IsOn = man;
        panel.Layout.TogYanzheng.IsOn = woman;
        panel.Layout.Ipt_Name_Guild_Search.Text = "";
        Assert.Equal([begin, end, sex, ""], panel.SearchParameters());
    }

    /// <summary>
    /// Both boxes start on. The first click leaves only TogAllow on; clicking that one too must
    /// switch it back on instead of moving the choice to the other box, so a search always has a
    /// sex setting.
    /// </summary>
    [Fact]
    public void TurningOffTheOnlySexBoxThatIsOnTurnsItBackOn()
    {
        using var f = new SocialPanelFixture();
        var panel = f.Show<UICtrlFriend>(EPanelId.Friend);
        f.Click(Root + "fitroot/zuozhong/_Yeqian_InGuild/ToggleGroupDown/_Btn_Title_Search");
        const string Sex = Root + "fitroot/juzhong/_Root_Search/ToggleGroup_Xingbie_Search/";
        f.Click(Sex + "_TogYanzheng");
        Assert.False(panel.Layout.TogYanzheng.IsOn);
        f.Click(Sex + "_TogAllow");
        Assert.True(panel.Layout.TogAllow.IsOn);
        Assert.False(panel.Layout.TogYanzheng.IsOn);
    }
}
