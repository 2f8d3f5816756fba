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
/// lobby runs and freed by the system however its process ends. FILE is the store's own path, with every symbolic
/// link on the way followed (folders too), so two names of one file share one lock. Each claim opens the lock file
/// anew, so a second lobby of the same process is refused as one of another process is. The holder names itself in
/// "FILE.holder", since a locked file cannot be read by the one it keeps out.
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

    StoreLock(FileStream handle, string storePath)
    {
        this.handle = handle;
        StorePath = storePath;
        holderPath = storePath + HolderSuffix;
    }

    /// <summary>The store's own path, every link followed: the file the lock is for, and the one to open.</summary>
    public string StorePath { get; }

    /// <summary>Claims the store at <paramref name="databasePath"/>, creating its folder if need be.</summary>
    /// <exception cref="StoreInUseException">Another lobby holds it.</exception>
    /// <exception cref="IOException">The folder or the lock file cannot be made (a read-only folder, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for lack of rights.</exception>
    public static StoreLock Claim(string databasePath)
    {
        string given = Path.GetFullPath(databasePath);
        if (Path.GetDirectoryName(given) is { } folder)
            Directory.CreateDirectory(folder);
        string path = Resolve(given);
        FileStream handle;
        try
        {
            handle = new FileStream(path + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (Array.IndexOf(HeldResults, e.HResult) >= 0)
        {
            throw new StoreInUseException(path, HolderOf(path));
        }
        var claim = new StoreLock(handle, path);
        // A holder line left by a lobby that was killed names no one now.
        claim.DeleteHolderLine();
        return claim;
    }

    /// <summary>Most links followed for one path, as the system allows, so that a loop of links ends.</summary>
    const int MaxLinks = 40;

    /// <summary>
    /// The path with every symbolic link in it replaced by what it points to, component by component from the root, as
    /// the system itself walks it; what does not exist yet stays as named.
    /// </summary>
    /// <exception cref="IOException">More than <see cref="MaxLinks"/> links (a loop).</exception>
    public static string Resolve(string fullPath)
    {
        string root = Path.GetPathRoot(fullPath) ?? "";
        var left = new LinkedList<string>(Components(fullPath[root.Length..]));
        string current = root;
        int links = 0;
        while (left.First is { } first)
        {
            string part = first.Value;
            left.RemoveFirst();
            if (part == ".")
                continue;
            if (part == "..")
            {
                // What is walked so far has no links left in it: its parent is plainly the parent.
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Combine(current, part);
            if (new FileInfo(next).LinkTarget is not { } target)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks)
                throw new IOException(fullPath + " passes more than " + MaxLinks + " symbolic links");
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? current;
                target = target[current.Length..];
            }
            var node = left.First;
            foreach (string inner in Components(target))
            {
                if (node is null)
                    left.AddLast(inner);
                else
                    left.AddBefore(node, inner);
            }
        }
        return current;
    }

    static string[] Components(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);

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
