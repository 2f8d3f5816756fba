/*
 * Measures how fast the client's network pump drains a burst sent over loopback. Setup encodes the
 * whole burst once and connects the client to the peer. PumpBurst then sends those same bytes from
 * a second thread while it pumps on its own, and the count kept by the receive handler tells it
 * when to stop.
 */
using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Game.Logic.Tests.Net;
using qvnet;

namespace Benchmarks;

/// <summary>
/// A loopback peer pushes 100,000 small frames and four 60 KB frames as fast as it can while the
/// client pumps; one operation is the whole burst. Frames per second = 100,004 / mean time.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class NetLoadBenchmark
{
    const int SmallFrames = 100_000;
    const int LargeFrames = 4;

    LoopbackPeer peer = null!;
    PeerConnection connection = null!;
    CNetwork network = null!;
    byte[] burst = [];
    int received;

    [GlobalSetup]
    public void Setup()
    {
        CNetLogger.DataFolder = Path.Combine(Path.GetTempPath(), "netload-bench");
        using (var stream = new MemoryStream())
        {
            var small = new byte[4];
            var large = new byte[60 * 1024];
            for (int i = 0; i < SmallFrames; i++)
            {
                BinaryPrimitives.WriteInt32LittleEndian(small, i);
                stream.Write(PeerFrame.Encode(1100, small));
                // True at i = 12,345, 37,345, 62,345 and 87,345, which gives the four large
                // frames. LargeFrames must change along with this condition, or PumpBurst waits
                // for the wrong total.
                if (i % 25_000 == 12_345)
                    stream.Write(PeerFrame.Encode(1101, large));
            }
            burst = stream.ToArray();
        }
        peer = new LoopbackPeer();
        network = new CNetwork();
        network.Init(10240, 10240, "netlog", false);
        network.m_onRecvMsg += (_, _) => received++;
        network.Connect(LoopbackPeer.Host, peer.Port);
        connection = peer.WaitForConnection();
        while (network.GetState() != SocketState.State_Connected)
            network.ProcessMsg();
        network.ProcessMsg();
    }

    [Benchmark]
    public int PumpBurst()
    {
        // Without the reset a second invocation would find 100,004 already reached and stop before
        // pumping anything.
        received = 0;
        var pusher = new Thread(() => connection.SendRaw(burst));
        pusher.Start();
        while (received < SmallFrames + LargeFrames)
            network.ProcessMsg();
        // Ends this sender before the next invocation starts another on the same connection.
        pusher.Join();
        return received;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        network.UnInit();
        peer.Dispose();
    }
}
