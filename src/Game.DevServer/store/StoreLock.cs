using System.Globalization;

namespace Game.DevServer.Store;

/// <summary>The lobby that serves a store: its process and its port.</summary>
public sealed record StoreHolder(int ProcessID, int Port)
{
    public override string ToString() =>
        "the dev lobby of process " + ProcessID.ToString(CultureInfo.InvariantCulture) + " on 127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A store file that another lobby serves, in this process or another; the message names the holder, which is null
/// while that lobby is still starting.
/// </summary>
public sealed class StoreInUseException(string path, StoreHolder? holder)
    : IOException(path + " is served by " + (holder?.ToString() ?? "another dev lobby that is starting") + "; a store is served by one lobby at a time")
{
    public string StorePath { get; } = path;
    public StoreHolder? Holder { get; } = holder;
}

/// <summary>
/// The claim of the one lobby that serves a store file: an exclusive lock on "FILE.lock" beside it, held while the
/// lobby runs and freed by the system however its process ends. Each claim opens the lock file anew, so a second
/// lobby of the same process is refused as one of another process is. The holder names itself in "FILE.holder",
/// since a locked file cannot be read by the one it keeps out.
/// </summary>
public sealed class StoreLock : IDisposable
{
    public const string LockSuffix = ".lock";
    public const string HolderSuffix = ".holder";

    // What opening a file that another handle holds exclusively reports: EWOULDBLOCK on Linux and on macOS, and
    // ERROR_SHARING_VIOLATION on Windows.
    static readonly int[] HeldResults = [11, 35, unchecked((int)0x80070020)];

    readonly FileStream handle;
    readonly string holderPath;

    StoreLock(FileStream handle, string holderPath)
    {
        this.handle = handle;
        this.holderPath = holderPath;
    }

    /// <summary>Claims the store at <paramref name="databasePath"/>, creating its folder if need be.</summary>
    /// <exception cref="StoreInUseException">Another lobby holds it.</exception>
    /// <exception cref="IOException">The folder or the lock file cannot be made (a read-only folder, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for lack of rights.</exception>
    public static StoreLock Claim(string databasePath)
    {
        string path = Path.GetFullPath(databasePath);
        if (Path.GetDirectoryName(path) is { } folder)
            Directory.CreateDirectory(folder);
        FileStream handle;
        try
        {
            handle = new FileStream(path + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (Array.IndexOf(HeldResults, e.HResult) >= 0)
        {
            throw new StoreInUseException(path, HolderOf(path));
        }
        var claim = new StoreLock(handle, path + HolderSuffix);
        // A holder line left by a lobby that was killed names no one now.
        claim.DeleteHolderLine();
        return claim;
    }

    /// <summary>Names the holder (this process, on <paramref name="port"/>) for a lobby that is refused later.</summary>
    public void Describe(int port)
    {
        try
        {
            File.WriteAllText(holderPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + " " + port.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServerLog.Warn("the store's holder line " + holderPath + " cannot be written: " + e.Message);
        }
    }

    public void Dispose()
    {
        DeleteHolderLine();
        handle.Dispose();
    }

    /// <summary>The holder's "PROCESS PORT" line; null when it is not written yet (or unreadable).</summary>
    static StoreHolder? HolderOf(string path)
    {
        try
        {
            var words = File.ReadAllText(path + HolderSuffix).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 2
                && int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int process)
                && int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int port))
                return new StoreHolder(process, port);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    void DeleteHolderLine()
    {
        try
        {
            File.Delete(holderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
