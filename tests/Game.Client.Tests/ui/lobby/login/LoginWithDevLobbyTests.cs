using Game.Client.App.DevServer;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Create;
using Game.Client.UI.Lobby.Login;
using Game.DevServer.Embedded;
using Game.DevServer.Lobby;
using Game.DevServer.Store;
using Game.Logic.App.States;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.Login;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;

namespace Game.Client.Tests.UI.Lobby.Login;

/// <summary>The way in through the panels against a dev lobby in this process: a guest creates once, then goes straight in.</summary>
[Collection("Engine")]
public sealed class LoginWithDevLobbyTests
{
    private const string Entry = "Panel_Login/fitroot/xiazhong/_Login_Entry/";
    private const string Server = "Panel_Login/fitroot/xiazhong/_Login_Server/";

    [Fact]
    public void AGuestCreatesACharacterOnceAndASecondStartGoesStraightToTheLobby()
    {
        using var server = new LobbyServer(new LobbyServerOptions { TutorialLevel = 1 });
        server.Start();
        using var f = new LobbyPanelFixture(servers: 0);
        // Entering a state may read the shipped tables again (their list names port 9000): each start names this server.
        void ListThisServer()
        {
            ServerListCfgManager.Instance.Clear();
            ServerListCfgManager.Instance.Init(
                $"ServerID,ServerName,ServerState,ServerIP,ServerPort\nint,str,int,str,int\nclient,client,client,client,client\n0,本地,1,{LobbyServer.Host},{server.Port}\n");
        }
        ListThisServer();
        // A shell test before this one may have quit the logic, which clears the agent's sockets and handlers, and left
        // the agent on its window's clock.
        NetAgent.Instance.Clock = RealClock;
        NetAgent.Instance.CreateSocket(ESocketType.Lobby);
        NetAgent.Instance.CreateSocket(ESocketType.Pvp);
        ReceiveManager.Instance.Init();
        MainPlayerInfo.Instance.Init();
        BagManager.Instance.Init();
        LoginManager.Instance.Init();
        var entered = new List<EGameStateId>();
        var states = GameStateMachine.Instance;
        void OnBegin(EGameStateEvent e, object?[] args) => entered.Add((EGameStateId)args[1]!);
        states.EventEmitter.RegisterEvent(EGameStateEvent.BeginEnterState, OnBegin);
        try
        {
            f.Show<UICtrlLogin>(EPanelId.Login);
            f.Click(Entry + "_Btn_Youke");
            string guest = LocalDataManager.Get(ELocalDataKey.Key_LoginAccount_YouKe);
            f.Click(Server + "_Btn_Start");
            BreatheUntil(() => entered.Contains(EGameStateId.CreatePlayer), "character creation");

            f.Ui.DestroyPanel(EPanelId.Login);
            var create = f.Show<UICtrlCreatePlayer>(EPanelId.CreatePlayer);
            create.Layout.Ipt_Name.Text = "新人甲";
            f.Click("Panel_CreatePlayer/fitroot/youzhong/_Btn_Tongyong");
            f.Click("Panel_MessageBox2Btn/Root/_Button01");
            BreatheUntil(() => entered.Contains(EGameStateId.Lobby), "the lobby after creation");
            Assert.Equal("新人甲", MainPlayerInfo.Instance.NickName);
            Assert.Equal(create.ToggleSchoolID, MainPlayerInfo.Instance.SchoolID);

            // A second start: the stored guest opens the server step, and Start leads into the lobby directly.
            f.Ui.DestroyPanel(EPanelId.CreatePlayer);
            NetAgent.Instance.ResetAll();
            entered.Clear();
            MainPlayerInfo.Instance.UserID = 0;
            ListThisServer();
            var again = f.Show<UICtrlLogin>(EPanelId.Login);
            Assert.True(again.Layout.Login_Server.ActiveInHierarchy);
            Assert.Equal(guest, again.LoginAccount);
            f.Click(Server + "_Btn_Start");
            BreatheUntil(() => entered.Contains(EGameStateId.Lobby), "the lobby on the second start");
            Assert.DoesNotContain(EGameStateId.CreatePlayer, entered);
            Assert.Equal("新人甲", MainPlayerInfo.Instance.NickName);
            Assert.DoesNotContain(f.Panels.Logs, l => l.Text.Contains(guest, StringComparison.Ordinal));
        }
        finally
        {
            states.EventEmitter.UnRegisterEvent(EGameStateEvent.BeginEnterState, OnBegin);
            NetAgent.Instance.ResetAll();
        }
    }

    [Fact]
    public void WhenAnotherLobbyServesThisFoldersStoreTheLoginTipNamesItInsteadOfARetry()
    {
        string folder = Path.Combine(Path.GetTempPath(), "login-store-held-" + Guid.NewGuid().ToString("N"));
        using var holder = new LobbyServer(new LobbyServerOptions { DatabasePath = Path.Combine(folder, DevStore.FileName) });
        holder.Start();
        using var f = new LobbyPanelFixture(servers: 0);
        int port = FreePort();
        ServerListCfgManager.Instance.Init(
                $"ServerID,ServerName,ServerState,ServerIP,ServerPort\nint,str,int,str,int\nclient,client,client,client,client\n0,本地,1,{LobbyServer.Host},{port}\n");
        // A socket an earlier test left reconnecting would make the login wait for it instead of connecting, and a
        // shell test may have left the agent on its own window's clock, which no longer runs: the connect never comes.
        NetAgent.Instance.Clock = RealClock;
        NetAgent.Instance.ResetAll();
        NetAgent.Instance.CreateSocket(ESocketType.Lobby);
        NetAgent.Instance.CreateSocket(ESocketType.Pvp);
        ReceiveManager.Instance.Init();
        LoginManager.Instance.Init();
        // The login panel shows in the login state, where a failed connect is told, not retried as a reconnect.
        LoginManager.Instance.OnEnterGameState(EGameStateEvent.OnEnterState, [EGameStateId.Login]);
        TipsManager.Instance.Clear(ETipShowType.Normal);
        try
        {
            using var embedded = EmbeddedLobbyServer.Install(folder);
            var login = f.Show<UICtrlLogin>(EPanelId.Login);
            f.Click(Entry + "_Btn_Youke");
            f.Click(Server + "_Btn_Start");
            // At once: no connect is tried (and waited for) where this client knows its own server did not start.
            string? tip = TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content;
            Assert.NotEqual(ESocketState.Connecting, NetAgent.Instance.LobbyState);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, EmbeddedLobbyServer.StoreHeldTip, Environment.ProcessId, holder.Port), tip);
            Assert.False(login.IsLogining);
            Assert.False(EmbeddedLobbyHost.IsListening(port));
        }
        finally
        {
            NetAgent.Instance.ResetAll();
            holder.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double RealClock() => Environment.TickCount64 / 1000.0;

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private static void BreatheUntil(Func<bool> condition, string what)
    {
        long until = Environment.TickCount64 + 10_000;
        while (!condition())
        {
            if (Environment.TickCount64 > until)
            {
                var (login, states) = (LoginManager.Instance, GameStateMachine.Instance);
                throw new TimeoutException($"waiting for {what}: lobby {NetAgent.Instance.LobbyState}, login {login.LoginSuccess}, " +
                    $"hook {LoginManager.BeforeConnect != null}, to {login.ServerIP}:{login.ServerPort}, tips {string.Join("|", TipsManager.Instance.Dequeue(ETipShowType.Normal)?.Content)}, state {states.CurrentStateId} (requested {states.RequestedStateId})");
            }
            NetAgent.Instance.Breathe();
            Thread.Sleep(1);
        }
    }
}
