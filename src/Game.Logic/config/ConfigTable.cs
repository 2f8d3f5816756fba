namespace Game.Logic.Config;

/// <summary>Checks shared by the generated table managers.</summary>
public static class ConfigTable
{
    /// <summary>
    /// A header narrower than the record's highest column would make every row fail at that column;
    /// say so once, naming the header's width.
    /// </summary>
    public static void CheckWidth(CsvReader reader, int columnCount)
    {
        if (reader.ColumnNames.Length > 0 && reader.ColumnCount < columnCount)
        {
            throw new ConfigLoadException(
                $"the header has {reader.ColumnCount} columns, the table reads {columnCount}",
                row: -1, column: reader.ColumnCount, line: 1);
        }
    }
}
