/*
 * Builds source text through chained calls, where Open and Close move a shared indent of four
 * spaces that Line applies, so each Open needs its Close.
 */
using System.Text;

namespace ProtoGen;

/// <summary>Indented text with LF line ends, whatever the machine.</summary>
public sealed class CodeWriter
{
    private readonly StringBuilder text = new();
    private int indent;

    public CodeWriter Line(string line = "")
    {
        // An empty line gets no indent, which avoids trailing spaces.
        if (line.Length > 0)
        {
            text.Append(' ', indent * 4).Append(line);
        }

        text.Append('\n');
        return this;
    }

    public CodeWriter Open(string line)
    {
        if (line.Length > 0)
        {
            Line(line);
        }

        Line("{");
        indent++;
        return this;
    }

    public CodeWriter Close(string closing = "}")
    {
        // Lowered first, so that the closing brace lines up with its opening one.
        indent--;
        return Line(closing);
    }

    public override string ToString() => text.ToString();
}
