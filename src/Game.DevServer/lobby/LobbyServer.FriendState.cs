using Proto;
using Proto.Mail;
using Proto.Social;

namespace Game.DevServer.Lobby;

// The day's gold gifts and the online states told to friends. Callers hold the gate.
public sealed partial class LobbyServer
{
    /// <summary>Once a day per friend: the friend gets a mail carrying the gold; the giver pays nothing.</summary>
    void OnGiveGold(LobbySession session, long friend)
    {
        var player = session.Account!.Player!;
        int ret = !Store.AreFriends(session.UserID, friend) ? (int)ResultCode.RC_NOT_FOUND_PLAYER
            : !Store.AddGoldGift(session.UserID, friend, GiftDay) ? (int)ResultCode.RC_GIVE_GOLD_TIMES_MAX
            : 0;
        Send(session, MessageType.CMD_S2CGiveGold, new S2CGiveGold { ret = ret, player_id = unchecked((ulong)friend) });
        if (ret != 0)
            return;
        if (!player.give_gold_lists.Contains(friend))
            player.give_gold_lists.Add(friend);
        var mail = new MailInfo
        {
            mail_type = EMailType.Friend, sender_id = unchecked((ulong)session.UserID), sender_name = player.nick_name,
            head_icon = unchecked((uint)player.head_icon), head_frame = unchecked((uint)player.head_border), sex = player.sex,
            send_time = ServerTime, state = EMailState.Unread,
        };
        mail.attachments.Add(new Proto.Item.Item { item_type_id = GoldItem, num = FriendGiftGold });
        Store.AddMail(friend, mail);
        if (OnlineCharacter(friend) is { } online)
            Send(online, MessageType.CMD_S2C_MAIL_NEW_NOTIFY, new S2CNewMailNotify { new_mail = mail });
    }

    /// <summary>The gift day, as the sign-in counts days.</summary>
    int GiftDay
    {
        get
        {
            var local = TimeZoneInfo.ConvertTime(options.Time.GetUtcNow(), SignDayZone);
            return local.Year * 10000 + local.Month * 100 + local.Day;
        }
    }

    /// <summary>At login: the friends given gold today, so their buttons stay off.</summary>
    void ApplySocialState(Proto.PlayerInfo? player)
    {
        if (player is null)
            return;
        player.give_gold_lists.Clear();
        player.give_gold_lists.AddRange(Store.GoldGiftReceiverIDs(player.account_id, GiftDay));
    }

    /// <summary>Tells the character's online friends its new state (a login, a logoff, a team, a battle).</summary>
    void TellFriendsState(long userID)
    {
        if (SocialRow(userID) is not { } row)
            return;
        foreach (long friend in Store.FriendIDs(userID))
        {
            if (OnlineCharacter(friend) is { } online)
                Send(online, MessageType.CMD_S2CUpdate_Friend_State, new S2CUpdateFriendState { player_info = row });
        }
    }

    /// <summary>
    /// After each request: characters whose state changed (a login, a team, a match, a battle) are announced to their
    /// friends online. A dev lobby holds a handful of sessions, so every one is looked at.
    /// </summary>
    void TellChangedSocialStates()
    {
        foreach (var other in sessions.Values)
        {
            if (!other.HasCharacter)
                continue;
            var state = StateOf(other);
            if (other.ToldSocialState == state)
                continue;
            other.ToldSocialState = state;
            TellFriendsState(other.UserID);
        }
    }

    void OnCharacterOffline(long userID)
    {
        logoffTimes[userID] = ServerTime;
        try
        {
            TellFriendsState(userID);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ServerLog.Warn("user " + userID + ": friends not told of the logoff: " + e.GetType().Name + " " + e.Message);
        }
    }
}
