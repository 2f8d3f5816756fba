/*
 * Drives the ranking service through the message layer: a test reads a board or feeds a ranking
 * reply, then checks the board's rows, the recorded events and the requests sent. The service and
 * the clock are shared by the whole process, so the constructor runs Init, attaches the recorder
 * and swaps the realtime source for a field the test sets, and Dispose puts the old source back.
 * Tests that count requests connect the lobby first.
 */
using Game.Logic.Core;
using Game.Logic.Services.Ranking;
using Game.Logic.Tests.Services.Social;
using Proto;
using Proto.Guild;
using Proto.Ranking;

namespace Game.Logic.Tests.Services.Ranking;

[Collection(BattleCollection.Name)]
public sealed class PaiHangBangManagerTests : IDisposable
{
    const int Now = 1_700_000_000;

    readonly SocialFixture fixture = new();
    readonly PaiHangBangManager boards = PaiHangBangManager.Instance;
    readonly List<string> events;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the source that was in use
    /// before the constructor replaces it.
    /// </summary>
    readonly Func<double> savedRealtime = TimeManager.Instance.RealtimeSinceStartup;
    double realtime;

    public PaiHangBangManagerTests()
    {
        boards.Init();
        events = ServiceHarness.Record(boards.EventEmitter);
        // The lambda reads the field at each call, so a test moves the clock just by assigning
        // realtime.
        TimeManager.Instance.RealtimeSinceStartup = () => realtime;
        TimeManager.Instance.SetServerTime(Now);
    }

    public void Dispose()
    {
        TimeManager.Instance.RealtimeSinceStartup = savedRealtime;
        fixture.Dispose();
    }

    static void Reply(int type, params long[] players)
    {
        var msg = new S2CRankingList { rank_type = type };
        msg.players.AddRange(players.Select(id => SocialFixture.Player(id, "p" + id)));
        ServiceHarness.Feed(MessageType.CMD_S2C_RANKING_LIST, msg);
    }

    /// <summary>
    /// Counts by message id, so other requests on the same connection do not change the number.
    /// </summary>
    int Requests() => fixture.Harness.RequestIds().Count(id => id == MessageType.CMD_C2S_RANKING_LIST);

    [Fact]
    public void AnOldBoardIsAskedForOnEachReadUntilItsReplyAndThenOnlyAfterAMinute()
    {
        fixture.Harness.ConnectLobby();
        var level = (PlayerRanking)boards.GetRanking(ERankingType.RANKING_LEVEL)!;
        boards.GetRanking(ERankingType.RANKING_LEVEL);
        Assert.Empty(level.Datas);
        // Two reads with no reply between them send two requests: an open request does not hold
        // back the next one.
        Assert.Equal(2, Requests());

        Reply(1, 5, 6);
        Assert.Equal([5L, 6L], level.Datas.Select(p => p.UserID));
        Assert.Equal(["DataChange(RANKING_LEVEL)"], events);

        // The reply came at realtime 0, so 59 is still inside the minute and 60 is the first value
        // that asks again.
        realtime = 59;
        boards.GetRanking(ERankingType.RANKING_LEVEL);
        Assert.Equal(2, Requests());
        realtime = 60;
        Assert.Same(level, boards.GetRanking(ERankingType.RANKING_LEVEL));
        Assert.Equal(3, Requests());
        var sent = fixture.Harness.Sent<C2SRankingList>(MessageType.CMD_C2S_RANKING_LIST, 3);
        Assert.All(sent, r => Assert.Equal(1, r.rank_type));
    }

    [Fact]
    public void FriendBoardsAreNeverAskedFor()
    {
        fixture.Harness.ConnectLobby();
        for (var type = ERankingType.RANKING_FRIEND_LEVEL; type <= ERankingType.RANKING_FRIEND_ACHIEVE; type++)
            Assert.IsType<PlayerRanking>(boards.GetRanking(type));
        Assert.Null(boards.GetRanking(ERankingType.INVALID));
        Assert.Equal(0, Requests());
    }

    [Fact]
    public void RepliesResizeTheBoardAndUnknownTypesAreDropped()
    {
        var board = (PlayerRanking)boards.Rankings[ERankingType.RANKING_ACHIEVE];
        Reply(4, 1, 2, 3);
        // The row object is kept to show reuse: shrinking from three rows to one refills the first
        // row instead of replacing it.
        var reused = board.Datas[0];
        Reply(4, 9);
        Assert.Equal([9L], board.Datas.Select(p => p.UserID));
        Assert.Same(reused, board.Datas[0]);
        Reply(4, 7, 8);
        Assert.Equal(["p7", "p8"], board.Datas.Select(p => p.NickName));

        // Three replies raise a single event, DataChange(INVALID); the rest are dropped silently.
        events.Clear();
        Reply(0, 1);
        Reply(11, 1);
        Reply(-1, 1);
        Assert.Equal(["DataChange(INVALID)"], events);
    }

    [Fact]
    public void GuildBoardsHoldTheGuildsInOrder()
    {
        var msg = new S2CRankingList { rank_type = 6 };
        msg.guilds.AddRange([new GuildInfo { id = 3 }, new GuildInfo { id = 1 }]);
        ServiceHarness.Feed(MessageType.CMD_S2C_RANKING_LIST, msg);
        // Guild 3 stays ahead of guild 1, so the rows follow the reply and are not sorted by id.
        Assert.Equal([3u, 1u], ((GuildRanking)boards.Rankings[ERankingType.RANKING_GUILD_ACTIVITY]).Datas.Select(g => g.id));

        boards.OnS2CRankingList_Test(RankingType.RANKING_GUILD_SCORE);
        Assert.Equal(11, ((GuildRanking)boards.Rankings[ERankingType.RANKING_GUILD_SCORE]).Datas.Count);
    }
}
