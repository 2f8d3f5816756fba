/*
 * Checks that the game's log engine passes a message to the platform log method of the same level,
 * with the condition before the stack.
 */
using Game.Client.App.Shell;
using Game.Logic.Core;

namespace Game.Client.Tests.App.Shell;

[Collection("Engine")]
public sealed class LogExtendEngineTests
{
    [Theory]
    [InlineData(ELogType.Debug, "Info")]
    [InlineData(ELogType.Warning, "Warning")]
    [InlineData(ELogType.Error, "Error")]
    public void WritesConditionThenStackToThePlatformLogOfItsLevel(ELogType level, string platformLevel)
    {
        var log = new CollectingPlatformLog();
        // The engine is a single shared instance, so its platform log is put back afterwards for
        // later tests.
        var previous = LogExtendEngine.Instance.Platform;
        LogExtendEngine.Instance.Platform = log;
        try
        {
            LogExtendEngine.Instance.Log(level, "S", "C");
            LogExtendEngine.Instance.Log(ELogType.Record, "S", "dropped without a battle-frame log");
        }
        finally
        {
            LogExtendEngine.Instance.Platform = previous;
        }
        // Exactly one entry is expected, which also proves that the Record message did not reach
        // the platform log.
        Assert.Equal([(platformLevel, "C\nS")], log.Lines);
    }
}
