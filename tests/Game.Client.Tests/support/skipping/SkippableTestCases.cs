/*
 * Lets a running test end as skipped by throwing SkipException. The discoverers, which the
 * skippable attributes name by string, hand xunit test cases whose RunAsync puts a
 * SkippingMessageBus in front of the runner's bus. That bus rewrites the failure messages during
 * the run, and the returned summary is corrected afterwards by the number rewritten, so messages
 * and counts agree.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Client.Tests.Support.Skipping;

public sealed class SkippableFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact)
    {
        yield return new SkippableTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method);
    }
}

public sealed class SkippableTheoryDiscoverer(IMessageSink diagnostics) : TheoryDiscoverer(diagnostics)
{
    /// <summary>
    /// Used for a row xunit could enumerate at discovery: the row becomes a test case of its own,
    /// so its skip leaves the other rows alone.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions options, ITestMethod method,
        IAttributeInfo theory, object[] row) =>
        [new SkippableTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, row)];

    /// <summary>
    /// Used when the rows wait until the run: a single case stands for the whole theory.
    /// </summary>
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions options, ITestMethod method,
        IAttributeInfo theory) =>
        [new SkippableTheoryTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method)];
}

/// <summary>A fact, or one row of a theory, whose <see cref="SkipException"/> is reported as a skip.</summary>
public sealed class SkippableTestCase : XunitTestCase
{
    /// <summary>
    /// The runner creates the case through this constructor and fills it while deserialising, so it
    /// must stay public and without parameters.
    /// </summary>
    [Obsolete("for the runner's deserialisation only")]
    public SkippableTestCase()
    {
    }

    public SkippableTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod method,
        object[]? arguments = null) : base(diagnostics, display, displayOptions, method, arguments)
    {
    }

    public override async Task<RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation)
    {
        // A fresh bus for this run keeps its skip count from mixing with another case's.
        using var skipping = new SkippingMessageBus(bus);
        var summary = await base.RunAsync(diagnostics, skipping, constructorArguments, aggregator, cancellation);
        return skipping.Correct(summary);
    }
}

/// <summary>A theory whose rows are enumerated when it runs (data that cannot be serialised at discovery).</summary>
public sealed class SkippableTheoryTestCase : XunitTheoryTestCase
{
    [Obsolete("for the runner's deserialisation only")]
    public SkippableTheoryTestCase()
    {
    }

    public SkippableTheoryTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions, ITestMethod method)
        : base(diagnostics, display, displayOptions, method)
    {
    }

    public override async Task<RunSummary> RunAsync(IMessageSink diagnostics, IMessageBus bus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellation)
    {
        using var skipping = new SkippingMessageBus(bus);
        var summary = await base.RunAsync(diagnostics, skipping, constructorArguments, aggregator, cancellation);
        // Correct must wait for the base run, when the count is complete: with 5 rows of which 2
        // skipped, Failed goes from 2 to 0 and Skipped from 0 to 2.
        return skipping.Correct(summary);
    }
}
