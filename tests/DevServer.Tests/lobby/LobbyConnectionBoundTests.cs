using System.Net.Sockets;
using DevServer.Tests.Battle;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Microsoft.Extensions.Time.Testing;
using Proto;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>The lobby holds a bounded number of connections, and one that never sends costs it little.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyConnectionBoundTests
{
    [Fact]
    public void AConnectionPastTheBoundIsClosedWithACountedLineAndALoginGetsInOnceOneLeaves()
    {
        string log = CaptureLog(() =>
        {
            using var server = StartServer(o => o.ConnectionLimits = ConnectionLimits.Default with { MaxConnections = 3 });
            var clients = new List<FakeBattleClient>();
            try
            {
                for (int i = 0; i < 3; i++)
                {
                    clients.Add(new FakeBattleClient(server.Port));
                    LogIn(clients[i], "acct-bound-" + i, "Bound" + i);
                }
                using (var refused = new FakeBattleClient(server.Port))
                    Assert.True(refused.IsClosedWithin(FakeBattleClient.WaitMS));
                clients[0].Send(MessageType.CMD_C2S_BAG_INFO);
                clients[0].Reply<Proto.Item.S2CBagInfoRsp>(MessageType.CMD_S2C_BAG_INFO);

                clients[2].Dispose();
                Until(() => server.ConnectionCount < 3, "the leaver's connection closed");
                using var late = new FakeBattleClient(server.Port);
                LogIn(late, "acct-bound-late", "BoundLate");
                Assert.All(clients.Take(2), c => Assert.False(c.IsClosedByServer));
            }
            finally
            {
                clients.ForEach(c => c.Dispose());
            }
        });
        Assert.Single(log.Split('\n'), l => l.Contains("lobby connection refused: 3 connections are open, the most it holds (1 refused so far)",
            StringComparison.Ordinal));
    }

    [Fact]
    public void ABurstOfLoginsPastTheBoundOfPeersNotLoggedInAllGetIn()
    {
        // Accepted faster than their logins are read, the newcomers used to take the places of the first ones. Each has
        // written its login before the next connects: a login in the socket, unread or half read, keeps its place.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = StartServer(o => (o.Time, o.ConnectionLimits) = (time, ConnectionLimits.Default with { MaxUnknownPeers = 4 }));
        var clients = new List<FakeBattleClient>();
        try
        {
            for (int i = 0; i < 16; i++)
            {
                clients.Add(new FakeBattleClient(server.Port));
                clients[i].Send(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-burst-" + i, platform = 2 });
            }
            foreach (var client in clients)
                Assert.Equal(0, client.Reply<S2CLogin>(MessageType.CMD_S2CLogin).ret);
            Assert.All(clients, c => Assert.False(c.IsClosedByServer));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    // A login's header and part of its body.
    [InlineData(6)]
    public void PeersThatConnectAndResetOrSendNothingOrPartOfAFrameHoldNoThreadAndALoginGetsInBesideThem(int sentBytes)
    {
        var part = WireFrame.Encode((ushort)MessageType.CMD_C2SLogin, new byte[20])[..sentBytes];
        using var server = StartServer();
        using var warm = new FakeBattleClient(server.Port);
        LogIn(warm, "acct-warm", "Warm");
        int threadsBefore = ThreadCount();
        var silent = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 100; i++)
            {
                using var reset = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                reset.Connect(BattleServer.Host, server.Port);
                reset.LingerState = new LingerOption(true, 0);
                reset.Close();
                silent.Add(new TcpClient(BattleServer.Host, server.Port));
                silent[^1].GetStream().Write(part);
            }
            Until(() => server.ConnectionCount == 1 + silent.Count, "the resets gone and the silent peers held");
            // Each used to hold a reader and a writer thread.
            Assert.InRange(ThreadCount() - threadsBefore, -100, 40);
            using var client = new FakeBattleClient(server.Port);
            LogIn(client, "acct-beside", "Beside");
        }
        finally
        {
            silent.ForEach(c => c.Dispose());
        }
    }

    [Theory]
    // Unknown off Linux: the option alone.
    [InlineData(4096, null, 4096)]
    [InlineData(4096, 1_048_576L, 4096)]
    // A quarter of the limit, at least 256, stays for the rest of the process.
    [InlineData(4096, 4096L, 3072)]
    [InlineData(4096, 400L, 144)]
    [InlineData(10, 400L, 10)]
    // A limit the process barely runs under still takes a few.
    [InlineData(4096, 100L, 16)]
    public void TheBoundIsTheOptionsOrWhatTheDescriptorLimitLeaves(int maxConnections, long? descriptorLimit, int bound) =>
        Assert.Equal(bound, new ConnectionBound("lobby", maxConnections, new DescriptorBudget(descriptorLimit)).Max);

    [Fact]
    public void ALobbyAndItsSixteenBattlesHoldNoMoreConnectionsTogetherThanTheProcesssDescriptorsLeave()
    {
        // 16 descriptors for connections once the 256 are kept; each server alone would take all of them.
        var budget = new DescriptorBudget(272);
        var lobby = new ConnectionBound("lobby", 4096, budget);
        var battles = Enumerable.Range(0, 16).Select(_ => new ConnectionBound("battle", 4096, budget)).ToList();
        Assert.All(battles, b => Assert.Equal(16, b.Max));
        string log = CaptureLog(() =>
        {
            for (int i = 0; i < 10; i++)
                Assert.True(lobby.TryEnter());
            foreach (var battle in battles)
            {
                while (battle.TryEnter())
                {
                }
            }
            Assert.False(lobby.TryEnter());
        });
        Assert.Equal(16, lobby.Count + battles.Sum(b => b.Count));
        Assert.Equal(16, budget.Count);
        Assert.Contains("battle connection refused: 16 connections are open in the process, the most its servers hold together (the descriptor limit of 272 less 256", log);
        // A battle's connection that closes makes room for the lobby's next.
        battles[0].Leave();
        Assert.True(lobby.TryEnter());
        Assert.False(battles[1].TryEnter());
    }

    static int ThreadCount()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.Threads.Count;
    }
}
