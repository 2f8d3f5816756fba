/*
 * Packs the repository's data folder once and checks the result from two sides: the files it
 * leaves on disk, and the assets the client reads back from them. xUnit builds one Packed for the
 * class and hands it to the constructor for each test, so the tests share its folder and must
 * leave it unchanged. Tests that load open a BundleStage on that folder, which redirects
 * process-wide paths and the asset manager until it is disposed. FolderTemplates and FolderAtlas
 * read the same content straight from data/ as the expected side, and Dump turns node trees into
 * comparable text. The packing faults use small throwaway folders instead.
 */
using System.Security.Cryptography;
using System.Text;
using BundlePack;
using Game.Client.App.Assets;
using Game.Client.Tests.Support;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Tests.App.Assets;

/// <summary>The repository's content packed into bundles, and each kind read back through the asset manager.</summary>
[Collection("Engine")]
public sealed class BundlePackTests : IClassFixture<BundlePackTests.Packed>
{
    private readonly Packed packed;

    public BundlePackTests(Packed packed) => this.packed = packed;

    /// <summary>One packing of data/ for the whole class.</summary>
    public sealed class Packed : IDisposable
    {
        public PackedFolder Folder { get; } = new();

        public void Dispose() => Folder.Dispose();
    }

    private static string Data => TestData.Folder();

