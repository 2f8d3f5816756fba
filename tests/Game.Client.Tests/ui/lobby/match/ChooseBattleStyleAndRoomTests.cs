/*
 * Tests the battle style chooser and the match room as a player would use them: MatchPanelFixture
 * shows a panel, clicks go to nodes by scene path, and the checks read labels, button states and
 * request counts. No lobby is connected, so a request counts as sent when its "dropped" log line
 * appears. Server answers are played by handing an encoded body straight to MatchManager's OnS2C
 * handlers. Panels and managers are process-wide singletons, so every test owns a fixture in a
 * using declaration, which resets them before and after.
 */
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Match;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Engine.Core;
using Proto;
using Proto.Battle;
using Proto.Social;

namespace Game.Client.Tests.UI.Lobby.Match;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the shared singletons need:
/// two fixtures alive at once would overwrite each other's players, clock and tables.
/// </summary>
[Collection("Engine")]
public sealed class ChooseBattleStyleAndRoomTests
{
    /// <summary>
    /// Scene names of the panel roots. Click puts them between "Main/UIRoot/" and the path inside
    /// the panel.
    /// </summary>
    private const string Style = "Panel_ChooseBattleStyle";
    private const string Room = "Panel_MatchRoom";

    /// <summary>
    /// Entries are separated by colons and begin with a map id. "x" is no number and 99 is no known
    /// map, so both drop out without leaving a stray 或. The second number changes nothing in these
    /// rows: 1,0 and 1,5 both name 标准球场. Null and empty input give an empty text.
    /// </summary>
    [Theory]
    [InlineData("1,0:2,0", "<color=#ff9936>标准球场</color> 或 <color=#ff9936>小型球场</color>")]
    [InlineData("x,1:2,0", "<color=#ff9936>小型球场</color>")]
    [InlineData("99,0:1,5", "<color=#ff9936>标准球场</color>")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void TheStreetDescriptionJoinsTheKnownMapsAndSkipsTheRest(string? map, string expected)
    {
        // The fixture is needed only for its side effect: its constructor reloads the tables, the
        // map table among them, which the previous fixture's Dispose left cleared.
        using var f = new MatchPanelFixture();
        Assert.Equal(expected, UICtrlChooseBattleStyle.MapDescription(map));
    }

    [Fact]
    public void CustomUnfoldsOnceTrainingFoldsAndTheStreetMatchAsksForARoom()
    {
        using var f = new MatchPanelFixture();
        var panel = f.Show<UICtrlChooseBattleStyle>(EPanelId.ChooseBattleStyle);
        Assert.Equal("<color=#ff9936>标准球场</color> 或 <color=#ff9936>小型球场</color>", panel.Layout.Btn_Des.Text);
        Assert.False(panel.Layout.Nandu.Node.ActiveSelf);
        f.Click(Style, "fitroot/zhongjian/_Btn_Zidingyi");
        // The second click shows that the button only unfolds: a toggle would have closed the
        // difficulty list again.
        f.Click(Style, "fitroot/zhongjian/_Btn_Zidingyi");
        Assert.True(panel.IsShowDifficultly);
        Assert.True(panel.Layout.Nandu.Node.ActiveSelf);
        f.Click(Style, "fitroot/zhongjian/_Nandu/_Btn_Hard");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2SCreateMatchTeam));
        f.Click(Style, "fitroot/zhongjian/_Btn_Xunlian");
        Assert.False(panel.Layout.Nandu.Node.ActiveSelf);
        f.Click(Style, "fitroot/zhongjian/_Btn_Jiequzhan");
        // Sent counts over the whole log of the fixture, so 2 means one request from the
        // difficulty button and one from the street match.
        Assert.Equal(2, f.Sent(MessageType.CMD_C2SCreateMatchTeam));
        Assert.False(f.Match.IsOnePerson);
    }

    [Fact]
    public void AClosedFunctionTipsAndSendsNothingWhileTheTestButtonStillCreatesARoom()
    {
        using var f = new MatchPanelFixture();
        // Level 0 replaces the fixture's 10 and is what closes the street match function here. The
        // test button further down ignores that level and still sends.
        MainPlayerInfo.Instance.Level = 0;
        f.Show<UICtrlChooseBattleStyle>(EPanelId.ChooseBattleStyle);
        f.Click(Style, "fitroot/zhongjian/_Btn_Jiequzhan");
        Assert.Equal(0, f.Sent(MessageType.CMD_C2SCreateMatchTeam));
        f.Click(Style, "fitroot/_Btn_CeShi");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2SCreateMatchTeam));
    }

    /// <summary>
    /// Fills the managers before showing the room, so its first draw already has one online friend
    /// as row 0 of the invite list and the main player as leader at position 0.
    /// </summary>
    private static UICtrlMatchRoom ShowRoomWithFriend(MatchPanelFixture f, long friend = 31)
    {
        FriendManager.Instance.AddFriend(SocialType.Game,
            new Proto.PlayerInfo { account_id = friend, nick_name = "好友", level = 10, online_state = (int)SocialState.OnLine });
        f.Match.BattleType = EBattleType.Street;
        f.Match.AddPlayer(new MatchPlayerInfo { UserID = MatchPanelFixture.MyID, NickName = "测试玩家", IsLeader = true, Position = 0 });
        return f.Show<UICtrlMatchRoom>(EPanelId.MatchRoom);
    }

    [Fact]
    public void AConfirmedInviteCoolsTheButtonDownFromFiveAndFreesItAfterFiveSeconds()
    {
        using var f = new MatchPanelFixture();
        var room = ShowRoomWithFriend(f);
        var button = room.Layout.Content.Node.GetChild(0).Child("Button_Yaoqing")!.Get<Button>()!;
        Assert.True(button.Interactable);
        // This path leads to the same button that was fetched above through GetChild(0), the only
        // friend's row.
        f.Click(Room, "fitroot/youzhong/_RootFriend/_Scb_Friend/Mask/_Content/_FriendInformation/Button_Yaoqing");
        Assert.Equal(1, f.Sent(MessageType.CMD_C2SInviteJoinMatchTeam));
        Assert.True(button.Interactable);   // only the lobby's confirmation starts the cooldown

        // Plays the lobby's confirmation with a default body. No frame is stepped before the next
        // checks, so the button must be disabled within this call.
        f.Match.OnS2CInviteJoinMatchTeam(MessageType.CMD_S2CInviteJoinMatchTeam, [ProtoSerializer.EncodeBody(new CommonInt32())]);
        var time = button.Node.Child("Tex_Time")!.Get<TextLabel>()!;
        Assert.False(button.Interactable);
        // The list starts with the text shown right after the confirmation and then takes only
        // changes, so frames that repeat a value add nothing.
        var seen = new List<string> { time.Text };
        // Twelve steps of 0.55 s move the clock on by 6.6 s. A step shorter than one second cannot
        // jump over a displayed number, so every value from 6 down to the empty text is seen.
        for (int i = 0; i < 12; i++)
        {
            f.RealNow += 0.55;
            f.Panels.Host.Step();
            if (seen[^1] != time.Text) seen.Add(time.Text);
        }
        Assert.Equal(["6", "5", "4", "3", "2", "1", ""], seen.Take(7));
        Assert.True(button.Interactable);
        Assert.True(button.Node.Child("Tex_yaoqing")!.ActiveSelf);
    }

    [Fact]
    public void DuringMatchingEveryInviteIsDisabledWithoutACountdownAndTheLeaderSeesStartGrayed()
    {
        using var f = new MatchPanelFixture();
        var room = ShowRoomWithFriend(f);
        Assert.True(room.Layout.Btn_Begin.Node.ActiveSelf);
        // The reply arrives while the room is already open, so the checks below also prove that
        // the room redraws itself when matching starts.
        f.Match.OnS2CRequestMatch(MessageType.CMD_S2CRequestMatch, [ProtoSerializer.EncodeBody(new S2CMatchRsp { match_time = 5 })]);
        var button = room.Layout.Content.Node.GetChild(0).Child("Button_Yaoqing")!.Get<Button>()!;
        Assert.False(button.Interactable);
        // An empty time label tells this state from the cooldown after an invite, which disables
        // the same button but shows a number.
        Assert.Equal("", button.Node.Child("Tex_Time")!.Get<TextLabel>()!.Text);
        Assert.False(room.Layout.Btn_Begin.Interactable);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void LeavingAloneIsImmediateAndATeamAsksFirst(int members, bool asks)
    {
        using var f = new MatchPanelFixture();
        ShowRoomWithFriend(f);
        // The second member joins after the room is shown, so the return button must judge the
        // team at the moment of the click.
        if (members > 1) f.Match.AddPlayer(new MatchPlayerInfo { UserID = 55, NickName = "队友", Position = 1 });
        f.Click(Room, "fitroot/zuoshang/_Btn_Return");
        f.Panels.Host.Step();
        // With two members the click only opens the question, so no leave request may exist yet.
        // Alone, the request is sent at once and no box appears.
        Assert.Equal(asks ? 0 : 1, f.Sent(MessageType.CMD_C2SPlayerLeaveMatchTeamReq));
        var box = Scenes.FindActive("Main/UIRoot/Panel_MessageBox2Btn/Root/_TextDesc");
        Assert.Equal(asks, box != null);
        if (asks) Assert.Equal(UICtrlMatchRoom.LeaveQuestion, box!.Get<TextLabel>()!.Text);
    }

    [Fact]
    public void AMemberWhoIsNotLeaderSeesNoStartButton()
    {
        using var f = new MatchPanelFixture();
        f.Match.BattleType = EBattleType.Street;
        f.Match.AddPlayer(new MatchPlayerInfo { UserID = 55, NickName = "队长", IsLeader = true, Position = 0 });
        // The main player sits at position 1 without IsLeader. Both members are added before the
        // room is shown, so the start button is hidden from the first draw.
        f.Match.AddPlayer(new MatchPlayerInfo { UserID = MatchPanelFixture.MyID, NickName = "测试玩家", Position = 1 });
        var room = f.Show<UICtrlMatchRoom>(EPanelId.MatchRoom);
        Assert.False(room.Layout.Btn_Begin.Node.ActiveSelf);
        Assert.Equal("街头赛", room.Layout.Tex_Wenzi.Text);
        var rows = room.Layout.Grid.Node;
        Assert.True(rows.GetChild(0).Child("Img_Leader")!.ActiveSelf);
        // Only the main player's name is expected in the highlight colour, so this also proves
        // that row 1 is the player's own.
        Assert.Equal("<color=#ff9936>测试玩家</color>", rows.GetChild(1).Child("Tex_TeammateId")!.Get<TextLabel>()!.Text);
        // The grid has a third row although the team has two members. A free seat keeps its row
        // and hides the picture in it.
        Assert.False(rows.GetChild(2).Child("Img_Teammate")!.ActiveSelf);
    }

    /// <summary>
    /// Grade 1 finds its name in the grade table. Grade 99 gives an empty text just as 0 does, so
    /// an unknown grade must not break the row.
    /// </summary>
    [Theory]
    [InlineData(0, "")] // no ranked battle yet: no grade row, no name
    [InlineData(1, "青铜三")]
    [InlineData(99, "")]
    public void ATeamRowShowsTheMembersGradeNameOrNothing(int grade, string expected)
    {
        using var f = new MatchPanelFixture();
        f.Match.BattleType = EBattleType.Street;
        f.Match.AddPlayer(new MatchPlayerInfo { UserID = MatchPanelFixture.MyID, NickName = "测试玩家", IsLeader = true, Position = 0 });
        f.Match.AddPlayer(new MatchPlayerInfo { UserID = 55, NickName = "队友", Position = 1, GradeLevel = grade });
        var room = f.Show<UICtrlMatchRoom>(EPanelId.MatchRoom);
        Assert.Equal(expected, room.Layout.Grid.Node.GetChild(1).Child("Tex_TeammateGrade")!.Get<TextLabel>()!.Text);
    }
}
