using System.Numerics;
using Game.Logic.Core;
using Rundle;

namespace Game.Logic.Config;

/// <summary>
/// The cells of one table text with typed accessors by (row, column). Record 1 of the text fixes the column
/// count, records 2 and 3 are skipped, every further record is a data row numbered from 0.
/// Accessors whose bad input must stop the load throw <see cref="ConfigLoadException"/> naming row and column.
/// </summary>
public sealed class CsvReader
{
    /// <summary>Data rows one table may hold (the largest shipped table has 142).</summary>
    public const int MaxRows = 65536;

    /// <summary>Fields one record may have (the widest shipped table has 50).</summary>
    public const int MaxFields = 1024;

    /// <summary>What one table's rows may keep, by <see cref="RowCost"/> (the largest shipped table keeps some 60 KB).</summary>
    public const long MaxTableBytes = 16L << 20;

    /// <summary>What the tables of one load may keep together (the shipped ones some 300 KB in all).</summary>
    public const long MaxLoadBytes = 64L << 20;

    // The file being read on this thread, named beside the fixed cell messages (the generated readers get only the text).
    [ThreadStatic]
    private static ReadScope? reading;

    // The load the tables read on this thread belong to, which bounds what they keep together.
    [ThreadStatic]
    private static KeptScope? keeping;

    private readonly List<int> rowLines = new();

    /// <summary>Names <paramref name="fileName"/> in the cell messages of this thread until the scope is disposed.</summary>
    public static ReadScope Reading(string fileName) => reading = new ReadScope(fileName, reading);

    private static string InFile => reading == null ? "" : " (" + reading.FileName + ")";

    /// <summary>One file being read: its name for the messages, and what the tables made of it held.</summary>
    public sealed class ReadScope : IDisposable
    {
        private readonly ReadScope? previous;

        internal ReadScope(string fileName, ReadScope? previous)
        {
            FileName = fileName;
            this.previous = previous;
        }

        public string FileName { get; }

        /// <summary>Readers made while the scope was open, and their data rows together.</summary>
        public int TablesRead { get; internal set; }

        public int RowsRead { get; internal set; }

        public void Dispose() => reading = previous;
    }

    /// <summary>
    /// Makes the tables read on this thread until the scope is disposed one load: together they keep at most
    /// <see cref="MaxLoadBytes"/>, whatever else the process holds, so every program that loads a text decides alike.
    /// </summary>
    public static KeptScope Keeping() => keeping = new KeptScope(keeping);

    /// <summary>One load of tables, and what its rows keep by <see cref="RowCost"/>.</summary>
    public sealed class KeptScope : IDisposable
    {
        private readonly KeptScope? previous;

        internal KeptScope(KeptScope? previous) => this.previous = previous;

        public long Bytes { get; internal set; }

        public void Dispose() => keeping = previous;
    }

    /// <summary>
    /// What a row of <paramref name="cells"/> kept cells and <paramref name="chars"/> characters of text costs, counted
    /// before it is kept: its array, list slots and line, and the record made of it; two references a cell (the row's
    /// and the record's); two bytes a character.
    /// </summary>
    public static long RowCost(int cells, int chars) => 64 + 16L * cells + 2L * chars;

    public CsvReader(string fileContent)
    {
        var reader = new CsvRecordReader(fileContent);
        var fields = new List<string>(32);
        if (reading != null) reading.TablesRead++;
        if (!reader.Read(fields, MaxFields))
        {
            ColumnNames = Array.Empty<string>();
            return;
        }
        ColumnNames = fields.ToArray();
        int columns = ColumnNames.Length;
        for (int skipped = 0; skipped < 2 && reader.Read(fields, MaxFields); skipped++)
        {
        }
        int rowStart = reader.Position;
        while (reader.Read(fields, MaxFields))
        {
            if (fields.Count < columns)
            {
                throw new ConfigLoadException(
                    $"record has {fields.Count} fields, the header has {columns}",
                    row: DataTable.Count, column: fields.Count, columnName: ColumnNames[fields.Count],
                    line: reader.RecordLine);
            }
            Charge(RowCost(columns, reader.Position - rowStart), reader.RecordLine);
            rowStart = reader.Position;
            var cells = new string[columns];
            fields.CopyTo(0, cells, 0, columns);
            DataTable.Add(cells);
            rowLines.Add(reader.RecordLine);
        }
        if (reading != null) reading.RowsRead += DataTable.Count;
    }

