using System.Text;

namespace Game.Logic.Config;

/// <summary>
/// Tokenizer of the table dialect: "," between fields, CR, LF or CR LF between records, double-quoted fields
/// that may hold "," and line breaks ("" inside stands for one quote), blanks and tabs around unquoted
/// fields trimmed, lines starting with "#" and empty lines skipped.
/// </summary>
internal sealed class CsvRecordReader
{
    private readonly string text;
    private readonly StringBuilder quoted = new();
    private int pos;
    private int line = 1;

    public CsvRecordReader(string text)
    {
        this.text = text;
        pos = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
    }

    /// <summary>1-based line at which the record last read starts.</summary>
    public int RecordLine { get; private set; }

    /// <summary>Characters read so far, line breaks included.</summary>
    public int Position => pos;

    /// <summary>
    /// Reads the next record into <paramref name="fields"/>; false at the end of the text. A record of more than
    /// <paramref name="maxFields"/> fields is refused before its list grows past them.
    /// </summary>
    public bool Read(List<string> fields, int maxFields = int.MaxValue)
    {
        if (!SkipIgnoredLines())
        {
            return false;
        }
        RecordLine = line;
        fields.Clear();
        while (true)
        {
            if (fields.Count == maxFields)
            {
                throw new ConfigLoadException($"the record has more than {maxFields} fields", line: RecordLine);
            }
            fields.Add(ReadField());
            if (pos >= text.Length)
            {
                return true;
            }
            if (text[pos] == ',')
            {
                pos++;
                continue;
            }
            SkipLineBreak();
            return true;
        }
    }

    // Leaves pos at the start of a line that holds a record; false at the end of the text.
    private bool SkipIgnoredLines()
    {
        while (pos < text.Length)
        {
            char c = text[pos];
            if (c == '#')
            {
                while (pos < text.Length && text[pos] != '\r' && text[pos] != '\n')
                {
                    pos++;
                }
                SkipLineBreak();
                continue;
            }
            int p = pos;
            while (p < text.Length && (text[p] == ' ' || text[p] == '\t'))
            {
                p++;
            }
            if (p >= text.Length)
            {
                pos = p;
                return false;
            }
            if (text[p] == '\r' || text[p] == '\n')
            {
                pos = p;
                SkipLineBreak();
                continue;
            }
            return true;
        }
        return false;
    }

    private void SkipLineBreak()
    {
        if (pos >= text.Length)
        {
            return;
        }
        if (text[pos] == '\r')
        {
            pos++;
            if (pos < text.Length && text[pos] == '\n')
            {
                pos++;
            }
            line++;
        }
        else if (text[pos] == '\n')
        {
            pos++;
            line++;
        }
    }

    private string ReadField()
    {
        while (pos < text.Length && (text[pos] == ' ' || text[pos] == '\t'))
        {
            pos++;
        }
        if (pos < text.Length && text[pos] == '"')
        {
            return ReadQuoted();
        }
        int start = pos;
        // PERF: a vectorised search for the field's end.
        int length = text.AsSpan(pos).IndexOfAny(FieldEnds);
        pos = length < 0 ? text.Length : pos + length;
        int end = pos;
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\t'))
        {
            end--;
        }
        if (end == start)
        {
            return string.Empty;
        }
        // PERF: one-character cells ("0", "1", ...) are most of a table; they share one string each.
        if (end - start == 1 && text[start] < (char)OneCharCells.Length)
        {
            return OneCharCells[text[start]];
        }
        return text.Substring(start, end - start);
    }

    private static readonly System.Buffers.SearchValues<char> FieldEnds = System.Buffers.SearchValues.Create(",\r\n");

    private static readonly string[] OneCharCells = Enumerable.Range(0, 128).Select(c => ((char)c).ToString()).ToArray();

    private string ReadQuoted()
    {
        int startLine = line;
        pos++;
        int start = pos;
        string? value = null;
        quoted.Clear();
        while (true)
        {
            int q = text.IndexOf('"', pos);
            if (q < 0)
            {
                throw new ConfigLoadException("quoted field is not closed", line: startLine);
            }
            CountLines(pos, q);
            if (q + 1 < text.Length && text[q + 1] == '"')
            {
                quoted.Append(text, pos, q + 1 - pos);
                pos = q + 2;
                continue;
            }
            if (quoted.Length == 0)
            {
                // PERF: the common case, a quoted field without doubled quotes, is one substring.
                value = text.Substring(start, q - start);
            }
            else
            {
                quoted.Append(text, pos, q - pos);
                value = quoted.ToString();
            }
            pos = q + 1;
            break;
        }
        while (pos < text.Length && (text[pos] == ' ' || text[pos] == '\t'))
        {
            pos++;
        }
        if (pos < text.Length && text[pos] != ',' && text[pos] != '\r' && text[pos] != '\n')
        {
            throw new ConfigLoadException("unexpected text after a closing quote", line: line);
        }
        return value;
    }

    private void CountLines(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            char c = text[i];
            if (c == '\n' || (c == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n')))
            {
                line++;
            }
        }
    }
}
