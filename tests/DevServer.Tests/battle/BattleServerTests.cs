/*
 * Drives a real BattleServer through socket clients and checks its whole course: joining, loading,
 * the fight, the reports and the dismissal. StartServer and JoinAndFight bring two seats to
 * Fight_Ing, and other test classes use them too. From there each test sends messages or lets a
 * configured fault strike, then compares what the clients receive with the server's own State,
 * FrameNumber and verdict. A client's states are read in order, so a test has to consume each one
 * before it expects the next.
 */
using Game.DevServer;
using Game.DevServer.Battle;
using Game.DevServer.Lobby;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Battle;

[Collection(BattleServerCollection.Name)]
public sealed class BattleServerTests
{
    /// <summary>
    /// Starts a server for two seats, seat 0 with token-a and seat 1 with token-b. The configure
    /// callback runs after the defaults are set, so a test can override them, such as the report
    /// time-out of 1000 ms. The caller disposes the server.
    /// </summary>
    internal static BattleServer StartServer(Action<BattleServerOptions>? configure = null)
    {
        var options = new BattleServerOptions { ReportTimeoutMS = 1000 };
        options.Tokens.AddRange(["token-a", "token-b"]);
        configure?.Invoke(options);
        var server = new BattleServer(options);
        server.Start();
        return server;
    }

    /// <summary>
    /// Brings both seats to Fight_Ing and hands the two clients to the caller, who disposes them.
    /// The first token alone leaves the battle in Wait_Token; the second completes the seats, so
    /// both are told Wait_Load. Every state on the way is consumed here, so the next one a test
    /// reads is news from the fight.
    /// </summary>
    internal static (FakeBattleClient A, FakeBattleClient B) JoinAndFight(BattleServer server)
    {
        var a = new FakeBattleClient(server.Port);
        var b = new FakeBattleClient(server.Port);
        a.SubmitToken("token-a");
        Assert.Equal(EServerBattleState.Wait_Token, a.NextState());
        b.SubmitToken("token-b");
        foreach (var c in new[] { a, b })
            Assert.Equal(EServerBattleState.Wait_Load, c.NextState());
        AllSend([a, b], MessageType.CMD_C2PLoadOver, EServerBattleState.Wait_Display);
        AllSend([a, b], MessageType.CMD_C2PDisplayOver, EServerBattleState.Fight_Ing);
        return (a, b);
    }

    /// <summary>Every seat sends the message, then every seat is told the state it leads to.</summary>
    internal static void AllSend(FakeBattleClient[] seats, MessageType message, EServerBattleState next)
    {
        // Two loops are needed: the state changes only once every seat has sent, so waiting for
        // the first seat's answer before the second has sent would time out.
        foreach (var seat in seats)
            seat.Send(message);
        foreach (var seat in seats)
            Assert.Equal(next, seat.NextState());
    }

    static C2PCommand Cmd(int heroId, CommandType type) => new() { Command = new Command { hero_id = heroId, Command_type = type } };

