/*
 * Takes one player from login to battle entry through manager singletons that the whole process
 * shares, which is why the constructor resets and hooks them and Dispose unhooks them. The test
 * captures the error stream around LoginToBattle, which starts the server and performs the steps,
 * and then searches the captured text. Results show up as changed manager state or as events that
 * two handlers collect in lists. Each step waits with BreatheUntil for its sign before the next
 * request goes out, so the steps cannot be reordered.
 */
using Game.DevServer;
using Game.DevServer.Lobby;
using DevServer.Tests.Battle;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Item;
using Game.Logic.Services.Login;
using Game.Logic.Services.Match;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;
using Proto.Battle;
using static DevServer.Tests.NetWait;

namespace DevServer.Tests.Lobby;

/// <summary>The client's own login and match managers, on the process-wide network agent, against the lobby mode.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyClientManagersTests : IDisposable
{
    const string Account = "dev-acct-4411";

    /// <summary>
    /// No wait looks at this list; it is checked once at the end, so an error code raised in an
    /// earlier step fails the run there.
    /// </summary>
    readonly List<int> errors = [];
    /// <summary>
    /// Names are only added, so a wait also succeeds for an event that came before it began, but
    /// cannot tell a repeated event from its first occurrence.
    /// </summary>
    readonly List<string> matchEvents = [];

    public LobbyClientManagersTests()
    {
        var config = ConfigManager.Instance;
        // The search starts at the test's output folder, and a null result throws here, before a
        // manager is touched.
        config.TextSource = new FolderTextSource(
            FolderTextSource.FindDataFolder(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no data/Config"));
        config.Init();
        NetAgent.Instance.ResetAll();
        ReceiveManager.Instance.Init();
        ReceiveManager.Instance.EventEmitter.RegisterEvent(EReceiveEvent.ErrorCode, OnError);
        MainPlayerInfo.Instance.Init();
        BagManager.Instance.Init();
        LoginManager.Instance.Init();
        MatchManager.Instance.Init();
        // The singleton outlives a test, so the match state and the flag are put to known values
        // before handlers are attached.
        MatchManager.Instance.Clear();
        MatchManager.Instance.IsMatchAgain = false;
        foreach (var id in Enum.GetValues<EMatchEvent>())
            MatchManager.Instance.EventEmitter.RegisterEvent(id, OnMatchEvent);
    }

    /// <summary>
    /// xUnit calls this after a failed test too. The emitters live on in the singletons and would
    /// otherwise keep calling this instance.
    /// </summary>
    public void Dispose()
    {
        foreach (var id in Enum.GetValues<EMatchEvent>())
            MatchManager.Instance.EventEmitter.UnRegisterEvent(id, OnMatchEvent);
        ReceiveManager.Instance.EventEmitter.UnRegisterEvent(EReceiveEvent.ErrorCode, OnError);
        MatchManager.Instance.Clear();
        NetAgent.Instance.ResetAll();
    }

    /// <summary>
    /// The cast unboxes, so the event's first argument must be a boxed int; null would throw.
    /// </summary>
    void OnError(EReceiveEvent id, object?[] args) => errors.Add((int)args[0]!);

    void OnMatchEvent(EMatchEvent id, object?[] args) => matchEvents.Add(id.ToString());


    [Fact]
    public void TheClientManagersGoFromLoginToTheEnterBattleRecordOfAHostedBattle()
    {
        var log = new StringWriter();
        var previous = Console.Error;
        Console.SetError(log);
        string token;
        try
        {
            // Verbose logging makes the later search for the account and token stricter. Both this
            // switch and the error writer are process-wide, so the finally block resets them even
            // when a step throws.
            ServerLog.IsVerbose = true;
            token = LoginToBattle();
        }
        finally
        {
            ServerLog.IsVerbose = false;
            Console.SetError(previous);
        }
        // Every request the managers sent was served, and neither the account nor the token was logged.
        var text = log.ToString();
        // One seat, although the match lists two players: the second is the robot.
        Assert.Contains("battle of 1 seats started", text);
        Assert.DoesNotContain("not served", text);
        Assert.DoesNotContain("[devserver warn]", text);
        Assert.DoesNotContain(Account, text);
        Assert.DoesNotContain(token, text);
    }

    string LoginToBattle()
    {
        using var server = new LobbyServer(new LobbyServerOptions { Robots = 1, MapID = 1, Seed = 9, TutorialLevel = 1 });
        server.Start();
        var states = GameStateMachine.Instance;
        var login = LoginManager.Instance;
        var match = MatchManager.Instance;
        var main = MainPlayerInfo.Instance;

        login.Connect(LobbyServer.Host, server.Port, Account);
        BreatheUntil(() => states.RequestedStateId == EGameStateId.CreatePlayer, "character creation");
        Assert.True(login.LoginSuccess);
        login.CreaterPlayer("Dev", 1, 1, 1, 2, 3, 4, 5, 6, 7, 8, 1);
        // The user id is needed as well as the state, because it later tells this player from the
        // robot.
        BreatheUntil(() => main.UserID != 0 && states.RequestedStateId == EGameStateId.Lobby, "the lobby");
        Assert.Equal("Dev", main.NickName);
        states.Breathe();

        match.Request_C2SCreateMatchTeam(EBattleType.Street);
        BreatheUntil(() => matchEvents.Contains(nameof(EMatchEvent.CreatRoom)), "the team");
        Assert.True(match.IsMyLeader());
        match.Request_C2SRequestMatch();
        BreatheUntil(() => matchEvents.Contains(nameof(EMatchEvent.MatchSuccess)), "the found match");
        Assert.Equal(2, match.AllPlayerInfo.Count);
        match.Request_C2SConfirmMatch();
        BreatheUntil(() => matchEvents.Contains(nameof(EMatchEvent.EnterBattlePrepare)), "the selection room");
        Assert.Equal(1, match.MapID);
        match.Request_C2SConfirmSelect(true);
        BreatheUntil(() => states.RequestedStateId == EGameStateId.BattleLoading, "the battle entry");

        var arg = Assert.IsType<BattleEnterArg>(Assert.Single(states.NextStateArgs!));
        var battle = Assert.Single(server.Battles);
        // Comparing with the port of the server's only battle shows that the entry leads there and
        // not to the lobby's own port.
        Assert.Equal((LobbyServer.Host, battle.Port, EBattlePipeline.PvpNormal), (arg.PvpIp, arg.PvpPort, arg.PipelineType));
        Assert.Equal((1, EBattleType.Street, false), (arg.MapID, arg.BattleType, arg.IsReEnter));
        Assert.False(string.IsNullOrEmpty(arg.PvpToken));
        Assert.Equal(2, arg.AllBattlePlayerInfo.Count);
        var me = Assert.Single(arg.AllBattlePlayerInfo, p => p.UserID == main.UserID);
        var robot = Assert.Single(arg.AllBattlePlayerInfo, p => p.UserID != main.UserID);
        Assert.Equal((Camp.Blue, Camp.Red, 0, 1), (me.Camp, robot.Camp, me.AIType, robot.AIType));
        Assert.Empty(match.TeamPlayerInfo);
        Assert.Empty(errors);
        Assert.Contains(nameof(EMatchEvent.MatchStart), matchEvents);

        // The token the managers received seats the player on the hosted battle.
        using var seat = new FakeBattleClient(arg.PvpPort);
        // This has to happen before the method returns, since leaving it disposes the server and
        // the battle with it.
        seat.SubmitToken(arg.PvpToken);
        Assert.Equal(EServerBattleState.Wait_Load, seat.NextState());
        return arg.PvpToken;
    }
}
