/*
 * Runs the reader over the seed corpus in three ways: intact, cut short and mutated. The seeds are
 * built once and shared by the tests, with one outer entry per serializer key. Damaged input may
 * be read or refused, and anything else is expected to show up in the report's Failures.
 */
using Game.Logic.Tests.Protocol.Fuzz;
using Proto;

namespace Game.Logic.Tests.Protocol;

/// <summary>A short seeded run of the reader fuzzer; tools/WireFuzz runs the long one.</summary>
public class ReaderFuzzTests
{
    private static readonly byte[][][] Seeds = SeedCorpus.Build();

    [Fact]
    public void EveryTypeReadsBackWithEveryFieldSet()
    {
        Assert.Equal(ProtoSerializer.TypeCount, Seeds.Length);
        for (int key = 0; key < ProtoSerializer.TypeCount; key++)
        {
            Type type = WireReaders.TypeOf(key);
            object[] samples = type.IsEnum
                ? [.. Enum.GetValues(type).Cast<object>()]
                : [SeedCorpus.Fill(type, 1, 3), SeedCorpus.Fill(type, 2, 3)];
            foreach (object sample in samples)
            {
                // Comparing encoded bytes avoids a field-by-field walk: a field lost in reading
                // would make the second body differ.
                string body = Convert.ToHexString(ProtoSerializer.EncodeBody(sample));
                object read = WireReaders.Decode(key, Convert.FromHexString(body));
                Assert.IsType(type, read);
                Assert.Equal(body, Convert.ToHexString(ProtoSerializer.EncodeBody(read)));
            }
        }
    }

    [Fact]
    public void PrefixesOfEverySeedReadOrAreRefused()
    {
        // Every third length here; the tool cuts at every length.
        FuzzReport report = new ReaderFuzzer(Seeds).RunTruncations(stride: 3);
        Assert.Empty(report.Failures);
        // Guards against an empty result: a run that only read or only refused would have no
        // failures either.
        Assert.True(report.Refused > 0 && report.Read > 0);
    }

    [Fact]
    public void MutatedSeedsReadOrAreRefused()
    {
        const long inputs = 400_000;
        var fuzzer = new ReaderFuzzer(Seeds) { HangLimit = TimeSpan.FromSeconds(30) };
        FuzzReport report = fuzzer.Run(inputs, Math.Clamp(Environment.ProcessorCount, 1, 8), seed: 20_261_230);
        Assert.Empty(report.Failures);
        Assert.Equal(inputs, report.Inputs);
        // With 400,000 inputs, more than 40,000 must fall on each side, so the mutations neither
        // ruin nearly everything nor change too little.
        Assert.True(report.Refused > inputs / 10 && report.Read > inputs / 10, $"read {report.Read}, refused {report.Refused}");
    }
}
