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
/// while that lobby is still starting, or when it holds the file under another name (a hard link, say) and so left its
/// holder line elsewhere.
/// </summary>
public sealed class StoreInUseException(string path, StoreHolder? holder)
    : IOException(path + " is served by " + (holder?.ToString() ?? "another dev lobby (one still starting, or one that named the file otherwise)")
        + "; a store is served by one lobby at a time")
{
    public string StorePath { get; } = path;
    public StoreHolder? Holder { get; } = holder;
}

/// <summary>
/// The claim of the one lobby that serves a store file: an exclusive lock on the database file itself, so that every
/// name of the file meets it (symbolic and hard links, bind mounts), held while the lobby runs and freed by the system
/// however its process ends. On Unix it is the file's flock, which SQLite's own record locks do not touch; on Windows a
/// byte far past SQLite's lock bytes, since a handle that shares nothing would lock the lobby's own SQLite out. On Unix
/// the claim also flocks SQLite's log and its index beside the file ("-wal", "-shm"): their names outlive a deleted
/// store, and a lobby let in on the name of one would take them over. The claims of this process are also kept by each
/// file's device and inode: on Unix closing any descriptor of a file drops every record lock the process holds on it,
/// so a file this process serves is never opened for a second claim. The holder names itself in "FILE.holder" beside
/// the name it opened, FILE with every link followed.
/// </summary>
public sealed class StoreLock : IDisposable
{
    public const string HolderSuffix = ".holder";

    /// <summary>SQLite's log and its index, beside the store under its name.</summary>
    static readonly string[] LogSuffixes = ["-wal", "-shm"];

