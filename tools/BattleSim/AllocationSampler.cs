using System.Diagnostics.Tracing;
using System.Globalization;

namespace BattleSim;

/// <summary>
/// Which types the fight frames allocate: the runtime's allocation samples (one about every 100 KB)
/// taken inside a measured frame, by type and size. A sample stands for about 100 KB of its kind,
/// so a long run (hundreds of battles) gives a useful picture.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    const long GcKeyword = 0x1;

    readonly List<(DateTime At, string Type)> samples = new();
    readonly List<(DateTime Start, DateTime End)> frames = new();
    DateTime frameStart;
    // The battle's thread: the samples of this listener's own thread (its event arguments, boxes and
    // names) fall inside the frames' times too and are left out. -1 until known, or where unknown.
    long battleThread = -1;
    bool threadAsked;

    public void FrameStarted()
    {
        if (!threadAsked)
        {
            threadAsked = true;
            Interlocked.Exchange(ref battleThread, CurrentOsThreadId());
        }
        frameStart = DateTime.UtcNow;
    }

    static long CurrentOsThreadId()
    {
        if (!OperatingSystem.IsLinux())
            return -1;
        try
        {
            return gettid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int gettid();

    public void FrameEnded() => frames.Add((frameStart, DateTime.UtcNow));

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource)
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        long thread = Interlocked.Read(ref battleThread);
        if (thread >= 0 && e.OSThreadId != thread)
            return;
        int type = e.PayloadNames.IndexOf("TypeName");
        int size = e.PayloadNames.IndexOf("ObjectSize");
        string name = type >= 0 ? e.Payload![type] as string ?? "?" : "?";
        if (size >= 0)
            name += string.Create(CultureInfo.InvariantCulture, $" ({e.Payload![size]} B)");
        lock (samples)
            samples.Add((e.TimeStamp, name));
    }

    /// <summary>The most sampled types inside the measured frames.</summary>
    public void Report(int top)
    {
        // The runtime hands its samples over on a thread of its own, a moment late.
        Thread.Sleep(2000);
        Dispose();
        var counts = new Dictionary<string, int>();
        int inside = 0, all;
        lock (samples)
        {
            all = samples.Count;
            foreach (var (at, type) in samples)
            {
                if (!InFrame(at))
                    continue;
                inside++;
                counts[type] = counts.GetValueOrDefault(type) + 1;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocation samples: {all}, {inside} of them in measured fight frames; the most sampled types:"));
        foreach (var (type, count) in counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {count,6}  {type}"));
    }

    // Frames are in time order: the first frame ending at or after the sample holds it if it started before.
    bool InFrame(DateTime at)
    {
        int lo = 0, hi = frames.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (frames[mid].End < at)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo < frames.Count && frames[lo].Start <= at;
    }
}
