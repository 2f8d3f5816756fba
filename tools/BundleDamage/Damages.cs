using System.Text;
using System.Text.Json.Nodes;
using Game.Engine.Assets;

namespace BundleDamage;

/// <summary>
/// The damage a hostile resource server or a failing disk could do to one bundle of a packed folder, by name. Each
/// leaves the file a valid zip unless cutting it is the point; "short-row" leaves every entry sound and its content
/// one the configuration loader rejects (the last row of the configuration table Hero one field short).
/// </summary>
public static class Damages
{
    public static readonly string[] Names = ["index-list", "index-number", "text-bomb", "picture-bomb", "layout-bomb", "bit-flip", "crc", "cut", "empty", "short-row"];

    /// <summary>Spoils <paramref name="bundle"/>; <paramref name="size"/> is the bomb's size (bytes, side or nodes) or the bit to flip.</summary>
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
        var layout = Index(bundle).Assets.FirstOrDefault(a => a.Type == "template") ?? throw new ArgumentException($"{bundle} holds no layout");
        var json = JsonNode.Parse(ZipEdits.ReadText(bundle, layout.EntryName))!;
        var root = json["root"]!.AsObject();
        if (root["children"] is not JsonArray children) root["children"] = children = new JsonArray();
        for (int i = 0; i < nodes; i++) children.Add(new JsonObject());
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
    }
}
