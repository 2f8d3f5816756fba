/*
 * Tests MorkServer, the in-process server that answers a battle client through CommandBridge. Send
 * passes a message to the selected gateway, BreatheGateWay lets the server work, and its encoded
 * replies come back to the listeners set up in the constructor, which collect them in replies.
 * Time comes from BattleFrameTime.UnscaledDeltaSource, so a test decides how many milliseconds
 * each Breathe adds.
 */
using Game.Logic.Battle.Flow;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Flow;

[Collection(BattleCollection.Name)]
public sealed class MorkServerTests : IDisposable
{
    /// <summary>
    /// Replies in order of arrival. The listener copies each body, so later writes to the sender's
    /// array cannot alter what was recorded.
    /// </summary>
    readonly List<(MessageType Type, byte[]? Body)> replies = new();

    public MorkServerTests()
    {
        // The bridge, server and gateway are singletons, so each test builds them anew and Dispose
        // removes them. The gateway has to be selected before a test sends anything.
        BattleFlowHooks.Reset();
        CommandBridge.ConstructInstance();
        MorkServer.ConstructInstance();
        CommandGateWay_Mork.ConstructInstance();
        CommandBridge.Instance.SetGateWay(ECommandGateWayType.Mork);
        foreach (var id in new[] { MessageType.CMD_P2CLoadProgress, MessageType.CMD_P2CInformState, MessageType.CMD_P2CUpdateFrame })
            CommandBridge.Instance.Listen(id, (t, a) => replies.Add((t, ((byte[]?)a[0])?.ToArray())));
    }

    public void Dispose()
    {
        CommandBridge.DisposeInstance();
        MorkServer.DisposeInstance();
        CommandGateWay_Mork.DisposeInstance();
        BattleFlowHooks.Reset();
    }

    static void Send(MessageType type, object? msg) => CommandBridge.Instance.SendToGateWay(type, msg);

    static C2PCommand Cmd(int hero) => new() { Command = new Command { hero_id = hero, Command_type = CommandType.StopRun } };

    List<P2CUpdateFrame> Frames() => replies.Where(r => r.Type == MessageType.CMD_P2CUpdateFrame)
        .Select(r => ProtoTool.Deserialize<P2CUpdateFrame>(r.Body!)).ToList();

    [Fact]
    public void AnswersOneMessagePerBreatheWithEncodedReplies()
    {
        Send(MessageType.CMD_C2PLoadProgress, new LoadProgress { player_id = 5, progress = 42 });
        Send(MessageType.CMD_C2PLoadOver, null);
        // Two messages are waiting, but one Breathe answers just the first; the second needs the
        // next call.
        CommandBridge.Instance.BreatheGateWay();
        Assert.Single(replies);
        var progress = ProtoTool.Deserialize<LoadProgress>(replies[0].Body!);
        Assert.Equal((5L, 42), (progress.player_id, progress.progress));
        CommandBridge.Instance.BreatheGateWay();
        Assert.Equal(MessageType.CMD_P2CInformState, replies[1].Type);
        Assert.Equal(EServerBattleState.Wait_Display, ProtoTool.Deserialize<P2CServerBattleState>(replies[1].Body!).ServerBattleState);
    }

    [Fact]
    public void FramesFollowRealTimeInThirtyMillisecondStepsWithCommandsInTheFirst()
    {
        Send(MessageType.CMD_C2PRequestCommand, Cmd(1));
        Send(MessageType.CMD_C2PDisplayOver, null);
        CommandBridge.Instance.BreatheGateWay();
        // Sent after DisplayOver but before any frame exists, so it must land in frame 1 beside
        // the command sent earlier.
        Send(MessageType.CMD_C2PRequestCommand, Cmd(2));
        CommandBridge.Instance.BreatheGateWay();
        Assert.Empty(Frames());

        // 75 ms holds two whole steps of 30 ms, giving frames 1 and 2, and leaves 15 ms in the
        // buffer.
        BattleFrameTime.UnscaledDeltaSource = () => 0.075f;
        CommandBridge.Instance.BreatheGateWay();
        var frames = Frames();
        Assert.Equal(new[] { 1, 2 }, frames.Select(f => f.frame_number));
        Assert.Equal(new[] { 1, 2 }, frames[0].Commands.Select(c => c.hero_id));
        Assert.Empty(frames[1].Commands);
        Assert.Equal(15, MorkServer.Instance.Frame_Buffer_Time);
    }

    [Fact]
    public void PausedItProducesNothingAndResumesFromTheKeptRemainder()
    {
        Send(MessageType.CMD_C2PDisplayOver, null);
        CommandBridge.Instance.BreatheGateWay();
        // 45 ms makes frame 1 and keeps 15 ms. The paused Breathe adds nothing; after resuming, 15
        // + 45 = 60 ms makes frames 2 and 3 with no remainder.
        BattleFrameTime.UnscaledDeltaSource = () => 0.045f;
        CommandBridge.Instance.BreatheGateWay();
        CommandBridge.Instance.PauseGateWay(true);
        CommandBridge.Instance.BreatheGateWay();
        Assert.Equal(15, MorkServer.Instance.Frame_Buffer_Time);
        CommandBridge.Instance.PauseGateWay(false);
        CommandBridge.Instance.BreatheGateWay();
        Assert.Equal(new[] { 1, 2, 3 }, Frames().Select(f => f.frame_number));
        Assert.Equal(0, MorkServer.Instance.Frame_Buffer_Time);
    }
}
