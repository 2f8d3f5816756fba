using System.Net;
using System.Net.Sockets;
using DevServer.Tests.Battle;
using Game.DevServer.Net;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Net;

/// <summary>Peers that show no token are few and may send little; every peer comes from 127.0.0.1, so the bounds are the server's.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class UnknownPeerTests
{
    [Fact]
    public void ThePeersWithoutATokenAreBoundedInNumberAndInWhatEachSendsBeforeIt()
    {
        // No deadline for the token here: the test is about the bound.
        using var server = BattleServerTests.StartServer(o => o.ConnectionLimits = ConnectionLimits.Default with { MaxUnknownPeers = 2, LoginDeadlineMS = 600_000 });
        using var a = new FakeBattleClient(server.Port);
        using var pinger = new FakeBattleClient(server.Port);
        foreach (var peer in new[] { a, pinger })
        {
            peer.Ping();
            Assert.True(peer.Receives(MessageType.CMD_Ping, FakeBattleClient.WaitMS));
        }
        // A third peer without a token is past the bound: it takes the place of the oldest.
        using var third = new FakeBattleClient(server.Port);
        Assert.True(a.IsClosedWithin(FakeBattleClient.WaitMS));
        third.Ping();
        Assert.True(third.Receives(MessageType.CMD_Ping, FakeBattleClient.WaitMS));

        // A token makes room for the next peer.
        third.SubmitToken("token-a");
        Assert.Equal(EServerBattleState.Wait_Token, third.NextState());
        using var b = new FakeBattleClient(server.Port);
        b.Ping();
        Assert.True(b.Receives(MessageType.CMD_Ping, FakeBattleClient.WaitMS));

        // Pings never make a token: past its allowance the pinger goes, the seated peers stay.
        pinger.IsDiscarding = true;
        for (int i = 0; i < ConnectionLimits.Default.MaxFramesBeforeLogin + 1; i++)
            pinger.Ping();
        Assert.True(pinger.IsClosedWithin(FakeBattleClient.WaitMS));
        b.SubmitToken("token-b");
        Assert.Equal(EServerBattleState.Wait_Load, b.NextState());
        Assert.Equal(EServerBattleState.Wait_Load, third.NextState());
    }

    [Fact]
    public void APeerThatShowsNoTokenWithinTheDeadlineIsClosedAndASeatedOneStays()
    {
        // Pings past any allowance: only the deadline can end the silent peer.
        using var server = BattleServerTests.StartServer(o => o.ConnectionLimits = ConnectionLimits.Default with
        {
            LoginDeadlineMS = 1000, MaxFramesBeforeLogin = int.MaxValue, MaxBytesBeforeLogin = int.MaxValue,
        });
        using var seated = new FakeBattleClient(server.Port);
        seated.SubmitToken("token-a");
        Assert.Equal(EServerBattleState.Wait_Token, seated.NextState());
        using var silent = new FakeBattleClient(server.Port);
        var until = Environment.TickCount64 + FakeBattleClient.WaitMS;
        while (!silent.IsClosedByServer && Environment.TickCount64 < until)
        {
            silent.Ping();
            seated.Ping();
            Thread.Sleep(20);
        }
        Assert.True(silent.IsClosedByServer);
        seated.Sync();
        Assert.False(seated.IsClosedByServer);
    }

    static readonly byte[] LoginFrame = WireFrame.Encode(UnknownPeerServer.Login, new byte[20]);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    // A login's header and half its body.
    [InlineData(14)]
    public void ACrowdThatSentNothingOrPartOfAFrameGivesUpItsPlacesToNewcomersOldestFirst(int sentBytes)
    {
        using var peers = new UnknownPeerServer(ConnectionLimits.Default with { MaxUnknownPeers = 3 });
        var crowd = new List<FakeBattleClient>();
        try
        {
            for (int i = 0; i < 3; i++)
                crowd.Add(peers.Enter(LoginFrame[..sentBytes]));
            for (int round = 0; round < 3; round++)
            {
                // What the crowd sent has been read: none of it waits in a socket.
                peers.UntilBegun(sentBytes == 0 ? 0 : 3);
                // The bound is full: a newcomer takes the oldest one's place, however young, and only that one's.
                using var newcomer = peers.Enter(LoginFrame);
                newcomer.Next((MessageType)UnknownPeerServer.Login);
                Assert.True(crowd[round].IsClosedWithin(FakeBattleClient.WaitMS));
                Assert.All(crowd.Skip(round + 1), c => Assert.False(c.IsClosedByServer));
                // The crowd comes back and fills the bound again.
                crowd.Add(peers.Enter(LoginFrame[..sentBytes]));
            }
        }
        finally
        {
            crowd.ForEach(c => c.Dispose());
        }
    }

    [Fact]
    public void AFrameBegunHasAShortDeadlineForItsRestAndASilentPeerHasTheLoginsDeadline()
    {
        using var peers = new UnknownPeerServer(ConnectionLimits.Default with { LoginDeadlineMS = 10_000, FrameRestDeadlineMS = 2000 });
        using var silent = peers.Enter([]);
        using var oneByte = peers.Enter(LoginFrame[..1]);
        using var half = peers.Enter(LoginFrame[..14]);
        using var slow = peers.Enter(LoginFrame[..14]);
        peers.UntilBegun(3);
        peers.Time.Advance(TimeSpan.FromMilliseconds(1000));
        // The rest in time: a login like any other.
        slow.SendRawFrames(LoginFrame[14..]);
        slow.Next((MessageType)UnknownPeerServer.Login);

        peers.Time.Advance(TimeSpan.FromMilliseconds(1000));
        Assert.True(oneByte.IsClosedWithin(FakeBattleClient.WaitMS));
        Assert.True(half.IsClosedWithin(FakeBattleClient.WaitMS));
        Assert.False(silent.IsClosedByServer);
        peers.Time.Advance(TimeSpan.FromMilliseconds(8000));
        Assert.True(silent.IsClosedWithin(FakeBattleClient.WaitMS));
        Assert.False(slow.IsClosedByServer);
    }

    [Fact]
    public void OfThePeersWhoseFirstFrameIsNoLoginTheNewestFewKeepTheirReaders()
    {
        using var peers = new UnknownPeerServer(ConnectionLimits.Default with { MaxReadingUnknownPeers = 2 });
        var pingers = new List<FakeBattleClient>();
        try
        {
            for (int i = 0; i < 4; i++)
            {
                pingers.Add(peers.Enter(WireFrame.Encode((ushort)MessageType.CMD_Ping, [])));
                Assert.True(pingers[i].Receives(MessageType.CMD_Ping, FakeBattleClient.WaitMS));
                if (i >= 2)
                    Assert.True(pingers[i - 2].IsClosedWithin(FakeBattleClient.WaitMS));
            }
            Assert.All(pingers.Skip(2), p => Assert.False(p.IsClosedByServer));
        }
        finally
        {
            pingers.ForEach(p => p.Dispose());
        }
    }

    /// <summary>
    /// Frames begun before the login hold their bytes against one budget (here two frames of the most a peer may send
    /// then), whether the first frame or one after a ping: past it a peer is closed, and what a peer held is free once
    /// its frame is whole or it is gone. A frame larger than that most is refused at its header.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FramesBegunBeforeTheLoginAreHeldToOneBudgetAndALargerFrameIsRefusedAtItsHeader(bool isAfterAPing)
    {
        const int Most = ConnectionLimits.DefaultMaxFrameBytesBeforeLogin;
        var budget = new BegunFrameBudget(2 * Most);
        byte[] ping = WireFrame.Encode((ushort)MessageType.CMD_Ping, []);
        byte[] Begun(byte[] frame, int bytes) => [.. isAfterAPing ? ping : [], .. frame[..bytes]];
        var frame = WireFrame.Encode(UnknownPeerServer.Login, new byte[Most - WireFrame.HeaderSize]);
        using var peers = new UnknownPeerServer(ConnectionLimits.Default, budget);
        using var first = peers.Enter(Begun(frame, Most - 1));
        using var second = peers.Enter(Begun(frame, Most - 1));
        // A reader holds the body it waits for; the first frame's reading, what has come.
        const int Held = 2 * (Most - WireFrame.HeaderSize);
        Until(() => budget.HeldBytes >= Held, "both frames held");
        using var third = peers.Enter(Begun(frame, Most - 1));
        Assert.True(third.IsClosedWithin(FakeBattleClient.WaitMS));
        using var larger = peers.Enter(Begun(WireFrame.Encode(UnknownPeerServer.Login, new byte[Most - WireFrame.HeaderSize + 1]), WireFrame.HeaderSize));
        Assert.True(larger.IsClosedWithin(FakeBattleClient.WaitMS));

        // A frame made whole gives its bytes back: the next newcomer's fit.
        first.SendRawFrames(frame[^1..]);
        first.Next((MessageType)UnknownPeerServer.Login);
        using var fourth = peers.Enter(Begun(frame, Most - 1));
        Until(() => budget.HeldBytes >= Held, "the newcomer's frame held");
        Assert.False(second.IsClosedByServer || fourth.IsClosedByServer);
        peers.Dispose();
        Until(() => budget.HeldBytes == 0, "every frame's bytes given back");
    }

    /// <summary>
    /// A first frame that comes in pieces, its header split and its body across several reads, reaches the server as it
    /// was sent; the buffers its pieces waited in are kept while other frames are begun and serve the next peer's, and
    /// once no frame is begun nothing is held or kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, WireFrame.HeaderSize, 1, 100, 900 }, 3000)]
    [InlineData(new[] { WireFrame.HeaderSize + 63, 1 }, 64 + 1)]
    public void AFrameInPiecesArrivesAsSentAndItsBuffersServeTheNextFrames(int[] pieces, int bodyBytes)
    {
        var budget = new BegunFrameBudget(BegunFrameBudget.DefaultMaxBytes);
        using var peers = new UnknownPeerServer(ConnectionLimits.Default, budget);
        // A frame begun throughout: what is given back is kept for the next ones.
        using var keeper = peers.Enter(LoginFrame[..14]);
        peers.UntilBegun(1);
        var body = Enumerable.Range(0, bodyBytes).Select(i => (byte)(i % 251)).ToArray();
        var frame = WireFrame.Encode(UnknownPeerServer.Login, body);
        FakeBattleClient SendPieces()
        {
            var peer = peers.Enter([]);
            var connection = peers.Last;
            int sent = 0;
            foreach (int piece in pieces)
            {
                peer.SendRawFrames(frame[sent..(sent + piece)]);
                sent += piece;
                Until(() => connection.FirstFrameBytesRead == sent, "the piece read");
            }
            return peer;
        }
        using var pieced = SendPieces();
        pieced.SendRawFrames(frame[pieces.Sum()..]);
        Assert.Equal(body, pieced.Next((MessageType)UnknownPeerServer.Login));
        long kept = budget.KeptBytes;
        Assert.True(kept > 0);

        // The same pieces of a newcomer take kept buffers: no more memory is held or kept.
        long inAll = budget.HeldBytes + kept;
        using var next = SendPieces();
        Assert.True(budget.KeptBytes < kept);
        Assert.Equal(inAll, budget.HeldBytes + budget.KeptBytes);
        peers.Dispose();
        Until(() => budget.HeldBytes == 0 && budget.KeptBytes == 0, "nothing held or kept");
    }

    /// <summary>Unknown peers on a fake clock, read as a server reads them: a login is admitted and echoed, a ping answered.</summary>
    sealed class UnknownPeerServer : IDisposable
    {
        public const ushort Login = (ushort)MessageType.CMD_C2SLogin;

        readonly TcpListener listener = new(IPAddress.Loopback, 0);
        readonly ConnectionLimits limits;
        readonly List<BattleConnection> connections = [];

        public UnknownPeerServer(ConnectionLimits limits, BegunFrameBudget? budget = null)
        {
            this.limits = limits;
            listener.Start();
            Peers = new UnknownPeers("lobby", limits, ConnectionLimits.DefaultMaxConnections, Login, Time, budget ?? new BegunFrameBudget(BegunFrameBudget.DefaultMaxBytes));
        }

        public FakeTimeProvider Time { get; } = new(DateTimeOffset.UtcNow);

        public UnknownPeers Peers { get; }

        /// <summary>A peer that has sent these bytes, counted in and read as a server's accept does.</summary>
        public FakeBattleClient Enter(byte[] sent)
        {
            var client = new FakeBattleClient(((IPEndPoint)listener.LocalEndpoint).Port);
            if (sent.Length > 0)
                client.SendRawFrames(sent);
            Until(listener.Pending, "the peer in the backlog");
            var connection = new BattleConnection(listener.AcceptTcpClient(), OnFrame, _ => { }, limits, Peers);
            connections.Add(connection);
            Assert.True(Peers.TryEnter(connection));
            connection.StartReading();
            return client;
        }

        /// <summary>The connection of the last peer entered.</summary>
        public BattleConnection Last => connections[^1];

        /// <summary>Waits until that many peers' first bytes have been read.</summary>
        public void UntilBegun(int count) => Until(() => Peers.Begun == count, count + " frames begun");

        static void OnFrame(BattleConnection connection, ushort id, byte[] body)
        {
            if (id == Login)
                connection.Admit();
            connection.Send(id, body);
        }

        public void Dispose()
        {
            Peers.Dispose();
            connections.ForEach(c => c.Close());
            listener.Stop();
        }
    }
}
