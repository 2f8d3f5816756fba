/*
 * Drives the login manager through its replies and state events and checks the requests, events,
 * analysis calls and models that follow. Each test starts from the constructor, which puts the
 * shared singletons into a first login that the server has already accepted. Tests then feed
 * decoded server messages by id, or open a real loopback connection through the harness when the
 * sent requests matter. Results are read from the recorded events, the harness and the singletons'
 * own state. Since those singletons outlive a test, values such as the login type and the platform
 * have to be put back.
 */
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Achievement;
using Game.Logic.Services.Item;
using Game.Logic.Services.Mail;
using Game.Logic.Services.Mall;
using Game.Logic.Services.Skill;
using Game.Logic.Services.Task;
using Game.Logic.Services.WishBox;
using Game.Logic.Services.Login;
using Game.Logic.Services.Player;
using Game.Logic.Tests.Net;
using Game.Logic.Tutorial;
using Proto;
using Proto.Battle;
using Proto.Mail;
using Proto.Social;

namespace Game.Logic.Tests.Services.Login;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests need that,
/// because they change process-wide managers that the other classes of the collection use too.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class LoginManagerTests : IDisposable
{
    /// <summary>
    /// A distinctive text, so that searching the log lines and the guest sign-in for it gives a
    /// clear answer.
    /// </summary>
    const string Account = "device-7f3a-secret";

    readonly LobbyHarness harness = new();
    readonly LoginManager login = LoginManager.Instance;
    readonly List<string> events;
    readonly List<string> logs = [];
    /// <summary>
    /// Lies above 4,294,967,295, so an id cut to 32 bits would fail the comparisons. The random
    /// part makes it unlikely that an id left in MainPlayerInfo by an earlier test matches by
    /// accident.
    /// </summary>
    readonly long userId = 6_000_000_000 + Random.Shared.Next(1_000_000);

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before each of them. The order
    /// matters: the setup calls come first and the recorders are attached afterwards.
    /// </summary>
    public LoginManagerTests()
    {
        BagManager.Instance.Init();
        login.Init();
        login.LoginToSever(false);
        EnterState(EGameStateId.Login);
        // Several tests feed a player info without logging in first and rely on this accepted
        // reply. After a refused one the player info is ignored, as the refusal test shows.
        Feed(MessageType.CMD_S2CLogin, new S2CLogin { ret = 0 });
        // Recording starts only now, so the events list holds what the test itself causes and
        // nothing from the setup.
        events = ServiceHarness.Record(login.EventEmitter);
        // Attached after the setup's LoginToSever call, so its log output is not in the list. A
        // test that wants to see that output has to make the call again.
        LogManager.logMessageReceived += OnLog;
        PlatformManager.Instance.Register(new DesktopPlatform());
    }

    /// <summary>
    /// LogManager is shared, so a handler left attached would keep this instance alive and go on
    /// collecting lines from later tests. The platform is unregistered for the same reason.
    /// </summary>
    public void Dispose()
    {
        PlatformManager.Instance.Register(null);
        LogManager.logMessageReceived -= OnLog;
        harness.Dispose();
    }

    void OnLog(string condition, string stack, ELogType type) => logs.Add(condition);

    static void Feed(MessageType id, object msg) => ServiceHarness.Feed(id, msg);

    /// <summary>
    /// Fires only the entry event, which the login manager reacts to. Tests that need a known
    /// RequestedStateId to compare against call GameStateMachine.EnterState themselves.
    /// </summary>
    static void EnterState(EGameStateId id) =>
        GameStateMachine.Instance.EventEmitter.FireEvent(EGameStateEvent.OnEnterState, [id]);

    /// <summary>
    /// The defaults describe a player who goes straight to the lobby: tutorial level 1 is done and
    /// guild 0 means no guild. With tutorial 0 the first tutorial level follows instead, and a
    /// guild such as 5 adds one request. The 10 gold shows up again in the analysis call of a first
    /// login.
    /// </summary>
    Proto.PlayerInfo Player(int tutorial = 1, uint guild = 0) =>
        new() { account_id = userId, nick_name = "p", tutorial_max_level = tutorial, guild_id = guild, gold = 10 };

    /// <summary>
    /// Connects by way of the login manager and not through harness.ConnectLobby, so that the given
    /// account is the one sent. The result of Sent is dropped here; reading does not use the
    /// request up, since callers read it again and still find exactly one.
    /// </summary>
    void LogIn()
    {
        login.Connect(LoopbackPeer.Host, harness.Peer.Port, Account);
        harness.AwaitConnection();
        harness.Sent<C2SLogin>(MessageType.CMD_C2SLogin);
    }

    /// <summary>
    /// Walks the whole path of a first login: connection result, login request, accepted reply,
    /// player info, and then the burst of first requests. The order of the two fed messages
    /// matters, as the player info counts only after an accepted login.
    /// </summary>
    [Fact]
    public void FullLoginSendsAccountAndPlatformThenFillsThePlayerAndSendsTheFirstRequests()
    {
        LogIn();
        Assert.Equal(["OnConnetRet(True)"], events);
        var request = Assert.Single(harness.Sent<C2SLogin>(MessageType.CMD_C2SLogin));
        Assert.Equal((Account, DesktopPlatform.PlatformID, 0), (request.account, request.platform, request.tmp));

        Feed(MessageType.CMD_S2CLogin, new S2CLogin { ret = 0 });
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player(), server_time = 1_700_000_000 });

        Assert.Equal(userId, MainPlayerInfo.Instance.UserID);
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
        // The clock runs on after the message has set it, so up to ten seconds are allowed for a
        // slow test run.
        Assert.InRange(TimeManager.Instance.GetServerTime(), 1_700_000_000, 1_700_000_010);
        Assert.Contains($"ProfileSignIn({Account})", harness.Analysis.Calls);
        Assert.Contains("Gold{Gold:Gold}=10", harness.Analysis.Calls);

        // Only the login requests at the front are skipped. One sent later would stay in the list
        // and fail the comparison.
        var ids = harness.RequestIds().SkipWhile(id => id == MessageType.CMD_C2SLogin).ToList();
        // Fourteen requests in a fixed order: bag, avatars, four social lists, tasks, skills and
        // six mail lists. The social requests share an id, so their bodies are compared below: 18
        // is the protobuf tag of field 3 as a varint, and E8 07 is 0x68 + 7 * 128 = 1000, the end
        // of the range. The start of 0 is not written.
        Assert.Equal(
        [
            MessageType.CMD_C2S_BAG_INFO, MessageType.CMD_C2S_AVATAR_LIST, MessageType.CMD_C2SRequestSocialList,
            MessageType.CMD_C2SRequestSocialList, MessageType.CMD_C2SRequestSocialList, MessageType.CMD_C2SRequestSocialList,
            MessageType.CMD_C2S_TASK_INFO, MessageType.CMD_C2S_SKILL_LIST, MessageType.CMD_C2S_MAIL_LIST, MessageType.CMD_C2S_MAIL_LIST,
            MessageType.CMD_C2S_MAIL_LIST, MessageType.CMD_C2S_MAIL_LIST, MessageType.CMD_C2S_MAIL_LIST, MessageType.CMD_C2S_MAIL_LIST,
        ], ids);
        // Each list asks for the range 0 to 1000: the friend list is field 3 alone.
        Assert.Equal(["18E807", "080618E807", "080418E807", "080418E807"],
            harness.Requests().Where(f => f.Id == (ushort)MessageType.CMD_C2SRequestSocialList).Select(f => Convert.ToHexString(f.Body)));
        // The six mail requests carry one type each, and this order is part of what is checked.
        Assert.Equal([EMailType.Friend, EMailType.Activity, EMailType.Gift, EMailType.GiftRecord, EMailType.Message, EMailType.System],
            harness.Sent<C2SMailList>(MessageType.CMD_C2S_MAIL_LIST, 6).Select(r => r.mail_type));
        // The account went to the server and to the analysis call above, but no log line may
        // contain it.
        Assert.DoesNotContain(logs, l => l.Contains(Account, StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the same burst as the full login, 14 requests, and expects one more for the guild: 14
    /// + 1 = 15. Login requests are left out of the count because connecting sends one as well.
    /// </summary>
    [Fact]
    public void AGuildMemberGetsTheGuildRequestToo()
    {
        harness.ConnectLobby();
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player(guild: 5) });
        var ids = harness.RequestIds();
        Assert.Equal(15, ids.Count(id => id != MessageType.CMD_C2SLogin));
        // The guild request belongs directly after the task request, not at the end of the burst.
        Assert.Equal(MessageType.CMD_C2S_GUILD_INFO, ids[ids.IndexOf(MessageType.CMD_C2S_TASK_INFO) + 1]);
    }

    /// <summary>
    /// A ret other than 0 replaces the accepted login from the constructor. The user id 1 and the
    /// Login state are set beforehand, so either would visibly change if the player info were still
    /// handled.
    /// </summary>
    [Fact]
    public void RefusedLoginReportsTheCodeAndThePlayerInfoAfterItIsIgnored()
    {
        MainPlayerInfo.Instance.UserID = 1;
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        Feed(MessageType.CMD_S2CLogin, new S2CLogin { ret = 10 });
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player() });
        Assert.False(login.LoginSuccess);
        Assert.Equal([10], harness.Errors);
        Assert.Equal(1, MainPlayerInfo.Instance.UserID);
        Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.RequestedStateId);
    }

    /// <summary>
    /// An S2CPlayerInfo whose player_info is null means that the account has no character yet.
    /// Player creation is requested, and the gold analysis call, which needs a player record, must
    /// not appear.
    /// </summary>
    [Fact]
    public void WithoutACharacterTheCreationStateFollowsAndNothingIsReported()
    {
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { server_time = 5 });
        Assert.Equal(EGameStateId.CreatePlayer, GameStateMachine.Instance.RequestedStateId);
        Assert.DoesNotContain(harness.Analysis.Calls, c => c.StartsWith("Gold", StringComparison.Ordinal));
    }

    /// <summary>
    /// A tutorial_max_level of 0 asks for level 1 and must not request the lobby. The requested
    /// state is set to Login first, because a Lobby request left by an earlier test would break the
    /// last check.
    /// </summary>
    [Fact]
    public void ANewPlayerGoesIntoTheFirstTutorialLevel()
    {
        EnterState(EGameStateId.Login);
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player(tutorial: 0) });
        Assert.Equal(1, TutorialManager.Instance.RequestedLevel);
        Assert.NotEqual(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
    }

    /// <summary>
    /// The same player info is fed twice and has opposite effects. The first one completes the
    /// reconnection, keeps the bag and resets IsReconnect; the second then counts as a first login
    /// and empties the bag.
    /// </summary>
    [Fact]
    public void AFirstLoginClearsTheModelsAndAReconnectionKeepsThem()
    {
        var bag = BagManager.Instance;
        bag.AddBag(new ItemInfo { TempID = 20003, Num = 1 });
        // True marks the coming player info as the end of a reconnection. No connection is open
        // here, and the test needs only that mark.
        login.LoginToSever(true);
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player() });
        Assert.Single(bag.BagList);
        Assert.Equal(["OnReconnectSuccess()"], events);
        Assert.False(login.IsReconnect);
        Assert.DoesNotContain(harness.Analysis.Calls, c => c.StartsWith("Gold", StringComparison.Ordinal));

        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player() });
        Assert.Empty(bag.BagList);
        // Still the one event from the reconnection; a first login does not announce a reconnect
        // success.
        Assert.Single(events);
    }

    /// <summary>
    /// Gives every checked model a value that differs from its cleared state, then compares all of
    /// them at once after a reconnection and after a first login.
    /// </summary>
    [Fact]
    public void AFirstLoginClearsEveryServiceModelAndAReconnectionNone()
    {
        // Each value is non-zero or true, so a model that was cleared can be told from one that
        // was kept.
        void Fill()
        {
            // Other tests share the process-wide bag and mail lists.
            BagManager.Instance.Clear();
            EMailManager.Instance.Clear();
            BagManager.Instance.AddBag(new ItemInfo { TempID = 20003, Num = 1 });
            TaskManager.Instance.DayPoint = 40;
            ChangeSkillManager.Instance.SkillList.Add(1002);
            WishBoxManager.Instance.HelpFriendTimes = 3;
            MallManager.Instance.LuckNum = 7;
            EMailManager.Instance.EMailList[EMailType.System] = [];
            AchievementManager.Instance.HasData = true;
        }
        (int, int, int, int, int, int, bool) Models() =>
            (BagManager.Instance.BagList.Count, TaskManager.Instance.DayPoint, ChangeSkillManager.Instance.SkillList.Count,
             WishBoxManager.Instance.HelpFriendTimes, MallManager.Instance.LuckNum, EMailManager.Instance.EMailList.Count,
             AchievementManager.Instance.HasData);

        Fill();
        login.LoginToSever(true);
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player() });
        // The values follow the order in Models: bag, day points, skills, help times, luck, mail
        // types, achievement flag. The sixth counts the types in EMailList, so the empty System
        // list still gives 1.
        Assert.Equal((1, 40, 1, 3, 7, 1, true), Models());

        // No second Fill is needed, because the check above has just shown that all the values
        // survived.
        login.LoginToSever(false);
        Feed(MessageType.CMD_S2CPlayerInfo, new S2CPlayerInfo { player_info = Player() });
        Assert.Equal((0, 0, 0, 0, 0, 0, false), Models());
    }

    /// <summary>
    /// The live connection goes to the harness port, while ServerPort is set one higher. Connect
    /// therefore sees a changed port under an unchanged host, which must be enough to close the old
    /// connection and open a second one.
    /// </summary>
    [Fact]
    public void ConnectToAnotherPortOfTheSameHostDropsTheOldConnectionFirst()
    {
        var old = harness.ConnectLobby();
        login.ServerIP = LoopbackPeer.Host;
        login.ServerPort = harness.Peer.Port + 1;
        login.Connect(LoopbackPeer.Host, harness.Peer.Port, Account);
        Assert.True(old.WaitForRemoteClose());
        harness.AwaitConnection();
        Assert.Equal(2, harness.Peer.Connections.Count);
        // Connect has also stored the new port over the one set by hand.
        Assert.Equal(harness.Peer.Port, login.ServerPort);
    }

    /// <summary>
    /// The sign-in call to the analysis follows the accepted login reply, so that reply is fed
    /// after the request. For a guest it must start with "guest-" and must not contain the account
    /// text.
    /// </summary>
    [Fact]
    public void AGuestSignInReportsADigestNeverTheGuestSecret()
    {
        login.LoginType = EloginType.Youke;
        try
        {
            LogIn();
            Feed(MessageType.CMD_S2CLogin, new S2CLogin { ret = 0 });
            var signIn = harness.Analysis.Calls.Last(c => c.StartsWith("ProfileSignIn(", StringComparison.Ordinal));
            Assert.StartsWith("ProfileSignIn(guest-", signIn, StringComparison.Ordinal);
            Assert.DoesNotContain(Account, signIn, StringComparison.Ordinal);
            // Only the analysis gets the digest; the server still needs the account unchanged to
            // find the player.
            Assert.Equal(Account, Assert.Single(harness.Sent<C2SLogin>(MessageType.CMD_C2SLogin)).account);
        }
        finally
        {
            // The manager is shared, so the type is put back even when an assertion above throws.
            // Otherwise later tests would sign in as guests.
            login.LoginType = EloginType.None;
        }
    }

    /// <summary>
    /// Fires the network agent's events directly, so no real drop is needed. In Battle both are
    /// swallowed; after entering Lobby the same kind of events reach the listeners, with the two
    /// numbers passed on in order.
    /// </summary>
    [Fact]
    public void ReconnectionEventsNeedAStateThatWantsTheLobby()
    {
        var agent = NetAgent.Instance.EventEmitter;
        EnterState(EGameStateId.Battle);
        agent.FireEvent(MessageType.CMD_S2CReConnectTime, [1, 10]);
        agent.FireEvent(MessageType.CMD_S2CReConnectRet, [false]);
        Assert.Empty(events);

        EnterState(EGameStateId.Lobby);
        Assert.True(login.NeedReconnect);
        agent.FireEvent(MessageType.CMD_S2CReConnectTime, [3, 10]);
        agent.FireEvent(MessageType.CMD_S2CReConnectRet, [false]);
        Assert.Equal(["OnReconnectShowMsgBox(3,10)", "OnReconnectFailed()"], events);

        // The successful reconnection sends a login, and requests made without a connection are
        // dropped, so a real connection has to exist before the event fires.
        harness.ConnectLobby();
        agent.FireEvent(MessageType.CMD_S2CReConnectRet, [true]);
        Assert.True(login.IsReconnect);
        Assert.NotEmpty(harness.Sent<C2SLogin>(MessageType.CMD_C2SLogin));
    }

    /// <summary>
    /// The server side closes the connection during a battle, and nothing may reconnect until the
    /// lobby state is entered and CheckNet runs.
    /// </summary>
    [Fact]
    public void ADropInBattleIsRepairedOnlyWhenTheLobbyIsEntered()
    {
        var first = harness.ConnectLobby();
        EnterState(EGameStateId.Battle);
        first.Close();
        LobbyHarness.BreatheUntil(() => NetAgent.Instance.LobbyState == ESocketState.Disconnected);
        // One more update after the drop was noticed, giving an unwanted reconnection the chance
        // to start before the next two checks.
        NetAgent.Instance.Breathe();
        Assert.Equal(ESocketState.Disconnected, NetAgent.Instance.LobbyState);
        Assert.Single(harness.Peer.Connections);

        EnterState(EGameStateId.Lobby);
        login.CheckNet();
        harness.AwaitConnection();
        Assert.Equal(2, harness.Peer.Connections.Count);
        // The repaired connection logs in again as a reconnection.
        Assert.NotEmpty(harness.Sent<C2SLogin>(MessageType.CMD_C2SLogin));
        Assert.True(login.IsReconnect);
    }

    /// <summary>
    /// ServerIP and ServerPort are set to the address of the live connection, so Connect finds
    /// nothing to change. It then keeps the connection and only sends the login.
    /// </summary>
    [Fact]
    public void ConnectToTheSameConnectedAddressLogsInAtOnce()
    {
        login.ServerIP = LoopbackPeer.Host;
        login.ServerPort = harness.Peer.Port;
        harness.ConnectLobby();
        login.Connect(LoopbackPeer.Host, harness.Peer.Port, Account);
        // One login from the connection result, one from Connect itself; no second connection.
        var logins = harness.Sent<C2SLogin>(MessageType.CMD_C2SLogin, 2);
        Assert.Equal(2, logins.Count);
        // The second request is the one from Connect, so it must carry the account just passed in.
        Assert.Equal(Account, logins[1].account);
        Assert.Single(harness.Peer.Connections);
        Assert.Equal(Account, login.Account);
    }

    /// <summary>
    /// The counterpart of the port test: here only the stored host differs from the one passed to
    /// Connect, and that alone must replace the connection.
    /// </summary>
    [Fact]
    public void ConnectToAnotherAddressDropsTheOldConnectionFirst()
    {
        login.ServerIP = "10.1.2.3";
        var old = harness.ConnectLobby();
        login.Connect(LoopbackPeer.Host, harness.Peer.Port, Account);
        Assert.True(old.WaitForRemoteClose());
        harness.AwaitConnection();
        Assert.Equal(2, harness.Peer.Connections.Count);
    }

    /// <summary>
    /// Checks the request first and then the replies in turn: 100 becomes an event, 3 becomes a
    /// reported error, 0 without a record only sets the clock, and 0 with a record continues like a
    /// login into the lobby.
    /// </summary>
    [Fact]
    public void CreationSendsTheLookAndHandlesEachReply()
    {
        harness.ConnectLobby();
        // The seven look ids all differ, so two of them swapped on the way into the message would
        // be noticed.
        login.CreaterPlayer("新人", 1, 2, 2, 40001, 40004, 40005, 30001, 30002, 30003, 40003, 4);
        var sent = Assert.Single(harness.Sent<C2SCreatePlayer>(MessageType.CMD_C2SCreatePlayer)).player_info!;
        Assert.Equal(("新人", 1, 2, 2, 4), (sent.nick_name, sent.head_icon, sent.head_border, sent.sex, sent.main_school));
        Assert.Equal((40001, 40004, 40005, 30001, 30002, 30003, 40003),
            (sent.hair, sent.eyes, sent.skin, sent.body_id, sent.trouser_id, sent.shoe_id, sent.head_id));

        // Drops the events caused by connecting, so that only the creation replies are compared.
        events.Clear();
        var state = GameStateMachine.Instance.RequestedStateId;
        Feed(MessageType.CMD_S2CCreatePlayer, new S2CCreatePlayer { ret = 100 });
        Feed(MessageType.CMD_S2CCreatePlayer, new S2CCreatePlayer { ret = 3 });
        // A success without the record sets the clock and nothing else.
        Feed(MessageType.CMD_S2CCreatePlayer, new S2CCreatePlayer { ret = 0, server_time = 1_800_000_000 });
        Assert.InRange(TimeManager.Instance.GetServerTime(), 1_800_000_000, 1_800_000_010);
        Assert.Equal(["OnCreateRet(100)"], events);
        Assert.Equal([3], harness.Errors);
        Assert.Equal(state, GameStateMachine.Instance.RequestedStateId);
        Assert.DoesNotContain(harness.Analysis.Calls, c => c.StartsWith("CreatePlayer", StringComparison.Ordinal));

        Feed(MessageType.CMD_S2CCreatePlayer, new S2CCreatePlayer { ret = 0, player_info = Player(), server_time = 9 });
        Assert.Equal(userId, MainPlayerInfo.Instance.UserID);
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.RequestedStateId);
        Assert.Contains("CreatePlayer:0", harness.Analysis.Calls);
    }

    /// <summary>
    /// The players arrive as 30, 10, 20 (last digits) and must come out as 10, 20, 30. Camp and
    /// AIType have to move along with their player, which is why the Red camp and the robot value 2
    /// sit on different ids.
    /// </summary>
    [Fact]
    public void ReEntryFillsTheBattlePlayersInAscendingUserIdOrder()
    {
        MainPlayerInfo.Instance.UserID = 5_000_000_020;
        var msg = new S2CBattleInfo { pvp_server_addr = "127.0.0.1", pvp_server_port = 9001, pvp_token = "t", map_id = 1, random_seed = 42, battle_type = 1001 };
        foreach (long id in new[] { 5_000_000_030, 5_000_000_010, 5_000_000_020 })
            msg.all_player_info.Add(new TeamPlayerInfo { camp = id == 5_000_000_010 ? Camp.Red : Camp.Blue, player_info = new() { account_id = id, is_robot = id == 5_000_000_030 ? 2 : 0 } });
        Feed(MessageType.CMD_S2CBattleInfo, msg);

        Assert.Equal(EGameStateId.BattleLoading, GameStateMachine.Instance.RequestedStateId);
        // The next state gets exactly one argument, and it holds all that the battle needs from
        // the message.
        var arg = Assert.IsType<BattleEnterArg>(Assert.Single(GameStateMachine.Instance.NextStateArgs!));
        Assert.Equal([5_000_000_010, 5_000_000_020, 5_000_000_030], arg.AllBattlePlayerInfo.Select(p => p.UserID));
        Assert.Equal([Camp.Red, Camp.Blue, Camp.Blue], arg.AllBattlePlayerInfo.Select(p => p.Camp));
        Assert.Equal([0, 0, 2], arg.AllBattlePlayerInfo.Select(p => p.AIType));
        Assert.Equal(("127.0.0.1", 9001, "t", 42, 1), (arg.PvpIp, arg.PvpPort, arg.PvpToken, arg.RandomSeed, arg.MapID));
        Assert.Equal((EBattlePipeline.PvpReEnter, true, EBattleType.Street), (arg.PipelineType, arg.IsReEnter, arg.BattleType));
    }

    /// <summary>
    /// Feeds two bad messages: one whose player entry has no player_info, and one that announces
    /// nine bytes for field 1 and then ends. Neither may throw or move the game out of the Login
    /// state.
    /// </summary>
    [Fact]
    public void ReEntryWithAPlayerMissingItsRecordIsDropped()
    {
        GameStateMachine.Instance.EnterState(EGameStateId.Login, []);
        var msg = new S2CBattleInfo { map_id = 1 };
        msg.all_player_info.Add(new TeamPlayerInfo { camp = Camp.Red });
        Feed(MessageType.CMD_S2CBattleInfo, msg);
        ServiceHarness.FeedBytes(MessageType.CMD_S2CBattleInfo, [0x0A, 0x09]);
        Assert.Equal(EGameStateId.Login, GameStateMachine.Instance.RequestedStateId);
    }

    [Fact]
    public void RequestsWhileTheLobbyIsDownAreDroppedAndLogged()
    {
        // Repeats the constructor's call, because that one ran before the log handler was
        // attached.
        login.LoginToSever(false);
        Assert.Contains(logs, l => l.Contains("CMD_C2SLogin", StringComparison.Ordinal) && l.Contains("dropped", StringComparison.Ordinal));
        // Connecting logs in once (the connection result); the dropped request was not queued.
        harness.ConnectLobby();
        // Asks the harness for two requests although one is expected, so that a queued login sent
        // late would show up.
        Assert.Single(harness.Sent<C2SLogin>(MessageType.CMD_C2SLogin, 2));
    }
}
