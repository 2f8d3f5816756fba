using System.Diagnostics;
using Proto;

namespace Game.Logic.Tests.Protocol.Fuzz;

/// <summary>One input whose outcome was not allowed.</summary>
public sealed record FuzzFailure(string Kind, string TypeName, string InputHex, string Detail);

public sealed record FuzzReport(
    long Inputs,
    long Read,
    long Refused,
    TimeSpan Elapsed,
    long MaxAllocated,
    double MaxBytesPerInputByte,
    TimeSpan SlowestRead,
    IReadOnlyList<FuzzFailure> Failures);

/// <summary>
/// Drives every reader with mutated valid bodies. The only allowed outcomes are a message or a
/// <see cref="ProtoException"/>; anything else is a failure, and so is a read that does not return
/// within the hang limit or allocates more than <see cref="AllocationConstant"/> plus
/// <see cref="AllocationPerByte"/> bytes per input byte. A message that was read must write again,
/// and that body must read and write to the same bytes.
/// </summary>
public sealed class ReaderFuzzer
{
    /// <summary>The message objects, lists and exception of a read whose input is nearly empty.</summary>
    public const long AllocationConstant = 16 * 1024;

    /// <summary>
    /// Two input bytes (a tag and a zero length) can make a new element of a list of the largest
    /// record, the player record with its 74 fields and four lists, so a read may allocate a few
    /// hundred bytes per input byte; never more, whatever the lengths and counts in the input say.
    /// </summary>
    public const long AllocationPerByte = 512;

    private readonly byte[][][] seeds;
    private readonly byte[][] allSeeds;

    public ReaderFuzzer(byte[][][] seeds)
    {
        this.seeds = seeds;
        allSeeds = [.. seeds.SelectMany(s => s)];
        WarmUp();
    }

    public TimeSpan HangLimit { get; init; } = TimeSpan.FromSeconds(2);

    public int MaxFailures { get; init; } = 20;

    /// <summary>Every seed and its prefixes (every <paramref name="stride"/>-th length) through its own reader.</summary>
    public FuzzReport RunTruncations(int stride = 1)
    {
        var worker = new Worker(this, 0, 0);
        var clock = Stopwatch.StartNew();
        for (int key = 0; key < seeds.Length; key++)
        {
            foreach (byte[] seed in seeds[key])
            {
                for (int length = seed.Length; length >= 0 && !worker.Stop; length -= stride)
                {
                    worker.Check(key, seed[..length]);
                }
            }
        }

        return Report([worker], clock.Elapsed);
    }

    /// <summary>
    /// <paramref name="inputs"/> mutated bodies spread over <paramref name="threads"/> threads, each
    /// thread with its own random sequence derived from <paramref name="seed"/>.
    /// </summary>
    public FuzzReport Run(long inputs, int threads, ulong seed, Action<long, TimeSpan>? progress = null)
    {
        var workers = new Worker[threads];
        long share = inputs / threads;
        for (int i = 0; i < threads; i++)
        {
            workers[i] = new Worker(this, seed + ((ulong)i * 0x632BE59BD9B4E019UL), i == threads - 1 ? inputs - (share * (threads - 1)) : share);
        }

        var clock = Stopwatch.StartNew();
        Thread[] running = [.. workers.Select(w => new Thread(w.RunMutations) { IsBackground = true, Name = "reader fuzz" })];
        foreach (Thread t in running)
        {
            t.Start();
        }

        long nextProgress = 5000;
        while (running.Any(t => t.IsAlive))
        {
            Thread.Sleep(50);
            long now = Stopwatch.GetTimestamp();
            foreach (Worker w in workers)
            {
                long started = Volatile.Read(ref w.ReadStarted);
                if (started != 0 && Stopwatch.GetElapsedTime(started, now) > HangLimit && w.Current is { } stuck)
                {
                    // The stuck thread is left behind (it is a background thread); the run ends.
                    w.Hung = new FuzzFailure("hang", WireReaders.TypeOf(w.CurrentKey).FullName!, Convert.ToHexString(stuck), $"no result after {HangLimit.TotalSeconds} s");
                    foreach (Worker other in workers)
                    {
                        other.Stop = true;
                    }

                    return Report(workers, clock.Elapsed);
                }
            }

            if (progress is not null && clock.ElapsedMilliseconds >= nextProgress)
            {
                nextProgress += 5000;
                progress(workers.Sum(w => Volatile.Read(ref w.Inputs)), clock.Elapsed);
            }
        }

        return Report(workers, clock.Elapsed);
    }

