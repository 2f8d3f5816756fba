using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Game.Engine.Core;
using Game.Engine.Hosting;
using Game.Logic.Battle.Core;
using Game.Logic.Services.Player;

namespace ScreenshotRunner;

/// <summary>
/// The window benchmark: once the fight is on and has warmed up, the game thread's CPU time of each
/// frame (from one update to the next, so drawing and the UI pass are in it) for a number of frames,
/// then a line with the mean, median and 95th percentile, and a quit.
/// </summary>
public sealed class WindowBench : Component
{
    public const int WarmupFrames = 60;

    private readonly List<double> cpuMs = new();
    private readonly List<double> wallMs = new();
    private int fightFrames;
    private long lastCpuNs;
    private long lastTicks;

    public EngineContext Context { get; set; } = null!;
    public int Frames { get; set; } = 600;

    /// <summary>Written from the last measured frame, to see what was drawn.</summary>
    public string? ShotPath { get; set; }

    /// <summary>The summary line, once the frames are measured.</summary>
    public string? Result { get; private set; }

    /// <summary>Robots on every seat, so the battle plays itself: the first of a camp attacks, the second supports.</summary>
    public static void MakeRobots(List<MatchPlayerInfo> players)
    {
        var inCamp = new Dictionary<Proto.Battle.Camp, int>();
        foreach (var p in players)
        {
            int index = inCamp.GetValueOrDefault(p.Camp);
            inCamp[p.Camp] = index + 1;
            p.RobotType = index switch { 0 => 2, 1 => 3, _ => 1 };
            p.EquipedSkillIdList = p.RobotType switch
            {
                2 => [2005, 2002, 2001],
                3 => [2004, 2003, 2006],
                _ => [2007, 2002, 2006],
            };
        }
    }

    protected override void OnUpdate()
    {
        if (Result != null || !BattleManager.HasInstance || !BattleManager.Instance.IsInFight) return;
        long cpu = ThreadCpuNs();
        long ticks = Stopwatch.GetTimestamp();
        if (fightFrames++ > WarmupFrames)
        {
            cpuMs.Add((cpu - lastCpuNs) / 1e6);
            wallMs.Add(Stopwatch.GetElapsedTime(lastTicks, ticks).TotalMilliseconds);
        }
        lastCpuNs = cpu;
        lastTicks = ticks;
        if (cpuMs.Count < Frames) return;
        Result = string.Create(CultureInfo.InvariantCulture,
            $"window bench: {cpuMs.Count} fight frames, game-thread CPU per frame mean {cpuMs.Average():F2} ms, " +
            $"p50 {Percentile(cpuMs, 0.5):F2} ms, p95 {Percentile(cpuMs, 0.95):F2} ms; " +
            $"wall time per frame mean {wallMs.Average():F2} ms, p95 {Percentile(wallMs, 0.95):F2} ms");
        Console.WriteLine(Result);
        // Taken when this frame is drawn; the host stops after it.
        if (ShotPath != null) Context.Screenshots.Request(ShotPath);
        Context.App.QuitRequested = true;
    }

    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    // CLOCK_THREAD_CPUTIME_ID: the calling thread's CPU time, in nanoseconds.
    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    private static long ThreadCpuNs() =>
        ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;
}