    public List<string[]> DataTable { get; } = new();

    /// <summary>What the rows kept so far cost, by <see cref="RowCost"/>.</summary>
    public long KeptBytes { get; private set; }

    // A row past a bound is refused before it is kept: the table and its load fail as a whole.
    private void Charge(long cost, int line)
    {
        int row = DataTable.Count;
        if (row == MaxRows)
        {
            throw new ConfigLoadException($"the table has more than {MaxRows} data rows", row: row, line: line);
        }
        if (cost > MaxTableBytes - KeptBytes)
        {
            throw new ConfigLoadException($"its rows would keep more than {MaxTableBytes} bytes", row: row, line: line);
        }
        if (keeping != null)
        {
            if (cost > MaxLoadBytes - keeping.Bytes)
            {
                throw new ConfigLoadException($"the tables of this load would keep more than {MaxLoadBytes} bytes", row: row, line: line);
            }
            keeping.Bytes += cost;
        }
        KeptBytes += cost;
    }

    public int RecordNumber => DataTable.Count;

    /// <summary>Field count of the header record.</summary>
    public int ColumnCount => ColumnNames.Length;

    public string[] ColumnNames { get; }

    /// <summary>1-based text line at which the data row starts.</summary>
    public int LineOf(int row) => row >= 0 && row < rowLines.Count ? rowLines[row] : -1;

    /// <summary>A load-stopping fault at a cell.</summary>
    public ConfigLoadException Fault(int row, int column, string detail, Exception? inner = null) =>
        new(detail, row: row, column: column,
            columnName: column >= 0 && column < ColumnNames.Length ? ColumnNames[column] : null,
            line: LineOf(row), inner: inner);

    public string GetString(int row, int column)
    {
        if ((uint)row >= (uint)DataTable.Count)
        {
            throw Fault(row, column, $"no data row {row}");
        }
        if ((uint)column >= (uint)ColumnNames.Length)
        {
            throw Fault(row, column, $"the header has {ColumnNames.Length} columns, column {column} is read");
        }
        return DataTable[row][column];
    }

    /// <summary>An empty cell is 0; a bad one logs and gives 0.</summary>
    public int GetInt(int row, int column)
    {
        string cell = GetString(row, column);
        if (cell.Length == 0)
        {
            return 0;
        }
        if (Tool.TryParseInt(cell, out int value))
        {
            return value;
        }
        LogManager.Error("表格解析报错：" + row + "行" + column + "列" + InFile);
        return 0;
    }

    public Fix GetFix(int row, int column) => GetInt(row, column);

