using System.Text;
using System.Text.Json;
using Game.Engine.Assets;

namespace Game.Logic.Core;

/// <summary>
/// What the hot update compares: the packaged, persistent and remote version records and the
/// persistent and remote asset lists. The lists keep insertion order, also after removals, so a
/// rewritten "AssetsList.txt" lists entries in the order they were read or added.
/// </summary>
public static class VersionHelper
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static VersionInfo? PersistentVersion { get; set; }

    public static VersionInfo? StreamingVersion { get; set; }

    public static VersionInfo? RemoteVersion { get; set; }

    public static OrderedDictionary<string, AssetsInfo> PersistentAssetsList { get; private set; } = new(StringComparer.Ordinal);

    public static OrderedDictionary<string, AssetsInfo> RemoteAssetsList { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Forgets every record and list; the hot update starts with this.</summary>
    public static void Clear()
    {
        PersistentVersion = null;
        StreamingVersion = null;
        RemoteVersion = null;
        PersistentAssetsList = new(StringComparer.Ordinal);
        RemoteAssetsList = new(StringComparer.Ordinal);
    }

    public static void SetPersistentVersion(Stream? stream) => PersistentVersion = ParseVersionInfo(stream);

    public static void SetStreamingVersion(Stream? stream) => StreamingVersion = ParseVersionInfo(stream);

    public static void SetRemoteVersion(Stream? stream) => RemoteVersion = ParseVersionInfo(stream);

    public static void SetPersistentAssetsList(Stream? stream) => PersistentAssetsList = ParseAssetsList(stream);

    public static void SetRemoteAssetsList(Stream? stream) => RemoteAssetsList = ParseAssetsList(stream);

    /// <summary>
    /// Reads a version file and closes the stream. A missing stream or a text that is not a JSON
    /// object with a text "BuildVersion" is logged and gives none, so the caller treats it as unknown.
    /// </summary>
    public static VersionInfo? ParseVersionInfo(Stream? stream)
    {
        if (stream is null)
        {
            return null;
        }

        string text;
        using (var reader = new StreamReader(stream, Utf8NoBom))
        {
            text = reader.ReadToEnd();
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("not a JSON object");
            }

            var info = new VersionInfo();
            if (root.TryGetProperty(nameof(VersionInfo.BuildVersion), out var build))
            {
                info.BuildVersion = build.ValueKind == JsonValueKind.String
                    ? build.GetString()!
                    : throw new InvalidDataException("BuildVersion is not a text");
            }

            return info;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            LogManager.Error("VersionHelper: version file is malformed: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads "AssetsList.txt" lines (name|md5|size), skipping bad and repeated lines with a warning (the list's control
    /// characters escaped in it); the first line of a name is the one kept.
    /// </summary>
    public static OrderedDictionary<string, AssetsInfo> ParseAssetsList(Stream? stream)
    {
        var list = new OrderedDictionary<string, AssetsInfo>(StringComparer.Ordinal);
        if (stream is null)
        {
            return list;
        }

        AssetListFile.Parse(
            stream,
            entry =>
            {
                if (!list.TryAdd(entry.Name, new AssetsInfo(entry.Name, entry.Md5, entry.Size)))
                {
                    LogManager.Warning("Exception Has replicate Asset {0}", AssetListFile.Shown(entry.Name));
                }
            },
            first => LogManager.Warning("Exception Line {0}", AssetListFile.Shown(first)));
        return list;
    }

    public static void RemoveAssetsInfo(AssetsInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        PersistentAssetsList.Remove(info.AssetName);
    }

    /// <summary>Puts <paramref name="info"/> in the persistent list; a replaced entry keeps its place.</summary>
    public static void UpdateAssetsInfo(AssetsInfo? info)
    {
        if (info is not null)
        {
            PersistentAssetsList[info.AssetName] = info;
        }
    }

    /// <summary>Writes the persistent list to <paramref name="path"/>, one "name|md5|size\n" line per entry.</summary>
    public static void RecodeAssetList(string path) => AssetListFile.Write(path, PersistentEntries());

    /// <summary>Writes the persistent list as <see cref="RecodeAssetList"/> does; false, with nothing written, while another process holds the list.</summary>
    public static bool TryRecodeAssetList(string path) => AssetListFile.TryWrite(path, PersistentEntries());

    private static IEnumerable<AssetListFile.Entry> PersistentEntries() =>
        PersistentAssetsList.Values.Select(i => new AssetListFile.Entry(i.AssetName, i.AssetMD5, i.Size));

    /// <summary>Writes the packaged version record to <paramref name="path"/> as the persistent one.</summary>
    public static void RecodeVersion(string path)
    {
        if (StreamingVersion is null)
        {
            LogManager.Error("VersionHelper: no packaged version to record at " + path);
            return;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(nameof(VersionInfo.BuildVersion), StreamingVersion.BuildVersion);
            json.WriteEndObject();
        }

        WriteReplacing(path, Utf8NoBom.GetString(buffer.ToArray()));
    }

    // Temp file then rename: a crash mid-write must not leave a truncated list for the next start.
    private static void WriteReplacing(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text, Utf8NoBom);
        File.Move(temp, path, overwrite: true);
    }
}
