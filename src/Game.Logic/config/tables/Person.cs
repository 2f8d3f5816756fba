using Game.Logic.Core;

namespace Game.Logic.Config.Tables;

/// <summary>One data row of a person table: a record of the table family that no shipped file fills.</summary>
public sealed class Person
{
    /// <summary>Columns up to the highest one read: the header must be at least this wide.</summary>
    public const int ColumnCount = 3;

    /// <summary>Column 0: whole number; empty is 0.</summary>
    public int Id { get; }

    /// <summary>Column 1: text; empty is "".</summary>
    public string Name { get; }

    /// <summary>Column 2: true only for the word "true" in any letter case.</summary>
    public bool Sex { get; }

    public Person(CsvReader reader, int row)
    {
        Id = reader.GetInt(row, 0);
        Name = reader.GetString(row, 1);
        Sex = reader.GetBool(row, 2);
    }
}

/// <summary>
/// The person rows by Id, in file order. It is not in the configuration's load order, so it stays empty unless a
/// caller hands it a table text.
/// </summary>
public sealed class PersonManager : Singleton<PersonManager>, IConfigTable
{
    public Dictionary<int, Person> AllData { get; } = new();

    /// <summary>Adds one record per data row; a key met twice stops the load at that row.</summary>
    public void Init(string fileContent)
    {
        var reader = new CsvReader(fileContent);
        ConfigTable.CheckWidth(reader, Person.ColumnCount);
        for (int row = 0; row < reader.RecordNumber; row++)
        {
            var cfg = new Person(reader, row);
            if (!AllData.TryAdd(cfg.Id, cfg))
            {
                throw reader.Fault(row, 0, $"key {cfg.Id} occurs twice");
            }
        }
    }

    public Person? GetConfig(int id) => AllData.TryGetValue(id, out var cfg) ? cfg : null;

    public void Clear() => AllData.Clear();
}
