using Game.Logic.Services.Player;
using Game.Logic.Services.Ranking;
using Game.Logic.Services.Social;
using Proto.Social;

namespace Game.Client.UI.Social.Leaderboard;

/// <summary>
/// The leaderboard's friend ranking: the friends the friend service holds and the player, collected once per friend
/// list change and sorted for the chosen order on each call. Built on the client, never asked of the server.
/// </summary>
public sealed class FriendRanking
{
    public readonly List<PlayerInfo> FriendPlayerInfos = new();
    public bool isDirtyFriendData = true;

    /// <summary>Marks the list for collecting again (a friend-list change).</summary>
    public void MarkDirty() => isDirtyFriendData = true;

    /// <summary>The friends and the player sorted for the type; null for a type that is no friend ranking.</summary>
    public List<PlayerInfo>? GetFreindRanking(ERankingType type)
    {
        if (isDirtyFriendData)
        {
            FriendPlayerInfos.Clear();
            FriendPlayerInfos.AddRange(FriendManager.Instance.GetFriendList(SocialType.Game));
            FriendPlayerInfos.Add(MainPlayerInfo.Instance);
            isDirtyFriendData = false;
        }
        Comparison<PlayerInfo>? order = type switch
        {
            ERankingType.RANKING_FRIEND_LEVEL => Comparison_LEVEL,
            ERankingType.RANKING_FRIEND_BATTLE_TIMES => Comparison_BATTLE_TIMES,
            ERankingType.RANKING_FRIEND_WIN_RATE => Comparison_WIN_RATE,
            ERankingType.RANKING_FRIEND_ACHIEVE => Comparison_ACHIEVE,
            _ => null,
        };
        if (order == null) return null;
        FriendPlayerInfos.Sort(order);
        return FriendPlayerInfos;
    }

    // Each order: its own key descending, then the level descending, then the lower user id first. The same player
    // compares equal, as every comparison must: a sort may compare an element with itself.
    public static int Comparison_LEVEL(PlayerInfo x, PlayerInfo y) => Order(y.GradeLevel.CompareTo(x.GradeLevel), x, y);
    public static int Comparison_BATTLE_TIMES(PlayerInfo x, PlayerInfo y) => Order(y.RankBattleTimes.CompareTo(x.RankBattleTimes), x, y);
    public static int Comparison_WIN_RATE(PlayerInfo x, PlayerInfo y) => Order(y.WinRate.CompareTo(x.WinRate), x, y);
    public static int Comparison_ACHIEVE(PlayerInfo x, PlayerInfo y) => Order(y.AchieveLevel.CompareTo(x.AchieveLevel), x, y);

    private static int Order(int first, PlayerInfo x, PlayerInfo y)
    {
        if (first != 0) return Math.Sign(first);
        int level = y.Level.CompareTo(x.Level);
        return level != 0 ? Math.Sign(level) : x.UserID.CompareTo(y.UserID);
    }
}
