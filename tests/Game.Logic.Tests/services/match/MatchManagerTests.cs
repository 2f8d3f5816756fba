/*
 * Drives the MatchManager singleton by calling its request methods and feeding it server replies,
 * from forming a team through queueing, confirmation and hero selection to the battle entry
 * record. A typical test builds its state with FormTeamAndQueue and Found, feeds one more reply,
 * then checks the model, the recorded events, the requests sent and the reported error codes. The
 * managers are process-wide singletons, so the constructor puts them into a known state and
 * Dispose clears them again. Time passes for coroutines only when a test steps the host, and a
 * state change completes only when the state machine breathes.
 */
using Game.Engine.Hosting;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Game.Logic.Net;
using Game.Logic.Services.Login;
using Game.Logic.Services.Match;
using Game.Logic.Services.Player;
using Proto;
using Proto.Avatar;
using Proto.Battle;
using WireTeamPlayer = Proto.Battle.TeamPlayerInfo;

namespace Game.Logic.Tests.Services.Match;

/// <summary>
/// All tests of one xunit collection run one after another, which matters here because they share
/// singletons such as MatchManager, GameStateMachine and TimeManager.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class MatchManagerTests : IDisposable
{
    /// <summary>
    /// The full-flow test checks both that this text reaches the battle entry record and that no
    /// log line contains it.
    /// </summary>
    const string Token = "tok-9d1c-secret";
    // Above 2^32: a 32-bit truncation anywhere shows.
    const long Me = 5_000_000_123;
    const long Friend = 5_000_000_456;
    /// <summary>
    /// Sorted by id, the five players interleave the camps: RedC (050), Me (123), RedA (200),
    /// Friend (456), RedB (900). Expected orders throughout rest on this, so changing one id can
    /// change many assertions.
    /// </summary>
    const long RedA = 5_000_000_200, RedB = 5_000_000_900, RedC = 5_000_000_050;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host and the harness exist by the
    /// time the managers are set up. Dispose releases them in the opposite order.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly LobbyHarness harness = new();
    readonly MatchManager match = MatchManager.Instance;
    readonly List<string> events;
    readonly List<string> logs = [];

    public MatchManagerTests()
    {
        CoroutineRunner.Instance.Init(null);
        harness.ConnectLobby();
        var main = MainPlayerInfo.Instance;
        main.UserID = Me;
        main.NickName = "me";
        // Fixes the server clock, so that the match start time can be checked against a known
        // value.
        TimeManager.Instance.SetServerTime(1_700_000_000);
        LoginManager.Instance.Init();
        match.Init();
        match.Clear();
        // The singleton outlives the test instance, so values an earlier test may have set are
        // overwritten one by one here, besides the call to Clear.
        match.IsMatchAgain = false;
        match.MatchAgainPlayers.Clear();
        match.BattleType = EBattleType.Test;
        match.MapID = 0;
        // The robot test builds a second generator with the same seed to predict the confirmation
        // delays; both seeds must stay equal.
        match.RobotDelayRandom = new Random(7);
        // The lobby is entered before recording starts, so events raised by this entry do not
        // appear in the list and tests can compare the whole list from its beginning.
        Enter(EGameStateId.Lobby);
        events = ServiceHarness.Record(match.EventEmitter);
        LogManager.logMessageReceived += OnLog;
    }

    public void Dispose()
    {
        // The log event belongs to LogManager and not to this instance, so without this line it
        // would go on calling, and keeping alive, the finished test object.
        LogManager.logMessageReceived -= OnLog;
        // The match state is cleared while the harness and the host still exist; both are disposed
        // only afterwards.
        match.Clear();
        match.MatchAgainPlayers.Clear();
        match.IsMatchAgain = false;
        harness.Dispose();
        CoroutineRunner.Instance.Init(null);
        host.Dispose();
    }

    void OnLog(string condition, string stack, ELogType type) => logs.Add(condition);

    static void Feed(MessageType id, object msg) => ServiceHarness.Feed(id, msg);

    static void Enter(EGameStateId state)
    {
        // EnterState only records the next state; Breathe makes it current. Tests that need to
        // look between the two steps call them separately, as the one that accepts an invitation
        // from the mall does.
        GameStateMachine.Instance.EnterState(state, []);
        GameStateMachine.Instance.Breathe();
    }

    /// <summary>
    /// With robot left at 0 the entry stands for a human, who is not confirmed or made ready by the
    /// robot tasks; 1, 2 and 3 mark robots, and the number ends up as AIType in the battle record.
    /// </summary>
    static WireTeamPlayer Entry(long id, Camp camp, int robot = 0, int pos = 0, string name = "n") =>
        new() { player_info = new Proto.PlayerInfo { account_id = id, nick_name = name, is_robot = robot }, camp = camp, pos = pos };

    /// <summary>
    /// Entries go out in the order given. Tests pass them unsorted on purpose, so that the ordering
    /// seen afterwards must come from the manager.
    /// </summary>
    static S2CMatchSuccess Found(params WireTeamPlayer[] entries)
    {
        var msg = new S2CMatchSuccess();
        msg.all_player_info.AddRange(entries);
        return msg;
    }

    /// <summary>A Street team of the player and a friend, queueing.</summary>
    void FormTeamAndQueue(EBattleType type = EBattleType.Street)
    {
        // Leaves the player as leader at position 0, the friend at position 1, and the queue
        // running with 42 seconds. The queue reply is fed without a queue request, so the create
        // request is the only one this helper makes itself.
        match.Request_C2SCreateMatchTeam(type);
        Feed(MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { match_type = (int)type, team_id = 77, ret = 0 });
        Feed(MessageType.CMD_S2CNewPlayerJoinMatchTeam, new S2CMatchTeamMemberChange { player_info = Entry(Friend, Camp.Blue, pos: 1, name: "friend") });
        Feed(MessageType.CMD_S2CRequestMatch, new S2CMatchRsp { ret = 0, match_time = 42 });
    }

    /// <summary>
    /// Walks the whole path in server order: create, invite, join, queue, match found, confirm,
    /// room, select, enter battle. Each stage relies on the state left by the one before, so the
    /// steps cannot be reordered.
    /// </summary>
    [Fact]
    public void FullFlowFromTeamToEnterBattleBuildsTheEntryRecordAndEntersLoading()
    {
        match.Request_C2SCreateMatchTeam(EBattleType.Street);
        Assert.Equal((int)EBattleType.Street, Assert.Single(harness.Sent<C2SCreateMatchTeam>(MessageType.CMD_C2SCreateMatchTeam)).match_type);
        // 1001 is the wire value of Street, as the assertion on BattleType below shows.
        Feed(MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { match_type = 1001, team_id = 77, ret = 0 });
        var me = Assert.Single(match.TeamPlayerInfo.Values);
        Assert.Equal((Me, true, 0), (me.UserID, me.IsLeader, me.Position));
        Assert.Equal((77, EBattleType.Street), (match.TeamID, match.BattleType));

        match.Request_C2SInviteJoinMatchTeam(Friend);
        Assert.Equal((ulong)Friend, Assert.Single(harness.Sent<C2SInviteJoinMatchTeam>(MessageType.CMD_C2SInviteJoinMatchTeam)).invite_target_id);
        Feed(MessageType.CMD_S2CInviteJoinMatchTeam, new CommonInt32 { value = 0 });
        Feed(MessageType.CMD_S2CNewPlayerJoinMatchTeam, new S2CMatchTeamMemberChange { player_info = Entry(Friend, Camp.Blue, pos: 1, name: "friend") });
        Assert.True(match.IsInTeam(Friend));
        Assert.True(match.IsMyLeader());
        // The list has one slot for each of three positions, and an empty slot is null. Mapping
        // null to 0 lets the free third place be compared as a number.
        Assert.Equal([Me, Friend, 0L], match.GetPlayerList().Select(p => p?.UserID ?? 0L));

        match.Request_C2SRequestMatch();
        Feed(MessageType.CMD_S2CRequestMatch, new S2CMatchRsp { ret = 0, match_time = 42 });
        Assert.True(match.IsMatching());
        Assert.Equal(42, match.GetMathchSecond());
        // The start time is read from the server clock, which may have moved on since the
        // constructor set it, hence the range of two seconds.
        Assert.InRange(match.MatchStartTime, 1_700_000_000, 1_700_000_002);

        // The wire positions contradict the expected result: Me arrives with 2 and Friend with 0,
        // yet they end at 0 and 1. Positions are numbered anew within each camp by ascending id,
        // which gives Red 050, 200, 900 the places 0, 1, 2.
        Feed(MessageType.CMD_S2CMatchSuccess, Found(
            Entry(RedB, Camp.Red, robot: 2), Entry(Me, Camp.Blue, pos: 2), Entry(RedA, Camp.Red, robot: 3),
            Entry(Friend, Camp.Blue, pos: 0, name: "friend"), Entry(RedC, Camp.Red, robot: 1)));
        Assert.Equal([RedC, Me, RedA, Friend, RedB], match.AllPlayerInfo.Keys);
        Assert.Equal([1, 0], new[] { match.GetAllPlayer(Friend)!.Position, match.GetAllPlayer(Me)!.Position });
        Assert.Equal([0, 1, 2], new[] { RedC, RedA, RedB }.Select(id => match.GetAllPlayer(id)!.Position));
        Assert.Equal((2, 3), (match.GetAllPlayerCount(true), match.GetAllPlayerCount(false)));
        Assert.Equal([Me, Friend, 0L], match.GetAllPlayerList().Select(p => p?.UserID ?? 0L));

        match.Request_C2SConfirmMatch();
        Feed(MessageType.CMD_S2CConfirmMatch, new CommonInt32 { value = 0 });
        Feed(MessageType.CMD_S2CConfirmMatchNotify, new CommonInt64 { value = Friend });
        Assert.True(match.GetAllPlayer(Friend)!.IsConfig);

        // The message sets only the map, yet 30 seconds of preparation result. A room rebuilt
        // after reconnection takes its time from the message instead.
        Feed(MessageType.CMD_S2CEnterRoom, new S2CEnterRoom { map_id = 1 });
        Assert.Equal((1, 30f), (match.MapID, match.BattlePrepareRemainingTime));
        Assert.Contains(harness.Analysis.Calls, c => c.StartsWith("MatchStyle", StringComparison.Ordinal));
        match.Request_C2SConfirmSelect(true);
        Assert.Equal(1, Assert.Single(harness.Sent<C2SConfirmSelect>(MessageType.CMD_C2SConfirmSelect)).op);
        Feed(MessageType.CMD_S2ConfirmSelectNotify, new S2CConfirmSelectNotify { player_id = Me, op = 1 });
        Assert.True(match.GetAllPlayer(Me)!.IsReady);

        // The negative seed shows that the sign survives the way from the message to the entry
        // record.
        Feed(MessageType.CMD_S2CEnterBattle,
            new S2CEnterBattle { pvp_server_addr = "10.1.2.3", pvp_server_port = 7777, token = Token, random_seed = -123456 });

        // The state machine has not breathed yet, so loading is still the pending state and its
        // arguments can be inspected before it starts.
        Assert.Equal(EGameStateId.BattleLoading, GameStateMachine.Instance.NextStateId);
        var args = GameStateMachine.Instance.NextStateArgs!;
        var arg = Assert.IsType<BattleEnterArg>(Assert.Single(args));
        Assert.Equal(("10.1.2.3", 7777, Token, -123456), (arg.PvpIp, arg.PvpPort, arg.PvpToken, arg.RandomSeed));
        Assert.Equal((1, EBattleType.Street, EBattlePipeline.PvpNormal, false), (arg.MapID, arg.BattleType, arg.PipelineType, arg.IsReEnter));
        // The manager's own player table is already empty at this point, so the record must hold a
        // list of its own. It keeps ascending id order.
        Assert.Equal([RedC, Me, RedA, Friend, RedB], arg.AllBattlePlayerInfo.Select(p => p.UserID));
        // HeroRefID is the index in that order and does not restart for each camp, unlike
        // Position: RedB has position 2 but reference 4.
        Assert.Equal([0, 1, 2, 3, 4], arg.AllBattlePlayerInfo.Select(p => p.HeroRefID));
        Assert.Equal([Camp.Red, Camp.Blue, Camp.Red, Camp.Blue, Camp.Red], arg.AllBattlePlayerInfo.Select(p => p.Camp));
        // The values are the robot numbers from the found-match message, put in id order: RedC 1,
        // Me 0, RedA 3, Friend 0, RedB 2.
        Assert.Equal([1, 0, 3, 0, 2], arg.AllBattlePlayerInfo.Select(p => p.AIType));
        Assert.All(arg.AllBattlePlayerInfo, p => Assert.NotEqual(default, p.Forward));

        Assert.Empty(match.TeamPlayerInfo);
        Assert.Empty(match.AllPlayerInfo);
        Assert.False(match.IsMatching());
        Assert.Null(match.ConfirmAICoroutine);
        // Handing over to the battle empties team and match but remembers former teammates for a
        // rematch. The player and the opponents are left out, so only Friend remains.
        Assert.Equal([Friend], match.MatchAgainPlayers);
        Assert.True(match.IsNeedShowMatchAgainBtn());

        GameStateMachine.Instance.Breathe();
        Assert.Equal(EGameStateId.BattleLoading, GameStateMachine.Instance.CurrentStateId);
        // The loading state receives the very same object, not a copy with equal values.
        Assert.Same(arg, GameStateBattleLoading.CacheEnterArg);
        Assert.DoesNotContain(logs, l => l.Contains(Token, StringComparison.Ordinal));
        // Recorded events read as the name followed by the arguments in brackets. Only the first
        // five are compared in order; the later ones are checked for presence alone.
        Assert.Equal(["CreatRoom()", $"SendInviteSuccess({Friend})", "RefreshTeamInfo()", "MatchStart()", "MatchSuccess()"], events.Take(5));
        Assert.Contains("EnterBattlePrepare()", events);
        Assert.Empty(harness.Errors);
    }

    /// <summary>
    /// Every reply carries code 17. Several also carry data that differs from the current state,
    /// such as team 5, type 1002 or 9 seconds, so a handler that stored the data before looking at
    /// the code would change the snapshot.
    /// </summary>
    public static TheoryData<MessageType, object> Refusals => new()
    {
        { MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { match_type = 1002, team_id = 5, ret = 17 } },
        { MessageType.CMD_S2CInviteJoinMatchTeam, new CommonInt32 { value = 17 } },
        { MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp, new S2CAgreeJoinMatchTeam { ret = 17, team_info = new MatchTeamInfo { team_id = 9, match_type = 1002 } } },
        { MessageType.CMD_S2CPlayerLeaveMatchTeamRsp, new CommonInt32 { value = 17 } },
        { MessageType.CMD_S2CRequestMatch, new S2CMatchRsp { ret = 17, match_time = 9 } },
        { MessageType.CMD_S2CMatchDismiss, new CommonInt32 { value = 17 } },
        { MessageType.CMD_S2CConfirmMatch, new CommonInt32 { value = 17 } },
        { MessageType.CMD_S2ConfirmSelect, new CommonInt32 { value = 17 } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void NonZeroResultsFireErrorCodeAndLeaveTheModelUnchanged(MessageType id, object reply)
    {
        // A team and a running queue must exist first; on an empty model a wrongly applied leave
        // or cancel would leave no trace.
        FormTeamAndQueue();
        events.Clear();
        string before = Snapshot();

        Feed(id, reply);

        Assert.Equal([17], harness.Errors);
        Assert.Empty(events);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The create reply ends the rematch even when it fails. If the flag stayed set, entering the
    /// lobby later could ask for the team again.
    /// </summary>
    [Fact]
    public void AFailedRematchTeamIsNotRetried()
    {
        match.MatchAgain(EBattleType.Custom);
        Feed(MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { ret = 17 });
        Assert.False(match.IsMatchAgain);
        Assert.Equal([17], harness.Errors);
    }

    /// <summary>
    /// Raw bytes stand beside well-formed messages that lack a part the handler needs, such as the
    /// player record, the team or the inviter. Both kinds must end the same way, so a handler has
    /// to check the content as well as the decoding.
    /// </summary>
    public static TheoryData<MessageType, byte[]> Malformed => new()
    {
        { MessageType.CMD_S2CMatchSuccess, [0x0A, 0x05, 0x01] },
        // A found-match entry without its player record.
        { MessageType.CMD_S2CMatchSuccess, ProtoSerializer.EncodeBody(Found(Entry(Me, Camp.Blue), new WireTeamPlayer { camp = Camp.Red })) },
        // A found match that does not hold the player.
        { MessageType.CMD_S2CMatchSuccess, ProtoSerializer.EncodeBody(Found(Entry(RedA, Camp.Red))) },
        { MessageType.CMD_S2CEnterBattle, [0xFF] },
        { MessageType.CMD_S2CEnterRoom, [0x08] },
        { MessageType.CMD_S2CCreateMatchTeam, [0x18, 0x80] },
        { MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp, ProtoSerializer.EncodeBody(new S2CAgreeJoinMatchTeam { ret = 0 }) },
        { MessageType.CMD_S2CNewPlayerJoinMatchTeam, ProtoSerializer.EncodeBody(new S2CMatchTeamMemberChange()) },
        { MessageType.CMD_S2CPlayerLeaveMatchTeamNotify, ProtoSerializer.EncodeBody(new S2CMatchTeamMemberChange { player_info = new WireTeamPlayer() }) },
        { MessageType.CMD_S2CLeaderChangeMatchTeam, [0x0A, 0x7F] },
        { MessageType.CMD_S2CReciveInviteJoinMatchTeam, ProtoSerializer.EncodeBody(new S2CInviteJoinMatchTeam { team_id = 3 }) },
        { MessageType.CMD_S2CReconnectMatchRoomInfo, ProtoSerializer.EncodeBody(ReconnectWith(1001, new WireTeamPlayer { camp = Camp.Red })) },
        { MessageType.CMD_S2CConfirmMatchNotify, [0x08, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedRepliesAreLoggedAndChangeNothing(MessageType id, byte[] body)
    {
        FormTeamAndQueue();
        // Fills the match table as well as the team, so damage to either shows. The host is never
        // stepped here, so the robot cannot be confirmed meanwhile and alter the snapshot.
        Feed(MessageType.CMD_S2CMatchSuccess, Found(Entry(Me, Camp.Blue), Entry(Friend, Camp.Blue), Entry(RedA, Camp.Red, robot: 1)));
        events.Clear();
        logs.Clear();
        string before = Snapshot();

        ServiceHarness.FeedBytes(id, body);

        // Unlike a refusal, a malformed reply reports no error code: the log is its only trace.
        Assert.NotEmpty(logs);
        Assert.Empty(events);
        Assert.Empty(harness.Errors);
        Assert.Equal(before, Snapshot());
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.CurrentStateId);
    }

    /// <summary>
    /// In the two machine modes robots are renamed to a prefix plus their camp position counted
    /// from 1, so RedC becomes number 1, RedA 2 and RedB 3. In Street they keep the names sent,
    /// which read c, a, b in id order.
    /// </summary>
    [Theory]
    [InlineData(EBattleType.MachineHard, true)]
    [InlineData(EBattleType.MachineSimple, true)]
    [InlineData(EBattleType.Street, false)]
    public void RobotNamesAndCampPositionsFollowAscendingUserIds(EBattleType type, bool renamed)
    {
        FormTeamAndQueue(type);
        Feed(MessageType.CMD_S2CMatchSuccess, Found(
            Entry(RedB, Camp.Red, robot: 1, pos: 0, name: "b"), Entry(Me, Camp.Blue, pos: 2, name: "me"),
            Entry(RedA, Camp.Red, robot: 1, pos: 1, name: "a"), Entry(RedC, Camp.Red, robot: 1, pos: 2, name: "c")));

        string prefix = type == EBattleType.MachineHard ? BattleSettings.Global.HardAINamePrefix : BattleSettings.Global.SimpleAINamePrefix;
        string[] expected = renamed ? [prefix + "1", prefix + "2", prefix + "3"] : ["c", "a", "b"];
        Assert.Equal(expected, new[] { RedC, RedA, RedB }.Select(id => match.GetAllPlayer(id)!.NickName));
        Assert.Equal([0, 1, 2], new[] { RedC, RedA, RedB }.Select(id => match.GetAllPlayer(id)!.Position));
        // The player keeps the nickname even when robots are renamed, and the wire position 2
        // becomes 0 because nobody else is in the Blue camp.
        Assert.Equal(("me", 0), (match.GetAllPlayer(Me)!.NickName, match.GetAllPlayer(Me)!.Position));
        // Lookup by position returns the same object as lookup by id: place 1 among the opponents
        // is RedA, the middle one of the three Red ids.
        Assert.Same(match.GetAllPlayer(RedA), match.GetAllPlayer(1, false));
    }

    /// <summary>
    /// Predicts each robot's delay, then steps the host frame by frame and notes the server second
    /// in which each one is confirmed.
    /// </summary>
    [Fact]
    public void RobotsConfirmWithinTwoSecondsOfTheServerClockAndEachMarkingFrameFiresOnce()
    {
        FormTeamAndQueue();
        Feed(MessageType.CMD_S2CMatchSuccess, Found(Entry(Me, Camp.Blue), Entry(RedA, Camp.Red, robot: 1), Entry(RedB, Camp.Red, robot: 2)));
        events.Clear();
        var robots = new[] { match.GetAllPlayer(RedA)!, match.GetAllPlayer(RedB)! };
        Assert.NotNull(match.ConfirmAICoroutine);

        // The task draws in ascending user id from the generator the constructor pinned.
        var draws = new Random(7);
        // The two draws must stay in this order: RedA has the lower id and therefore takes the
        // first number. Each delay lies between 0 and 1999 milliseconds.
        int[] delays = [draws.Next(2000), draws.Next(2000)];
        var perFrame = new List<int>();
        var markedAfterSeconds = new int?[2];
        int? start = null;
        // 200 frames of a sixtieth of a second are about 3.3 seconds, comfortably past the longest
        // delay, so both robots must be confirmed by the end.
        for (int frame = 0; frame < 200; frame++)
        {
            int before = events.Count;
            host.Step(1 / 60.0);
            perFrame.Add(events.Count - before);
            int now = TimeManager.Instance.GetServerTime();
            // The count starts from the server time of the first frame, since the setup may
            // already have moved the clock on from the constructor's value.
            start ??= now;
            for (int i = 0; i < 2; i++)
            {
                // Only the first second in which the mark is seen is kept. The expected value
                // rounds the delay up to whole seconds: 0 gives 0, 1 to 1000 give 1, and 1001 to
                // 1999 give 2.
                if (robots[i].IsConfig)
                    markedAfterSeconds[i] ??= now - start.Value;
            }
        }

        // The server clock counts whole seconds: a robot is marked in the first frame its delay has passed on it.
        Assert.Equal(delays.Select(d => (int?)((d + 999) / 1000)), markedAfterSeconds);

        Assert.All(robots, r => Assert.True(r.IsConfig));
        Assert.False(match.GetAllPlayer(Me)!.IsConfig);
        Assert.All(events, e => Assert.Equal("ConfirmMatch()", e));
        // Robots due in the same frame share one event. Two robots therefore cause two events when
        // their delays round to different seconds, and one event otherwise.
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        Assert.InRange(events.Count, 1, 2);
        Assert.True(match.ConfirmAICoroutine!.IsDone);
        // Nothing is sent for the robots.
        Assert.DoesNotContain(MessageType.CMD_C2SConfirmMatch, harness.RequestIds());
    }

    /// <summary>
    /// Entering the room must stop the confirmation task. If it kept running, its ConfirmMatch
    /// event would show up among the events of the 2.5 seconds stepped below, where only the single
    /// refresh for the one robot is expected.
    /// </summary>
    [Fact]
    public void TheSelectionRoomMarksRobotsReadyAndReplacesTheConfirmationTask()
    {
        FormTeamAndQueue();
        Feed(MessageType.CMD_S2CMatchSuccess, Found(Entry(Me, Camp.Blue), Entry(RedA, Camp.Red, robot: 1)));
        var confirming = match.ConfirmAICoroutine!;
        Feed(MessageType.CMD_S2CEnterRoom, new S2CEnterRoom { map_id = 2 });
        Assert.True(confirming.IsDone);
        events.Clear();
        host.StepSeconds(2.5);
        Assert.True(match.GetAllPlayer(RedA)!.IsReady);
        Assert.Equal(["RefreshBattlePrepare()"], events);
    }

    /// <summary>
    /// Code 301 is handled apart from the other non-zero results: it raises an event with the name
    /// and the time, and reports no error code. As the player is alone in the team, a leave request
    /// follows.
    /// </summary>
    [Fact]
    public void PunishmentOfASoloRankedTeamFiresTheNameAndLeavesTheTeam()
    {
        match.IsOnePerson = true;
        match.Request_C2SCreateMatchTeam(EBattleType.LineUp);
        Feed(MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { match_type = 2001, team_id = 4 });
        events.Clear();

        Feed(MessageType.CMD_S2CRequestMatch, new S2CMatchRsp { ret = 301, punish_name = "某人", punish_time = 120 });

        Assert.Equal(["MatchPunish(某人,120)"], events);
        Assert.False(match.IsMatching());
        Assert.Empty(harness.Errors);
        Assert.Contains(MessageType.CMD_C2SPlayerLeaveMatchTeamReq, harness.RequestIds());
    }

    /// <summary>
    /// A found match can end in two ways: the server queues the team again, or the match is
    /// dismissed. Only the first starts the queue again.
    /// </summary>
    [Fact]
    public void CancelFiresMatchCancelBeforeCloseConfirmAndReMatchingKeepsTheMarks()
    {
        FormTeamAndQueue();
        Feed(MessageType.CMD_S2CMatchSuccess, Found(Entry(Me, Camp.Blue), Entry(RedA, Camp.Red)));
        Feed(MessageType.CMD_S2CConfirmMatchNotify, new CommonInt64 { value = RedA });
        // No player has id 999, so this notice must not count, and GetConfigCount stays at 1 for
        // RedA.
        Feed(MessageType.CMD_S2CConfirmMatchNotify, new CommonInt64 { value = 999 });
        events.Clear();

        ServiceHarness.FeedBytes(MessageType.CMD_S2CReMatching, []);
        Assert.Equal(["CloseConfirmMatch()", "RefreshTeamInfo()", "MatchStart()"], events);
        // The mark set before queueing again is still there, so readers of this count must not
        // expect it to return to 0 with the new queue.
        Assert.Equal(1, match.GetConfigCount());
        Assert.True(match.IsMatching());

        events.Clear();
        Feed(MessageType.CMD_S2CMatchDismiss, new CommonInt32 { value = 0 });
        Assert.Equal(["MatchCancel()", "CloseConfirmMatch()"], events);
        Assert.False(match.IsMatching());
        // Cancelling ends the queue but keeps the player in the team, in contrast to the punished
        // solo team.
        Assert.DoesNotContain(MessageType.CMD_C2SPlayerLeaveMatchTeamReq, harness.RequestIds());
    }

    /// <summary>
    /// Of four calls only the last is sent. The first finds no match entry, the second asks for not
    /// ready while already not ready, and the third asks for ready after the notice has set it. The
    /// fourth is a real change and sends op 0.
    /// </summary>
    [Fact]
    public void ConfirmSelectSendsOnlyAChange()
    {
        match.Request_C2SConfirmSelect(true);
        FormTeamAndQueue();
        Feed(MessageType.CMD_S2CMatchSuccess, Found(Entry(Me, Camp.Blue)));
        match.Request_C2SConfirmSelect(false);
        Feed(MessageType.CMD_S2ConfirmSelectNotify, new S2CConfirmSelectNotify { player_id = Me, op = 1 });
        match.Request_C2SConfirmSelect(true);
        match.Request_C2SConfirmSelect(false);

        var sent = harness.Sent<C2SConfirmSelect>(MessageType.CMD_C2SConfirmSelect);
        Assert.Equal([0], sent.Select(s => s.op));
    }

    [Fact]
    public void SkillAndFashionChangesReachOnlyAPlayerInATeam()
    {
        // There is no match entry for the player yet, so the change is logged and dropped without
        // an event.
        Feed(MessageType.CMD_S2CMatchSuccess_ChangeSkill, new S2CMatchSuccess_ChangeSkill { player_id = Me });
        Assert.Contains(logs, l => l.Contains("换技能", StringComparison.Ordinal));
        Assert.Empty(events);

        FormTeamAndQueue();
        Feed(MessageType.CMD_S2CMatchSuccess, Found(Entry(Me, Camp.Blue), Entry(RedA, Camp.Red)));
        events.Clear();
        var change = new S2CMatchSuccess_ChangeAvatar { player_id = RedA };
        var avatar = new AvatarInfo { id = 1, avatar_id = 0 };
        // Only the positive ids survive: 5, 0, -1, 8 becomes 5, 8.
        avatar.vice_skill_ids.AddRange([5, 0, -1, 8]);
        change.avatar_id.Add(avatar);
        Feed(MessageType.CMD_S2CMatchSuccess_ChangeAvatar, change);
        var skills = new S2CMatchSuccess_ChangeSkill { player_id = RedA };
        skills.equip_skills.AddRange([11u, 12u]);
        Feed(MessageType.CMD_S2CMatchSuccess_ChangeSkill, skills);

        var red = match.GetAllPlayer(RedA)!;
        Assert.Equal([5, 8], red.PassiveSkillIdList);
        Assert.Equal(2, red.EquipedSkillIdList!.Count);
        Assert.Equal(["ChangeAvatar()", "ChangeSkill()"], events);
    }

    /// <summary>
    /// Invitations that arrive during battle preparation are stored and raised on entering the
    /// mall, the latest first, so team 12 comes before team 11. The list is emptied by this, so
    /// none is raised twice.
    /// </summary>
    [Fact]
    public void InvitationsOutsideTheLobbyWaitAndAreRaisedNewestFirst()
    {
        Enter(EGameStateId.BattlePrepare);
        Feed(MessageType.CMD_S2CReciveInviteJoinMatchTeam, Invite(11, 5_000_000_001));
        Feed(MessageType.CMD_S2CReciveInviteJoinMatchTeam, Invite(12, 5_000_000_002));
        Assert.Empty(events);
        Assert.Equal(2, match.ReceiveInviteMsg.Count);

        Enter(EGameStateId.Mall);
        Assert.Equal(["ReceiveInvite(Proto.PlayerInfo,12)", "ReceiveInvite(Proto.PlayerInfo,11)"], events);
        Assert.Empty(match.ReceiveInviteMsg);

        events.Clear();
        // In the mall an invitation is raised at once and does not pass through the waiting list
        // first.
        Feed(MessageType.CMD_S2CReciveInviteJoinMatchTeam, Invite(13, 5_000_000_003));
        Assert.Equal(["ReceiveInvite(Proto.PlayerInfo,13)"], events);
    }

    [Fact]
    public void WaitingInvitationsPastTheCapDropTheOldest()
    {
        Enter(EGameStateId.BattlePrepare);
        // Sends two more than the cap. Teams 1 and 2 are dropped, which leaves team 3 at the front
        // and the newest at the end.
        for (uint team = 1; team <= MatchManager.MaxWaitingInvites + 2; team++)
            Feed(MessageType.CMD_S2CReciveInviteJoinMatchTeam, Invite(team, 5_000_000_000 + team));
        Assert.Equal(MatchManager.MaxWaitingInvites, match.ReceiveInviteMsg.Count);
        Assert.Equal(3u, match.ReceiveInviteMsg[0].team_id);
        Assert.Equal((uint)MatchManager.MaxWaitingInvites + 2, match.ReceiveInviteMsg[^1].team_id);
    }

    /// <summary>
    /// Leaving battle preparation while still in the queue raises MatchStart instead of the stored
    /// invitation, and the invitation is thrown away, not kept for later.
    /// </summary>
    [Fact]
    public void StoredInvitationsAreDiscardedWhileQueueing()
    {
        FormTeamAndQueue();
        Enter(EGameStateId.BattlePrepare);
        Feed(MessageType.CMD_S2CReciveInviteJoinMatchTeam, Invite(11, 5_000_000_001));
        events.Clear();
        Enter(EGameStateId.Fashion);
        Assert.Equal(["MatchStart()"], events);
        Assert.Empty(match.ReceiveInviteMsg);
    }

    /// <summary>
    /// Accepting outside the lobby first asks for the lobby state. The join request goes out only
    /// when that state is really entered, so nothing has been sent before Breathe.
    /// </summary>
    [Fact]
    public void AcceptingFromTheMallJoinsOnlyOnceTheLobbyIsEntered()
    {
        Enter(EGameStateId.Mall);
        match.Request_C2SAgreeJoinMatchTeam(31);
        Assert.Equal(EGameStateId.Lobby, GameStateMachine.Instance.NextStateId);
        Assert.DoesNotContain(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp, harness.RequestIds());

        GameStateMachine.Instance.Breathe();
        Assert.Equal(31u, Assert.Single(harness.Sent<C2SAgreeJoinMatchTeam>(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp)).join_team_id);
        Assert.False(match.NeedWaitInLobbyJoinTeam);

        var team = new MatchTeamInfo { team_id = 31, match_type = 2001, leader_id = (ulong)Friend };
        team.member_info.AddRange([Entry(Friend, Camp.Blue, pos: 0), Entry(Me, Camp.Blue, pos: 1)]);
        // Set to true beforehand so that the false expected below can only come from the handling
        // of the join reply.
        match.IsOnePerson = true;
        Feed(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp, new S2CAgreeJoinMatchTeam { ret = 0, team_info = team });
        Assert.Equal((31, EBattleType.LineUp, false), (match.TeamID, match.BattleType, match.IsOnePerson));
        // Leadership follows leader_id in the message, and positions in a team are taken from the
        // wire. A found match differs, as it numbers its players anew.
        Assert.True(match.TeamPlayerInfo[Friend].IsLeader);
        Assert.Equal(1, match.TeamPlayerInfo[Me].Position);
        Assert.False(match.IsMyLeader());
        Assert.Equal(["EnterRoom()"], events);
    }

    [Fact]
    public void MemberNoticesChangeTheTeamAndALeaveAboutThePlayerClosesTheRoom()
    {
        FormTeamAndQueue();
        events.Clear();
        // Nobody in the team has id 404. The former leader still loses the role, so for a moment
        // the team has no leader.
        Feed(MessageType.CMD_S2CLeaderChangeMatchTeam, new S2CMatchTeamMemberChange { player_info = Entry(404, Camp.Blue) });
        Assert.False(match.IsMyLeader());
        Feed(MessageType.CMD_S2CLeaderChangeMatchTeam, new S2CMatchTeamMemberChange { player_info = Entry(Friend, Camp.Blue) });
        Assert.True(match.TeamPlayerInfo[Friend].IsLeader);
        // A second join for a known id does not add a member, but it still raises a refresh, which
        // is one of the four expected below.
        Feed(MessageType.CMD_S2CNewPlayerJoinMatchTeam, new S2CMatchTeamMemberChange { player_info = Entry(Friend, Camp.Blue, name: "dup") });
        Assert.Equal(2, match.GetTeamCount());
        Feed(MessageType.CMD_S2CPlayerLeaveMatchTeamNotify, new S2CMatchTeamMemberChange { player_info = Entry(Friend, Camp.Blue) });
        Assert.Equal([Me], match.TeamPlayerInfo.Keys);
        // A leave notice about the player empties the whole team and raises CloseRoom in place of
        // a refresh.
        Feed(MessageType.CMD_S2CPlayerLeaveMatchTeamNotify, new S2CMatchTeamMemberChange { player_info = Entry(Me, Camp.Blue) });
        Assert.Empty(match.TeamPlayerInfo);
        Assert.Equal(["RefreshTeamInfo()", "RefreshTeamInfo()", "RefreshTeamInfo()", "RefreshTeamInfo()", "CloseRoom()"], events);
    }

    /// <summary>
    /// For a Test team the request itself fills in the player as leader, so no server reply is
    /// needed before the team can be shown.
    /// </summary>
    [Fact]
    public void ATestTeamShowsThePlayerAsLeaderBeforeAnyReply()
    {
        match.Request_C2SCreateMatchTeam(EBattleType.Test);
        var me = Assert.Single(match.TeamPlayerInfo.Values);
        Assert.Equal((Me, true, 0, "me"), (me.UserID, me.IsLeader, me.Position, me.NickName));
    }

    [Fact]
    public void PlayAgainReCreatesTheTeamOnEnteringTheLobbyAndInvitesTheFormerTeammates()
    {
        const long Other = 5_000_000_777;
        match.MatchAgainPlayers.AddRange([Friend, Other]);
        // Two former teammates are stored, yet the button stays hidden, so a filled list alone
        // does not make it appear.
        Assert.False(match.IsNeedShowMatchAgainBtn());
        match.MatchAgain(EBattleType.LineUp);
        match.IsOnePerson = true;
        // The rematch is triggered by entering the lobby. The test already stands there, so it has
        // to leave first.
        Enter(EGameStateId.Mall);
        Enter(EGameStateId.Lobby);
        Assert.False(match.IsOnePerson);
        Assert.Equal(2001, Assert.Single(harness.Sent<C2SCreateMatchTeam>(MessageType.CMD_C2SCreateMatchTeam)).match_type);

        Feed(MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { match_type = 2001, team_id = 8 });
        var invites = harness.Sent<C2SInviteJoinMatchTeam>(MessageType.CMD_C2SInviteJoinMatchTeam, 2);
        Assert.Equal([(ulong)Friend, (ulong)Other], invites.Select(i => i.invite_target_id));
        // Invitations go out in list order and the field holds only the latest target, so after
        // two invitations it names the second one.
        Assert.Equal(Other, match.InviteJoinMatchTeamUserID);
        Assert.False(match.IsMatchAgain);

        // A tutorial cannot be played again in this way: the call leaves the flag unset.
        match.MatchAgain(EBattleType.Tutorial);
        Assert.False(match.IsMatchAgain);
    }

    /// <summary>
    /// The Test team makes the player leader beforehand, which proves that rebuilding the room
    /// removes the role. Everyone in the player's camp becomes a teammate, robots included, and
    /// robots are ready at once, so no robot task is started.
    /// </summary>
    [Fact]
    public void ARoomRebuiltAfterReconnectionMarksRobotsReadyAndMakesNoLeader()
    {
        match.Request_C2SCreateMatchTeam(EBattleType.Test);
        Feed(MessageType.CMD_S2CReconnectMatchRoomInfo, ReconnectWith(1004,
            Entry(RedA, Camp.Red, robot: 1), Entry(Friend, Camp.Red), Entry(Me, Camp.Red), Entry(RedB, Camp.Blue, robot: 2)));
        Assert.Equal((EBattleType.MachineHard, 3, 20f), (match.BattleType, match.MapID, match.BattlePrepareRemainingTime));
        Assert.Equal([Me, RedA, Friend], match.TeamPlayerInfo.Keys.Order());
        Assert.All(match.TeamPlayerInfo.Values, p => Assert.False(p.IsLeader));
        Assert.Equal([false, false, true, true], new[] { Me, Friend, RedA, RedB }.Select(id => match.GetAllPlayer(id)!.IsReady));
        Assert.Equal([0, 1, 2], new[] { Me, RedA, Friend }.Select(id => match.GetAllPlayer(id)!.Position));
        Assert.Null(match.ConfirmAICoroutine);
        Assert.Equal(["EnterBattlePrepare()", "RefreshBattlePrepare()"], events);

        // A rebuilt room that does not list the player ends with only the player's own entry. A
        // found match without the player is rejected instead and changes nothing.
        Feed(MessageType.CMD_S2CReconnectMatchRoomInfo, ReconnectWith(0, Entry(RedA, Camp.Red)));
        Assert.Equal([Me], match.AllPlayerInfo.Keys);
        Assert.Equal([Me], match.TeamPlayerInfo.Keys);
    }

    [Fact]
    public void ReconnectionOfTheLobbyForgetsTeamAndMatch()
    {
        FormTeamAndQueue();
        Feed(MessageType.CMD_S2CMatchSuccess, Found(Entry(Me, Camp.Blue), Entry(RedA, Camp.Red, robot: 1)));
        var task = match.ConfirmAICoroutine!;
        LoginManager.Instance.EventEmitter.FireEvent(ELoginEvent.OnReconnectSuccess, []);
        // Only the counts before the first semicolon are compared. The rest of the snapshot, such
        // as the team id or the battle type, is left open by this test.
        Assert.Equal("team 0, all 0, match False, invites 0", Snapshot()[..Snapshot().IndexOf(';')]);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void RequestsWhileTheLobbyIsDisconnectedAreDropped()
    {
        // Undoes the lobby connection made in the constructor. The request must then end in a log
        // line and not in an exception.
        NetAgent.Instance.ResetAll();
        logs.Clear();
        match.Request_C2SRequestMatch();
        Assert.Contains(logs, l => l.Contains("dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void SeasonInformationIsStoredWhole()
    {
        var info = new S2CRankingGameInfo { end_time = 1_700_100_000, battle_data_info = new BattleDataInfo { win_num = 3 } };
        Feed(MessageType.CMD_S2CRanking_Game_Info, info);
        Assert.Equal((1_700_100_000, 3), (match.RankingGameInfo!.end_time, match.RankingGameInfo.battle_data_info!.win_num));
        Assert.Equal(["RefreshRankingGameInfo()"], events);
    }

    static void SocialList(Proto.Social.SocialType type, long id, string nick)
    {
        var list = new Proto.Social.S2CRequestSocialList { social_type = (int)type };
        list.player_list.Add(new Proto.PlayerInfo { account_id = id, nick_name = nick });
        Feed(MessageType.CMD_S2CRequestSocialList, list);
    }

    [Fact]
    public void ABlackListedInviterIsNeverHeardAndOnlyAFriendsRefusalIsAnnouncedByName()
    {
        var friends = Game.Logic.Services.Social.FriendManager.Instance;
        // The constructor does not set up FriendManager, so this test does it. The manager
        // outlives the test, hence the second Clear at the end.
        friends.Init();
        friends.Clear();
        const long Blocked = 5_000_000_777;
        SocialList(Proto.Social.SocialType.Black, Blocked, "blocked");
        SocialList(Proto.Social.SocialType.Game, Friend, "friend");
        // The lobby is the current state, where an invitation is normally raised at once, as the
        // next one from Friend shows. Silence here therefore means dropped, not stored.
        Feed(MessageType.CMD_S2CReciveInviteJoinMatchTeam, Invite(21, Blocked));
        Assert.Empty(events);
        Feed(MessageType.CMD_S2CReciveInviteJoinMatchTeam, Invite(22, Friend));
        Assert.Equal(["ReceiveInvite(Proto.PlayerInfo,22)"], events);

        events.Clear();
        // The notice carries only an id, so the name has to come from the friend list. The first
        // id is on no list and raises nothing.
        Feed(MessageType.CMD_S2CRefuseInviteTeamFormOther, new CommonInt64 { value = 5_000_000_999 });
        Feed(MessageType.CMD_S2CRefuseInviteTeamFormOther, new CommonInt64 { value = Friend });
        Assert.Equal(["ReceiveRefuseInvite(friend)"], events);
        friends.Clear();
    }

    /// <summary>
    /// A player gets a new team either by creating it or by accepting an invitation. Both ways must
    /// clear the team chat, so each has its own case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewTeamStartsWithoutThePreviousTeamsLines(bool created)
    {
        var chat = Game.Logic.Services.Chat.ChatManager.Instance;
        chat.Init();
        chat.Clear();
        Feed(MessageType.CMD_S2CTeamChat, new Proto.Chat.S2CChatRsp
        {
            chat_type = (int)Proto.Chat.ChatType.TEAM, sender = new Proto.PlayerInfo { account_id = Friend, nick_name = "friend" }, context = "old",
        });
        Assert.Single(chat.GetChatList(Proto.Chat.ChatType.TEAM, 0));
        if (created)
        {
            Feed(MessageType.CMD_S2CCreateMatchTeam, new S2CCreateMatchTeam { match_type = 1001, team_id = 5, ret = 0 });
        }
        else
        {
            var team = new MatchTeamInfo { team_id = 6, match_type = 1001, leader_id = (ulong)Friend };
            team.member_info.Add(Entry(Friend, Camp.Blue));
            Feed(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp, new S2CAgreeJoinMatchTeam { ret = 0, team_info = team });
        }
        Assert.Empty(chat.GetChatList(Proto.Chat.ChatType.TEAM, 0));
        // The recent lines are read through a method of their own, so clearing only the full list
        // would not be enough.
        Assert.Empty(chat.GetLastChatList(Proto.Chat.ChatType.TEAM));
        chat.Clear();
    }

    static S2CInviteJoinMatchTeam Invite(uint team, long inviter) =>
        new() { team_id = team, invite_player_info = new Proto.PlayerInfo { account_id = inviter, nick_name = "i" } };

    /// <summary>
    /// Map 3 and 20 seconds are fixed here, and the reconnection test asserts both numbers.
    /// </summary>
    static S2CReconnectMatchRoomInfo ReconnectWith(int battleType, params WireTeamPlayer[] entries)
    {
        var msg = new S2CReconnectMatchRoomInfo { battle_type = battleType, map_id = 3, battle_prepare_time = 20 };
        msg.all_player_info.AddRange(entries);
        return msg;
    }

    /// <summary>Everything the replies may change, as one comparable text.</summary>
    string Snapshot()
    {
        // A new player field that replies can change must be added here, or the refusal and
        // malformed tests will not notice a change to it.
        static string Player(MatchPlayerInfo p) =>
            $"{p.UserID}:{p.NickName}:{p.Camp}:{p.Position}:{p.IsLeader}:{p.IsConfig}:{p.IsReady}:{p.RobotType}";
        // The counts must stay first and end with a semicolon, because the reconnection test cuts
        // the text there. Team members are sorted, so their dictionary order does not matter;
        // match players keep theirs, so a changed order shows as a difference.
        return $"team {match.TeamPlayerInfo.Count}, all {match.AllPlayerInfo.Count}, match {match.IsMatch}, invites {match.ReceiveInviteMsg.Count}; " +
            $"id {match.TeamID}, type {match.BattleType}, map {match.MapID}, second {match.MatchSecond}, again {match.IsMatchAgain}, " +
            $"one {match.IsOnePerson}, prep {match.BattlePrepareRemainingTime}; " +
            string.Join(" ", match.TeamPlayerInfo.Values.OrderBy(p => p.UserID).Select(Player)) + " | " +
            string.Join(" ", match.AllPlayerInfo.Values.Select(Player));
    }
}
