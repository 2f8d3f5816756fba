/*
 * Checks the orders by which friends are ranked, first as bare comparisons and then through
 * GetFreindRanking. List.Sort needs a consistent comparison, so ties and swapped arguments are
 * tested as well as the leading key. The ranking tests fill FriendPlayerInfos themselves and set
 * isDirtyFriendData to false, so the result comes from that list.
 */
using Game.Client.UI.Social.Leaderboard;
using Game.Logic.Services.Player;
using Game.Logic.Services.Ranking;

namespace Game.Client.Tests.UI.Social.Leaderboard;

public sealed class FriendRankingTests
{
    private static PlayerInfo P(long id, int level = 1, int grade = 0, int battles = 0, float winRate = 0, int achieve = 0) =>
        new() { UserID = id, Level = level, GradeLevel = grade, RankBattleTimes = battles, WinRate = winRate, AchieveLevel = achieve };

    public static TheoryData<Comparison<PlayerInfo>> Orders => new()
    {
        FriendRanking.Comparison_LEVEL, FriendRanking.Comparison_BATTLE_TIMES, FriendRanking.Comparison_WIN_RATE, FriendRanking.Comparison_ACHIEVE,
    };

    /// <summary>
    /// Player 12 at level 9 leads in all four orders, so level settles ties before the id does;
    /// then -7 comes before 12. An id cut to 32 bits would turn 1L &lt;&lt; 40 into 0 and put it
    /// ahead of 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void EveryOrderIsAConsistentComparisonThatSortsTiesByTheLowerId(Comparison<PlayerInfo> order)
    {
        var same = P(5, 3);
        Assert.Equal(0, order(same, same));
        Assert.Equal(0, order(P(5, 3), P(5, 3)));
        // Ids above 2^32 and below zero: the whole signed 64-bit id decides.
        var tied = new List<PlayerInfo> { P(1L << 40, 3), P(-7, 3), P(12, 3), P(12, 9), P((1L << 40) + 1, 3) };
        for (int i = 0; i < 40; i++) tied.Add(P(100 + i % 7, 3));
        tied.Sort(order);
        Assert.Equal([12L, -7, 12], tied.Take(3).Select(p => p.UserID));
        for (int i = 1; i < tied.Count; i++)
        {
            Assert.True(order(tied[i - 1], tied[i]) <= 0);
            // Swapping the arguments must flip the sign; the size of the result does not matter.
            Assert.Equal(-Math.Sign(order(tied[i - 1], tied[i])), Math.Sign(order(tied[i], tied[i - 1])));
        }
    }

    /// <summary>
    /// Grade 5 beats level 30 in the level order. The win rates 0.75 and 0.5 differ by less than 1,
    /// so a difference cut to an int would be 0 and let the higher level win.
    /// </summary>
    [Theory]
    [InlineData(ERankingType.RANKING_FRIEND_LEVEL, 1)]
    [InlineData(ERankingType.RANKING_FRIEND_BATTLE_TIMES, 2)]
    [InlineData(ERankingType.RANKING_FRIEND_WIN_RATE, 3)]
    [InlineData(ERankingType.RANKING_FRIEND_ACHIEVE, 4)]
    public void EachOrdersFirstKeyBeatsAHigherLevel(ERankingType type, long winner)
    {
        var players = new List<PlayerInfo>
        {
            P(9, level: 30), P(1, grade: 5), P(2, battles: 50), P(3, winRate: 0.75f), P(4, achieve: 6), P(8, level: 30, winRate: 0.5f),
        };
        var ranking = new FriendRanking { isDirtyFriendData = false };
        ranking.FriendPlayerInfos.AddRange(players);
        Assert.Equal(winner, ranking.GetFreindRanking(type)![0].UserID);
    }

    /// <summary>
    /// Sorting would turn 2, 1 into 1, 2, so the kept order shows that nothing was sorted before
    /// null came back.
    /// </summary>
    [Fact]
    public void ATypeThatIsNoFriendRankingGivesNoListAndLeavesTheOrder()
    {
        var ranking = new FriendRanking { isDirtyFriendData = false };
        ranking.FriendPlayerInfos.AddRange([P(2), P(1)]);
        Assert.Null(ranking.GetFreindRanking(ERankingType.RANKING_FRIEND_LEVEL - 1));
        Assert.Equal([2L, 1], ranking.FriendPlayerInfos.Select(p => p.UserID));
    }
}
