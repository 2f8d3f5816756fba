/*
 * Measures one asset manager update while many small in-memory text assets are held. Setup creates
 * the host, its source and the requests once per parameter value, so the measured method contains
 * only the update and the loaded check.
 */
using BenchmarkDotNet.Attributes;
using Game.Client.App.Assets;
using Game.Engine.Assets;
using Game.Engine.Hosting;

namespace Benchmarks;

/// <summary>The asset manager's per-frame step with many registered requests, all loaded (the steady state of a state).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AssetManagerBenchmarks
{
    private HeadlessHost host = null!;
    private AssetManager manager = null!;

    [Params(100, 1000)]
    public int Requests { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var source = new MemoryAssetSource();
        // Added before the loads below, which ask for exactly these paths.
        for (int i = 0; i < Requests; i++) source.Add($"Text/t{i}.txt", new TextAsset($"t{i}", [1, 2, 3]));
        host.Context.Assets.AddSource(source);
        manager = new AssetManager(usingBundle: false);
        for (int i = 0; i < Requests; i++) manager.LoadAsset($"Text/t{i}.txt", bImmediate: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The manager lets go of its requests while the host still exists.
        manager.Clear();
        host.Dispose();
    }

    [Benchmark]
    public bool UpdateAllLoaded()
    {
        // Returning the flag keeps its read from being optimised away.
        manager.Update();
        return manager.IsAllLoaded;
    }
}
