using Proto;
using Proto.Social;

namespace Game.DevServer.Lobby;

/// <summary>
/// The friend graph of every account on this server: lists (7001: friends, search, black list, applications),
/// applications (7003, announced as 7025) and their answers (7014), removals (7016, told as 7020), new friends
/// (pushed as 7021), online states (7022), the black list (7011, 7018) and the day's gold gifts (7023). Two
/// players applying to each other become friends at once; a friendship is one stored edge whichever side made it.
/// Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>Most rows of one list or search reply.</summary>
    public const int MaxSocialRows = 200;
    public const int MaxSearchRows = 50;
    /// <summary>Gold a friend's gift mail carries.</summary>
    public const int FriendGiftGold = 100;
    /// <summary>Friends one character may have without a readable "Friend.MaxNum".</summary>
    public const int DefaultMaxFriends = 100;
    const string MaxFriendsKey = "Friend.MaxNum";

    // When each character last went offline, for the friend rows' "time since logoff".
    readonly Dictionary<long, uint> logoffTimes = new();

    bool DispatchSocial(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2SRequestSocialList:
                OnSocialList(session, ProtoSerializer.DecodeBody<C2SRequestSocialList>(body));
                return true;
            case MessageType.CMD_C2SRequestAddFriend:
                OnApplyFriend(session, ProtoSerializer.DecodeBody<C2SRequestAddFriend>(body));
                return true;
            case MessageType.CMD_C2SProcessFriendApply:
                OnAnswerApplication(session, ProtoSerializer.DecodeBody<C2SProcessFriendApply>(body));
                return true;
            case MessageType.CMD_C2SDelFriend:
                OnDeleteFriend(session, unchecked((long)ProtoSerializer.DecodeBody<C2SDelFriend>(body).player_id));
                return true;
            case MessageType.CMD_C2SRequestAddBlack:
                OnAddBlack(session, unchecked((long)ProtoSerializer.DecodeBody<C2SRequestAddBlack>(body).player_id));
                return true;
            case MessageType.CMD_C2SDelBlack:
                OnDeleteBlack(session, unchecked((long)ProtoSerializer.DecodeBody<C2SDelBlack>(body).player_id));
                return true;
            case MessageType.CMD_C2SGiveGold:
                OnGiveGold(session, unchecked((long)ProtoSerializer.DecodeBody<C2SGiveGold>(body).player_id));
                return true;
            default:
                return false;
        }
    }

    void OnSocialList(LobbySession session, C2SRequestSocialList ask)
    {
        var reply = new S2CRequestSocialList { social_type = ask.social_type, begin = ask.begin, end = ask.end };
        long me = session.UserID;
        IEnumerable<long> ids = (SocialType)ask.social_type switch
        {
            SocialType.Game => FriendsOf(session),
            SocialType.Application => Store.FriendApplicantIDs(me),
            SocialType.Black => Store.BlackListIDs(me),
            SocialType.Search => Store.SearchCharacters(me, ask.name ?? "", ask.sex, MaxSearchRows * 4),
            _ => [],
        };
        foreach (long id in ids)
        {
            if (reply.player_list.Count >= (ask.social_type == (int)SocialType.Search ? MaxSearchRows : MaxSocialRows))
                break;
            if (SocialRow(id) is not { } row)
                continue;
            if (ask.social_type == (int)SocialType.Search && (row.grade < ask.grade_begin || row.grade > ask.grade_end))
                continue;
            reply.player_list.Add(row);
        }
        Send(session, MessageType.CMD_S2CRequestSocialList, reply);
        if (ask.social_type == (int)SocialType.Game && !session.HasTakenKeptLines)
            DeliverKeptLines(session);
    }

    /// <summary>The stored friends; with <see cref="LobbyServerOptions.IsEveryoneAFriend"/> every other character online too.</summary>
    List<long> FriendsOf(LobbySession session)
    {
        var ids = Store.FriendIDs(session.UserID);
        if (!options.IsEveryoneAFriend)
            return ids;
        foreach (var other in sessions.Values.OrderBy(o => o.UserID))
        {
            if (other.HasCharacter && other.UserID != session.UserID && !ids.Contains(other.UserID))
                ids.Add(other.UserID);
        }
        return ids;
    }

    /// <summary>A player's row as friend lists show it: the stored profile with its online state; null when no character.</summary>
    Proto.PlayerInfo? SocialRow(long userID)
    {
        var online = OnlineCharacter(userID);
        var p = online?.Account!.Player;
        if (p is null && Store.LoadCharacter(userID, NowSeconds) is { } stored)
        {
            // A character online carries its standing from its login; one offline takes it from the store.
            FillRanked(stored);
            p = stored;
        }
        if (p is null)
            return null;
        return new Proto.PlayerInfo
        {
            account_id = p.account_id, nick_name = p.nick_name, level = p.level, sex = p.sex, head_icon = p.head_icon,
            head_border = p.head_border, grade = p.grade, vip_level = p.vip_level, main_school = p.main_school,
            guild_id = p.guild_id, online_state = (uint)StateOf(online), recently_off_time = logoffTimes.GetValueOrDefault(userID),
        };
    }

    static SocialState StateOf(LobbySession? session) =>
        session is null ? SocialState.OffLine
        : session.Match is { Phase: ELobbyMatchPhase.Battle } ? SocialState.InGame
        : session.Team is not null || session.Match is not null ? SocialState.InTeam
        : SocialState.OnLine;

    void OnApplyFriend(LobbySession session, C2SRequestAddFriend apply)
    {
        long me = session.UserID, target = unchecked((long)apply.player_id);
        if (target == 0 && apply.name.Length > 0)
            target = Store.FindCharacterByNickName(apply.name) ?? 0;
        int ret = target == me ? (int)ResultCode.RC_CANNOT_ADD_SELF_FRIEND
            : target == 0 || !Store.HasCharacter(target) ? (int)ResultCode.RC_NOT_FOUND_PLAYER
            : Store.AreFriends(me, target) ? (int)ResultCode.RC_ALREADY_IS_FRIEND
            : Store.HasFriendApplication(me, target) ? (int)ResultCode.RC_ALREADY_SEND_FRIEND_APPLY
            : FriendRoomCode(me, target);
        Send(session, MessageType.CMD_S2CAddFriendResult, new S2CRequestAddFriend { ret = ret, player_id = unchecked((ulong)target) });
        if (ret != 0)
            return;
        // A player who black-listed the applicant never hears of the application; the applicant cannot tell.
        if (Store.IsBlackListed(target, me))
            return;
        // Both asked: the second application is the first one's answer.
        if (Store.RemoveFriendApplication(target, me))
        {
            BefriendAndTell(me, target);
            return;
        }
        Store.AddFriendApplication(me, target, NowSeconds);
        if (OnlineCharacter(target) is { } told)
            Send(told, MessageType.CMD_S2CNewFriendApply, new CommonInt64 { value = me });
    }

    /// <summary>
    /// The reply's <c>op</c> echoes the answer (0 refused, 1 accepted) once it is carried out; a refused request
    /// comes back with the negated result code instead, so the client keeps the application's row. An acceptance
    /// that a full friend list refuses keeps the application, to be accepted once there is room.
    /// </summary>
    void OnAnswerApplication(LobbySession session, C2SProcessFriendApply answer)
    {
        long me = session.UserID, applicant = unchecked((long)answer.player_id);
        bool isAgree = answer.op != 0;
        int ret = 0;
        if (Store.AreFriends(me, applicant))
            Store.RemoveFriendApplication(applicant, me);
        else if (!Store.HasFriendApplication(applicant, me))
            ret = (int)ResultCode.RC_NOT_FOUND_PLAYER;
        else if (isAgree && FriendRoomCode(me, applicant) is var full and not 0)
            ret = full;
        else
        {
            Store.RemoveFriendApplication(applicant, me);
            if (isAgree)
                BefriendAndTell(me, applicant);
        }
        Send(session, MessageType.CMD_S2CProcessFriendApply,
            new S2CProcessFriendApply { player_id = answer.player_id, op = ret != 0 ? -ret : isAgree ? 1 : 0 });
    }

    int MaxFriends => options.MaxFriends
        ?? (ServerTables.EnsureLoaded() && SystemInt(MaxFriendsKey, DefaultMaxFriends) is var max and > 0 ? max : DefaultMaxFriends);

    /// <summary>0 when both lists have room for one more friend; else the refusal, told from <paramref name="me"/>'s side.</summary>
    int FriendRoomCode(long me, long other)
    {
        int max = MaxFriends;
        return Store.FriendIDs(me).Count >= max ? LobbyCodes.FriendListFull
            : Store.FriendIDs(other).Count >= max ? LobbyCodes.TargetFriendListFull
            : 0;
    }

    /// <summary>Stores the edge once and tells both sides; a pair that already is one edge tells nobody again.</summary>
    void BefriendAndTell(long a, long b)
    {
        if (!Store.AddFriendship(a, b, NowSeconds))
            return;
        Store.RemoveFriendApplication(b, a);
        foreach (var (to, about) in new[] { (a, b), (b, a) })
        {
            if (OnlineCharacter(to) is { } online && SocialRow(about) is { } row)
                Send(online, MessageType.CMD_S2CAddFriendNotify, new S2CAddFriendNotify { player_info = row });
        }
    }

    void OnDeleteFriend(LobbySession session, long friend)
    {
        bool removed = Store.RemoveFriendship(session.UserID, friend);
        Send(session, MessageType.CMD_S2CDelFriend,
            new S2CDelFriend { ret = removed ? 0 : (int)ResultCode.RC_NOT_FOUND_PLAYER, player_id = unchecked((ulong)friend) });
        if (removed && OnlineCharacter(friend) is { } other)
            Send(other, MessageType.CMD_S2CDelFriendNotify, new S2CDelFriendNotify { player_id = unchecked((ulong)session.UserID) });
    }

    /// <summary>Black-listing ends the friendship and any application between the two.</summary>
    void OnAddBlack(LobbySession session, long blocked)
    {
        long me = session.UserID;
        var row = blocked == me ? null : SocialRow(blocked);
        if (row is null)
        {
            Send(session, MessageType.CMD_S2CAddBlackResult, new S2CAddBlackResult { ret = (int)ResultCode.RC_NOT_FOUND_PLAYER });
            return;
        }
        Store.AddToBlackList(me, blocked, NowSeconds);
        Store.RemoveFriendApplication(blocked, me);
        Store.RemoveFriendApplication(me, blocked);
        if (Store.RemoveFriendship(me, blocked))
        {
            Send(session, MessageType.CMD_S2CDelFriendNotify, new S2CDelFriendNotify { player_id = unchecked((ulong)blocked) });
            if (OnlineCharacter(blocked) is { } other)
                Send(other, MessageType.CMD_S2CDelFriendNotify, new S2CDelFriendNotify { player_id = unchecked((ulong)me) });
        }
        Send(session, MessageType.CMD_S2CAddBlackResult, new S2CAddBlackResult { ret = 0, player = row });
    }

    void OnDeleteBlack(LobbySession session, long blocked)
    {
        bool removed = Store.RemoveFromBlackList(session.UserID, blocked);
        Send(session, MessageType.CMD_S2CDelBlack,
            new S2CDelBlack { ret = removed ? 0 : (int)ResultCode.RC_NOT_FOUND_PLAYER, player_id = unchecked((ulong)blocked) });
    }
}
