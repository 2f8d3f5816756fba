using System.Globalization;

namespace BattleSim;

/// <summary>Per-frame state hashes, one "frame hash" line each (hash in hexadecimal).</summary>
static class TraceFile
{
    public static void Write(string path, IReadOnlyList<ulong> trace)
    {
        using var writer = new StreamWriter(path);
        for (int i = 0; i < trace.Count; i++)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1} {trace[i]:x16}"));
    }

    public static List<ulong> Read(string path)
    {
        var trace = new List<ulong>();
        foreach (string line in File.ReadLines(path))
        {
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2)
                trace.Add(ulong.Parse(parts[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return trace;
    }

    /// <summary>0 when equal, else the first differing frame (1-based; a length difference counts).</summary>
    public static int FirstDifference(IReadOnlyList<ulong> a, IReadOnlyList<ulong> b)
    {
        int n = Math.Min(a.Count, b.Count);
        for (int i = 0; i < n; i++)
        {
            if (a[i] != b[i])
                return i + 1;
        }
        return a.Count == b.Count ? 0 : n + 1;
    }
}
