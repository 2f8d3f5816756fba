using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Game.Engine.Assets;

namespace BundleDamage;

/// <summary>
/// The damage a hostile resource server or a failing disk could do to one bundle of a packed folder, by name. Each
/// leaves the file a valid zip unless cutting it is the point; "short-row" leaves every entry sound and its content
/// one the configuration loader rejects (the last row of the configuration table Hero one field short).
/// </summary>
public static partial class Damages
{
    public static readonly string[] Names =
    [
        "index-list", "index-number", "text-bomb", "picture-bomb", "layout-bomb", "bit-flip", "crc", "cut", "empty", "short-row",
        "picture-sum", "lying-header", "negative-size", "directory-bomb", "index-bomb", "file-bomb", "layout-sum", "component-bomb", "font-size",
        "long-label", "table-rows", "tree-depth",
        .. LedgerNames,
    ];

    /// <summary>The side of the pictures of the bombs that keep every bound but add up.</summary>
    public const int PictureSide = 4096;

    /// <summary>
    /// Spoils <paramref name="bundle"/>; <paramref name="size"/> is the bomb's size (bytes, side, nodes, or how many
    /// pictures, records, layouts or components) or the bit to flip.
    /// </summary>
    public static void Apply(string bundle, string damage, long? size = null)
    {
        switch (damage)
        {
            case "index-list": ZipEdits.SetIndex(bundle, "[]"); break;
            case "index-number": ZipEdits.SetIndex(bundle, """{ "version": 1, "isScene": false, "assets": [1] }"""); break;
            case "text-bomb": TextBomb(bundle, size ?? 200L << 20, times: 5); break;
            case "picture-bomb": PictureBomb(bundle, (int)(size ?? 8192)); break;
            case "layout-bomb": LayoutBomb(bundle, (int)(size ?? 200_000)); break;
            case "bit-flip": ZipEdits.FlipBit(bundle, FirstPayload(bundle).EntryName, size ?? ZipEdits.DataBits(bundle, FirstPayload(bundle).EntryName) / 2); break;
            case "crc": ZipEdits.SpoilCrc(bundle, FirstPayload(bundle).EntryName); break;
            case "cut": ZipEdits.Cut(bundle, new FileInfo(bundle).Length / 2); break;
            case "empty": ZipEdits.Cut(bundle, 0); break;
            case "short-row": ShortRow(bundle, "Hero"); break;
            case "picture-sum": Listed(bundle, "sum", BundleReaders.Texture, FullPicture(PictureSide), (int)(size ?? 40)); break;
            case "lying-header": Listed(bundle, "liar", BundleReaders.Texture, LyingPicture(PictureSide), (int)(size ?? 1000)); break;
            case "negative-size": NegativeSize(bundle, (int)(size ?? 20)); break;
            case "directory-bomb": ZipEdits.AddRecords(bundle, (int)(size ?? 1_000_000)); break;
            case "index-bomb": IndexBomb(bundle, size ?? 16_000_000); break;
            case "file-bomb": ZipEdits.Pad(bundle, size ?? 64L << 20); break;
            case "layout-sum": LayoutSum(bundle, (int)(size ?? 60)); break;
            case "component-bomb": ComponentBomb(bundle, (int)(size ?? 200_000)); break;
            case "font-size": FontSize(bundle, (int)(size ?? 600)); break;
            case "long-label": LongLabel(bundle, (int)(size ?? 4_000_000)); break;
            case "table-rows": TableRows(bundle, "BadWords", (int)(size ?? 8_300_000)); break;
            case "tree-depth": TreeDepth(bundle, "HeroAINormal", (int)(size ?? 20_000)); break;
            case var d when LedgerNames.Contains(d): ApplyLedger(bundle, d, size); break;
            default: throw new ArgumentException($"unknown damage {damage} (one of {string.Join(", ", Names)})");
        }
    }

    private static BundleIndex Index(string bundle) => BundleIndex.Parse(Encoding.UTF8.GetBytes(ZipEdits.ReadText(bundle, AssetBundle.IndexEntry)));

    private static BundleIndex.Item FirstPayload(string bundle) =>
        Index(bundle).Assets.FirstOrDefault() ?? throw new ArgumentException($"{bundle} has no payload");

    // One entry of zeros, listed as several text assets after the bundle's own.
    private static void TextBomb(string bundle, long bytes, int times)
    {
        var index = Index(bundle);
        ZipEdits.Put(bundle, "bomb", new byte[bytes]);
        for (int i = 0; i < times; i++) index.Assets.Add(new BundleIndex.Item($"bomb{i}", BundleReaders.Text, "bomb"));
        ZipEdits.SetIndex(bundle, Encoding.UTF8.GetString(index.ToJson()));
    }

