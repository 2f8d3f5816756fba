/*
 * Logs a new character in to a dev lobby server started inside the test, then sends console
 * commands over the socket and waits for what the server pushes back. LogIn rebuilds the shared
 * network and login state in a fixed order, and BreatheUntil pumps the client until a condition
 * holds. The returned scope resets that state. Because using variables are disposed in reverse
 * order, the login ends before the server, and the server before the fixture.
 */
using Game.Client.Tests.UI.Lobby.Settings;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Gm;
using Game.Client.UI.Lobby.Settings;
using Game.DevServer.Lobby;
using Game.Engine.UI;
using Game.Logic.App.States;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.Login;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;

namespace Game.Client.Tests.UI.Lobby.Gm;

/// <summary>The console's commands over the real lobby socket to the dev lobby server, which answers them.</summary>
[Collection("Engine")]
public sealed class GMConsoleLobbyTests
{
    /// <summary>
    /// Each round handles network input and then steps the host, because the client only moves when
    /// it is pumped. The condition is tested before the clock, so one that already holds never
    /// times out. After 5000 ms it throws, with the text of what was awaited.
    /// </summary>
    private static void BreatheUntil(SettingsPanelFixture f, Func<bool> condition, string what)
    {
        var until = Environment.TickCount64 + 5000;
        while (!condition())
        {
            if (Environment.TickCount64 > until) throw new TimeoutException(what);
            NetAgent.Instance.Breathe();
            f.Panels.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Logs a new character in to the dev lobby over the real socket; the returned scope resets the sockets and states.</summary>
    private static IDisposable LogIn(SettingsPanelFixture f, LobbyServer server, string account)
    {
        // Sends the console's commands through the lobby connection, so that the server gets them
        // and can answer.
        GMData.Instance.Send = Game.Logic.Services.LobbyNet.Send;
        server.Start();
        var states = GameStateMachine.Instance;
        var main = MainPlayerInfo.Instance;
        // Earlier tests may have quit a shell, which forgets the sockets and every handler on them.
        states.Reset();
        NetAgent.Instance.Clear();
        NetAgent.Instance.CreateSocket(ESocketType.Lobby);
        NetAgent.Instance.CreateSocket(ESocketType.Pvp);
        LoginManager.BeforeConnect = null;
        // The handlers are registered after the sockets were made anew and before Connect, so no
        // early answer finds them missing.
        ReceiveManager.Instance.Init();
        main.Init();
        BagManager.Instance.Init();
        LoginManager.Instance.Init();
        // The scope exists before the connection is tried, so a timeout during login still resets
        // the sockets and states. The caller receives it only on success.
        var scope = new Scope();
        try
        {
            LoginManager.Instance.Connect(LobbyServer.Host, server.Port, account);
            BreatheUntil(f, () => states.RequestedStateId == EGameStateId.CreatePlayer, "character creation");
            // Creating the character is only valid once the server's answer has led to the
            // creation state, hence the wait before it.
            LoginManager.Instance.CreaterPlayer("Gm", 1, 1, 1, 2, 3, 4, 5, 6, 7, 8, 1);
            // Earlier tests may have left a user id: the lobby request marks this login's player info.
            BreatheUntil(f, () => main.UserID != 0 && states.RequestedStateId == EGameStateId.Lobby, "the player info");
        }
        catch
        {
            scope.Dispose();
            throw;
        }
        return scope;
    }

    private sealed class Scope : IDisposable
    {
        public void Dispose()
        {
            NetAgent.Instance.ResetAll();
            GameStateMachine.Instance.Reset();
        }
    }

    [Fact]
    public void TheGoldQuickButtonRaisesTheGoldTheLobbyPanelsShow()
    {
        using var f = new SettingsPanelFixture();
        using var server = new LobbyServer(new LobbyServerOptions { Seed = 3, TutorialLevel = 1 });
        using var login = LogIn(f, server, "gm-console-acct");
        var main = MainPlayerInfo.Instance;
        // Read after the login, since the new character's starting gold would otherwise be counted
        // as part of the gain.
        long before = main.Gold;

        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        // The first quick button sends addgold 1000, so the balance must end exactly 1000 higher.
        f.Panels.Host.Ui.Click(gm.Layout.Btn_Grid.GetChild(0));
        BreatheUntil(f, () => main.Gold == before + 1000, "the gold push");

        gm.Layout.Input.Text = "adddiamond 25";
        long diamonds = main.Diamond;
        gm.Send();
        BreatheUntil(f, () => main.Diamond == diamonds + 25, "the diamond push");

        // The settings panel is opened after both pushes have arrived, and its coin and diamond
        // texts must match the totals worked out from the earlier balances.
        f.Ui.HidePanel(EPanelId.GM);
        var settings = f.Show<UICtrlShezhi>(EPanelId.Option);
        Assert.Equal((before + 1000).ToString(System.Globalization.CultureInfo.InvariantCulture), settings.Layout.Tex_Coin.Text);
        Assert.Equal((diamonds + 25).ToString(System.Globalization.CultureInfo.InvariantCulture), settings.Layout.Tex_Zuanshi.Text);
    }

    [Fact]
    public void TheLobbysRefusalMarksTheRefusedLineAndALaterErrorNoLineItTook()
    {
        using var f = new SettingsPanelFixture();
        using var server = new LobbyServer(new LobbyServerOptions { Seed = 4, TutorialLevel = 1 });
        using var login = LogIn(f, server, "gm-refusal-acct");
        var gm = f.Show<UICtrlGM>(EPanelId.GM);
        // Rows are in sending order, so row 0 is the oldest line.
        string Row(int i) => gm.Layout.Content.GetChild(i).Child("Text")!.Get<TextLabel>()!.Text;

        gm.Layout.Input.Text = "addlevel 100000";
        gm.Send();
        // Waiting for the mark here leaves no line pending when the next one is sent, so the two
        // cannot be confused.
        BreatheUntil(f, () => Row(0).StartsWith(UICtrlGM.RefusedMark, StringComparison.Ordinal), "the refusal's mark");

        long gold = MainPlayerInfo.Instance.Gold;
        gm.Layout.Input.Text = "addgold 5";
        gm.Send();
        // Counted after the line is sent. Two further ping answers are awaited because the first
        // may belong to a ping that left before the line; only the second shows that the lobby got
        // past it.
        int echoes = NetAgent.Instance.PingEchoes(ESocketType.Lobby);
        BreatheUntil(f, () => MainPlayerInfo.Instance.Gold == gold + 5 && NetAgent.Instance.PingEchoes(ESocketType.Lobby) >= echoes + 2,
            "the lobby to take the line");
        // An error of something else now is no answer to the line the lobby took.
        ReceiveManager.Instance.FireErrorCode((int)Proto.ResultCode.RC_ERROR);
        // One more frame gives the panel the chance to mark a row wrongly before the rows are
        // read.
        f.Panels.Host.Step();
        Assert.Equal("addgold 5", Row(1));
        Assert.Equal(UICtrlGM.RefusedMark + "addlevel 100000", Row(0));
    }
}
