/*
 * Reads the line-based table schema into TableSpec objects that the generator turns into code.
 * Read goes through the file once: a csv line opens a table, the numbered lines below it add its
 * columns, and a json line stands alone. Bad order, unknown lines and missing keys end in
 * InvalidDataException.
 */
namespace ConfigGen;

internal sealed record ColumnSpec(int Index, string Field, string Type, string Description);

internal sealed class TableSpec
{
    public required string Kind { get; init; }
    public required string File { get; init; }
    public required string Record { get; init; }
    public string Manager { get; init; } = "";
    public string Key { get; init; } = "";
    public bool WarnMissing { get; init; }
    public List<ColumnSpec> Columns { get; } = new();

    public bool IsCsv => Kind == "csv";
    public bool IsList => Key == "list";
    /// <summary>
    /// Read has checked that a csv table's key names a column, except for a list, whose Key is the
    /// word "list".
    /// </summary>
    public ColumnSpec KeyColumn => Columns.First(c => c.Field == Key);
    /// <summary>
    /// Columns of type "-" do not count: with columns 0 to 4 where 3 and 4 are "-", the width is 3.
    /// </summary>
    public int Width => Columns.Where(c => c.Type != "-").Max(c => c.Index) + 1;
}

internal static class SchemaReader
{
    public static List<TableSpec> Read(string path)
    {
        var tables = new List<TableSpec>();
        TableSpec? current = null;
        int lineNo = 0;
        foreach (string raw in File.ReadLines(path))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            // At most four parts, so the last keeps its spaces: a column's whole description, or a
            // csv line's manager, key and optional warn.
            string[] p = line.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
            if (p[0] == "csv")
            {
                current = new TableSpec
                {
                    Kind = "csv", File = p[1], Record = p[2],
                    Manager = p[3].Split(' ')[0], Key = p[3].Split(' ')[1],
                    WarnMissing = p[3].EndsWith(" warn", StringComparison.Ordinal),
                };
                tables.Add(current);
            }
            else if (p[0] == "json")
            {
                // Without an open table, a column line after a json line is rejected below.
                current = null;
                tables.Add(new TableSpec { Kind = "json", File = p[1], Record = p[2] });
            }
            else if (current != null && int.TryParse(p[0], out int index))
            {
                // Columns must run 0, 1, 2 without gaps or repeats, so the index equals the
                // position in the list.
                if (index != current.Columns.Count)
                {
                    throw new InvalidDataException($"{path}:{lineNo}: column {index} out of order");
                }
                current.Columns.Add(new ColumnSpec(index, p[1], p[2], p.Length > 3 ? p[3] : ""));
            }
            else
            {
                throw new InvalidDataException($"{path}:{lineNo}: cannot read \"{line}\"");
            }
        }
        // Keys can be checked only now, because a table's columns follow its csv line.
        foreach (TableSpec t in tables.Where(t => t.IsCsv && !t.IsList))
        {
            if (t.Columns.All(c => c.Field != t.Key))
            {
                throw new InvalidDataException($"{t.File}: key {t.Key} is not a column");
            }
        }
        return tables;
    }
}
