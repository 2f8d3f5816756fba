/*
 * Takes the client's own login path through its process-wide singletons: LoginManager consults the
 * BeforeConnect hook, the hook has an embedded host start a lobby, and the state machine's
 * requested state shows the answer. StartClientAndLogIn plays one whole client start and leaves
 * neither server nor hook behind. The test runs it twice on one folder and port, so only the store
 * can carry the character over.
 */
using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Embedded;
using Game.DevServer.Store;
using Game.Logic.App.States;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Login;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using static DevServer.Tests.NetWait;

namespace DevServer.Tests.Embedded;

/// <summary>The client's login manager, hooked to an embedded host, across two starts of the client on one folder.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class EmbeddedLoginTests : IDisposable
{
    const string Account = "dev-acct-embedded";

    readonly TempFolder folder = new();

    /// <summary>
    /// The singletons outlive a test, so the network and player state are set up afresh here, after
    /// the config tables are loaded.
    /// </summary>
    public EmbeddedLoginTests()
    {
        var config = ConfigManager.Instance;
        config.TextSource = new FolderTextSource(
            FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config"));
        config.Init();
        NetAgent.Instance.ResetAll();
        ReceiveManager.Instance.Init();
        MainPlayerInfo.Instance.Init();
        LoginManager.Instance.Init();
    }

    public void Dispose()
    {
        LoginManager.BeforeConnect = null;
        NetAgent.Instance.ResetAll();
        folder.Dispose();
    }


    /// <summary>One start of the client: its host hooked to the login, a login, and the host stopped at quit.</summary>
    EGameStateId StartClientAndLogIn(int port)
    {
        var states = GameStateMachine.Instance;
        var lines = new List<string>();
        using var host = new EmbeddedLobbyHost(folder.File(DevStore.FileName), "--tutorial 1", lines.Add);
        // Null lets the connect go on; a text is the reason to give up.
        LoginManager.BeforeConnect = (ip, p) => host.EnsureFor(ip, p) ? null : host.Refusal;
        // An empty player wipes what the previous start left, so the id and name checked later
        // come from the server.
        MainPlayerInfo.Instance.InitByNetMsg(new Proto.PlayerInfo());
        states.EnterState(EGameStateId.Login, []);
        LoginManager.Instance.Connect("127.0.0.1", port, Account);
        BreatheUntil(() => states.RequestedStateId is EGameStateId.CreatePlayer or EGameStateId.Lobby, "the login's answer");
        Assert.Contains(lines, l => l.Contains("started", StringComparison.Ordinal));
        // Read before a character is created, because that moves the requested state on to Lobby.
        var reached = states.RequestedStateId;
        if (reached == EGameStateId.CreatePlayer)
        {
            LoginManager.Instance.CreaterPlayer("Emb", 1, 1, 1, 2, 3, 4, 5, 6, 7, 8, 1);
            BreatheUntil(() => states.RequestedStateId == EGameStateId.Lobby, "the lobby");
        }
        // Cleared before the host is disposed on return, so the hook never points at a stopped
        // host.
        LoginManager.BeforeConnect = null;
        NetAgent.Instance.ResetAll();
        return reached;
    }

    [Fact]
    public void ASecondClientStartFindsTheCharacterKeptInTheStore()
    {
        int port = EmbeddedLobbyHostTests.FreePort();
        var main = MainPlayerInfo.Instance;
        Assert.Equal(EGameStateId.CreatePlayer, StartClientAndLogIn(port));
        long userID = main.UserID;
        Assert.NotEqual(0, userID);
        Assert.False(EmbeddedLobbyHost.IsListening(port));

        Assert.Equal(EGameStateId.Lobby, StartClientAndLogIn(port));
        Assert.Equal((userID, "Emb"), (main.UserID, main.NickName));
    }
}
