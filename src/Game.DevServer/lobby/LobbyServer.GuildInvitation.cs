using System.Globalization;
using Proto;
using Proto.Guild;
using Proto.Mail;

namespace Game.DevServer.Lobby;

/// <summary>
/// Guild invitations (7130): a leader or vice leader invites a player in no guild by a message mail that names the
/// guild; the invited player's apply to that guild (7117) joins at once while the mail is held, whatever the guild's
/// join rule, within its member limit and the wait after leaving a guild. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    void OnGuildInvitation(LobbySession session, C2SGuildInvitation invitation)
    {
        var player = session.Account!.Player!;
        var self = Store.LoadGuildMember(session.UserID);
        var guild = self is { } s ? Store.LoadGuild(s.GuildID) : null;
        // The wire carries the low 32 bits of the id; the store's ids fit in them.
        long target = invitation.id;
        int ret = guild is null ? (int)ResultCode.RC_GUILD_TARGET_DONT_IN_MY_GUILD
            : self!.Value.Job is not ((int)GuildJob.Leader or (int)GuildJob.ViceLeader) ? (int)ResultCode.RC_GUILD_NO_AUTHORITY
            : target == session.UserID || Store.LoadCharacter(target, NowSeconds) is null ? (int)ResultCode.RC_NOT_FOUND_PLAYER
            : Store.LoadGuildMember(target) is not null ? (int)ResultCode.RC_GUILD_IN
            : Store.LoadGuildMembers(guild.GuildID).Count >= PeopleOf(guild.Level) ? (int)ResultCode.RC_GUILD_PEOPLE_FULL
            : 0;
        if (ret != 0)
        {
            ServerLog.Info("user " + session.UserID + ": guild invitation of user " + target + " refused (" + ret + ")");
            Send(session, MessageType.CMD_S2C_GUILD_INVITATION, new S2CGuildInvitation { id = invitation.id, ret = ret });
            return;
        }
        // The guild's own id and name, not the ones the request names; one waiting invitation per guild.
        if (GuildInvitation(target, guild!.GuildID) is null)
        {
            var mail = new MailInfo
            {
                mail_type = EMailType.Message, message_type = (int)EMessageSmallType.Guild_Invitation,
                sender_id = unchecked((ulong)session.UserID), sender_name = player.nick_name,
                head_icon = unchecked((uint)player.head_icon), head_frame = unchecked((uint)player.head_border), sex = player.sex,
                send_time = ServerTime, state = EMailState.Unread,
            };
            mail.args.Add(guild.GuildID.ToString(CultureInfo.InvariantCulture));
            mail.args.Add(guild.Name);
            DeliverMail(target, mail);
        }
        ServerLog.Info("user " + session.UserID + " invited user " + target + " into guild " + guild.GuildID);
        Send(session, MessageType.CMD_S2C_GUILD_INVITATION, new S2CGuildInvitation { id = invitation.id });
    }

    /// <summary>The invitation mail of the guild the player holds, or null.</summary>
    MailInfo? GuildInvitation(long userID, long guildID)
    {
        string id = guildID.ToString(CultureInfo.InvariantCulture);
        return Store.LoadMails(userID, EMailType.Message)
            .Find(m => m.message_type == (int)EMessageSmallType.Guild_Invitation && m.args.Count > 0 && m.args[0] == id);
    }

    /// <summary>"guildcd": forgets the player's last leave of a guild, so the wait before joining another is over.</summary>
    string? GmGuildWait(LobbySession session)
    {
        Store.SetGuildLeaveTime(session.UserID, 0);
        session.Account!.Player!.last_quit_guild_time = 0;
        return null;
    }
}
