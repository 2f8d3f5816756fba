namespace Game.Logic.Services.Player;

/// <summary>One row of a social list: a friend, a recent partner, a search result, a blocked player or an applicant.</summary>
public class FriendPlayerInfo : PlayerInfo
{
    /// <summary>Highest unread count a friend's row keeps.</summary>
    public const int MaxMsgNum = 100;

    /// <summary>The row shows a red dot; on a friend it means unread private messages.</summary>
    public bool IsRed { get; set; }

    /// <summary>A friend application has been sent to this player.</summary>
    public bool IsApply { get; set; }

    /// <summary>Unread private messages of a friend, 0 to <see cref="MaxMsgNum"/>.</summary>
    public int MsgNum { get; set; }
}
