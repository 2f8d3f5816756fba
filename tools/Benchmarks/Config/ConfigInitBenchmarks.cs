using BenchmarkDotNet.Attributes;
using Game.Logic.Config;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Benchmarks.Config;

/// <summary>
/// Start-up cost of the configuration: the whole load of data/Config, and one table manager over a
/// generated "Item.csv" at growing sizes (the cost should grow linearly with the rows).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ConfigInitBenchmarks
{
    private readonly Dictionary<int, string> itemTexts = new();
    private InMemorySource source = null!;

    [Params(0, 10_000, 50_000, 100_000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        LogManager.gLogger = null;
        string folder = FolderTextSource.FindDataFolder(AppContext.BaseDirectory)
            ?? FolderTextSource.FindDataFolder(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("no data/Config folder");
        // The shipped rows stay (other tables refer to them); the generated ones follow.
        string shipped = File.ReadAllText(Path.Combine(folder, ItemCfgManager.FileName));
        itemTexts[Rows] = shipped + ItemTableText.Rows(Rows);
        source = new InMemorySource(new FolderTextSource(folder), itemTexts[Rows]);
        ConfigManager.Instance.TextSource = source;
    }

    /// <summary>
    /// All 67 files of data/Config (texts in memory, validation included) with "Item.csv" replaced by the
    /// generated table: the whole start-up at growing data sizes.
    /// </summary>
    [Benchmark]
    public bool WholeInit()
    {
        ConfigManager.Instance.Init();
        return ConfigManager.Instance.IsLoaded;
    }

    [Benchmark]
    public int ItemTableInit()
    {
        ItemCfgManager items = ItemCfgManager.Instance;
        items.Clear();
        items.Init(itemTexts[Rows]);
        return items.AllData.Count;
    }

    /// <summary>Reads each file once, so the benchmark times parsing and not the disk.</summary>
    private sealed class InMemorySource(ITextSource inner, string itemText) : ITextSource
    {
        private readonly Dictionary<string, string?> cache = new() { [ItemCfgManager.FileName] = itemText };

        public string? GetText(string fileName)
        {
            if (!cache.TryGetValue(fileName, out string? text))
            {
                text = inner.GetText(fileName);
                cache[fileName] = text;
            }
            return text;
        }
    }
}
