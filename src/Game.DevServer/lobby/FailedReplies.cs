/*
 * Turns the id of a failed request into the one message that answers it. For asks MessagePairing
 * whether the id is a lobby request and which reply belongs to it, then looks that reply up in the
 * WithResult table. A hit gives the reply's own body with just its result set; a miss gives
 * CMD_S2C_ERROR_NOTIFY with the code in a CommonInt32. Nothing is sent here: the caller receives
 * an id with a body, or null, and does the sending. The table is built once with the type and is
 * keyed by the reply's id, not the request's, so a reply without an entry falls through to the
 * notice.
 */
using Proto;
using Proto.Achievement;
using Proto.Activity;
using Proto.Avatar;
using Proto.Battle;
using Proto.Chat;
using Proto.Guild;
using Proto.Item;
using Proto.Mail;
using Proto.Mall;
using Proto.PersonData;
using Proto.Sign;
using Proto.Skill;
using Proto.Social;
using Proto.Task;
using Proto.WishBox;

namespace Game.DevServer.Lobby;

/// <summary>
/// The answer to a request the lobby could not carry out: its own reply with the failure code where that reply
/// carries a result (so the client's wait on it ends), otherwise the error notice, which the client shows as a tip.
/// </summary>
public static class FailedReplies
{
    /// <summary>Replies that carry a result code, by id: each makes its body with that code and nothing else.</summary>
    public static readonly IReadOnlyDictionary<MessageType, Func<int, object>> WithResult = new Dictionary<MessageType, Func<int, object>>
    {
        [MessageType.CMD_S2CLogin] = code => new S2CLogin { ret = code },
        [MessageType.CMD_S2CCreatePlayer] = code => new S2CCreatePlayer { ret = code },
        [MessageType.CMD_S2C_TAKE_ACHIEVEMENT_GIFT] = code => new S2CTakeAchievementGift { ret = code },
        [MessageType.CMD_S2C_TAKE_ACHIEVEMENT_REWARD] = code => new S2CTakeAchievementReward { ret = code },
        [MessageType.CMD_S2C_Activity_RedeemCode] = code => new S2CRedeemCodeItems { ret = code },
        [MessageType.CMD_S2C_AVATAR_MOUNT] = code => new S2CAvatarMount { ret = code },
        [MessageType.CMD_S2C_AVATAR_SMELT] = code => new S2CAvatarSmelt { ret = code },
        [MessageType.CMD_S2C_SAVE_AVATAR] = code => new S2CSaveAvatarState { ret = code },
        [MessageType.CMD_S2C_RENAME_WARDROBE] = code => new S2CSaveWardrobeName { ret = code },
        [MessageType.CMD_S2C_UNLOCK_WARDROBE] = code => new S2CUnLockWardrobe { ret = code },
        [MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp] = code => new S2CAgreeJoinMatchTeam { ret = code },
        [MessageType.CMD_S2CCreateMatchTeam] = code => new S2CCreateMatchTeam { ret = code },
        [MessageType.CMD_S2CRequestMatch] = code => new S2CMatchRsp { ret = code },
        [MessageType.CMD_S2CChat] = code => new S2CChatRsp { ret = code },
        [MessageType.CMD_S2CTeamChat] = code => new S2CChatRsp { ret = code },
        [MessageType.CMD_S2C_GUILD_Chat] = code => new S2CChatRsp { ret = code },
        [MessageType.CMD_S2C_SMALL_HORN] = code => new S2CChatRsp { ret = code },
        [MessageType.CMD_S2C_GUILD_APPLY] = code => new S2CGuildApply { ret = code },
        [MessageType.CMD_S2C_GUILD_CHANGEJOB] = code => new S2CGuildChangeJob { ret = code },
        [MessageType.CMD_S2C_GUILD_CREATE] = code => new S2CGuildCreate { ret = code },
        [MessageType.CMD_S2C_GUILD_EDIT_DECLARATION] = code => new S2CGuildDeclaration { ret = code },
        [MessageType.CMD_S2C_GUILD_EDIT_NOTICE] = code => new S2CGuildNotice { ret = code },
        [MessageType.CMD_S2C_GUILD_INVITATION] = code => new S2CGuildInvitation { ret = code },
        [MessageType.CMD_S2C_GUILD_LEAVE] = code => new S2CGuildLeave { ret = code },
        [MessageType.CMD_S2C_GUILD_OPERATION] = code => new S2CGuildOperation { ret = code },
        [MessageType.CMD_S2C_GUILD_SET] = code => new S2CGuildSet { ret = code },
        [MessageType.CMD_S2C_GUILD_SIGN] = code => new S2CGuildSign { ret = code },
        [MessageType.CMD_S2C_USE_ITEM] = code => new S2CUseItem { ret = code },
        [MessageType.CMD_S2C_MAIL_DEL] = code => new S2CDelMail { ret = code },
        [MessageType.CMD_S2C_MAIL_READ] = code => new S2CMailRead { ret = code },
        [MessageType.CMD_S2C_MAIL_RECIVE_ATTACHMENT] = code => new S2CMailReceiveAttachment { ret = code },
        [MessageType.CMD_S2C_BUY_MALL_ITEM] = code => new S2CBuyMallItem { ret = code },
        [MessageType.CMD_S2C_EDITOR_HEAD] = code => new S2CEditorPersonHead { ret = code },
        [MessageType.CMD_S2C_EDITOR_HEAD_FRAME] = code => new S2CEditorPersonFrame { ret = code },
        [MessageType.CMD_S2C_EDITOR_NAME] = code => new S2CEditorPersonName { ret = code },
        [MessageType.CMD_S2C_EDITOR_SHOW_AHIEVEMENT] = code => new S2CEditorAchievementInfo { ret = code },
        [MessageType.CMD_S2C_SIGN] = code => new S2CSignRsp { ret = code },
        [MessageType.CMD_S2C_EQUIP_SKILL] = code => new S2CEquipSkill { ret = code },
        [MessageType.CMD_S2C_UNLOCK_SCHOOL] = code => new S2CUnlockSchool { ret = code },
        [MessageType.CMD_S2C_UNLOCK_SKILL] = code => new S2CUnlockSkill { ret = code },
        [MessageType.CMD_S2CAddBlackResult] = code => new S2CAddBlackResult { ret = code },
        [MessageType.CMD_S2CDelBlack] = code => new S2CDelBlack { ret = code },
        [MessageType.CMD_S2CDelFriend] = code => new S2CDelFriend { ret = code },
        [MessageType.CMD_S2CGiveGold] = code => new S2CGiveGold { ret = code },
        [MessageType.CMD_S2CAddFriendResult] = code => new S2CRequestAddFriend { ret = code },
        [MessageType.CMD_S2C_TAKE_TASK_FINISH] = code => new S2CTask_Finish { ret = code },
        [MessageType.CMD_S2C_TAKE_TASK_DAY_REWARD] = code => new S2CTask_TakeDayReward { ret = code },
        [MessageType.CMD_S2C_TAKE_TASK_WEEK_REWARD] = code => new S2CTask_TakeWeekReward { ret = code },
        [MessageType.CMD_S2C_BUY_BOX] = code => new S2CWishBoxBuy { ret = code },
        [MessageType.CMD_S2C_HELP_OTHER] = code => new S2CWishBoxHelpOther { ret = code },
        [MessageType.CMD_S2C_REQUEST_HELP] = code => new S2CWishBoxRequestHelp { ret = code },
        [MessageType.CMD_S2C_REFRESH_BOX] = code => new S2CWishBoxRfresh { ret = code },
        [MessageType.CMD_S2C_WISHIBOX_TAKE_REWARD] = code => new S2CWishBoxTakeReward { ret = code },
        // Their whole body is the result.
        [MessageType.CMD_S2CConfirmMatch] = Result,
        [MessageType.CMD_S2ConfirmSelect] = Result,
        [MessageType.CMD_S2CInviteJoinMatchTeam] = Result,
        [MessageType.CMD_S2CMatchDismiss] = Result,
        [MessageType.CMD_S2CPlayerLeaveMatchTeamRsp] = Result,
        [MessageType.CMD_S2C_DELETE_BOX] = Result,
        [MessageType.CMD_S2C_DELETE_FRIEND_BOX] = Result,
        [MessageType.CMD_S2C_GIVE_ME_MALL_ITEM] = Result,
        [MessageType.CMD_S2C_SELL_ITEM] = Result,
    };