    // What a lock that another handle holds reports: EWOULDBLOCK on Linux and on macOS; ERROR_SHARING_VIOLATION and
    // ERROR_LOCK_VIOLATION on Windows.
    static readonly int[] HeldResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];
    const long WindowsLockOffset = 0x7FFF_FFFF_0000_0000;

    static readonly object claimGate = new();
    static readonly Dictionary<string, StoreLock> heldHere = new();

    FileStream? handle;
    readonly string holderPath;
    // This claim's keys in heldHere: the store's and its logs'.
    readonly List<string> keys = new();
    // The descriptor of each log's file now, by suffix; null where there is none.
    readonly FileStream?[] logs = new FileStream?[LogSuffixes.Length];
    // Every log descriptor taken, kept to the end: closing one would drop the record locks SQLite holds on its file.
    readonly List<FileStream> logHandles = new();
    volatile StoreHolder? holder;
    bool isDisposed;

    StoreLock(string storePath)
    {
        StorePath = storePath;
        holderPath = storePath + HolderSuffix;
    }

    /// <summary>The store's own path, every link followed: the file the lock is for, and the one to open.</summary>
    public string StorePath { get; }

    /// <summary>Claims the store at <paramref name="databasePath"/>, creating its folder (and an empty file) if need be.</summary>
    /// <exception cref="StoreInUseException">Another lobby holds it, or the logs its name leads to.</exception>
    /// <exception cref="IOException">The path is a folder, or the folder or the file cannot be made (a read-only folder, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for lack of rights.</exception>
    public static StoreLock Claim(string databasePath)
    {
        string path = StorePaths.Resolve(StorePaths.Absolute(databasePath));
        if (Directory.Exists(path))
            throw new IOException(path + " is a folder, not a store file");
        if (Path.GetDirectoryName(path) is { } folder)
            Directory.CreateDirectory(folder);
        lock (claimGate)
        {
            // Looked up before any descriptor of the files is opened. A name moved onto a file served here between this
            // look and the open below is the one case left, and it takes a rename at that very moment.
            if (HeldHere(path) is { } here)
                throw new StoreInUseException(path, here.holder);
            var claim = new StoreLock(path);
            try
            {
                // The logs first: a store refused for them is not created anew beside them.
                claim.CoverLogs();
                claim.handle = Lock(path);
                claim.Register(FileIdentity.Of(path) ?? path);
            }
            catch
            {
                claim.Release();
                throw;
            }
            // A holder line left by a lobby that was killed names no one now.
            claim.DeleteHolderLine();
            return claim;
        }
    }

    /// <summary>
    /// Covers the logs the store's connection opened: SQLite may replace a log it finds beside a new store. Called once
    /// the store is open.
    /// </summary>
    /// <exception cref="StoreInUseException">Another lobby took a log meanwhile.</exception>
    public void CoverOpenLogs()
    {
        lock (claimGate)
            CoverLogs();
    }

    /// <summary>
    /// Why the store's files are no longer the ones their names give (the store or its log deleted, or another file
    /// moved onto the name); null while they are, and where the system cannot be asked (off Linux).
    /// </summary>
    public string? LostFile() =>
        (handle is { } store ? Lost(store, StorePath) : null) ?? (logs[0] is { } log ? Lost(log, StorePath + LogSuffixes[0]) : null);

    static string? Lost(FileStream held, string name)
    {
        if (FileIdentity.OfOpen(held.SafeFileHandle) is not { } open)
            return null;
        if (open.Links == 0)
            return name + " was deleted";
        return FileIdentity.Of(name) == open.Identity ? null : name + " is no longer the file this lobby opened (moved away or replaced)";
    }

    static StoreLock? HeldHere(string path)
    {
        if (heldHere.GetValueOrDefault(FileIdentity.Of(path) ?? path) is { } here)
            return here;
        foreach (string suffix in LogSuffixes)
        {
            if (FileIdentity.Of(path + suffix) is { } log && heldHere.GetValueOrDefault(log) is { } holding)
                return holding;
        }
        return null;
    }

    void Register(string key)
    {
        heldHere[key] = this;
        keys.Add(key);
    }

    /// <summary>Flocks the logs beside the store that are not covered yet; under the claim gate.</summary>
    void CoverLogs()
    {
        // Windows deletes and renames no file SQLite holds open: no log outlives its store there.
        if (OperatingSystem.IsWindows())
            return;
        for (int i = 0; i < LogSuffixes.Length; i++)
        {
            string name = StorePath + LogSuffixes[i];
            string? named = FileIdentity.Of(name);
            // Off Linux there is no asking: the file covered first is taken to be the one still named.
            if (logs[i] is { } covered)
            {
                string? held = FileIdentity.OfOpen(covered.SafeFileHandle)?.Identity;
                if (held is null || held == named)
                    continue;
            }
            if (named is not null && heldHere.GetValueOrDefault(named) is { } other && other != this)
                throw new StoreInUseException(StorePath, other.holder);
            logs[i] = LockLog(name);
            if (logs[i] is { } log)
            {
                logHandles.Add(log);
                Register(FileIdentity.OfOpen(log.SafeFileHandle)?.Identity ?? name);
            }
        }
    }

    /// <summary>An exclusive flock of the log; null when there is no such file.</summary>
    FileStream? LockLog(string name)
    {
        try
        {
            return new FileStream(name, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (IOException e) when (Array.IndexOf(HeldResults, e.HResult) >= 0)
        {
            throw new StoreInUseException(StorePath, HolderOf(StorePath));
        }
    }

    static FileStream Lock(string path)
    {
        FileStream? handle = null;
        try
        {
            if (!OperatingSystem.IsWindows())
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            handle = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            handle.Lock(WindowsLockOffset, 1);
            return handle;
        }
        catch (IOException e) when (Array.IndexOf(HeldResults, e.HResult) >= 0)
        {
            handle?.Dispose();
            throw new StoreInUseException(path, HolderOf(path));
        }
    }

    /// <summary>Names the holder (this process, on <paramref name="port"/>) for a lobby that is refused later.</summary>
    public void Describe(int port)
    {
        holder = new StoreHolder(Environment.ProcessId, port);
        try
        {
            File.WriteAllText(holderPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + " " + port.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ServerLog.Warn("the store's holder line " + holderPath + " cannot be written: " + e.Message);
        }
    }

    /// <summary>Frees the store; after the store's own connection is closed, whose locks closing the handles would drop.</summary>
    public void Dispose()
    {
        lock (claimGate)
        {
            if (isDisposed)
                return;
            DeleteHolderLine();
            Release();
        }
    }

    /// <summary>Closes every descriptor and forgets the claim's keys; under the claim gate.</summary>
    void Release()
    {
        isDisposed = true;
        foreach (var log in logHandles)
            log.Dispose();
        handle?.Dispose();
        foreach (string key in keys)
        {
            if (heldHere.GetValueOrDefault(key) == this)
                heldHere.Remove(key);
        }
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
