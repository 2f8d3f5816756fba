using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Engine.Assets;

namespace BundleDamage;

/// <summary>
/// Damage that keeps each bundle within its own bounds and adds up across bundles or past what a bundle's bytes
/// become: dependencies the manifest adds to a bundle, a label of many different glyphs, a sheet of many sprites.
/// </summary>
public static partial class Damages
{
    // A property: the other part's list of names is made from it, and the order the two parts start in is not known.
    public static string[] LedgerNames => ["depend-sum", "depend-layouts", "many-depends", "glyph-flood", "sprite-sheet", "other-atlas", "added-layout"];

    /// <summary>The atlas and sprite that "other-atlas" puts on a layout: a small picture of an atlas the layout did not name.</summary>
    public const string OtherAtlas = "HeadIcon", OtherSprite = "head_1";

    private static void ApplyLedger(string bundle, string damage, long? size)
    {
        switch (damage)
        {
            case "depend-sum": DependOn(bundle, (int)(size ?? 40), (_, writer) => writer.Add("sum", BundleReaders.Text, new byte[LoadBudget.MaxUnpackedBytes - 1024])); break;
            case "depend-layouts": DependOn(bundle, (int)(size ?? 40), (i, writer) => writer.Add($"Layout{i}", "template", PaddedLayout(bundle))); break;
            case "many-depends": ListDependencies(bundle, Enumerable.Range(0, (int)(size ?? 20_000)).Select(i => $"ui/missing/m{i}.asset")); break;
            case "glyph-flood": GlyphFlood(bundle, (int)(size ?? 10_000)); break;
            case "sprite-sheet": SpriteSheet(bundle, size); break;
            case "other-atlas": OtherAtlasImage(bundle); break;
            case "added-layout": AddedLayout(bundle, (int)(size ?? 65_500)); break;
        }
    }

    // The folder of the bundles (the manifest's) and the bundle's key in it.
    private static (string Root, string Key) Place(string bundle)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(bundle)); dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, BundleManifest.BundleName)))
                return (dir, Path.GetRelativePath(dir, Path.GetFullPath(bundle)).Replace('\\', '/'));
        throw new ArgumentException($"{bundle} is not in a folder with a bundle manifest");
    }

    // More bundles, each made by the writer, listed as the bundle's dependencies after its own.
    private static void DependOn(string bundle, int count, Action<int, BundleWriter> fill)
    {
        var (root, key) = Place(bundle);
        var keys = new List<string>();
        for (int i = 0; i < count; i++)
        {
            string dependency = $"{Path.GetDirectoryName(key)!.Replace('\\', '/')}/added{i}.asset";
            var writer = new BundleWriter();
            fill(i, writer);
            writer.Write(Path.Combine(root, dependency));
            keys.Add(dependency);
        }
        ListDependencies(bundle, keys);
    }

    private static void ListDependencies(string bundle, IEnumerable<string> added)
    {
        var (root, key) = Place(bundle);
        string manifest = Path.Combine(root, BundleManifest.BundleName);
        var entry = Index(manifest).Assets.First(a => a.Type == BundleReaders.Manifest).EntryName;
        var map = JsonSerializer.Deserialize<Dictionary<string, string[]>>(ZipEdits.ReadText(manifest, entry))!;
        map[key] = [.. map.GetValueOrDefault(key) ?? [], .. added];
        ZipEdits.Put(manifest, entry, BundleManifest.ToJson(map));
    }

    // The bundle's layout padded with empty nodes to just under one bundle's bound.
    private static byte[] PaddedLayout(string bundle)
    {
        var (_, json) = Layout(bundle);
        var root = json["root"]!.AsObject();
        if (root["children"] is not JsonArray children) root["children"] = children = new JsonArray();
        for (int i = Count(root); i < LoadBudget.MaxNodes - 1; i++) children.Add(new JsonObject());
        return Encoding.UTF8.GetBytes(json.ToJsonString());
    }

    // The layout's largest text at the largest font size a layout may give, showing that many different ideographs.
    private static void GlyphFlood(string bundle, int glyphs)
    {
        var (layout, json) = Layout(bundle);
        var label = Labels(json["root"]!).MaxBy(l => (int?)l["fontSize"] ?? 14) ?? throw new ArgumentException($"{bundle}: its layout has no text");
        label["fontSize"] = 256;
        label["text"] = string.Concat(Enumerable.Range(0x4E00, Math.Min(glyphs, 0x9FFF - 0x4E00)).Select(c => (char)c));
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
    }

    // The atlas's sheet lists that many one-pixel sprites (by default as many as the bundle's bound leaves room for).
    private static void SpriteSheet(string bundle, long? count)
    {
        var index = Index(bundle);
        var sheet = index.Assets.FirstOrDefault(a => a.Type == BundleReaders.Text && a.Name.EndsWith(".atlas", StringComparison.Ordinal))
            ?? throw new ArgumentException($"{bundle} holds no atlas sheet");
        long others = index.Assets.Where(a => a != sheet).Sum(a => (long)ZipEdits.ReadText(bundle, a.EntryName).Length) + (64 << 10);
        var text = new StringBuilder("""{ "format": 1, "sprites": [""");
        for (int i = 0; count is { } n ? i < n : text.Length < LoadBudget.MaxUnpackedBytes - others; i++)
            text.Append(i == 0 ? "" : ",").Append("{\"name\":\"s").Append(i).Append("\",\"rect\":[0,0,1,1]}");
        ZipEdits.Put(bundle, sheet.EntryName, Encoding.UTF8.GetBytes(text.Append("] }").ToString()));
    }

    // The layout gets an image of another atlas's sprite, and the manifest lists that atlas among its dependencies.
    private static void OtherAtlasImage(string bundle)
    {
        var (layout, json) = Layout(bundle);
        var root = json["root"]!.AsObject();
        if (root["children"] is not JsonArray children) root["children"] = children = new JsonArray();
        children.Add(new JsonObject
        {
            ["name"] = "Img_Other",
            ["rect"] = new JsonObject { ["size"] = new JsonArray(96, 96) },
            ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["sprite"] = $"{OtherAtlas}#{OtherSprite}" }),
        });
        ZipEdits.Put(bundle, layout.EntryName, Encoding.UTF8.GetBytes(json.ToJsonString()));
        ListDependencies(bundle, [$"ui/{OtherAtlas.ToLowerInvariant()}.asset"]);
    }

    // A layout of that many components (four to a node, of a kind every client knows) listed after the bundle's own assets.
    private static void AddedLayout(string bundle, int components)
    {
        var children = new JsonArray();
        for (int left = components; left > 0; left -= 4)
        {
            var list = new JsonArray();
            for (int i = 0; i < Math.Min(4, left); i++) list.Add(new JsonObject { ["type"] = "CanvasGroup" });
            children.Add(new JsonObject { ["components"] = list });
        }
        var json = new JsonObject { ["format"] = 1, ["template"] = "Added", ["root"] = new JsonObject { ["name"] = "Added", ["children"] = children } };
        Listed(bundle, "added", "template", Encoding.UTF8.GetBytes(json.ToJsonString()), 1);
    }
}
