/*
 * Checks that a large burst from a lobby peer arrives complete and in order while the agent is
 * pumped. Burst produces numbered frames, a background thread pushes them, and the test thread
 * breathes the agent so that its handlers can compare each number with a running counter. Pending
 * bytes are sampled along the way and held against the network's own limit.
 */
using System.Buffers.Binary;
using Game.Logic.Net;
using Proto;

namespace Game.Logic.Tests.Net;

[Collection(NetworkCollection.Name)]
public class NetLoadTests
{
    const int SmallFrames = 100_000;
    const int LargeBody = 60 * 1024;
    const MessageType Small = (MessageType)1100;
    const MessageType Large = (MessageType)1101;

    /// <summary>The burst: numbered small frames with a few 60 KB frames among them.</summary>
    public static IEnumerable<PeerFrame> Burst()
    {
        for (int i = 0; i < SmallFrames; i++)
        {
            var body = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(body, i);
            yield return new PeerFrame((ushort)Small, body);
            // Holds for i = 12345, 37345, 62345 and 87345, which gives the four large frames
            // asserted later. The last frame of the burst is therefore a small one.
            if (i % 25_000 == 12_345)
            {
                var large = new byte[LargeBody];
                // The number overwrites only the first four bytes, so the last byte keeps the
                // fill: for 12345 that is 57.
                large.AsSpan().Fill((byte)i);
                BinaryPrimitives.WriteInt32LittleEndian(large, i);
                yield return new PeerFrame((ushort)Large, large);
            }
        }
    }

    [Fact]
    public void BurstArrivesWholeAndInOrderWhilePumpedEachFrame()
    {
        using var h = new AgentHarness();
        int nextSmall = 0, larges = 0, faults = 0;
        h.Agent.EventEmitter.RegisterEvent(Small, (_, args) =>
        {
            // The counter advances even on a mismatch, so one lost frame makes the later ones
            // count as faults too.
            if (BinaryPrimitives.ReadInt32LittleEndian((byte[])args[0]!) != nextSmall++)
                faults++;
        });
        h.Agent.EventEmitter.RegisterEvent(Large, (_, args) =>
        {
            var body = (byte[])args[0]!;
            int seq = BinaryPrimitives.ReadInt32LittleEndian(body);
            // A large frame directly follows the small one with the same number, which has already
            // advanced nextSmall by one.
            if (body.Length != LargeBody || seq != nextSmall - 1 || body[^1] != (byte)seq)
                faults++;
            larges++;
        });
        var connection = h.ConnectLobby();
        var network = h.Agent.AllSockets[ESocketType.Lobby].InterSocket!;
        // Pushed from its own thread so that sending and pumping overlap.
        var pusher = new Thread(() => connection.PushBurst(Burst())) { IsBackground = true };
        pusher.Start();

        int peakPending = 0;
        h.BreatheUntil(() =>
        {
            peakPending = Math.Max(peakPending, network.PendingBytes);
            return nextSmall == SmallFrames;
        }, timeoutMs: 20_000);
        Assert.True(pusher.Join(20_000), "the burst was not pushed within 20 s");

        Assert.Equal(0, faults);
        Assert.Equal(4, larges);
        Assert.Equal(ESocketState.Connected, h.Agent.LobbyState);
        Assert.InRange(peakPending, 0, network.MaxPendingBytes);
        Assert.InRange(network.StorePieceCount, 1, 10);
    }
}
