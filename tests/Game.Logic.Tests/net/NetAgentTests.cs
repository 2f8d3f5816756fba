/*
 * Pins down how NetAgent connects, pings, reconnects, drops and dispatches, using AgentHarness and
 * a real loopback peer. Two kinds of time are in play: h.Now is the agent's clock and moves only
 * when a test sets it, while BreatheUntil and BreatheFor let real time pass so that socket data
 * can arrive. Timeouts are therefore tested by moving h.Now and calling Breathe. Connection events
 * land in h.Fired, which tests clear when only the later ones matter.
 */
using Game.Logic.Net;
using Proto;

namespace Game.Logic.Tests.Net;

[Collection(NetworkCollection.Name)]
public class NetAgentTests
{
    /// <summary>
    /// Comes to 1000 on the wire, the last id in the expected frames of the first test.
    /// </summary>
    const MessageType Request = MessageType.CMD_Ping + 950; // any id the server does not treat specially

    /// <summary>
    /// With automatic disconnect off, one more frame, id 51, goes out between the ping and the
    /// handler's request.
    /// </summary>
    [Theory]
    [InlineData(true, new ushort[] { 50, 1000 })]
    [InlineData(false, new ushort[] { 50, 51, 1000 })]
    public void PingIsTheFirstFrameBeforeAnyConnectHandlerSends(bool autoDisconnect, ushort[] expected)
    {
        using var h = new AgentHarness(autoDisconnect);
        // A pong would trigger another ping and add a frame to the expected list.
        h.Peer.AnswerPing = false;
        // Sends from inside the connect event, the earliest moment a handler can, so 50 comes
        // first only if the agent sends its ping before firing that event.
        h.Agent.EventEmitter.RegisterEvent(MessageType.CMD_S2COnConnectRet, (_, _) => h.Agent.SendToLobby(Request, null));
        var connection = h.ConnectLobby();
        h.BreatheUntil(() => connection.Frames.Count >= expected.Length);
        // Gives surplus frames time to show up before the exact comparison.
        h.BreatheFor(50);

        Assert.Equal(expected, connection.Frames.Select(f => f.Id));
        Assert.All(connection.Frames, f => Assert.Empty(f.Body));
        Assert.Equal([true], h.Fired.Single(f => f.Id == MessageType.CMD_S2COnConnectRet).Args);
    }

    /// <summary>
    /// Send, ReconnectLobby and DisconnectPvp log one error each, which makes the three; reading
    /// the state logs none.
    /// </summary>
    [Fact]
    public void ACallOnAClearedAgentIsLoggedAndChangesNothing()
    {
        var agent = new NetAgent();
        agent.Clear();
        using var log = new Game.Logic.Tests.Core.LogCapture();
        Assert.Equal(ESocketState.Disconnected, agent.LobbyState);
        Assert.False(agent.Send(ESocketType.Lobby, Request, null));
        agent.ReconnectLobby(10);
        agent.DisconnectPvp();
        Assert.Equal(3, log.Entries.Count(e => e.Level == Game.Logic.Core.ELogType.Error));
    }

    /// <summary>
    /// The next ping is triggered by the pong, not by a timer: the first goes out on connecting,
    /// and three pongs bring the total to four.
    /// </summary>
    [Fact]
    public void OnePingInFlightAndANewOneAfterEachPong()
    {
        using var h = new AgentHarness();
        h.Peer.AnswerPing = false;
        var connection = h.ConnectLobby();
        h.BreatheFor(50);
        Assert.Single(connection.Frames, f => f.Id == 50);

        for (int pong = 1; pong <= 3; pong++)
        {
            connection.Send(50);
            h.BreatheUntil(() => connection.Frames.Count(f => f.Id == 50) == pong + 1);
        }
        h.BreatheFor(30);
        Assert.Equal(4, connection.Frames.Count(f => f.Id == 50));
    }

