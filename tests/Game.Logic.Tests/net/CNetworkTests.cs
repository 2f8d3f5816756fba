/*
 * Runs the client's network layer over real loopback sockets against a scripted LoopbackPeer,
 * covering framing, size limits, overflow and closing. The peer records frames on its own reader
 * thread, while the client's connects, messages and closes are looked at after the test thread has
 * pumped them. A test therefore connects, takes the peer's side with WaitForConnection, sends,
 * pumps until a condition holds and then asserts. The client is declared after the peer, so it is
 * disposed first.
 */
using qvnet;

namespace Game.Logic.Tests.Net;

[Collection(NetworkCollection.Name)]
public class CNetworkTests
{
    /// <summary>
    /// Byte i is (i * 7 + seed) modulo 256, so Body(3, 5) is 5, 12, 19. Both ends can recompute it,
    /// a lost or shifted byte shows up as a mismatch, and different seeds tell the two directions
    /// apart.
    /// </summary>
    static byte[] Body(int length, int seed = 0)
    {
        var body = new byte[length];
        for (int i = 0; i < length; i++)
            body[i] = (byte)(i * 7 + seed);
        return body;
    }

    [Fact]
    public void BodylessRequestIsAFourByteFrameAndBodiesArriveWhole()
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        var connection = peer.WaitForConnection();
        byte[] rawSeen = [];
        // Set before the first send, since it runs on the peer's reader thread as frames come in.
        // That thread handles frames in turn, so once the second is recorded the callback for the
        // first has finished.
        peer.OnFrame = (_, f) => { if (f.Id == 1001) rawSeen = PeerFrame.Encode(f.Id, f.Body); };

        Assert.True(client.Network.SendMsg(1001, []));
        Assert.True(client.Network.SendMsg(40000, Body(300)));
        client.PumpUntil(() => connection.Frames.Count >= 2);

