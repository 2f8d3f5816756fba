using Game.DevServer.Battle;
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Battle;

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
}
