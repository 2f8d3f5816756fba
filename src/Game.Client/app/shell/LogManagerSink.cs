using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Client.App.Shell;

/// <summary>Routes the engine's own log lines into the game's log, so one back end sees everything.</summary>
public sealed class LogManagerSink : ILogSink
{
    public void Write(LogLevel level, string message, Exception? exception)
    {
        switch (level)
        {
            case LogLevel.Info:
                LogManager.Debug(message);
                break;
            case LogLevel.Warning:
                LogManager.Warning(message);
                break;
            default:
                LogManager.Error(exception == null ? message : exception.ToString());
                break;
        }
    }
}
