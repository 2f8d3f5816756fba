using Game.Logic.Services.Player;
using Proto.Social;

namespace Game.Logic.Services.Guild;

/// <summary>
/// Member-list order: leader, vice leaders, members; online first; latest activity; higher guild score;
/// then ascending id (on the whole 64-bit ids, so the order stays consistent).
/// </summary>
public class GuildPlayerInfoCompare : PlayerServiceComparer<GuildPlayerInfo>
{
    public override int Compare(GuildPlayerInfo? x, GuildPlayerInfo? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x == null || y == null)
            return x == null ? 1 : -1;
        if (x.Guild_Job != y.Guild_Job)
            return ((int)x.Guild_Job).CompareTo((int)y.Guild_Job);
        bool xOnline = x.OnlineState != SocialState.OffLine;
        bool yOnline = y.OnlineState != SocialState.OffLine;
        if (xOnline != yOnline)
            return xOnline ? -1 : 1;
        if (x.Recenty != y.Recenty)
            return y.Recenty.CompareTo(x.Recenty);
        if (x.Guild_Score != y.Guild_Score)
            return y.Guild_Score.CompareTo(x.Guild_Score);
        return x.UserID.CompareTo(y.UserID);
    }
}
