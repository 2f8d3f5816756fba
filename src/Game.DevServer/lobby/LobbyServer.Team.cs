/*
 * Forms teams in memory by invitation and carries their chat. OnInvite notes the target in the
 * team's Invited set, and that entry is what OnAgreeJoin and OnRefuseInvite look for and use up,
 * so an answer without an invitation has no effect on the team. A join must keep three things in
 * step: the team's members, its Invited set and the session's own Team. A refused request is
 * answered to its sender alone; the others hear only of what was carried out.
 */
using Proto;
using Proto.Battle;
using Proto.Chat;

namespace Game.DevServer.Lobby;

/// <summary>
/// Teams of several players: invitations (5018, pushed as 5020), answers (5021 join, 5037 refuse, told to the
/// inviter as 5039), the members told of joins (5023) and of a new leader (5025), and the team's chat (5031).
/// Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>Longest team chat line, UTF-16 units; longer lines are cut.</summary>
    public const int MaxTeamChatLength = 120;

    /// <summary>
    /// Keyed by team ID, which is all a joining client sends: a team not entered here cannot be
    /// joined, and OnAgreeJoin answers RC_TEAM_NULL.
    /// </summary>
    readonly Dictionary<uint, LobbyTeam> teams = new();

    bool DispatchTeam(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2SInviteJoinMatchTeam:
                OnInvite(session, ProtoSerializer.DecodeBody<C2SInviteJoinMatchTeam>(body));
                return true;
            case MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp:
                OnAgreeJoin(session, ProtoSerializer.DecodeBody<C2SAgreeJoinMatchTeam>(body));
                return true;
            case MessageType.CMD_C2SRefuseInviteTeamToInviter:
                OnRefuseInvite(session, ProtoSerializer.DecodeBody<CommonInt64>(body));
                return true;
            case MessageType.CMD_C2STeamChat:
                OnTeamChat(session, ProtoSerializer.DecodeBody<C2SChatReq>(body));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Null when the session has no player loaded; the list built in OnAgreeJoin leaves such a
    /// member out.
    /// </summary>
    static TeamPlayerInfo? MemberOf(LobbyTeam team, LobbySession member) =>
        member.Account?.Player is { } player ? new TeamPlayerInfo { player_info = player, pos = team.PositionOf(member) } : null;

    /// <summary>
    /// More than a lookup: the session found is also added to touched, even when the caller only
    /// wants to know whether the player is there. A session without a character counts as not
    /// online.
    /// </summary>
    LobbySession? OnlineCharacter(long userID)
    {
        foreach (var other in sessions.Values)
        {
            if (other.UserID == userID && other.HasCharacter)
            {
                touched.Add(other);
                return other;
            }
        }
        return null;
    }

    void OnInvite(LobbySession session, C2SInviteJoinMatchTeam invite)
    {
        // The wire carries the ID unsigned; the unchecked cast keeps its bits and cannot throw.
        long target = unchecked((long)invite.invite_target_id);
        var invited = OnlineCharacter(target);
        // The first test that fails gives the code, and later ones lean on earlier ones: the team
        // is known before its size is read, and the invited session is known before its Team is.
        // Inviting oneself answers as player not found.
        int ret = session.Team is not { } team ? (int)ResultCode.RC_TEAM_NULL
            : team.IsQueued || session.Match is not null ? (int)ResultCode.RC_ALREADY_IN_MATCHING
            : team.Members.Count >= TeamSize(team.MatchType) ? (int)ResultCode.RC_TEAM_FULL
            : invited is null || target == session.UserID ? (int)ResultCode.RC_NOT_FOUND_PLAYER
            : invited.Team is not null || invited.Match is not null ? (int)ResultCode.RC_ALREADY_IN_MATCHING
            : 0;
        Send(session, MessageType.CMD_S2CInviteJoinMatchTeam, new CommonInt32 { value = ret });
        if (ret != 0)
            return;
        // The invitation reserves no place. The team may fill up or start queueing before the
        // answer comes, which is why OnAgreeJoin checks both again.
        session.Team!.Invited.Add(target);
        Send(invited!, MessageType.CMD_S2CReciveInviteJoinMatchTeam,
            new S2CInviteJoinMatchTeam { invite_player_info = session.Account!.Player, team_id = session.Team.ID });
    }

    void OnAgreeJoin(LobbySession session, C2SAgreeJoinMatchTeam agree)
    {
        teams.TryGetValue(agree.join_team_id, out var team);
        // A refusal here leaves the entry in Invited, so a player turned away by a full team can
        // accept the same invitation once there is room.
        int ret = team is null || !team.Invited.Contains(session.UserID) ? (int)ResultCode.RC_TEAM_NULL
            : team.IsQueued || team.Leader.Match is not null || session.Match is not null ? (int)ResultCode.RC_ALREADY_IN_MATCHING
            : team.Members.Count >= TeamSize(team.MatchType) ? (int)ResultCode.RC_TEAM_FULL
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp, new S2CAgreeJoinMatchTeam { ret = ret });
            return;
        }
        // Joining another team leaves the one held.
        LeaveTeam(session, notify: false);
        // Comes after LeaveTeam, so that the leaving concerns the old team and not this one. The
        // player must be a member before the lists below are built, as they ask the team for
        // positions.
        team!.Invited.Remove(session.UserID);
        team.Add(session);
        session.Team = team;
        var info = new MatchTeamInfo { team_id = team.ID, match_type = team.MatchType, leader_id = unchecked((ulong)team.Leader.UserID) };
        foreach (var member in team.Members)
        {
            if (MemberOf(team, member) is { } wire)
                info.member_info.Add(wire);
        }
        Send(session, MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp, new S2CAgreeJoinMatchTeam { ret = 0, team_info = info });
        // The joiner is skipped because its own reply already holds the whole team, itself
        // included.
        var joined = new S2CMatchTeamMemberChange { player_info = MemberOf(team, session) };
        foreach (var member in team.Members)
        {
            if (member != session)
                Send(member, MessageType.CMD_S2CNewPlayerJoinMatchTeam, joined);
        }
    }

    void OnRefuseInvite(LobbySession session, CommonInt64 refuse)
    {
        Send(session, MessageType.CMD_S2CRefuseInviteTeamToInviter, new CommonInt32 { value = 0 });
        // The value sent is the inviter's user ID, not a team ID. Remove both checks and uses up
        // the invitation, so a second refusal, or one never invited, tells the inviter nothing,
        // though the sender is still answered with 0.
        if (OnlineCharacter(refuse.value) is not { Team: { } team } inviter || !team.Invited.Remove(session.UserID))
            return;
        Send(inviter, MessageType.CMD_S2CRefuseInviteTeamFormOther, new CommonInt64 { value = session.UserID });
    }

    /// <summary>A line for the whole team, the sender's own copy included, as the chat service files what comes back.</summary>
    /// <summary>GM "teamchat TEXT": says the text in the player's team as a typed team chat line would (for server tests and scripted lines).</summary>
    string? GmTeamChat(LobbySession session, IReadOnlyList<string> args)
    {
        // A returned text is the reason nothing was said; null means the line went out.
        if (session.Team is null)
            return "not in a team";
        if (args.Count == 0)
            return "no text";
        OnTeamChat(session, new C2SChatReq { chat_type = (int)ChatType.TEAM, context = string.Join(' ', args) });
        return null;
    }

    void OnTeamChat(LobbySession session, C2SChatReq chat)
    {
        string text = chat.context ?? "";
        if (session.Team is not { } team || text.Length == 0)
        {
            Send(session, MessageType.CMD_S2CTeamChat,
                new S2CChatRsp { chat_type = (int)ChatType.TEAM, ret = (int)(session.Team is null ? ResultCode.RC_TEAM_NULL : ResultCode.RC_ERROR) });
            return;
        }
        // Cuts to 120 units, or to 119 when the 120th is the first half of a surrogate pair, so no
        // character is split in two.
        if (text.Length > MaxTeamChatLength)
            text = text[..(char.IsHighSurrogate(text[MaxTeamChatLength - 1]) ? MaxTeamChatLength - 1 : MaxTeamChatLength)];
        var line = new S2CChatRsp { chat_type = (int)ChatType.TEAM, sender = session.Account!.Player, context = text };
        foreach (var member in team.Members)
            Send(member, MessageType.CMD_S2CTeamChat, line);
    }
}
