using System.Globalization;
using System.Text;
using Game.Engine.Platform;

namespace Game.Client.App;

/// <summary>
/// This run's folder under the player's "screenshots/", where the window library's own capture keys write (F12
/// "screenshotNNN.png", Ctrl+F12 "screenrecNNN.gif"). The library numbers them from 000 in every run, so each run
/// gets a folder of its own, named by its start, and an unused one is removed when the client ends.
/// </summary>
public sealed class CaptureFolder : IDisposable
{
    public const string ParentName = "screenshots";

    /// <summary>
    /// The library joins the folder and the file name in a buffer of 512 bytes (and Windows paths stop at 260), so a
    /// longer folder is not used.
    /// </summary>
    public const int MaxPathBytes = 200;

    private CaptureFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>
    /// Makes a new folder for a run started at <paramref name="start"/> (a suffix when that name is taken); none,
    /// with a warning, when the path would be too long or the folder cannot be made.
    /// </summary>
    public static CaptureFolder? Create(string playerFolder, DateTime start)
    {
        string parent = System.IO.Path.Combine(System.IO.Path.GetFullPath(playerFolder), ParentName);
        string name = start.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = System.IO.Path.Combine(parent, name);
        for (int n = 2; Directory.Exists(path); n++)
            path = System.IO.Path.Combine(parent, name + "-" + n.ToString(CultureInfo.InvariantCulture));
        if (Encoding.UTF8.GetByteCount(path) > MaxPathBytes)
        {
            EngineLog.Warning($"F12 pictures go to the working folder: \"{path}\" is longer than {MaxPathBytes} bytes");
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
            return new CaptureFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"F12 pictures go to the working folder: \"{path}\" cannot be made ({e.Message})");
            return null;
        }
    }

    /// <summary>Removes the folder when nothing was captured into it.</summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path) && !Directory.EnumerateFileSystemEntries(Path).Any()) Directory.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the empty capture folder \"{Path}\" stays: {e.Message}");
        }
    }
}
