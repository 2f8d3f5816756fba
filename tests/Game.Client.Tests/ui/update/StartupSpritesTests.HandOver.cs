/*
 * Checks who owns an atlas that both the start-up read and the asset manager want. A test writes a
 * bundle, lets StartupSprites.Resolve read it first, and then requests the same atlas through
 * Load, comparing sprites by reference to tell a handed-over copy from a new one. That order
 * matters, since there is nothing to take over until the start-up has read.
 */
using Game.Client.App.Assets;
using Game.Client.UI.Update;
using Game.Engine.Assets;
using Game.Engine.Platform;
using Game.Engine.UI;

namespace Game.Client.Tests.UI.Update;

/// <summary>The asset manager's request for an atlas the start-up read takes that copy over instead of decoding it again.</summary>
public sealed partial class StartupSpritesTests
{
    private const string AtlasPath = "UI/" + Atlas + ".png";

    /// <summary>
    /// Built by a field initialiser, so it exists before the constructor body points AppPaths at
    /// the temporary folder. Dispose clears it.
    /// </summary>
    private readonly AssetManager manager = new(usingBundle: true);

    private AssetRequest Load(bool immediate)
    {
        var ar = manager.LoadAsset(AtlasPath, immediate);
        // Update moves a pending request on, so it has to be called until the request is loaded.
        // After 2000 turns of at least a millisecond the assert below fails instead of hanging.
        for (int i = 0; i < 2000 && ar.LoadState != ELoadState.Loaded; i++)
        {
            manager.Update();
            if (ar.LoadState != ELoadState.Loaded) Thread.Sleep(1);
        }
        Assert.Equal(ELoadState.Loaded, ar.LoadState);
        return ar;
    }

    private static Sprite Dot(AssetRequest ar) => Assert.Single(ar.GetAllAsset<Sprite>()!);

    /// <summary>
    /// The manifest lists no dependencies, so the request has just the atlas bundle to load.
    /// </summary>
    private void WriteShipped(int side = 2)
    {
        WriteAtlas(side);
        BundleWriter.WriteManifest(AssetRequestDepends.AB_Streaming_Root_Path, new Dictionary<string, string[]>());
    }

    [Theory]
    [InlineData(true, "shipped")]
    [InlineData(false, "shipped")]
    [InlineData(true, "player's copy")]
    [InlineData(false, "player's copy")]
    [InlineData(true, "second start-up")]
    [InlineData(false, "second start-up of the manager")]
    public void TheRequestForAnAtlasTheStartUpReadTakesItsSpritesOnlyFromTheSameFile(bool immediate, string setting)
    {
        WriteShipped();
        var read = StartupSprites.Resolve(Atlas + "#dot")!;
        // Each setting breaks the match in its own way after the shipped file was read: another
        // file now stands in front of it, the start-up has forgotten its copy, or the manager's
        // path state was reset. Only "shipped" leaves it intact.
        if (setting == "player's copy") WriteAtlas(2, persistent: true);
        if (setting == "second start-up") StartupSprites.Reset();
        if (setting == "second start-up of the manager") AssetRequestDepends.Reset();

        var dot = Dot(Load(immediate));

        if (setting == "shipped") Assert.Same(read, dot);
        else Assert.NotSame(read, dot);
        // A copy that is not taken over still belongs to the start-up, so the request must not
        // destroy it.
        Assert.False(read.IsDestroyed);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequestReleasedWhileTheStartUpShowsItsSpritesLeavesThemAndClosesThemOnlyAfterTheStartUpLetGo(bool immediate)
    {
        WriteShipped();
        var read = StartupSprites.Resolve(Atlas + "#dot")!;
        AssetRequest? ar = Load(immediate);

        manager.UnLoadAsset(ref ar);
        Assert.False(read.IsDestroyed);

        // Loads in the other mode than before, so each case covers a repeated hand-over in both
        // modes.
        ar = Load(!immediate);
        Assert.Same(read, Dot(ar));
        // Two holders now share the sprites. The first to let go leaves them alive, and the unload
        // that follows destroys them.
        StartupSprites.Release();
        Assert.False(read.IsDestroyed);
        manager.UnLoadAsset(ref ar);
        Assert.True(read.IsDestroyed);
    }

    [Fact]
    public void ARefusedAtlasIsReadAgainByTheRequestAndStillEndsLoaded()
    {
        // One pixel wider than the PNG reader accepts.
        WriteShipped(PngReader.MaxSide + 1);
        Assert.Null(StartupSprites.Resolve(Atlas + "#dot"));

        var ar = Load(immediate: true);

        Assert.Empty(ar.GetAllAsset<Sprite>()!);
        // Both read the file: the start-up's refusal is not handed over as a bundle with no assets.
        Assert.Equal(2, log.Lines.Count(l => l.Level >= LogLevel.Error));
    }
}
