/*
 * Tests the family of match panels: that each one loads and binds, then the match window, the
 * confirmation and the team room in detail. Each panel test builds a MatchPanelFixture, puts
 * players or a server reply into MatchManager, shows the panel and steps the host one frame where
 * the display depends on time. Two clocks are involved: the elapsed match time follows the server
 * time, while the confirmation countdown follows the fixture's RealNow. Pure text helpers are
 * called directly, without a fixture.
 */
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Match;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Core;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto;
using Proto.Battle;
using Proto.Social;

namespace Game.Client.Tests.UI.Lobby.Match;

/// <summary>
/// Shares the collection with the other engine tests so that they run one by one, since UIManager,
/// MatchManager and the binder override are global.
/// </summary>
[Collection("Engine")]
public sealed class MatchPanelTests
{
    [Theory]
    [InlineData(EPanelId.ChooseBattleStyle, "Panel_ChooseBattleStyle")]
    [InlineData(EPanelId.MatchRoom, "Panel_MatchRoom")]
    [InlineData(EPanelId.MatchWindow, "Panel_MatchWindow")]
    [InlineData(EPanelId.ConfirmMatch, "Panel_ConfirmMatch")]
    [InlineData(EPanelId.BattlePrepare, "Panel_BattlePrepare")]
    public void EveryPanelOfTheFamilyLoadsStrictlyAndBindsEveryPath(EPanelId id, string asset)
    {
        using var f = new MatchPanelFixture();
        // The confirmation and preparation panels draw the players of a found match, so one is set
        // up for every row of the theory.
        f.FoundMatch(3, 3);
        var binder = new CollectingBinder();
        // The override must be in place before ShowPanel, because paths are bound while the panel
        // loads. It is static, so the finally block clears it even when loading throws.
        UIManager.BinderOverride = binder;
        try
        {
            f.Ui.ShowPanel(id);
            f.Panels.Host.Step();
        }
        finally
        {
            UIManager.BinderOverride = null;
        }
        // The collecting binder gathers unresolved paths instead of stopping at the first, so a
        // failure lists all of them.
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive("Main/UIRoot/" + asset));
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
    }

    // ---- match window ----

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(75, "01:15")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "00:00")]
    [InlineData(-40, "00:00")]
    [InlineData(int.MinValue, "00:00")]
    public void MatchTimeShowsMinutesAndSecondsAndNeverGoesNegative(int seconds, string expected) =>
        Assert.Equal(expected, UICtrlMatchWindow.MinutesSeconds(seconds));

    [Fact]
    public void TheWindowShowsTheExpectedTimeOnceAndTheElapsedTimeEveryFrame()
    {
        using var f = new MatchPanelFixture();
        // The reply's arrival marks the start at ServerNow, and its 95 seconds become the expected
        // time 01:35. It comes before Show, so the window opens on a match search already running.
        f.Match.OnS2CRequestMatch(MessageType.CMD_S2CRequestMatch, [ProtoSerializer.EncodeBody(new S2CMatchRsp { match_time = 95 })]);
        var window = f.Show<UICtrlMatchWindow>(EPanelId.MatchWindow);
        Assert.Equal("01:35", window.Layout.Tex_MatchTime.Text);
        Assert.Equal("00:00", window.Layout.Tex_MatchState.Text);
        // Elapsed time is the server time minus the start stamp: 75 seconds later the label reads
        // 01:15, and 20 seconds before the start it is held at 00:00.
        TimeManager.Instance.SetServerTime(MatchPanelFixture.ServerNow + 75);
        f.Panels.Host.Step();
        Assert.Equal("01:15", window.Layout.Tex_MatchState.Text);
        // A clock set back behind the start stamp shows no negative time.
        TimeManager.Instance.SetServerTime(MatchPanelFixture.ServerNow - 20);
        f.Panels.Host.Step();
        Assert.Equal("00:00", window.Layout.Tex_MatchState.Text);
    }

    [Fact]
    public void CancelSendsOnlyWhileMatchingAndTheBodyBringsTheRoomBackOnce()
    {
        using var f = new MatchPanelFixture();
        f.Show<UICtrlMatchWindow>(EPanelId.MatchWindow);
        f.Click("Panel_MatchWindow", "fitroot/_Btn_Cancel");
        // No match reply has arrived yet, so the manager is not matching and the click sends
        // nothing.
        Assert.Equal(0, f.Sent(MessageType.CMD_C2SMatchDismiss));
        f.Match.OnS2CRequestMatch(MessageType.CMD_S2CRequestMatch, [ProtoSerializer.EncodeBody(new S2CMatchRsp { match_time = 5 })]);
        f.Click("Panel_MatchWindow", "fitroot/_Btn_Cancel");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2SMatchDismiss));
        // The skip button leads back to the room; the panel is looked up after one more frame.
        f.Click("Panel_MatchWindow", "fitroot/_Btn_Skip");
        f.Panels.Host.Step();
        Assert.True(f.Ui.IsPanelShowing(EPanelId.MatchRoom));
    }

    // ---- confirmation ----

    [Theory]
    [InlineData(10, 2.5, "7")]
    [InlineData(10, 9.2, "0")]
    [InlineData(10, 10, "0")]
    [InlineData(10, 60, "0")]
    [InlineData(10, 0, "10")]
    public void ConfirmationCountsDownFromTheTableAndStopsAtZero(int countdown, double passed, string expected)
    {
        using var f = new MatchPanelFixture();
        f.FoundMatch(3, 3);
        var panel = f.Show<UICtrlConfirmMatch>(EPanelId.ConfirmMatch);
        // Every row passes 10, so this pins the countdown length read from the table. The expected
        // texts below rest on it.
        Assert.Equal(countdown, panel.EndTime);
        // Moves the clock that the countdown reads. The rest is cut to whole seconds: 10 - 2.5 =
        // 7.5 shows 7, and 10 - 9.2 = 0.8 already shows 0. Past the end, as with 60, it stays at
        // 0.
        f.RealNow += passed;
        f.Panels.Host.Step();
        Assert.Equal(expected, panel.Layout.Tex_CountDown.Text);
    }

    /// <summary>
    /// Green needs confirmed to equal total, so the empty match 0/0 counts as complete.
    /// </summary>
    [Theory]
    [InlineData(4, 6, "<color=red>4</color>/6")]
    [InlineData(6, 6, "<color=green>6</color>/6")]
    [InlineData(0, 0, "<color=green>0</color>/0")]
    public void TheCountIsRedUntilEveryoneConfirmed(int confirmed, int total, string expected) =>
        Assert.Equal(expected, UICtrlConfirmMatch.CountText(confirmed, total));

    /// <summary>
    /// The sizes include uneven camps and a 7 against 6, so the slot lists must follow the player
    /// count and not a fixed team size.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 2)]
    [InlineData(5, 5)]
    [InlineData(7, 6)]
    public void EachCampShowsOneSlotPerPlayerWhateverTheTeamSize(int mine, int theirs)
    {
        using var f = new MatchPanelFixture();
        f.FoundMatch(mine, theirs);
        var panel = f.Show<UICtrlConfirmMatch>(EPanelId.ConfirmMatch);
        // Only active slots count; a list may keep hidden nodes without failing the check.
        Assert.Equal(mine, ActiveChildren(panel.Layout.PlayerList.Node));
        Assert.Equal(theirs, ActiveChildren(panel.Layout.EnemyList.Node));
        // FoundMatch puts the main player at position 0 of the own camp, so slot 0 must carry the
        // highlighted name.
        var first = panel.Layout.PlayerList.Node.GetChild(0).Child("Tex_Name")!.Get<TextLabel>()!;
        Assert.Equal("<color=#ff9936>测试玩家</color>", first.Text);
    }

    [Fact]
    public void ConfirmingSendsOnceAndTheOwnNoticeGraysTheButton()
    {
        using var f = new MatchPanelFixture();
        f.FoundMatch(3, 3);
        var panel = f.Show<UICtrlConfirmMatch>(EPanelId.ConfirmMatch);
        Assert.True(panel.Layout.Btn_Prepare.Interactable);
        f.Click("Panel_ConfirmMatch", "fitroot/Root/_Btn_Prepare");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2SConfirmMatch));
        // The server's notice, not the click, marks a player as confirmed. It carries the main
        // player's id, so the button turns gray, the own slot shows its ready mark and the count
        // becomes 1 of 3 + 3, still red.
        f.Match.OnS2CConfirmMatchNotify(MessageType.CMD_S2CConfirmMatchNotify,
            [ProtoSerializer.EncodeBody(new CommonInt64 { value = MatchPanelFixture.MyID })]);
        Assert.False(panel.Layout.Btn_Prepare.Interactable);
        Assert.Equal("<color=red>1</color>/6", panel.Layout.Tex_Number.Text);
        Assert.True(panel.Layout.PlayerList.Node.GetChild(0).Child("Img_Ready")!.ActiveSelf);
    }

    [Fact]
    public void WithoutTheOwnRecordTheConfirmationDrawsAndSendsNothing()
    {
        using var f = new MatchPanelFixture();
        f.FoundMatch(3, 3);
        // Removed before Show, so the panel has to draw five players without finding its own
        // record.
        f.Match.AllPlayerInfo.Remove(MatchPanelFixture.MyID);
        var panel = f.Show<UICtrlConfirmMatch>(EPanelId.ConfirmMatch);
        Assert.False(panel.Layout.Btn_Prepare.Interactable);
        // Forces the button on so that the click reaches the handler. Otherwise the disabled
        // button alone would explain the missing request, and the handler's own check would stay
        // untested.
        panel.Layout.Btn_Prepare.Interactable = true;
        f.Click("Panel_ConfirmMatch", "fitroot/Root/_Btn_Prepare");
        Assert.Equal(0, f.Sent(MessageType.CMD_C2SConfirmMatch));
    }

    // ---- team room ----

    [Theory]
    [InlineData(-10, "首胜可用")]
    [InlineData(0, "首胜可用")]
    [InlineData(3723, "首胜倒计时 01:02:03")]
    [InlineData(93_784, "首胜倒计时 26:03:04")]
    [InlineData(59, "首胜倒计时 00:00:59")]
    public void FirstWinCountdownCountsEveryHourIncludingWholeDays(int seconds, string expected) =>
        Assert.Equal(expected, UICtrlMatchRoom.FirstWinText(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void TheInviteListIsSortedInACopyAndTheManagersOrderStays()
    {
        using var f = new MatchPanelFixture();
        var friends = FriendManager.Instance;
        friends.AddFriend(SocialType.Game, new Proto.PlayerInfo { account_id = 11, nick_name = "低", level = 3, online_state = (int)SocialState.OnLine });
        friends.AddFriend(SocialType.Game, new Proto.PlayerInfo { account_id = 12, nick_name = "离", level = 30, online_state = (int)SocialState.OffLine });
        friends.AddFriend(SocialType.Game, new Proto.PlayerInfo { account_id = 13, nick_name = "高", level = 20, online_state = (int)SocialState.OnLine });
        // ToList takes a snapshot. A lazy query would be read again after the sort and would then
        // compare the list with itself.
        var before = friends.GetFriendList(SocialType.Game).Select(p => p.UserID).ToList();
        f.Match.BattleType = Game.Logic.Battle.Core.EBattleType.Street;
        var room = f.Show<UICtrlMatchRoom>(EPanelId.MatchRoom);
        // Online friends come first, then the higher level: 13 (online, 20), 11 (online, 3), and
        // 12 last because it is offline despite level 30.
        Assert.Equal([13L, 11L, 12L], room.InviteList().Select(p => p.UserID));
        Assert.Equal(before, friends.GetFriendList(SocialType.Game).Select(p => p.UserID));
    }

    /// <summary>
    /// Counts direct children by their own active flag, whatever the state of their parents.
    /// </summary>
    private static int ActiveChildren(Node node)
    {
        int n = 0;
        for (int i = 0; i < node.ChildCount; i++)
            if (node.GetChild(i).ActiveSelf) n++;
        return n;
    }
}
