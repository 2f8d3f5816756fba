/*
 * Pins down which player names are accepted, which tip a refused one gets, and how a random name
 * is put together from the name table. Check works from static state, namely the bad word list and
 * the host's font, and random names depend on the name table and the RandomBelow hook. Tests
 * therefore set what they need first, and restore the word list and the hook in a finally block.
 */
using Game.Client.Tests.Support;
using Game.Client.Tests.UI.Framework;
using Game.Client.UI.Lobby.Create;
using Game.Engine.Hosting;
using Game.Logic.Config.Tables;
using Game.Logic.Core;

namespace Game.Client.Tests.UI.Lobby.Create;

[Collection("Engine")]
public sealed class PlayerNameRulesTests
{
    /// <summary>
    /// Each row pairs a name with the tip it must get, null meaning accepted. Length counts Latin
    /// and Chinese characters alike: seven pass, eight do not. The last row holds both a bad word
    /// and a trailing blank and expects IllegalTip, so the character rule comes before the word
    /// rule.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "", PlayerNameRules.EmptyTip },
        { "abcdefg", null },
        { "一二三四五六七", null },
        { "abcdefgh", PlayerNameRules.TooLongTip },
        { "一二三四五六七八", PlayerNameRules.TooLongTip },
        { "小 飞", PlayerNameRules.IllegalTip },
        { "小@飞", PlayerNameRules.IllegalTip },
        { "小_飞", PlayerNameRules.IllegalTip },
        { "小\"飞", PlayerNameRules.IllegalTip },
        { "小，飞！", null },
        { "小\t飞", PlayerNameRules.IllegalTip },
        { "小\u3000飞", PlayerNameRules.IllegalTip },
        { "小\u00a0飞", PlayerNameRules.IllegalTip },
        { "小\u200b飞", PlayerNameRules.IllegalTip },
        { "小\u202e飞", PlayerNameRules.IllegalTip },
        { "\u0007飞", PlayerNameRules.IllegalTip },
        { "飞\u2028", PlayerNameRules.IllegalTip },
        // The shipped font draws CJK, Latin and full-width marks, but no emoji or dingbats.
        { "飞😀", PlayerNameRules.IllegalTip },
        { "😀名字✨", PlayerNameRules.IllegalTip },
        { "Zoë飞", null },
        { "大坏蛋", PlayerNameRules.BadWordTip },
        { "坏蛋 ", PlayerNameRules.IllegalTip },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ANameIsRefusedByItsFirstBrokenRule(string name, string? tip)
    {
        using var host = new HeadlessHost();
        // The font has to be set on the host before Check runs, since the emoji rows are refused
        // only when a font can report its missing glyphs.
        ShippedFont.Use(host);
        FilterHelper.Instance.BadWords = ["坏蛋"];
        try
        {
            Assert.Equal(tip, PlayerNameRules.Check(name));
        }
        finally
        {
            // The list is static, so it is cleared even after a failed assertion; otherwise later
            // tests would refuse names by it.
            FilterHelper.Instance.BadWords = null;
        }
    }

    [Fact]
    public void WithoutAFontThatReportsItsGlyphsNoCharacterCountsAsUndrawable()
    {
        using var host = new HeadlessHost();
        // The same name gets IllegalTip in the theory above, where the shipped font is in use.
        Assert.Null(PlayerNameRules.Check("飞😀"));
    }

    [Fact]
    public void EveryPartOfTheOfferedRandomNamesIsDrawable()
    {
        using var host = new HeadlessHost();
        ShippedFont.Use(host);
        NameCfgManager.Instance.Clear();
        // Clear goes first because the manager is a shared instance that may still hold rows from
        // another test.
        NameCfgManager.Instance.Init(File.ReadAllText(Path.Combine(TestData.Folder(), "Config", NameCfgManager.FileName)));
        var rows = NameCfgManager.Instance.AllData;
        Assert.NotEmpty(rows);
        // The three columns are checked part by part, as any row's part can meet any other's in a
        // random name. A missing cell counts as empty text.
        var undrawable = rows.SelectMany(r => new[] { r.Modifiers, r.Appellation, r.Name })
            .Where(part => PlayerNameRules.HasUndrawableCharacter(part ?? "")).ToList();
        Assert.Empty(undrawable);
    }

    /// <summary>
    /// Covers a high half at the end, a low half at the start and two high halves in a row. No font
    /// is set here, so the refusal does not rest on missing glyphs.
    /// </summary>
    [Fact]
    public void HalvesOfABrokenSurrogatePairAreRefused()
    {
        // Theory data cannot carry lone surrogates: the runner replaces them.
        foreach (string name in new[] { "飞\ud800", "\udc00飞", "\ud83d\ud83d" })
            Assert.Equal(PlayerNameRules.IllegalTip, PlayerNameRules.Check(name));
    }

    [Fact]
    public void ARandomNameJoinsThreeIndependentlyDrawnRows()
    {
        using var f = new PanelFixture();
        NameCfgManager.Instance.Clear();
        // The first three lines are headings, so three data rows remain, which is the bound each
        // draw must be given.
        NameCfgManager.Instance.Init("Modifiers,Appellation,Name\nstr,str,str\nclient,client,client\n快乐的,小,飞\n勇敢的,阿,龙\n安静的,老,明\n");
        // One draw per column: row 2 gives 安静的, row 0 gives 小 and row 1 gives 龙, joined to 安静的小龙.
        // A single draw for the whole name could not give this mix.
        var draws = new Queue<int>([2, 0, 1]);
        var bounds = new List<int>();
        var previous = PlayerNameRules.RandomBelow;
        PlayerNameRules.RandomBelow = bound =>
        {
            bounds.Add(bound);
            return draws.Dequeue();
        };
        try
        {
            Assert.Equal("安静的小龙", PlayerNameRules.GetRandomName());
            Assert.Equal([3, 3, 3], bounds);
        }
        finally
        {
            PlayerNameRules.RandomBelow = previous;
        }
    }

    [Fact]
    public void AnEmptyNameTableGivesAnEmptyNameAndAWarning()
    {
        using var f = new PanelFixture();
        NameCfgManager.Instance.Clear();
        // Headings only, so there is no row to draw from and the name has to come back empty
        // instead of the draw failing.
        NameCfgManager.Instance.Init("Modifiers,Appellation,Name\nstr,str,str\nclient,client,client\n");
        Assert.Equal("", PlayerNameRules.GetRandomName());
        Assert.Contains(f.Logs, l => l.Level == ELogType.Warning && l.Text.Contains("Name.csv", StringComparison.Ordinal));
        Assert.Equal(PlayerNameRules.EmptyTip, PlayerNameRules.Check(PlayerNameRules.GetRandomName()));
    }
}
