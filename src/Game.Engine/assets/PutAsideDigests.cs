using System.Security.Cryptography;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>
/// The digests of the player's copies put aside for their content (refused by a bound or by their loader, or being
/// built when two runs in a row died), in <see cref="FileName"/> beside the asset list: one "name|md5|size" line each,
/// at most <see cref="MaxEntries"/>, the oldest dropped first. The hot update does not fetch a bundle again while the
/// server lists it with a digest kept here, so a copy that failed is not brought back to fail again; another digest of
/// that name is fetched, and a new build forgets them all. Changed under its lock, as the list is.
/// </summary>
public sealed class PutAsideDigests
{
    public const string FileName = "PutAside.txt";

    public const int MaxEntries = 256;

    // A file of MaxEntries lines is some 30 KB: one far longer is not one of ours.
    private const long MaxReadBytes = 1 << 20;

    private readonly HashSet<string> kept;

    private PutAsideDigests(HashSet<string> kept) => this.kept = kept;

    /// <summary>Whether a copy of <paramref name="name"/> with the digest <paramref name="md5"/> was put aside here.</summary>
    public bool Holds(string name, string md5) => kept.Contains(Key(name, md5));

    public int Count => kept.Count;

    public static string PathIn(string playerFolder) => Path.Combine(playerFolder, FileName);

    /// <summary>The digests kept in <paramref name="playerFolder"/>; none when there is no file, or it cannot be read (logged).</summary>
    public static PutAsideDigests Read(string playerFolder)
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        string path = PathIn(playerFolder);
        try
        {
            if (File.Exists(path) && !PlayerFiles.IsLink(path))
            {
                using var file = File.OpenRead(path);
                if (file.Length > MaxReadBytes) throw new IOException($"it is {file.Length} bytes long, not one this client wrote");
                AssetListFile.Parse(file, e => kept.Add(Key(e.Name, e.Md5)), _ => { });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"the digests of put-aside copies in {path} cannot be read ({e.Message}); the update fetches what the server lists");
        }
        return new PutAsideDigests(kept);
    }

    /// <summary>
    /// Keeps the digest of <paramref name="copy"/>, the player's copy of <paramref name="name"/>, before it is deleted;
    /// the game thread does not wait while another process holds the file. None when the copy cannot be read.
    /// </summary>
    public static string? Remember(string playerFolder, string name, string copy)
    {
        string md5;
        long size;
        try
        {
            using var file = File.OpenRead(copy);
            md5 = Convert.ToHexStringLower(MD5.HashData(file));
            // Not a plain file (a pipe): no length to seek to.
            size = file.CanSeek ? file.Length : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            EngineLog.Warning($"the digest of \"{copy}\" cannot be read ({e.Message}); an update may fetch it again");
            return null;
        }
        string path = PathIn(playerFolder);
        AssetListFile.UpdateSoon(path, entries =>
        {
            entries.RemoveAll(e => Key(e.Name, e.Md5) == Key(name, md5));
            entries.Add(new AssetListFile.Entry(name, md5, size));
            if (entries.Count > MaxEntries) entries.RemoveRange(0, entries.Count - MaxEntries);
            return true;
        }, e => EngineLog.Error($"the digest of the put-aside copy \"{name}\" cannot be kept in {path}: {e.Message}"));
        return md5;
    }

    /// <summary>Forgets every digest (a new build): what its update lists is fetched whatever failed before.</summary>
    public static void Forget(string playerFolder)
    {
        string path = PathIn(playerFolder);
        try
        {
            if (File.Exists(path) && !PlayerFiles.IsLink(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"the digests of put-aside copies in {path} cannot be forgotten: {e.Message}");
        }
    }

    // A list's name as the update reads it (backslashes between folders are slashes); digests in either letter case.
    private static string Key(string name, string md5) => name.Replace('\\', '/') + "|" + md5.ToLowerInvariant();
}
