using BenchmarkDotNet.Attributes;
using Game.Client.App.Debug;
using Game.Engine.Gui;
using Game.Engine.Hosting;

namespace Benchmarks;

/// <summary>
/// The debug GUI pass: with nothing registered (what every frame pays) and with the console's log page open over
/// its full 500 entries (a developer's frame).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class DebugGuiBenchmarks
{
    private HeadlessHost host = null!;
    private DebugGui empty = null!;
    private LogToScreen console = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new DebugGui();
        host = new HeadlessHost();
        console = LogToScreen.Create();
        for (int i = 0; i < 500; i++) console.HandleLog("message " + i, "stack " + i, Game.Engine.Platform.LogType.Warning);
        console.SetShow(true);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int EmptyPass()
    {
        empty.RunPass(1136, 640, host.Context.Input);
        return empty.Commands.Count;
    }

    [Benchmark]
    public int ConsoleLogPage()
    {
        var gui = host.Context.Gui;
        gui.RunPass(1136, 640, host.Context.Input);
        return gui.Commands.Count;
    }
}