    // The atlas's picture becomes a square of zeros: a few kilobytes that say side x side x 4 bytes.
    private static void PictureBomb(string bundle, int side)
    {
        var picture = Index(bundle).Assets.FirstOrDefault(a => a.Type is "atlas" or BundleReaders.Texture)
            ?? throw new ArgumentException($"{bundle} holds no picture");
        ZipEdits.Put(bundle, picture.EntryName, PngWriter.Write(side, side, new byte[(long)side * side * 4], filter: 0));
    }

    // The table's last line loses its last field (a configuration bundle holds each table as a text of its file's name).
    private static void ShortRow(string bundle, string table)
    {
        var text = Index(bundle).Assets.FirstOrDefault(a => a.Type == BundleReaders.Text && a.Name == table)
            ?? throw new ArgumentException($"{bundle} holds no table {table}");
        var lines = ZipEdits.ReadText(bundle, text.EntryName).TrimEnd('\n', '\r').Split('\n');
        int cut = lines[^1].LastIndexOf(',');
        if (lines.Length < 4 || cut < 0) throw new ArgumentException($"{table} in {bundle} has no data row to shorten");
        lines[^1] = lines[^1][..cut];
        ZipEdits.Put(bundle, text.EntryName, Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n"));
    }

    // Empty nodes added under the layout's root.
    private static void LayoutBomb(string bundle, int nodes)
    {
        var (layout, json) = Layout(bundle);
        var root = json["root"]!.AsObject();
        if (root["children"] is not JsonArray children) root["children"] = children = new JsonArray();
        for (int i = 0; i < nodes; i++) children.Add(new JsonObject());
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
    }

    private static (BundleIndex.Item Item, JsonNode Json) Layout(string bundle)
    {
        var layout = Index(bundle).Assets.FirstOrDefault(a => a.Type == "template") ?? throw new ArgumentException($"{bundle} holds no layout");
        return (layout, JsonNode.Parse(ZipEdits.ReadText(bundle, layout.EntryName))!);
    }

    // One entry listed after the bundle's own assets, as as many assets of the kind.
    private static void Listed(string bundle, string entry, string kind, byte[] bytes, int times)
    {
        var index = Index(bundle);
        ZipEdits.Put(bundle, entry, bytes);
        for (int i = 0; i < times; i++) index.Assets.Add(new BundleIndex.Item($"{entry}{i}", kind, entry));
        ZipEdits.SetIndex(bundle, Encoding.UTF8.GetString(index.ToJson()));
    }

    /// <summary>A black opaque square whose data fills it: the smallest honest PNG of that side (some 49 KB at 4096).</summary>
    public static byte[] FullPicture(int side) => PngWriter.Write(side, side, new byte[(long)side * side * 4], filter: 0, withAlpha: false);

    /// <summary>A one-pixel PNG whose header says side x side: some 70 bytes that promise side² x 4 bytes of pixels.</summary>
    public static byte[] LyingPicture(int side)
    {
        var png = PngWriter.Write(1, 1, [0, 0, 0, 255]);
        // The header chunk's data follows the signature, its length and its type; its CRC-32 covers type and data.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), (uint)side);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), (uint)side);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32.Of(png.AsSpan(12, 17)));
        return png;
    }

    // An asset of a kind no client knows whose size reads as negative, then texts of the bound each.
    private static void NegativeSize(string bundle, int texts)
    {
        var index = Index(bundle);
        ZipEdits.Put(bundle, "odd", [1, 2, 3]);
        ZipEdits.Put(bundle, "bomb", new byte[AssetBundle.MaxUnpackedBytes]);
        index.Assets.Add(new BundleIndex.Item("odd", "newer-kind", "odd"));
        for (int i = 0; i < texts; i++) index.Assets.Add(new BundleIndex.Item($"bomb{i}", BundleReaders.Text, "bomb"));
        ZipEdits.SetIndex(bundle, Encoding.UTF8.GetString(index.ToJson()));
        ZipEdits.SetSize(bundle, "odd", long.MinValue + 1);
    }

    // An index of the bundle's shape that is mostly numbers after its assets.
    private static void IndexBomb(string bundle, long bytes)
    {
        var json = Encoding.UTF8.GetString(Index(bundle).ToJson());
        var padded = new StringBuilder(json, 0, json.Length - 1, (int)bytes + 16).Append(", \"numbers\": [0");
        while (padded.Length < bytes - 2) padded.Append(",0");
        ZipEdits.SetIndex(bundle, padded.Append("]}").ToString());
    }

    // The bundle's layout listed as more layouts, each padded with empty nodes to just under one layout's bound.
    private static void LayoutSum(string bundle, int layouts)
    {
        var (layout, json) = Layout(bundle);
        var root = json["root"]!.AsObject();
        if (root["children"] is not JsonArray children) root["children"] = children = new JsonArray();
        int nodes = Count(root);
        for (int i = nodes; i < 16383; i++) children.Add(new JsonObject());
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
        var index = Index(bundle);
        for (int i = 1; i < layouts; i++) index.Assets.Add(layout with { Name = $"{layout.Name}{i}" });
        ZipEdits.SetIndex(bundle, Encoding.UTF8.GetString(index.ToJson()));
    }

    private static int Count(JsonNode node) => 1 + (node["children"] is JsonArray c ? c.OfType<JsonObject>().Sum(Count) : 0);

    // One node holding many components of a kind no client knows.
    private static void ComponentBomb(string bundle, int components)
    {
        var (layout, json) = Layout(bundle);
        var root = json["root"]!.AsObject();
        if (root["children"] is not JsonArray children) root["children"] = children = new JsonArray();
        var list = new JsonArray();
        for (int i = 0; i < components; i++) list.Add(new JsonObject { ["type"] = "NewerComponent" });
        children.Add(new JsonObject { ["name"] = "bomb", ["components"] = list });
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
    }

    // The layout's largest text at the font size, showing 200 different ideographs.
    private static void FontSize(string bundle, int fontSize)
    {
        var (layout, json) = Layout(bundle);
        var label = Labels(json["root"]!).MaxBy(l => (int?)l["fontSize"] ?? 14) ?? throw new ArgumentException($"{bundle}: its layout has no text");
        label["fontSize"] = fontSize;
        label["text"] = string.Concat(Enumerable.Range(0x4E00, 200).Select(c => (char)c));
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
    }

    private static IEnumerable<JsonObject> Labels(JsonNode node)
    {
        foreach (var c in node["components"] as JsonArray ?? [])
            if (c is JsonObject o && (string?)o["type"] == "TextLabel") yield return o;
        foreach (var child in node["children"] as JsonArray ?? [])
            if (child != null)
                foreach (var l in Labels(child)) yield return l;
    }

    // What content becomes once built: a label's text, a table's rows, a tree's depth, each within the bundle's bounds.

    // The layout's first text becomes that many "a".
    private static void LongLabel(string bundle, int chars)
    {
        var (layout, json) = Layout(bundle);
        var label = Labels(json["root"]!).FirstOrDefault() ?? throw new ArgumentException($"{bundle}: its layout has no text");
        label["text"] = new string('a', chars);
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
    }

    // The table keeps its three header records and gets that many one-letter rows.
    private static void TableRows(string bundle, string table, int rows)
    {
        var text = Text(bundle, table);
        var lines = ZipEdits.ReadText(bundle, text.EntryName).Split('\n');
        if (lines.Length < 3) throw new ArgumentException($"{table} in {bundle} has no three header records");
        var grown = new StringBuilder(string.Join('\n', lines[..3]), 3 * 64 + 2 * rows).Append('\n');
        for (int i = 0; i < rows; i++) grown.Append((char)('a' + i % 26)).Append('\n');
        ZipEdits.Put(bundle, text.EntryName, Encoding.UTF8.GetBytes(grown.ToString()));
    }

    // The tree's node wrapped in that many inverters (an even number of them leaves what it decides as it was).
    private static void TreeDepth(string bundle, string tree, int depth)
    {
        var text = Text(bundle, tree);
        string xml = ZipEdits.ReadText(bundle, text.EntryName);
        int open = xml.IndexOf('>', xml.IndexOf("<tree", StringComparison.Ordinal)) + 1;
        int close = xml.LastIndexOf("</tree>", StringComparison.Ordinal);
        if (open <= 0 || close < open) throw new ArgumentException($"{tree} in {bundle} is not a tree");
        var deep = new StringBuilder(xml.Length + 22 * depth).Append(xml, 0, open);
        for (int i = 0; i < depth; i++) deep.Append("<inverter>");
        deep.Append(xml, open, close - open);
        for (int i = 0; i < depth; i++) deep.Append("</inverter>");
        deep.Append(xml, close, xml.Length - close);
        ZipEdits.Put(bundle, text.EntryName, Encoding.UTF8.GetBytes(deep.ToString()));
    }

    private static BundleIndex.Item Text(string bundle, string name) =>
        Index(bundle).Assets.FirstOrDefault(a => a.Type == BundleReaders.Text && a.Name == name)
        ?? throw new ArgumentException($"{bundle} holds no text {name}");
}
