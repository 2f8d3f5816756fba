/*
 * Builds trap configuration rows as CSV text and puts them, parsed, into the process-wide trap
 * table for the length of a test. Row overrides chosen cells of a neutral line, Add parses such
 * lines under the shipped file's header, and disposing what Add returns takes them out again.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;

namespace Game.Logic.Tests.Battle.Traps;

/// <summary>Adds trap rows for one test, built from a neutral row with chosen columns replaced.</summary>
public static class TrapRows
{
    public const int Geometry = 15, GeometryArg = 16, LifeTime = 17, Category = 19, AvoidLevel = 21, BlockType = 23,
        FollowCreator = 24, BornSpeed = 25, UseGravity = 26, HitNet = 29, HitDestroy = 30, HitDestroyDelay = 31,
        AffectOpportunity = 34, AffectDelay = 36, AffectDestroy = 38, TargetSelectMethod = 41, TargetSelectArg = 42,
        TargetTypeFilter = 43, AffectType = 45, AffectArg = 46;

    // A still energy cylinder 2 high with radius 0.5 that lives until destroyed and does nothing.
    const string Neutral =
        "0,测试机关,0,,0,0,,0,0,0,0,0,,0,,1,200;50,-1,,3,,2,,0,false,0,false,false,100,,,0,,,0,0,0,0,0,false,,0,0,,,0,,,,";

    /// <summary>
    /// Cells are joined without quoting, so a value that holds a comma shifts the columns after it;
    /// lists inside a cell use semicolons.
    /// </summary>
    public static string Row(int id, params (int Column, string Value)[] cells)
    {
        var parts = Neutral.Split(',');
        parts[0] = id.ToString();
        foreach (var (column, value) in cells)
            parts[column] = value;
        return string.Join(",", parts);
    }

    /// <summary>
    /// Undo removes the ids and does not bring back a row they replaced, so pass ids the shipped
    /// table lacks.
    /// </summary>
    public static IDisposable Add(params string[] rows)
    {
        BattleConfig.EnsureLoaded();
        string text = File.ReadAllText(Path.Combine(BattleConfig.DataFolder, TrapCfgManager.FileName));
        // Taking the three header records from the shipped file keeps the test rows under the real
        // table's columns.
        string header = string.Join("\n", text.Split('\n').Take(3));
        var reader = new CsvReader(header + "\n" + string.Join("\n", rows) + "\n");
        var table = TrapCfgManager.Instance.AllData;
        var added = new List<int>();
        for (int i = 0; i < reader.RecordNumber; i++)
        {
            var cfg = new TrapCfg(reader, i);
            table[cfg.TrapID] = cfg;
            added.Add(cfg.TrapID);
        }
        return new Undo(() => added.ForEach(k => table.Remove(k)));
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
