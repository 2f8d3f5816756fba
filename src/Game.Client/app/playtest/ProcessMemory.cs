using System.Globalization;

namespace Game.Client.App.Playtest;

/// <summary>The process's memory for benchmarks: the managed heap after a full collection and the resident set.</summary>
public static class ProcessMemory
{
    /// <summary>"managed heap 123.4 MB, resident 456.7 MB", after a blocking, compacting collection.</summary>
    public static string Report()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        double heap = GC.GetTotalMemory(forceFullCollection: false) / 1048576.0;
        double resident = ResidentBytes() / 1048576.0;
        return string.Format(CultureInfo.InvariantCulture, "managed heap {0:0.0} MB, resident {1:0.0} MB", heap, resident);
    }

    /// <summary>VmRSS of /proc/self/status where there is one, otherwise the runtime's working set.</summary>
    public static long ResidentBytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                string kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                if (long.TryParse(kb, NumberStyles.None, CultureInfo.InvariantCulture, out long value)) return value * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Environment.WorkingSet;
    }
}
