using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.Client.Tests.Support.Skipping;

/// <summary>Passes every message on, except that a test failed by a <see cref="SkipException"/> is reported as skipped.</summary>
internal sealed class SkippingMessageBus(IMessageBus inner) : IMessageBus
{
    private static readonly string SkipType = typeof(SkipException).FullName!;

    public int Skipped { get; private set; }

    public bool QueueMessage(IMessageSinkMessage message)
    {
        if (message is ITestFailed failed && failed.ExceptionTypes.Length > 0 && failed.ExceptionTypes[0] == SkipType)
        {
            Skipped++;
            return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages[0]));
        }
        return inner.QueueMessage(message);
    }

    /// <summary>The run's counts with the skips moved from failed to skipped.</summary>
    public RunSummary Correct(RunSummary summary)
    {
        summary.Failed -= Skipped;
        summary.Skipped += Skipped;
        return summary;
    }

    public void Dispose()
    {
    }
}
