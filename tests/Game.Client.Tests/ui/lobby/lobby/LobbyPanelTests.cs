using System.Numerics;
using Game.Client.Display.Avatar;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Lobby;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Game.Logic.Tutorial;

namespace Game.Client.Tests.UI.Lobby.Lobby;

[Collection("Engine")]
public sealed class LobbyPanelTests
{
    /// <summary>
    /// An entry is gray only if the Image components under it, inactive ones too, use the UiGray
    /// shader; a single one with another shader or no material makes it false.
    /// </summary>
    private static bool IsGray(Node entry) => entry.GetAllInChildren<Image>(includeInactive: true).TrueForAll(i => i.Material?.Shader == Material.Shaders.UiGray);

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since positions reached by animation over
    /// float steps need not match exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    /// <summary>
    /// Puts a bare TestPanel behind the id, so a test can see whether an entry opened it and with
    /// which table, without building the real panel.
    /// </summary>
    private static void RegisterStandIn(EPanelId id) => UIManager.RegisterPanel(id, () => new TestPanel(id, "Panel_A"));

    [Fact]
    public void TheTemplateBindsEveryPathAndTheChatStripFindsItsNodes()
    {
        using var f = new LobbyFixture();
        var binder = new CollectingBinder();
        // Set before the first show, because the paths are bound when the lobby is built; a
        // missing path then lands in Problems.
        UIManager.BinderOverride = binder;
        var lobby = f.Show();
        Assert.Empty(binder.Problems);
        Assert.DoesNotContain(f.Panels.Logs, l => l.Level == ELogType.Error);
        Assert.NotNull(lobby.SmallChat!.ButtonClick);
        Assert.NotNull(lobby.SmallChat.FriendMsgNum);
        Assert.All(new[] { lobby.Layout.Red_Mail, lobby.Layout.Red_Friend, lobby.Layout.Red_Lianmeng, lobby.Layout.Red_Qiandao, lobby.Layout.Red_Task }, Assert.NotNull);
        Assert.Equal((EPanelLayer.Normal, true), (lobby.GetPanelLayer(), lobby.IsFullScreenMask()));
    }

