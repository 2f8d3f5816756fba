/*
 * Loads tiny bundles and watches the totals of the static ContentLedger before, during and after.
 * Make writes an atlas or a layout bundle to a temporary folder, Load reads it at once or in the
 * background, and Kinds says how much each must charge. Totals are compared with a starting value
 * because the ledger is shared by the process. The constructor installs the readers and settles
 * leftover garbage first; Dispose puts ceilings and log sink back. Two further tests read atlases
 * without a bundle.
 */
using AtlasGen;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.UI;

namespace Game.Client.Tests.App.Assets;

/// <summary>What a bundle's assets hold is charged to the ledger while they live, and a load past a ceiling is refused by name.</summary>
[Collection("Engine")]
public sealed class ContentLedgerCycleTests : IDisposable
{
    private const string Atlas = "System/_CommonAtlas/Atlas_Test";
    /// <summary>
    /// Kinds counts on this text: two sprites, and Sheet.Length as its bytes, which holds only
    /// while the text is pure ASCII. Both rects fit the 4 by 2 picture that Make writes.
    /// </summary>
    private const string Sheet = """{ "format": 1, "sprites": [ { "name": "dot", "rect": [0, 0, 2, 2] }, { "name": "bar", "rect": [2, 0, 2, 1] } ] }""";
    /// <summary>
    /// Gives the counts in Kinds: three nodes (Panel_Test, a, b) and three components (Canvas,
    /// Image, Button). A change here must be matched there.
    /// </summary>
    private const string Layout = """
        { "format": 1, "template": "Panel_Test", "root": { "name": "Panel_Test", "components": [ { "type": "Canvas" } ],
          "children": [ { "name": "a" }, { "name": "b", "components": [ { "type": "Image" }, { "type": "Button" } ] } ] } }
        """;

    private readonly string dir = Directory.CreateTempSubdirectory("ledger-cycle-").FullName;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();

    public ContentLedgerCycleTests()
    {
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        ClientBundleReaders.Install(registry, _ => null, _ => { });
        EngineLog.Sink = log;
        // What other tests left undestroyed gives its share back when collected: that happens now, not midway.
        GC.Collect();
        // A collection only queues finalizers; waiting for them keeps a late one from lowering a
        // total between a test's starting value and its check.
        GC.WaitForPendingFinalizers();
    }

    public void Dispose()
    {
        // Ceilings are static, so one left lowered would refuse loads in later tests.
        ContentLedger.ResetCeilings();
        EngineLog.Sink = previousSink;
        Directory.Delete(dir, recursive: true);
    }

    // Each kind a bundle's assets charge, with a bundle that charges it and by how much.
    public static TheoryData<LedgerKind, string, long> Kinds => new()
    {
        { LedgerKind.Pixels, "atlas", 4 * 2 * 4 },
        { LedgerKind.Sprites, "atlas", 2 },
        { LedgerKind.KeptBytes, "atlas", Sheet.Length },
        { LedgerKind.Nodes, "layout", 3 },
        { LedgerKind.Components, "layout", 3 },
    };

    /// <summary>
    /// Writes the named bundle and returns its path. The atlas needs two entries, the sheet under
    /// SheetName and the picture under the atlas name; its 32 bytes are 4 × 2 pixels of 4 bytes
    /// each.
    /// </summary>
    private string Make(string what)
    {
        string path = Path.Combine(dir, what + ".asset");
        var writer = new BundleWriter();
        if (what == "atlas")
            writer.AddText(ClientBundleReaders.SheetName(Atlas), Sheet).Add(Atlas, ClientBundleReaders.Atlas, PngWriter.Write(4, 2, new byte[32]));
        else writer.Add("Panel_Test", ClientBundleReaders.Template, System.Text.Encoding.UTF8.GetBytes(Layout));
        writer.Write(path);
        return path;
    }

