/*
 * Tests DevStore's friendships, applications, black list, character search and kept private lines
 * on an in-memory database. Each test has StoreWith fill a store of its own, then names characters
 * by the ids that follow from the order of the nicks: the first is 10001, the next 10002. Adding
 * or reordering nicks therefore shifts the ids the assertions expect.
 */
using Game.DevServer.Store;

namespace DevServer.Tests.Store;

public sealed class DevStoreFriendsTests
{
    const long Now = 1_800_000_000;

    /// <summary>
    /// A nick ending in a lower-case a gets sex 2, any other sex 1: Anna is 2, while Ann, Bob and
    /// the nick A are 1. The caller disposes the returned store.
    /// </summary>
    static DevStore StoreWith(params string[] nicks)
    {
        var store = DevStore.Open(DevStore.InMemory);
        foreach (string nick in nicks)
        {
            long id = store.FindOrCreateAccount("acct-" + nick, Now);
            store.CreateCharacter(new Proto.PlayerInfo { account_id = id, nick_name = nick, level = 1, sex = nick.EndsWith('a') ? 2 : 1 }, Now);
        }
        return store;
    }

    /// <summary>
    /// Me is 10001, Ann 10002, Anna 10003 and Bob 10004. Sex 0 filters nothing, and an empty name
    /// matches everyone but the searcher. The % and _ rows find nobody because no nick contains
    /// those characters; as LIKE wildcards they would match.
    /// </summary>
    [Theory]
    [InlineData("An", 0, new long[] { 10002, 10003 })]
    [InlineData("An", 1, new long[] { 10002 })]
    [InlineData("", 2, new long[] { 10003 })]
    [InlineData("", 0, new long[] { 10002, 10003, 10004 })]
    [InlineData("%", 0, new long[0])]
    [InlineData("_", 0, new long[0])]
    [InlineData("' OR 1=1 --", 0, new long[0])]
    public void ASearchMatchesTheNameAsPlainTextAndNeverFindsTheSearcher(string name, int sex, long[] found)
    {
        using var store = StoreWith("Me", "Ann", "Anna", "Bob");
        Assert.Equal(found, store.SearchCharacters(10001, name, sex, 50));
    }

    [Theory]
    [InlineData(10001, 10002)]
    [InlineData(10002, 10001)]
    public void AFriendshipIsOneEdgeWhicheverSideAddsItAndEitherSideEndsIt(long first, long second)
    {
        using var store = StoreWith("A", "B", "C");
        Assert.True(store.AddFriendship(first, second, Now));
        // The pair is already stored, so adding it from the other side reports false.
        Assert.False(store.AddFriendship(second, first, Now));
        Assert.True(store.AreFriends(10001, 10002));
        Assert.True(store.AreFriends(10002, 10001));
        Assert.False(store.AreFriends(10001, 10003));
        Assert.Equal([10002L], store.FriendIDs(10001));
        Assert.Equal([10001L], store.FriendIDs(10002));
        Assert.True(store.RemoveFriendship(second, first));
        Assert.False(store.AreFriends(first, second));
        Assert.False(store.RemoveFriendship(first, second));
    }

    [Fact]
    public void NobodyIsTheirOwnFriendApplicantOrBlackListEntry()
    {
        using var store = StoreWith("A");
        Assert.False(store.AddFriendship(10001, 10001, Now));
        Assert.False(store.AreFriends(10001, 10001));
        Assert.False(store.AddFriendApplication(10001, 10001, Now));
        Assert.False(store.AddToBlackList(10001, 10001, Now));
    }

    [Fact]
    public void KeptPrivateLinesComeBackInOrderAndGoOnlyUpToTheDeliveredOne()
    {
        using var store = StoreWith("A", "B");
        long first = store.AddPrivateLine(10001, 10002, "hi <b>", Now);
        long second = store.AddPrivateLine(10001, 10002, "again", Now + 1);
        Assert.Equal(["hi <b>", "again"], store.LoadPrivateLines(10002).Select(l => l.Content));
        Assert.Equal(1, store.RemovePrivateLines(10002, first));
        Assert.Equal([second], store.LoadPrivateLines(10002).Select(l => l.LineID));
        Assert.Empty(store.LoadPrivateLines(10001));
    }
}
