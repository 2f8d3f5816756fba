/*
 * Sorts friends for the chat panel: a null row goes last, a row with IsRed set goes before one
 * without, and rows equal in that fall through to the keys of FriendCompare.
 */
using Game.Logic.Services.Player;

namespace Game.Logic.Services.Social;

/// <summary>Chat-panel friend order: rows with unread messages first, then the friend-list order.</summary>
public class FriendChatCompare : PlayerServiceComparer<FriendPlayerInfo>
{
    public override int Compare(FriendPlayerInfo? x, FriendPlayerInfo? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x == null || y == null)
            return x == null ? 1 : -1;
        if (x.IsRed != y.IsRed)
            return x.IsRed ? -1 : 1;
        return FriendCompare.CompareKeys(x, y);
    }

    public static int CheckOnlineState(Proto.Social.SocialState x, Proto.Social.SocialState y) => FriendCompare.CheckOnlineState(x, y);
}
