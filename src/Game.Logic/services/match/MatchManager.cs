using Game.Engine.Routines;
using Game.Logic.App.States;
using Game.Logic.Battle.Core;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Chat;
using Game.Logic.Services.Login;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Game.Logic.Services.Social;
using Proto;
using Proto.Battle;
using Proto.Chat;
using Proto.Social;
using WireTeamPlayer = Proto.Battle.TeamPlayerInfo;

namespace Game.Logic.Services.Match;

/// <summary>
/// The client side of match making: the player's team and its invitations, the match queue, the found
/// match with both camps, its confirmation (robots confirmed by the client), the selection room and the
/// hand-over of the battle to the game states. Everything runs on the main thread.
/// </summary>
/// <remarks>The battle token of the enter-battle message is a credential: it is never logged.</remarks>
public sealed partial class MatchManager : Singleton<MatchManager>
{
    static readonly object?[] NoArgs = [];

    public EventEmitter<EMatchEvent> EventEmitter { get; } = new();

    /// <summary>A rematch is pending: the next entry into the lobby re-creates a team.</summary>
    public bool IsMatchAgain { get; set; }
    public EBattleType MatchAgainType { get; set; } = EBattleType.Custom;
    /// <summary>User ids of the other members of the team that entered the last battle.</summary>
    public List<long> MatchAgainPlayers { get; } = new();
    public bool IsMatchAgainLeader { get; set; }
    /// <summary>Most invitations kept waiting; the server decides how many it sends.</summary>
    public const int MaxWaitingInvites = 50;

    /// <summary>Invitations received while the player could not answer them, oldest first.</summary>
    public List<S2CInviteJoinMatchTeam> ReceiveInviteMsg { get; } = new();
    public bool NeedWaitInLobbyJoinTeam { get; private set; }
    public int AgreeJoinMatchTeamID { get; private set; }
    public TaskHandle? ConfirmAICoroutine { get; private set; }
    public S2CRankingGameInfo? RankingGameInfo { get; private set; }
    /// <summary>The ranked team being formed is a solo queue; the lobby UI sets it before creating the team.</summary>
    public bool IsOnePerson { get; set; }
    /// <summary>The player's own team; its order carries no meaning.</summary>
    public Dictionary<long, MatchPlayerInfo> TeamPlayerInfo { get; } = new();
    public bool IsMatch { get; private set; }
    /// <summary>Match-time figure of the last request-match reply, in seconds.</summary>
    public int MatchSecond { get; private set; }
    public int TeamID { get; private set; }
    public EBattleType BattleType { get; set; } = EBattleType.Test;
    public int MapID { get; set; }
    /// <summary>Length of the selection phase, seconds.</summary>
    public float BattlePrepareRemainingTime { get; set; }
    /// <summary>Seconds since application start when the selection phase began on this client.</summary>
    public float BattlePrepareStartTime { get; set; }
    /// <summary>Server time, seconds, at which queueing began.</summary>
    public int MatchStartTime { get; private set; }
    public long InviteJoinMatchTeamUserID { get; private set; }
    /// <summary>All players of the found match, both camps, in ascending user id.</summary>
    public SortedDictionary<long, MatchPlayerInfo> AllPlayerInfo { get; } = new();

    /// <summary>Source of the robots' confirmation delays; tests pin a seeded one.</summary>
    public Random RobotDelayRandom { get; set; } = Random.Shared;

    static long MyUserID => MainPlayerInfo.Instance.UserID;

