/*
 * Checks the atlas source from files on disk to sprites on images. Some tests read the committed
 * sheets under the data folder and compare them with the names the project uses or with their own
 * pixels. Others go through TPAtlasManager and SetSpriteA to check placeholders and reference
 * counts, and the last theory writes damaged sheets to a temporary folder. Fixture empties the
 * static atlas and image records before it adds the committed source, because reference counts
 * left by another test would upset the assertions.
 */
using AtlasGen;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.UI;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Framework;

[Collection("Engine")]
public sealed class AtlasSourceTests
{
    private const string Common = SpriteCatalog.CommonAtlas;

    private static string Data => DataFolder.Find()!;

    private static AtlasSource Committed() => new(Path.Combine(Data, "ui", "atlas"));

    /// <summary>
    /// The caches are cleared before the source is added, so each atlas these tests ask for is
    /// loaded through this fixture's own host.
    /// </summary>
    private static PanelFixture Fixture()
    {
        var f = new PanelFixture();
        TPAtlasManager.AllAtlas.Clear();
        ImageExtension.AtlasUseRecord.Clear();
        f.Host.Context.Assets.AddSource(Committed());
        return f;
    }

    [Fact]
    public void TheCommittedAtlasesHoldEverySpriteTheLayoutsTablesAndCodeName()
    {
        string repo = Path.GetDirectoryName(Data)!;
        var catalog = SpriteCatalog.Scan(Data, Path.Combine(repo, "src"));
        // Scan problems are asserted first, since a name the scan could not settle would otherwise
        // be absent from the comparison below.
        Assert.True(catalog.Problems.Count == 0, string.Join("\n", catalog.Problems));
        var source = Committed();
        var missing = new List<string>();
        foreach (var (atlas, names) in catalog.Atlases)
        {
            // An atlas that does not load becomes null, so all its names land in the missing list.
            // The failure message then shows the whole gap at once instead of stopping at the
            // first sprite.
            var loaded = source.TryLoad(AssetRegistry.Key($"UI/{atlas}.png"), out var asset) ? (SpriteAtlas)asset.Main : null;
            missing.AddRange(names.Where(n => loaded?.Get(n) == null).Select(n => $"{atlas}#{n}"));
        }
        Assert.True(missing.Count == 0,
            $"{missing.Count} sprite(s) named in data/ui, data/Config or the code are not in data/ui/atlas; run `{SpriteCatalog.RegenerateCommand}` and commit its output:\n  "
            + string.Join("\n  ", missing));
    }

    [Fact]
    public void SpriteUvsPointAtTheirOwnPixels()
    {
        Assert.True(Committed().TryLoad(AssetRegistry.Key($"UI/{Common}.png"), out var asset));
        var atlas = (SpriteAtlas)asset.Main;
        // Each probe is a flat colour or a see-through centre, so the pixel under its UV centre tells whether
        // the rect was placed (and flipped) right: a neighbour's pixels differ.
        foreach (var (name, alpha) in new[] { ("bg_dark", 170), ("bg_input", 235) })
        {
            var sprite = atlas.Get(name)!;
            var (min, max) = sprite.Uv;
            var t = sprite.Texture;
            // V counts from the bottom and pixel rows from the top, hence the 1 minus. With a
            // height of 64 and a V centre of 0.75, the row is (1 - 0.75) * 64 = 16. The index
            // below takes four bytes per pixel, and + 3 picks the alpha byte.
            int x = (int)((min.X + max.X) / 2 * t.Width), rowFromTop = (int)((1 - (min.Y + max.Y) / 2) * t.Height);
            Assert.Equal(alpha, t.Pixels[(rowFromTop * t.Width + x) * 4 + 3]);
        }
        var button = atlas.Get("btn_yellow")!;
        Assert.Equal((96f, 64f), (button.PixelRect.Width, button.PixelRect.Height));
        Assert.Equal(new System.Numerics.Vector4(26), button.Border);
        // Sprites of one sheet share a texture, and the lookup by name must return the very
        // instance listed among the sub-assets.
        Assert.Same(atlas.Get("bg_dark")!.Texture, button.Texture);
        Assert.Same(button, asset.SubAssets["btn_yellow"]);
    }

