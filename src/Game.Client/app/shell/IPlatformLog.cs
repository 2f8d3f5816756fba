using Game.Engine.Platform;

namespace Game.Client.App.Shell;

/// <summary>The device's own log (standard output and error on the desktop).</summary>
public interface IPlatformLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}

/// <summary>Info to standard output, warnings and errors to standard error.</summary>
public sealed class ConsolePlatformLog : IPlatformLog
{
    public void Info(string message)
    {
        Console.Out.WriteLine(message);
        PlatformLog.Raise(LogType.Log, message);
    }

    public void Warning(string message)
    {
        Console.Error.WriteLine("[Warning] " + message);
        PlatformLog.Raise(LogType.Warning, message);
    }

    public void Error(string message)
    {
        Console.Error.WriteLine("[Error] " + message);
        PlatformLog.Raise(LogType.Error, message);
    }
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class CollectingPlatformLog : IPlatformLog
{
    public List<(string Level, string Message)> Lines { get; } = new();

    public void Info(string message) => Lines.Add(("Info", message));

    public void Warning(string message) => Lines.Add(("Warning", message));

    public void Error(string message) => Lines.Add(("Error", message));
}
