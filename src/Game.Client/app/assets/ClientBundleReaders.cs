using System.Text;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.UI;

namespace Game.Client.App.Assets;

/// <summary>
/// The game's kinds of bundle payload: panel layouts (built by the same parser as the layout files of a data
/// folder) and atlases (a PNG beside its sheet, a text asset of the atlas's name with ".atlas").
/// </summary>
public static class ClientBundleReaders
{
    public const string Template = "template";
    public const string Atlas = "atlas";

    /// <summary>Registers both readers; a layout's components come from <paramref name="registry"/>, its sprites from <paramref name="sprites"/>.</summary>
    public static void Install(ComponentRegistry registry, Func<string, Sprite?> sprites, Action<string> releaseSprite)
    {
        var parser = new PanelTemplateSource(registry) { SpriteResolver = sprites, SpriteReleaser = releaseSprite };
        // Layouts build nodes and ask for their atlases: main thread only; their nodes are counted where they unpack.
        BundleReaders.Add(Template, p => [ReadTemplate(parser, p)], onMainThread: true, measure: p => LayoutNodes.Check(p.Bytes, p.Where, p.Budget));
        BundleReaders.Add(Atlas, ReadAtlas, measure: p => PngReader.ChargeHeader(p.Where, p.Bytes, p.Budget));
    }

    /// <summary>The name of an atlas's sheet asset in its bundle.</summary>
    public static string SheetName(string atlasName) => atlasName + AtlasSource.SheetExtension;

    // The layout's sprites are held while its bundle keeps the tree, as a layout file's are while the registry does.
    private static Node ReadTemplate(PanelTemplateSource parser, BundlePayload p)
    {
        var root = parser.ParseHeld(Encoding.UTF8.GetString(p.Bytes), p.Where, out var release);
        p.WhenUnloaded(release);
        return root;
    }

    private static IReadOnlyList<EngineObject> ReadAtlas(BundlePayload p)
    {
        var sheet = p.Earlier<TextAsset>(SheetName(p.Name)) ?? throw new FormatException($"{p.Where}: no sheet \"{SheetName(p.Name)}\" before the picture");
        var atlas = AtlasSource.Read(p.Name, sheet.Bytes, p.Bytes, p.Where, p.Budget);
        var made = new List<EngineObject> { atlas };
        made.AddRange(atlas.Sprites.Values);
        return made;
    }
}
