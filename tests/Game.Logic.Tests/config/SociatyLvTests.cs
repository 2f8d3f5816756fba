/*
 * Checks two table managers on small inline CSV texts. SociatyLvCfgManager.AddExp spends
 * experience level by level, and LocalizationManager looks texts up by key. Each test fills its
 * own manager through Init, so no state is shared and nothing has to be cleaned up.
 */
using Game.Logic.Config.Tables;

namespace Game.Logic.Tests.Config;

public sealed class SociatyLvTests
{
    private static SociatyLvCfgManager Levels(string rows)
    {
        var manager = new SociatyLvCfgManager();
        manager.Init("SociatyLvLv,Exp,People,Vice\nint,int,int,int\nd,d,d,d\n" + rows);
        return manager;
    }

    /// <summary>
    /// Held and gained experience are added, and each level's Exp is paid on leaving it: 350 - 100
    /// - 200 leaves 50 at level 3. With row 2 missing, level 1 can't be left and all 500 stay.
    /// </summary>
    [Theory]
    [InlineData("1,100,10,1\n2,200,20,1\n3,300,30,1\n", 1, 0, 350, 3, 50)]
    [InlineData("1,100,10,1\n2,200,20,1\n3,300,30,1\n", 1, 90, 5, 1, 95)]
    // A level whose Exp is 0 would never be left: the loop stops there instead of spinning.
    [InlineData("1,100,10,1\n2,0,20,1\n3,300,30,1\n", 1, 0, 150, 2, 50)]
    // No row for the next level: stay at the last one rather than failing.
    [InlineData("1,100,10,1\n2,200,20,1\n", 1, 0, 10000, 2, 9900)]
    [InlineData("1,100,10,1\n3,300,30,1\n", 1, 0, 500, 1, 500)]
    public void AddExpStopsAtAZeroExpLevelAndAtTheLastRow(string rows, int level, int exp, int gained, int newLevel, int newExp) =>
        Assert.Equal((newLevel, newExp), Levels(rows).AddExp(level, exp, gained));
}

public sealed class LocalizationTests
{
    [Fact]
    public void GetLocTurnsBackslashNIntoLineBreaksAndKeysAreExact()
    {
        var loc = new Game.Logic.Config.Tables.LocalizationManager();
        // The msg cell holds a backslash and an n, which GetLoc converts; the raw cell holds a
        // real line break, kept by its quotes. Quotes also keep the blanks in " Key ", so "Key"
        // finds nothing and gives an empty string.
        loc.Init("Id,LocalizationStr\nstring,string\nd,d\nmsg,one\\ntwo\nraw,\"a\nb\"\n\" Key \",spaced\n");
        Assert.Equal("one\ntwo", loc.GetLoc("msg"));
        Assert.Equal("a\nb", loc.GetLoc("raw"));
        Assert.Equal("spaced", loc.GetLoc(" Key "));
        Assert.Equal("", loc.GetLoc("Key"));
        Assert.Equal("", loc.GetLoc("MSG"));
        Assert.Null(loc.GetConfig("absent"));
    }
}
