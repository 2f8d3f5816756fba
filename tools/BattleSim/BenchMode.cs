/*
 * Measures the speed and memory allocation of battle frames and prints a summary for each team
 * size. Run plays the warm-up battles first, then the measured ones, adding each battle's Sample
 * to a total for its size. Measure plays one battle and takes its readings in two callbacks of the
 * runner, before and after each fight frame. The allocation counter belongs to the current thread,
 * so the byte figures cover the thread that runs the callbacks.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Logic.Battle.Flow;

namespace BattleSim;

/// <summary>
/// Benchmark mode: warm-up battles, then N battles per team size in this process. Each executed
/// fight frame is measured from the previous one's end to its own (gateway, mock server, decode,
/// commands, step and state hash), so the figures are those of the whole frame as the runner runs it.
/// </summary>
static class BenchMode
{
    /// <summary>
    /// Returns 1 if any measured battle did not finish, otherwise 0. The results of the warm-up
    /// battles are dropped.
    /// </summary>
    public static int Run(SimOptions options)
    {
        // The log's console writes and stack walks would be measured with the frames.
        Game.Logic.Core.LogManager.gLogger = null;
        var sizes = options.BenchSizes ?? [(options.Blue, options.Red)];
        // Goes up by one per battle, warm-up included, so no two battles of a run share a seed.
        // From seed 1 with two sizes and two warm-ups each, measuring starts at seed 5.
        int seed = options.Seed;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warming up: {options.Warmup} battles per size{(options.Robots ? ", robots" : "")}"));
        foreach (var (blue, red) in sizes)
        {
            for (int i = 0; i < options.Warmup; i++)
                Measure(options, blue, red, seed++, null);
        }
        int status = 0;
        // Made after the warm-up: the samples of setting battles up are not wanted.
        using var sampler = options.AllocTypes ? new AllocationSampler() : null;
        foreach (var (blue, red) in sizes)
        {
            var total = new Sample();
            for (int i = 0; i < options.Bench; i++)
            {
                var one = Measure(options, blue, red, seed++, sampler);
                if (!one.Finished)
                    status = 1;
                total.Add(one);
            }
            // Passing 0 as the start converts the summed timer ticks into a time span.
            double seconds = Stopwatch.GetElapsedTime(0, total.Ticks).TotalSeconds;
            double perSecond = total.Frames / Math.Max(seconds, 1e-9);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{blue}v{red}{(options.Robots ? " robots" : "")}: {options.Bench} battles, {total.Frames} fight frames, " +
                $"{perSecond:F0} frames/s ({1e6 / perSecond:F1} µs/frame), {(double)total.Bytes / Math.Max(total.Frames, 1):F0} B/frame, " +
                $"{total.ZeroFrames * 100.0 / Math.Max(total.Frames, 1):F1} % of frames at 0 B, most {total.MaxBytes} B; " +
                $"step and hash alone {(double)total.StepBytes / Math.Max(total.Frames, 1):F0} B/frame, {total.ZeroSteps * 100.0 / Math.Max(total.Frames, 1):F1} % at 0 B"));
        }
        // Called once after the last size, so its list covers all sizes together.
        sampler?.Report(30);
        return status;
    }

    static Sample Measure(SimOptions options, int blue, int red, int seed, AllocationSampler? sampler)
    {
        var arg = options.Robots ? RobotBattles.EnterArg(options, blue, red, seed) : SimBattles.EnterArg(options, blue, red, seed);
        var sample = new Sample();
        // Captured by both callbacks, so these locals carry the readings from one frame to the
        // next.
        long lastBytes = 0, lastTicks = 0, stepBytes = 0;
        bool started = false;
        var runner = new HeadlessBattleRunner(arg)
        {
            ReplaySpeed = options.Speed,
            RecordFrames = false,
            FrameExecuting = _ =>
            {
                // The sampler's window covers only the step, from this callback to FrameExecuted,
                // while the byte count of the whole frame starts at the previous frame's end.
                if (started)
                    sampler?.FrameStarted();
                // Read after the sampler's call, so that what the sampler allocates stays out of
                // the step's figure.
                stepBytes = GC.GetAllocatedBytesForCurrentThread();
            },
            FrameExecuted = _ =>
            {
                // Both counters are read before anything else, so the bookkeeping below isn't
                // counted.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long ticks = Stopwatch.GetTimestamp();
                // The first frame has no earlier end to measure from, so it only sets the
                // baseline: a battle of 100 executed frames gives 99 measured ones.
                if (started)
                {
                    sampler?.FrameEnded();
                    sample.AddFrame(ticks - lastTicks, bytes - lastBytes, bytes - stepBytes);
                }
                started = true;
                // Taken again so the measuring itself is not counted.
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
                lastTicks = Stopwatch.GetTimestamp();
            },
        };
        // The loaded script is handed over only in battles without robots.
        if (!options.Robots)
            runner.Script = options.LoadedScript;
        if (options.MaxFrames > 0)
            runner.MaxRenderedFrames = options.MaxFrames;
        // With a frame limit set, a battle cut short is expected and counts as finished.
        sample.Finished = runner.Run().Finished || options.MaxFrames > 0;
        return sample;
    }

    /// <summary>
    /// Holds one battle's figures or the sum of several. Finished starts as true so that a total
    /// stays true until an unfinished battle is added.
    /// </summary>
    sealed class Sample
    {
        public long Frames, Ticks, Bytes, ZeroFrames, MaxBytes, StepBytes, ZeroSteps;
        public bool Finished = true;

        /// <summary>
        /// The step's bytes are a part of the frame's bytes, so a frame can count as a zero step
        /// without being a zero frame.
        /// </summary>
        public void AddFrame(long ticks, long bytes, long stepBytes)
        {
            Frames++;
            StepBytes += stepBytes;
            if (stepBytes == 0)
                ZeroSteps++;
            Ticks += ticks;
            Bytes += bytes;
            if (bytes == 0)
                ZeroFrames++;
            MaxBytes = Math.Max(MaxBytes, bytes);
        }

        public void Add(Sample other)
        {
            Frames += other.Frames;
            Ticks += other.Ticks;
            Bytes += other.Bytes;
            ZeroFrames += other.ZeroFrames;
            StepBytes += other.StepBytes;
            ZeroSteps += other.ZeroSteps;
            // The peak is the larger of the two and not their sum, as it describes a single frame.
            MaxBytes = Math.Max(MaxBytes, other.MaxBytes);
            Finished &= other.Finished;
        }
    }
}
