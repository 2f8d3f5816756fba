/*
 * Checks how StartupSprites reads a picture from an atlas bundle, intact or damaged. The
 * constructor points the application's folders at a temporary directory, installs the bundle
 * readers and collects the log; WriteAtlas then puts a bundle where Resolve looks for it. Folders,
 * log sink and start-up sprites are static state, so Dispose must put them back for the tests that
 * follow.
 */
using BundleDamage;
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Client.UI.Framework;
using Game.Client.UI.Update;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Update;

/// <summary>The start-up panel's pictures, read before the first frame from the shipped atlas bundles.</summary>
[Collection("Engine")]
public sealed partial class StartupSpritesTests : IDisposable
{
    private const string Atlas = "System/_CommonAtlas/Atlas_Test";

    /// <summary>
    /// These initialisers run before the constructor body, so they still catch the values it
    /// overwrites.
    /// </summary>
    private readonly string previousFolder = AppPaths.StreamingAssetsPath;
    private readonly string previousPersistent = AppPaths.PersistentDataPath;
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();
    private readonly string folder = Directory.CreateTempSubdirectory("startup-sprites-").FullName;

    public StartupSpritesTests()
    {
        AppPaths.StreamingAssetsPath = folder;
        AppPaths.PersistentDataPath = Path.Combine(folder, "persistent");
        // Comes after the folders are set, so that nothing worked out from the previous ones lives
        // on.
        AssetRequestDepends.Reset();
        EngineLog.Sink = log;
        var registry = new ComponentRegistry();
        FrameworkComponents.Register(registry);
        ClientBundleReaders.Install(registry, TPAtlasManager.ResolveLayoutSprite, TPAtlasManager.ReleaseLayoutSprite);
        StartupSprites.Reset();
    }

    public void Dispose()
    {
        // Whatever was loaded is let go before the folder it was read from is deleted.
        manager.Clear();
        StartupSprites.Reset();
        AssetRequestDepends.Reset();
        AppPaths.StreamingAssetsPath = previousFolder;
        AppPaths.PersistentDataPath = previousPersistent;
        EngineLog.Sink = previousSink;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Writes a picture side pixels wide and 2 high, at four bytes a pixel: side 2 gives 16 bytes.
    /// The one sprite, "dot", covers the left 2 by 2 pixels, so side must be at least 2. The
    /// returned path is what an error message is expected to name.
    /// </summary>
    private string WriteAtlas(int side, bool persistent = false)
    {
        string root = persistent ? AssetRequestDepends.AB_Persistent_Root_Path : AssetRequestDepends.AB_Streaming_Root_Path;
        string file = root + AssetManager.BundleKey($"UI/{Atlas}.png");
        new BundleWriter()
            .AddText(ClientBundleReaders.SheetName(Atlas), """{ "format": 1, "sprites": [ { "name": "dot", "rect": [0, 0, 2, 2] } ] }""")
            .Add(Atlas, ClientBundleReaders.Atlas, PngWriter.Write(side, 2, new byte[side * 2 * 4]))
            .Write(file);
        return file;
    }

    [Theory]
    [InlineData("""{ "assets": [1] }""")]
    [InlineData("[]")]
    [InlineData("3")]
    [InlineData(null)]
    public void ADamagedAtlasBundleGivesNoPictureAndOneErrorNamingItInsteadOfStoppingTheClient(string? index)
    {
        // A shown index of another shape, or (none) a picture past the side bound.
        string file = WriteAtlas(index == null ? PngReader.MaxSide + 1 : 2);
        // The bundle is whole when written and only its index is swapped. The replacements are
        // valid JSON, so it is their shape that has to be rejected, not their syntax.
        if (index != null) ZipEdits.SetIndex(file, index);

        Assert.Null(StartupSprites.Resolve(Atlas + "#dot"));
        Assert.Null(StartupSprites.Resolve(Atlas + "#dot")); // opened once

        // Single spans both calls above: a second attempt at the file would log a second error and
        // fail here.
        var error = Assert.Single(log.Lines, l => l.Level >= LogLevel.Error);
        Assert.Contains(file, error.Message);
    }

    [Fact]
    public void AnIntactAtlasBundleGivesItsPicture()
    {
        WriteAtlas(2);
        Assert.Equal("dot", StartupSprites.Resolve(Atlas + "#dot")?.Name);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