    public void Init()
    {
        LobbyNet.Register(MessageType.CMD_S2CMatchSuccess, OnS2CMatchSuccess);
        LobbyNet.Register(MessageType.CMD_S2CConfirmMatch, OnS2CConfirmMatch);
        LobbyNet.Register(MessageType.CMD_S2CEnterRoom, OnS2CEnterRoom);
        LobbyNet.Register(MessageType.CMD_S2ConfirmSelect, OnS2ConfirmSelect);
        LobbyNet.Register(MessageType.CMD_S2CEnterBattle, OnS2CEnterBattle);
        LobbyNet.Register(MessageType.CMD_S2CRequestMatch, OnS2CRequestMatch);
        LobbyNet.Register(MessageType.CMD_S2CMatchDismiss, OnS2CMatchDismiss);
        LobbyNet.Register(MessageType.CMD_S2CCreateMatchTeam, OnS2CCreateMatchTeam);
        LobbyNet.Register(MessageType.CMD_S2CInviteJoinMatchTeam, OnS2CInviteJoinMatchTeam);
        LobbyNet.Register(MessageType.CMD_S2CReciveInviteJoinMatchTeam, OnS2CReciveInviteJoinMatchTeam);
        LobbyNet.Register(MessageType.CMD_S2CAgreeInviteJoinMatchTeamRsp, OnS2CAgreeInviteJoinMatchTeamRsp);
        LobbyNet.Register(MessageType.CMD_S2CNewPlayerJoinMatchTeam, OnS2CNewPlayerJoinMatchTeam);
        LobbyNet.Register(MessageType.CMD_S2CPlayerLeaveMatchTeamNotify, OnS2CPlayerLeaveMatchTeamNotify);
        LobbyNet.Register(MessageType.CMD_S2CLeaderChangeMatchTeam, OnS2CLeaderChangeMatchTeam);
        LobbyNet.Register(MessageType.CMD_S2CPlayerLeaveMatchTeamRsp, OnS2CPlayerLeaveMatchTeamRsp);
        LobbyNet.Register(MessageType.CMD_S2ConfirmSelectNotify, OnS2ConfirmSelectNotify);
        LobbyNet.Register(MessageType.CMD_S2CConfirmMatchNotify, OnS2CConfirmMatchNotify);
        LobbyNet.Register(MessageType.CMD_S2CReMatching, OnCMD_S2CReMatching);
        LobbyNet.Register(MessageType.CMD_S2CMatchSuccess_ChangeSkill, OnCMD_S2CMatchSuccess_ChangeSkill);
        LobbyNet.Register(MessageType.CMD_S2CMatchSuccess_ChangeAvatar, OnCMD_S2CMatchSuccess_ChangeAvatar);
        LobbyNet.Register(MessageType.CMD_S2CRefuseInviteTeamFormOther, OnS2CRefuseInviteTeamFormOther);
        LobbyNet.Register(MessageType.CMD_S2CReconnectMatchRoomInfo, OnS2CMatchReconnect);
        LobbyNet.Register(MessageType.CMD_S2CRanking_Game_Info, OnCMD_S2CRanking_Game_Info);

        var login = LoginManager.Instance.EventEmitter;
        login.UnRegisterEvent(ELoginEvent.OnReconnectSuccess, Event_OnReconnect);
        login.RegisterEvent(ELoginEvent.OnReconnectSuccess, Event_OnReconnect);
        var states = GameStateMachine.Instance.EventEmitter;
        states.UnRegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameState);
        states.RegisterEvent(EGameStateEvent.OnEnterState, OnEnterGameState);
        states.UnRegisterEvent(EGameStateEvent.EndEnterState, OnEnterGameStateEnd);
        states.RegisterEvent(EGameStateEvent.EndEnterState, OnEnterGameStateEnd);

