/*
 * Checks LocalDataManager, which keeps values in Prefs under enum member names or plain string
 * keys, and builds per-player keys from a server ID and a user ID. The store, SeverID and
 * MainPlayerUserID are static, so the constructor sets a fresh memory store and zero IDs before
 * each test, and Dispose puts the earlier store back. An absent number reads as zero in silence; a
 * damaged one reads as zero with a warning.
 */
using Game.Engine.Platform;
using Game.Logic.Config.Local;
using Game.Logic.Core;
using Game.Logic.Tests.Core;

namespace Game.Logic.Tests.Config;

[Collection(LogCollection.Name)]
public sealed class LocalDataManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the store that was in use
    /// before Prefs.Use replaces it.
    /// </summary>
    private readonly IPrefsStore previousStore = Prefs.Store;

    public LocalDataManagerTests()
    {
        Prefs.Use(new MemoryPrefsStore());
        LocalDataManager.SeverID = 0;
        LocalDataManager.MainPlayerUserID = () => 0;
    }

    public void Dispose()
    {
        Prefs.Use(previousStore);
        LocalDataManager.SeverID = 0;
        LocalDataManager.MainPlayerUserID = () => 0;
    }

    /// <summary>
    /// An absent key is not damage, so nothing is logged. Reading it doesn't create it either:
    /// HasKey is still false after GetInt.
    /// </summary>
    [Fact]
    public void FreshInstallReadsEmptyAndZeroWithoutWarnings()
    {
        using var log = new LogCapture();

        Assert.Equal(0, LocalDataManager.GetInt(ELocalDataKey.Key_LoginLastServer));
        Assert.Equal("", LocalDataManager.Get(ELocalDataKey.Key_LoginAccount_Account));
        Assert.Equal(0, LocalDataManager.GetInt("HighFPS"));
        Assert.False(LocalDataManager.HasKey("HighFPS"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Enum and string overloads share one set of keys, so a value saved under "Key_MapID" is found
    /// through the enum member. Text is stored untrimmed, and GetInt accepts the blanks around 12.
    /// </summary>
    [Fact]
    public void KeysAreTheMemberNames()
    {
        LocalDataManager.Save(ELocalDataKey.Key_LoginLastServer, " 12 ");
        LocalDataManager.SaveString("Key_MapID", -3);

        Assert.Equal(" 12 ", Prefs.GetString("Key_LoginLastServer"));
        Assert.Equal(12, LocalDataManager.GetInt(ELocalDataKey.Key_LoginLastServer));
        Assert.Equal(-3, LocalDataManager.GetInt(ELocalDataKey.Key_MapID));
    }

    /// <summary>
    /// 99999999999 is a well-formed number but exceeds the int range, so it is treated as damage
    /// too.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("12x")]
    [InlineData("99999999999")]
    public void DamagedNumberReadsZeroAndLogsTheKeyButNotTheValue(string stored)
    {
        using var log = new LogCapture();
        LocalDataManager.Save(ELocalDataKey.Key_LoginLastServer, stored);

        Assert.Equal(0, LocalDataManager.GetInt(ELocalDataKey.Key_LoginLastServer));

        var entry = Assert.Single(log.Entries);
        Assert.Equal(ELogType.Warning, entry.Level);
        Assert.Contains("Key_LoginLastServer", entry.Message);
        Assert.DoesNotContain(stored, entry.Message);
    }

    [Fact]
    public void PlayerUidSeparatesServerAndUserAndIgnoresTheNickname()
    {
        Assert.Equal("0_0", LocalDataManager.GetPlayerUID());

        LocalDataManager.SeverID = 3;
        LocalDataManager.MainPlayerUserID = () => 1024;
        Assert.Equal("3_1024", LocalDataManager.GetPlayerUID());
        // The key name follows the UID directly, with no separator between them.
        Assert.Equal("3_1024Key_TutorialMaxLevel", LocalDataManager.GetPlayerKey(ELocalDataKey.Key_TutorialMaxLevel));

        // The user ID is a long; narrowing it to int on the way into the key would break this
        // case.
        LocalDataManager.MainPlayerUserID = () => long.MaxValue;
        Assert.Equal("3_9223372036854775807", LocalDataManager.GetPlayerUID());
    }

    /// <summary>
    /// Joined without the underscore, server 1 with user 23 and server 12 with user 3 would both
    /// give "123" and share their saved data.
    /// </summary>
    [Fact]
    public void ServerAndUserIdsThatConcatenateAlikeGiveDistinctKeys()
    {
        LocalDataManager.SeverID = 1;
        LocalDataManager.MainPlayerUserID = () => 23;
        var first = LocalDataManager.GetPlayerUID();

        LocalDataManager.SeverID = 12;
        LocalDataManager.MainPlayerUserID = () => 3;

        Assert.NotEqual(first, LocalDataManager.GetPlayerUID());
    }

    /// <summary>
    /// TryGetInt refuses a stored float even when it is whole, as 5400 is. Text that is no number
    /// gives 0 through GetInt but stays readable through GetString.
    /// </summary>
    [Fact]
    public void TypedValuesRoundTripAndAnotherTypeIsNotAnInt()
    {
        LocalDataManager.SaveInt("a", 7);
        LocalDataManager.SaveFloat("f", 5400f);
        LocalDataManager.Save(ELocalDataKey.Key_LoginType, "Youke");

        Assert.True(LocalDataManager.TryGetInt("a", out var a));
        Assert.Equal(7, a);
        Assert.Equal(5400f, LocalDataManager.GetFloat("f"));
        Assert.False(LocalDataManager.TryGetInt("f", out _));
        Assert.Equal(0, LocalDataManager.GetInt("Key_LoginType"));
        Assert.Equal("Youke", LocalDataManager.GetString("Key_LoginType"));
    }
}
