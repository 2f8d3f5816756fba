/*
 * Checks how unread counts are kept between sessions: one text value in the local prefs holds an
 * entry per friend, which the manager writes and reads by friend id. Each test runs on an
 * in-memory store that the constructor installs, and Dispose puts the previous one back.
 */
using Game.Engine.Platform;
using Game.Logic.Config.Local;
using Game.Logic.Services.Social;
using Game.Logic.Tests.Core;

namespace Game.Logic.Tests.Services.Social;

// The prefs store is process-wide; the other tests that swap it run in this collection.
[Collection(LogCollection.Name)]
public sealed class FriendStoredCountTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body installs the memory store, so it is the store to restore.
    /// </summary>
    readonly IPrefsStore previousStore = Prefs.Store;
    readonly FriendManager friends = FriendManager.Instance;

    public FriendStoredCountTests() => Prefs.Use(new MemoryPrefsStore());

    public void Dispose() => Prefs.Use(previousStore);

    [Fact]
    public void CountsAreStoredPerFriendInThreeDigits()
    {
        Assert.Equal(0, friends.ReadFriendMsgNumFromLocal(112));
        friends.RecordFriendMsgNumToLocal(112, 5);
        friends.RecordFriendMsgNumToLocal(12, 100);
        // The second write for 112 replaces its entry in place: 7 is padded to 007 and the entry
        // stays ahead of the one for 12.
        friends.RecordFriendMsgNumToLocal(112, 7);

        Assert.Equal("112,007|12,100", LocalDataManager.Get(ELocalDataKey.Key_FriendMsgNum));
        Assert.Equal(7, friends.ReadFriendMsgNumFromLocal(112));
        // "12," also occurs inside "112,": only a whole entry counts.
        Assert.Equal(100, friends.ReadFriendMsgNumFromLocal(12));
        Assert.Equal(0, friends.ReadFriendMsgNumFromLocal(2));
    }

    [Fact]
    public void ADamagedCountReadsZero()
    {
        // The count for 5 has three characters but is not all digits, and the count for 6 has only
        // two digits; both read as 0 without throwing.
        LocalDataManager.Save(ELocalDataKey.Key_FriendMsgNum, "5,0x1|6,00");
        Assert.Equal(0, friends.ReadFriendMsgNumFromLocal(5));
        Assert.Equal(0, friends.ReadFriendMsgNumFromLocal(6));
    }
}
