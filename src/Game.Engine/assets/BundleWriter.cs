using System.IO.Compression;

namespace Game.Engine.Assets;

/// <summary>
/// Writes bundle files. Entries go in a fixed order with a fixed time stamp, so an unchanged bundle keeps its
/// bytes (and its digest) across rebuilds.
/// </summary>
public sealed class BundleWriter
{
    private static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<(BundleIndex.Item Entry, byte[] Bytes)> assets = new();

    public bool IsScene { get; set; }

    public BundleWriter Add(string name, string type, byte[] bytes)
    {
        assets.Add((new BundleIndex.Item(name, type, $"{assets.Count:D4}_{name}"), bytes));
        return this;
    }

    public BundleWriter AddText(string name, string text) => Add(name, "text", System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var index = new BundleIndex { IsScene = IsScene };
        foreach (var a in assets) index.Assets.Add(a.Entry);
        using var file = File.Create(path);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        Put(zip, AssetBundle.IndexEntry, index.ToJson());
        foreach (var a in assets) Put(zip, a.Entry.EntryName, a.Bytes);
    }

    /// <summary>Writes the manifest bundle "AssetBundle" into <paramref name="folder"/>.</summary>
    public static void WriteManifest(string folder, IReadOnlyDictionary<string, string[]> dependencies) =>
        new BundleWriter().Add(BundleManifest.AssetName, "manifest", BundleManifest.ToJson(dependencies))
            .Write(Path.Combine(folder, BundleManifest.BundleName));

    private static void Put(ZipArchive zip, string name, byte[] bytes)
    {
        var e = zip.CreateEntry(name, CompressionLevel.Optimal);
        e.LastWriteTime = Stamp;
        using var s = e.Open();
        s.Write(bytes);
    }
}
