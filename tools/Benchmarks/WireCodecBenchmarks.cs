/*
 * Compares two codecs for the same messages, writing and reading each. Setup encodes the samples
 * from WireSamples with ProtoSerializer and parses those bytes into protoc's types, so both sides
 * hold the same content. The write benchmarks encode these ready objects, while the read
 * benchmarks build a new object from the stored bytes on each call. Each category pairs one protoc
 * baseline with one ProtoSerializer method, and the grouping by category is what allows a baseline
 * per pair.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Google.Protobuf;
using Proto;
using Proto.Battle;

namespace Benchmarks;

/// <summary>
/// The generated wire codec against protoc's C# code for the same types and the same bytes:
/// a battle frame with four commands and a filled player record.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class WireCodecBenchmarks
{
    private P2CUpdateFrame frame = null!;
    private PlayerInfo player = null!;
    private Protoc.P2CUpdateFrame protocFrame = null!;
    private Protoc.PlayerInfo protocPlayer = null!;
    private byte[] frameBytes = null!;
    private byte[] playerBytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        frame = WireSamples.Frame();
        player = WireSamples.Player();
        // The bytes must exist before protoc's objects can be parsed from them.
        frameBytes = ProtoSerializer.EncodeBody(frame);
        playerBytes = ProtoSerializer.EncodeBody(player);
        protocFrame = Protoc.P2CUpdateFrame.Parser.ParseFrom(frameBytes);
        protocPlayer = Protoc.PlayerInfo.Parser.ParseFrom(playerBytes);
        // Protoc's objects are encoded again and must give the very same bytes. A difference in
        // field order, default values or packing would make the two sides do different work, so
        // the run stops here.
        if (!protocFrame.ToByteArray().AsSpan().SequenceEqual(frameBytes) || !protocPlayer.ToByteArray().AsSpan().SequenceEqual(playerBytes))
        {
            throw new InvalidOperationException("protoc's bytes differ from ours; the comparison would be unfair");
        }
    }

    [BenchmarkCategory("Frame write"), Benchmark(Baseline = true)]
    public byte[] ProtocWriteFrame() => protocFrame.ToByteArray();

    [BenchmarkCategory("Frame write"), Benchmark]
    public byte[] WriteFrame() => ProtoSerializer.EncodeBody(frame);

    [BenchmarkCategory("Frame read"), Benchmark(Baseline = true)]
    public Protoc.P2CUpdateFrame ProtocReadFrame() => Protoc.P2CUpdateFrame.Parser.ParseFrom(frameBytes);

    [BenchmarkCategory("Frame read"), Benchmark]
    public P2CUpdateFrame ReadFrame() => ProtoSerializer.DecodeBody<P2CUpdateFrame>(frameBytes);

    [BenchmarkCategory("Player write"), Benchmark(Baseline = true)]
    public byte[] ProtocWritePlayer() => protocPlayer.ToByteArray();

    [BenchmarkCategory("Player write"), Benchmark]
    public byte[] WritePlayer() => ProtoSerializer.EncodeBody(player);

    [BenchmarkCategory("Player read"), Benchmark(Baseline = true)]
    public Protoc.PlayerInfo ProtocReadPlayer() => Protoc.PlayerInfo.Parser.ParseFrom(playerBytes);

    [BenchmarkCategory("Player read"), Benchmark]
    public PlayerInfo ReadPlayer() => ProtoSerializer.DecodeBody<PlayerInfo>(playerBytes);
}
