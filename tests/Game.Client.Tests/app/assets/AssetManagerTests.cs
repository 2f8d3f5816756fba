/*
 * Runs the asset manager against small bundles written to a temporary shipped folder and a
 * persistent one, covering keys, background and immediate loads, sharing, dependencies and
 * release. Each test writes its files with Bundle, which also rewrites the shipped manifest, then
 * loads and, for background work, pumps the manager with UpdateUntil. The log sink, the two folder
 * paths and the dependency bookkeeping are static, so the constructor replaces or resets them and
 * Dispose puts them back. The shared collection keeps these tests from running alongside others in
 * it that touch the same state.
 */
using Game.Client.App.Assets;
using Game.Client.App.Shell;
using Game.Engine.Assets;
using Game.Engine.Platform;

namespace Game.Client.Tests.App.Assets;

/// <summary>The asset manager over bundle files in a temporary shipped and persistent folder.</summary>
[Collection("Engine")]
public sealed partial class AssetManagerTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps files left by one test out of the next one's
    /// folders.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N"));
    private readonly string previousStreaming = AppPaths.StreamingAssetsPath;
    private readonly string previousPersistent = AppPaths.PersistentDataPath;
    private readonly Dictionary<string, string[]> manifest = new();
    private readonly AssetManager manager = new(usingBundle: true);
    private readonly ILogSink previousSink = EngineLog.Sink;
    private readonly CollectingLogSink log = new();

    /// <summary>
    /// Field initializers run before this body, so the previous sink and paths were already saved
    /// when they are replaced here.
    /// </summary>
    public AssetManagerTests()
    {
        EngineLog.Sink = log;
        AppPaths.StreamingAssetsPath = Path.Combine(root, "shipped");
        AppPaths.PersistentDataPath = Path.Combine(root, "persistent");
        AssetRequestDepends.Reset();
    }

    /// <summary>
    /// The manager is cleared while the test paths still stand, and the folder is deleted last. The
    /// folder may not exist, because some tests write no bundle.
    /// </summary>
    public void Dispose()
    {
        EngineLog.Sink = previousSink;
        manager.Clear();
        AssetRequestDepends.Reset();
        AppPaths.StreamingAssetsPath = previousStreaming;
        AppPaths.PersistentDataPath = previousPersistent;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The persistent flag moves only the bundle; the manifest goes to the shipped folder either
    /// way. Passing null for depends leaves an earlier manifest entry as it was, so writing a
    /// second copy of a key keeps its dependencies.
    /// </summary>
    private void Bundle(string key, string text = "x", string[]? depends = null, bool persistent = false)
    {
        string folder = persistent ? AppPaths.PersistentDataPath : AppPaths.StreamingAssetsPath;
        string name = Path.GetFileNameWithoutExtension(key);
        new BundleWriter().AddText(name, text).Write(Path.Combine(folder, "AssetBundle", key));
        if (depends != null) manifest[key] = depends;
        BundleWriter.WriteManifest(Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle"), manifest);
    }

    /// <summary>
    /// Completion depends on Update being called, and the short sleep gives background work time to
    /// run. After 2000 rounds the assertion fails, so a stuck load does not hang the run.
    /// </summary>
    private void UpdateUntil(Func<bool> done)
    {
        for (int i = 0; i < 2000 && !done(); i++)
        {
            manager.Update();
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), "the loads did not finish");
    }

    /// <summary>
    /// In the last case the extension is replaced in the folder name as well as in the file name.
    /// </summary>
    [Theory]
    [InlineData("UI/PanelPrefab/Panel_Login.prefab", "ui/panelprefab/panel_login.asset")]
    [InlineData("Shared/config.asset", "shared/config.asset")]
    [InlineData("shared/config.asset", "shared/config.asset")]
    [InlineData("Sound/a.mp3/b.mp3", "sound/a.asset/b.asset")]
    public void KeysReplaceTheExtensionAndIgnoreCase(string path, string key) => Assert.Equal(key, manager.GetKey(path));

    [Fact]
    public void APathWithoutAnExtensionIsRefused()
    {
        Assert.Throws<ArgumentException>(() => manager.LoadAsset("Sound/name", false));
        Assert.Throws<ArgumentException>(() => manager.GetAsset("Sound/name"));
        // The refusal must come before anything is registered, or a request that can never load
        // would remain.
        Assert.Empty(manager.AllRequests);
    }

    [Fact]
    public void StartsAtMostThreeBackgroundLoadsPerFrame()
    {
        for (int i = 0; i < 10; i++) Bundle($"b/{i}.asset");
        for (int i = 0; i < 10; i++) manager.LoadAsset($"B/{i}.prefab");
        var started = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            manager.Update();
            // Any state but Waiting counts as started, including loads that have already finished,
            // so the totals only grow: 3, 6, 9, then the one remaining.
            started.Add(manager.AllRequests_List.Count(r => r.LoadState != ELoadState.Waiting));
        }
        Assert.Equal([3, 6, 9, 10], started);
        UpdateUntil(() => manager.IsAllLoaded);
        Assert.Equal(1f, manager.LoadingProgress);
    }

    [Fact]
    public void OneRequestPerKeySharedByCountWithCallbacksInOrder()
    {
        Bundle("ui/panel_a.asset", "a");
        var order = new List<string>();
        var first = manager.LoadAsset("UI/Panel_A.prefab", false, _ => order.Add("first"));
        // The different letter case gives the same key, so this call joins the first request as a
        // second holder. Its wish to instantiate is ignored because the request already exists.
        var second = manager.LoadAsset("ui/panel_a.prefab", false, _ => order.Add("second"), bInstantiate: true);
        Assert.Same(first, second);
        Assert.Equal(2, first.RefCount);
        Assert.False(first.ToInstantiate); // only the creating call counts
        UpdateUntil(() => first.LoadState == ELoadState.Loaded);
        Assert.Equal(["first", "second"], order);

        bool called = false;
        var third = manager.LoadAsset("UI/Panel_A.prefab", false, _ => called = true);
        Assert.True(called, "an asset already loaded calls back before returning");
        Assert.Equal("a", third.GetMainAsset<TextAsset>()?.Text);
        // Asset names are matched without regard to case too: the bundle holds panel_a.
        Assert.Equal("a", third.GetAsset<TextAsset>("PANEL_A")?.Text);
    }

    [Fact]
    public void AnImmediateLoadTakesOverABackgroundLoad()
    {
        Bundle("m/x.asset");
        var order = new List<string>();
        var ar = manager.LoadAsset("M/x.prefab", false, _ => order.Add("waiting1"));
        manager.LoadAsset("M/x.prefab", false, _ => order.Add("waiting2"));
        // This update moves the request from waiting to loading, so the immediate call below meets
        // a load already under way.
        manager.Update();
        Assert.Equal(ELoadState.Loading, ar.LoadState);
        manager.LoadAsset("M/x.prefab", true, _ => order.Add("immediate"));
        Assert.Equal(ELoadState.Loaded, ar.LoadState);
        Assert.Equal(["waiting1", "waiting2", "immediate"], order);
        // Further updates give the overtaken background load a chance to report; a second round of
        // callbacks would raise the count above three.
        for (int i = 0; i < 5; i++) manager.Update();
        Assert.Equal(3, order.Count); // each once
    }

    [Fact]
    public void IsAllLoadedFollowsTheLastUpdate()
    {
        manager.Update();
        Assert.True(manager.IsAllLoaded);
        Assert.Equal(1f, manager.LoadingProgress);

        Bundle("a/b.asset");
        Bundle("a/c.asset");
        manager.LoadAsset("A/b.prefab", true);
        Assert.True(manager.IsAllLoaded); // a new immediate request leaves it
        manager.LoadAsset("A/c.prefab");
        Assert.False(manager.IsAllLoaded);
        manager.Update();
        Assert.False(manager.IsAllLoaded);
        // One of the two requests is loaded, hence one half.
        Assert.Equal(0.5f, manager.LoadingProgress);
        UpdateUntil(() => manager.IsAllLoaded);
    }

    [Fact]
    public void TheLastReleaseUnloadsAndPoolsTheRequest()
    {
        Bundle("t/y.asset");
        var a = manager.LoadAsset("T/y.prefab", true);
        AssetRequest? b = manager.LoadAsset("T/y.prefab", true);
        Assert.Equal(2, manager.GetAsset("T/y.prefab")!.RefCount); // GetAsset adds no holder
        // Two loads made two holders, so this release only clears the caller's variable and the
        // request stays registered.
        manager.UnLoadAsset(ref b);
        Assert.Null(b);
        Assert.Same(a, manager.GetAsset("T/y.prefab"));
        AssetRequest? last = a;
        manager.UnLoadAsset(ref last);
        Assert.Null(manager.GetAsset("T/y.prefab"));
        Assert.Empty(manager.AllRequests_List);
        // The variable a still points at the released object, which shows that it was reset to its
        // starting state.
        Assert.Equal(ELoadState.Waiting, a.LoadState);
        Assert.Equal("", a.Path); // cleared for reuse
        AssetRequest? none = null;
        // Releasing a null reference must do nothing and must not throw.
        manager.UnLoadAsset(ref none);
    }

    [Fact]
    public void AMissingBundleEndsLoadedWithNoAssets()
    {
        // An unrelated bundle gives the manager a manifest to read, so only the requested bundle
        // is missing.
        Bundle("other.asset");
        var ar = manager.LoadAsset("Nothing/here.prefab", true);
        Assert.Equal(ELoadState.Loaded, ar.LoadState);
        Assert.Null(ar.MainObject);
        Assert.Empty(ar.GetAllAsset<TextAsset>()!);
    }

    [Fact]
    public void ThePersistentCopyWins()
    {
        Bundle("p/z.asset", "shipped");
        Bundle("p/z.asset", "persistent", persistent: true);
        Bundle("p/w.asset", "shipped only");
        Assert.Equal("persistent", manager.LoadAsset("P/z.prefab", true).GetMainAsset<TextAsset>()?.Text);
        Assert.Equal("shipped only", manager.LoadAsset("P/w.prefab", true).GetMainAsset<TextAsset>()?.Text);
    }

    [Fact]
    public void ASharedDependencyStaysUntilItsLastDependentIsReleased()
    {
        Bundle("shared/common.asset");
        Bundle("ui/one.asset", depends: ["shared/common.asset"]);
        Bundle("ui/two.asset", depends: ["shared/common.asset"]);
        AssetRequest? one = manager.LoadAsset("UI/one.prefab", true);
        AssetRequest? two = manager.LoadAsset("UI/two.prefab", true);
        var common = manager.GetAsset("shared/common.asset")!;
        // Nobody loaded the shared bundle directly; its two holders are the two panels that depend
        // on it.
        Assert.Equal(2, common.RefCount);
        manager.UnLoadAsset(ref one);
        Assert.Equal(ELoadState.Loaded, common.LoadState);
        manager.UnLoadAsset(ref two);
        Assert.Null(manager.GetAsset("shared/common.asset"));
    }

    [Fact]
    public void AnEmptyDependencyIsSkippedAndTheBundleLoadsOnceAfterTheOthers()
    {
        Bundle("d/loaded.asset");
        Bundle("d/later.asset");
        Bundle("d/main.asset", "main", depends: ["d/loaded.asset", "", "d/later.asset"]);
        manager.LoadAsset("D/loaded.prefab", true);
        var main = (AssetRequest_AB)manager.LoadAsset("D/main.prefab");
        manager.Update(); // starts main: the loaded dependency reports at once, the other is queued
        // The manifest lists three entries, but the empty one is not counted. Were it counted, the
        // request would wait for a report that cannot come.
        Assert.Equal(2, main.DependCount);
        Assert.Equal(1, main.DependLoadedCount);
        // The bundle's own load must not start while a dependency is outstanding.
        Assert.Null(main.CreateRequest);
        UpdateUntil(() => main.LoadState == ELoadState.Loaded);
        Assert.Equal(2, main.DependLoadedCount);
        Assert.Equal("main", main.GetMainAsset<TextAsset>()?.Text);
    }

    [Fact]
    public void ProgressCountsAQuarterPerDependencyOfThree()
    {
        Bundle("q/a.asset");
        Bundle("q/b.asset");
        Bundle("q/c.asset");
        Bundle("q/main.asset", depends: ["q/a.asset", "q/b.asset", "q/c.asset"]);
        manager.LoadAsset("Q/a.prefab", true);
        manager.LoadAsset("Q/b.prefab", true);
        var main = manager.LoadAsset("Q/main.prefab");
        manager.Update();
        Assert.Equal(ELoadState.Loading, main.LoadState);
        // Three dependencies and the bundle itself make four equal parts, and two loaded
        // dependencies give 2/4.
        Assert.Equal(0.5f, main.LoadProgress);
        UpdateUntil(() => main.LoadState == ELoadState.Loaded);
    }

    [Fact]
    public void AnImmediateLoadOfADependencyUnderWayStillCountsItOnceForItsWaiters()
    {
        Bundle("s/dep.asset");
        Bundle("s/slow.asset", depends: ["s/dep.asset"]);
        Bundle("s/fast.asset", depends: ["s/dep.asset"]);
        var slow = (AssetRequest_AB)manager.LoadAsset("S/slow.prefab");
        manager.Update(); // slow starts; dep registered, waiting
        manager.Update(); // dep starts in the background
        var dep = manager.GetAsset("s/dep.asset")!;
        Assert.Equal(ELoadState.Loading, dep.LoadState);
        var fast = manager.LoadAsset("S/fast.prefab", true);
        Assert.Equal(ELoadState.Loaded, fast.LoadState);
        // The immediate load finished the shared dependency, and the slow request, which was
        // already waiting for it, is told at once.
        Assert.Equal(1, slow.DependLoadedCount);
        UpdateUntil(() => slow.LoadState == ELoadState.Loaded);
        // If the overtaken background load reported again, this would be 2 and the request would
        // have counted its only dependency twice.
        Assert.Equal(1, slow.DependLoadedCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADependencyCycleIsRefusedByNameAndTheRestLoads(bool immediate)
    {
        Bundle("c/ok.asset", "ok");
        Bundle("c/a.asset", "a", depends: ["c/b.asset"]);
        Bundle("c/b.asset", "b", depends: ["c/a.asset"]);
        Bundle("c/self.asset", "self", depends: ["c/self.asset"]);
        // The top bundle mixes a good dependency, a cycle of two and a bundle that depends on
        // itself, so one load has to pass over both faults and still finish.
        Bundle("c/top.asset", "top", depends: ["c/ok.asset", "c/a.asset", "c/self.asset"]);

        var top = manager.LoadAsset("C/top.prefab", immediate);
        var a = manager.LoadAsset("C/a.prefab", immediate);
        if (!immediate) UpdateUntil(() => manager.IsAllLoaded);

        Assert.Equal("top", top.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal("ok", manager.GetAsset("c/ok.asset")!.GetMainAsset<TextAsset>()?.Text);
        Assert.Equal(ELoadState.Loaded, a.LoadState);
        // Requested on its own, a member of the cycle still ends as loaded, but without assets, so
        // whoever waits for it is not left hanging.
        Assert.Null(a.MainObject);
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        // The cycle is met twice, through the top bundle and through the direct request, yet must
        // be logged once.
        Assert.Single(errors, e => e.Contains("c/a.asset -> c/b.asset -> c/a.asset", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("c/self.asset -> c/self.asset", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAssetThatAsksForItsDependencyWhileItLoadsGetsTheOneRequestOfIt()
    {
        // As a layout asks for its atlas while it is built: the dependency has loaded but may not be registered yet.
        AssetRequest? asked = null;
        // The reader calls back into the manager in the middle of a load, so it is bound to the
        // main thread.
        BundleReaders.Add("test-asks", p =>
        {
            asked = manager.LoadAsset("Dep/atlas.png", true);
            return [new TextAsset(p.Name, p.Bytes)];
        }, onMainThread: true);
        Bundle("dep/atlas.asset");
        // Bundle writes only plain text assets, so this one is written by hand and its dependency
        // is entered in the manifest separately below.
        new BundleWriter().Add("panel", "test-asks", [1]).Write(Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle", "ui/panel.asset"));
        Bundle("ui/other.asset", depends: []);
        manifest["ui/panel.asset"] = ["dep/atlas.asset"];
        BundleWriter.WriteManifest(Path.Combine(AppPaths.StreamingAssetsPath, "AssetBundle"), manifest);

        AssetRequest? panel = manager.LoadAsset("UI/panel.prefab", true);

        Assert.Equal("panel", panel.MainObject is TextAsset t ? t.Name : null);
        Assert.Same(manager.GetAsset("Dep/atlas.png"), asked);
        // One hold belongs to the panel as its dependent, the other to the reader's own call.
        Assert.Equal(2, asked!.RefCount);
        // A dependency registered twice would show here as a list longer than the table of
        // requests.
        Assert.Equal(manager.AllRequests.Count, manager.AllRequests_List.Count);
        manager.UnLoadAsset(ref panel);
        // Releasing the panel gives back only its own hold; the reader's remains until it is
        // released separately.
        Assert.Equal(1, asked.RefCount);
    }

    [Fact]
    public void AReleaseTooManyStopsAtZeroAndIsLoggedOnce()
    {
        Bundle("r/x.asset");
        AssetRequest? held = manager.LoadAsset("R/x.prefab", true);
        var ar = held!;
        // The load gave the first hold and this adds the second, so the last two of the four
        // releases are surplus. The count stays at zero and the two together log a single error.
        ar.IncRef(); // two holders, four releases
        ar.DecRef();
        ar.DecRef();
        ar.DecRef();
        ar.DecRef();
        Assert.Equal(0, ar.RefCount);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("released more often than held", StringComparison.Ordinal));
    }
}