    [Fact]
    public void APackedFolderHoldsTheBundlesTheirListAndTheStartUpFilesOnly()
    {
        string dir = packed.Folder.Path;
        // Files and folders are listed together, and ordinal order puts capitals before small
        // letters, hence "Version.txt" ahead of "fonts" and "AssetBundle" ahead of
        // "AssetsList.txt".
        Assert.Equal(["AssetBundle", "AssetsList.txt", "Version.txt", "fonts", "ui"],
            Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The hot fix layout is the one file left loose under ui; its counterpart is the last
        // assertion of this test, that no bundle exists for it.
        Assert.Equal(["ui/update/Panel_HotFix.json"], Directory.EnumerateFiles(Path.Combine(dir, "ui"), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f)));
        // Compares the names of the fonts, not their bytes.
        Assert.Equal(Directory.EnumerateFiles(Path.Combine(Data, "fonts")).Select(Path.GetFileName).Order(),
            Directory.EnumerateFiles(Path.Combine(dir, "fonts")).Select(Path.GetFileName).Order());
        // Only the source side is trimmed, so the packed version must itself carry no white space
        // at either end.
        Assert.Equal(File.ReadAllText(Path.Combine(Data, "Version.txt")).Trim(), File.ReadAllText(Path.Combine(dir, "Version.txt")));

        // One line per bundle file, the manifest's too, each with the MD5 of its bytes in lower-case hex and its size.
        var lines = File.ReadAllText(Path.Combine(dir, "AssetsList.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var files = Directory.EnumerateFiles(packed.Folder.Bundles, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(packed.Folder.Bundles, f)).Order(StringComparer.Ordinal).ToList();
        // The files were sorted by ordinal order but the lines were not, so this also demands that
        // the list is written in that order.
        Assert.Equal(files, lines.Select(l => l.Split('|')[0]));
        foreach (string line in lines)
        {
            var (key, md5, size) = (line.Split('|')[0], line.Split('|')[1], line.Split('|')[2]);
            byte[] bytes = File.ReadAllBytes(Path.Combine(packed.Folder.Bundles, key));
            Assert.Matches("^[0-9a-f]{32}$", md5);
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), md5);
            // Compared as text in the invariant culture, so a size with separators or padding
            // fails.
            Assert.Equal(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), size);
        }
        Assert.Contains("AssetBundle", files);
        Assert.Contains("ui/panelprefab/panel_login.asset", files);
        Assert.Contains("ui/panelprefab/messagebox/panel_messagebox2btn.asset", files);
        Assert.Contains("ui/system/_commonatlas/atlas_foreground01.asset", files);
        Assert.Contains("scene/arena_01.asset", files);
        Assert.DoesNotContain("ui/panelprefab/panel_hotfix.asset", files);
    }

    [Fact]
    public void TheSameInputPacksToTheSameBytes()
    {
        // A second pack into its own folder. Names are compared before bytes, so each file of the
        // first pack is known to exist in the second, and anything that varies from run to run,
        // such as a time stamp or a listing order, shows up as a named file.
        using var again = new PackedFolder();
        var first = Directory.EnumerateFiles(packed.Folder.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(packed.Folder.Path, f)).Order().ToList();
        var second = Directory.EnumerateFiles(again.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(again.Path, f)).Order().ToList();
        Assert.Equal(first, second);
        foreach (string file in first)
            Assert.True(File.ReadAllBytes(Path.Combine(packed.Folder.Path, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again.Path, file))), file + " differs");
    }

    /// <summary>
    /// Each row plants one fault in a small data folder and expects part of the resulting message.
    /// The first string only selects the switch case; a label without a case takes the default
    /// branch, so a new fault needs a case of its own.
    /// </summary>
    [Theory]
    [InlineData("a table and a tree of one name", "both give the asset \"Hero\"")]
    [InlineData("one particle as PEX and as plist", "both give the key particle/fire.asset")]
    [InlineData("two layouts of one template", "both give the key ui/panelprefab/panel_x.asset")]
    [InlineData("an atlas and a layout on one key", "both give the key ui/panelprefab/panel_x.asset")]
    [InlineData("an output folder that is not a pack", "neither empty nor a packed folder")]
    public void AContentFolderThatDoesNotPackFailsWithOneLineAndWritesNothing(string fault, string message)
    {
        string root = Directory.CreateTempSubdirectory("pack-fault-").FullName;
        try
        {
            string data = Path.Combine(root, "data"), output = Path.Combine(root, "out");
            Directory.CreateDirectory(Path.Combine(data, "fonts"));
            File.WriteAllText(Path.Combine(data, "fonts", "wqy-microhei.ttc"), "");
            File.WriteAllText(Path.Combine(data, "Version.txt"), "{\"BuildVersion\":\"1\"}");
            Put(data, "Config/Hero.csv", "Id\n");
            Put(data, "Config/Map3dCfg.txt", "{\"keys\":[]}");
            // The key comes from the template and not from the subfolder: ui/a/Panel_X.json gives
            // ui/panelprefab/panel_x.asset, which is why the same template under ui/b collides
            // with it.
            Put(data, "ui/a/Panel_X.json", "{\"format\":1,\"template\":\"Panel_X\",\"root\":{\"name\":\"Panel_X\"}}");
            switch (fault)
            {
                // Asset names drop folder and extension here, so Config/Hero.csv and
                // Config/AI/Hero.xml both become "Hero".
                case "a table and a tree of one name": Put(data, "Config/AI/Hero.xml", "<tree/>"); break;
                case "one particle as PEX and as plist": Put(data, "Particle/Fire.pex", "x"); Put(data, "Particle/Fire.plist", "y"); break;
                case "two layouts of one template": Put(data, "ui/b/Panel_X.json", File.ReadAllText(Path.Combine(data, "ui/a/Panel_X.json"))); break;
                // An atlas key is its path below ui/atlas in lower case: PanelPrefab/Panel_X
                // becomes ui/panelprefab/panel_x.asset, the key the layout already has.
                case "an atlas and a layout on one key": Put(data, "ui/atlas/PanelPrefab/Panel_X.atlas", "{}"); Put(data, "ui/atlas/PanelPrefab/Panel_X.png", ""); break;
                // The data stays valid in this case; the stray file in the output folder is the
                // sole reason to refuse.
                default: Put(output, "notes.txt", "mine"); break;
            }

            var e = Assert.Throws<PackException>(() => ContentPacker.Pack(data, output));

            Assert.Contains(message, e.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', e.Message);
            // Looks for the bundle folder rather than the output folder, because the stray-file
            // case has created the output folder itself.
            Assert.False(Directory.Exists(Path.Combine(output, "AssetBundle")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Writes a file below root, making its parent folders first, since File.WriteAllText does not
    /// create them.
    /// </summary>
    private static void Put(string root, string file, string text)
    {
        string path = Path.Combine(root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Each row loads one kind from the shared pack and compares it with its source in data/, or,
    /// for the material and the scene, with known properties. "scene" is handled by the default
    /// branch.
    /// </summary>
    [Theory]
    [InlineData("panel")]
    [InlineData("atlas")]
    [InlineData("particle")]
    [InlineData("table")]
    [InlineData("tree")]
    [InlineData("grey material")]
    [InlineData("scene")]
    public void EachKindRoundTripsThroughThePackerAndTheReader(string kind)
    {
        using var stage = new BundleStage(packed.Folder.Path);
        var manager = stage.Manager;
        switch (kind)
        {
            case "panel":
                var bundled = manager.LoadAsset("UI/PanelPrefab/Panel_Login.prefab", true).MainGameObject;
                Assert.NotNull(bundled);
                // The expected tree is parsed from the source layout with pictures from the folder
                // atlases, so both dumps describe the same panel reached by two routes.
                var folder = FolderTemplates().Parse(File.ReadAllText(Path.Combine(Data, "ui", "Login", "Panel_Login.json")), "Panel_Login.json");
                string expected = Dump(folder), actual = Dump(bundled);
                // Line by line: a long text compared whole makes an unreadable (and slow) message.
                Assert.Equal(expected.Split('\n'), actual.Split('\n'));
                break;
            case "atlas":
                var atlas = manager.LoadAsset("UI/System/_CommonAtlas/Atlas_Foreground01.png", true).GetMainAsset<SpriteAtlas>();
                Assert.NotNull(atlas);
                var original = FolderAtlas("System/_CommonAtlas/Atlas_Foreground01");
                Assert.Equal(original.Sprites.Keys.Order(), atlas.Sprites.Keys.Order());
                foreach (var (name, sprite) in original.Sprites)
                    Assert.Equal((sprite.PixelRect, sprite.Border), (atlas.Sprites[name].PixelRect, atlas.Sprites[name].Border));
                // The sprites of an atlas share one picture, so the texture of the first sprite
                // stands for the pixels of the whole sheet.
                Assert.True(original.Sprites.Values.First().Texture.Pixels.AsSpan().SequenceEqual(atlas.Sprites.Values.First().Texture.Pixels));
                break;
            case "particle":
                Assert.Equal(File.ReadAllText(Path.Combine(Data, "Particle", "Victory.plist")),
                    manager.LoadAsset("Particle/Victory.particle", true).GetMainAsset<TextAsset>()?.Text);
                // As the effects and the result panel read it.
                Assert.True(Game.Client.Display.Particles.ParticleFiles.TryRead("Victory", out _));
                break;
            case "table":
                Assert.Equal(File.ReadAllText(Path.Combine(Data, "Config", "Hero.csv")), new AssetTextSource(manager).GetText("Hero.csv"));
                break;
            case "tree":
                Assert.True(new AssetTreeSource(manager).TryLoad(AssetRegistry.Key("Config/AI/HeroAIAux.xml"), out var tree));
                Assert.True(File.ReadAllBytes(Path.Combine(Data, "Config", "AI", "HeroAIAux.xml")).AsSpan().SequenceEqual(((TextAsset)tree.Main).Bytes));
                break;
            case "grey material":
                // A missing material leaves grey null, and the null-conditional access then fails
                // the comparison instead of throwing.
                var grey = manager.LoadAsset("Shared/ui_common.asset", true).GetAsset<Material>(UITool.GrayMaterialName);
                Assert.Equal(Material.Shaders.UiGray, grey?.Shader);
                break;
            default:
                Game.Client.Display.Content.LobbyScene.Install(stage.Host.Context);
                var scene = (AssetRequest_AB)manager.LoadAsset("Scene/Lobby.scene", true);
                // A scene bundle yields no main object; what the load produces is the active
                // scene, so the checks that follow go through Scenes.
                Assert.True(scene.Bundle?.IsScene);
                Assert.Null(scene.MainObject);
                Assert.Equal("Lobby", Scenes.Active.Name);
                Assert.NotNull(Scenes.FindActive("Lobby/Camera"));
                // The backboard's picture comes from the scene atlas's bundle.
                Assert.NotNull(Scenes.FindActive("Lobby/Hoop/BackboardMarks")?.Get<MeshRenderer>()?.SharedMaterial?.MainTexture);
                break;
        }
        // Applies to each kind: a load that gave the right asset but logged an error on the way
        // still fails.
        Assert.DoesNotContain(stage.Log.Lines, l => l.Level >= Game.Engine.Platform.LogLevel.Error);
    }

    /// <summary>
    /// Follows one background load step by step: after a single Update the atlas request exists
    /// while the panel has no CreateRequest yet, which proves the order. The remaining updates
    /// finish both, and the reference counts then show who holds the atlas.
    /// </summary>
    [Fact]
    public void APanelFromABundlePullsItsAtlasThroughTheManifestFirst()
    {
        using var stage = new BundleStage(packed.Folder.Path);
        var manager = stage.Manager;
        const string atlasKey = "ui/system/_commonatlas/atlas_foreground01.asset";
        Assert.Contains(atlasKey, AssetRequestDepends.GetDirectDependencies("ui/panelprefab/panel_login.asset"));

        AssetRequest? panel = manager.LoadAsset("UI/PanelPrefab/Panel_Login.prefab");
        manager.Update(); // the panel starts: its dependencies are registered before its own bundle opens
        // Only looks up the registered request and takes no reference; otherwise the counts
        // checked below would be one higher.
        var atlas = manager.GetAsset("UI/System/_CommonAtlas/Atlas_Foreground01.png");
        Assert.NotNull(atlas);
        Assert.Null(((AssetRequest_AB)panel).CreateRequest);
        stage.UpdateUntilAllLoaded();

        // The layout's pictures are the bundled atlas's own sprites.
        var sprites = atlas.GetAllAsset<Sprite>()!;
        var images = panel.MainGameObject!.GetAllInChildren<Image>(includeInactive: true).Where(i => i.Sprite != null).ToList();
        // Assert.All passes on an empty list, so this keeps the next check from succeeding without
        // any picture.
        Assert.NotEmpty(images);
        Assert.All(images, i => Assert.Contains(i.Sprite!, sprites));
        // Held as the panel's dependency and through the layout's sprites; both are given back with the panel.
        Assert.Equal(2, atlas.RefCount);
        manager.UnLoadAsset(ref panel);
        Assert.Equal(0, atlas.RefCount);
    }

    /// <summary>
    /// Builds the parser for the expected panel. Component types are registered before any layout
    /// is parsed, and sprites come from data/ui/atlas instead of bundles.
    /// </summary>
    private static PanelTemplateSource FolderTemplates()
    {
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        // Each atlas read once, as the registry keeps it: a copy per reference would hold the ledger's pictures.
        var atlases = new AssetRegistry();
        atlases.AddSource(new AtlasSource(Path.Combine(Data, "ui", "atlas")));
        // A sprite reference is an atlas path and a sprite name joined by '#': "A/B#dot" loads the
        // atlas A/B through PathFormat and asks it for "dot". The reference must contain '#', as
        // both slices depend on its index. An atlas that cannot be loaded gives null.
        return new PanelTemplateSource(registry)
        {
            SpriteResolver = r => atlases.TryLoad(string.Format(TPAtlas.PathFormat, r[..r.IndexOf('#')]), out SpriteAtlas a) ? a.Get(r[(r.IndexOf('#') + 1)..]) : null,
        };
    }

    /// <summary>
    /// Reads one atlas directly from its source, without a registry to cache it. The assertion
    /// comes before the cast so that a missing atlas is reported as a failed load.
    /// </summary>
    private static SpriteAtlas FolderAtlas(string name)
    {
        Assert.True(new AtlasSource(Path.Combine(Data, "ui", "atlas")).TryLoad(AssetRegistry.Key(string.Format(TPAtlas.PathFormat, name)), out var a));
        return (SpriteAtlas)a.Main;
    }

    // The tree as far as a panel shows it: names, flags, rects, component kinds, pictures and texts.
    private static string Dump(Node root)
    {
        var text = new StringBuilder();
        // Visits a node before its children, one line per node, indented two spaces per level. A
        // child at depth 1 that is switched off starts "  Child (off) ", followed by its tag and
        // layer.
        void Walk(Node n, int depth)
        {
            text.Append(' ', depth * 2).Append(n.Name).Append(n.ActiveSelf ? "" : " (off)").Append(' ').Append(n.Tag).Append(' ').Append(n.Layer);
            foreach (var c in n.GetAll<Component>())
            {
                text.Append(" [").Append(c.GetType().Name);
                // Component types without a case appear by type name alone, so a difference in
                // their other values is not noticed. Components are written in the order GetAll
                // gives them, which makes that order part of the comparison.
                switch (c)
                {
                    case UiRect r: text.Append($" {r.AnchorMin} {r.AnchorMax} {r.Pivot} {r.AnchoredPosition} {r.SizeDelta}"); break;
                    case Image i: text.Append($" {i.Sprite?.Name} {i.Sprite?.PixelRect} {i.Type} {i.Color}"); break;
                    case TextLabel t: text.Append($" {t.Text} {t.FontSize} {t.Color} {t.Alignment}"); break;
                }
                text.Append(']');
            }
            // Ends the node's line; the panel test splits on this character to report the first
            // differing node.
            text.Append('\n');
            for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i), depth + 1);
        }
        Walk(root, 0);
        return text.ToString();
    }
}
