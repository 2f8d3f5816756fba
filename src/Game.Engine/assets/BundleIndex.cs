using System.Text.Json;

namespace Game.Engine.Assets;

/// <summary>The table of contents of a bundle file.</summary>
public sealed class BundleIndex
{
    public const int Version = 1;

    public bool IsScene { get; init; }
    public List<Item> Assets { get; init; } = new();

    public sealed record Item(string Name, string Type, string EntryName);

    public static BundleIndex Parse(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var index = new BundleIndex
        {
            IsScene = root.TryGetProperty("isScene", out var s) && s.ValueKind == JsonValueKind.True,
        };
        if (root.TryGetProperty("assets", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var a in list.EnumerateArray())
                index.Assets.Add(new Item(Text(a, "name"), Text(a, "type"), Text(a, "entry")));
        }
        return index;
    }

    public byte[] ToJson()
    {
        using var m = new MemoryStream();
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

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new JsonException($"asset without \"{name}\"");
}
