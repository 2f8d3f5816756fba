using Game.Engine.Platform;

namespace Game.Client.App.Shell;

/// <summary>The device's own log (standard output and error on the desktop).</summary>
public interface IPlatformLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class CollectingPlatformLog : IPlatformLog
{
    public List<(string Level, string Message)> Lines { get; } = new();

    public void Info(string message) => Lines.Add(("Info", message));

    public void Warning(string message) => Lines.Add(("Warning", message));

    public void Error(string message) => Lines.Add(("Error", message));
}
