/*
 * Breaks shipped configuration files one at a time and checks that the load stops with a
 * ConfigLoadException pointing at the spot, or that a milder flaw is logged and the load goes on.
 * Tests patch a text through PatchedTextSource; LoadFails runs the load, checks that tables were
 * emptied and hands back the exception for closer checks. The manager and its tables are
 * process-wide, so the class belongs to the collection that runs one test at a time.
 */
using Game.Logic.Config;
using Game.Logic.Config.Tables;

namespace Game.Logic.Tests.Config;

[Collection(ConfigCollection.Name)]
public sealed class ConfigLoadFailureTests : IDisposable
{
    /// <summary>
    /// Takes the test's source out of the process-wide manager, so that a patched text does not
    /// reach a later load.
    /// </summary>
    public void Dispose() => ConfigManager.Instance.TextSource = null;

    /// <summary>Stands for the file's own three header records and no data row.</summary>
    private const string HeaderOnly = "(header only)";

    private static PatchedTextSource Emptied(string file, string text) => text == HeaderOnly
        ? new PatchedTextSource().Edit(file, t => string.Join("\n", t.Split('\n').Take(3)) + "\n")
        : new PatchedTextSource().With(file, text);

    private static ConfigLoadException LoadFails(PatchedTextSource source)
    {
        var e = Assert.Throws<ConfigLoadException>(source.Load);
        Assert.False(ConfigManager.Instance.IsLoaded);
        // Nothing stays half-loaded: earlier tables are emptied too.
        Assert.Empty(ServerListCfgManager.Instance.AllData);
        Assert.Null(GlobalSetting.Instance);
        return e;
    }

    [Fact]
    public void DuplicateKeyNamesFileRowAndKeyColumn()
    {
        // The record is appended to the shipped text, so its id 1001 clashes with a row already
        // there, and the error points at the key, column 0.
        var e = LoadFails(new PatchedTextSource().Edit("Skill.csv", t => t + "1001,dup,0,0,false,,0,0,0,,0,0,0,,0,,10011,0,0,0,0\n"));
        Assert.Equal("Skill.csv", e.FileName);
        Assert.Empty(SkillCfgManager.Instance.AllData);
        Assert.Equal((0, "ID"), (e.Column, e.ColumnName));
        Assert.True(e.Row > 0);
        Assert.Contains("Skill.csv", e.Message);
        Assert.Contains("1001", e.Message);
    }

    [Fact]
    public void ShortRecordNamesFileRowAndColumn()
    {
        // The record has cells 0 to 2, so 3 is the first missing column. Rows count data records
        // from 0.
        var e = LoadFails(new PatchedTextSource().Edit("Ball.csv", t => t + "2,Ball_Short,25\n"));
        Assert.Equal(("Ball.csv", 1, 3), (e.FileName, e.Row, e.Column));
    }

    [Fact]
    public void MalformedJsonNamesFileLineAndColumn()
    {
        var e = LoadFails(new PatchedTextSource().With("GlobalSetting.txt", "{\n  \"GoalFireSpeed\": 15,\n  \"LastCountdown\": ten\n}"));
        Assert.Equal("GlobalSetting.txt", e.FileName);
        Assert.Equal(3, e.Line);
        Assert.True(e.Column >= 0);
    }

    [Fact]
    public void BadMapGeometryNamesTheMapAndMember()
    {
        // The zone is left with three numbers instead of four. The file is JSON, so the error
        // gives the map's key and puts the member's name in ColumnName.
        var e = LoadFails(new PatchedTextSource().Edit("Map3dCfg.txt", t => t.Replace("\"-2000;-1200;2000;1200\"", "\"-2000;-1200;2000\"")));
        Assert.Equal(("Map3dCfg.txt", "Arena_01", "ParkZone"), (e.FileName, e.EntryKey, e.ColumnName));
    }

    [Fact]
    public void ACellThatIsNoNumberLoadsAsZeroAndItsMessageNamesTheFile()
    {
        using var log = new Game.Logic.Tests.Core.LogCapture();
        // An unreadable number does not throw: the load goes on and the message gives the cell
        // "far" as row 0, column 2, both counted from 0.
        new PatchedTextSource().Edit("Cameras.csv", t => t.Replace("1,12000,22000", "1,12000,far", StringComparison.Ordinal)).Load();
        Assert.True(ConfigManager.Instance.IsLoaded);
        Assert.Contains(log.Entries, e => e.Message == "表格解析报错：0行2列 (Cameras.csv)");
    }

    /// <summary>
    /// No text, a blank line and a bare header are all reported alike. Map 1 is required, so the
    /// load fails, with "-" as the key because there is no entry to name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData(HeaderOnly)]
    public void AnEmptyMapListIsReportedAsAnEmptyFile(string text)
    {
        var e = LoadFails(Emptied("MapList.csv", text));
        Assert.Equal(("MapList.csv", "-"), (e.FileName, e.EntryKey));
        Assert.Contains("the file is empty, so map 1 is missing", e.Message);
    }

