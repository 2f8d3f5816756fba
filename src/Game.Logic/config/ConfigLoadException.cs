namespace Game.Logic.Config;

/// <summary>
/// A configuration text that cannot be loaded. Names where the fault is, as far as it is known:
/// the file, the 0-based data row (or the key of a JSON entry), the 0-based column (or member) and the text line.
/// Start-up treats it as fatal.
/// </summary>
public sealed class ConfigLoadException : Exception
{
    public ConfigLoadException(string detail, string? fileName = null, int row = -1, int column = -1,
        string? columnName = null, int line = -1, string? entryKey = null, Exception? inner = null)
        : base(Format(detail, fileName, row, column, columnName, line, entryKey), inner)
    {
        Detail = detail;
        FileName = fileName;
        Row = row;
        Column = column;
        ColumnName = columnName;
        Line = line;
        EntryKey = entryKey;
    }

    public string Detail { get; }
    public string? FileName { get; }
    /// <summary>0-based data row (the fourth record of the file is row 0); -1 when unknown.</summary>
    public int Row { get; }
    /// <summary>0-based column; -1 when unknown.</summary>
    public int Column { get; }
    public string? ColumnName { get; }
    /// <summary>1-based line of the text where the record starts; -1 when unknown.</summary>
    public int Line { get; }
    /// <summary>Key of a JSON entry (a map name, an animation keyword) when the fault is inside one.</summary>
    public string? EntryKey { get; }

    /// <summary>The same fault, now naming the file it came from.</summary>
    public ConfigLoadException InFile(string fileName) =>
        new(Detail, fileName, Row, Column, ColumnName, Line, EntryKey, InnerException);

    private static string Format(string detail, string? fileName, int row, int column, string? columnName,
        int line, string? entryKey)
    {
        var text = new System.Text.StringBuilder();
        text.Append(fileName ?? "<config>");
        if (entryKey != null)
        {
            text.Append(", entry \"").Append(entryKey).Append('"');
        }
        if (row >= 0)
        {
            text.Append(", row ").Append(row.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (line >= 0)
        {
            text.Append(", line ").Append(line.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (column >= 0 || columnName != null)
        {
            text.Append(", column ");
            if (column >= 0)
            {
                text.Append(column.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            if (columnName != null)
            {
                text.Append(column >= 0 ? " (" : "").Append(columnName).Append(column >= 0 ? ")" : "");
            }
        }
        return text.Append(": ").Append(detail).ToString();
    }
}
