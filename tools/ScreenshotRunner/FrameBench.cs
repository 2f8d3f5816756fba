/*
 * Steps a host by hand and reports how long each frame takes. Run first steps until the caller's
 * ready test passes, then lets 60 more frames go by unmeasured, and only then samples the thread's
 * CPU clock and the wall clock around each Step. Both sample arrays are reduced to means and
 * percentiles in one printed line. All of it runs on the calling thread, whose CPU time is what
 * gets counted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Game.Engine.Raylib;

namespace ScreenshotRunner;

/// <summary>
/// Times frames of a running battle in the window: the game thread's own CPU time per frame (what it spends,
/// the software GPU's worker threads excluded) beside the wall time. A tool mode, not a test.
/// </summary>
internal static class FrameBench
{
    private const int ThreadCpuClock = 3;

    public static void Run(RaylibHost host, Func<bool> ready, int frames)
    {
        host.FrameRate = () => 0;
        // The wait is capped at 3000 steps, after which measuring goes ahead whether or not
        // ready() has turned true.
        for (int i = 0; i < 3000 && !ready(); i++) host.Step();
        for (int i = 0; i < 60; i++) host.Step();
        var cpu = new double[frames];
        var wall = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            double c0 = ThreadCpuMs();
            long w0 = Stopwatch.GetTimestamp();
            host.Step();
            wall[i] = Stopwatch.GetElapsedTime(w0).TotalMilliseconds;
            cpu[i] = ThreadCpuMs() - c0;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames: game-thread CPU mean {cpu.Average():F2} ms, median {Percentile(cpu, 0.5):F2}, p95 {Percentile(cpu, 0.95):F2}; wall mean {wall.Average():F2} ms, median {Percentile(wall, 0.5):F2}; smoothing x{host.Renderer.SupersampleFactor} (anti-aliasing {host.Context.Render.AntiAliasing}, option {Game.Logic.Config.Local.OptionManager.Instance.GraphQuality?._Value})"));
    }

    private static double Percentile(double[] values, double p)
    {
        // Sorts a copy, so the caller's samples stay in frame order. With 90 samples and p = 0.95
        // the index is (int)85.5 = 85, the 86th smallest; the Min keeps p = 1 inside the array.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    /// <summary>
    /// Seconds and nanoseconds join into milliseconds: 2 s and 500,000,000 ns give 2500. A failed
    /// call gives NaN, which carries into the mean instead of passing for a real time.
    /// </summary>
    private static double ThreadCpuMs() => ClockGetTime(ThreadCpuClock, out var ts) == 0 ? ts.Seconds * 1000.0 + ts.Nanoseconds / 1e6 : double.NaN;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}
