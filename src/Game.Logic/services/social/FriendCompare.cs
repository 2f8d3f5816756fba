using Game.Logic.Services.Player;
using Proto.Social;

namespace Game.Logic.Services.Social;

/// <summary>
/// Friend-list order: online players first (in team and in game after plain online), then higher level,
/// higher grade, longer grade time, larger id.
/// </summary>
public class FriendCompare : PlayerServiceComparer<FriendPlayerInfo>
{
    const int OffLineRank = 10;

    public override int Compare(FriendPlayerInfo? x, FriendPlayerInfo? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x == null || y == null)
            return x == null ? 1 : -1;
        return CompareKeys(x, y);
    }

    /// <summary>
    /// The five keys in order. The id decides on the whole 64-bit ids: the low-32-bit difference of
    /// <see cref="PlayerServiceComparer{T}.BigToSmall"/> wraps and would make the order inconsistent.
    /// </summary>
    public static int CompareKeys(FriendPlayerInfo x, FriendPlayerInfo y)
    {
        int online = CheckOnlineState(x.OnlineState, y.OnlineState);
        if (online != 0)
            return online;
        if (x.Level != y.Level)
            return y.Level.CompareTo(x.Level);
        if (x.GradeLevel != y.GradeLevel)
            return y.GradeLevel.CompareTo(x.GradeLevel);
        if (x.GradeTime != y.GradeTime)
            return y.GradeTime.CompareTo(x.GradeTime);
        return y.UserID.CompareTo(x.UserID);
    }

    /// <summary>Offline ranks 10, every other state its own value: smaller first.</summary>
    public static int CheckOnlineState(SocialState x, SocialState y) => Rank(x) - Rank(y);

    static int Rank(SocialState state) => state == SocialState.OffLine ? OffLineRank : (int)state;
}
