/*
 * Sends the social requests and applies the server's replies and notices to the client's social
 * lists. A request method changes no list itself; the change is made when the matching handler
 * runs, which needs RegisterHandlers to have been called first. The usual handler decodes the
 * message, stops on a refused result, edits its list and only then fires an event, so listeners
 * read the new state. AppliedList and the new-application flag are shared between handlers: one
 * sets or fills them, another reply may clear the flag.
 */
using System.Globalization;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using Proto;
using Proto.Social;

namespace Game.Logic.Services.Social;

/// <summary>The social requests and the handlers of their replies and of the server's social notices.</summary>
public sealed partial class FriendManager
{
    public const string NoPlayerFoundTips = "没有找到该玩家";
    public const string ApplySuccessTips = "申请成功";
    /// <summary>The range asked of every list; the server decides how many rows it sends.</summary>
    const int ListBegin = 0;
    const int ListEnd = 1000;
    /// <summary>Lowest grade, highest grade, sex, name.</summary>
    const int SearchParameterCount = 4;
    /// <summary>
    /// Add-friend result that is reported as an error and yet counts as applied; see
    /// OnS2CAddFriendResult.
    /// </summary>
    const int AlreadySentApply = 200;

    void RegisterHandlers()
    {
        LobbyNet.Register(MessageType.CMD_S2CRequestSocialList, OnS2CRequestSocialList);
        LobbyNet.Register(MessageType.CMD_S2CAddFriendResult, OnS2CAddFriendResult);
        LobbyNet.Register(MessageType.CMD_S2CAddBlackResult, OnS2CAddBlackResult);
        LobbyNet.Register(MessageType.CMD_S2CProcessFriendApply, OnS2CProcessFriendApply);
        LobbyNet.Register(MessageType.CMD_S2CDelFriend, OnS2CDelFriend);
        LobbyNet.Register(MessageType.CMD_S2CDelBlack, OnS2CDelBlack);
        LobbyNet.Register(MessageType.CMD_S2CDelFriendNotify, OnS2CDelFriendNotify);
        LobbyNet.Register(MessageType.CMD_S2CAddFriendNotify, OnS2CAddFriendNotify);
        LobbyNet.Register(MessageType.CMD_S2CUpdate_Friend_State, OnS2CUpdate_Friend_State);
        LobbyNet.Register(MessageType.CMD_S2CGiveGold, OnS2CGiveGold);
        LobbyNet.Register(MessageType.CMD_S2CNewFriendApply, OnS2CNewFriendApply);
    }

    /// <summary>The recent-partner list is built on the client, so asking for it sends nothing.</summary>
    public void Request_C2SRequestSocialList(SocialType type, string[]? searcParameter)
    {
        // No reply follows either, so a caller must not wait for FriendChange after asking for
        // this list.
        if (type == SocialType.Recently)
            return;
        var msg = new C2SRequestSocialList { social_type = (int)type, begin = ListBegin, end = ListEnd };
        // The filters are read by position, so they are used only when exactly four are given.
        // With null or another length the search is still sent, with its filter fields left at
        // their defaults.
        if (type == SocialType.Search && searcParameter is { Length: SearchParameterCount })
        {
            msg.grade_begin = ParseSearchNumber(searcParameter[0], "lowest grade");
            msg.grade_end = ParseSearchNumber(searcParameter[1], "highest grade");
            msg.sex = ParseSearchNumber(searcParameter[2], "sex");
            msg.name = searcParameter[3] ?? string.Empty;
        }
        LobbyNet.Send(MessageType.CMD_C2SRequestSocialList, msg);
    }

    public void Request_C2SRequestAddFriend(long id, string? name)
    {
        var msg = new C2SRequestAddFriend { player_id = (ulong)id };
        // Without a name the field is left unset and the request goes by id alone.
        if (name != null)
            msg.name = name;
        LobbyNet.Send(MessageType.CMD_C2SRequestAddFriend, msg);
    }

    public void Request_C2SRequestAddBlack(long id, string? name)
    {
        var msg = new C2SRequestAddBlack { player_id = (ulong)id };
        if (name != null)
            msg.name = name;
        LobbyNet.Send(MessageType.CMD_C2SRequestAddBlack, msg);
    }

    /// <summary>
    /// The answer travels as op, 1 to accept and 0 to decline; the application's row stays until
    /// OnS2CProcessFriendApply sees the reply.
    /// </summary>
    public void Request_C2SProcessFriendApply(long id, bool isAgree) =>
        LobbyNet.Send(MessageType.CMD_C2SProcessFriendApply, new C2SProcessFriendApply { player_id = (ulong)id, op = isAgree ? 1 : 0 });

    public void Request_C2SDelFriend(long id) =>
        LobbyNet.Send(MessageType.CMD_C2SDelFriend, new C2SDelFriend { player_id = (ulong)id });

    public void Request_C2SDelBlack(long id) =>
        LobbyNet.Send(MessageType.CMD_C2SDelBlack, new C2SDelBlack { player_id = (ulong)id });

    public void Request_CMD_C2SGiveGold(ulong userID) =>
        LobbyNet.Send(MessageType.CMD_C2SGiveGold, new C2SGiveGold { player_id = userID });

