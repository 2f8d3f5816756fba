/*
 * Tests the login panel's two steps, account entry and server choice, together with the server
 * window and the connection that Start begins. LobbyPanelFixture supplies the server table and the
 * command line, and LocalDataManager holds what a former session stored; both must be set before
 * Show, because the panel chooses its step, account and target server then. Clicks lead from the
 * account step to the server step, and only Start or the command line's automatic connect fills
 * LoginManager's Account. A failed connection leads back to the account step.
 */
using Game.Client.App.Shell;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Framework;
using Game.Client.UI.Lobby.Login;
using Game.Engine.Core;
using Game.Engine.UI;
using Game.Logic.Config.Local;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Login;

namespace Game.Client.Tests.UI.Lobby.Login;

[Collection("Engine")]
public sealed class LoginPanelTests
{
    /// <summary>
    /// The constants are joined to node paths that f.Click resolves, so they must follow the panel
    /// template's node names.
    /// </summary>
    private const string Panel = "Panel_Login/";
    private const string Entry = Panel + "fitroot/xiazhong/_Login_Entry/";
    private const string Server = Panel + "fitroot/xiazhong/_Login_Server/";
    private const string Window = Panel + "fitroot1/_Window_Fuwuqi/Root/";

    [Fact]
    public void EveryBoundPathExistsWithItsKind()
    {
        using var f = new LobbyPanelFixture();
        // Has to be in place before Show, since the binder collects missing or wrongly typed paths
        // while the panel is built.
        var binder = new CollectingBinder();
        UIManager.BinderOverride = binder;
        f.Show<UICtrlLogin>(EPanelId.Login);
        Assert.Empty(binder.Problems);
        Assert.NotNull(Scenes.FindActive(LobbyPanelFixture.Root + Panel + "fitroot/youshang"));
    }

    [Fact]
    public void AFirstStartShowsTheAccountStepWithTheAgreementOnAndServerZero()
    {
        using var f = new LobbyPanelFixture();
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        var l = login.Layout;
        Assert.True(l.Login_Entry.ActiveInHierarchy);
        Assert.False(l.Login_Server.ActiveSelf);
        Assert.False(l.Window_Fuwuqi.ActiveSelf);
        Assert.Equal("", l.AccountInput.Text);
        Assert.True(l.Tog_Gou.IsOn);
        // Cancel leads back from the server step, so it cannot be used on the account step.
        Assert.False(l.Btn_Cancel.Interactable);
        Assert.Equal(0, login.TargetServer!.ServerID);
        Assert.Equal(UICtrlLogin.UnknownVersion, l.Tex_Version.Text);
        // Showing the panel alone must not connect: Account stays null until a connection is
        // started.
        Assert.Null(LoginManager.Instance.Account);
    }

    [Fact]
    public void TheVersionLabelShowsThePackagedBuildVersion()
    {
        using var f = new LobbyPanelFixture();
        // Set before the show that draws the label; without a packaged version the label has the
        // UnknownVersion text.
        VersionHelper.StreamingVersion = new VersionInfo { BuildVersion = "1.4.2" };
        Assert.Equal("1.4.2", f.Show<UICtrlLogin>(EPanelId.Login).Layout.Tex_Version.Text);
    }

