/*
 * Pins the sort orders of guild members, news and guild lists by running the comparers on small
 * hand-built records. Most comparers need nothing but their two arguments, but the one for
 * enterable guilds also depends on the main player's level and grade. Those two values are shared
 * state, so they are saved when the test object is built and put back on disposal.
 */
using Game.Logic.Services.Guild;
using Game.Logic.Services.Player;
using Proto.Guild;
using Proto.Social;

namespace Game.Logic.Tests.Services.Guild;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the main player is
/// a shared instance.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class GuildCompareTests : IDisposable
{
    readonly (int level, int grade) saved = (MainPlayerInfo.Instance.Level, MainPlayerInfo.Instance.GradeLevel);

    public void Dispose() => (MainPlayerInfo.Instance.Level, MainPlayerInfo.Instance.GradeLevel) = saved;

    /// <summary>
    /// The defaults describe an online plain member without activity or score, so a test names only
    /// the field that should decide the order.
    /// </summary>
    static GuildPlayerInfo M(long id, GuildJob job = GuildJob.Member, SocialState state = SocialState.OnLine, uint recent = 0, int score = 0) =>
        new() { UserID = id, Guild_Job = job, OnlineState = state, Recenty = recent, Guild_Score = score };

    [Fact]
    public void MembersSortByJobOnlineActivityScoreThenAscendingId()
    {
        var members = new List<GuildPlayerInfo>
        {
            M(9), M((1L << 32) + 1), M(1), M(2, score: 5), M(3, recent: 10), M(4, state: SocialState.OffLine, recent: 99),
            M(5, GuildJob.ViceLeader, SocialState.OffLine), M(6, GuildJob.Leader, SocialState.OffLine),
        };
        members.Sort(new GuildPlayerInfoCompare());
        // Jobs outrank being online, so 6 and 5 lead although offline. Activity puts 3 next, then
        // score puts 2. Members 1, 9 and 2^32 + 1 tie down to the id, which must be compared at
        // full width: cut to 32 bits, the last would equal 1. Member 4 is offline, so its activity
        // of 99 does not help.
        Assert.Equal([6L, 5L, 3L, 2L, 1L, 9L, (1L << 32) + 1, 4L], members.Select(m => m.UserID));
    }

    [Fact]
    public void NewsSortNewestFirst()
    {
        // The largest uint guards against a signed comparison, which would read it as -1 and sort
        // it last.
        var news = new List<GuildNews> { new() { news_time = 5 }, new() { news_time = uint.MaxValue }, new() { news_time = 7 } };
        news.Sort(new GuildNewsCompare());
        Assert.Equal([uint.MaxValue, 7u, 5u], news.Select(n => n.news_time));
    }

    static GuildInfo G(GuildJoinType join, int lv = 0, int grade = 0) => new() { join_set = join, join_lv = lv, join_grade = grade };

    [Fact]
    public void JoinOrdersPutGuildsThePlayerCanEnterFirst()
    {
        (MainPlayerInfo.Instance.Level, MainPlayerInfo.Instance.GradeLevel) = (10, 3);
        var enough = new GuildEnoughCompare();
        var join = new GuildJoinCompare();

        // At level 10 a limit of 11 shuts the player out, so the guild ties with one that admits
        // nobody.
        Assert.Equal(0, enough.Compare(G(GuildJoinType.Apply, lv: 11), G(GuildJoinType.Dont)));
        Assert.True(enough.Compare(G(GuildJoinType.Entry), G(GuildJoinType.Apply, lv: 11)) < 0);
        // Limits are inclusive: level 10 and grade 3 exactly meet them.
        Assert.True(enough.Compare(G(GuildJoinType.Apply, lv: 10, grade: 3), G(GuildJoinType.Dont)) < 0);
        Assert.Equal(0, join.Compare(G(GuildJoinType.Entry), G(GuildJoinType.Entry)));
        // This comparer ranks open entry first but does not separate Apply from Dont.
        Assert.Equal(0, join.Compare(G(GuildJoinType.Apply), G(GuildJoinType.Dont)));
        Assert.True(join.Compare(G(GuildJoinType.Dont), G(GuildJoinType.Entry)) > 0);
    }

    [Fact]
    public void RankLevelAndSizeOrders()
    {
        // Rank ascends, while level and member count descend, so the guild with 30 members comes
        // before the one with 2.
        Assert.True(new GuildRankCompare().Compare(new GuildInfo { rank = 1 }, new GuildInfo { rank = int.MaxValue }) < 0);
        Assert.True(new GuildLvCompare().Compare(new GuildInfo { level = 5 }, new GuildInfo { level = 2 }) < 0);
        Assert.True(new GuildNumCompare().Compare(new GuildInfo { member_count = 2 }, new GuildInfo { member_count = 30 }) > 0);
        Assert.Equal(0, new GuildNumCompare().Compare(new GuildInfo { member_count = 2 }, new GuildInfo { member_count = 2 }));
    }
}
