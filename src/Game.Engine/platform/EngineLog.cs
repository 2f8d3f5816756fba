namespace Game.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>Where engine log lines go; the application routes them into its own logger.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, Exception? exception);
}

/// <summary>The engine's own small log, so the engine depends on nothing of the game.</summary>
public static class EngineLog
{
    /// <summary>The current sink; standard error until the application sets its own.</summary>
    public static ILogSink Sink { get; set; } = new ConsoleSink();

    public static void Info(string message) => Sink.Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message, null);

    public static void Exception(Exception e) => Sink.Write(LogLevel.Exception, e.Message, e);

    private sealed class ConsoleSink : ILogSink
    {
        public void Write(LogLevel level, string message, Exception? exception) =>
            Console.Error.WriteLine(exception == null ? $"[{level}] {message}" : $"[{level}] {exception}");
    }
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class CollectingLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string message, Exception? exception)
    {
        lock (gate) lines.Add((level, exception == null ? message : $"{exception.GetType().Name}: {message}"));
    }
}
