using Game.Engine.Core;
using Game.Engine.Platform;

namespace Game.Engine.Assets;

/// <summary>
/// The two copies a bundle may have: the player's, which a hot update wrote into the player's folder, and the one
/// shipped with the program. The player's copy is read when its file exists. One that cannot be read (it does not
/// open, or its reader refused it) is put aside: deleted, and its line dropped from the player's asset list, so the
/// next update fetches the bundle again; the shipped copy serves meanwhile.
/// </summary>
/// <param name="playerFolder">The player's folder (holding AssetBundle/ and AssetsList.txt); null for none.</param>
/// <param name="shippedFolder">The shipped content folder (holding AssetBundle/).</param>
public sealed class BundleCopies(string? playerFolder, string shippedFolder)
{
    public const string BundleFolder = "AssetBundle";

    /// <summary>The player's asset list, beside its bundle folder: one "name|digest|size" line per bundle.</summary>
    public const string ListFile = "AssetsList.txt";

    /// <summary>"AssetBundle/" under the player's folder; none without one.</summary>
    public string? PlayerRoot { get; } = playerFolder is null ? null : Path.Combine(playerFolder, BundleFolder) + "/";

    /// <summary>"AssetBundle/" under the shipped folder.</summary>
    public string ShippedRoot { get; } = Path.Combine(shippedFolder, BundleFolder) + "/";

    public string? ListPath { get; } = playerFolder is null ? null : Path.Combine(playerFolder, ListFile);

    /// <summary>Whether a copy is unusable as a whole: it did not open, or its reader refused it.</summary>
    public static bool CannotBeRead(AssetBundle? bundle) => bundle is null || bundle.IsRefused;

    /// <summary>The player's copy when its file exists, else the shipped one.</summary>
    public string PickFile(string key) =>
        PlayerRoot is not null && File.Exists(PlayerRoot + key) ? PlayerRoot + key : ShippedFile(key);

    public string ShippedFile(string key) => ShippedRoot + key;

    /// <summary>Whether <paramref name="file"/> is the player's copy of <paramref name="key"/>.</summary>
    public bool IsPlayers(string key, string file) => PlayerRoot is not null && file == PlayerRoot + key;

    /// <summary>
    /// After <paramref name="file"/> could not be read: when it is the player's copy, it is put aside and the shipped
    /// file is returned to be read in its place (it may not exist); none when the file was the shipped one.
    /// </summary>
    public string? PutAside(string key, string file, string why)
    {
        if (!IsPlayers(key, file)) return null;
        string shipped = ShippedFile(key);
        string then = File.Exists(shipped) ? "the shipped copy is used" : "there is no shipped copy";
        if (!IsInside(file))
        {
            EngineLog.Error($"bundle \"{file}\" {why}; it lies outside {PlayerRoot} and is left as it is");
            return shipped;
        }
        EngineLog.Warning($"bundle \"{file}\" {why}: the player's copy is deleted and dropped from {ListPath}, so the next update fetches it again; {then}");
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"bundle \"{file}\" cannot be deleted: {e.Message}");
        }
        DropListLine(key);
        return shipped;
    }

    /// <summary>
    /// Opens the bundle of <paramref name="key"/> and makes its assets at once: the player's copy first, the shipped
    /// one when that is put aside. None when no copy can be read (<paramref name="tried"/> then names the last file
    /// there was).
    /// </summary>
    public (AssetBundle Bundle, EngineObject[] Assets)? Load(string key, out string tried)
    {
        tried = PickFile(key);
        while (true)
        {
            var bundle = AssetBundle.Open(tried);
            var assets = bundle?.LoadAll() ?? [];
            if (!CannotBeRead(bundle)) return (bundle!, assets);
            bundle?.Unload(true);
            string? shipped = PutAside(key, tried, bundle == null ? "cannot be opened" : "was refused");
            if (shipped == null || !File.Exists(shipped)) return null;
            tried = shipped;
        }
    }

    /// <summary>
    /// Drops the line of <paramref name="key"/> from the list file as it is on disk now, the other lines byte for
    /// byte: the list in memory may be empty (an update that never read it), and writing that would forget every bundle.
    /// </summary>
    private void DropListLine(string key)
    {
        string list = ListPath!;
        try
        {
            if (!File.Exists(list)) return;
            byte[] text = File.ReadAllBytes(list);
            byte[] name = System.Text.Encoding.UTF8.GetBytes(key);
            using var kept = new MemoryStream(text.Length);
            bool dropped = false;
            for (int start = 0; start < text.Length;)
            {
                int end = Array.IndexOf(text, (byte)'\n', start);
                end = end < 0 ? text.Length : end + 1;
                var line = text.AsSpan(start, end - start);
                if (IsLineOf(line, name, start == 0)) dropped = true;
                else kept.Write(line);
                start = end;
            }
            if (!dropped) return;
            string temp = list + ".tmp";
            File.WriteAllBytes(temp, kept.ToArray());
            File.Move(temp, list, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"the line of \"{key}\" cannot be dropped from {list}: {e.Message}");
        }
    }

    // A name may have backslashes between its folders (the update reads it as slashes); the first line may carry a byte-order mark.
    private static bool IsLineOf(ReadOnlySpan<byte> line, byte[] name, bool isFirst)
    {
        if (isFirst && line.StartsWith("\uFEFF"u8)) line = line[3..];
        int bar = line.IndexOf((byte)'|');
        if (bar != name.Length) return false;
        for (int i = 0; i < bar; i++)
            if ((line[i] == (byte)'\\' ? (byte)'/' : line[i]) != name[i]) return false;
        return true;
    }

    // A key is a path from content (a layout names the assets it needs): nothing outside the bundle folder is deleted.
    private bool IsInside(string file)
    {
        string root = Path.GetFullPath(PlayerRoot!);
        return Path.GetFullPath(file).StartsWith(root, StringComparison.Ordinal);
    }
}
