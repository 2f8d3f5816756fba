using DevServer.Tests.Battle;
using DevServer.Tests.Store;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Proto;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Pvp;

/// <summary>Peers that never read or never send cost the battle server nothing but their own connection.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class SlowPeerBattleTests
{
    static readonly byte[] PingFrame = WireFrame.Encode((ushort)MessageType.CMD_Ping, []);

    [Fact]
    public void TwoClientsFinishTheirBattleWhileAPeerPingsWithoutReadingAndAnotherNeverSends()
    {
        using var folder = new TempFolder();
        // The pinger may ping for ever before a token, and has no deadline for it, so that its not reading is what drops it.
        var options = new BattleServerOptions
        {
            IsFastMode = true,
            ConnectionLimits = new ConnectionLimits(IdleTimeoutMS: 3000, MaxQueuedBytes: 16 * 1024,
                MaxFramesBeforeLogin: int.MaxValue, MaxBytesBeforeLogin: int.MaxValue, LoginDeadlineMS: int.MaxValue),
        };
        options.Tokens.AddRange(["seat-zero-token", "seat-one-token"]);
        string log = CaptureLog(() =>
        {
            using var server = new BattleServer(options);
            server.Start();
            using var silent = new SilentPeer(server.Port);
            // Answering these pings with a blocking write on the server's loop froze every seat.
            using var pinger = new NeverReadingPeer(server.Port, NeverReadingPeer.Burst(PingFrame, 1024));
            using var a = new PvpClientProcess(server.Port, 0, options.Tokens[0], seed: 7, folder.File("seat0.trace"));
            using var b = new PvpClientProcess(server.Port, 1, options.Tokens[1], seed: 7, folder.File("seat1.trace"));

            PvpClientProcess.AssertFinishedTogether(a.WaitForExit(), b.WaitForExit());
            // Fight reports are not counted: a headless client may end before its report leaves its send buffer.
            Assert.False(server.ReportsDisagree);
            Assert.Equal(File.ReadAllBytes(folder.File("seat0.trace")), File.ReadAllBytes(folder.File("seat1.trace")));
            Assert.True(pinger.IsDroppedWithin(FakeBattleClient.WaitMS));
            Assert.True(silent.IsClosedWithin(FakeBattleClient.WaitMS));
        });
        Assert.Contains("does not read: more than 16384 bytes wait for it; dropped", log);
        Assert.Contains("sent nothing for 3000 ms; dropped", log);
    }

    [Fact]
    public void ManyConnectionsThatNeverSendAreAllDroppedAtTheIdleTimeOut()
    {
        var options = new BattleServerOptions { ConnectionLimits = new ConnectionLimits(IdleTimeoutMS: 1000, MaxQueuedBytes: 16 * 1024) };
        options.Tokens.Add("only-seat");
        string log = CaptureLog(() =>
        {
            using var server = new BattleServer(options);
            server.Start();
            // Each one held a server thread for ever.
            var peers = Enumerable.Range(0, 50).Select(_ => new SilentPeer(server.Port)).ToList();
            try
            {
                Assert.All(peers, p => Assert.True(p.IsClosedWithin(FakeBattleClient.WaitMS)));
            }
            finally
            {
                peers.ForEach(p => p.Dispose());
            }
        });
        Assert.Equal(50, log.Split('\n').Count(l => l.Contains("sent nothing for 1000 ms; dropped", StringComparison.Ordinal)));
    }
}