    /// <summary>
    /// Only an exact member name counts. "youke" fails on case and "1" is a number, which a plain
    /// Enum.TryParse would accept; both fall back to None. QQ is a valid type, yet only Youke skips
    /// the account step.
    /// </summary>
    [Theory]
    [InlineData("Youke", true, EloginType.Youke)]
    [InlineData("None", false, EloginType.None)]
    [InlineData("QQ", false, EloginType.QQ)]
    [InlineData("youke", false, EloginType.None)]
    [InlineData("1", false, EloginType.None)]
    [InlineData("Guest", false, EloginType.None)]
    public void TheStoredLoginTypeChoosesTheStep(string stored, bool serverStep, EloginType type)
    {
        using var f = new LobbyPanelFixture();
        LocalDataManager.Save(ELocalDataKey.Key_LoginType, stored);
        LocalDataManager.Save(ELocalDataKey.Key_LoginAccount_Account, "typed");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        Assert.Equal(serverStep, login.Layout.Login_Server.ActiveSelf);
        Assert.Equal(type, LoginManager.Instance.LoginType);
        // The guest account is random, so its row has no fixed text to expect here. None brings
        // back the typed account, and QQ offers an empty one.
        string expected = type switch { EloginType.Youke => login.LoginAccount, EloginType.None => "typed", _ => "" };
        Assert.Equal(expected, login.LoginAccount);
        bool named = Enum.GetNames<EloginType>().Contains(stored);
        // The warning must appear exactly when the stored text is no member name, so the valid
        // rows also prove that it stays away.
        Assert.Equal(!named, f.Panels.Logs.Any(l => l.Level == ELogType.Warning && l.Text.Contains("names no login type", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStoredGuestOpensTheServerStepWithTheStoredAccount()
    {
        using var f = new LobbyPanelFixture();
        // Makes and stores the account before the panel exists, so the panel has to read this one
        // and not create another.
        string guest = GuestAccount.GetOrCreate();
        LocalDataManager.Save(ELocalDataKey.Key_LoginType, "Youke");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        Assert.True(login.IsLogining);
        Assert.Equal(guest, login.LoginAccount);
        Assert.True(login.Layout.Login_Server.ActiveInHierarchy);
        Assert.Equal(("火爆", "选区", "服务器0"), (login.Layout.Tex_State.Text, login.Layout.Tex_Xuanqu.Text, login.Layout.Tex_Dangqian.Text));
        Assert.True(login.Layout.Btn_Cancel.Interactable);
    }

    [Fact]
    public void TheGuestAccountIsARandomSecretMadeOnceNeverTheDeviceIdAndNeverLogged()
    {
        using var f = new LobbyPanelFixture();
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        f.Click(Entry + "_Btn_Youke");
        string guest = login.LoginAccount;
        Assert.True(GuestAccount.IsWellFormed(guest));
        Assert.True(login.Layout.Login_Server.ActiveInHierarchy);
        Assert.Equal(EloginType.Youke, LoginManager.Instance.LoginType);
        // The type and the guest account are stored by the click itself, before any connection,
        // under a key separate from the typed account's.
        Assert.Equal(("Youke", guest), (LocalDataManager.Get(ELocalDataKey.Key_LoginType), LocalDataManager.Get(ELocalDataKey.Key_LoginAccount_YouKe)));
        Assert.NotEqual(DeviceFacts.UniqueIdentifier(), guest);
        Assert.DoesNotContain(guest, new DeviceFacts().ToLogText(), StringComparison.Ordinal);

        // Going back and choosing guest again must give the same account, since a new one would
        // lose the player's identity on the server.
        f.Click(Panel + "fitroot/youshang/_Btn_Cancel");
        f.Click(Entry + "_Btn_Youke");
        Assert.Equal(guest, login.LoginAccount);
        f.Click(Server + "_Btn_Start");
        Assert.Equal(guest, LoginManager.Instance.Account);
        // Searches the fixture's collected logs after the connection was started, so that step is
        // covered as well.
        Assert.DoesNotContain(f.Panels.Logs, l => l.Text.Contains(guest, StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty value, a short hex text and a dashed GUID are not well formed, so each is replaced
    /// by a newly made account.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0f3a")]
    [InlineData("4b1c2d9e-7f3a-4e55-9d1b-2a6c0e8f1a77")]
    public void AStoredGuestValueThisClientDidNotMakeIsReplaced(string stored)
    {
        using var f = new LobbyPanelFixture();
        LocalDataManager.Save(ELocalDataKey.Key_LoginAccount_YouKe, stored);
        string made = GuestAccount.GetOrCreate();
        Assert.NotEqual(stored, made);
        Assert.True(GuestAccount.IsWellFormed(made));
        // The replacement was stored, so a second call returns it instead of making another.
        Assert.Equal(made, GuestAccount.GetOrCreate());
    }

    [Fact]
    public void AnAccountLoginNeedsTextAndStoresItsTypeAndAccount()
    {
        using var f = new LobbyPanelFixture();
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        // The input box is empty at this point, so the click gives a tip and the panel stays on
        // the account step.
        f.Click(Entry + "_Btn_Login");
        Assert.Equal([LobbyPanelFixture.Loc("loc_noneAccount")], PanelFixture.TakeTips());
        Assert.False(login.IsLogining);

        login.Layout.AccountInput.Text = "player7";
        f.Click(Entry + "_Btn_Login");
        Assert.True(login.Layout.Login_Server.ActiveInHierarchy);
        Assert.Equal(("None", "player7"), (LocalDataManager.Get(ELocalDataKey.Key_LoginType), LocalDataManager.Get(ELocalDataKey.Key_LoginAccount_Account)));
        Assert.Equal("player7", login.LoginAccount);
    }

    [Theory]
    [InlineData("_Btn_Phone")]
    [InlineData("_Btn_Weixin")]
    public void PhoneAndWeixinAreComingSoon(string button)
    {
        using var f = new LobbyPanelFixture();
        f.Show<UICtrlLogin>(EPanelId.Login);
        f.Click(Entry + button);
        Assert.Equal(["敬请期待"], PanelFixture.TakeTips());
    }

    [Fact]
    public void StartWithTheAgreementOffAndNoAccountShowsOnlyTheAgreementTipAndSendsNothing()
    {
        using var f = new LobbyPanelFixture();
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        login.Layout.Tog_Gou.IsOn = false;
        // Set by hand and drawn with Refresh to reach the server step without an account, which
        // the login button would not allow.
        login.IsLogining = true;
        login.Refresh();
        f.Click(Server + "_Btn_Start");
        // Both conditions fail, but the agreement is checked first and ends the start, so the list
        // holds one tip.
        Assert.Equal([LobbyPanelFixture.Loc("loc_needAgree")], PanelFixture.TakeTips());
        Assert.Null(LoginManager.Instance.Account);
        Assert.Equal("", LocalDataManager.Get(ELocalDataKey.Key_LoginLastServer));
    }

    [Fact]
    public void StartConnectsToTheTargetAndStoresItAsTheLastServer()
    {
        // Three servers give the ids 0 to 2, so the stored "2" is the last valid one.
        using var f = new LobbyPanelFixture(servers: 3);
        LocalDataManager.Save(ELocalDataKey.Key_LoginLastServer, "2");
        LocalDataManager.Save(ELocalDataKey.Key_LoginAccount_Account, "me");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        Assert.Equal(2, login.TargetServer!.ServerID);
        f.Click(Entry + "_Btn_Login");
        f.Click(Server + "_Btn_Start");
        var manager = LoginManager.Instance;
        // The port tells which row was used: in the fixture's table server 2 has port 3 and server
        // 0 has port 1.
        Assert.Equal(("me", "127.0.0.1", 3), (manager.Account, manager.ServerIP, manager.ServerPort));
        // Start updates the id in memory and also the stored text that the next session reads.
        Assert.Equal(2, LocalDataManager.SeverID);
        Assert.Equal("2", LocalDataManager.Get(ELocalDataKey.Key_LoginLastServer));
    }

    /// <summary>
    /// With 17 servers the ids run from 0 to 16, so 16 is accepted and 17 is not. A switch beats
    /// the stored server, and one naming no server gives 0 without falling back to the stored 5.
    /// Stored text that is unknown or not a number also gives 0.
    /// </summary>
    [Theory]
    [InlineData("client", "", 0)]
    [InlineData("client", "5", 5)]
    [InlineData("client", "99", 0)]
    [InlineData("client", "x5", 0)]
    [InlineData("client -s 3", "5", 3)]
    [InlineData("client -s 16", "", 16)]
    [InlineData("client -s 17", "5", 0)]
    public void TheTargetIsTheSwitchOrTheStoredLastServerElseServerZero(string commandLine, string stored, int expected)
    {
        using var f = new LobbyPanelFixture(servers: 17, commandLine: commandLine);
        LocalDataManager.Save(ELocalDataKey.Key_LoginLastServer, stored);
        Assert.Equal(expected, f.Show<UICtrlLogin>(EPanelId.Login).TargetServer!.ServerID);
    }

    [Fact]
    public void ANonNumericServerSwitchFallsBackToServerZeroAndStillConnects()
    {
        // The account given with -p is what starts the automatic connect; the unreadable -s
        // affects only the choice of server.
        using var f = new LobbyPanelFixture(servers: 4, commandLine: "client -s abc -p tester");
        LocalDataManager.Save(ELocalDataKey.Key_LoginLastServer, "3");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        Assert.Equal(0, login.TargetServer!.ServerID);
        Assert.Equal("tester", login.LoginAccount);
        var manager = LoginManager.Instance;
        // Nothing was clicked, so the connection came from showing the panel.
        Assert.Equal(("tester", "127.0.0.1", 1), (manager.Account, manager.ServerIP, manager.ServerPort));
        // The automatic connect stores nothing.
        Assert.Equal(("3", 0), (LocalDataManager.Get(ELocalDataKey.Key_LoginLastServer), LocalDataManager.SeverID));
    }

    [Fact]
    public void NoAutomaticConnectWithoutAnAccount()
    {
        using var f = new LobbyPanelFixture(commandLine: "client -s 1");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        Assert.Equal(1, login.TargetServer!.ServerID);
        // A server switch without -p selects the target but leaves no account to connect with.
        Assert.Null(LoginManager.Instance.Account);
    }

    [Fact]
    public void SeventeenServersGiveThreePagesAndTheThirdShowsServerSixteenAndSevenEmptyEntries()
    {
        // A page holds eight entries, so 17 servers need three pages: 0 to 7, 8 to 15, and 16
        // alone.
        using var f = new LobbyPanelFixture(servers: 17);
        LocalDataManager.Save(ELocalDataKey.Key_LoginType, "Youke");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        f.Click(Server + "_Btn_XuanQu");
        Assert.True(login.Layout.Window_Fuwuqi.ActiveInHierarchy);
        // The window opens on the first page, where there is nothing further left to turn to.
        Assert.False(login.Layout.Btn_Left_Fuwuqi.Node.ActiveSelf);
        var content = login.Layout.Content_List;
        Assert.Equal(3, content.ChildCount);
        Assert.All(content.Children, p => Assert.True(p.ActiveSelf));

        var third = content.GetChild(2).Child("ServerGrid")!;
        Assert.Equal("服务器16", Name(third.GetChild(0)));
        // Entries 1 to 7 of the last page have no server; they keep their place with an empty name
        // and no highlight.
        for (int i = 1; i < 8; i++)
        {
            Assert.Equal("", Name(third.GetChild(i)));
            Assert.False(third.GetChild(i).Child("Img_Dikuang_Xuanzhong")!.ActiveSelf);
        }
        Assert.Equal("服务器8", Name(content.GetChild(1).Child("ServerGrid")!.GetChild(0)));
        // The target is highlighted on its page, and every page shows the same (absent) last server.
        Assert.True(content.GetChild(0).Child("ServerGrid/Entry0/Img_Dikuang_Xuanzhong")!.ActiveSelf);
        Assert.All(content.Children, p => Assert.Equal("", Name(p.Child("Btn_History")!)));

        // Fewer servers later: surplus pages are hidden and kept.
        LobbyPanelFixture.UseServers(9);
        // Nine servers need two pages, so the third is switched off while its node remains for
        // reuse.
        login.Refresh();
        Assert.Equal([true, true, false], content.Children.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void ChoosingInTheWindowMovesTheHighlightAndOnlyConfirmTakesIt()
    {
        using var f = new LobbyPanelFixture(servers: 3);
        LocalDataManager.Save(ELocalDataKey.Key_LoginType, "Youke");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        f.Click(Server + "_Btn_XuanQu");
        var grid = login.Layout.Content_List.GetChild(0).Child("ServerGrid")!;
        // Entry 3 lies beyond the three servers, so clicking it must leave the choice at server 0.
        f.Panels.Host.Ui.Click(grid.GetChild(3).Child("Img_Dikuang_Weixuanzhong")!);
        Assert.Equal(0, login.ChooseServer!.ServerID);
        f.Panels.Host.Ui.Click(grid.GetChild(2).Child("Img_Dikuang_Weixuanzhong")!);
        Assert.Equal(2, login.ChooseServer!.ServerID);
        Assert.True(grid.GetChild(2).Child("Img_Dikuang_Xuanzhong")!.ActiveSelf);
        Assert.False(grid.GetChild(0).Child("Img_Dikuang_Xuanzhong")!.ActiveSelf);

        // Closing drops the choice of server 2, and the target is still 0.
        f.Click(Window + "_Btn_Close_Fuwuqi");
        Assert.Equal(0, login.TargetServer!.ServerID);
        Assert.False(login.Layout.Window_Fuwuqi.ActiveSelf);
        f.Click(Server + "_Btn_XuanQu");
        // The window is open again here; this time the choice is confirmed, and only then do the
        // target and its label change.
        f.Panels.Host.Ui.Click(grid.GetChild(1).Child("Img_Dikuang_Weixuanzhong")!);
        f.Click(Window + "_Btn_Confirm_Fuwuqi");
        Assert.Equal(1, login.TargetServer!.ServerID);
        Assert.Equal("服务器1", login.Layout.Tex_Dangqian.Text);
    }

    [Fact]
    public void AFailedConnectionTipsAndRedrawsTheAccountStepAtOnce()
    {
        using var f = new LobbyPanelFixture();
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        f.Click(Entry + "_Btn_Youke");
        var emitter = LoginManager.Instance.EventEmitter;
        // A successful result changes nothing on screen and gives no tip.
        emitter.FireEvent(ELoginEvent.OnConnetRet, [true]);
        Assert.True(login.Layout.Login_Server.ActiveSelf);
        Assert.Empty(PanelFixture.TakeTips());

        emitter.FireEvent(ELoginEvent.OnConnetRet, [false]);
        Assert.Equal([LobbyPanelFixture.Loc("loc_connecting_fail")], PanelFixture.TakeTips());
        // No frame is stepped after the event, so the handler itself must have redrawn the panel.
        Assert.False(login.IsLogining);
        Assert.True(login.Layout.Login_Entry.ActiveSelf);
        Assert.False(login.Layout.Login_Server.ActiveSelf);
        // The guest secret is never put on screen; the box offers the typed account.
        Assert.Equal("", login.Layout.AccountInput.Text);
        // With a typed account stored, a failed guest login must offer that text and still not the
        // guest account.
        LocalDataManager.Save(ELocalDataKey.Key_LoginAccount_Account, "typed");
        f.Click(Entry + "_Btn_Youke");
        emitter.FireEvent(ELoginEvent.OnConnetRet, [false]);
        Assert.Equal("typed", login.Layout.AccountInput.Text);
    }

    [Fact]
    public void AnEmptyServerTableNeitherThrowsNorConnects()
    {
        // Both switches are given, which with a server present would connect automatically; the
        // empty table has to prevent that.
        using var f = new LobbyPanelFixture(servers: 0, commandLine: "client -s 0 -p someone");
        var login = f.Show<UICtrlLogin>(EPanelId.Login);
        Assert.Null(login.TargetServer);
        Assert.Contains(f.Panels.Logs, l => l.Level == ELogType.Error && l.Text.Contains("server table", StringComparison.Ordinal));
        login.Layout.AccountInput.Text = "someone";
        f.Click(Entry + "_Btn_Login");
        // The server step still opens without a target, and the label for the current server
        // carries the notice instead.
        Assert.Equal(UICtrlLogin.NoServerTip, login.Layout.Tex_Dangqian.Text);
        f.Click(Server + "_Btn_XuanQu");
        Assert.Equal(0, login.Layout.Content_List.ChildCount);
        f.Click(Window + "_Btn_Confirm_Fuwuqi");
        f.Click(Server + "_Btn_Start");
        // Opening the window, confirming without a choice and pressing Start queue a single tip
        // between them.
        Assert.Equal([UICtrlLogin.NoServerTip], PanelFixture.TakeTips());
        Assert.Null(LoginManager.Instance.Account);
    }

    /// <summary>
    /// Reads the name label of a server entry; the page's history button has the same child, so it
    /// works for both.
    /// </summary>
    private static string Name(Node entry) => entry.Child("Tex_Name_Fuwuqi")!.Get<TextLabel>()!.Text;
}
