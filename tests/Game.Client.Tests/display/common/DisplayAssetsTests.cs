/*
 * Checks that loads through DisplayAssets are counted as holds in AssetManager and that
 * UnLoadAsset gives them back. A counting source, placed ahead of the others, serves two test
 * folders and records its reads, which tells a cached answer from a new one. Two stages show up:
 * at the last release the manager drops its entry, while the engine's cache keeps the asset until
 * UnloadUnusedAssets runs.
 */
using Game.Client.App.Assets;
using Game.Client.Display.Common;
using Game.Client.Tests.Support;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Hosting;

namespace Game.Client.Tests.Display.Common;

/// <summary>The views' loads: holders of the asset manager's requests, and what the last release lets go.</summary>
[Collection("Engine")]
public sealed class DisplayAssetsTests
{
    private sealed class CountingSource : IAssetSource
    {
        public Dictionary<string, int> Asked { get; } = new();

        public bool TryLoad(string key, out LoadedAsset asset)
        {
            asset = null!;
            // The comparison is ordinal and in lower case, while the test paths have capitals, so
            // it relies on keys already normalised; any other key is refused.
            if (!key.StartsWith("model/test/", StringComparison.Ordinal) && !key.StartsWith("ui/test/", StringComparison.Ordinal)) return false;
            Asked[key] = Asked.GetValueOrDefault(key) + 1;
            // Makes a new template per read, which lets the test recognise a second read by
            // reference.
            asset = new LoadedAsset(Node.NewTemplate(key[(key.LastIndexOf('/') + 1)..]));
            return true;
        }
    }

    [Theory]
    [InlineData("Model/Test/Thing.prefab")]
    [InlineData("UI/Test/Panel_Thing.prefab")]
    public void EachLoadIsAHolderAndWhatNoneHoldsIsReadAgainOnceUnusedAssetsAreUnloaded(string path)
    {
        using var shell = new TestShell();
        var source = new CountingSource();
        EngineContext.Require().Assets.InsertSource(0, source);
        string key = AssetRegistry.Key(path);

        var first = DisplayAssets.Load<Node>(path);
        Assert.Same(first, DisplayAssets.Load<Node>(path));
        // Two loads give one object with two holds, so the first release below must leave the
        // entry in place.
        Assert.Equal(2, AssetManager.Instance.GetAsset(path)!.RefCount);
        DisplayAssets.UnLoadAsset(path);
        Assert.NotNull(AssetManager.Instance.GetAsset(path));
        DisplayAssets.UnLoadAsset(path);
        Assert.Null(AssetManager.Instance.GetAsset(path));

        // Let go, it stays until the next state change: loading it again within the state reads nothing.
        Assert.Same(first, DisplayAssets.Load<Node>(path));
        DisplayAssets.UnLoadAsset(path);
        // Three loads so far, one of them after the last release, and still a single read.
        Assert.Equal(1, source.Asked[key]);

        Game.Client.App.Shell.LogicMain.UnloadUnusedAssets();
        Assert.False(EngineContext.Require().Assets.IsCached(path));
        Assert.NotSame(first, DisplayAssets.Load<Node>(path));
        Assert.Equal(2, source.Asked[key]);
        // Gives back the last hold, since the asset manager is shared with other tests.
        DisplayAssets.UnLoadAsset(path);
    }

    [Fact]
    public void AMissingAssetIsHeldAsWellSoItsOneReleasePairsWithoutAnError()
    {
        using var shell = new TestShell();
        const string path = "Model/Character/No_Such_Part.tga";

        Assert.False(DisplayAssets.TryLoad(path, out Game.Engine.Render.Texture2D _));
        // The failed load has taken a hold too, so a caller can release without asking whether the
        // load succeeded.
        Assert.Equal(1, AssetManager.Instance.GetAsset(path)!.RefCount);
        DisplayAssets.UnLoadAsset(path);
        // The count was 1, so this call goes beyond it; the log check below covers both releases.
        DisplayAssets.UnLoadAsset(path);

        Assert.Null(AssetManager.Instance.GetAsset(path));
        Assert.DoesNotContain(shell.PlatformLog.Lines, l => l.Message.Contains("released more often", StringComparison.Ordinal));
    }
}
