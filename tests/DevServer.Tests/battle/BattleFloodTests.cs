/*
 * Checks that the battle loop goes on producing frames while one seat floods it with frame data
 * requests. A background thread writes bursts of requests through seat b while the test thread
 * watches server.FrameNumber, and the two share only the isStopping flag. The finally block stops
 * the flood before the clients and the server are disposed.
 */
using Proto;
using Proto.Battle;

namespace DevServer.Tests.Battle;

/// <summary>A seat that floods the server with costly requests gets its share of the loop, not all of it.</summary>
[Collection(BattleServerCollection.Name)]
public sealed class BattleFloodTests
{
    [Fact]
    public void FramesKeepComingWhileASeatFloodsFrameDataRequests()
    {
        using var server = BattleServerTests.StartServer(o => o.FrameIntervalMS = 10);
        var (a, b) = BattleServerTests.JoinAndFight(server);
        using (a)
        using (b)
        {
            // Each request asks for the frames after 0, so with 100 frames produced first every
            // answer is costly.
            Assert.True(server.WaitUntil(s => s.FrameNumber >= 100, 20_000));
            b.IsDiscarding = true;
            a.IsDiscarding = true;
            bool isStopping = false;
            var flood = new Thread(() =>
            {
                var ask = Game.DevServer.Net.WireFrame.Encode((ushort)MessageType.CMD_C2PRequestFrameData,
                    Game.Logic.Net.ProtoTool.Serialize(new C2PRequestFrameData { Frame_Number = 0 }));
                var burst = Enumerable.Repeat(ask, 256).SelectMany(f => f).ToArray();
                // The flood's own deadline outlasts the 15 s wait below, so the pressure holds
                // throughout the check.
                var until = Environment.TickCount64 + 20_000;
                try
                {
                    while (!Volatile.Read(ref isStopping) && Environment.TickCount64 < until)
                        b.SendRawFrames(burst);
                }
                catch (IOException)
                {
                }
            }) { IsBackground = true };
            flood.Start();
            try
            {
                int from = server.FrameNumber;
                // 100 frames are 1 s of this fight; a loop held by the flood produces none.
                Assert.True(server.WaitUntil(s => s.FrameNumber >= from + 100, 15_000), "frames stopped at " + server.FrameNumber);
            }
            finally
            {
                Volatile.Write(ref isStopping, true);
                flood.Join(5000);
            }
        }
    }
}
