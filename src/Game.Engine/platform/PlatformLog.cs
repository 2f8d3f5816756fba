namespace Game.Engine.Platform;

/// <summary>Kinds of the platform log's messages, numbered as the platform numbers them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

public delegate void LogMessageHandler(string condition, string stackTrace, LogType type);

/// <summary>
/// The device log's message event: whatever writes to the platform's info, warning and error logs announces the
/// line here, so developer tools can show it. Raised on the thread that wrote the line.
/// </summary>
public static class PlatformLog
{
    public static event LogMessageHandler? MessageReceived;

    public static void Raise(LogType type, string condition, string stackTrace = "") =>
        MessageReceived?.Invoke(condition, stackTrace, type);
}