    [Fact]
    public void WalksTheStatesAndRelaysCommandsInArrivalOrderToEveryClient()
    {
        // A long frame interval gives the three commands a good chance of landing in the same
        // frame.
        using var server = StartServer(o => o.FrameIntervalMS = 150);
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            Assert.True(server.WaitUntil(s => s.FrameNumber >= 1, 20000));
            a.Send(MessageType.CMD_C2PRequestCommand, Cmd(1, CommandType.StopRun));
            a.Send(MessageType.CMD_C2PRequestCommand, Cmd(1, CommandType.Signal));
            // Makes the server handle both of a's commands before b sends its own; nothing else
            // orders arrivals from two sockets.
            a.Sync();
            b.Send(MessageType.CMD_C2PRequestCommand, Cmd(2, CommandType.DetachAI));

            // The frames follow each other; a late tick may put the third command a frame later.
            List<int> SeenBy(FakeBattleClient c)
            {
                // Zero means no frame has been read yet, so the first may carry any number and
                // only the later ones must follow on.
                int last = 0;
                var seen = new List<int>();
                while (seen.Count < 3)
                {
                    var frame = c.NextFrame();
                    Assert.True(last == 0 || frame.frame_number == last + 1);
                    last = frame.frame_number;
                    // Packs hero and type into one number: 104 is hero 1 with Signal (4), 208 is
                    // hero 2 with DetachAI (8).
                    seen.AddRange(frame.Commands.Select(x => x.hero_id * 100 + (int)x.Command_type));
                }
                return seen;
            }
            Assert.Equal([101, 104, 208], SeenBy(a));
            Assert.Equal([101, 104, 208], SeenBy(b));

            // One report ends nothing; the second, agreeing, ends the fight for both.
            a.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 0 });
            // The 300 ms wait stays well below the 1000 ms report time-out, so silence here means
            // that one report was not enough.
            Assert.False(b.Receives(MessageType.CMD_P2CInformState, 300));
            b.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3, camp_red_hp = 0 });
            Assert.Equal(EServerBattleState.Fight_Report, a.NextState());
            Assert.Equal(EServerBattleState.Dismiss, a.NextState());
            Assert.True(server.WaitDismissed(FakeBattleClient.WaitMS));
            Assert.False(server.ReportsDisagree);
        }
    }

    [Fact]
    public void ReportsThatNeverAgreeEndTheBattleAtTheTimeOutAsNoContest()
    {
        var verdicts = new List<BattleVerdict>();
        using var server = StartServer(o => o.FightReported = verdicts.Add);
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            // With 3 against 2 the reports can never agree, so only the time-out can end this
            // battle.
            a.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3 });
            b.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 2 });
            Assert.False(a.Receives(MessageType.CMD_P2CInformState, 300));
            Assert.True(server.WaitDismissed(FakeBattleClient.WaitMS));
            Assert.True(server.ReportsDisagree);
        }
        var verdict = Assert.Single(verdicts);
        Assert.Equal(EBattleVerdict.NoContest, verdict.Kind);
        // Paid as a draw to both camps.
        Assert.Equal((2, 2), (LobbyServer.Outcome(Camp.Blue, verdict.Report), LobbyServer.Outcome(Camp.Red, verdict.Report)));
        // Only the field that differs is listed: b's 2 against the 3 that a sent.
        Assert.Equal(["camp_blue_hp 2 (the battle: 3)"], server.JudgedReports[1]);
    }

    [Fact]
    public void ABattleItsObserverCannotFollowEndsOnTheAgreeingReportsOfEverySeat()
    {
        var verdicts = new List<BattleVerdict>();
        // A player without a record: the observer cannot enter this battle.
        var entry = new S2CBattleInfo { map_id = 1 };
        entry.all_player_info.Add(new TeamPlayerInfo());
        using var server = StartServer(o => { o.Observation = new BattleObservation(entry, [1, 2]); o.FightReported = verdicts.Add; });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            a.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3 });
            b.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3 });
            Assert.Equal(EServerBattleState.Fight_Report, a.NextState(20_000));
            Assert.Equal(EServerBattleState.Dismiss, a.NextState());
        }
        var verdict = Assert.Single(verdicts);
        // The value both seats sent becomes the verdict, although no observer could confirm it.
        Assert.Equal((EBattleVerdict.Agreed, 3), (verdict.Kind, verdict.Report.camp_blue_hp));
    }

    [Fact]
    public void WhenNoObserverCanFollowTheBattleAForgedEarlyReportDoesNotEndItMidFight()
    {
        var verdicts = new List<BattleVerdict>();
        // A player without a record: every observer of this battle fails, the first and the ones started after it.
        var entry = new S2CBattleInfo { map_id = 1 };
        entry.all_player_info.Add(new TeamPlayerInfo());
        // The report time-out stays at StartServer's 1000 ms, which is 200 frames at 5 ms each.
        using var server = StartServer(o => { o.Observation = new BattleObservation(entry, [1, 2]); o.FightReported = verdicts.Add; o.FrameIntervalMS = 5; });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            b.IsDiscarding = true;
            // Waits until three observers have been started and none is following, so the report
            // below is judged without one.
            Assert.True(server.WaitUntil(s => s.ObserverStarts == 3 && !s.IsObserved, FakeBattleClient.WaitMS));
            a.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3 });
            // Once this returns the server has handled the report, so the frames counted next all
            // come after it.
            a.Sync();
            // 600 frames of 5 ms are three report time-outs: the fight goes on while the other seat plays.
            int from = server.FrameNumber;
            Assert.True(server.WaitUntil(s => s.FrameNumber >= from + 600, FakeBattleClient.WaitMS));
            Assert.Equal(EServerBattleState.Fight_Ing, server.State);
            Assert.Empty(verdicts);
            // Its own report at the end disagrees: now that every seat has reported, the time-out makes it a no contest.
            b.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 1 });
            Assert.True(server.WaitDismissed(FakeBattleClient.WaitMS));
        }
        Assert.Equal(EBattleVerdict.NoContest, Assert.Single(verdicts).Kind);
    }

    [Fact]
    public void WhenNoObserverCanFollowTheBattleASeatThatDropsAndRejoinsAfterAForgedReportKeepsTheFightGoing()
    {
        var verdicts = new List<BattleVerdict>();
        var entry = new S2CBattleInfo { map_id = 1 };
        entry.all_player_info.Add(new TeamPlayerInfo());
        // The time-out of 1500 ms has to leave the dropped seat room to rejoin before it ends the
        // fight.
        using var server = StartServer(o => { o.Observation = new BattleObservation(entry, [1, 2]); o.FightReported = verdicts.Add; o.FrameIntervalMS = 5; o.ReportTimeoutMS = 1500; });
        var (a, b) = JoinAndFight(server);
        // Only a is held by a using block, because b is disposed in the middle of the test to play
        // the drop.
        using (a)
        {
            b.IsDiscarding = true;
            Assert.True(server.WaitUntil(s => s.ObserverStarts == 3 && !s.IsObserved, FakeBattleClient.WaitMS));
            a.Send(MessageType.CMD_C2PFightReport, new C2PFightReport { camp_blue_hp = 3 });
            a.Sync();
            // Gone without a report, its fight could be over: the time-out runs, until it is back.
            b.Dispose();
            // Rejoining before the server has noticed the drop would prove nothing, so the test
            // first sees the time-out running.
            Assert.True(server.WaitUntil(s => s.IsReportTimeOutRunning, FakeBattleClient.WaitMS));
            using var again = new FakeBattleClient(server.Port);
            again.SubmitToken("token-b");
            // A seat that comes back skips the loading steps: the first state it is told is the
            // running fight.
            Assert.Equal(EServerBattleState.Fight_Ing, again.NextState());
            again.IsDiscarding = true;
            // Also ends the wait on a verdict, so a fight that ended wrongly fails at the next
            // line and not after the whole waiting time.
            Assert.True(server.WaitUntil(s => !s.IsReportTimeOutRunning || s.Verdict is not null, FakeBattleClient.WaitMS));
            Assert.Empty(verdicts);
            // 600 frames of 5 ms are two report time-outs.
            int from = server.FrameNumber;
            Assert.True(server.WaitUntil(s => s.FrameNumber >= from + 600, FakeBattleClient.WaitMS));
            Assert.Equal(EServerBattleState.Fight_Ing, server.State);
            Assert.Empty(verdicts);
        }
    }

    [Fact]
    public void AReportSentJustBeforeACleanCloseStillCounts()
    {
        var verdicts = new List<BattleVerdict>();
        using var server = StartServer(o => o.FightReported = verdicts.Add);
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            // With at least 50 frames produced, each request for the frames after 0 takes the
            // server some work to answer.
            Assert.True(server.WaitUntil(s => s.FrameNumber >= 50, 20000));
            // Requests that keep the server busy, so the close is read before the report is handled.
            var frames = new List<byte>();
            // One request fewer than the limit, so that the report added below makes exactly
            // MaxUnhandledFrames frames.
            for (int i = 0; i < BattleConnection.MaxUnhandledFrames - 1; i++)
                frames.AddRange(WireFrame.Encode((ushort)MessageType.CMD_C2PRequestFrameData, ProtoTool.Serialize(new C2PRequestFrameData { Frame_Number = 0 })!));
            frames.AddRange(WireFrame.Encode((ushort)MessageType.CMD_C2PFightReport, ProtoTool.Serialize(new C2PFightReport { camp_blue_hp = 3 })!));
            foreach (var c in new[] { a, b })
            {
                // The frames go out before the sending side is ended, so the report precedes the
                // close in the stream.
                c.SendRawFrames(frames.ToArray());
                c.EndSending();
            }
            Assert.True(server.WaitDismissed(5000));
        }
        var verdict = Assert.Single(verdicts);
        // Agreed needs both reports, so losing either one at the close would fail here.
        Assert.Equal((EBattleVerdict.Agreed, 3), (verdict.Kind, verdict.Report.camp_blue_hp));
    }

    [Fact]
    public void AnUnknownTokenIsRefusedAndNoTokenReachesTheLog()
    {
        // Console.Error belongs to the whole process: it is swapped for a buffer and restored in
        // the finally block, which is why these tests must not run in parallel.
        var log = new StringWriter();
        var previous = Console.Error;
        Console.SetError(log);
        try
        {
            // Verbose logging widens the search to the detailed lines, where a token would be
            // likeliest to show up.
            ServerLog.IsVerbose = true;
            using var server = StartServer();
            using var stranger = new FakeBattleClient(server.Port);
            stranger.SubmitToken("secret-guess");
            Assert.False(stranger.Receives(MessageType.CMD_P2CInformState, 300));
            Assert.True(stranger.IsClosedByServer);
            // The refused token took no seat, as both real ones still join. It also puts token-a
            // through the server, so that its absence from the log means something.
            var (a, b) = JoinAndFight(server);
            a.Dispose();
            b.Dispose();
        }
        finally
        {
            ServerLog.IsVerbose = false;
            Console.SetError(previous);
        }
        // The using declarations end with the try block, so the server has already been disposed
        // when the log is read.
        var text = log.ToString();
        // Finding this line proves the capture worked; without it the two absences below would
        // also hold for an empty log.
        Assert.Contains("token of no seat", text);
        Assert.DoesNotContain("secret-guess", text);
        Assert.DoesNotContain("token-a", text);
    }

    /// <summary>
    /// A negative number counts as nothing executed, so the frames start at 1. A firstExpected of 0
    /// stands for no frames at all: int.MaxValue is past every frame, and adding one to it would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(-5, 1)]
    [InlineData(int.MaxValue, 0)]
    public void FrameDataHoldsTheFramesAfterTheAskedNumberAndTheProducedMaximum(int lastExecuted, int firstExpected)
    {
        // The limit of 8 frames ends the fight by itself, so the frame number stands still while
        // it is compared with the answer.
        using var server = StartServer(o => { o.FrameIntervalMS = 5; o.MaxFrames = 8; });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            Assert.True(server.WaitUntil(s => s.State == EServerBattleState.Fight_Report, 20000));
            int produced = server.FrameNumber;
            // More than 4 frames keeps the case that starts at frame 4 from being trivial.
            Assert.True(produced > 4);
            var (frames, max) = a.RequestFrames(lastExecuted);
            Assert.Equal(produced, max);
            var numbers = frames.Select(f => f.frame_number).ToList();
            // Both ends are included: with 8 produced and 4 expected first, 8 - 4 + 1 = 5 frames,
            // numbers 4 to 8.
            int count = firstExpected == 0 ? 0 : produced - firstExpected + 1;
            Assert.Equal(Enumerable.Range(firstExpected, count), numbers);
        }
    }

    [Fact]
    public void RecoveryBatchesStayWithinTheFrameLimit()
    {
        // Fast mode lets the pings below decide when a frame is made. A batch of 1000 frames is
        // more than the test produces, so only the size in bytes can force a split.
        using var server = StartServer(o => { o.IsFastMode = true; o.RecoveryBatchFrames = 1000; });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            // The largest command relayed (122 bytes of content make it 128), as many as a seat's frame holds: 100
            // such frames are 92 KB, more than a wire frame holds for one batch of 1000 frames.
            var heavy = new Command { hero_id = 1, Command_type = CommandType.CastSkill, Command_content = new byte[122] };
            // Guards the sizes this test rests on: if the encoding or the default limit changed,
            // the load would no longer be the largest allowed.
            Assert.Equal(BattleServerOptions.DefaultMaxCommandBytes, ProtoTool.Serialize(heavy)!.Length);
            var full = Enumerable.Repeat(WireFrame.Encode((ushort)MessageType.CMD_C2PRequestCommand,
                ProtoTool.Serialize(new C2PCommand { Command = heavy })), 7).SelectMany(f => f).ToArray();
            int relayed = 0;
            for (int i = 0; i < 100; i++)
            {
                // Both seats read the frame first. Then a sends its commands ahead of its ping on
                // the same connection, so they are handled before the round completes and all go
                // into the next frame.
                b.NextFrame();
                relayed += a.NextFrame().Commands.Count;
                a.SendRawFrames(full);
                a.Ping();
                b.Ping();
            }
            // The last round's commands arrive one frame after the loop, which brings the sum to
            // 100 times 7.
            relayed += a.NextFrame().Commands.Count;
            Assert.Equal(700, relayed);
            var (frames, max) = a.RequestFrames(0);
            // The recovered frames must carry every command too, so a split loses none.
            Assert.Equal(700, frames.Sum(f => f.Commands.Count));
            Assert.Equal(Enumerable.Range(1, frames.Count), frames.Select(f => f.frame_number));
            // The join gives one frame and the 100 ping rounds give 100 more, so there are over
            // 100 to recover.
            Assert.True(max >= frames.Count && frames.Count > 100);
        }
    }

    [Fact]
    public void ADroppedSeatRejoinsWithItsTokenAfterTheHoldAndFindsTheFightRunning()
    {
        using var server = StartServer(o =>
        {
            o.FrameIntervalMS = 5;
            // The hold is long beside the rejoin's own delay, which a busy machine stretches.
            o.Faults.Add(new ServerFault(ServerFaultKind.Drop, AtFrame: 5, Seat: 1, DurationMS: 1500));
        });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            Assert.True(server.WaitUntil(_ => b.IsClosedByServer, 20000));
            using var again = new FakeBattleClient(server.Port);
            again.SubmitToken("token-b");
            // The token is valid, but during the hold of 1500 ms the seat gets no answer.
            Assert.False(again.Receives(MessageType.CMD_P2CInformState, 100));
            Assert.Equal(EServerBattleState.Fight_Ing, again.NextState());
            // Taken before the request, as the fight runs on and the maximum in the answer may
            // already be higher.
            int before = server.FrameNumber;
            var (frames, max) = again.RequestFrames(0);
            Assert.True(max >= before && max > 5);
            // The recovery runs from 1 without a gap, so it includes the frames produced while the
            // seat was away.
            Assert.Equal(Enumerable.Range(1, max), frames.Select(f => f.frame_number));
        }
    }

    [Fact]
    public void APauseStopsTheFramesAndTheFightResumes()
    {
        using var server = StartServer(o =>
        {
            o.FrameIntervalMS = 5;
            o.Faults.Add(new ServerFault(ServerFaultKind.Pause, AtFrame: 3, DurationMS: 300));
        });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            var frames = new List<int>();
            // Collects each frame number until a state arrives, so the list shows exactly what
            // came before the pause.
            Assert.Equal(EServerBattleState.Fight_Pause, a.PingFramesUntilState(f => frames.Add(f.frame_number)));
            Assert.Equal([1, 2, 3], frames);
            // No frame comes between the pause and the resume, and the numbers go on from there.
            Assert.Equal(EServerBattleState.Fight_Ing, a.PingFramesUntilState(f => frames.Add(f.frame_number)));
            Assert.Equal([1, 2, 3], frames);
            Assert.Equal(4, a.NextFrame().frame_number);
            Assert.True(server.WaitUntil(s => s.FrameNumber > 5, FakeBattleClient.WaitMS));
        }
    }

    [Fact]
    public void ReorderedFramesComeInSwappedPairs()
    {
        using var server = StartServer(o =>
        {
            o.FrameIntervalMS = 5;
            o.Faults.Add(new ServerFault(ServerFaultKind.Reorder, AtFrame: 1, Seat: 0, UntilFrame: 5));
        });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            var order = Enumerable.Range(0, 8).Select(_ => a.NextFrame().frame_number).ToList();
            // From frame 2 on, the pairs 2-3 and 4-5 arrive swapped. Frame 1 comes before the
            // first pair, and from 6 on the fault is over.
            Assert.Equal([1, 3, 2, 5, 4, 6, 7, 8], order);
            // The fault names seat 0 only, so seat 1 must see the plain order.
            Assert.Equal([1, 2, 3, 4], Enumerable.Range(0, 4).Select(_ => b.NextFrame().frame_number));
        }
    }

    [Fact]
    public void DelayedDeliveryKeepsTheOrder()
    {
        using var server = StartServer(o =>
        {
            o.FrameIntervalMS = 5;
            o.Faults.Add(new ServerFault(ServerFaultKind.Delay, AtFrame: 2, Seat: 0, DurationMS: 300, UntilFrame: 10));
        });
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            // Frame 2, at which the fault starts, still arrives on time; 3 is the first one held.
            Assert.Equal([1, 2], new[] { a.NextFrame().frame_number, a.NextFrame().frame_number });
            Assert.Equal(3, a.NextFrame().frame_number);
            // Held 300 ms of the server's clock: at a frame every 5 ms it has produced some 60 more by the delivery.
            Assert.True(server.FrameNumber >= 60, "frame 3 came at frame " + server.FrameNumber);
            // Reads on to frame 13, past the fault's last frame 10, so frames sent without delay
            // must not overtake the held ones.
            Assert.Equal(Enumerable.Range(4, 10), Enumerable.Range(0, 10).Select(_ => a.NextFrame().frame_number));
        }
    }

    [Fact]
    public void FastModeSendsAFrameOncePerPingRoundOfEveryConnectedSeat()
    {
        using var server = StartServer(o => o.IsFastMode = true);
        var (a, b) = JoinAndFight(server);
        using (a)
        using (b)
        {
            // Joining counts as a ping, so the first frame goes out at once.
            Assert.Equal(1, a.NextFrame().frame_number);
            a.Ping();
            // One seat's ping does not complete the round, so no frame may come until b has pinged
            // too.
            Assert.False(a.Receives(MessageType.CMD_P2CUpdateFrame, 150));
            b.Ping();
            Assert.Equal(2, a.NextFrame().frame_number);
            // Two rounds made exactly two frames; a higher number would mean the server ran ahead
            // of the pings.
            Assert.Equal(2, server.FrameNumber);
        }
    }

    [Fact]
    public void ALateSeatFindsTheFightRunning()
    {
        // Seat 1 is marked late, so the battle does not wait for it: a's token alone leads to
        // Wait_Load, and a's messages alone lead on to the fight.
        using var server = StartServer(o => { o.FrameIntervalMS = 5; o.LateSeats.Add(1); });
        using var a = new FakeBattleClient(server.Port);
        a.SubmitToken("token-a");
        Assert.Equal(EServerBattleState.Wait_Load, a.NextState());
        a.Send(MessageType.CMD_C2PLoadOver);
        Assert.Equal(EServerBattleState.Wait_Display, a.NextState());
        a.Send(MessageType.CMD_C2PDisplayOver);
        Assert.Equal(EServerBattleState.Fight_Ing, a.NextState());
        Assert.True(server.WaitUntil(s => s.FrameNumber > 10, 20000));
        using var late = new FakeBattleClient(server.Port);
        late.SubmitToken("token-b");
        Assert.Equal(EServerBattleState.Fight_Ing, late.NextState());
        // Asking for the state gives the same answer as the one told on joining.
        late.Send(MessageType.CMD_C2PRequestState);
        Assert.Equal(EServerBattleState.Fight_Ing, late.NextState());
    }
}
