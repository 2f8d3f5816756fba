namespace LobbyProbe;

static class Percentile
{
    /// <summary>The value at <paramref name="share"/> (0.5 the median, 0.99 the p99) of times sorted ascending; 0 for none.</summary>
    public static double Of(List<double> sorted, double share) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(share * sorted.Count))];
}
