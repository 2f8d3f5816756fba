using System.Globalization;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace TestOrder;

/// <summary>
/// With TEST_ORDER_SEED=N the test classes of each collection and the tests of each class run in an order shuffled
/// from N, so a test that leans on another having run (or on what another left behind) shows itself. Unset, the order
/// is xunit's own. Every test project uses it (tests/Directory.Build.props).
/// </summary>
public static class Shuffle
{
    public const string Variable = "TEST_ORDER_SEED";

    public static int? Seed { get; } =
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : null;

    /// <summary>The same seed and items always give the same order; the key keeps one class's order apart from another's.</summary>
    public static List<T> Order<T>(IEnumerable<T> items, Func<T, string> id, string key)
    {
        var list = items.OrderBy(id, StringComparer.Ordinal).ToList();
        if (Seed is not int seed) return list;
        var random = new Random(seed ^ Stable(key));
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    // string.GetHashCode is randomised per process: the seed alone must give the order.
    private static int Stable(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}

/// <summary>Shuffles the test cases before xunit groups them into collections and classes, which keep that order.</summary>
public sealed class ShuffledTestFramework(IMessageSink diagnostics) : XunitTestFramework(diagnostics)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sources, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sources, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            if (Shuffle.Seed is int seed)
            {
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage($"test order shuffled with {Shuffle.Variable}={seed}"));
                testCases = Shuffle.Order(testCases, c => c.UniqueID, "");
            }
            base.RunTestCases(testCases, executionMessageSink, executionOptions);
        }
    }
}

/// <summary>The tests of a class in the shuffled order; unset, by their ids, as xunit's default does.</summary>
public sealed class ShuffledTestCaseOrderer : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        var list = testCases.ToList();
        string key = list.Count > 0 ? list[0].TestMethod.TestClass.Class.Name : "";
        return Shuffle.Order(list, c => c.UniqueID, key);
    }
}