    /// <summary>
    /// Answered delays are cut to whole milliseconds with a minimum of 10: 11.5 gives 11, and 0
    /// gives 10. An unanswered ping leaves the old value until 460 ms have passed, then shows 460
    /// however long it takes. The cap does not hold for an answer, so a pong after 700 ms shows
    /// 700.
    /// </summary>
    [Theory]
    [InlineData(0.0, true, 10)]
    [InlineData(0.0105, true, 10)]
    [InlineData(0.0115, true, 11)]
    [InlineData(0.25, true, 250)]
    [InlineData(0.4595, false, 10)]
    [InlineData(0.46, false, 460)]
    [InlineData(2.0, false, 460)]
    [InlineData(0.7, true, 700)]
    public void ShownPingIsFlooredAndCappedWhileLate(double delaySeconds, bool answered, int expected)
    {
        using var h = new AgentHarness();
        h.Peer.AnswerPing = false;
        var connection = h.ConnectLobby();
        // Makes sure the first ping went out while the clock stood at 0, so that the delay is
        // measured from there.
        int pings = connection.WaitForFrames(1).Length;
        h.Now += delaySeconds;
        if (answered)
        {
            connection.Send(50);
            // A further ping proves that the pong was processed, since one is sent only after the
            // other.
            h.BreatheUntil(() => connection.Frames.Count > pings);
        }
        else
        {
            h.Agent.Breathe();
        }
        Assert.Equal(expected, h.Agent.LobbyPing);
        Assert.Equal(10, h.Agent.PvpPing);
    }

    [Fact]
    public void RefusedConnectIsReportedWhenTheTimeoutExpires()
    {
        using var h = new AgentHarness();
        int deadPort;
        using (var probe = new LoopbackPeer())
            deadPort = probe.Port;
        h.Agent.ConnectToLobby(LoopbackPeer.Host, deadPort, 1);
        h.BreatheFor(50);
        // Just short of the five seconds allowed for a try. A refusal by the system does not end
        // the attempt early: the agent stays in Connecting and fires nothing until the time is up.
        h.Now = 4.999;
        h.BreatheFor(10);
        Assert.Equal(ESocketState.Connecting, h.Agent.LobbyState);
        Assert.Empty(h.Fired);

        h.Now = 5.0;
        h.Agent.Breathe();
        Assert.Equal(ESocketState.Wait, h.Agent.LobbyState);
        Assert.Equal(["CMD_S2COnConnectRet(False)"], h.FiredTexts);
    }

    [Fact]
    public void ConnectThatCannotStartFailsAtOnceAfterEveryTry()
    {
        using var h = new AgentHarness();
        // 70000 is above the largest port, 65535, so no try can start. Both are used up inside
        // this call, without a Breathe or a clock step, and a single result is fired.
        h.Agent.ConnectToLobby(LoopbackPeer.Host, 70000, 2);
        Assert.Equal(ESocketState.Wait, h.Agent.LobbyState);
        Assert.Equal(2, h.Agent.AllSockets[ESocketType.Lobby].CurrentTryTime);
        Assert.Equal(["CMD_S2COnConnectRet(False)"], h.FiredTexts);
    }

