/*
 * Checks that the engine's byte count of live pictures falls back to its earlier value once an
 * atlas is unloaded. One test writes an atlas bundle into a temporary folder and loads it either
 * directly or in the background; the other loads a loose atlas through an asset registry. Both
 * take the count just before loading and compare against it, so nothing else may change it in
 * between.
 */
using AtlasGen;
using Game.Client.App.Assets;
using Game.Client.UI.Framework;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.Render;
using Game.Engine.UI;

namespace Game.Client.Tests.App.Assets;

/// <summary>The pictures of an atlas leave the count of live pictures when the atlas goes, bundled or not.</summary>
[Collection("Engine")]
public sealed class LivePicturesCycleTests : IDisposable
{
    private const string Atlas = "System/_CommonAtlas/Atlas_Test";

    private readonly string dir = Directory.CreateTempSubdirectory("live-cycle-").FullName;

    public LivePicturesCycleTests()
    {
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        ClientBundleReaders.Install(registry, _ => null, _ => { });
        // Pictures other tests left undestroyed give their share back when collected: that happens now, not midway.
        GC.Collect();
        // GC.Collect only queues objects that have finalizers; without this wait they could still
        // run after a test has read its starting count.
        GC.WaitForPendingFinalizers();
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAtlasBundleLoadedAndUnloadedGivesItsPictureBack(bool inTheBackground)
    {
        string path = Path.Combine(dir, "atlas.asset");
        new BundleWriter()
            .AddText(ClientBundleReaders.SheetName(Atlas), """{ "format": 1, "sprites": [ { "name": "dot", "rect": [0, 0, 2, 2] } ] }""")
            .Add(Atlas, ClientBundleReaders.Atlas, PngWriter.Write(4, 2, new byte[32]))
            .Write(path);
        long start = LivePictures.Bytes;
        var bundle = AssetBundle.Open(path)!;
        var load = inTheBackground ? bundle.LoadAllAsync() : null;
        // Waits at most 10,000 sleeps of 1 ms for the background load. With a null load the
        // pattern fails at once and the loop is skipped.
        for (int i = 0; i < 10_000 && load is { IsDone: false }; i++) Thread.Sleep(1);

        var made = load?.Result ?? bundle.LoadAll();

        Assert.Contains(made, o => o is SpriteAtlas);
        // The picture is 4 x 2 pixels at 4 bytes each, so 4 * 2 * 4 = 32 bytes are added.
        Assert.Equal(start + 32, LivePictures.Bytes);
        bundle.Unload(withAssets: true);
        Assert.Equal(start, LivePictures.Bytes);
    }

    [Fact]
    public void AFolderAtlasLetGoByTheRegistryGivesItsPictureBack()
    {
        var registry = new AssetRegistry();
        registry.AddSource(new AtlasSource(Path.Combine(DataFolder.Find()!, "ui", "atlas")));
        long start = LivePictures.Bytes;

        var atlas = registry.Load<SpriteAtlas>($"UI/{SpriteCatalog.CommonAtlas}.png");
        var picture = atlas.Get("bg_dark")!.Texture;
        Assert.Equal(start + picture.Pixels.Length, LivePictures.Bytes);
        // The test never releases the atlas explicitly, so the registry itself has to find it
        // unused and let its picture go.
        registry.UnloadUnused();

        Assert.Equal(start, LivePictures.Bytes);
    }
}
