using System.Diagnostics;
using System.Globalization;
using Game.Logic.Config;

namespace BattleSim;

/// <summary>
/// Times the configuration load in this fresh process: the texts are read first, so the figures are
/// parsing and validation only. The first load pays for compiling the loading code; the later ones
/// show the steady cost. Each file's first parse is listed, slowest first (the last file's figure holds the validation).
/// </summary>
static class ConfigLoadMode
{
    public static int Run(string dataFolder, int repeats)
    {
        Game.Logic.Core.LogManager.gLogger = null;
        var texts = new Dictionary<string, string>();
        foreach (var file in ConfigManager.LoadOrder)
            texts[file.FileName] = File.ReadAllText(Path.Combine(dataFolder, "Config", file.FileName));
        var manager = ConfigManager.Instance;
        var source = new TimingSource(texts);
        manager.TextSource = source;

        long start = Stopwatch.GetTimestamp();
        manager.Init();
        double first = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var perFile = source.Times();
        source.Timing = false;
        var later = new List<double>();
        for (int i = 0; i < repeats; i++)
        {
            start = Stopwatch.GetTimestamp();
            manager.Init();
            later.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        later.Sort();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"first load {first:F1} ms"));
        if (later.Count > 0)
            Console.WriteLine(string.Create(inv, $"later loads: median {later[later.Count / 2]:F1} ms, best {later[0]:F1} ms over {later.Count}"));
        foreach (var (name, ms) in perFile.OrderByDescending(t => t.Ms).Take(8))
            Console.WriteLine(string.Create(inv, $"  {name}: {ms:F1} ms"));
        return 0;
    }

    // A file's parse runs from its text being handed out to the next file's request.
    sealed class TimingSource(Dictionary<string, string> texts) : ITextSource
    {
        readonly List<(string Name, double Ms)> times = new();
        string? current;
        long since;

        public bool Timing { get; set; } = true;

        public string? GetText(string fileName)
        {
            Close();
            current = fileName;
            since = Stopwatch.GetTimestamp();
            return texts.GetValueOrDefault(fileName);
        }

        public List<(string Name, double Ms)> Times()
        {
            Close();
            return times;
        }

        void Close()
        {
            if (Timing && current is not null)
                times.Add((current, Stopwatch.GetElapsedTime(since).TotalMilliseconds));
            current = null;
        }
    }
}
