using Game.Logic.Core;

namespace Game.Logic.Tests.Core;

/// <summary>Tests that swap the process-wide log back end run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Process-wide log";
}

/// <summary>
/// Installs itself as the back end for the test's life and restores the previous one after.
/// Keeps only messages logged on the test's own thread, so tests of other classes running in
/// parallel cannot leak entries into it.
/// </summary>
public sealed class LogCapture : ILog, IDisposable
{
    readonly ILog? previous;
    readonly bool previousDebugStacks;
    readonly int threadId = Environment.CurrentManagedThreadId;

    public LogCapture()
    {
        previous = LogManager.gLogger;
        previousDebugStacks = LogManager.DebugStacks;
        LogManager.gLogger = this;
    }

    public List<(ELogType Level, string Stack, string Message)> Entries { get; } = new();

    public void Log(ELogType logLevel, string stack, string condition)
    {
        if (Environment.CurrentManagedThreadId == threadId)
            Entries.Add((logLevel, stack, condition));
    }

    public void Dispose()
    {
        LogManager.gLogger = previous;
        LogManager.DebugStacks = previousDebugStacks;
    }
}