    public bool GetBool(int row, int column) =>
        string.Equals(GetString(row, column), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>An empty cell is 0; a cell that is no decimal number stops the load.</summary>
    public float GetFloat(int row, int column)
    {
        string cell = GetString(row, column);
        if (cell.Length == 0)
        {
            return 0f;
        }
        if (!Tool.TryParseFloat(cell, out float value))
        {
            throw Fault(row, column, $"\"{cell}\" is not a decimal number");
        }
        return value;
    }

    /// <summary>";"-separated integers; empty parts are kept, a bad part is 0 with one message each.</summary>
    public int[] GetIntArr(int row, int column)
    {
        string cell = GetString(row, column);
        if (cell.Length == 0)
        {
            return Array.Empty<int>();
        }
        string[] parts = cell.Split(';');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!Tool.TryParseInt(parts[i], out values[i]))
            {
                values[i] = 0;
                LogManager.Error("表格式解析报错: {0} 行 {1}列{2}", row, column, InFile);
            }
        }
        return values;
    }

    public List<int> GetIntList(int row, int column) => new(GetIntArr(row, column));

    /// <summary>";"-separated integers as whole <see cref="Fix"/> values; a bad part is 0 with one message each.</summary>
    public Fix[] GetFixArr(int row, int column)
    {
        string cell = GetString(row, column);
        if (cell.Length == 0)
        {
            return Array.Empty<Fix>();
        }
        string[] parts = cell.Split(';');
        var values = new Fix[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (Tool.TryParseInt(parts[i], out int n))
            {
                values[i] = n;
            }
            else
            {
                values[i] = 0;
                LogManager.Error("表格解析报错：" + row + "行" + column + "列" + InFile);
            }
        }
        return values;
    }

    public List<Fix> GetFixList(int row, int column) => new(GetFixArr(row, column));

    /// <summary>Two decimal numbers separated by ";" for presentation values; empty is the zero vector.</summary>
    public Vector2 GetVector2(int row, int column)
    {
        float[] v = Floats(row, column, 2);
        return v.Length == 0 ? Vector2.Zero : new Vector2(v[0], v[1]);
    }

    public Vector3 GetVector3(int row, int column)
    {
        float[] v = Floats(row, column, 3);
        return v.Length == 0 ? Vector3.Zero : new Vector3(v[0], v[1], v[2]);
    }

    public Int2 GetInt2(int row, int column) => At(row, column, Int2.Parse);

    public static Int2 GetInt2(string str) => Int2.Parse(str);

    /// <summary>","-separated items of <see cref="GetInt2(string)"/>; an empty cell gives no list.</summary>
    public List<Int2>? GetInt2List(int row, int column) => At(row, column, GetInt2List);

    public static List<Int2>? GetInt2List(string str) => str.Length == 0 ? null : Items(str, Int2.Parse);

    public Int3 GetInt3(int row, int column) => At(row, column, Int3.Parse);

    public static Int3 GetInt3(string str) => Int3.Parse(str);

    /// <summary>","-separated items of <see cref="GetInt3(string)"/>; an empty cell gives no list.</summary>
    public List<Int3>? GetInt3List(int row, int column) => At(row, column, GetInt3List);

    public static List<Int3>? GetInt3List(string str) => str.Length == 0 ? null : Items(str, Int3.Parse);

    /// <summary>"|"-separated parts; an empty cell gives no array.</summary>
    public string[]? GetStringArr(int row, int column) => GetStringArr(GetString(row, column));

    public static string[]? GetStringArr(string str) => str.Length == 0 ? null : str.Split('|');

    public FixVec2 GetFixVec2(int row, int column) => At(row, column, Tool.Str2Vec2);

    public FixVec3 GetFixVec3(int row, int column) => At(row, column, Tool.Str2Vec3);

    private static List<T> Items<T>(string str, Func<string, T> parse)
    {
        string[] items = str.Split(',');
        var list = new List<T>(items.Length);
        foreach (string item in items)
        {
            list.Add(parse(item));
        }
        return list;
    }

    private T At<T>(int row, int column, Func<string, T> parse)
    {
        string cell = GetString(row, column);
        try
        {
            return parse(cell);
        }
        catch (ConfigValueException e)
        {
            throw Fault(row, column, e.Message, e);
        }
    }

    private float[] Floats(int row, int column, int count)
    {
        string cell = GetString(row, column);
        if (cell.Length == 0)
        {
            return Array.Empty<float>();
        }
        string[] parts = cell.Split(';');
        if (parts.Length < count)
        {
            throw Fault(row, column, $"\"{cell}\" has {parts.Length} parts, {count} are needed");
        }
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!Tool.TryParseFloat(parts[i], out values[i]))
            {
                throw Fault(row, column, $"\"{parts[i]}\" is not a decimal number");
            }
        }
        return values;
    }
}
