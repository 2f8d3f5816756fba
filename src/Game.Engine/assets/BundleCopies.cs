using Game.Engine.Core;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>
/// The two copies a bundle may have: the player's, which a hot update wrote into the player's folder, and the one
/// shipped with the program. The player's copy is read when its file exists, held to what the shipped copy makes plus
/// a head room (<see cref="BudgetFor"/>). One whose content is at fault (it does not open, its reader or a bound
/// refused it) is put aside: deleted, its line dropped from the player's asset list and its digest kept
/// (<see cref="PutAsideDigests"/>), so no update fetches that copy again; the shipped copy serves from then on. One
/// that fails for the machine's reasons (out of memory, too many open files, an I/O error) stays as it is, and the
/// shipped copy serves this time.
/// </summary>
/// <param name="playerFolder">The player's folder (holding AssetBundle/ and AssetsList.txt); null for none.</param>
/// <param name="shippedFolder">The shipped content folder (holding AssetBundle/).</param>
public sealed class BundleCopies(string? playerFolder, string shippedFolder)
{
    public const string BundleFolder = "AssetBundle";

    /// <summary>The player's asset list, beside its bundle folder: one "name|digest|size" line per bundle.</summary>
    public const string ListFile = AssetListFile.FileName;

    /// <summary>"AssetBundle/" under the player's folder; none without one.</summary>
    public string? PlayerRoot { get; } = playerFolder is null ? null : Path.Combine(playerFolder, BundleFolder) + "/";

    /// <summary>"AssetBundle/" under the shipped folder.</summary>
    public string ShippedRoot { get; } = Path.Combine(shippedFolder, BundleFolder) + "/";

    public string? ListPath { get; } = playerFolder is null ? null : Path.Combine(playerFolder, ListFile);

    // A player's folder that is the shipped one holds no copies of the player's: nothing in it is ever put aside.
    // Worked out when first asked: picking a file, which every load does, needs no look at links.
    private bool? isShipped;

    private bool IsShipped => isShipped ??= playerFolder is not null && IsSameFolder(playerFolder, shippedFolder);

    /// <summary>Whether a copy is unusable as a whole: it did not open, or its load failed or was refused.</summary>
    public static bool CannotBeRead(AssetBundle? bundle) => bundle is null || bundle.Fault != BundleFault.None;

    /// <summary>What a copy that cannot be read did, for the put-aside line.</summary>
    public static string Why(AssetBundle? failed) =>
        failed == null ? "cannot be opened" : failed.IsRefused ? "was refused" : "cannot be read";

    /// <summary>The player's copy when its file exists, else the shipped one.</summary>
    public string PickFile(string key) =>
        PlayerRoot is not null && File.Exists(PlayerRoot + key) ? PlayerRoot + key : ShippedFile(key);

    public string ShippedFile(string key) => ShippedRoot + key;

    // What each shipped file makes, measured once per process (the shipped folder does not change under a run).
    private static readonly Dictionary<string, (long Length, long WriteTicks, ContentCost Cost)> Shares = new(StringComparer.Ordinal);

    /// <summary>What the shipped copy of <paramref name="key"/> makes; nothing when there is none.</summary>
    public ContentCost ShippedShare(string key)
    {
        string file = ShippedFile(key);
        var info = new FileInfo(file);
        if (!info.Exists) return ContentCost.None;
        lock (Shares)
            if (Shares.TryGetValue(file, out var known) && known.Length == info.Length && known.WriteTicks == info.LastWriteTimeUtc.Ticks)
                return known.Cost;
        var cost = AssetBundle.Measure(file);
        lock (Shares) Shares[file] = (info.Length, info.LastWriteTimeUtc.Ticks, cost);
        return cost;
    }

    /// <summary>
    /// The budget of a load of <paramref name="file"/>, the copy of <paramref name="key"/> picked, charged to
    /// <paramref name="request"/> when it is a dependency: a player's copy is held to its shipped copy's share.
    /// </summary>
    public LoadBudget BudgetFor(string key, string file, RequestBudget? request) =>
        IsPlayers(key, file) ? new LoadBudget(request, ShippedShare(key)) : new LoadBudget(request);

    /// <summary>Whether <paramref name="file"/> is the player's copy of <paramref name="key"/>.</summary>
    public bool IsPlayers(string key, string file) => PlayerRoot is not null && file == PlayerRoot + key && !IsShipped;

