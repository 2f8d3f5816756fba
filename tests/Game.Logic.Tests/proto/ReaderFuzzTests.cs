using Game.Logic.Tests.Protocol.Fuzz;
using Proto;

namespace Game.Logic.Tests.Protocol;

/// <summary>A short seeded run of the reader fuzzer; tools/WireFuzz runs the long one.</summary>
public class ReaderFuzzTests
{
    private static readonly byte[][][] Seeds = SeedCorpus.Build();

    [Fact]
    public void EveryReaderHasSeedsThatItReads()
    {
        Assert.Equal(ProtoSerializer.TypeCount, Seeds.Length);
        for (int key = 0; key < Seeds.Length; key++)
        {
            byte[] full = Seeds[key][^1];
            Type type = WireReaders.TypeOf(key);
            object read = WireReaders.Decode(key, Seeds[key][type.IsEnum ? 0 : 1]);
            Assert.IsType(type, read);
            Assert.NotNull(full);
        }
    }

    [Fact]
    public void EveryPrefixOfEverySeedReadsOrIsRefused()
    {
        FuzzReport report = new ReaderFuzzer(Seeds).RunTruncations();
        Assert.Empty(report.Failures);
        Assert.True(report.Refused > 0 && report.Read > 0);
    }

    [Fact]
    public void MutatedSeedsReadOrAreRefused()
    {
        const long inputs = 400_000;
        var fuzzer = new ReaderFuzzer(Seeds);
        FuzzReport report = fuzzer.Run(inputs, Math.Clamp(Environment.ProcessorCount, 1, 8), seed: 20_261_230);
        Assert.Empty(report.Failures);
        Assert.Equal(inputs, report.Inputs);
        Assert.True(report.Refused > inputs / 10 && report.Read > inputs / 10, $"read {report.Read}, refused {report.Refused}");
    }
}
