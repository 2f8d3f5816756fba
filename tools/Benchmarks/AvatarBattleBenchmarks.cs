using BenchmarkDotNet.Attributes;
using Game.Client.Display.Content;
using Game.Engine.Hosting;
using Game.Engine.Raylib;
using Game.Logic.Battle.Core;
using Game.Logic.Config;

namespace Benchmarks;

/// <summary>Where the data folder is, and a five-a-side local battle once its fight is on.</summary>
internal static class AvatarBattle
{
    public const int Team = 5;

    public static string Data()
    {
        string config = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("no data/Config folder");
        return Path.GetDirectoryName(config)!;
    }

    public static LocalBattleScene Start(Func<bool> step)
    {
        var scene = LocalBattleScene.Start(Data(), Team, Team);
        // The dearest level: projected shadows and smoothed edges.
        Game.Logic.Config.Local.OptionManager.Instance.GraphQuality?.SetValue((int)Game.Logic.Config.Local.EQuality.High);
        Game.Client.Display.Common.FQualitySetting.Instance.SetGraphQuality(Game.Logic.Config.Local.EQuality.High);
        for (int i = 0; i < 2000 && !scene.Manager.IsInFight; i++) step();
        if (!BattleManager.HasInstance || !scene.Manager.IsInFight) throw new InvalidOperationException("the fight did not start");
        // Steady state: every view made, every buffer grown.
        for (int i = 0; i < 30; i++) step();
        return scene;
    }
}

/// <summary>
/// Game-thread cost of one frame of a 5 v 5 battle with ten assembled avatars skinned on the CPU: the whole frame
/// in a window (uncapped), the frame without drawing, and the skinning pass alone.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AvatarBattleWindowBenchmarks
{
    private RaylibHost host = null!;
    private LocalBattleScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = RaylibHost.Open("Benchmark", 1280, 720, withAudio: false)
            ?? throw new InvalidOperationException("no window: run under xvfb-run");
        host.FrameRate = () => 0;
        scene = AvatarBattle.Start(() => { host.Step(); return true; });
    }

    [Benchmark]
    public void WindowFrame() => host.Step();

    [Benchmark]
    public void SkinTenAvatars() => EngineContext.Require().Render.SkinPhase();

    [GlobalCleanup]
    public void Cleanup()
    {
        scene.Dispose();
        host.Dispose();
    }
}

/// <summary>The same battle frame with no window: everything the game thread does except the GPU submission.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AvatarBattleHeadlessBenchmarks
{
    private HeadlessHost host = null!;
    private LocalBattleScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        scene = AvatarBattle.Start(() => { host.Step(1 / 60.0); return true; });
    }

    [Benchmark]
    public void Frame() => host.Step(1 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        scene.Dispose();
        host.Dispose();
    }
}
