/*
 * Checks how a request limits its dependencies by unpacked size and by number, while its own asset
 * still loads. Arrange writes the bundles for a named case and says how many should be left out;
 * the test then writes the top bundle, which also writes the manifest, and loads it through
 * LoadAndWait. What was left out is found by asking the manager for each dependency, and the
 * collected log must name it. Further tests cover a dependency reached by two paths and the exact
 * edge of the count limit.
 */
using BundleDamage;
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Core;
using Game.Engine.Platform;
using Game.Engine.Render;

namespace Game.Client.Tests.App.Assets;

/// <summary>One budget for a request's dependencies, a bound on how many it may have, and a request that loads what it can.</summary>
public sealed partial class AssetManagerTests
{
    // Twelve of the twenty MiB one request's dependencies may unpack: two of them do not fit, one does. Zeros pack to a few KB.
    private static readonly string Large = new('\0', 12 << 20);

    /// <summary>
    /// An immediate load is finished when LoadAsset returns; a background one needs the manager
    /// updated until nothing is pending, so both modes hand back a request ready to be checked.
    /// </summary>
    private AssetRequest LoadAndWait(string path, bool immediate)
    {
        var request = manager.LoadAsset(path, immediate);
        if (!immediate) UpdateUntil(() => manager.IsAllLoaded);
        return request;
    }

    private static byte[] Picture(int side) => Damages.FullPicture(side);

    /// <summary>
    /// Writes only the bundle and leaves the manifest alone, so a later Bundle call, or a manifest
    /// written by hand, must follow before the manager can know its dependencies.
    /// </summary>
    private void Texture(string key, int side, bool persistent = false)
    {
        string folder = persistent ? AppPaths.PersistentDataPath : AppPaths.StreamingAssetsPath;
        new BundleWriter().Add(Path.GetFileNameWithoutExtension(key), BundleReaders.Texture, Picture(side)).Write(Path.Combine(folder, "AssetBundle", key));
    }

