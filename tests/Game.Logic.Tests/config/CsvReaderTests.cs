using Game.Logic.Config;

namespace Game.Logic.Tests.Config;

public sealed class CsvReaderTests
{
    private const string Head = "A,B,C\ntype,type,type\ndesc,desc,desc\n";

    public static TheoryData<string, string[][]> Dialect => new()
    {
        { Head + "1,2,3\n", new[] { new[] { "1", "2", "3" } } },
        // Quoted fields keep commas, line breaks and doubled quotes; blanks around unquoted fields go.
        { Head + "\"a,b\",\"x\ny\",\"say \"\"hi\"\"\"\n", new[] { new[] { "a,b", "x\ny", "say \"hi\"" } } },
        { Head + "  7 ,\t8\t, \" q \" \n", new[] { new[] { "7", "8", " q " } } },
        // Comment and empty lines make no rows; CR, LF and CR LF all end a record.
        { Head + "# note\n\n1,2,3\r\n   \r4,5,6\r#x,y,z\n", new[] { new[] { "1", "2", "3" }, new[] { "4", "5", "6" } } },
        // Records 2 and 3 are skipped whatever they hold, even when they look like data.
        { "A,B,C\n9,9,9\n8,8,8\n1,2,3", new[] { new[] { "1", "2", "3" } } },
        // Fields beyond the header are ignored; empty fields are empty strings.
        { Head + "1,,3,extra,more\n", new[] { new[] { "1", "", "3" } } },
        { "\uFEFF" + Head + "1,2,3", new[] { new[] { "1", "2", "3" } } },
        { Head, Array.Empty<string[]>() },
        { "", Array.Empty<string[]>() },
    };

    [Theory]
    [MemberData(nameof(Dialect))]
    public void ReadsTheTableDialect(string text, string[][] expected)
    {
        var reader = new CsvReader(text);
        Assert.Equal(expected.Length, reader.RecordNumber);
        for (int row = 0; row < expected.Length; row++)
        {
            Assert.Equal(expected[row], reader.DataTable[row]);
        }
    }

    [Fact]
    public void ShortRecordStopsTheLoadNamingRowColumnAndLine()
    {
        var e = Assert.Throws<ConfigLoadException>(() => new CsvReader(Head + "1,2,3\n# c\n4,5\n"));
        Assert.Equal(1, e.Row);
        Assert.Equal(2, e.Column);
        Assert.Equal("C", e.ColumnName);
        Assert.Equal(6, e.Line);
    }

    [Fact]
    public void LineNumbersCountBreaksInsideQuotedFields()
    {
        var reader = new CsvReader(Head + "\"a\nb\",2,3\n4,5,6\n");
        Assert.Equal(4, reader.LineOf(0));
        Assert.Equal(6, reader.LineOf(1));
    }

    [Theory]
    [InlineData(Head + "\"open,2,3\n")]
    [InlineData(Head + "\"a\"b,2,3\n")]
    public void MalformedQuotingStopsTheLoad(string text)
    {
        var e = Assert.Throws<ConfigLoadException>(() => new CsvReader(text));
        Assert.Equal(4, e.Line);
    }

    [Fact]
    public void ReadingPastTheHeaderWidthNamesTheColumn()
    {
        var reader = new CsvReader(Head + "1,2,3\n");
        var e = Assert.Throws<ConfigLoadException>(() => reader.GetInt(0, 5));
        Assert.Equal(0, e.Row);
        Assert.Equal(5, e.Column);
    }

    // A record of as many empty fields as a record may have.
    private static readonly string WideRecord = new string(',', CsvReader.MaxFields - 1) + "\n";

    private static readonly long WideRowCost = CsvReader.RowCost(CsvReader.MaxFields, WideRecord.Length);

    private static string WideTable(long rows) => WideRecord + "t\nd\n" + string.Concat(Enumerable.Repeat(WideRecord, (int)rows));

    public static TheoryData<string, int, int, string> PastABound => new()
    {
        // One-letter rows: the one after the last allowed is refused before it is kept.
        { "A\nt\nd\n" + string.Concat(Enumerable.Repeat("a\n", CsvReader.MaxRows + 1)), CsvReader.MaxRows, CsvReader.MaxRows + 4, "data rows" },
        // A record wider than a record may be, refused before its list grows further (here the header).
        { "," + WideRecord, -1, 1, $"more than {CsvReader.MaxFields} fields" },
        { "A\nt\nd\n," + WideRecord, -1, 4, $"more than {CsvReader.MaxFields} fields" },
        // Wide rows: what the table keeps reaches its bound long before its rows do.
        { WideTable(CsvReader.MaxTableBytes / WideRowCost + 1), (int)(CsvReader.MaxTableBytes / WideRowCost), (int)(CsvReader.MaxTableBytes / WideRowCost) + 4, "bytes" },
    };

    [Theory]
    [MemberData(nameof(PastABound))]
    public void ATablePastABoundStopsTheLoadNamingRowAndLine(string text, int row, int line, string problem)
    {
        var e = Assert.Throws<ConfigLoadException>(() => new CsvReader(text));
        Assert.Equal((row, line), (e.Row, e.Line));
        Assert.Contains(problem, e.Detail, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTablesOfOneLoadShareABoundOnWhatTheyKeep()
    {
        // Each table just within its own bound: four fill the load's, the fifth's first row is refused.
        string table = WideTable(CsvReader.MaxTableBytes / WideRowCost);
        using (CsvReader.Keeping())
        {
            for (int i = 0; i < CsvReader.MaxLoadBytes / CsvReader.MaxTableBytes; i++)
            {
                Assert.Equal(CsvReader.MaxTableBytes / WideRowCost, new CsvReader(table).RecordNumber);
            }
            var e = Assert.Throws<ConfigLoadException>(() => new CsvReader(table));
            Assert.Equal((0, 4), (e.Row, e.Line));
            Assert.Contains("the tables of this load", e.Detail, StringComparison.Ordinal);
        }
        Assert.Equal(CsvReader.MaxTableBytes / WideRowCost, new CsvReader(table).RecordNumber);
    }
}
