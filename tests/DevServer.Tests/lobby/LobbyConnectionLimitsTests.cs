using DevServer.Tests.Battle;
using DevServer.Tests.Pvp;
using DevServer.Tests.Store;
using Game.DevServer;
using Game.DevServer.Lobby;
using Game.DevServer.Net;
using Microsoft.Extensions.Time.Testing;
using Proto;
using Proto.Battle;
using Proto.Social;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Lobby;

/// <summary>Peers that never read or never send are dropped without holding up anyone else.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class LobbyConnectionLimitsTests
{
    static byte[] Frame(MessageType id, object? message = null) =>
        WireFrame.Encode((ushort)id, Game.Logic.Net.ProtoTool.Serialize(message) ?? []);

    [Fact]
    public void APeerThatNeverReadsAndOneThatNeverSendsAreDroppedWhileTwoClientsLogInMatchAndFinishABattle()
    {
        using var folder = new TempFolder();
        string log = CaptureLog(() =>
        {
            using var server = StartServer(o =>
            {
                o.ConnectionLimits = new ConnectionLimits(IdleTimeoutMS: 1500, MaxQueuedBytes: 16 * 1024);
                o.HumansPerMatch = 2;
                o.Robots = 0;
                o.MapID = 1;
                o.IsFastBattle = true;
            });
            using var silent = new SilentPeer(server.Port);
            // A logged-in player that asks for lists and reads none of them; its replies used to be
            // written inside the lobby's lock, so every other login timed out.
            using var flooder = new NeverReadingPeer(server.Port,
                NeverReadingPeer.Burst(Frame(MessageType.CMD_C2SRequestSocialList, new C2SRequestSocialList { social_type = 6, begin = 0, end = 50 }), 64),
                Frame(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-flood" }),
                Frame(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = "Flood" } }));

            using var a = new FakeBattleClient(server.Port);
            using var b = new FakeBattleClient(server.Port);
            // a logs in first: the lower user id, so the first seat and the first hero, as its client numbers them.
            var pa = LogIn(a, "acct-real-a", "RealA");
            var pb = LogIn(b, "acct-real-b", "RealB");
            Assert.True(pa.account_id < pb.account_id);
            foreach (var c in new[] { a, b })
            {
                c.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = 1001 });
                Assert.Equal(0, c.Reply<S2CCreateMatchTeam>(MessageType.CMD_S2CCreateMatchTeam).ret);
            }
            foreach (var c in new[] { a, b })
            {
                c.Send(MessageType.CMD_C2SRequestMatch);
                Assert.Equal(0, c.Reply<S2CMatchRsp>(MessageType.CMD_S2CRequestMatch).ret);
            }
            foreach (var c in new[] { a, b })
            {
                c.Reply<S2CMatchSuccess>(MessageType.CMD_S2CMatchSuccess);
                c.Send(MessageType.CMD_C2SConfirmMatch);
            }
            foreach (var c in new[] { a, b })
            {
                c.Reply<S2CEnterRoom>(MessageType.CMD_S2CEnterRoom);
                c.Send(MessageType.CMD_C2SConfirmSelect, new C2SConfirmSelect { op = 1 });
            }
            var enters = new[] { a, b }.Select(c => c.Reply<S2CEnterBattle>(MessageType.CMD_S2CEnterBattle)).ToList();
            var battle = Assert.Single(server.Battles);
            using var seat0 = new PvpClientProcess(enters[0].pvp_server_port, 0, enters[0].token, enters[0].random_seed, folder.File("seat0.trace"));
            using var seat1 = new PvpClientProcess(enters[1].pvp_server_port, 1, enters[1].token, enters[1].random_seed, folder.File("seat1.trace"));
            PvpClientProcess.AssertFinishedTogether(seat0.WaitForExit(), seat1.WaitForExit());
            // Fight reports are not counted: a headless client may end before its report leaves its send buffer.
            Assert.False(battle.ReportsDisagree);

            Assert.True(flooder.IsDroppedWithin(FakeBattleClient.WaitMS));
            Assert.True(silent.IsClosedWithin(FakeBattleClient.WaitMS));
        });
        Assert.Contains("does not read", log);
        Assert.Contains("sent nothing for 1500 ms; dropped", log);
    }

    [Fact]
    public void AHundredPeersThatPingAndNeverReadNorLogInAreDroppedAndTheLobbyStaysSmall()
    {
        // The lobby in a process of its own, so that its resident memory is its own.
        var flood = LobbyProbe.PingFlood.Measure(peers: 100, seconds: 30, isLoggedIn: false, isDoneWhenAllDropped: true, settleMS: 0);
        Assert.Equal(100, flood.DropTimesMS.Count);
        Assert.InRange(flood.PeakMB, 1, 300);
    }

    [Fact]
    public void LoggedInPeersThatPingAndNeverReadAreDroppedOnceTheServersSendBudgetIsSpentAndAReaderStaysServed()
    {
        string log = CaptureLog(() =>
        {
            // Each queue alone could hold far more than all of them together may.
            using var server = StartServer(o => o.ConnectionLimits = ConnectionLimits.Default with
            {
                MaxQueuedBytes = 256 * 1024 * 1024, MaxQueuedBytesInAll = 512 * 1024, MaxQueuedBytesWhenSpent = 64 * 1024,
            });
            var pingers = Enumerable.Range(0, 3).Select(i => new NeverReadingPeer(server.Port,
                NeverReadingPeer.Burst(Frame(MessageType.CMD_Ping), 256),
                Frame(MessageType.CMD_C2SLogin, new C2SLogin { account = "acct-pinger-" + i }),
                Frame(MessageType.CMD_C2SCreatePlayer, new C2SCreatePlayer { player_info = new Proto.PlayerInfo { nick_name = "Pinger" + i } }))).ToList();
            try
            {
                using var reader = new FakeBattleClient(server.Port);
                LogIn(reader, "acct-reader", "Reader");
                foreach (var pinger in pingers)
                    Assert.True(pinger.IsDroppedWithin(FakeBattleClient.WaitMS));
                reader.Send(MessageType.CMD_C2S_BAG_INFO);
                reader.Reply<Proto.Item.S2CBagInfoRsp>(MessageType.CMD_S2C_BAG_INFO);
                Assert.False(reader.IsClosedByServer);
            }
            finally
            {
                pingers.ForEach(p => p.Dispose());
            }
        });
        Assert.Contains("does not read", log);
    }

    static bool IsClosedWithin(FakeBattleClient client, int timeoutMS)
    {
        var until = Environment.TickCount64 + timeoutMS;
        while (!client.IsClosedByServer && Environment.TickCount64 < until)
        {
            // A ping renews the idle time-out, never the deadline of the login.
            client.Ping();
            Thread.Sleep(20);
        }
        return client.IsClosedByServer;
    }

    [Fact]
    public void SilentPeersThatPingDoNotKeepALoginOutPastTheirDeadline()
    {
        // Pings past any allowance: only the deadline can end a silent peer, and it passes only when the test says so.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        using var server = StartServer(o => (o.Time, o.ConnectionLimits) = (time, ConnectionLimits.Default with
        {
            MaxUnknownPeers = 3, LoginDeadlineMS = 1000, MaxFramesBeforeLogin = int.MaxValue, MaxBytesBeforeLogin = int.MaxValue,
        }));
        using var early = new FakeBattleClient(server.Port);
        LogIn(early, "acct-early", "Early");
        var silent = new List<FakeBattleClient>();
        try
        {
            // Accepted 100 ms apart: an answer to its ping shows the lobby has counted it.
            for (int i = 0; i < 3; i++)
            {
                var peer = new FakeBattleClient(server.Port);
                silent.Add(peer);
                peer.Ping();
                Assert.True(peer.Receives(MessageType.CMD_Ping, FakeBattleClient.WaitMS));
                time.Advance(TimeSpan.FromMilliseconds(100));
            }
            // The bound is full of silent peers: a login takes the oldest one's place at once, and only that one's.
            using var late = new FakeBattleClient(server.Port);
            LogIn(late, "acct-late", "Late");
            Assert.True(IsClosedWithin(silent[0], FakeBattleClient.WaitMS));
            foreach (var peer in silent.Skip(1))
                peer.Sync();
            // The others go at their deadline, pings or not: the first of them at its own, the last 100 ms later.
            time.Advance(TimeSpan.FromMilliseconds(1000 - 200));
            Assert.True(IsClosedWithin(silent[1], FakeBattleClient.WaitMS));
            silent[2].Sync();
            time.Advance(TimeSpan.FromMilliseconds(100));
            Assert.True(IsClosedWithin(silent[2], FakeBattleClient.WaitMS));
            // The logged-in clients, past their deadlines too, stay served.
            foreach (var client in new[] { early, late })
            {
                client.Send(MessageType.CMD_C2S_BAG_INFO);
                client.Reply<Proto.Item.S2CBagInfoRsp>(MessageType.CMD_S2C_BAG_INFO);
                Assert.False(client.IsClosedByServer);
            }
        }
        finally
        {
            silent.ForEach(p => p.Dispose());
        }
    }

    [Theory]
    [InlineData(false, "before the login", "(1000 ignored so far)")]
    [InlineData(true, "does not decode", "(1000 undecodable so far)")]
    public void AFloodIsLoggedAtEachPowerOfTenNotForEveryMessage(bool isLoggedIn, string line, string lastEnd)
    {
        // Allowed here to send that much before its login, which the default bounds would not.
        using var server = StartServer(o => o.ConnectionLimits = ConnectionLimits.Default with { MaxFramesBeforeLogin = 2000, MaxBytesBeforeLogin = 1 << 20 });
        using var client = new FakeBattleClient(server.Port);
        if (isLoggedIn)
            LogIn(client, "acct-garbage", "Garbage");
        string log = CaptureLog(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                if (isLoggedIn)
                    client.SendRaw(MessageType.CMD_C2SChat, [0xFF, 0xFF, 0xFF]);
                else
                    client.Send(MessageType.CMD_C2S_BAG_INFO);
            }
            client.Ping();
            Assert.True(client.Receives(MessageType.CMD_Ping, FakeBattleClient.WaitMS));
            Thread.Sleep(100);
        });
        var lines = log.Split('\n').Where(l => l.Contains(line, StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.EndsWith(lastEnd, lines[^1].TrimEnd());
    }
}