    /// <summary>The dependencies of each case, and how many of them cannot be loaded.</summary>
    private (string[] Depends, int LeftOut) Arrange(string @case)
    {
        switch (@case)
        {
            // Two texts of 12 MiB make 24 MiB against a limit of 20, so one loads and the other is
            // left out. The test counts the missing ones and does not care which of the two it is.
            case "a dependency past the budget":
                Bundle("t/one.asset", Large);
                Bundle("t/two.asset", Large);
                return (["t/one.asset", "t/two.asset"], 1);
            case "a dependency past the count":
                // One key more than the limit, each with a real bundle, so only the count can
                // cause the omission.
                var keys = Enumerable.Range(0, AssetRequest_AB.MaxDependencies + 1).Select(i => $"t/d{i}.asset").ToArray();
                // Written directly because Bundle rewrites the whole manifest on every call; the
                // top bundle's own call writes it once at the end.
                foreach (string key in keys) new BundleWriter().AddText(Path.GetFileNameWithoutExtension(key), "d").Write(Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle", key));
                return (keys, 1);
            // The second key has no file in either folder, so only the first can load.
            case "a dependency with no bundle":
                Bundle("t/there.asset");
                return (["t/there.asset", "t/none.asset"], 1);
            case "a refused dependency":
                Bundle("t/there.asset");
                Bundle("t/spoilt.asset");
                // The damage is done after the bundle is written whole. The spoilt key is listed
                // first, so the good one has to load after a failure.
                Damages.Apply(Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle", "t/spoilt.asset"), "cut");
                return (["t/spoilt.asset", "t/there.asset"], 1);
            // At four bytes a pixel the big picture takes 64 MiB, beyond the limit that applies to
            // texts yet expected to load, so nothing is left out here.
            case "a 4096² picture beside a small one":
                Texture("t/big.asset", PngReader.MaxSide);
                Texture("t/small.asset", 64);
                return (["t/big.asset", "t/small.asset"], 0);
            default:
                // Within its head room, the copy decodes to 19.4 MB where its shipped copy takes 4 MiB: beside a 4096²
                // picture the request's 80 MiB would not hold it whole, but only its shipped copy's share is counted.
                Texture("t/big.asset", PngReader.MaxSide);
                // The shipped 1024² copy counts for 4 MiB, which with the big picture's 64 makes
                // 68 of 80. Counting the 2200² copy's own 18.5 MiB would make 82.5 and push one of
                // them out.
                Texture("t/grown.asset", 1024);
                Texture("t/grown.asset", 2200, persistent: true);
                return (["t/grown.asset", "t/big.asset"], 0);
        }
    }

    [Theory]
    [InlineData("a dependency past the budget", true)]
    [InlineData("a dependency past the budget", false)]
    [InlineData("a dependency past the count", true)]
    [InlineData("a dependency past the count", false)]
    [InlineData("a dependency with no bundle", true)]
    [InlineData("a dependency with no bundle", false)]
    [InlineData("a refused dependency", true)]
    [InlineData("a refused dependency", false)]
    [InlineData("a 4096² picture beside a small one", true)]
    [InlineData("a 4096² picture beside a small one", false)]
    [InlineData("a player's copy grown within its head room beside a 4096² picture", true)]
    [InlineData("a player's copy grown within its head room beside a 4096² picture", false)]
    public void ARequestLoadsItsOwnAssetAndNamesEachDependencyItLeavesOut(string @case, bool immediate)
    {
        // Arrange must run first, because its keys go into the manifest entry that the next call
        // writes for the top bundle.
        var (depends, leftOut) = Arrange(@case);
        Bundle("t/top.asset", "top", depends: depends);

        var top = LoadAndWait("T/top.prefab", immediate);

        Assert.Equal("top", top.GetMainAsset<TextAsset>()?.Text);
        // A dependency counts as left out both when the manager has no request for it and when its
        // request ended with no assets.
        var without = depends.Where(d => manager.GetAsset(d)?.GetAllAsset<EngineObject>() is not { Length: > 0 }).ToList();
        Assert.Equal(leftOut, without.Count);
        foreach (string d in without)
            Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(d, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("refused whole", StringComparison.Ordinal));
        // Only the grown-copy case ends with these words. A width of 2200 shows the player's copy
        // was used, as the shipped one is 1024 wide.
        if (@case.EndsWith("beside a 4096² picture", StringComparison.Ordinal))
            Assert.Equal(2200, manager.GetAsset("t/grown.asset")!.GetMainAsset<Texture2D>()!.Width);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADependencySharedWithinARequestIsChargedOnce(bool immediate)
    {
        // Both branches depend on the same 12 MiB text. Charged twice it would come to 24 MiB and
        // break the 20 MiB limit, so an intact text and a log without warnings show a single
        // charge.
        Bundle("s/common.asset", Large);
        Bundle("s/left.asset", "left", depends: ["s/common.asset"]);
        Bundle("s/right.asset", "right", depends: ["s/common.asset"]);
        Bundle("s/top.asset", "top", depends: ["s/left.asset", "s/right.asset"]);

        var top = LoadAndWait("S/top.prefab", immediate);

        Assert.Equal("top", top.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal(Large.Length, manager.GetAsset("s/common.asset")!.GetMainAsset<TextAsset>()?.Bytes.Length);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCountBoundStopsTheWalkAtTheBoundWithWhatItReachesCountedOnce(bool immediate)
    {
        // Keys without bundles, some through a second level: the bound counts what it reaches, each once.
        var keys = Enumerable.Range(0, AssetRequest_AB.MaxDependencies).Select(i => $"m/d{i}.asset").ToArray();
        manifest["m/half.asset"] = keys[..(keys.Length / 2)];
        Bundle("m/half.asset", "half", depends: keys[..(keys.Length / 2)]);
        // The slice starts one key before the middle, so key 127 is reached both through m/half
        // and directly. Counting it twice would hit the limit one key early and change the message
        // checked below.
        Bundle("m/top.asset", "top", depends: ["m/half.asset", .. keys[(keys.Length / 2 - 1)..]]);

        var top = LoadAndWait("M/top.prefab", immediate);

        // m/half and its 128 keys, then keys 127 to 254: 256 in all; key 255 would be the 257th.
        Assert.Equal("top", top.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal("half", manager.GetAsset("m/half.asset")?.GetMainAsset<TextAsset>()?.Text);
        Assert.Single(log.Lines, l => l.Message.Contains($"\"m/top.asset\" depends on more than {AssetRequest_AB.MaxDependencies} bundles: the last 1 of its direct dependencies are left out, from \"{keys[^1]}\" on", StringComparison.Ordinal));
        // The 128 are the top bundle's direct keys 127 to 254, gathered into one line instead of
        // one warning for each key.
        Assert.Single(log.Lines, l => l.Message.Contains("\"m/top.asset\": 128 of its dependencies have no bundle", StringComparison.Ordinal));
    }
}
