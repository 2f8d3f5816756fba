/*
 * Parses the options, builds the seed corpus, then runs two passes of one fuzzer over it:
 * truncations first, then mutations. Only the mutation pass takes the input count, thread count
 * and seed. Failures from both passes are merged, and any at all makes the exit code 1, with one
 * text file written per failure. A bad option ends the run with code 2 before any fuzzing starts.
 */
using System.Globalization;
using Game.Logic.Tests.Protocol.Fuzz;

// The long run of the reader fuzzer over every wire type:
//   dotnet run -c Release --project tools/WireFuzz -- [--inputs N] [--threads N] [--seed N] [--out DIR]
// Exit code 0: every input gave a message or the codec's own error, within time and memory bounds.
long inputs = 10_000_000;
int threads = Environment.ProcessorCount;
// Differs from run to run; the value is printed before fuzzing so it can be passed back through
// --seed.
ulong seed = (ulong)DateTime.UtcNow.Ticks;
string outDir = Path.Combine(Path.GetTempPath(), "wirefuzz-failures");
// Arguments are read as name and value pairs, hence the step of 2; a repeated option keeps its
// last value.
for (int i = 0; i < args.Length; i += 2)
{
    string option = args[i];
    if (option is not ("--inputs" or "--threads" or "--seed" or "--out"))
        return Fail($"unknown option {option}");
    if (i + 1 >= args.Length)
        return Fail($"missing value after {option}");
    string value = args[i + 1];
    // Lets numbers be typed as in C#: 10_000_000 parses as 10000000. --out uses the raw value, so
    // underscores in a path survive.
    string digits = value.Replace("_", string.Empty, StringComparison.Ordinal);
    switch (option)
    {
        case "--inputs":
            // NumberStyles.None accepts digits alone, so "-5", "1,000" and " 7" are refused; the
            // second test rejects 0.
            if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out inputs) || inputs < 1)
                return Fail($"--inputs: '{value}' is not a positive whole number");
            break;
        case "--threads":
            if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out threads) || threads < 1)
                return Fail($"--threads: '{value}' is not a positive whole number");
            break;
        case "--seed":
            if (!ulong.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out seed))
                return Fail($"--seed: '{value}' is not a whole number");
            break;
        default:
            outDir = value;
            break;
    }
}

byte[][][] seeds = SeedCorpus.Build();
Console.WriteLine($"{seeds.Length} readers, {seeds.Sum(s => s.Length)} seeds; {inputs:N0} inputs on {threads} threads, seed {seed}");
var fuzzer = new ReaderFuzzer(seeds) { MaxFailures = 100, HangLimit = TimeSpan.FromSeconds(5) };

FuzzReport truncations = fuzzer.RunTruncations();
Print("truncations", truncations);
// The floor of 1 second stops an early report dividing by almost zero: 5,000 inputs after 0.2 s
// show as 5,000/s.
FuzzReport report = fuzzer.Run(inputs, threads, seed, (done, elapsed) =>
    Console.WriteLine($"  {done:N0} inputs, {elapsed.TotalSeconds:F0} s, {done / Math.Max(1, elapsed.TotalSeconds):N0}/s"));
Print("mutations", report);

var failures = truncations.Failures.Concat(report.Failures).ToList();
if (failures.Count == 0)
{
    return 0;
}

Directory.CreateDirectory(outDir);
for (int i = 0; i < failures.Count; i++)
{
    FuzzFailure f = failures[i];
    // The index prefix (000, 001, ...) keeps two failures of the same kind from overwriting each
    // other.
    File.WriteAllText(Path.Combine(outDir, $"{i:D3}-{f.Kind}.txt"), $"{f.TypeName}\n{f.InputHex}\n{f.Detail}\n");
    Console.WriteLine($"FAIL {f.Kind} {f.TypeName} {f.InputHex}: {f.Detail.Split('\n')[0]}");
}

return 1;

static void Print(string name, FuzzReport r) => Console.WriteLine(
    $"{name}: {r.Inputs:N0} inputs in {r.Elapsed.TotalSeconds:F1} s ({r.Inputs / Math.Max(1e-9, r.Elapsed.TotalSeconds):N0}/s); " +
    $"read {r.Read:N0}, refused {r.Refused:N0}; largest allocation {r.MaxAllocated:N0} B, " +
    $"at most {r.MaxBytesPerInputByte:F1} B per input byte (inputs of 64 B or more); " +
    $"slowest read {r.SlowestRead.TotalMilliseconds:F2} ms; {r.Failures.Count} failures");

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    Console.Error.WriteLine("usage: WireFuzz [--inputs N] [--threads N] [--seed N] [--out DIR]");
    return 2;
}