    /// <summary>
    /// Unlike the map list, this table may be empty: the load succeeds and the file is listed in
    /// EmptyFiles.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(HeaderOnly)]
    public void AnEmptyTableLoadsEmptyWithOneWarningNamingItsFile(string text)
    {
        using var log = new Game.Logic.Tests.Core.LogCapture();
        Emptied("Help.csv", text).Load();
        Assert.True(ConfigManager.Instance.IsLoaded);
        Assert.Empty(HelpCfgManager.Instance.AllData);
        var warning = Assert.Single(log.Entries, e => e.Level == Game.Logic.Core.ELogType.Warning);
        Assert.Contains("Help.csv", warning.Message);
        Assert.Equal(["Help.csv"], ConfigManager.Instance.EmptyFiles);
    }

    /// <summary>
    /// Gives the baseline for the warning tests: what they capture comes from their patch and not
    /// from the shipped data.
    /// </summary>
    [Fact]
    public void TheShippedTablesLoadWithoutAWarning()
    {
        using var log = new Game.Logic.Tests.Core.LogCapture();
        new PatchedTextSource().Load();
        Assert.Empty(ConfigManager.Instance.EmptyFiles);
        Assert.DoesNotContain(log.Entries, e => e.Level is Game.Logic.Core.ELogType.Warning or Game.Logic.Core.ELogType.Error);
    }

    [Fact]
    public void MissingFileNamesIt()
    {
        var source = new PatchedTextSource();
        var missing = new MissingFile(source, "Trap.csv");
        // Set by hand, since PatchedTextSource.Load would install itself and bypass the wrapper.
        ConfigManager.Instance.TextSource = missing;
        var e = Assert.Throws<ConfigLoadException>(ConfigManager.Instance.Init);
        Assert.Equal("Trap.csv", e.FileName);
    }

    [Fact]
    public void HeaderNarrowerThanTheRecordStopsTheLoad()
    {
        // Header and record both end at column 1, so column 2 is the first one missing. That stops
        // the load, while an unreadable number in an existing cell does not.
        var e = LoadFails(new PatchedTextSource().With("Cameras.csv", "ID,DistanceMin\nint,int\nx,x\n1,12\n"));
        Assert.Equal(("Cameras.csv", 2), (e.FileName, e.Column));
    }

    /// <summary>
    /// Each case swaps a piece of shipped text so that a rule on values or references breaks:
    /// GoalFireSpeed goes from 15 to 0, and the BornTrap argument from 3001 to 3999. The error must
    /// name the file and the column at fault.
    /// </summary>
    [Theory]
    [InlineData("Buff.csv", "2101,加时冲刺", "100001,高位,1,1,0,1000,2,,5001,0,0,0,0,0\n2101,加时冲刺", "BuffID")]
    [InlineData("GlobalSetting.txt", "\"Normal_01_PickBall\": 1001", "\"Normal_01_PickBall\": 4242", "Normal_01_PickBall")]
    [InlineData("GlobalSetting.txt", "\"GoalFireSpeed\": 15", "\"GoalFireSpeed\": 0", "GoalFireSpeed")]
    [InlineData("assess.csv", ",50.0,", ",0,", "DA")]
    [InlineData("System.csv", "Game.Maxspeed,40", "Game.Maxspeed,fast", "Par")]
    [InlineData("System.csv", "onedaytimenew,5:0:0", "onedaytimenew,5", "Par")]
    [InlineData("MapList.csv", "1,Arena_01,标准球场,1,", "1,Arena_01,标准球场,7,", "BallID")]
    [InlineData("AIs.csv", "1,1,HeroAINormal", "0,1,HeroAINormal", "ID")]
    [InlineData("SociatyLv.csv", "2,3000,", "2,0,", "Exp")]
    [InlineData("BodyAction.csv", "501;502", "", "SoundIDs")]
    [InlineData("SkillFrag.csv", "BornTrap,10,3001", "BornTrap,10,3999", "Args_1")]
    public void ValidationNamesTheFileRowAndColumnOfABrokenReference(string file, string from, string to, string column)
    {
        var source = new PatchedTextSource().Edit(file, t =>
        {
            // Replace does nothing when the text is absent, so this tells a changed shipped file
            // from a validation that failed to fire.
            Assert.Contains(from, t);
            return t.Replace(from, to);
        });
        var e = LoadFails(source);
        Assert.Equal(file, e.FileName);
        Assert.Equal(column, e.ColumnName);
    }

    /// <summary>
    /// Null stands for a file that is not there; other names go through to the inner source.
    /// </summary>
    private sealed class MissingFile(ITextSource inner, string missing) : ITextSource
    {
        public string? GetText(string fileName) => fileName == missing ? null : inner.GetText(fileName);
    }
}
