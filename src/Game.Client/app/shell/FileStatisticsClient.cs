using Game.Engine.Platform;

namespace Game.Client.App.Shell;

/// <summary>
/// The desktop's statistics client: no service to send to, so the reports go to "statistics.log" in the player's
/// folder, one line each; past <see cref="RollBytes"/> the file becomes "statistics.log.1" and a new one begins.
/// </summary>
public sealed class FileStatisticsClient : IStatisticsClient
{
    public const string FileName = "statistics.log";
    public const long RollBytes = 256 * 1024;

    private readonly Func<string> folder;
    private bool failed;

    /// <param name="folder">The player's folder, read at each report (it is known only once the client has set it up).</param>
    public FileStatisticsClient(Func<string>? folder = null)
    {
        this.folder = folder ?? (() => AppPaths.PersistentDataPath);
    }

    public string FilePath => Path.Combine(folder(), FileName);

    public void SetLogEnabled(bool enabled)
    {
    }

    public void Start(string appKey, string channelId)
    {
    }

    public string GetDeviceInfo() => "{\"device\":\"desktop\"}";

    public void SetSessionContinueMillis(long milliseconds)
    {
    }

    public void OnPause()
    {
    }

    public void OnResume()
    {
    }

    public void OnKillProcess()
    {
    }

    public void Report(string line)
    {
        if (failed) return;
        string path = FilePath;
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length + line.Length >= RollBytes) File.Move(path, path + ".1", overwrite: true);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Statistics are fire-and-forget: one warning, then the reports are dropped for this run.
            failed = true;
            EngineLog.Warning($"statistics: cannot write {path} ({e.GetType().Name}); usage reports are dropped for this run");
        }
    }
}
