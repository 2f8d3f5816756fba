using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Engine.Raylib;
using Game.Engine.Render;
using Game.Engine.Timing;

namespace Benchmarks;

/// <summary>A 25×20 grid of boxes, each with a renderer and a component that turns it every frame.</summary>
internal static class BenchScene
{
    public const int NodeCount = 500;

    public static void Build()
    {
        var mesh = MeshBuilder.Box(0.6f);
        var materials = new[] { Material.Colored("a", Color.Red), Material.Colored("b", Color.Blue), Material.Colored("c", Color.Green, Material.Shaders.Transparent) };
        for (int i = 0; i < NodeCount; i++)
        {
            var n = new Node("Box") { LocalPosition = new Vector3(i % 25 - 12, 0.3f, i / 25 - 10) };
            var r = n.Add<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = materials[i % materials.Length];
            n.Add<Spin>();
        }
        var cam = new Node("Camera") { LocalPosition = new Vector3(0, 14, -22), Tag = Camera.MainCameraTag };
        cam.LookAt(Vector3.Zero);
        cam.Add<Camera>();
    }

    public sealed class Spin : Component
    {
        protected override void OnUpdate() => Node.Rotate(new Vector3(0, 90 * Time.Delta, 0), Space.World);
    }
}

/// <summary>CPU cost of one frame (updates, tasks, tweens, draw-list gathering) of a 500-node scene with no window.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HeadlessFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        BenchScene.Build();
        // Reach the steady state: every component started, every list grown.
        for (int i = 0; i < 10; i++) host.Step();
    }

    [Benchmark]
    public void Frame() => host.Step(1 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>The same scene updated and drawn in a real window (run under xvfb-run on a machine without a screen).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WindowedFrameBenchmarks
{
    private RaylibHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = RaylibHost.Open("Benchmark", 1280, 720, withAudio: false)
            ?? throw new InvalidOperationException("no window: run under xvfb-run");
        BenchScene.Build();
        for (int i = 0; i < 10; i++) host.Step();
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