        IsMatch = false;
        IsMatchAgainLeader = false;
    }

    /// <summary>No team, no match, no stored invitations, no robot task.</summary>
    public void Clear()
    {
        IsOnePerson = false;
        IsMatch = false;
        TeamPlayerInfo.Clear();
        AllPlayerInfo.Clear();
        ReceiveInviteMsg.Clear();
        StopConfirmAI();
    }

    public void Event_OnReconnect(ELoginEvent evt, object?[] args) => Clear();

    // ---- team queries ----

    public void AddPlayer(MatchPlayerInfo player) => TeamPlayerInfo.TryAdd(player.UserID, player);

    public void RemovePlayer(long userID) => TeamPlayerInfo.Remove(userID);

    public void ClearTeam() => TeamPlayerInfo.Clear();

    public MatchPlayerInfo? GetPlayer(int position)
    {
        foreach (var player in TeamPlayerInfo.Values)
        {
            if (player.Position == position)
                return player;
        }
        return null;
    }

    /// <summary>One entry per slot of the team's battle type, none for an empty slot.</summary>
    public List<MatchPlayerInfo?> GetPlayerList()
    {
        var list = new List<MatchPlayerInfo?>();
        int number = SlotCount();
        for (int i = 0; i < number; i++)
            list.Add(GetPlayer(i));
        return list;
    }

    public int GetTeamCount() => TeamPlayerInfo.Count;

    public bool IsInTeam(long userID) => TeamPlayerInfo.ContainsKey(userID);

    public bool IsInTeam() => IsInTeam(MyUserID);

    public void SetLeader(long userID)
    {
        foreach (var player in TeamPlayerInfo.Values)
            player.IsLeader = player.UserID == userID;
    }

    public bool IsMyLeader()
    {
        foreach (var player in TeamPlayerInfo.Values)
        {
            if (player.IsLeader)
                return player.UserID == MyUserID;
        }
        return false;
    }

    public bool IsMatching() => IsMatch;

    public int GetMathchSecond() => MatchSecond;

    public EBattleType GetBattleType() => BattleType;

    public void ClearReceiveInviteMsg() => ReceiveInviteMsg.Clear();

    // ---- rematch ----

    /// <summary>Keeps the team that enters the battle, so the result screen can play again with it.</summary>
    public void CopyTeamPlayerInfo()
    {
        IsMatchAgainLeader = IsMyLeader();
        MatchAgainPlayers.Clear();
        foreach (long id in TeamPlayerInfo.Keys)
        {
            if (id != MyUserID)
                MatchAgainPlayers.Add(id);
        }
    }

    public bool IsNeedShowMatchAgainBtn() => MatchAgainPlayers.Count == 0 || IsMatchAgainLeader;

    /// <summary>Test and tutorial battles have no rematch: asking for one cancels any pending.</summary>
    public void MatchAgain(EBattleType matchType)
    {
        if ((uint)matchType > 1)
        {
            MatchAgainType = matchType;
            IsMatchAgain = true;
        }
        else
        {
            IsMatchAgain = false;
        }
    }

    // ---- team requests ----

    public void Request_C2SCreateMatchTeam(EBattleType battleType)
    {
        // A test team needs no server to be shown.
        if (battleType == EBattleType.Test)
        {
            BattleType = EBattleType.Test;
            FormTeamOfOne();
        }
        LobbyNet.Send(MessageType.CMD_C2SCreateMatchTeam, new C2SCreateMatchTeam { match_type = (int)battleType });
    }

    public void Request_C2SInviteJoinMatchTeam(long userID)
    {
        InviteJoinMatchTeamUserID = userID;
        LobbyNet.Send(MessageType.CMD_C2SInviteJoinMatchTeam, new C2SInviteJoinMatchTeam { invite_target_id = unchecked((ulong)userID) });
    }

    /// <summary>Joins only from the lobby; elsewhere the lobby is entered first and the join waits for it.</summary>
    public void Request_C2SAgreeJoinMatchTeam(int teamID)
    {
        NeedWaitInLobbyJoinTeam = false;
        if (GameStateMachine.Instance.CurrentStateId != EGameStateId.Lobby)
        {
            AgreeJoinMatchTeamID = teamID;
            NeedWaitInLobbyJoinTeam = true;
            GameStateMachine.Instance.EnterState(EGameStateId.Lobby, NoArgs);
            return;
        }
        LobbyNet.Send(MessageType.CMD_C2SAgreeInviteJoinMatchTeamRsp, new C2SAgreeJoinMatchTeam { join_team_id = unchecked((uint)teamID) });
    }

    public void Request_CMD_C2SRefuseInviteTeamToInviter(long inviterUserID) =>
        LobbyNet.Send(MessageType.CMD_C2SRefuseInviteTeamToInviter, new CommonInt64 { value = inviterUserID });

    public void Request_C2SPlayerLeaveMatchTeamReq() => LobbyNet.Send(MessageType.CMD_C2SPlayerLeaveMatchTeamReq, null);

    // ---- team replies and notices ----

    public void OnS2CCreateMatchTeam(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CCreateMatchTeam>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            // A failed rematch is not retried.
            IsMatchAgain = false;
            return;
        }
        TeamID = unchecked((int)msg.team_id);
        BattleType = (EBattleType)msg.match_type;
        IsMatch = false;
        FormTeamOfOne();
        // A new team starts without the previous team's lines.
        ChatManager.Instance.RemoveTypeChat(ChatType.TEAM);
        EventEmitter.FireEvent(EMatchEvent.CreatRoom, NoArgs);
        if (IsMatchAgain)
        {
            foreach (long player in MatchAgainPlayers)
                Request_C2SInviteJoinMatchTeam(player);
        }
        IsMatchAgain = false;
    }

    public void OnS2CInviteJoinMatchTeam(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<CommonInt32>(id, args, out var msg))
            return;
        if (msg.value != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.value);
            return;
        }
        EventEmitter.FireEvent(EMatchEvent.SendInviteSuccess, [InviteJoinMatchTeamUserID]);
    }

    /// <summary>An invitation is shown at once only in the lobby, mall or wardrobe; elsewhere it waits.</summary>
    public void OnS2CReciveInviteJoinMatchTeam(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CInviteJoinMatchTeam>(id, args, out var msg))
            return;
        if (msg.invite_player_info is not { } inviter)
        {
            LogManager.Error("Message {0}: an invitation without the inviter", id);
            return;
        }
        if (IsBlackListed(inviter.account_id))
            return;
        switch (GameStateMachine.Instance.CurrentStateId)
        {
            case EGameStateId.Lobby:
            case EGameStateId.Mall:
            case EGameStateId.Fashion:
                EventEmitter.FireEvent(EMatchEvent.ReceiveInvite, [inviter, msg.team_id]);
                break;
            default:
                if (ReceiveInviteMsg.Count >= MaxWaitingInvites)
                {
                    LogManager.Warning("MatchManager: {0} invitations are waiting; the oldest is dropped", ReceiveInviteMsg.Count);
                    ReceiveInviteMsg.RemoveAt(0);
                }
                ReceiveInviteMsg.Add(msg);
                break;
        }
    }

    public void OnS2CAgreeInviteJoinMatchTeamRsp(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAgreeJoinMatchTeam>(id, args, out var msg))
            return;
        if (msg.ret != 0)
        {
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        if (msg.team_info is not { } team || !AllHaveRecords(id, team.member_info))
        {
            if (msg.team_info is null)
                LogManager.Error("Message {0}: a join without the team", id);
            return;
        }
        TeamID = unchecked((int)team.team_id);
        BattleType = (EBattleType)team.match_type;
        if (BattleType == EBattleType.LineUp)
            IsOnePerson = false;
        long leader = unchecked((long)team.leader_id);
        TeamPlayerInfo.Clear();
        foreach (var member in team.member_info)
        {
            var player = new MatchPlayerInfo();
            player.CopyFrom(member.player_info!);
            player.IsLeader = player.UserID == leader;
            player.Position = member.pos;
            if (!TeamPlayerInfo.TryAdd(player.UserID, player))
                LogManager.Warning("Message {0}: member {1} listed twice; the first entry is kept", id, player.UserID);
        }
        // A new team starts without the previous team's lines.
        ChatManager.Instance.RemoveTypeChat(ChatType.TEAM);
        EventEmitter.FireEvent(EMatchEvent.EnterRoom, NoArgs);
    }

    public void OnS2CNewPlayerJoinMatchTeam(MessageType id, object?[] args)
    {
        if (!TryMember(id, args, out var member, out var wire))
            return;
        var player = new MatchPlayerInfo { Position = member.pos };
        player.CopyFrom(wire);
        AddPlayer(player);
        EventEmitter.FireEvent(EMatchEvent.RefreshTeamInfo, NoArgs);
    }

    public void OnS2CPlayerLeaveMatchTeamNotify(MessageType id, object?[] args)
    {
        if (!TryMember(id, args, out _, out var wire))
            return;
        if (wire.account_id == MyUserID)
        {
            ClearTeam();
            EventEmitter.FireEvent(EMatchEvent.CloseRoom, NoArgs);
            return;
        }
        RemovePlayer(wire.account_id);
        EventEmitter.FireEvent(EMatchEvent.RefreshTeamInfo, NoArgs);
    }

    public void OnS2CLeaderChangeMatchTeam(MessageType id, object?[] args)
    {
        if (!TryMember(id, args, out _, out var wire))
            return;
        SetLeader(wire.account_id);
        EventEmitter.FireEvent(EMatchEvent.RefreshTeamInfo, NoArgs);
    }

    /// <summary>Success changes nothing: the team is emptied by the member-left notice about the player.</summary>
    public void OnS2CPlayerLeaveMatchTeamRsp(MessageType id, object?[] args) => ReportIfFailed(id, args);

    public void OnS2CRefuseInviteTeamFormOther(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<CommonInt64>(id, args, out var msg))
            return;
        if (GameFriendName(msg.value) is { } name)
            EventEmitter.FireEvent(EMatchEvent.ReceiveRefuseInvite, [name]);
    }

    // ---- game states ----

    public void OnEnterGameState(EGameStateEvent evt, object?[] args)
    {
        var state = LobbyNet.Arg(args, 0, EGameStateId.None);
        if (state == EGameStateId.Login)
        {
            IsMatchAgain = false;
        }
        else if (state == EGameStateId.Lobby && IsMatchAgain)
        {
            IsOnePerson = false;
            Request_C2SCreateMatchTeam(MatchAgainType);
        }
    }

    public void OnEnterGameStateEnd(EGameStateEvent evt, object?[] args)
    {
        var state = LobbyNet.Arg(args, 0, EGameStateId.None);
        switch (state)
        {
            case EGameStateId.Login:
                IsMatchAgain = false;
                return;
            case EGameStateId.CreatePlayer:
            case EGameStateId.BattlePrepare:
            case EGameStateId.Battle:
                return;
        }
        if (IsMatch)
        {
            // The matching window reopens; invitations make no sense while queueing.
            ReceiveInviteMsg.Clear();
            EventEmitter.FireEvent(EMatchEvent.MatchStart, NoArgs);
            return;
        }
        if (state == EGameStateId.Lobby && NeedWaitInLobbyJoinTeam)
        {
            Request_C2SAgreeJoinMatchTeam(AgreeJoinMatchTeamID);
            ReceiveInviteMsg.Clear();
        }
        if (ReceiveInviteMsg.Count > 0)
        {
            var stored = ReceiveInviteMsg.ToArray();
            ReceiveInviteMsg.Clear();
            for (int i = stored.Length - 1; i >= 0; i--)
                EventEmitter.FireEvent(EMatchEvent.ReceiveInvite, [stored[i].invite_player_info, stored[i].team_id]);
        }
    }

    // ---- helpers ----

    /// <summary>The team emptied and refilled with the player alone, as its leader in slot 0.</summary>
    void FormTeamOfOne()
    {
        TeamPlayerInfo.Clear();
        var me = new MatchPlayerInfo();
        me.CopyFrom(MainPlayerInfo.Instance);
        me.IsLeader = true;
        me.Position = 0;
        AddPlayer(me);
    }

    int SlotCount()
    {
        var cfg = MatchingCfgManager.Instance.GetConfig((int)BattleType);
        if (cfg is null)
        {
            LogManager.Error("Matching table: no row for battle type {0}", BattleType);
            return 0;
        }
        return cfg.Number;
    }

    /// <summary>A team-member notice; one without the member or its record is malformed.</summary>
    static bool TryMember(MessageType id, object?[] args, out WireTeamPlayer member, out Proto.PlayerInfo wire)
    {
        wire = null!;
        if (!LobbyNet.TryDecode(id, args, out S2CMatchTeamMemberChange msg))
        {
            member = null!;
            return false;
        }
        member = msg.player_info!;
        if (msg.player_info?.player_info is not { } record)
        {
            LogManager.Error("Message {0}: a member notice without the member's record", id);
            return false;
        }
        wire = record;
        return true;
    }

    /// <summary>Every entry must carry its player record; otherwise the whole list is refused before any change.</summary>
    static bool AllHaveRecords(MessageType id, List<WireTeamPlayer> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.player_info is null)
            {
                LogManager.Error("Message {0}: a player entry without its record", id);
                return false;
            }
        }
        return true;
    }

    /// <summary>A <see cref="CommonInt32"/> reply whose only news is a failure.</summary>
    static void ReportIfFailed(MessageType id, object?[] args)
    {
        if (LobbyNet.TryDecode<CommonInt32>(id, args, out var msg) && msg.value != 0)
            ReceiveManager.Instance.FireErrorCode(msg.value);
    }

    static bool IsBlackListed(long userID) => FriendManager.Instance.GetFriend(SocialType.Black, userID) is not null;

    static string? GameFriendName(long userID) => FriendManager.Instance.GetFriend(SocialType.Game, userID)?.NickName;
}
