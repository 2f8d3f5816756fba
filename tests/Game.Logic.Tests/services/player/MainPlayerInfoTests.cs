/*
 * Drives the main player's record through attribute and buff pushes, direct setters and whole
 * copies, and checks both the stored values and the events fired. Single pushes and setters notify
 * listeners, whereas whole copies stay silent. MainPlayerInfo is a singleton, so the constructor
 * overwrites it with a blank record before each test and starts recording only then.
 */
using Game.Logic.Services.Player;
using Proto;

namespace Game.Logic.Tests.Services.Player;

[Collection(BattleCollection.Name)]
public sealed class MainPlayerInfoTests : IDisposable
{
    readonly ServiceHarness harness = new();
    readonly MainPlayerInfo main = MainPlayerInfo.Instance;
    readonly List<string> fired;

    public MainPlayerInfoTests()
    {
        main.CopyFrom(new Game.Logic.Services.Player.PlayerInfo());
        // Set before recording begins so that it leaves no trace in fired; the gold tests need a
        // known non-zero start to tell a change from a repeat.
        main.Gold = 500;
        fired = ServiceHarness.Record(main.EventEmitter);
    }

    public void Dispose() => harness.Dispose();

    static void Push(PlayerAttrType attr, long val) =>
        ServiceHarness.Feed(MessageType.CMD_S2CUpdatePlayerAttr, new S2CUpdatePlayerAttr { attr = (int)attr, val = val });

    [Fact]
    public void GoldPushFiresOnlyOnAChangeWithTheWholeSixtyFourBitValue()
    {
        // Equal to the starting gold, so nothing may fire.
        Push(PlayerAttrType.GOLD, 500);
        Assert.Empty(fired);
        Push(PlayerAttrType.GOLD, 501);
        // Above the unsigned 32-bit maximum of 4,294,967,295, so any narrowing on the way would
        // show in both the event and the field.
        Push(PlayerAttrType.GOLD, 5_000_000_000);
        Assert.Equal(["GoldChange(501)", "GoldChange(5000000000)"], fired);
        Assert.Equal(5_000_000_000, main.Gold);
    }

    [Theory]
    [InlineData(PlayerAttrType.LEVEL, (1L << 32) + 3, "LevelChange(3)")]
    [InlineData(PlayerAttrType.VIP_LEVEL, 4, "VipChange(4)")]
    [InlineData(PlayerAttrType.EXP, 1L << 40, "ExpChange(1099511627776)")]
    [InlineData(PlayerAttrType.DIAMOND, 8, "DiamondChange(8)")]
    [InlineData(PlayerAttrType.GRADE, 2, "GradeLevelChange(2)")]
    [InlineData(PlayerAttrType.GRADE_STAR, 2, "GradeStarChange(2)")]
    [InlineData(PlayerAttrType.WIN_POINT, 2, "GradePointChange(2)")]
    [InlineData(PlayerAttrType.ACHIEVEMENT_LEVEL, 2, "AchievementChange()")]
    [InlineData(PlayerAttrType.ACHIEVEMENT_EXP, 2, "AchievementChange()")]
    [InlineData(PlayerAttrType.MATCH_SCORE, 2, "MatchScoreChange()")]
    [InlineData(PlayerAttrType.MMR, 2, "MatchMMRChange()")]
    [InlineData(PlayerAttrType.SCHOOL_MONEY, -2, "SchoolMoneyChange(-2)")]
    public void AttributePushesFireTheirEvent(PlayerAttrType attr, long val, string expected)
    {
        // The first row shows that level is cut to 32 bits: 2^32 + 3 arrives as 3. Exp keeps its
        // full width, so 2^40 comes through as 1099511627776, and school money keeps its minus
        // sign.
        Push(attr, val);
        Assert.Equal([expected], fired);
    }

    [Fact]
    public void SilentAttributesChangeTheirFieldWithoutAnEventAndOthersChangeNothing()
    {
        Push(PlayerAttrType.SEASON_SCORE, 21);
        Push(PlayerAttrType.SEASON_DOUBLE_WIN_TIMES, 28);
        Push(PlayerAttrType.MAX_GRADE, 15);
        Push(PlayerAttrType.MAX_GRADE_SEASON, 16);
        Push(PlayerAttrType.MAX_STAR, 31);
        Push(PlayerAttrType.MAX_STAR_SEASON, 32);
        // BATTLE_TIMES is not applied by this push, so the last value in the tuple below stays 0.
        // The undefined attribute 99 is likewise ignored and does not throw.
        Push(PlayerAttrType.BATTLE_TIMES, 13);
        Push((PlayerAttrType)99, 1);
        Assert.Empty(fired);
        Assert.Equal((21, 28, 15, 16, 31, 32, 0), (main.ScoreAll_Season, main.DoubleWin_Season, main.Max_Grade,
            main.Max_Grade_Season, main.Max_Grade_Star, main.Max_Grade_Season_Star, main.BattleTimes));
    }

    [Fact]
    public void BuffPushReplacesTheListEvenWhenEmpty()
    {
        // A message with no buffs means that none remain, so it must leave an empty list, not keep
        // the old one or set null.
        ServiceHarness.Feed(MessageType.CMD_S2CUpdatePlayerBuff, new S2CUpdatePlayerBuff());
        Assert.Equal(["BuffChange()"], fired);
        Assert.Empty(main.Buffs!);
    }

    [Fact]
    public void MalformedPushIsLoggedAndChangesNothing()
    {
        // Neither payload parses. The handlers must neither let the failure escape nor apply part
        // of a message, so gold keeps its starting 500.
        ServiceHarness.FeedBytes(MessageType.CMD_S2CUpdatePlayerAttr, [0x28, 0xFF]);
        ServiceHarness.FeedBytes(MessageType.CMD_S2CUpdatePlayerBuff, [0x0A, 0x05, 0x08]);
        Assert.Empty(fired);
        Assert.Equal(500, main.Gold);
    }

    [Fact]
    public void SettersCompareBeforeFiring()
    {
        main.SetNickName("x");
        // Builds a separate string object with the same text, so the setter has to compare by
        // value; a reference check would fire twice.
        main.SetNickName(new string('x', 1));
        // The event carries the value as an unsigned 32-bit number, so -1 is reported as 2^32 - 1,
        // or 4294967295.
        main.SetRecently(-1);
        main.SetRecently(-1);
        main.SetRecently(7);
        main.SetRecently(7);
        Assert.Equal(["NickNameChange(x)", "RecentlyChange(4294967295)", "RecentlyChange(4294967295)", "RecentlyChange(7)"], fired);
    }

    [Fact]
    public void CopiesFireNothing()
    {
        main.InitByNetMsg(new Proto.PlayerInfo { gold = 1, level = 9 });
        Assert.Empty(fired);
        Assert.Equal(9, main.Level);
    }
}
