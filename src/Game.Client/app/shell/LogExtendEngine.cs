using Game.Logic.Battle.Core;
using Game.Logic.Core;

namespace Game.Client.App.Shell;

/// <summary>
/// The log back end installed at start-up: every line of the log manager goes to the platform's log by level.
/// Record lines go only to a battle-frame log when one is open.
/// </summary>
public sealed class LogExtendEngine : Singleton<LogExtendEngine>, ILog
{
    /// <summary>Where the platform lines go; the console unless the start-up or a test installs another.</summary>
    public IPlatformLog Platform { get; set; } = new ConsolePlatformLog();

    public string BattleFrameLogPath { get; } = AppPaths.PersistentDataPath;

    /// <summary>Nothing opens one yet, so record lines are dropped.</summary>
    public LogToFile? BattleFrameLogger { get; set; }

    /// <summary>Closes any battle-frame log at the start and the end of every battle.</summary>
    public void Init()
    {
        BattleManager.RegisterEvent(EBattleEvent.OnBattleStart, OnBattleStart, true);
        BattleManager.RegisterEvent(EBattleEvent.OnBattleEnd, OnBattleEnd, true);
    }

    public void Log(ELogType logLevel, string stack, string condition)
    {
        string message = condition + "\n" + stack;
        switch (logLevel)
        {
            case ELogType.Debug:
                Platform.Info(message);
                break;
            case ELogType.Warning:
                Platform.Warning(message);
                break;
            case ELogType.Error:
                Platform.Error(message);
                break;
            case ELogType.Record:
                BattleFrameLogger?.Log(ELogType.Record, string.Empty, condition);
                break;
        }
    }

    public void OnBattleStart(EBattleEvent evtId, object?[] args) => StopBattleLog();

    public void OnBattleEnd(EBattleEvent evtId, object?[] args) => StopBattleLog();

    public void StopBattleLog()
    {
        BattleFrameLogger?.Stop();
        BattleFrameLogger = null;
    }

    /// <summary>Closes the battle-frame log and writes out what the log file still has queued.</summary>
    public void Destroy()
    {
        StopBattleLog();
        (Platform as ConsolePlatformLog)?.Close();
    }
}