    /// <summary>
    /// After <paramref name="file"/> could not be read for <paramref name="fault"/>: when it is the player's copy, the
    /// shipped file is returned to be read in its place (it may not exist), and the player's copy is put aside with its
    /// digest kept, unless the machine failed it (<see cref="BundleFault.NotReadable"/>: it is kept as it is, line and
    /// all); none when the file was the shipped one. A copy that went away is put aside too: its line must not say it
    /// is there.
    /// </summary>
    public string? PutAside(string key, string file, BundleFault fault, string why)
    {
        if (!IsPlayers(key, file)) return null;
        string shipped = ShippedFile(key);
        string then = File.Exists(shipped) ? "the shipped copy is used" : "there is no shipped copy";
        if (fault == BundleFault.NotReadable)
        {
            EngineLog.Warning($"bundle \"{file}\" {why}, for no fault of its content: the player's copy is kept; {then} this time");
            return shipped;
        }
        // Keys come from content, and the player may have linked a folder elsewhere: nothing outside is touched.
        if (PlayerFiles.WhyNotChangeable(playerFolder!, file, BundleFolder) is { } notHere)
        {
            EngineLog.Error($"bundle \"{file}\" {why}; it {notHere}: the copy and its line are left as they are; {then} this time");
            return shipped;
        }
        string? md5 = File.Exists(file) ? PutAsideDigests.Remember(playerFolder!, key, file) : null;
        EngineLog.Warning(md5 == null
            ? $"bundle \"{file}\" {why}: the player's copy is deleted and dropped from {ListPath}; {then}"
            : $"bundle \"{file}\" {why}: the player's copy is deleted and dropped from {ListPath}, and its digest {md5} is not fetched again until the build changes; {then}");
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"bundle \"{file}\" cannot be deleted: {e.Message}");
        }
        DropListLine(file);
        return shipped;
    }

    /// <summary>
    /// Opens the bundle of <paramref name="key"/> and makes its assets at once: the player's copy first, the shipped
    /// one when that cannot be read. None when no copy can be read (<paramref name="tried"/> then names the last file
    /// there was).
    /// </summary>
    public (AssetBundle Bundle, EngineObject[] Assets)? Load(string key, out string tried)
    {
        tried = PickFile(key);
        while (true)
        {
            using var inUse = CopyJournal.Mark(tried, CopyJournal.Loading);
            var bundle = AssetBundle.Open(tried, out var fault);
            var assets = bundle?.LoadAll(BudgetFor(key, tried, null)) ?? [];
            if (!CannotBeRead(bundle)) return (bundle!, assets);
            bundle?.Unload(true);
            string? shipped = PutAside(key, tried, bundle?.Fault ?? fault, Why(bundle));
            if (shipped == null || !File.Exists(shipped)) return null;
            tried = shipped;
        }
    }

    /// <summary>
    /// Drops the line of the deleted <paramref name="file"/> from the list file as it is on disk now, the other lines
    /// byte for byte: the list in memory may be empty (an update that never read it), and writing that would forget
    /// every bundle. The line is the one whose name leads to that file, however either is written ("ui\\x", "ui/./x").
    /// <see cref="AssetListFile.Settle"/> waits for a drop that had to wait for another holder of the list.
    /// </summary>
    private void DropListLine(string file)
    {
        string list = ListPath!;
        string root = Path.GetFullPath(PlayerRoot!);
        string own = Relative(root, Path.GetFullPath(file));
        // Not waited for here (this may be the game thread): a list another process holds is changed once it lets go.
        AssetListFile.DropLinesSoon(list, name => NameToRelative(root, name) == own,
            e => EngineLog.Error($"the line of \"{own}\" cannot be dropped from {list}: {e.Message}"));
    }

    // A list's name as the update reads it (backslashes between folders are slashes), relative to the bundle folder.
    private static string? NameToRelative(string root, string name)
    {
        string normalized = name.Replace('\\', '/');
        if (normalized.Length == 0 || Path.IsPathRooted(normalized) || normalized.AsSpan().IndexOfAny(Path.GetInvalidPathChars()) >= 0) return null;
        return Relative(root, Path.GetFullPath(Path.Combine(root, normalized)));
    }

    private static string Relative(string root, string full) => Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');

    // The same folder however it is written: a trailing separator, ".." on the way, or a link to the other.
    private static bool IsSameFolder(string a, string b) =>
        PlayerFiles.RealPath(a) is { } real && string.Equals(real, PlayerFiles.RealPath(b), StringComparison.Ordinal);
}
