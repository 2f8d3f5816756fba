using BenchmarkDotNet.ConsoleArguments;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project tools/Benchmarks -- --filter '*'
// Bad arguments give one line on stderr and exit code 2; a filter that matches nothing gives exit code 1.
bool informational = args.Any(a => a is "--help" or "-h" or "-?" or "--version" || a.StartsWith("--list", StringComparison.Ordinal));
if (!informational)
{
    var parseLog = new AccumulationLogger();
    var (parsed, _, _) = ConfigParser.Parse(args, parseLog);
    if (!parsed)
    {
        // The parser's log: a heading, "ERROR(S):", the errors, then the whole usage text.
        var lines = parseLog.GetLog().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int errors = Array.FindIndex(lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        string reason = errors >= 0 && errors + 1 < lines.Length ? lines[errors + 1] : "invalid arguments";
        Console.Error.WriteLine(reason + " (see --help)");
        return 2;
    }
}
var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
if (!informational && summaries.Count == 0)
{
    Console.Error.WriteLine("no benchmark ran: the filter matched nothing (see --list flat)");
    return 1;
}
return summaries.Any(s => s.HasCriticalValidationErrors) ? 1 : 0;
