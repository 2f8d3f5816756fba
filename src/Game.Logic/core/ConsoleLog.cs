namespace Game.Logic.Core;

/// <summary>
/// Default back end until the shell installs its own: errors to stderr with their stack, the rest to stdout as
/// one line each (expected warnings must not bury the errors in stack frames).
/// </summary>
public sealed class ConsoleLog : ILog
{
    public void Log(ELogType logLevel, string stack, string condition)
    {
        var writer = logLevel == ELogType.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{logLevel}] {condition}");
        if (stack.Length > 0 && logLevel == ELogType.Error)
            writer.Write(stack);
    }
}
