using DevServer.Tests.Lobby;
using Game.DevServer.Battle;
using Game.DevServer.Net;
using Game.Logic.Net;
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Battle;

/// <summary>What one seat may put into one frame: its excess is dropped and counted, and never delays another seat's commands.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class BattleCommandAllowanceTests
{
    static C2PCommand Cmd(int heroID, CommandType type, int contentBytes) =>
        new() { Command = new Command { hero_id = heroID, Command_type = type, Command_content = contentBytes > 0 ? new byte[contentBytes] : null } };

    /// <summary>The next frame, read by both seats, which then hold the one after it back until they ping.</summary>
    static P2CUpdateFrame NextFrameOfBoth(FakeBattleClient a, FakeBattleClient b)
    {
        var frame = a.NextFrame();
        Assert.Equal(frame.frame_number, b.NextFrame().frame_number);
        return frame;
    }

    // A fast battle sends a frame once both seats have pinged since the last one, and each handles its own messages in
    // order: everything a seat sent before its ping belongs to the next frame. Commands of 122 content bytes are the
    // largest relayed (128 bytes, 131 in the frame: 7 fill 1024); 300 content bytes are more than any client builds.
    [Theory]
    [InlineData(0, 100, 32)]
    [InlineData(122, 100, 7)]
    [InlineData(300, 3, 0)]
    public void ASeatPastItsAllowanceHasTheExcessDroppedAndCountedAndTheOtherSeatsCommandComesInTheNextFrame(
        int contentBytes, int sent, int relayed)
    {
        string log = LobbySteps.CaptureLog(() =>
        {
            using var server = BattleServerTests.StartServer(o => o.IsFastMode = true);
            var (a, b) = BattleServerTests.JoinAndFight(server);
            using (a)
            using (b)
            {
                Assert.Equal(1024, server.SeatFrameBytes);
                NextFrameOfBoth(a, b);
                var flood = Enumerable.Repeat(WireFrame.Encode((ushort)MessageType.CMD_C2PRequestCommand,
                    ProtoTool.Serialize(Cmd(1, CommandType.CastSkill, contentBytes))), sent).SelectMany(f => f).ToArray();
                a.SendRawFrames(flood);
                a.Ping();
                b.Send(MessageType.CMD_C2PRequestCommand, Cmd(2, CommandType.StopRun, 0));
                b.Ping();
                var next = NextFrameOfBoth(a, b);
                Assert.Equal(relayed, next.Commands.Count(c => c.hero_id == 1));
                Assert.Equal(CommandType.StopRun, next.Commands.Single(c => c.hero_id == 2).Command_type);
                Assert.Equal(sent - relayed, server.DroppedCommandsOf(0));
                Assert.Equal(0, server.DroppedCommandsOf(1));
                // Nothing of the excess is carried on: the seat's next frame starts empty.
                a.Ping();
                b.Ping();
                Assert.Empty(NextFrameOfBoth(a, b).Commands);
            }
        });
        // Once, at the battle's end, with the seat and the count.
        var lines = log.Split('\n').Where(l => l.Contains("past its allowance", StringComparison.Ordinal)).ToList();
        Assert.StartsWith("[devserver warn] seat 0 sent " + (sent - relayed) + " commands past its allowance", Assert.Single(lines));
    }

    [Fact]
    public void EverySeatsAllowanceFitsOneWireFrameTogether()
    {
        var options = new BattleServerOptions();
        for (int i = 0; i < 100; i++)
            options.Tokens.Add("token-" + i);
        using var server = new BattleServer(options);
        Assert.InRange(server.SeatFrameBytes * 100, 1, WireFrame.MaxBodySize - 16);
    }
}
