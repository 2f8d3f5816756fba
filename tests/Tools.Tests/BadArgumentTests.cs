/*
 * Starts command-line tools with arguments they must refuse and checks how they fail. Cases
 * supplies the rows, and the theory runs each through ToolRun as a separate process. A row passes
 * only with the exact exit code and a known fragment on the error stream.
 */
namespace Tools.Tests;

/// <summary>Every tool answers a missing file, a bad number or an unknown option with one line and a non-zero exit code.</summary>
public sealed class BadArgumentTests
{
    /// <summary>
    /// Held in a field so that the path passed as an argument is the same one looked for in the
    /// message.
    /// </summary>
    static readonly string Missing = Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A code of 1 is expected for a well-formed filter that selects no benchmark; the other rows
    /// expect 2. 99999999999 is too large for a 32-bit integer, and --threads stands last so that
    /// no value follows it.
    /// </summary>
    public static TheoryData<string, string[], int, string> Cases => new()
    {
        { "BattleSim", ["--compare", Missing, Missing], 2, Missing },
        { "BattleSim", ["--script", Missing, "--frames", "5"], 2, Missing },
        { "BattleSim", ["--seed", "twelve"], 2, "--seed: 'twelve' is not a whole number" },
        { "BattleSim", ["--battles", "99999999999"], 2, "--battles" },
        { "BattleSim", ["--frobnicate"], 2, "unknown option --frobnicate" },
        { "BattleSim", ["--sizes", "3x3", "--bench", "1"], 2, "--sizes: '3x3'" },
        { "BattleSim", ["--data", Missing], 2, "no Config folder" },
        { "WireFuzz", ["--inputs", "lots"], 2, "--inputs: 'lots'" },
        { "WireFuzz", ["--threads"], 2, "missing value after --threads" },
        { "WireFuzz", ["--turbo", "1"], 2, "unknown option --turbo" },
        { "ConfigGen", [Missing], 2, "not the repository root" },
        { "ConfigGen", ["--force"], 2, "unknown option --force" },
        { "ProtoGen", [Missing], 2, "the schema is missing" },
        { "ProtoGen", ["--force"], 2, "unknown option --force" },
        { "Benchmarks", ["--frobnicate"], 2, "Option 'frobnicate' is unknown" },
        { "Benchmarks", ["--filter", "*", "--iterationCount", "many"], 2, "iterationCount" },
        { "Benchmarks", ["--filter", "NoSuchBenchmark*"], 1, "matched nothing" },
        { "BundleDamage", ["--bundle", Missing, "--damage", "crc"], 2, Missing },
        { "BundleDamage", ["--bundle", Missing, "--damage", "fire"], 2, "usage" },
        { "BundleDamage", ["--size", "-3"], 2, "unknown option --size" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadArgumentIsOneClearLineAndAFailingExitCode(string tool, string[] arguments, int exit, string message)
    {
        var (code, output, errors) = ToolRun.Run(tool, arguments);
        // Compared first, with both streams in the failure text; a run that timed out returns -1
        // and fails here.
        Assert.True(code == exit, $"exit {code}\n{output}\n{errors}");
        Assert.Contains(message, errors, StringComparison.Ordinal);
        // .NET stack-trace lines start with this indent, so a printed exception is caught on
        // either stream.
        Assert.DoesNotContain("   at ", errors + output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", errors + output, StringComparison.Ordinal);
    }
}
