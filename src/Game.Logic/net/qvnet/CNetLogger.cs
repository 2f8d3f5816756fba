using System.Globalization;

namespace qvnet;

/// <summary>
/// Trace of the socket library in the UTF-16 file "network.log". Every logger of one path writes
/// through one shared open file, so the lobby and the battle connection can log at once.
/// </summary>
public sealed class CNetLogger
{
    public const string FileName = "network.log";

    /// <summary>
    /// Folder that a relative log folder is placed under; the application sets it to its data folder.
    /// Without it the folder of the program is used, never the working directory.
    /// </summary>
    public static string? DataFolder { get; set; }

    readonly string m_strFilePath;
    NetLogFile? m_owr;
    volatile bool m_bEnable;

    public CNetLogger(string strLogDir, bool bEnable)
    {
        m_strFilePath = ResolvePath(strLogDir);
        if (!bEnable)
            return;
        m_owr = NetLogFile.Acquire(m_strFilePath);
        m_bEnable = m_owr is not null;
    }

    public string FilePath => m_strFilePath;
    public bool IsEnabled => m_bEnable;

    /// <summary>The file's path for a log folder: no second separator after a trailing slash.</summary>
    public static string BuildPath(string strLogDir)
    {
        if (string.IsNullOrEmpty(strLogDir))
            return FileName;
        char last = strLogDir[^1];
        return last is '/' or '\\' ? strLogDir + FileName : strLogDir + "/" + FileName;
    }

    static string ResolvePath(string strLogDir)
    {
        string path = BuildPath(strLogDir);
        return Path.IsPathRooted(path) ? path : Path.Combine(DataFolder ?? AppContext.BaseDirectory, path);
    }

    public void LogInfo(string strLog) => Write("] [Info]:   ", strLog);

    public void LogError(string strLog) => Write("] [Error]:   ", strLog);

    public void Save() => m_owr?.Flush();

    public void Close()
    {
        m_bEnable = false;
        Interlocked.Exchange(ref m_owr, null)?.Release();
    }

    void Write(string level, string text)
    {
        if (!m_bEnable)
            return;
        var file = m_owr;
        if (file is null)
            return;
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string tick = Environment.TickCount.ToString(CultureInfo.InvariantCulture);
        file.WriteLine(string.Concat(stamp, " [ ", tick, level, text));
    }
}
