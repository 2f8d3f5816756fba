using Game.Client.App.Assets;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Client.Tests.App.Assets;

/// <summary>One budget for a request and its dependencies, and a bound on how many it may have.</summary>
public sealed partial class AssetManagerTests
{
    // Nine of the sixteen MiB one request may unpack: two of them do not fit, one does. Zeros pack to a few KB.
    private static readonly string Large = new('\0', 9 << 20);

    private AssetRequest LoadAndWait(string path, bool immediate)
    {
        var request = manager.LoadAsset(path, immediate);
        if (!immediate) UpdateUntil(() => manager.IsAllLoaded);
        return request;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequestWhoseDependenciesAddUpPastItsBudgetIsRefusedWholeByName(bool immediate)
    {
        Bundle("b/one.asset", Large);
        Bundle("b/two.asset", Large);
        Bundle("b/top.asset", "top", depends: ["b/one.asset", "b/two.asset"]);

        var top = LoadAndWait("B/top.prefab", immediate);

        Assert.Equal(ELoadState.Loaded, top.LoadState);
        Assert.Null(top.MainObject);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("\"b/top.asset\" refused whole", error.Message);
        // Each alone keeps its own budget: none of them is taken for damaged, and one of them loads by itself.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("refused:", StringComparison.Ordinal));
        manager.Clear();
        Assert.Equal(Large.Length, LoadAndWait("B/two.prefab", immediate).GetMainAsset<TextAsset>()?.Bytes.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADependencySharedWithinARequestIsChargedOnce(bool immediate)
    {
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
    public void ARequestWithMoreDependenciesThanTheBoundIsRefusedWholeBeforeAnyIsAskedFor(bool immediate)
    {
        // Keys without bundles, some through a second level: the bound counts what it reaches, each once.
        var keys = Enumerable.Range(0, AssetRequest_AB.MaxDependencies).Select(i => $"m/d{i}.asset").ToArray();
        manifest["m/half.asset"] = keys[..(keys.Length / 2)];
        Bundle("m/top.asset", "top", depends: ["m/half.asset", .. keys[(keys.Length / 2 - 1)..]]);
        Bundle("m/fits.asset", "fits", depends: keys[1..]);

        var top = LoadAndWait("M/top.prefab", immediate);

        Assert.Null(top.MainObject);
        Assert.Single(manager.AllRequests);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"\"m/top.asset\" refused whole: it depends on more than {AssetRequest_AB.MaxDependencies} bundles", error.Message);
        Assert.Equal("fits", LoadAndWait("M/fits.prefab", immediate).GetMainAsset<TextAsset>()?.Text);
    }
}
