using Game.Engine.Platform;
using Game.Logic.Core;

namespace Game.Client.App.Shell;

/// <summary>
/// Info to standard output, warnings and errors to standard error. The console shows a warning or an info line
/// as its first line only (most warnings are expected: no sound device, an offline resource server); errors keep
/// their stack. The log file, when one is set, keeps every line whole.
/// </summary>
public sealed class ConsolePlatformLog : IPlatformLog
{
    public const string LogFileName = "client.log";

    /// <summary>A log file larger than this at start is kept as "client.log.1" and a new one begun.</summary>
    public const long RollBytes = 4 << 20;

    private readonly TextWriter? output;
    private readonly TextWriter? error;
    private readonly string? logFile;
    private LogToFile? file;

    /// <param name="logFile">Where every line goes whole; none for the console only.</param>
    public ConsolePlatformLog(string? logFile = null, TextWriter? output = null, TextWriter? error = null)
    {
        this.logFile = logFile;
        this.output = output;
        this.error = error;
    }

    /// <summary>The log file of the client's persistent folder, rolled once it has grown past <see cref="RollBytes"/>.</summary>
    public static ConsolePlatformLog WithLogFile(string folder)
    {
        string path = Path.Combine(folder, LogFileName);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length > RollBytes) File.Move(path, path + ".1", overwrite: true);
            Directory.CreateDirectory(folder);
            return new ConsolePlatformLog(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] no log file in {folder}: {e.Message}");
            return new ConsolePlatformLog();
        }
    }

    public void Info(string message)
    {
        (output ?? Console.Out).WriteLine(FirstLine(message));
        ToFile(ELogType.Debug, message);
        PlatformLog.Raise(LogType.Log, message);
    }

    public void Warning(string message)
    {
        (error ?? Console.Error).WriteLine("[Warning] " + FirstLine(message));
        ToFile(ELogType.Warning, message);
        PlatformLog.Raise(LogType.Warning, message);
    }

    public void Error(string message)
    {
        (error ?? Console.Error).WriteLine("[Error] " + message.TrimEnd('\n'));
        ToFile(ELogType.Error, message);
        PlatformLog.Raise(LogType.Error, message);
    }

    /// <summary>Writes what is queued and closes the file (at exit, and in tests).</summary>
    public void Close()
    {
        var f = file;
        if (f == null) return;
        f.Stop();
        for (int i = 0; i < 200 && !f.IsDrained; i++) Thread.Sleep(5);
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? message : message[..end];
    }

    private void ToFile(ELogType level, string message)
    {
        if (logFile == null) return;
        file ??= new LogToFile(logFile);
        file.Log(level, "", message.TrimEnd('\n'));
    }
}