    // First reads run type initializers and the JIT, which allocate far more than any later read;
    // one unmeasured pass over the seeds, whole and cut, keeps that out of the memory bound.
    private void WarmUp()
    {
        for (int key = 0; key < seeds.Length; key++)
        {
            foreach (byte[] seed in seeds[key])
            {
                foreach (byte[] body in (byte[][])[seed, seed[..(seed.Length / 2)], [.. seed, 0x80]])
                {
                    try
                    {
                        ProtoSerializer.EncodeBody(WireReaders.Decode(key, body));
                    }
                    catch (Exception)
                    {
                        // Outcomes are judged in the measured runs.
                    }
                }
            }
        }
    }

    private FuzzReport Report(Worker[] workers, TimeSpan elapsed)
    {
        var failures = workers.SelectMany(w => w.Hung is null ? w.Failures : [.. w.Failures, w.Hung]).Take(MaxFailures).ToList();
        return new FuzzReport(
            workers.Sum(w => w.Inputs),
            workers.Sum(w => w.Read),
            workers.Sum(w => w.Refused),
            elapsed,
            workers.Max(w => w.MaxAllocated),
            workers.Max(w => w.MaxRatio),
            TimeSpan.FromTicks(workers.Max(w => w.SlowestTicks)),
            failures);
    }

    private sealed class Worker(ReaderFuzzer owner, ulong seed, long count)
    {
        public readonly List<FuzzFailure> Failures = [];
        public long ReadStarted;
        public long Inputs;
        public long Read;
        public long Refused;
        public long MaxAllocated;
        public double MaxRatio;
        public long SlowestTicks;
        public volatile bool Stop;
        public volatile byte[]? Current;
        public volatile int CurrentKey;
        public FuzzFailure? Hung;

        private FuzzRandom rng = new(seed);

        public void RunMutations()
        {
            byte[][][] seeds = owner.seeds;
            byte[][] all = owner.allSeeds;
            for (long i = 0; i < count && !Stop; i++)
            {
                int key = rng.Next(seeds.Length);
                byte[][] own = seeds[key];
                byte[] input = Mutator.Mutate(own[rng.Next(own.Length)], all[rng.Next(all.Length)], ref rng);

                // Now and then another type's reader, on bytes shaped for a different message.
                Check(rng.Next(16) == 0 ? rng.Next(seeds.Length) : key, input);
            }
        }

        public void Check(int key, byte[] input)
        {
            Inputs++;
            CurrentKey = key;
            Current = input;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            Volatile.Write(ref ReadStarted, started);
            object? message = null;
            try
            {
                message = WireReaders.Decode(key, input);
                Read++;
            }
            catch (ProtoException)
            {
                Refused++;
            }
            catch (Exception e)
            {
                Fail("exception", key, input, e.ToString());
            }

            long ticks = Stopwatch.GetElapsedTime(started).Ticks;
            Volatile.Write(ref ReadStarted, 0);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            SlowestTicks = Math.Max(SlowestTicks, ticks);
            MaxAllocated = Math.Max(MaxAllocated, allocated);
            if (input.Length >= 64)
            {
                MaxRatio = Math.Max(MaxRatio, (double)allocated / input.Length);
            }

            if (allocated > AllocationConstant + (AllocationPerByte * input.Length))
            {
                Fail("memory", key, input, $"{allocated} bytes allocated for {input.Length} input bytes");
            }

            if (message is not null)
            {
                CheckRewrite(key, input, message);
            }

            Current = null;
        }

        private void CheckRewrite(int key, byte[] input, object message)
        {
            try
            {
                // The battle state is always written and must be declared, but reads as 0 when absent.
                if (message is Proto.Battle.P2CServerBattleState { ServerBattleState: 0 })
                {
                    return;
                }

                byte[] once = ProtoSerializer.EncodeBody(message);
                byte[] twice = ProtoSerializer.EncodeBody(WireReaders.Decode(key, once));
                if (!once.AsSpan().SequenceEqual(twice))
                {
                    Fail("unstable", key, input, $"rewritten {Convert.ToHexString(once)}, then {Convert.ToHexString(twice)}");
                }
            }
            catch (Exception e)
            {
                Fail("rewrite", key, input, e.ToString());
            }
        }

        private void Fail(string kind, int key, byte[] input, string detail)
        {
            if (Failures.Count < owner.MaxFailures)
            {
                Failures.Add(new FuzzFailure(kind, WireReaders.TypeOf(key).FullName!, Convert.ToHexString(input), detail));
            }
            else
            {
                Stop = true;
            }
        }
    }
}
