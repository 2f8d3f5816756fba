/*
 * Builds and sends the guild requests through LobbyNet. Nothing here changes the guild model:
 * results arrive later at the handlers, which update it and fire events, so callers should wait
 * for those events. User ids travel as 32 bits, so wider ids lose their upper half.
 */
using System.Globalization;
using Proto;
using Proto.Guild;

namespace Game.Logic.Services.Guild;

/// <summary>The guild requests; the ones marked without body are sent with no message.</summary>
public sealed partial class GuildManager
{
    /// <summary>
    /// Also compared with the action echoed in the operation reply to tell acceptance from refusal.
    /// </summary>
    const uint AcceptAction = 1;
    const uint RefuseAction = 2;

    public void Request_CMD_C2S_GUILD_INFO() => LobbyNet.Send(MessageType.CMD_C2S_GUILD_INFO, null);

    public void Request_CMD_C2S_GUILD_LIST() => LobbyNet.Send(MessageType.CMD_C2S_GUILD_LIST, null);

    public void Request_CMD_C2S_GUILD_CREATE(int iconID, string name, string notice, GuildJoinType type)
    {
        // The joining limits come from the guild parameters, not the caller; a missing or
        // non-numeric one is logged and sent as 0.
        var guild = new GuildInfo
        {
            join_set = type,
            name = name,
            flagID = iconID,
            notice = notice,
            join_lv = ReadParameter(JoinLvParameter),
            join_grade = ReadParameter(JoinGradeParameter),
        };
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_CREATE, new C2SGuildCreate { guild = guild });
    }

    public void Request_CMD_C2S_GUILD_EDIT_NOTICE(string notice) =>
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_EDIT_NOTICE, new C2SGuildNotice { notice = notice });

    public void Request_CMD_C2S_GUILD_NEWS() => LobbyNet.Send(MessageType.CMD_C2S_GUILD_NEWS, null);

    /// <summary>
    /// Sends the five settings together, so a caller changing one must pass the current values of
    /// the others.
    /// </summary>
    public void Request_CMD_C2S_GUILD_SET(GuildJoinType type, int lv, int gradeLv, string qqQun, int flagID) =>
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_SET, new C2SGuildSet
        {
            flagID = flagID,
            join_set = type,
            join_level = lv,
            join_grade = gradeLv,
            qq_qun = qqQun,
        });

    /// <summary>
    /// Also sent by the guild information handler when the main player's job is not Member.
    /// </summary>
    public void Request_CMD_C2S_GUILD_APPLY_LIST() => LobbyNet.Send(MessageType.CMD_C2S_GUILD_APPLY_LIST, null);

    /// <summary>
    /// A negative key regains its unsigned id: -1294967296 is sent as 3000000000.
    /// </summary>
    public void Request_CMD_C2S_GUILD_OPERATION(int userID, bool isAgree) =>
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_OPERATION,
            new C2SGuildOperation { id = unchecked((uint)userID), action = isAgree ? AcceptAction : RefuseAction });

    /// <summary>The main player's own id leaves the guild; a member's id removes that member.</summary>
    public void Request_CMD_C2S_GUILD_LEAVE(int id) =>
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_LEAVE, new C2SGuildLeave { id = unchecked((uint)id) });

    public void Request_CMD_C2S_GUILD_CHANGEJOB(int id, GuildJob job) =>
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_CHANGEJOB, new C2SGuildChangeJob { id = unchecked((uint)id), guild_job = job });

    public void Request_CMD_C2S_GUILD_SIGN() => LobbyNet.Send(MessageType.CMD_C2S_GUILD_SIGN, null);

    public void Request_CMD_C2S_GUILD_EDIT_DECLARATION(string declaration) =>
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_EDIT_DECLARATION, new C2SGuildDeclaration { declaration = declaration });

    /// <summary>The invited player's mail carries the guild id as its first argument and the name as its second.</summary>
    public void Request_CMD_C2S_GUILD_INVITATION(long userID, int guildID, string guildName)
    {
        // Keeps the low 32 bits: user id 4294967301 is sent as 5.
        var msg = new C2SGuildInvitation { id = unchecked((uint)userID) };
        msg.args.Clear();
        // Arguments are read by position, so the id must be added before the name; the invariant
        // culture keeps its text the same on every device.
        msg.args.Add(guildID.ToString(CultureInfo.InvariantCulture));
        msg.args.Add(guildName);
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_INVITATION, msg);
    }

    /// <summary>
    /// The guild counts as pending only once a successful reply arrives.
    /// </summary>
    public void Request_CMD_C2S_GUILD_APPLY(int guildID) =>
        LobbyNet.Send(MessageType.CMD_C2S_GUILD_APPLY, new C2SGuildApply { guild_id = guildID });
}