        // The length counts its own header: 4 as a little-endian 16-bit number, then 1001, which
        // is 0x03E9.
        Assert.Equal(new byte[] { 4, 0, 0xE9, 0x03 }, rawSeen);
        var frames = connection.Frames;
        Assert.Equal(40000, frames[1].Id);
        Assert.Equal(Body(300), frames[1].Body);
    }

    [Fact]
    public void AMessageSentJustBeforeACloseStillReachesThePeer()
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        var connection = peer.WaitForConnection();

        // No pump between the send and the close: the ring's bytes must go out before the socket shuts.
        Assert.True(client.Network.SendMsg(6205, Body(30000, 5)));
        client.Network.Close();

        // Sleeps instead of pumping: the client is already closed, and the peer's reader thread
        // collects the frame by itself.
        long until = Environment.TickCount64 + LoopbackPeer.WaitMs;
        while (connection.Frames.Count == 0 && Environment.TickCount64 < until)
            Thread.Sleep(5);
        var frame = Assert.Single(connection.Frames);
        Assert.Equal(6205, frame.Id);
        Assert.Equal(Body(30000, 5), frame.Body);
    }

    /// <summary>
    /// Offsets into the 40 merged bytes of the test below. Its frames start at 0, 12 and 16, so 1
    /// to 3 split the first header, 4 parts header from body, 11 and 12 fall around the first
    /// frame's end, and 13 to 16 take the bodyless frame apart. The last row sends thirty single
    /// bytes and then the remaining ten.
    /// </summary>
    public static TheoryData<int[]> Cuts => new()
    {
        new[] { 1 },
        new[] { 2 },
        new[] { 3 },
        new[] { 4 },
        new[] { 5 },
        new[] { 11, 12 },
        new[] { 13, 14, 15, 16 },
        Enumerable.Range(1, 30).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void FramesCutAtAnyByteArriveWholeAndInOrder(int[] cuts)
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        var connection = peer.WaitForConnection();
        var merged = PeerFrame.Merge(new(7, Body(8)), new(8, []), new(65000, Body(20, 3)));

        connection.SendSplit(merged, 2, cuts);
        client.PumpUntil(() => client.Received.Count >= 3);

        Assert.Equal([(ushort)7, (ushort)8, (ushort)65000], client.Received.Select(r => r.Id));
        Assert.Equal(Body(8), client.Received[0].Body);
        Assert.Empty(client.Received[1].Body);
        Assert.Equal(Body(20, 3), client.Received[2].Body);
    }

    /// <summary>
    /// 40000 does not fit a signed 16-bit number, so a length read as signed would fail here before
    /// the maximum is even tried.
    /// </summary>
    [Theory]
    [InlineData(40000)]
    [InlineData(NetFrame.MaxBodyLength)]
    public void FramesUpToTheLargestLengthTravelBothWays(int bodyLength)
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        var connection = peer.WaitForConnection();

        connection.Send(9, Body(bodyLength, 1));
        Assert.True(client.Network.SendMsg(10, Body(bodyLength, 2)));
        client.PumpUntil(() => client.Received.Count >= 1 && connection.Frames.Count >= 1);

        Assert.Equal(Body(bodyLength, 1), client.Received[0].Body);
        Assert.Equal(Body(bodyLength, 2), connection.Frames[0].Body);
        Assert.Empty(client.Closes);
    }

    [Fact]
    public void OverlongBodyIsRefusedAndTheConnectionKept()
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        var connection = peer.WaitForConnection();

        // The refusal must happen before any byte is queued: a partial frame would spoil the
        // stream, and 12 could not arrive as the only frame.
        Assert.False(client.Network.SendMsg(11, Body(NetFrame.MaxBodyLength + 1)));
        Assert.True(client.Network.SendMsg(12, Body(3)));
        client.PumpUntil(() => connection.Frames.Count >= 1);

        Assert.Equal(SocketState.State_Connected, client.Network.GetState());
        Assert.Equal([(ushort)12], connection.Frames.Select(f => f.Id));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void LengthBelowTheHeaderClosesWithoutDeliveringTheRest(int badLength)
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        var connection = peer.WaitForConnection();
        var bytes = PeerFrame.Merge(new(21, Body(2)), new(22, []));
        // The first frame takes 4 + 2 bytes, so the second begins at index 6 with the low byte of
        // its length. The smallest valid length is 4, the header alone.
        bytes[6] = (byte)badLength; // length field of the second frame
        bytes[7] = 0;

        // Frame 23 is well formed but follows the broken one. It must not be delivered, because
        // with a bad length the next frame's start is unknown.
        connection.SendRaw(bytes.Concat(PeerFrame.Encode(23, [])).ToArray());
        client.PumpUntil(() => client.Closes.Count > 0);

        Assert.Equal([(ushort)21], client.Received.Select(r => r.Id));
        Assert.Equal([NetErrCode.Net_SysError], client.Closes);
        Assert.Equal(SocketState.State_Closed, client.Network.GetState());
    }

    [Fact]
    public void PeerClosingTheStreamClosesWithNoError()
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        peer.WaitForConnection().Close();
        client.PumpUntil(() => client.Closes.Count > 0);
        Assert.Equal([NetErrCode.Net_NoError], client.Closes);
    }

    [Fact]
    public void BacklogOverTheCapClosesWithTheOverflowCode()
    {
        using var peer = new LoopbackPeer();
        using var client = new NetClient();
        // Set before connecting, which is why this test builds its client by hand instead of using
        // ConnectTo.
        client.Network.MaxPendingBytes = 64 * 1024;
        Assert.True(client.Network.Connect(LoopbackPeer.Host, peer.Port));
        var connection = peer.WaitForConnection();
        client.PumpUntil(() => client.Connects.Count > 0);

        // The client stops pumping while the peer pushes far more than the cap.
        for (int i = 0; i < 40; i++)
            connection.Send(30, Body(4000));
        var deadline = Environment.TickCount64 + LoopbackPeer.WaitMs;
        // Waits without pumping, since pumping would drain the backlog that has to overflow.
        while (client.Network.GetState() == SocketState.State_Connected && Environment.TickCount64 < deadline)
            Thread.Sleep(5);
        // The socket's state turns before its close event is queued.
        client.PumpUntil(() => client.Closes.Count > 0);

        Assert.Equal([NetErrCode.Net_RecvBuff_Overflow], client.Closes);
        // 65536 / 4004 is 16.4, so at most 16 whole frames fit under the cap. Those accepted
        // before the overflow are still delivered.
        Assert.InRange(client.Received.Count, 1, 16);
        Assert.All(client.Received, r => Assert.Equal(Body(4000), r.Body));
    }

    [Fact]
    public void SendRingOverflowWhenThePeerStopsReading()
    {
        using var peer = new LoopbackPeer();
        using var client = NetClient.ConnectTo(peer);
        // The peer's reader may already be waiting for a header and can take one more frame before
        // it stops at the gate. After that, sent data piles up on the client's side.
        peer.WaitForConnection().StallReads();

        var body = Body(60000);
        bool refused = false;
        // The bound of 2000 only ends a run in which no send is refused. How many sends it takes
        // depends on the system's socket buffers, so the test does not fix a number.
        for (int i = 0; i < 2000 && !refused; i++)
        {
            refused = !client.Network.SendMsg(40, body);
            client.Network.ProcessMsg();
            Thread.Sleep(i < 10 ? 0 : 1);
        }
        client.Network.ProcessMsg();

        Assert.True(refused);
        Assert.Equal([NetErrCode.Net_SendBuff_Overflow], client.Closes);
    }

    /// <summary>
    /// Walks through the states in order: no send before connecting, no second connect on a socket
    /// already in use, and neither a send nor anything to process after the close.
    /// </summary>
    [Fact]
    public void ConnectAndSendAreRefusedOutsideTheirStates()
    {
        using var peer = new LoopbackPeer();
        using var client = new NetClient();
        Assert.False(client.Network.SendMsg(1, []));
        Assert.True(client.Network.Connect(LoopbackPeer.Host, peer.Port));
        Assert.False(client.Network.Socket!.Connect(LoopbackPeer.Host, peer.Port));
        client.PumpUntil(() => client.Connects.Count > 0);
        client.Network.Close();
        Assert.False(client.Network.SendMsg(1, []));
        Assert.Equal(0, client.Network.ProcessMsg());
    }

    [Fact]
    public void RefusedConnectQueuesAFailedResult()
    {
        // Disposing the probe stops its listener, which leaves a port number that nobody listens
        // on.
        int port;
        using (var probe = new LoopbackPeer())
            port = probe.Port;
        using var client = new NetClient();
        // Starting the attempt succeeds; the refusal arrives later as a queued connect result of
        // false.
        Assert.True(client.Network.Connect(LoopbackPeer.Host, port));
        client.PumpUntil(() => client.Connects.Count > 0);
        Assert.Equal([false], client.Connects);
    }

    [Fact]
    public void CloseFromAnotherThreadWhileFramesPourInIsSafe()
    {
        using var peer = new LoopbackPeer();
        for (int round = 0; round < 5; round++)
        {
            using var client = NetClient.ConnectTo(peer);
            var connection = peer.WaitForConnection();
            var pusher = new Thread(() =>
            {
                for (int i = 0; i < 300; i++)
                    connection.Send(51, Body(100));
            }) { IsBackground = true };
            pusher.Start();
            // Shifts the close by 0 to 4 ms from round to round, so that it meets the incoming
            // frames at different moments.
            Thread.Sleep(round);
            var closer = new Thread(client.Network.Close) { IsBackground = true };
            closer.Start();
            client.Network.ProcessMsg();
            // The bounded joins turn a deadlock between closing, pumping and receiving into a
            // failure instead of a hang.
            Assert.True(closer.Join(10_000), "the close did not end within 10 s");
            Assert.True(pusher.Join(10_000), "the frames were not pushed within 10 s");
            client.Network.ProcessMsg();
            Assert.Equal(SocketState.State_Closed, client.Network.GetState());
            // How many frames got through depends on timing and may be zero; what did arrive must
            // be whole.
            Assert.All(client.Received, r => Assert.Equal(Body(100), r.Body));
        }
    }
}