    /// <summary>
    /// Gives the same result by either route. For a direct load the variable stays null, so the
    /// wait loop ends at once and the last line calls LoadAll. A background load is polled up to
    /// 10,000 times with a sleep of a millisecond.
    /// </summary>
    private static EngineObject[] Load(AssetBundle bundle, bool inTheBackground)
    {
        var load = inTheBackground ? bundle.LoadAllAsync() : null;
        for (int i = 0; i < 10_000 && load is { IsDone: false }; i++) Thread.Sleep(1);
        return load?.Result ?? bundle.LoadAll();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindIsChargedWhileItsAssetsLiveAndGivenBackOnUnload(LedgerKind kind, string what, long amount)
    {
        string path = Make(what);
        foreach (bool inTheBackground in new[] { false, true })
        {
            // Read again in each round, so the background round is measured from its own start.
            long start = ContentLedger.HeldOf(kind);
            var bundle = AssetBundle.Open(path)!;

            Assert.NotEmpty(Load(bundle, inTheBackground));
            // Checked while the bundle is still open: for the atlas, 32 more pixel bytes and 2
            // more sprites than at the start.
            Assert.Equal(start + amount, ContentLedger.HeldOf(kind));
            bundle.Unload(withAssets: true);

            Assert.Equal(start, ContentLedger.HeldOf(kind));
        }
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ALoadPastAKindsCeilingIsRefusedByNameAsNoFaultOfItsBundle(LedgerKind kind, string what, long amount)
    {
        string path = Make(what);
        foreach (bool inTheBackground in new[] { false, true })
        {
            // Remembers how many lines were logged before this round, so that exactly one new
            // warning can be demanded of each.
            int told = log.Lines.Count;
            long start = ContentLedger.HeldOf(kind);
            // Leaves room for one unit less than needed: with the layout's 3 nodes, only 2 more
            // would fit.
            ContentLedger.SetCeiling(kind, start + amount - 1);
            var bundle = AssetBundle.Open(path)!;

            Assert.Empty(Load(bundle, inTheBackground));

            Assert.Equal(BundleFault.NotReadable, bundle.Fault);
            var warning = Assert.Single(log.Lines.Skip(told));
            Assert.Contains($"\"{path}\" not loaded for want of room", warning.Message);
            Assert.Contains($"({amount} {ContentLedger.Unit(kind)})", warning.Message);
            // Checked before the unload, so the refused load itself must have returned whatever it
            // had charged.
            Assert.Equal(start, ContentLedger.HeldOf(kind));
            bundle.Unload(withAssets: true);
        }
    }

    [Fact]
    public void ASheetPastItsSpriteBoundIsRefusedBeforeItsPictureOrAnySpriteIsMade()
    {
        // With two dollar signs, double braces interpolate and single ones stay literal JSON. The
        // entries are bare zeros and not sprite objects, so the refusal has to come from their
        // number, one above the bound.
        string sheet = $$"""{ "format": 1, "sprites": [{{string.Join(',', Enumerable.Repeat("0", AtlasSource.MaxSprites + 1))}}] }""";
        long sprites = ContentLedger.HeldOf(LedgerKind.Sprites), pixels = ContentLedger.HeldOf(LedgerKind.Pixels);

        var e = Assert.Throws<ContentFaultException>(() => AtlasSource.Read(Atlas, sheet, PngWriter.Write(1, 1, new byte[4]), "sheet.atlas", new LoadBudget()));

        Assert.Contains($"sheet.atlas: the sheet lists more than {AtlasSource.MaxSprites} sprites", e.Message);
        Assert.Equal(sprites, ContentLedger.HeldOf(LedgerKind.Sprites));
        Assert.Equal(pixels, ContentLedger.HeldOf(LedgerKind.Pixels));
    }

    [Fact]
    public void AFolderAtlasLetGoByTheRegistryGivesItsPictureAndSpritesBack()
    {
        var registry = new AssetRegistry();
        registry.AddSource(new AtlasSource(Path.Combine(DataFolder.Find()!, "ui", "atlas")));
        long pixels = ContentLedger.HeldOf(LedgerKind.Pixels), sprites = ContentLedger.HeldOf(LedgerKind.Sprites);

        var atlas = registry.Load<SpriteAtlas>($"UI/{SpriteCatalog.CommonAtlas}.png");
        var picture = atlas.Get("bg_dark")!.Texture;
        // All sprites share the atlas picture, so the texture of any one of them gives the full
        // charge.
        Assert.Equal(pixels + picture.Pixels.Length, ContentLedger.HeldOf(LedgerKind.Pixels));
        Assert.Equal(sprites + atlas.Sprites.Count, ContentLedger.HeldOf(LedgerKind.Sprites));
        // The totals are checked straight after this call, with no forced collection between, so
        // the release has to happen here and not in a finalizer.
        registry.UnloadUnused();

        Assert.Equal(pixels, ContentLedger.HeldOf(LedgerKind.Pixels));
        Assert.Equal(sprites, ContentLedger.HeldOf(LedgerKind.Sprites));
    }
}
