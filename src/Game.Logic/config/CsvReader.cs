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
    // The file being read on this thread, named beside the fixed cell messages (the generated readers get only the text).
    [ThreadStatic]
    private static ReadScope? reading;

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

    public CsvReader(string fileContent)
    {
        var reader = new CsvRecordReader(fileContent);
        var fields = new List<string>(32);
        if (reading != null) reading.TablesRead++;
        if (!reader.Read(fields))
        {
            ColumnNames = Array.Empty<string>();
            return;
        }
        ColumnNames = fields.ToArray();
        int columns = ColumnNames.Length;
        for (int skipped = 0; skipped < 2 && reader.Read(fields); skipped++)
        {
        }
        while (reader.Read(fields))
        {
            if (fields.Count < columns)
            {
                throw new ConfigLoadException(
                    $"record has {fields.Count} fields, the header has {columns}",
                    row: DataTable.Count, column: fields.Count, columnName: ColumnNames[fields.Count],
                    line: reader.RecordLine);
            }
            var cells = new string[columns];
            fields.CopyTo(0, cells, 0, columns);
            DataTable.Add(cells);
            rowLines.Add(reader.RecordLine);
        }
        if (reading != null) reading.RowsRead += DataTable.Count;
    }

    public List<string[]> DataTable { get; } = new();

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
