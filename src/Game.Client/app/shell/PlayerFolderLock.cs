using System.Globalization;

namespace Game.Client.App.Shell;

/// <summary>
/// One running client per player folder: a lock file held open, exclusively, for the process's life.
/// A second client on the folder would overwrite the first one's preferences and network log.
/// </summary>
public sealed class PlayerFolderLock : IDisposable
{
    public const string FileName = "client.lock";

    readonly FileStream stream;

    PlayerFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>The lock of the folder, or null with the line that says who holds it.</summary>
    public static PlayerFolderLock? TryAcquire(string folder, out string refusal)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The held file cannot be opened by anyone else, so the holder is named beside it.
            File.WriteAllText(path + ".pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            refusal = "";
            return new PlayerFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            refusal = "the player folder " + folder + " is in use by another running client" + Holder(path)
                + "; close that client first (two clients on one folder overwrite each other's settings and network log)";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder, a path through a file, a full disk: the system's own words, and no holder.
            refusal = "the player folder " + folder + " cannot be locked: " + e.Message;
            return null;
        }
    }

    // The runtime reports a lock that another process holds as EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS)
    // and, on Windows, as a sharing or a lock violation.
    static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
        : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    // The holder's process id, as it wrote it, while that process lives; nothing when the file cannot be read.
    static string Holder(string path)
    {
        try
        {
            string text = File.ReadAllText(path + ".pid").Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && IsAlive(pid) ? " (process " + pid + ")" : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    static bool IsAlive(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Another user's process: it is there.
            return true;
        }
    }

    public void Dispose() => stream.Dispose();
}
