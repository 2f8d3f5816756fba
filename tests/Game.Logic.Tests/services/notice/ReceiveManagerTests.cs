/*
 * Feeds error-notify messages through the network event path and checks which codes arrive in
 * harness.Errors. ReceiveManager is a singleton, so the shared xUnit collection keeps these tests
 * from running in parallel with others that touch the same state, and each test gets a fresh
 * harness that is disposed afterwards.
 */
using Game.Logic.Services.Notice;
using Proto;

namespace Game.Logic.Tests.Services.Notice;

[Collection(BattleCollection.Name)]
public sealed class ReceiveManagerTests : IDisposable
{
    readonly ServiceHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(403)]
    public void ErrorNotifyFiresItsCodeEvenZero(int code)
    {
        ServiceHarness.Feed(MessageType.CMD_S2C_ERROR_NOTIFY, new CommonInt32 { value = code });
        Assert.Equal([code], harness.Errors);
    }

    [Fact]
    public void MalformedNotifyFiresNothing()
    {
        // Two ways to arrive without a usable message: bytes that do not parse, then an event with
        // an empty argument list.
        ServiceHarness.FeedBytes(MessageType.CMD_S2C_ERROR_NOTIFY, [0x10, 0x80]);
        NetAgentFireWithoutBody();
        Assert.Empty(harness.Errors);
    }

    static void NetAgentFireWithoutBody() =>
        Game.Logic.Net.NetAgent.Instance.EventEmitter.FireEvent(MessageType.CMD_S2C_ERROR_NOTIFY, []);

    [Fact]
    public void RepeatedInitRegistersOnce()
    {
        // A second registration would make the single message report [1, 1].
        ReceiveManager.Instance.Init();
        ReceiveManager.Instance.Init();
        ServiceHarness.Feed(MessageType.CMD_S2C_ERROR_NOTIFY, new CommonInt32 { value = 1 });
        Assert.Equal([1], harness.Errors);
    }
}
