using BenchmarkDotNet.Attributes;
using Game.Logic.Config;
using nietras.SeparatedValues;

namespace Benchmarks.Config;

/// <summary>
/// The table tokenizer against Sep on the same generated 100,000-row "Item.csv": both turn every cell into a
/// string, which is what a table load needs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CsvReaderBenchmarks
{
    private string text = "";

    [Params(100_000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup() => text = ItemTableText.Build(Rows);

    [Benchmark(Baseline = true)]
    public int CsvReaderGrid() => new CsvReader(text).RecordNumber;

    [Benchmark]
    public int SepGrid()
    {
        using SepReader reader = Sep.New(',').Reader(o => o with { Unescape = true, Trim = SepTrim.Outer }).FromText(text);
        var table = new List<string[]>(Rows);
        int skipped = 0;
        foreach (SepReader.Row row in reader)
        {
            if (skipped < 2)
            {
                skipped++;
                continue;
            }
            var cells = new string[row.ColCount];
            for (int i = 0; i < cells.Length; i++)
            {
                cells[i] = row[i].ToString();
            }
            table.Add(cells);
        }
        return table.Count;
    }
}
