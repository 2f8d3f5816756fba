/*
 * Parses a test's rows under the header of the real data file, adds them to the loaded buff or
 * body action table, and removes them by key when the returned handle is disposed.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;

namespace Game.Logic.Tests.Battle;

/// <summary>Adds rows to a loaded table for one test and takes them out again.</summary>
public static class TestTables
{
    public static IDisposable Buff(params string[] rows) =>
        Add(BuffCfgManager.FileName, rows, (r, i) => new BuffCfg(r, i), c => c.BuffID, BuffCfgManager.Instance.AllData);

    public static IDisposable BodyAction(params string[] rows) =>
        Add(BodyActionCfgManager.FileName, rows, (r, i) => new BodyActionCfg(r, i), c => c.Id, BodyActionCfgManager.Instance.AllData);

    static IDisposable Add<T>(string file, string[] rows, Func<CsvReader, int, T> make, Func<T, int> key, Dictionary<int, T> table)
    {
        BattleConfig.EnsureLoaded();
        string text = File.ReadAllText(Path.Combine(BattleConfig.DataFolder, file));
        // The first three lines of the file are kept as the header, so the rows need the same
        // columns in the same order.
        string header = string.Join("\n", text.Split('\n').Take(3));
        var reader = new CsvReader(header + "\n" + string.Join("\n", rows) + "\n");
        var added = new List<int>();
        for (int i = 0; i < reader.RecordNumber; i++)
        {
            var cfg = make(reader, i);
            // Add throws when the id is already in the table, so a test row cannot silently
            // replace a loaded one.
            table.Add(key(cfg), cfg);
            added.Add(key(cfg));
        }
        return new Undo(() => added.ForEach(k => table.Remove(k)));
    }

    sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