    /// <summary>
    /// Serves both as the table's factory for replies that are nothing but a number and as the body
    /// of the error notice in For. The return type is object so that the method fits Func&lt;int,
    /// object&gt; as it stands. Like the lambdas in the table, it makes a new body on each call, so
    /// two failures never share one: code 205 gives a CommonInt32 whose value is 205.
    /// </summary>
    static object Result(int code) => new CommonInt32 { value = code };

    /// <summary>The reply that tells the client its request failed with <paramref name="code"/>; none for a message that is no request.</summary>
    public static (MessageType ID, object Body)? For(MessageType request, int code)
    {
        // This test has to come before the lookup. A message that is no request has no reply
        // either, so without it such a message would reach the last line and be answered with an
        // error notice. Callers must therefore expect null and send nothing for it.
        if (!MessagePairing.IsLobbyRequest(request))
            return null;
        // Both steps can miss: the request may have no paired reply, or its reply may have no
        // entry in the table; either way the notice below is used. For a request paired with
        // CMD_S2C_SIGN and code 205, the result is that id with an S2CSignRsp whose ret is 205.
        // The other fields keep their defaults, so a gift refusal made here carries no achieve_id,
        // while the one OnTakeAchievementGift builds itself does.
        if (MessagePairing.ReplyOf(request) is { } reply && WithResult.TryGetValue(reply, out var make))
            return (reply, make(code));
        // The notice holds only the number, not the request it belongs to. On both paths the code
        // is passed on unchecked, so a caller has to hand in a real failure code; one from
        // LobbyCodes, outside the wire's enum, travels just as well because the field is a plain
        // int.
        return (MessageType.CMD_S2C_ERROR_NOTIFY, Result(code));
    }
}
