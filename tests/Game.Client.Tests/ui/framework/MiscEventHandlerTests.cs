/*
 * Checks how MiscEventHandler turns game events into panels, tips, message boxes, state changes
 * and the time scale. Router registers recording panels, starts the handler and empties the tip
 * queue; a test then fires events on the managers and inspects what is open or queued. The journal
 * shared by the panels shows the order of calls across them. Managers, clock, state machine and
 * time scale are shared by the process, so tests that change them put them back in a finally
 * block.
 */
using System.Net;
using System.Net.Sockets;
using Game.Client.UI.Framework;
using Game.Logic.App.States;
using Game.Engine.Timing;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.Login;
using Game.Logic.Services.Match;
using Game.Logic.Services.Notice;
using Game.Logic.Tutorial;
using qvnet;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class MiscEventHandlerTests
{
    private static readonly EPanelId[] FightPanels =
        [EPanelId.HeroHead, EPanelId.BattleHUD, EPanelId.MiniMap, EPanelId.BattleOperation, EPanelId.BattleDebug];

    /// <summary>
    /// Replaces the given panels with recording ones and returns their common journal of entries
    /// such as "Lobby.Show". The tip queue is emptied last, so the first tip a test takes is one
    /// that it caused.
    /// </summary>
    private static List<string> Router(PanelFixture f, params EPanelId[] ids)
    {
        var journal = new List<string>();
        foreach (var id in ids) UIManager.RegisterPanel(id, () => new TestPanel(id, "Panel_A", journal: journal));
        MiscEventHandler.Instance.Init();
        TipsManager.Instance.Clear(ETipShowType.Normal);
        return journal;
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds, so 01:02:05. Hours do not roll over into
    /// days: 360000 / 3600 gives 100, which is shown with three digits.
    /// </summary>
    [Theory]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    public void APunishmentIsShownAsHoursMinutesAndSeconds(int seconds, string expected)
    {
        using var f = new PanelFixture();
        Router(f);
        LocalizationManager.Instance.Clear();
        LocalizationManager.Instance.Init("Id,LocalizationStr\nstr,str\nclient,client\nMatching_Tips_Punish,{0}:{1}\n");
        try
        {
            // The table's text is "{0}:{1}", so the first argument goes before the colon and the
            // formatted time after it.
            MatchManager.Instance.EventEmitter.FireEvent(EMatchEvent.MatchPunish, ["罚", seconds]);
            Assert.Equal("罚:" + expected, TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);
        }
        finally
        {
            LocalizationManager.Instance.Clear();
        }
    }

    [Fact]
    public void AResultCodeBecomesATipUnderItsNameAndARemoteLoginABox()
    {
        using var f = new PanelFixture();
        Router(f);
        LocalizationManager.Instance.Clear();
        LocalizationManager.Instance.Init("Id,LocalizationStr\nstr,str\nclient,client\n99999,数字\n");
        try
        {
            // The code's text is the key into the localization table, where the row 99999 holds
            // the tip.
            ReceiveManager.Instance.FireErrorCode(99999);
            Assert.Equal("数字", TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);
            Assert.Null(f.Ui.SearchPanelById(EPanelId.MessageBox));
            ReceiveManager.Instance.FireErrorCode((int)Proto.ResultCode.RC_REMOTE_lOGIN);
            // The remote login must not queue a tip as well as open its box.
            Assert.Null(TipsManager.Instance.Dequeue(ETipShowType.Normal));
            var box = Assert.IsType<UICtrlMessageBox1Btn>(f.Ui.SearchPanelById(EPanelId.MessageBox));
            Assert.Equal("该账号在其他地方登录", box.Layout.TextDesc.Text);
            // This text has no row in the table and is shown as it is.
            ReceiveManager.Instance.FireShowTips("直接");
            Assert.Equal("直接", TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content);
        }
        finally
        {
            LocalizationManager.Instance.Clear();
        }
    }

    [Fact]
    public void AnInvitationWhileInATeamShowsNothingOtherwiseAsksWithTheInvitersName()
    {
        using var f = new PanelFixture();
        Router(f);
        var m = MatchManager.Instance;
        var inviter = new Proto.PlayerInfo { nick_name = "阿明", account_id = 7 };
        long me = Game.Logic.Services.Player.MainPlayerInfo.Instance.UserID;
        // Only the presence of the player's own id marks them as in a team, so a null value is
        // enough.
        m.TeamPlayerInfo[me] = null!;
        try
        {
            m.EventEmitter.FireEvent(EMatchEvent.ReceiveInvite, [inviter, 3u]);
            Assert.Null(f.Ui.SearchPanelById(EPanelId.MessageBox));
        }
        finally
        {
            // Removed in a finally block, both to leave the shared manager as it was and to let
            // the second invitation find the player without a team.
            m.TeamPlayerInfo.Remove(me);
        }
        m.EventEmitter.FireEvent(EMatchEvent.ReceiveInvite, [inviter, 3u]);
        var box = Assert.IsType<UICtrlMessageBox2Btn>(f.Ui.SearchPanelById(EPanelId.MessageBox));
        Assert.Equal("<color=#00FF00>阿明</color> 邀请你加入队伍", box.Layout.TextDesc.Text);
    }

    [Fact]
    public void TheFightPanelsShowInOrderAtTheStartAndAreDestroyedInOrderAtTheEnd()
    {
        using var f = new PanelFixture();
        var journal = Router(f, FightPanels);
        BattleManager.FireEvent(EBattleEvent.OnStartFight, []);
        BattleManager.FireEvent(EBattleEvent.OnBattleEnd, []);
        // The closing order is not the opening order: operation goes first and HUD second, while
        // the debug panel is last in both. Filtering the journal to Show and Destroy leaves other
        // calls out of the comparison.
        Assert.Equal(["HeroHead.Show", "BattleHUD.Show", "MiniMap.Show", "BattleOperation.Show", "BattleDebug.Show",
            "BattleOperation.Destroy", "BattleHUD.Destroy", "HeroHead.Destroy", "MiniMap.Destroy", "BattleDebug.Destroy"],
            journal.Where(j => j.EndsWith(".Show") || j.EndsWith(".Destroy")));
        Assert.Empty(f.Ui.OrganizedPanels);
    }

    [Fact]
    public void AFightResultShowsTheAwardOnlyWithTheServersRecordAndTheFrameSpeedSetsTheTimeScale()
    {
        using var f = new PanelFixture();
        Router(f, EPanelId.BattleResult, EPanelId.PaiweiResult, EPanelId.Award);
        // The first half needs a start without a result object, so a leftover from another test
        // fails here and not in a later line.
        Assert.False(BattleResult.HasInstance);
        BattleManager.FireEvent(EBattleEvent.ShowFightResult, []);
        Assert.Equal([EPanelId.BattleResult], f.Ui.OrganizedPanels.Select(p => p.GetPanelId()));
        var result = BattleResult.ConstructInstance()!;
        try
        {
            // An empty record is enough: its presence, not its content, opens the award.
            result.EndBattleData = new Proto.Battle.S2CEndBattle();
            BattleManager.FireEvent(EBattleEvent.ShowFightResult, []);
            Assert.True(f.Ui.IsPanelShowing(EPanelId.Award));
        }
        finally
        {
            BattleResult.DisposeInstance();
        }
        try
        {
            BattleManager.FireEvent(EBattleEvent.TuneFrameSpeed, [3]);
            Assert.Equal(3, Time.TimeScale);
        }
        finally
        {
            // The time scale is global, and a value of 3 would speed up later tests.
            Time.TimeScale = 1;
        }
    }

    [Fact]
    public void AReconnectionLeavesTheBattlePreparationAloneAndOtherwiseReturnsToTheLobby()
    {
        using var f = new PanelFixture();
        Router(f, EPanelId.BattlePrepare, EPanelId.Lobby);
        var login = LoginManager.Instance.EventEmitter;
        // The preparation panel is open throughout the first reconnection, so success may only
        // take away the waiting panel.
        f.Ui.ShowPanel(EPanelId.BattlePrepare);
        login.FireEvent(ELoginEvent.OnReconnectShowMsgBox, []);
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Common_NetReconnected));
        login.FireEvent(ELoginEvent.OnReconnectSuccess, []);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Common_NetReconnected));
        Assert.True(f.Ui.IsPanelShowing(EPanelId.BattlePrepare));
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Lobby));

        // With the preparation hidden, the same success event opens the lobby.
        f.Ui.HidePanel(EPanelId.BattlePrepare);
        login.FireEvent(ELoginEvent.OnReconnectSuccess, []);
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Lobby));

        login.FireEvent(ELoginEvent.OnReconnectFailed, []);
        var box = Assert.IsType<UICtrlMessageBox1Btn>(f.Ui.SearchPanelById(EPanelId.MessageBox));
        Assert.Equal("当前网络不可用，请检查是否连接了可用的Wifi或移动网络", box.Layout.TextDesc.Text);
    }

    /// <summary>
    /// The lobby connection drops in the lobby and all ten tries to repair it fail: a server that went away (its host
    /// refuses every try) is named as such; a dead network still gets the network text.
    /// </summary>
    [Theory]
    [InlineData(false, "服务器已关闭，请稍后重新登录")]
    [InlineData(true, "当前网络不可用，请检查是否连接了可用的Wifi或移动网络")]
    public void ARepairThatFailsSaysWhetherTheServerWentAwayOrTheNetwork(bool networkDies, string text)
    {
        using var f = new PanelFixture();
        Router(f, EPanelId.Lobby);
        var net = NetAgent.Instance;
        var clock = net.Clock;
        // The network reads this variable as its time, so the test can run through the time-outs
        // without really waiting for them.
        double now = 0;
        net.Clock = () => now;
        net.ResetAll();
        net.CreateSocket(ESocketType.Lobby);
        var login = LoginManager.Instance;
        login.Init();
        // Port 0 lets the system pick a free port, which is read back for the connection.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            net.ConnectTo(ESocketType.Lobby, "127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port, 1);
            using var server = listener.AcceptTcpClient();
            Pump(() => net.LobbyState == ESocketState.Connected);
            // Tells the login manager that the player is in the lobby, the state in which this
            // drop is to be repaired.
            login.OnEnterGameState(EGameStateEvent.OnEnterState, [EGameStateId.Lobby]);
            if (networkDies)
            {
                net.DieLobby(3600);
            }
            else
            {
                // The listener stops before the connection closes, so that no repair try can find
                // the port still open.
                listener.Stop();
                server.Close();
            }
            // Each try ends at its time-out once the system has answered it.
            var lobby = net.AllSockets[ESocketType.Lobby];
            Pump(() =>
            {
                // Time jumps by one full time-out only while a try is connecting and its socket is
                // missing or already closed. Moving it sooner would end the try before the system
                // had refused it, and the refusal is what tells a closed server from a dead
                // network.
                if (lobby.SocketState == ESocketState.Connecting && lobby.InterSocket?.Socket?.GetState() is null or SocketState.State_Closed)
                    now += SocketAdapter.ConnectTimeoutMs / 1000;
                return f.Ui.SearchPanelById(EPanelId.MessageBox) != null;
            });
            var box = Assert.IsType<UICtrlMessageBox1Btn>(f.Ui.SearchPanelById(EPanelId.MessageBox));
            Assert.Equal(text, box.Layout.TextDesc.Text);
            // The box may come only after the last allowed try, not after the first failure.
            Assert.Equal(LoginManager.MAX_RECONNECT_TIME, lobby.CurrentTryTime);
        }
        finally
        {
            listener.Stop();
            net.ResetAll();
            net.Clock = clock;
            // Takes the shared login manager out of the lobby state again, so later tests do not
            // start in it.
            login.OnEnterGameState(EGameStateEvent.OnEnterState, [EGameStateId.Login]);
        }

        // Runs the network until the condition holds. The condition is asked before each round, so
        // one that already holds costs no round, and it may itself move the clock, as the repair
        // loop does.
        static void Pump(Func<bool> done)
        {
            // A bound on a stuck run, not a pace: each round waits only for the system's answer.
            var deadline = Environment.TickCount64 + 20_000;
            while (!done())
            {
                Assert.True(Environment.TickCount64 < deadline, "the connection never reached the state waited for");
                NetAgent.Instance.Breathe();
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>
    /// A match that breaks up in the preparation room, entered or still loading, leads back to the lobby, whether the
    /// queue goes on (a re-match) or not (a dismiss); a confirmation closed in the lobby changes no state.
    /// </summary>
    [Theory]
    [InlineData(EGameStateId.BattlePrepare, true, true)]
    [InlineData(EGameStateId.BattlePrepare, false, true)]
    [InlineData(EGameStateId.BattlePrepare, true, false)]
    [InlineData(EGameStateId.Lobby, true, true)]
    [InlineData(EGameStateId.Lobby, true, false)]
    public void AMatchBrokenUpInThePreparationLeadsBackToTheLobby(EGameStateId state, bool isEntered, bool isReMatch)
    {
        using var f = new PanelFixture();
        Router(f, EPanelId.MatchWindow);
        var machine = GameStateMachine.Instance;
        var loaded = machine.IsAllLoaded;
        // A copy, because the machine's own entries are overwritten below and must be put back at
        // the end.
        var real = new Dictionary<EGameStateId, GameStateBase>(machine.AllGameStates);
        machine.Reset();
        // Loading counts as finished at once, so a single Breathe completes an entry.
        machine.IsAllLoaded = static () => true;
        // Bare states, so entering them runs none of the real states' work.
        foreach (var id in real.Keys) machine.AllGameStates[id] = new BareState();
        try
        {
            machine.EnterState(state, []);
            // EnterState only names the next state, and Breathe makes it current. Without this
            // call the machine is still on its way in, which is the loading case.
            if (isEntered) machine.Breathe();
            var match = MatchManager.Instance;
            // A re-match comes in as the server's message; a dismiss is played as the cancel event
            // followed by the closing of the confirmation.
            if (isReMatch) match.OnCMD_S2CReMatching(Proto.MessageType.CMD_S2CReMatching, []);
            else
            {
                match.EventEmitter.FireEvent(EMatchEvent.MatchCancel, []);
                match.EventEmitter.FireEvent(EMatchEvent.CloseConfirmMatch, []);
            }
            bool leaves = state == EGameStateId.BattlePrepare;
            // Leaving sets the lobby as next and has no current state until the machine breathes
            // again, even if the preparation had been entered. From the lobby nothing is pending
            // and the lobby stays current.
            Assert.Equal(leaves ? EGameStateId.Lobby : EGameStateId.None, machine.NextStateId);
            Assert.Equal(leaves ? EGameStateId.None : state, machine.CurrentStateId);
        }
        finally
        {
            foreach (var (id, original) in real) machine.AllGameStates[id] = original;
            machine.Reset();
            machine.IsAllLoaded = loaded;
        }
    }

    private sealed class BareState : GameStateBase;

    /// <summary>
    /// One pop-up at a time: the lobby opens the daily sign-in on entry, the level's award arrives just after; it waits
    /// for the sign-in and for the sign-in's own obtained-items pop-up to close.
    /// </summary>
    [Fact]
    public void TheLevelAwardWaitsForTheSignInAndItsPopUpToClose()
    {
        using var f = new PanelFixture();
        var journal = Router(f, EPanelId.Sign, EPanelId.Huodewupin);
        // One blank item is enough, as only the time at which the pop-up opens is checked.
        var award = new List<ItemInfo> { new() };
        f.Ui.ShowPanel(EPanelId.Sign);
        TutorialManager.Instance.EventEmitter.FireEvent(E_TutorialEvent.E_ShowAward, [award]);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Huodewupin));
        // The sign-in is taken: it closes and shows what it gave.
        f.Ui.ShowPanel(EPanelId.Huodewupin);
        // The sign-in's pop-up is already open when the sign-in hides, so there is no gap in which
        // the waiting award could open.
        f.Ui.HidePanel(EPanelId.Sign);
        // The one entry is the sign-in's own pop-up; the award is still waiting.
        Assert.Single(journal, "Huodewupin.Show");
        f.Ui.HidePanel(EPanelId.Huodewupin);
        // Closing the pop-up lets the award out, and it opens the same panel again, so the journal
        // counts 2.
        Assert.True(f.Ui.IsPanelShowing(EPanelId.Huodewupin));
        Assert.Equal(2, journal.Count(e => e == "Huodewupin.Show"));
        // The award was used up by that showing, so a second close brings nothing back.
        f.Ui.HidePanel(EPanelId.Huodewupin);
        Assert.False(f.Ui.IsPanelShowing(EPanelId.Huodewupin));
    }

    [Fact]
    public void TheRoutesAreRegisteredOnceAndDroppedWithTheTestReset()
    {
        using var f = new PanelFixture();
        var journal = Router(f, EPanelId.MatchWindow);
        // Router has already called Init. If this second call added the routes again, one match
        // start would show the window twice.
        MiscEventHandler.Instance.Init();
        MatchManager.Instance.EventEmitter.FireEvent(EMatchEvent.MatchStart, []);
        Assert.Single(journal, "MatchWindow.Show");
        // After the reset the same event must reach no handler, so routes do not leak from one
        // test into the next.
        f.Ui.ResetForTests();
        MatchManager.Instance.EventEmitter.FireEvent(EMatchEvent.MatchStart, []);
        Assert.Empty(f.Ui.OrganizedPanels);
    }
}
