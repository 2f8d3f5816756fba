using DevServer.Tests.Battle;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using static DevServer.Tests.Lobby.LobbySteps;

namespace DevServer.Tests.Net;

/// <summary>A burst of requests gets one hand-back once it is over; a steady stream still gets one now and then.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class MemoryHandBackTests
{
    const long Never = long.MinValue / 2;

    [Theory]
    // The first request: 2 s later.
    [InlineData(100_000, 100_000, Never, 2000)]
    // Another 1 s into a burst: 2 s after it.
    [InlineData(101_000, 100_000, Never, 2000)]
    // A stream that never settles: no later than 10 s after its first request.
    [InlineData(109_000, 100_000, Never, 1000)]
    [InlineData(112_000, 100_000, Never, 0)]
    // 3 s after the last hand-back: not sooner than 10 s after it.
    [InlineData(103_000, 103_000, 100_000, 7000)]
    public void AHandBackFollowsTheLastRequestOfABurstAtMostOnceInTenSeconds(long nowMS, long pendingSinceMS, long lastMS, long dueInMS) =>
        Assert.Equal(dueInMS, MemoryHandBack.DueInMS(nowMS, pendingSinceMS, lastMS));

    [Fact]
    public void ALobbyHandsItsMemoryBackOnceACrowdHasGone()
    {
        using var server = StartServer();
        var crowd = Enumerable.Range(0, 32).Select(_ => new System.Net.Sockets.TcpClient(BattleServer.Host, server.Port)).ToList();
        crowd.ForEach(c => c.Dispose());
        var until = Environment.TickCount64 + FakeBattleClient.WaitMS;
        while (server.MemoryHandBack.Count == 0 && Environment.TickCount64 < until)
            Thread.Sleep(50);
        Assert.Equal(1, server.MemoryHandBack.Count);
    }
}