    [Fact]
    public void LayoutSpritesResolveThroughTheAtlasesAndAMissFallsBackToAVisiblePlaceholder()
    {
        using var f = Fixture();
        // The three children cover a sprite that exists, a missing name in a real atlas, and a
        // reference without the # that parts atlas from sprite.
        var templates = new PanelTemplateSource(new ComponentRegistry()) { Strict = true, SpriteResolver = TPAtlasManager.ResolveLayoutSprite };
        var root = templates.Parse($$"""
            { "format": 1, "template": "Panel_T", "root": { "name": "Panel_T", "children": [
              { "name": "Btn", "components": [ { "type": "Image", "sprite": "{{Common}}#btn_blue_pressed", "imageType": "sliced" } ] },
              { "name": "Gone", "components": [ { "type": "Image", "sprite": "{{Common}}#no_such_sprite" } ] },
              { "name": "Odd", "components": [ { "type": "Image", "sprite": "bogus" } ] } ] } }
            """, "Panel_T.json");
        var btn = root.Child("Btn")!.Get<Image>()!;
        Assert.Equal("btn_blue_pressed", btn.Sprite?.Name);
        Assert.Equal(ImageType.Sliced, btn.Type);
        // The template keeps both of its references to the common atlas, the miss included.
        Assert.Equal(2, TPAtlasManager.GetAltas(Common).RefCount);
        var gone = root.Child("Gone")!.Get<Image>()!.Sprite;
        var odd = root.Child("Odd")!.Get<Image>()!.Sprite;
        Assert.NotNull(gone);
        Assert.NotNull(odd);
        // A miss keeps the name that was asked for and borrows the placeholder's texture, so the
        // faulty reference can still be read off the image.
        Assert.Equal("no_such_sprite", gone.Name);
        Assert.Equal("MissingSprite", gone.Texture.Name);
        Assert.Contains(f.Logs, l => l.Level == ELogType.Warning && l.Text.Contains("no_such_sprite", StringComparison.Ordinal) && l.Text.Contains("图集", StringComparison.Ordinal));
        Assert.Contains(f.Logs, l => l.Level == ELogType.Warning && l.Text.Contains("\"bogus\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Common, "icon_wifi_hong")]
    [InlineData(Common, "text_SS")]
    [InlineData(Common, "icon_xingbie_f2")]
    [InlineData(SpriteCatalog.AchievementAtlas, "txt_VI")]
    [InlineData("ItemIcon", "item_10001")]
    [InlineData("HeadFrame", "frame_sq_1")]
    public void SetSpriteAFindsTheNamesTheSharedToolsUse(string atlas, string sprite)
    {
        using var f = Fixture();
        var image = new Node("img").Add<Image>();
        image.SetSpriteA(atlas, sprite);
        Assert.Equal(sprite, image.Sprite?.Name);
        // SetSpriteA puts these words in its warning when a sprite is not found, so their absence
        // means the lookup itself succeeded.
        Assert.DoesNotContain(f.Logs, l => l.Text.Contains("找不到", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyedImagesGiveTheirAtlasBackAndLeaveTheRecordAtTheNextSweep()
    {
        using var f = Fixture();
        // A left battle's panels: many images on one atlas, then destroyed with their nodes.
        var panel = new Node("panel");
        for (int i = 0; i < 300; i++) new Node("img" + i).SetParent(panel);
        for (int i = 0; i < 300; i++) panel.GetChild(i).Add<Image>().SetSpriteA(Common, "icon_wifi_hong");
        var atlas = TPAtlasManager.GetAltas(Common);
        // Read before the destruction, because the final count is checked relative to it.
        int held = atlas.RefCount;
        panel.Destroy();
        var kept = new Node("kept").Add<Image>();
        kept.SetSpriteA(Common, "text_SS");

        // The sweep has to tell the 300 destroyed images from the one still alive, drop the former
        // from the record and give back one reference for each.
        ImageExtension.ReleaseDestroyedImages();

        Assert.Same(atlas, Assert.Single(ImageExtension.AtlasUseRecord, e => e.Key == kept).Value);
        Assert.Single(ImageExtension.AtlasUseRecord);
        // One reference came from the kept image and 300 went with the destroyed ones: if 300 were
        // held, 1 is left.
        Assert.Equal(held + 1 - 300, atlas.RefCount);
    }

    [Fact]
    public void UiContentServesTheAtlasesAndResolvesLayoutSprites()
    {
        using var host = new Game.Engine.Hosting.HeadlessHost();
        UiContent.Install(host.Context, Data);
        Assert.True(host.Context.Assets.TryLoad<SpriteAtlas>($"UI/{Common}.png", out var atlas));
        Assert.NotNull(atlas.Get("bg_window"));
        // Single also fails if the install registers no template source or more than one.
        var templates = host.Context.Assets.Sources.OfType<PanelTemplateSource>().Single();
        Assert.NotNull(templates.SpriteResolver);
    }

    /// <summary>
    /// Each row holds a file name, the sheet text and words the log line must contain. Apart from
    /// the two picture cases, the sheet sits beside an 8 by 8 picture, so a rect 9 wide falls
    /// outside it. In the border row, 3 + 3 = 6 exceeds the sprite's width of 4.
    /// </summary>
    public static TheoryData<string, string, string> BrokenSheets => new()
    {
        { "outside", """{ "format": 1, "sprites": [ { "name": "a", "rect": [0, 0, 9, 4], "border": [0, 0, 0, 0] } ] }""", "outside" },
        { "border", """{ "format": 1, "sprites": [ { "name": "a", "rect": [0, 0, 4, 4], "border": [3, 0, 3, 0] } ] }""", "border" },
        { "twice", """{ "format": 1, "sprites": [ { "name": "a", "rect": [0, 0, 2, 2] }, { "name": "a", "rect": [2, 2, 2, 2] } ] }""", "two sprites" },
        { "format", """{ "format": 7, "sprites": [] }""", "format" },
        { "formattext", """{ "format": "1", "sprites": [] }""", "format" },
        { "root", "[]", "not an object" },
        { "item", """{ "format": 1, "sprites": [1] }""", "not an object" },
        // Sums past int's range would wrap round to a rect or border inside the picture.
        { "wrapx", """{ "format": 1, "sprites": [ { "name": "a", "rect": [2, 0, 2147483647, 2] } ] }""", "outside" },
        { "wrapy", """{ "format": 1, "sprites": [ { "name": "a", "rect": [0, 2, 2, 2147483647] } ] }""", "outside" },
        { "wrapborder", """{ "format": 1, "sprites": [ { "name": "a", "rect": [0, 0, 4, 4], "border": [2147483647, 0, 2, 0] } ] }""", "border" },
        { "rect", """{ "format": 1, "sprites": [ { "name": "a", "rect": [0, 0, "w", 2] } ] }""", "four whole numbers" },
        { "json", """{ "format": 1, "sprites": [ """, "not loaded" },
        { "png", "", "not a PNG" },
        { "huge", """{ "format": 1, "sprites": [] }""", "past 4096 on a side" },
    };

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void ABrokenAtlasIsLoggedAndServedAsMissing(string name, string sheet, string reason)
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        var log = new List<string>();
        var previous = EngineLog.Sink;
        // The sink is static, so it is swapped only for this test and put back in the finally
        // block.
        EngineLog.Sink = new CollectingSink(log);
        try
        {
            // The "png" case gets a valid sheet, which leaves the picture as the only thing that
            // can be refused.
            File.WriteAllText(Path.Combine(dir, name + ".atlas"), name == "png" ? """{ "format": 1, "sprites": [] }""" : sheet);
            // The "huge" picture is a real PNG one pixel wider than the limit and one pixel tall,
            // so it is refused for its size and not its format.
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), name switch
            {
                "png" => "not a png"u8.ToArray(),
                "huge" => PngWriter.Write(PngReader.MaxSide + 1, 1, new byte[(PngReader.MaxSide + 1) * 4]),
                _ => PngWriter.Write(8, 8, new byte[8 * 8 * 4]),
            });
            var source = new AtlasSource(dir);
            Assert.False(source.TryLoad(AssetRegistry.Key($"UI/{name}.png"), out _));
            // The second request fails as well but must add no log line: the Single below would
            // find two.
            Assert.False(source.TryLoad(AssetRegistry.Key($"UI/{name}.png"), out _));
            var line = Assert.Single(log);
            Assert.Contains(reason, line);
            Assert.Contains(name + ".atlas", line);
        }
        finally
        {
            EngineLog.Sink = previous;
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Keeps the message alone, since the assertions search only its text.
    /// </summary>
    private sealed class CollectingSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message, Exception? exception) => lines.Add(message);
    }
}
