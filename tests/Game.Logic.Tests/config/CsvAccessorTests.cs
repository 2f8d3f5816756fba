/*
 * Checks how CsvReader's typed accessors and the Tool parsers turn text into ints, bools, lists,
 * pairs, vectors and fixed-point values. Most cases build a one-cell table through One and read
 * row 0, column 0. The cases keep the kinds of failure apart: a bad int, alone or in an array,
 * becomes zero with an error in the log, a bad pair or float throws ConfigLoadException with the
 * cell's position, and bad rectangle text throws ConfigValueException. Cases that count log
 * entries open a LogCapture before they read.
 */
using System.Globalization;
using Game.Logic.Config;
using Game.Logic.Core;
using Game.Logic.Tests.Core;
using Rundle;

namespace Game.Logic.Tests.Config;

[Collection(LogCollection.Name)]
public sealed class CsvAccessorTests
{
    /// <summary>
    /// The first three records are header, type and description, so the cell lands in data row 0.
    /// Its text goes in raw: a cell with a comma in it, or an empty one, must bring its own CSV
    /// quotes, since a blank line makes no row.
    /// </summary>
    private static CsvReader One(string cell) => new("A\nt\nd\n" + cell + "\n");

    /// <summary>
    /// Outer blanks and a sign are accepted; a fraction, an exponent and a hex prefix are not.
    /// 2147483647 still fits, while 2147483648 reads 0 with one error. An empty cell also reads 0,
    /// but without an error.
    /// </summary>
    [Theory]
    [InlineData("42", 42, 0)]
    [InlineData("  -42 ", -42, 0)]
    [InlineData("+7", 7, 0)]
    [InlineData("\"\"", 0, 0)]
    [InlineData("4.5", 0, 1)]
    [InlineData("2147483647", int.MaxValue, 0)]
    [InlineData("2147483648", 0, 1)]
    [InlineData("1e3", 0, 1)]
    [InlineData("0x10", 0, 1)]
    public void GetIntLogsBadCellsAndGivesZero(string cell, int expected, int errors)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, One(cell).GetInt(0, 0));
        Assert.Equal(errors, log.Entries.Count(e => e.Level == ELogType.Error));
        if (errors > 0)
        {
            Assert.Contains(log.Entries, e => e.Message == "表格解析报错：0行0列");
        }
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    [InlineData("\"\"", false)]
    public void GetBoolIsTrueOnlyForTheWordTrue(string cell, bool expected) =>
        Assert.Equal(expected, One(cell).GetBool(0, 0));

    /// <summary>
    /// Parts keep their positions: "1;x;3" gives 1, 0, 3 with one error. An empty part counts as
    /// bad, so "7;" gives 7, 0 with one error, yet a wholly empty cell gives an empty array and
    /// none.
    /// </summary>
    [Theory]
    [InlineData("1;x;3", new[] { 1, 0, 3 }, 1)]
    [InlineData("7;", new[] { 7, 0 }, 1)]
    [InlineData("1;;2", new[] { 1, 0, 2 }, 1)]
    [InlineData("5", new[] { 5 }, 0)]
    [InlineData("\"\"", new int[0], 0)]
    public void GetIntArrKeepsEmptyPartsAndLogsEachBadOne(string cell, int[] expected, int errors)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, One(cell).GetIntArr(0, 0));
        // The list message differs from GetInt's in wording, colon and spacing, so the two texts
        // can't be swapped.
        Assert.Equal(errors, log.Entries.Count(e => e.Message == "表格式解析报错: 0 行 0列"));
    }

    /// <summary>
    /// One unit is 4096 raw. 155 / 100 is 6348.8 raw and gives 6349, but -155 / 100 is -6348.8 and
    /// gives -6348, so rounding is not symmetric about zero.
    /// </summary>
    [Theory]
    [InlineData(-155, 100, -6348)]
    [InlineData(155, 100, 6349)]
    [InlineData(150, 100, 6144)]
    [InlineData(45, 100, 1843)]
    [InlineData(250, 1000, 1024)]
    [InlineData(1500, 1000, 6144)]
    [InlineData(1, 1000, 4)]
    [InlineData(80, 10, 32768)]
    public void FixColumnsDivideWithTheFixedPointRounding(int cell, int divisor, int raw)
    {
        Fix value = One(cell.ToString(CultureInfo.InvariantCulture)).GetFix(0, 0) / divisor;
        Assert.Equal(raw, value.Raw);
    }

    [Fact]
    public void ListSeparatorsFollowTheirAccessor()
    {
        // The pair and triple lists use ';' inside a tuple and ',' between tuples, while
        // ParseItemList uses ',' inside and ':' between. Cells with commas are quoted to stay one
        // field.
        var reader = new CsvReader("A,B,C,D,E\nt,t,t,t,t\nd,d,d,d,d\n\"1;2,3;4\",\"1;3;20,2;5;6\",a|b||c,3;4;5,\"10001,500:20003,1\"\n");
        Assert.Equal(new[] { new Int2(1, 2), new Int2(3, 4) }, reader.GetInt2List(0, 0));
        Assert.Equal(new[] { new Int3(1, 3, 20), new Int3(2, 5, 6) }, reader.GetInt3List(0, 1));
        Assert.Equal(new[] { "a", "b", "", "c" }, reader.GetStringArr(0, 2));
        Assert.Equal(new Int2(3, 4), reader.GetInt2(0, 3));
        Assert.Equal(new[] { new Int2(10001, 500), new Int2(20003, 1) }, Tool.ParseItemList(reader.GetString(0, 4)));
    }

    /// <summary>
    /// Null and empty are different results here: tuple lists and string arrays come back null, int
    /// and Fix lists come back empty, and a single pair is zero.
    /// </summary>
    [Fact]
    public void EmptyListCellsGiveNoListWhereTheFormSaysSo()
    {
        CsvReader reader = One("\"\"");
        Assert.Null(reader.GetInt2List(0, 0));
        Assert.Null(reader.GetInt3List(0, 0));
        Assert.Null(reader.GetStringArr(0, 0));
        Assert.Empty(reader.GetIntList(0, 0));
        Assert.Empty(reader.GetFixArr(0, 0));
        Assert.Equal(Int2.zero, reader.GetInt2(0, 0));
        Assert.Empty(Tool.ParseItemList(""));
    }

    /// <summary>
    /// A pair with one part is zero as a whole: "3" gives (0, 0), not (3, 0).
    /// </summary>
    [Theory]
    [InlineData("3", 0, 0)]
    [InlineData("3;4;5", 3, 4)]
    public void Int2IgnoresMissingAndExtraParts(string cell, int x, int y) =>
        Assert.Equal(new Int2(x, y), One(cell).GetInt2(0, 0));

    [Theory]
    [InlineData("1;x")]
    [InlineData("\"1;2,3;y\"")]
    public void BadIntPairStopsTheLoad(string cell)
    {
        CsvReader reader = One(cell);
        // The first exception ends the lambda, so GetInt2List runs only if GetInt2 accepts the
        // cell.
        var e = Assert.Throws<ConfigLoadException>(() =>
        {
            reader.GetInt2(0, 0);
            reader.GetInt2List(0, 0);
        });
        Assert.Equal(0, e.Row);
        Assert.Equal(0, e.Column);
    }

    /// <summary>
    /// The test adds quotes so that 1,5 stays one field; the comma then counts neither as a decimal
    /// point nor as a group separator.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1,5")]
    public void BadFloatStopsTheLoadNamingTheCell(string cell)
    {
        var e = Assert.Throws<ConfigLoadException>(() => One("\"" + cell + "\"").GetFloat(0, 0));
        Assert.Equal((0, 0, "A"), (e.Row, e.Column, e.ColumnName));
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        // The finally block puts the culture back even when an assertion fails, so later code on
        // this thread doesn't run under German rules, where ',' is the decimal point.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var reader = new CsvReader("A,B,C\nt,t,t\nd,d,d\n1.5,-3,\"0.25;2.5\"\n");
            Assert.Equal(1.5f, reader.GetFloat(0, 0));
            Assert.Equal(-3, reader.GetInt(0, 1));
            Assert.Equal(new System.Numerics.Vector2(0.25f, 2.5f), reader.GetVector2(0, 2));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Nothing is divided by 100 here: 150 becomes 150 * 4096 raw. Of the six rectangle parts the
    /// first three are the minimum corner and the last three the maximum, so Z runs from 3 to 6.
    /// </summary>
    [Fact]
    public void ToolVectorsAreWholeUnits()
    {
        FixVec2 v = Tool.Str2Vec2("150;-250");
        Assert.Equal((150 * 4096, -250 * 4096), (v.X.Raw, v.Y.Raw));
        FixRect3 r = Tool.Str2Rect3("1;2;3;4;5;6");
        Assert.Equal((1, 3, 4, 6), ((int)r.MinX, (int)r.MinZ, (int)r.MaxX, (int)r.MaxZ));
    }

    [Theory]
    [InlineData("")]
    [InlineData("1;2;3")]
    [InlineData("1;2;x;4")]
    public void ToolRectanglesNeedEveryPart(string text) =>
        Assert.Throws<ConfigValueException>(() => Tool.Str2Rect2(text));
}