    public void OnS2CRequestSocialList(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CRequestSocialList>(id, args, out var msg))
            return;
        var type = (SocialType)msg.social_type;
        var list = List(type);
        // A reply replaces the whole list rather than merging into it: rows it does not carry
        // disappear, and an empty reply empties the list.
        list.Clear();
        foreach (var player in msg.player_list)
            list.Add(NewRow(player));
        // Only an empty search is worth a message; the other lists may well be empty.
        if (type == SocialType.Search && list.Count == 0)
            ReceiveManager.Instance.FireShowTips(NoPlayerFoundTips);
        // Receiving the applications settles the flag raised by OnS2CNewFriendApply. It is cleared
        // before the event so that listeners already see it off.
        if (type == SocialType.Application)
            _HasNewFriendApply = false;
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
    }

    public void OnS2CAddFriendResult(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CRequestAddFriend>(id, args, out var msg))
            return;
        long playerId = (long)msg.player_id;
        if (msg.ret != 0)
        {
            // The server already holds our application: remember it, so the button stays off.
            if (msg.ret == AlreadySentApply)
                RecordApplied(playerId);
            // A refusal shows its error and fires no FriendChange; for an application already
            // sent, RecordApplied has fired its own event if the id was new.
            ReceiveManager.Instance.FireErrorCode(msg.ret);
            return;
        }
        // The same player can be listed under both types, so both are marked before any event goes
        // out.
        SetFriendApply(SocialType.Search, playerId, true);
        SetFriendApply(SocialType.Recently, playerId, true);
        RecordApplied(playerId);
        ReceiveManager.Instance.FireShowTips(ApplySuccessTips);
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
    }

    public void OnS2CAddBlackResult(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAddBlackResult>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // This check has to precede the use of msg.player below, which is taken as non-null.
        if (!LobbyReply.HasRecord(id, msg.player, "player"))
            return;
        AddFriend(SocialType.Black, msg.player!);
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
    }

    /// <summary>
    /// Accepting adds no friend here: friends arrive by the add notice or a new friend list. The reply has no
    /// result field: a refused answer comes back with the negated result code in <c>op</c>, and its row stays.
    /// </summary>
    public void OnS2CProcessFriendApply(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CProcessFriendApply>(id, args, out var msg))
            return;
        if (msg.op < 0)
        {
            // The sign is turned back to get the error code: op -200 reports 200. int.MinValue has
            // no positive counterpart, since negating it overflows, so int.MaxValue is reported
            // instead.
            ReceiveManager.Instance.FireErrorCode(msg.op == int.MinValue ? int.MaxValue : -msg.op);
            return;
        }
        // Accepted or declined, the application is settled, so its row goes for any op of 0 or
        // more.
        DeleteFriend(SocialType.Application, (long)msg.player_id);
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
    }

    public void OnS2CDelFriend(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CDelFriend>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        DeleteFriend(SocialType.Game, (long)msg.player_id);
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
    }

    public void OnS2CDelBlack(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CDelBlack>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        DeleteFriend(SocialType.Black, (long)msg.player_id);
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
    }

    /// <summary>
    /// A notice has no result to check: once decoded, the removal is applied as it stands.
    /// </summary>
    public void OnS2CDelFriendNotify(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CDelFriendNotify>(id, args, out var msg))
            return;
        DeleteFriend(SocialType.Game, (long)msg.player_id);
        FirePeopleChange();
    }

    public void OnS2CAddFriendNotify(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CAddFriendNotify>(id, args, out var msg) || !LobbyReply.HasRecord(id, msg.player_info, "player"))
            return;
        AddFriend(SocialType.Game, msg.player_info!);
        FirePeopleChange();
    }

    public void OnS2CUpdate_Friend_State(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CUpdateFriendState>(id, args, out var msg) || !LobbyReply.HasRecord(id, msg.player_info, "player"))
            return;
        var info = msg.player_info!;
        // A state for a player who is not in the friend list adds no row, though the events below
        // still fire. For a known friend only the online state and the last offline time are taken
        // over; the row's other values stay.
        if (GetFriend(SocialType.Game, (long)info.account_id) is { } friend)
        {
            friend.OnlineState = (SocialState)info.online_state;
            friend.Recenty_Off = info.recently_off_time;
        }
        FirePeopleChange();
    }

    public void OnS2CGiveGold(MessageType id, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CGiveGold>(id, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        var given = MainPlayerInfo.Instance.GiveGoldFriendList;
        long playerId = (long)msg.player_id;
        // The id is kept once, but a repeated success still fires SendGoldSuccess.
        if (!given.Contains(playerId))
            given.Add(playerId);
        EventEmitter.FireEvent(EFriendEvent.SendGoldSuccess, NoArgs);
    }

    /// <summary>The notice's body carries nothing the client needs.</summary>
    public void OnS2CNewFriendApply(MessageType id, object?[] args)
    {
        // Set without decoding the message; OnS2CRequestSocialList clears it when the application
        // list arrives.
        _HasNewFriendApply = true;
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
    }

    /// <summary>
    /// Keeps each id once and fires FriendAppliedChange only when the list grows, so a repeated
    /// application passes silently.
    /// </summary>
    void RecordApplied(long playerId)
    {
        if (AppliedList.Contains(playerId))
            return;
        AppliedList.Add(playerId);
        EventEmitter.FireEvent(EFriendEvent.FriendAppliedChange, NoArgs);
    }

    /// <summary>
    /// Shared by the add, delete and state notices. FriendChange goes out before
    /// FriendPeopleChange, so a listener to both is called twice for one notice.
    /// </summary>
    void FirePeopleChange()
    {
        EventEmitter.FireEvent(EFriendEvent.FriendChange, NoArgs);
        EventEmitter.FireEvent(EFriendEvent.FriendPeopleChange, NoArgs);
    }

    /// <summary>
    /// Never fails the search: "12" gives 12 and "-3" gives -3, while null, empty, non-numeric or
    /// too large text such as "3000000000" gives 0 with a warning. The second argument only names
    /// the field in that warning.
    /// </summary>
    static int ParseSearchNumber(string? text, string what)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        LogManager.Warning("Player search: the {0} is not a number; 0 is sent", what);
        return 0;
    }
}
