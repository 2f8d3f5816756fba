/*
 * Checks how AssetRegistry turns paths into keys, finds assets through its sources and lets go of
 * them again. The test of unloading uses two small doubles: a source that counts what it builds,
 * and a cache that counts how often it is trimmed. There an asset's life runs through Load, Hold,
 * Release and UnloadUnused, and the callback of one asset releases another. The remaining tests
 * cover missing assets and text files read from a folder.
 */
using Game.Engine.Assets;
using Game.Engine.Audio;
using Game.Engine.Core;
using Game.Engine.Render;
using Game.Engine.Tests.Support;

namespace Game.Engine.Tests.Assets;

/// <summary>
/// xunit does not run classes of one collection in parallel with each other; others in this
/// collection replace the process-wide log sink.
/// </summary>
[Collection("Engine")]
public sealed class AssetRegistryTests
{
    /// <summary>
    /// In the last case the dot belongs to a folder, so nothing is cut off: only a dot in the
    /// file's name starts an extension.
    /// </summary>
    [Theory]
    [InlineData("UI/PanelPrefab/Panel_Help.prefab", "ui/panelprefab/panel_help")]
    [InlineData("Model\\Ball\\x.prefab", "model/ball/x")]
    [InlineData("Sound/a.b/c", "sound/a.b/c")]
    public void KeysIgnoreCaseAndExtension(string path, string key) => Assert.Equal(key, AssetRegistry.Key(path));

    [Fact]
    public void UnknownPathsGiveAPlaceholderAndOneWarningButTextFailsLoudly()
    {
        using var t = new TestHost();
        var assets = t.Host.Context.Assets;
        var mat = Material.Colored("Red", Color.Red);
        assets.AddSource(new MemoryAssetSource().Add("Model/Material/Red.mat", mat));
        Assert.Same(mat, assets.Load<Material>("model/material/RED"));

        var ball = assets.Load<Node>("Model/Ball/Missing.prefab");
        Assert.Equal("Missing", ball.Name);
        Assert.Equal(Color.Magenta, ball.Get<MeshRenderer>()!.SharedMaterial!.Color);
        // The same missing path a second time: the count of one below covers both loads.
        assets.Load<Node>("Model/Ball/Missing.prefab");
        Assert.Single(t.Log.Lines, l => l.Message.Contains("Missing.prefab"));
        Assert.Equal(0.2f, assets.Load<SoundClip>("Sound/none.mp3").Length, 2);
        Assert.Throws<MissingAssetException>(() => assets.Load<TextAsset>("Config/Hero.csv"));
    }

    /// <summary>Builds a new template per load; the layout "a" holds "b" as a layout holds its atlas.</summary>
    private sealed class BuildingSource(AssetRegistry registry) : IAssetSource
    {
        public int Built;

        public bool TryLoad(string key, out LoadedAsset asset)
        {
            // Counts calls that reach the source, so a load served from the registry's cache
            // leaves it as it is.
            Built++;
            // When "a" is unloaded, its callback gives back the hold on "b" that the test took for
            // it.
            asset = key == "a" ? new LoadedAsset(Node.NewTemplate(key)) { Unloaded = () => registry.Release("b") } : new LoadedAsset(Node.NewTemplate(key));
            return true;
        }
    }

    private sealed class CountedCache : IAssetCache
    {
        /// <summary>
        /// Goes from 2 to 1 when trimmed, which is the second number in both sums the test expects
        /// of the registry.
        /// </summary>
        public int CachedCount { get; set; } = 2;
        public int Trims;

        public void UnloadUnused()
        {
            Trims++;
            CachedCount = 1;
        }
    }

    [Fact]
    public void UnloadingUnusedAssetsDropsWhatNothingHoldsWithWhatItHeldAndTrimsEveryCache()
    {
        var registry = new AssetRegistry();
        var source = new BuildingSource(registry);
        registry.AddSource(source);
        var sounds = new CountedCache();
        registry.AddCache(sounds);
        bool told = false;
        registry.UnusedUnloaded += () => told = true;
        var a = registry.Load<Node>("a");
        registry.Load<Node>("b");
        Assert.True(registry.Hold("b"));
        registry.Load<Node>("c");
        Assert.True(registry.Hold("c"));
        Assert.False(registry.Hold("never-loaded"));
        Assert.Equal(3 + 2, registry.CachedCount);

        // One call has to follow the chain: nothing holds "a", so it goes, its callback releases
        // "b", and "b" goes as well. "c" still has its hold.
        registry.UnloadUnused();

        Assert.False(registry.IsCached("a"));
        Assert.False(registry.IsCached("b"));
        Assert.True(registry.IsCached("c"));
        Assert.Equal(1, sounds.Trims);
        Assert.True(told);
        Assert.Equal(1 + 1, registry.CachedCount);
        Assert.NotSame(a, registry.Load<Node>("a"));
        // Four builds: a, b and c at first, then "a" once more after it was unloaded.
        Assert.Equal(4, source.Built);

        registry.Release("c");
        registry.UnloadUnused();
        Assert.False(registry.IsCached("c"));
    }

    [Fact]
    public void TheFolderSourceServesTextFiles()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "Config"));
            File.WriteAllText(Path.Combine(dir, "Config", "Hero.csv"), "id,name\n1,甲");
            var registry = new AssetRegistry();
            registry.AddSource(new FolderTextSource(dir));
            // The key is in lower case while the folder and file are not, so the lookup must
            // ignore case even where the file system does not.
            Assert.Equal("id,name\n1,甲", registry.Load<TextAsset>("config/hero.csv").Text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