    [Fact]
    public void DesktopWithLoopbackCountsAsReachable()
    {
        double now = 0;
        var reachability = new DesktopReachability(() => now);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Current());
        now = -1e6; // a clock that went backwards re-probes instead of caching forever
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Current());
    }

    [Fact]
    public void ReconnectSeriesFiresEachTryThenOneResult()
    {
        using var h = new AgentHarness();
        int deadPort;
        using (var probe = new LoopbackPeer())
            deadPort = probe.Port;
        // ReconnectPvp takes no address, so this first attempt supplies it. It is left to time
        // out, and its events are cleared.
        h.Agent.ConnectToPvp(LoopbackPeer.Host, deadPort, 1);
        h.Now = 5;
        h.Agent.Breathe();
        h.Fired.Clear();

        // The first try starts within this call. Each five-second step then ends one try and
        // starts the next, and the third step brings the final result.
        h.Agent.ReconnectPvp(3);
        for (int i = 0; i < 3; i++)
        {
            h.Now += 5;
            h.Agent.Breathe();
        }
        Assert.Equal(
            ["CMD_P2CReConnectTime(1,3)", "CMD_P2CReConnectTime(2,3)", "CMD_P2CReConnectTime(3,3)", "CMD_P2CReConnectRet(False)"],
            h.FiredTexts);
        Assert.Equal(ESocketState.Wait, h.Agent.PvpState);
    }

    /// <summary>
    /// The limit is exclusive: exactly 30 seconds of silence is still allowed, 30.01 is not. With
    /// automatic disconnect off, even 120 seconds do not drop the connection.
    /// </summary>
    [Theory]
    [InlineData(true, 30.0, false)]
    [InlineData(true, 30.01, true)]
    [InlineData(false, 120.0, false)]
    public void SilenceRuleDropsAfterThirtySecondsWithoutAPong(bool autoDisconnect, double silentSeconds, bool dropped)
    {
        using var h = new AgentHarness(autoDisconnect);
        h.Peer.AnswerPing = false;
        h.ConnectLobby();
        h.Now += silentSeconds;
        h.Agent.Breathe();

        Assert.Equal(dropped ? ESocketState.Disconnected : ESocketState.Connected, h.Agent.LobbyState);
        Assert.Equal(dropped, h.FiredIds.Contains(MessageType.CMD_S2COnDisconnect));
    }

    [Fact]
    public void PeerCloseAndReachabilityChangeDropTheConnection()
    {
        using var h = new AgentHarness();
        var connection = h.ConnectLobby();
        connection.Close();
        h.BreatheUntil(() => h.Agent.LobbyState == ESocketState.Disconnected);
        Assert.Equal(MessageType.CMD_S2COnDisconnect, h.FiredIds.Last());
        Assert.Equal(0, h.Agent.AllSockets[ESocketType.Lobby].PingValue);

        h.Agent.ReconnectLobby(1);
        // Takes the accept of the second connection and so confirms that the reconnect reached the
        // same peer.
        h.Peer.WaitForConnection();
        h.BreatheUntil(() => h.Agent.LobbyState == ESocketState.Connected);
        // The network is still reachable and the socket is sound; the change of kind alone must
        // drop the connection.
        h.Reach = NetworkReachability.ReachableViaCarrierDataNetwork;
        h.Agent.Breathe();
        Assert.Equal(ESocketState.Disconnected, h.Agent.LobbyState);
        Assert.Equal(
            ["CMD_S2COnConnectRet(True)", "CMD_S2COnDisconnect()", "CMD_S2CReConnectTime(1,1)", "CMD_S2CReConnectRet(True)", "CMD_S2COnDisconnect()"],
            h.FiredTexts);
    }

    [Fact]
    public void ConnectingWithoutReachabilityReportsSuccessThenDropsInTheSameTick()
    {
        using var h = new AgentHarness();
        h.Reach = NetworkReachability.NotReachable;
        h.Agent.ConnectToLobby(LoopbackPeer.Host, h.Peer.Port, 1);
        // The condition is checked after each Breathe, so the loop ends with the first one that
        // leaves an event recorded. Finding both events therefore shows that they fell in the same
        // tick.
        h.BreatheUntil(() => h.Fired.Count > 0);
        Assert.Equal([MessageType.CMD_S2COnConnectRet, MessageType.CMD_S2COnDisconnect], h.FiredIds);
    }

    [Fact]
    public void ConnectionEventIdsFromTheWireAreDroppedNeverDispatched()
    {
        using var h = new AgentHarness();
        var received = new List<MessageType>();
        // Watches the agent's internal receive event as well, so a reserved id that is reported
        // there but not dispatched would also be caught.
        h.Agent.EventEmitter_Inside.RegisterEvent(ENetAgentEvent.Receive, (_, args) => received.Add((MessageType)args[0]!));
        h.Agent.EventEmitter.RegisterEvent(Request, h.Record);
        var connection = h.ConnectLobby();
        h.Fired.Clear();

        ushort[] reserved = [0, 1, 2, 3, 6001, 6002, 6003, 6004];
        // The valid request comes last in the same buffer. Once it is handled, the reserved ids
        // before it have been passed over, and the connection has survived them.
        connection.SendRaw(PeerFrame.Merge([.. reserved.Select(id => new PeerFrame(id, [])), new PeerFrame((ushort)Request, [9])]));
        h.BreatheUntil(() => h.Fired.Count > 0);
        h.BreatheFor(30);

        Assert.Equal([Request], h.FiredIds);
        Assert.Equal([Request], received);
        Assert.Equal(ESocketState.Connected, h.Agent.LobbyState);
    }

    [Fact]
    public void MessagesReachTheirHandlersOnTheMainThreadInOrder()
    {
        using var h = new AgentHarness();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(MessageType Id, int Seq, int Thread)>();
        MessageType a = Request, b = Request + 1;
        // The body carries a sequence number, low byte first: 300 travels as 0x2C, 0x01. Two bytes
        // are needed because the count runs past 255.
        foreach (var id in new[] { a, b })
            h.Agent.EventEmitter.RegisterEvent(id, (evt, args) => seen.Add((evt, ((byte[])args[0]!)[0] | ((byte[])args[0]!)[1] << 8, Environment.CurrentManagedThreadId)));
        var connection = h.ConnectLobby();

        // Every third message, starting with 0, uses the second id, so the check covers order
        // across different handlers and not just within one.
        for (int i = 0; i < 500; i++)
            connection.Send((ushort)(i % 3 == 0 ? b : a), [(byte)i, (byte)(i >> 8)]);
        h.BreatheUntil(() => seen.Count == 500);

        Assert.Equal(Enumerable.Range(0, 500), seen.Select(s => s.Seq));
        Assert.All(seen, s => Assert.Equal(s.Seq % 3 == 0 ? b : a, s.Id));
        // Handlers must run on the thread that calls Breathe, although the data is sent over a
        // real socket.
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    [Fact]
    public void AHandlerThatThrowsDoesNotLoseTheFramesBehindIt()
    {
        using var h = new AgentHarness();
        // The exception must not escape Breathe, or BreatheUntil would throw and end the test
        // before the second frame is seen.
        h.Agent.EventEmitter.RegisterEvent(Request, (_, args) => ProtoTool.Deserialize<Proto.CommonInt32>((byte[])args[0]!));
        h.Agent.EventEmitter.RegisterEvent(Request + 1, h.Record);
        var connection = h.ConnectLobby();
        h.Fired.Clear();

        // A truncated varint: the decoder throws inside the first handler.
        connection.SendRaw(PeerFrame.Merge(new((ushort)Request, [0x10, 0xFF]), new((ushort)(Request + 1), [])));
        h.BreatheUntil(() => h.Fired.Count > 0);
        Assert.Equal([Request + 1], h.FiredIds);
    }

    [Fact]
    public void SendNeedsAConnectionAndNullTravelsAsAnEmptyBody()
    {
        using var h = new AgentHarness();
        var sent = new List<object?>();
        h.Agent.EventEmitter_Inside.RegisterEvent(ENetAgentEvent.Send, (_, args) => sent.Add(args[0]));
        Assert.False(h.Agent.Send(ESocketType.Lobby, Request, null));
        // A dead network keeps the attempt connecting without a socket (a real loopback connect
        // completes too fast to catch in between).
        h.Agent.DieLobby(5);
        h.Agent.ConnectToLobby(LoopbackPeer.Host, h.Peer.Port, 2);
        Assert.Equal(ESocketState.Connecting, h.Agent.LobbyState);
        Assert.False(h.Agent.Send(ESocketType.Lobby, Request, null));
        // Ends the first of the two tries and, at the same moment, the five seconds of the dead
        // network, so the second try opens a real socket.
        h.Now += 5;
        h.Agent.Breathe();
        var connection = h.Peer.WaitForConnection();
        h.BreatheUntil(() => h.Agent.LobbyState == ESocketState.Connected);

        Assert.True(h.Agent.Send(ESocketType.Lobby, Request, null));
        h.BreatheUntil(() => connection.Frames.Any(f => f.Id == (ushort)Request));
        Assert.Empty(connection.Frames.First(f => f.Id == (ushort)Request).Body);
        // The internal send event is raised for refused sends too: two refused and one sent make
        // three. The agent's own pings do not appear in it.
        Assert.Equal([Request, Request, Request], sent);
    }

    [Fact]
    public void ATextWithALoneSurrogateIsSentWithTheReplacementCharacterWhileAnUndeclaredEnumStillRaises()
    {
        using var h = new AgentHarness();
        var connection = h.ConnectLobby();
        // Half of a surrogate pair has no UTF-8 form, so the text would be unsendable without the
        // replacement by U+FFFD.
        Assert.True(h.Agent.Send(ESocketType.Lobby, MessageType.CMD_C2SChat, new Proto.Chat.C2SChatReq { context = "hi\uD800" }));
        h.BreatheUntil(() => connection.Frames.Any(f => f.Id == (ushort)MessageType.CMD_C2SChat));
        var body = connection.Frames.First(f => f.Id == (ushort)MessageType.CMD_C2SChat).Body;
        Assert.Equal("hi\uFFFD", ProtoSerializer.DecodeBody<Proto.Chat.C2SChatReq>(body).context);
        // The writer's own errors still reach the caller of Send, and nothing goes out for that message.
        var command = new Proto.Battle.C2PCommand { Command = new Proto.Battle.Command { Command_type = (Proto.Battle.CommandType)12 } };
        Assert.Throws<ProtoException>(() => h.Agent.Send(ESocketType.Lobby, MessageType.CMD_C2PRequestCommand, command));
    }

    [Fact]
    public void ResetFiresNothingAndDisconnectNeedsAConnection()
    {
        using var h = new AgentHarness();
        // Without a connection this changes nothing: the state remains Wait and does not become
        // Disconnected.
        h.Agent.DisconnectLobby();
        Assert.Equal(ESocketState.Wait, h.Agent.LobbyState);
        var connection = h.ConnectLobby();
        h.Fired.Clear();

        // Closes the socket, as the peer confirms by reading the end of the stream, but fires no
        // disconnect event. The frames run afterwards would bring out a late one.
        h.Agent.ResetLobby();
        Assert.Equal(ESocketState.Disconnected, h.Agent.LobbyState);
        Assert.True(connection.WaitForRemoteClose());
        h.BreatheFor(30);
        Assert.Empty(h.Fired);
    }

    [Fact]
    public void DieDropsAndLetsAttemptsTimeOutWhileBlockHoldsFramesBack()
    {
        using var h = new AgentHarness();
        h.Agent.EventEmitter.RegisterEvent(Request, h.Record);
        var connection = h.ConnectLobby();

        h.Agent.BlockLobby(2);
        connection.Send((ushort)Request);
        // The block is measured on the agent's clock, so real time does not lift it. The frame is
        // held rather than lost and is dispatched once the clock has moved 2 seconds.
        h.BreatheFor(50);
        Assert.DoesNotContain(Request, h.FiredIds);
        h.Now += 2;
        h.BreatheUntil(() => h.FiredIds.Contains(Request));

        // The clock stands at 2, so the network stays dead until 12. The two tries time out at 7
        // and 12, and neither opens a socket, which is why the peer still counts a single
        // connection.
        h.Agent.DieLobby(10);
        Assert.Equal(ESocketState.Disconnected, h.Agent.LobbyState);
        h.Agent.ReconnectLobby(2);
        h.BreatheFor(30);
        Assert.Single(h.Peer.Connections);
        h.Now += 5;
        h.Agent.Breathe();
        h.Now += 5;
        h.Agent.Breathe();
        Assert.Equal(ESocketState.Wait, h.Agent.LobbyState);
        Assert.Equal(MessageType.CMD_S2CReConnectRet, h.FiredIds.Last());
    }
}
