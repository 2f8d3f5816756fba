using System.Security.Cryptography;
using System.Text.Json;
using Game.Client.App.Shell;
using Game.Engine.Assets;

namespace BundlePack;

/// <summary>A content folder that does not pack: two paths giving one key, a file that cannot be read.</summary>
public sealed class PackException(string message) : Exception(message);

/// <summary>One bundle as the asset list names it: its key, the MD5 of its bytes and its size.</summary>
public sealed record PackedBundle(string Key, string Md5, long Size);

public sealed record PackResult(IReadOnlyList<PackedBundle> Bundles, IReadOnlyList<string> Skipped)
{
    public long TotalBytes => Bundles.Sum(b => b.Size);
}

/// <summary>
/// Packs a content folder into DIR: "AssetBundle/" with one bundle per asset key and the manifest bundle
/// "AssetBundle", "Version.txt" with the folder's build version, "AssetsList.txt" (one "key|md5|size" line per
/// bundle, the manifest's too) and the start-up files (the fonts and the start-up panel's layout). The same input
/// packs to the same bytes.
/// </summary>
public static class ContentPacker
{
    public const string BundleFolder = "AssetBundle";
    public const string VersionFile = "Version.txt";
    public const string ListFile = AssetListFile.FileName;
    public const string FontFolder = "fonts";

    /// <summary>What a packed folder holds at its top, nothing else: a second pack replaces exactly these.</summary>
    public static readonly string[] Outputs = [BundleFolder, VersionFile, ListFile, FontFolder, "ui"];

    public static PackResult Pack(string dataFolder, string outFolder)
    {
        string data = Path.GetFullPath(dataFolder).TrimEnd('/');
        string output = Path.GetFullPath(outFolder).TrimEnd('/');
        CheckFolders(data, output);
        string build = BuildVersion(data);
        var plan = ContentPlan.Read(data);
        RefuseCycles(plan);

        foreach (string name in Outputs) Remove(Path.Combine(output, name));
        string bundles = Path.Combine(output, BundleFolder);
        Directory.CreateDirectory(bundles);
        var list = new List<PackedBundle>();
        var manifest = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var (key, bundle) in plan.Bundles)
        {
            bundle.Writer.Write(Path.Combine(bundles, key));
            list.Add(Digest(bundles, key));
            manifest[key] = [.. bundle.Depends];
        }
        BundleWriter.WriteManifest(bundles, manifest);
        list.Add(Digest(bundles, BundleManifest.BundleName));
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));

        // A fresh folder no other process changes: the text is written as it is, with no lock file left beside it.
        File.WriteAllText(Path.Combine(output, ListFile), AssetListFile.Format(list.Select(b => new AssetListFile.Entry(b.Key, b.Md5, b.Size))));
        File.WriteAllText(Path.Combine(output, VersionFile), JsonSerializer.Serialize(new Dictionary<string, string> { ["BuildVersion"] = build }));
        Copy(Path.Combine(data, FontFolder), Path.Combine(output, FontFolder));
        foreach (string file in plan.StartupFiles)
        {
            string to = Path.Combine(output, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(data, file), to);
        }
        return new PackResult(list, plan.Skipped);
    }

    private static void CheckFolders(string data, string output)
    {
        if (!File.Exists(Path.Combine(data, DataFolderCheck.FontFile))) throw new PackException($"{data} holds no font {DataFolderCheck.FontFile}: not a content folder");
        if (Inside(output, data) || Inside(data, output)) throw new PackException($"{output} and {data} overlap; pack into a folder of its own");
        if (Directory.Exists(output) && Directory.EnumerateFileSystemEntries(output).Any()
            && !File.Exists(Path.Combine(output, BundleFolder, BundleManifest.BundleName)))
            throw new PackException($"{output} is neither empty nor a packed folder; nothing was written");
    }

    private static bool Inside(string folder, string root) =>
        folder == root || folder.StartsWith(root + "/", StringComparison.Ordinal);

    private static string BuildVersion(string data)
    {
        string file = Path.Combine(data, VersionFile);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.GetProperty("BuildVersion").GetString() ?? throw new PackException($"{file}: BuildVersion is not a text");
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new PackException($"{file}: no build version ({e.Message})");
        }
    }

    // A bundle on a cycle (itself included) would never load: refuse it here rather than at run time.
    private static void RefuseCycles(ContentPlan plan)
    {
        var state = new Dictionary<string, bool>(StringComparer.Ordinal); // false: on the path, true: done
        foreach (string start in plan.Bundles.Keys)
        {
            var path = new List<string>();
            Visit(start);

            void Visit(string key)
            {
                if (state.TryGetValue(key, out bool done))
                {
                    if (!done) throw new PackException("bundle dependency cycle: " + string.Join(" -> ", path.SkipWhile(k => k != key)) + " -> " + key);
                    return;
                }
                state[key] = false;
                path.Add(key);
                if (plan.Bundles.TryGetValue(key, out var bundle))
                    foreach (string d in bundle.Depends) Visit(d);
                path.RemoveAt(path.Count - 1);
                state[key] = true;
            }
        }
    }

    private static PackedBundle Digest(string bundles, string key)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(bundles, key));
        return new PackedBundle(key, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.LongLength);
    }

    private static void Remove(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else if (File.Exists(path)) File.Delete(path);
    }

    private static void Copy(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from).Order(StringComparer.Ordinal))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