    [Fact]
    public void TheHeadAndResourcesFollowThePlayerAndAGoldPushRedrawsThem()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        Assert.Equal(("测试玩家", "Lv.10", "1234", "56"), (lobby.Layout.Tex_Charname.Text, lobby.Layout.Tex_Lv_Num.Text, lobby.Layout.Tex_Coin.Text, lobby.Layout.Tex_Zuanshi.Text));
        // The amount is beyond the 32-bit range, so a narrowing anywhere between the model and the
        // label would change the digits.
        MainPlayerInfo.Instance.SetGold(9_876_543_210L);
        MainPlayerInfo.Instance.SetLevel(11);
        Assert.Equal(("9876543210", "Lv.11"), (lobby.Layout.Tex_Coin.Text, lobby.Layout.Tex_Lv_Num.Text));
        // Model events redraw a hidden lobby too.
        f.Ui.HidePanel(EPanelId.Lobby);
        // Diamonds are changed with the panel hidden, and the label is read without showing it
        // again.
        MainPlayerInfo.Instance.SetDiamond(77);
        Assert.Equal("77", lobby.Layout.Tex_Zuanshi.Text);
    }

    [Theory]
    // level, rank entry grayed, guild grayed, wish grayed; watching stays grayed (not open), the fight entry never
    [InlineData(1, true, true, true)]
    [InlineData(5, false, true, true)]
    [InlineData(8, false, false, false)]
    public void EntriesAreGrayedBelowTheirFunctionLevel(int level, bool rank, bool guild, bool wish)
    {
        using var f = new LobbyFixture();
        // Assigned before the show, so the first draw already works with this level. At level 5
        // the ranked entry is open while guild and wish, open in the level 8 row, are still gray.
        MainPlayerInfo.Instance.Level = level;
        var l = f.Show().Layout;
        Assert.Equal((rank, guild, wish, true, false, false),
            (IsGray(l.Btn_Rank.Node), IsGray(l.Btn_Lianmeng.Node), IsGray(l.Btn_Wish.Node), IsGray(l.Btn_Guanzhan.Node), IsGray(l.Btn_Fight.Node), IsGray(l.Btn_Shangcheng.Node)));
        // Risk is grayed by the plot row (open at level 1) although its click checks the closed risk row.
        Assert.False(IsGray(l.Btn_Risk.Node));
    }

    [Theory]
    [InlineData(1, "_Btn_Rank", "5级开启")]
    [InlineData(1, "Rukou/_Btn_Lianmeng", "8级开启")]
    [InlineData(10, "_Btn_Risk", "敬请期待")]
    public void AClosedEntryTellsWhyAndOpensNothing(int level, string entry, string tip)
    {
        using var f = new LobbyFixture();
        MainPlayerInfo.Instance.Level = level;
        RegisterStandIn(EPanelId.Paiwei);
        RegisterStandIn(EPanelId.Guild);
        f.Show();
        f.Host.Step();
        f.Host.Ui.Click("Main/UIRoot/Panel_Lobby/fitroot/youxia/" + entry);
        Assert.Contains(tip, TipsSeen(f));
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Paiwei) || f.Ui.IsPanelShowing(EPanelId.Guild));
    }

    // The tips panel takes queued tips each frame, so a clicked tip is read from the panel or the queue.
    private static List<string> TipsSeen(LobbyFixture f)
    {
        // Takes what is still queued, then adds the text the tips panel has already drawn, if that
        // panel exists.
        var seen = PanelFixture.TakeTips();
        if (f.Ui.SearchPanelById(EPanelId.Tips) is UICtrlCommon_Tips tips) seen.Add(tips.Layout.Tex_Tips.Text);
        return seen;
    }

    /// <summary>
    /// A ranked team blocks the match entry with a tip, and a custom team blocks the ranked entry;
    /// the entry that fits the team leads back to its room. Without a team each entry opens its own
    /// panel.
    /// </summary>
    [Theory]
    // team battle type (0 = no team), pressed entry, tip or the panel it opens
    [InlineData(0, "fight", "", EPanelId.ChooseBattleStyle)]
    [InlineData(0, "rank", "", EPanelId.Paiwei)]
    [InlineData((int)EBattleType.LineUp, "fight", "正在排位房间中", null)]
    [InlineData((int)EBattleType.LineUp, "rank", "", EPanelId.MatchRoom)]
    [InlineData((int)EBattleType.Custom, "fight", "", EPanelId.MatchRoom)]
    [InlineData((int)EBattleType.Custom, "rank", "正在匹配房间中", null)]
    public void MatchAndRankedEntriesFollowTheTeam(int teamType, string entry, string tip, EPanelId? opens)
    {
        using var f = new LobbyFixture();
        foreach (var id in new[] { EPanelId.ChooseBattleStyle, EPanelId.Paiwei, EPanelId.MatchRoom }) RegisterStandIn(id);
        var lobby = f.Show();
        // Empties the queue, as the comparison after the click covers the whole list of tips.
        PanelFixture.TakeTips();
        if (teamType != 0)
        {
            // The type is set before the player joins; the player's own membership is what makes
            // this a team, so the rows with 0 add nobody.
            MatchManager.Instance.BattleType = (EBattleType)teamType;
            MatchManager.Instance.AddPlayer(new MatchPlayerInfo { UserID = MainPlayerInfo.Instance.UserID });
        }
        if (entry == "fight") lobby.OnClickMatch(null, []);
        else lobby.OnBtn_Rank(null, []);
        Assert.Equal(tip == "" ? [] : [tip], PanelFixture.TakeTips());
        // An opens of null equals no id, so for the blocked entries the three panels must all stay
        // hidden.
        foreach (var id in new[] { EPanelId.ChooseBattleStyle, EPanelId.Paiwei, EPanelId.MatchRoom })
            Assert.Equal(id == opens, f.Ui.IsPanelShowing(id));
    }

    [Fact]
    public void EntriesToPanelsNotBuiltYetSayComingSoonAndKeepTheLobby()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        PanelFixture.TakeTips();
        // Taken before the clicks, to show that an entry without a panel does not schedule a
        // change of game state either.
        var pending = Game.Logic.App.States.GameStateMachine.Instance.NextStateId;
        lobby.OnClickFriend(null, []);
        lobby.OnMail(null, []);
        lobby.OnShangcheng(null, []);
        Assert.Equal(["敬请期待", "敬请期待", "敬请期待"], PanelFixture.TakeTips());
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Lobby));
        Assert.Equal(pending, Game.Logic.App.States.GameStateMachine.Instance.NextStateId);
    }

    [Fact]
    public void TheHeadOpensThePlayersOwnPersonalDataWithTheFullUserId()
    {
        using var f = new LobbyFixture();
        RegisterStandIn(EPanelId.PersonData);
        f.Show().OnTouxiang(null, []);
        var shown = (TestPanel)f.Ui.SearchPanelById(EPanelId.PersonData)!;
        // The fixture's id 7000000001 does not fit in 32 bits, so it arrives whole only if it is
        // passed as a long.
        Assert.Equal(7_000_000_001L, shown.LastTable![EPersonalDataHashTable.UserID]);
    }

    [Fact]
    public void TheClickHintStaysOnTheMatchButtonUntilThreeTutorialLevelsArePassed()
    {
        using var f = new LobbyFixture();
        // Overrides the 3 set by the fixture, as the hint exists only below three passed levels.
        TutorialManager.Instance.InitData(2);
        var lobby = f.Show();
        Assert.True(Obj.Alive(lobby.TutorialEffect));
        Assert.Same(lobby.Layout.Btn_Fight.Node, lobby.TutorialEffect!.Parent);
        var effect = lobby.TutorialEffect;
        lobby.Refresh();
        // A second refresh must keep the running effect rather than stack another one on the
        // button.
        Assert.Same(effect, lobby.TutorialEffect);
        TutorialManager.Instance.InitData(3);
        lobby.Refresh();
        // Checked through the reference kept earlier, which proves that the old node was destroyed
        // and not merely forgotten by the lobby.
        Assert.False(Obj.Alive(effect));
        Assert.Null(lobby.TutorialEffectReq);
    }

    [Fact]
    public void NotSignedInTodayOpensTheSignPanelOnEveryShowAndRedPointsTheEntry()
    {
        using var f = new LobbyFixture();
        RegisterStandIn(EPanelId.Sign);
        // Two full days back, so the last sign-in cannot fall on the current day wherever the day
        // boundary lies.
        MainPlayerInfo.Instance.LastSignTime = LobbyFixture.ServerNow - 2 * 86400;
        var lobby = f.Show();
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Sign));
        Assert.True(lobby.Layout.Red_Qiandao!.ActiveSelf);
        // Both panels are hidden first, so the sign panel seen after the next show must have been
        // opened by that show.
        f.Ui.HidePanel(EPanelId.Sign);
        f.Ui.HidePanel(EPanelId.Lobby);
        f.Show();
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Sign));
        MainPlayerInfo.Instance.LastSignTime = LobbyFixture.ServerNow;
        // The event makes the lobby judge the sign time again without a new show, so the time has
        // to be set first.
        Game.Logic.Services.Notice.SignManager.Instance.EventEmitter.FireEvent(Game.Logic.Services.Notice.ESignEvent.RefreshSign, []);
        Assert.False(lobby.Layout.Red_Qiandao.ActiveSelf);
    }

    [Fact]
    public void AFriendApplicationRedPointsTheFriendEntry()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        Assert.False(lobby.Layout.Red_Friend!.ActiveSelf);
        // The event only says that something changed; the lobby reads this flag when it arrives,
        // so the flag is set before firing.
        FriendManager.Instance._HasNewFriendApply = true;
        FriendManager.Instance.EventEmitter.FireEvent(EFriendEvent.FriendChange, []);
        Assert.True(lobby.Layout.Red_Friend.ActiveSelf);
    }

    [Fact]
    public void TheMallButtonLinesUpUnderTheNoticeBoardOnceTheSceneIsThere()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        f.Host.Step();
        // The fixture loaded no scene, so there is no board to measure against; the flag stays
        // false and the lobby tries again in later frames.
        Assert.False(lobby.IsSetMallIconPos);
        // Install must precede Load, the same order that the fixture uses for its own scene.
        Game.Client.Display.Content.LobbyScene.Install(f.Host.Context);
        Scenes.Load(Game.Client.Display.Content.LobbyScene.SceneName);
        f.Host.Step();
        Assert.True(lobby.IsSetMallIconPos);
        var board = Scenes.FindActive(UICtrlLobby.SceneBoardPath)!;
        var camera = Scenes.FindActive(UICtrlLobby.SceneCameraPath)!.Get<Camera>()!;
        var button = lobby.Layout.Btn_Shangcheng.Node;
        // The expected place is the board's world position projected by the scene's camera; only
        // the horizontal coordinate has to agree.
        Assert.Equal(camera.WorldToScreen(board.Position).X, button.Position.X, 2);
        // On screen, and clear of the mail button beside it.
        Assert.InRange(button.Position.X, UiRect.Of(lobby.Layout.Btn_Mail.Node).WorldRect.XMax, 1136 / 2f);
    }

    [Fact]
    public void TheFigureIsShownTurnedByDragsAndHiddenWithThePanel()
    {
        // The drag is tested with the lobby scene loaded, unlike most tests here.
        using var f = new LobbyFixture(loadScene: true);
        var lobby = f.Show();
        var avatar = SharedFreeAvatar.Get();
        Assert.Equal(SharedFreeAvatar.ModelName, avatar.Name);
        Assert.True(avatar.Rot.ActiveSelf);
        f.Host.Step();
        var before = avatar.Rotation;
        f.Host.Ui.Drag("Main/UIRoot/Panel_Lobby/fitroot/zuozhong/_Avata", new Vector2(60, 0), 4);
        // The angle between two rotations is twice the arccosine of their quaternions' dot
        // product. The absolute value is needed because q and -q are the same rotation, and the
        // clamp because rounding just above 1 would give NaN. A dot of 0.94 is about 40 degrees.
        float turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, avatar.Rotation)), 0, 1)) * 2 * 180 / MathF.PI;
        // A drag of 60 units may turn the figure by up to about one degree per unit.
        Assert.InRange(turned, 20, 61);
        f.Ui.HidePanel(EPanelId.Lobby);
        // The figure is shared and outlives the panel, so hiding the lobby has to switch it off
        // explicitly.
        Assert.False(avatar.Rot.ActiveSelf);
    }

    [Fact]
    public void ARedeemedCodeShowsTheItemsItGave()
    {
        using var f = new LobbyFixture();
        RegisterStandIn(EPanelId.Huodewupin);
        f.Show();
        var items = new List<Game.Logic.Services.Item.ItemInfo> { new() };
        Game.Logic.Services.Notice.GMData.Instance.EventEmitter.FireEvent(Game.Logic.Services.Notice.EGMEvent.EGE_RedeemCodeSuccess, [items]);
        var shown = (TestPanel)f.Ui.SearchPanelById(EPanelId.Huodewupin)!;
        Assert.True(shown.IsShowing());
        // The list from the event must reach the item panel as the same instance, under the key
        // that panel reads.
        Assert.Same(items, shown.LastTable![EHuodewupinHashTable.EH_Item]);
    }

    [Fact]
    public void AWardrobeChangeDressesTheFigureOnlyWhileTheLobbyIsShown()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        var avatar = SharedFreeAvatar.Get();
        var p = MainPlayerInfo.Instance;
        p.HairId = 40002;
        Game.Logic.Services.Fashion.FashionManager.Instance.EventEmitter.FireEvent(Game.Logic.Services.Fashion.EFashionEvent.RefreshAvata, []);
        Assert.Equal(40002, avatar.GetAvataID(Proto.Avatar.AvatarType.Hair));
        f.Ui.HidePanel(EPanelId.Lobby);
        p.HairId = 40001;
        Game.Logic.Services.Fashion.FashionManager.Instance.EventEmitter.FireEvent(Game.Logic.Services.Fashion.EFashionEvent.RefreshAvata, []);
        // The second change came while the lobby was hidden, so the figure still wears 40002 and
        // not 40001.
        Assert.Equal(40002, avatar.GetAvataID(Proto.Avatar.AvatarType.Hair));
        // The fixture's Dispose does not reset HairId, so it is put back here to keep it from
        // later tests.
        p.HairId = 0;
    }

    [Fact]
    public void TheActivityStripFoldsAwayAndBackInHalfASecond()
    {
        using var f = new LobbyFixture();
        var lobby = f.Show();
        var strip = lobby.Layout.Huodong;
        lobby.OnClickShouqi(null, []);
        // The arrow is mirrored within the click itself, before any frame has moved the strip.
        Assert.Equal(new Vector3(-1, 1, 1), lobby.Layout.Btn_Shouqi.Node.LocalScale);
        // A little more than the half second of the animation, so the strip has reached its end
        // position.
        f.Host.StepSeconds(0.55);
        Near(UICtrlLobby.HuodongFolded, strip.LocalPosition);
        lobby.OnClickShouqi(null, []);
        f.Host.StepSeconds(0.55);
        Near(UICtrlLobby.HuodongShown, strip.LocalPosition);
        Assert.True(lobby.IsShowHuodong);
        // A folded strip comes back expanded with a re-shown lobby, as its flag says.
        lobby.OnClickShouqi(null, []);
        f.Host.StepSeconds(0.55);
        f.Ui.HidePanel(EPanelId.Lobby);
        f.Show();
        Assert.Equal((true, Vector3.One), (lobby.IsShowHuodong, lobby.Layout.Btn_Shouqi.Node.LocalScale));
        Near(UICtrlLobby.HuodongShown, strip.LocalPosition);
    }

    [Fact]
    public void TheFriendChatOpensOnTheLastChatFriendElseTheFirstInChatOrder()
    {
        using var f = new LobbyFixture();
        // With neither a last chat friend nor a friend list the target is 0.
        Assert.Equal(0, UICtrlLobby.FriendChatTarget());
        FriendManager.Instance.FriendList[Proto.Social.SocialType.Game] =
            [new FriendPlayerInfo { UserID = 11, NickName = "a" }, new FriendPlayerInfo { UserID = 8_000_000_022L, NickName = "b", IsRed = true }];
        // Friend 8000000022 is second in the list but has IsRed set, which puts it first in chat
        // order.
        Assert.Equal(8_000_000_022L, UICtrlLobby.FriendChatTarget());
        // The service's own list keeps its order.
        Assert.Equal([11L, 8_000_000_022L], FriendManager.Instance.FriendList[Proto.Social.SocialType.Game].Select(p => p.UserID));
        // The last chat friend wins even though 33 is not in the friend list.
        Game.Logic.Services.Chat.ChatManager.Instance.ChatFriend = new PlayerInfo { UserID = 33 };
        Assert.Equal(33, UICtrlLobby.FriendChatTarget());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StagesCompletedWhileAwayFromTheLobbyPopUpWhenItShows(bool completed)
    {
        using var f = new LobbyFixture();
        RegisterStandIn(EPanelId.Wanchengchengjiu);
        var list = Game.Logic.Services.Achievement.AchievementManager.Instance.NewCompleteList;
        // The list belongs to a singleton that the fixture does not reset, so it is emptied before
        // use and again in the finally block, even when an assertion fails.
        list.Clear();
        if (completed) list.Add(new Game.Logic.Services.Achievement.AchievementEntry { AchievementID = 1 });
        try
        {
            f.Show();
            Assert.Equal(completed, f.Ui.IsPanelShowing(EPanelId.Wanchengchengjiu));
        }
        finally
        {
            list.Clear();
        }
    }
}
