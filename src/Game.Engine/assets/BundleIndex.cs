/*
 * Converts between a bundle's asset list and the JSON stored in its index entry. When a bundle is
 * built, BundleWriter fills Assets and stores what ToJson gives; when one is read,
 * BundleFile.ReadIndex unpacks such bytes and Parse takes that form. Parse checks the kind of each
 * value it uses before reading it, so a wrong one ends in a message naming it.
 * BundleFile.CheckSizes then looks up each listed EntryName in the zip to total the payloads.
 */
using System.Text.Json;

namespace Game.Engine.Assets;

/// <summary>The table of contents of a bundle file.</summary>
public sealed class BundleIndex
{
    public const int Version = 1;

    /// <summary>The most assets one bundle may list (the configuration bundle, the largest, has some 70).</summary>
    public const int MaxAssets = 1024;

    /// <summary>The most bytes an index may unpack to, checked before it is parsed (the largest real one has some 4 KB).</summary>
    public const int MaxBytes = 1 << 20;

    public bool IsScene { get; init; }
    public List<Item> Assets { get; init; } = new();

    /// <summary>
    /// EntryName is the zip entry holding the payload; BundleWriter puts the position first
    /// ("0000_icon"), so two assets of one name get separate entries.
    /// </summary>
    public sealed record Item(string Name, string Type, string EntryName);

    /// <summary>Reads an index; one of another shape is refused with <see cref="InvalidDataException"/>, never read in part.</summary>
    public static BundleIndex Parse(byte[] json)
    {
        // Bytes that are not JSON at all throw JsonException here, before any shape check.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Shape($"the root is {Kind(root)}, not an object");
        bool isScene = false;
        // A missing "isScene" means false; one that is present must be a boolean, so null is
        // refused.
        if (root.TryGetProperty("isScene", out var s))
        {
            if (s.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Shape($"\"isScene\" is {Kind(s)}, not true or false");
            isScene = s.ValueKind == JsonValueKind.True;
        }
        if (!root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array) throw Shape("no \"assets\" list");
        int count = list.GetArrayLength();
        // Checked before any item is made: 1024 assets pass, 1025 are refused.
        if (count > MaxAssets) throw new ContentFaultException($"{AssetBundle.IndexEntry}: {count} assets, more than {MaxAssets}");
        var index = new BundleIndex { IsScene = isScene };
        int i = 0;
        foreach (var a in list.EnumerateArray())
        {
            if (a.ValueKind != JsonValueKind.Object) throw Shape($"asset {i} is {Kind(a)}, not an object");
            index.Assets.Add(new Item(Text(a, "name", i), Text(a, "type", i), Text(a, "entry", i)));
            i++;
        }
        return index;
    }

    public byte[] ToJson()
    {
        using var m = new MemoryStream();
        // The writer buffers, so this block must end, flushing it, before the stream is copied.
        using (var w = new Utf8JsonWriter(m))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteBoolean("isScene", IsScene);
            w.WriteStartArray("assets");
            foreach (var a in Assets)
            {
                w.WriteStartObject();
                w.WriteString("name", a.Name);
                w.WriteString("type", a.Type);
                w.WriteString("entry", a.EntryName);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return m.ToArray();
    }

    /// <summary>
    /// An empty text passes; a missing, null or numeric one is refused.
    /// </summary>
    private static string Text(JsonElement e, string name, int i) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Shape($"asset {i} has no \"{name}\" text");

    private static InvalidDataException Shape(string what) => new($"{AssetBundle.IndexEntry}: {what}");

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
