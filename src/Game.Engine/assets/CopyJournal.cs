using System.Globalization;
using System.Text;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>
/// Which copies of the player's folder something is being built from right now (opened, decoded, its tables loaded,
/// its layouts made, its trees compiled), kept on disk, so that a run that dies on the way (a stack overflow, a native
/// fault, an out-of-memory nobody caught, kill -9) leaves the copy named: after a second such run in a row the next
/// start puts it aside and plays (<see cref="PutAsideDead"/>).
/// Each process writes a file of its own under <see cref="FolderName"/>, locked for the process's life (the system
/// drops the lock however the process ends) and named after the process and its start, so a live process's marks are
/// never taken for a dead one's, even where the system takes no lock (a network folder). A mark is
/// written, unbuffered, before its step starts and crossed out when the step ends; the file is emptied whenever no
/// step is in flight and removed at a normal exit. Copies shipped with the program are never marked.
/// </summary>
/// <param name="playerFolder">The player's folder (holding AssetBundle/ and the asset list); null for none.</param>
/// <param name="shippedFolder">The shipped content folder.</param>
public sealed partial class CopyJournal(string? playerFolder, string shippedFolder) : IDisposable
{
    public const string FolderName = "CopiesInUse";

    /// <summary>
    /// For tests only: a step name (<see cref="Loading"/>, ...) that ends the process at once, as a crash would, when a
    /// player's copy is marked for it.
    /// </summary>
    public const string DieWhileVariable = "ARENABALL_TEST_DIE_WHILE";

    public const string Loading = "loading";
    public const string Instantiating = "instantiating";
    public const string Tables = "tables";
    public const string Trees = "trees";

    private const string Suffix = ".journal";

    // Past this the file is written again with the open marks alone.
    private const int CompactBytes = 64 << 10;

    private readonly object gate = new();
    private readonly BundleCopies copies = new(playerFolder, shippedFolder);
    private readonly string? folder = playerFolder is null ? null : Path.Combine(playerFolder, FolderName);
    private readonly string? dieWhile = Environment.GetEnvironmentVariable(DieWhileVariable);
    private readonly Dictionary<int, byte[]> open = new();
    private FileStream? file;
    private int lastId;
    private bool isBroken;

    /// <summary>The journal of this process; none where nothing is journalled (no player's folder, tests).</summary>
    public static CopyJournal? Current { get; set; }

    /// <summary>This process's file, once a first mark made it; none before.</summary>
    public string? FilePath => file?.Name;

    /// <summary>
    /// The start of a program that builds content from the player's folder: the copies two dead runs in a row were
    /// building from are put aside (<see cref="PutAsideDead"/>), and this process's journal becomes the current one.
    /// </summary>
    public static CopyJournal Start(string? playerFolder, string shippedFolder)
    {
        Current?.Dispose();
        var journal = new CopyJournal(playerFolder, shippedFolder);
        journal.PutAsideDead();
        return Current = journal;
    }

    /// <summary>
    /// Marks <paramref name="copy"/> in use for <paramref name="step"/> in the current journal, until the result is
    /// disposed; nothing for a shipped copy, for none, or without a journal.
    /// </summary>
    public static InUse Mark(string? copy, string step) => Current is { } journal ? journal.Begin(copy, step) : default;

    /// <summary>Marks <paramref name="copy"/> in use for <paramref name="step"/> until the result is disposed; nothing for a copy not the player's.</summary>
    public InUse Begin(string? copy, string step)
    {
        if (copy is null || !IsPlayers(copy)) return default;
        var info = new FileInfo(copy);
        if (!info.Exists) return default;
        int id;
        lock (gate)
        {
            if (isBroken) return default;
            id = ++lastId;
            byte[] line = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                $"+ {id} {info.Length} {info.LastWriteTimeUtc.Ticks} {Uri.EscapeDataString(step)} {Uri.EscapeDataString(copy)}\n"));
            if (!Append(line)) return default;
            open.Add(id, line);
        }
        if (step == dieWhile) Environment.FailFast($"{DieWhileVariable}: the process dies while {copy} is {step}");
        return new InUse(this, id);
    }

    /// <summary>Ends a mark: crossed out, or the whole file emptied when it was the last one in flight.</summary>
    private void End(int id)
    {
        lock (gate)
        {
            if (!open.Remove(id) || file is null) return;
            try
            {
                if (open.Count == 0)
                {
                    file.SetLength(0);
                    file.Position = 0;
                }
                else if (file.Length >= CompactBytes)
                {
                    file.SetLength(0);
                    file.Position = 0;
                    file.Write(open.Values.SelectMany(line => line).ToArray());
                }
                else file.Write(Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"- {id}\n")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A mark left open on disk would put a good copy aside after a later crash: no journal rather than a wrong one.
                Broken(e);
            }
        }
    }

    /// <summary>Closes this process's file and removes it; nothing is journalled after.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        lock (gate)
        {
            isBroken = true;
            Close();
        }
    }

    private bool IsPlayers(string copy) =>
        copies.PlayerRoot is { } root && copy.StartsWith(root, StringComparison.Ordinal) && copies.IsPlayers(copy[root.Length..], copy);

    private bool Append(byte[] line)
    {
        try
        {
            file ??= Create();
            // Unbuffered: one write, in the system's hands before the step starts, so a kill -9 cannot lose it.
            file.Write(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Broken(e);
            return false;
        }
    }

    // "<process id>-<its start, Unix seconds>-<random>.journal", created and locked in one step; the lock is shared so
    // that it can be read.
    private FileStream Create()
    {
        Directory.CreateDirectory(folder!);
        if (new DirectoryInfo(folder!).LinkTarget != null) throw new IOException($"{folder} is a link");
        string name = string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}-{StartOf(Environment.ProcessId) ?? 0}-{Random.Shared.Next():x8}{Suffix}");
        var stream = new FileStream(Path.Combine(folder!, name), FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        return stream;
    }

    private void OnExit(object? sender, EventArgs e)
    {
        lock (gate) Close();
    }

    private void Broken(Exception e)
    {
        isBroken = true;
        open.Clear();
        EngineLog.Error($"the journal of copies in use in {folder} cannot be written ({e.Message}); content is built without it in this run");
        Close();
    }

    private void Close()
    {
        if (file is null) return;
        string path = file.Name;
        try
        {
            file.Dispose();
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: the next start finds it, with no open mark or with marks it checks against the copies.
        }
        file = null;
    }

    /// <summary>A mark in the journal while something is built from a copy; disposing it ends the mark (once).</summary>
    public readonly struct InUse : IDisposable
    {
        private readonly CopyJournal? journal;
        private readonly int id;

        internal InUse(CopyJournal journal, int id)
        {
            this.journal = journal;
            this.id = id;
        }

        public void Dispose() => journal?.End(id);
    }
}
