using System.Globalization;
using Game.Logic.Config.Tables;
using Proto;
using Proto.Chat;

namespace Game.DevServer.Lobby;

/// <summary>
/// The chat relay: world and private lines (7301, sent as 7302), guild lines (7126, as 7127) and horn lines
/// (8601, as 8602, one horn item each). Every line goes back to its sender too, as the chat service shows only
/// what the server sends. A private line to a friend who is offline is kept and sent at that friend's next login.
/// Lines of a sender on a receiver's black list never reach that receiver. Callers hold the gate.
/// </summary>
public sealed partial class LobbyServer
{
    /// <summary>Longest chat line, UTF-16 units; longer lines are cut.</summary>
    public const int MaxChatLength = 120;

    const string SendCDKey = "Chat.SendCD";
    const string SmallHornKey = "Chat.SmallHorn";
    const int DefaultSendCDSeconds = 5;
    const int DefaultHornItem = 20001;
    // The client counts its cool-down from its send, the server from the line's arrival: a line sent at the end of
    // the client's cool-down may arrive that much early.
    const int CoolDownSlackMilliseconds = 1000;
    const int MinChatTurnsSwept = 1024;

    // When each character's last chat line was taken (the server's tick count, ms): the character's, so a new login
    // does not start the cool-down again. Lines whose cool-down is over are swept whenever the table has doubled.
    readonly Dictionary<long, long> lastChatTicks = new();
    int chatTurnsSweptAt = MinChatTurnsSwept;

    bool DispatchChat(LobbySession session, MessageType id, byte[] body)
    {
        switch (id)
        {
            case MessageType.CMD_C2SChat:
                OnChat(session, ProtoSerializer.DecodeBody<C2SChatReq>(body));
                return true;
            case MessageType.CMD_C2S_GUILD_Chat:
                OnGuildChat(session, ProtoSerializer.DecodeBody<C2SChatReq>(body));
                return true;
            case MessageType.CMD_C2S_SMALL_HORN:
                OnHorn(session, ProtoSerializer.DecodeBody<C2SChatReq>(body));
                return true;
            default:
                return false;
        }
    }

    void OnChat(LobbySession session, C2SChatReq chat)
    {
        var type = (ChatType)chat.chat_type;
        string text = ChatText(chat.context);
        long target = unchecked((long)chat.target_id);
        int ret = type is not (ChatType.WORLD or ChatType.FRIEND) || text.Length == 0 ? (int)ResultCode.RC_ERROR
            : type == ChatType.FRIEND && !Store.AreFriends(session.UserID, target) ? (int)ResultCode.RC_NOT_FOUND_PLAYER
            : !TakeChatTurn(session) ? (int)ResultCode.RC_ERROR
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2CChat, new S2CChatRsp { chat_type = chat.chat_type, ret = ret });
            return;
        }
        var player = session.Account!.Player!;
        if (type == ChatType.WORLD)
        {
            Broadcast(session, MessageType.CMD_S2CChat, new S2CChatRsp { chat_type = (int)type, sender = ChatSender(player), context = text });
            return;
        }
        var line = new S2CChatRsp { chat_type = (int)type, sender = ChatSender(player), context = text, target_id = chat.target_id };
        var online = OnlineCharacter(target);
        if (online is null && Store.CountPrivateLines(target) >= options.MaxKeptPrivateLines)
        {
            // Refused, not dropped: the sender learns the line did not go.
            Send(session, MessageType.CMD_S2CChat, new S2CChatRsp { chat_type = chat.chat_type, ret = (int)ResultCode.RC_MAIL_FULL });
            return;
        }
        Send(session, MessageType.CMD_S2CChat, line);
        if (Store.IsBlackListed(target, session.UserID))
            return;
        if (online is not null)
            Send(online, MessageType.CMD_S2CChat, line);
        else
            Store.AddPrivateLine(session.UserID, target, text, NowSeconds);
    }

    /// <summary>The guild's members online hear a guild line; a sender in no guild is refused.</summary>
    void OnGuildChat(LobbySession session, C2SChatReq chat)
    {
        string text = ChatText(chat.context);
        var audience = GuildAudience(session);
        int ret = audience is null ? (int)ResultCode.RC_ERROR
            : text.Length == 0 || !TakeChatTurn(session) ? (int)ResultCode.RC_ERROR
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2C_GUILD_Chat, new S2CChatRsp { chat_type = (int)ChatType.GUILD, ret = ret });
            return;
        }
        var line = ProtoSerializer.EncodeBody(new S2CChatRsp { chat_type = (int)ChatType.GUILD, sender = ChatSender(session.Account!.Player!), context = text });
        var deaf = Store.BlackListerIDs(session.UserID);
        foreach (var member in audience!)
        {
            if (member == session || !deaf.Contains(member.UserID))
                SendBody(member, MessageType.CMD_S2C_GUILD_Chat, line);
        }
    }

    /// <summary>The sessions that hear the sender's guild lines, the sender included; null when it is in no guild.</summary>
    private partial List<LobbySession>? GuildAudience(LobbySession session);

    /// <summary>A horn line costs one horn item of the bag; everyone hears it, and the bag change is pushed.</summary>
    void OnHorn(LobbySession session, C2SChatReq chat)
    {
        string text = ChatText(chat.context);
        var player = session.Account!.Player!;
        int horn = HornItemID;
        var stack = Store.LoadItem(player.account_id, horn);
        int ret = text.Length == 0 ? (int)ResultCode.RC_ERROR
            : stack is not { num: >= 1 } ? (int)ResultCode.RC_RES_ITEM_NOENOUGH
            : 0;
        if (ret != 0)
        {
            Send(session, MessageType.CMD_S2C_SMALL_HORN, new S2CChatRsp { chat_type = (int)ChatType.HORN, ret = ret });
            return;
        }
        int left = stack!.num - 1;
        Store.SetItemCount(player.account_id, horn, left, stack.get_time);
        PushItem(session, horn, left, stack.get_time);
        Broadcast(session, MessageType.CMD_S2C_SMALL_HORN, new S2CChatRsp { chat_type = (int)ChatType.HORN, sender = ChatSender(player), context = text });
    }

    /// <summary>"horn N": N more horn items in the bag (at most <see cref="MaxItemCount"/> in the stack).</summary>
    string? GmAddHorns(LobbySession session, IReadOnlyList<string> args)
    {
        if (!TryArg(args, 0, 1, MaxItemCount, out long count))
            return "needs a count of 1 to " + MaxItemCount;
        var player = session.Account!.Player!;
        int horn = HornItemID;
        var stack = Store.LoadItem(player.account_id, horn);
        long next = (stack?.num ?? 0) + count;
        if (next > MaxItemCount)
            return "the stack would pass " + MaxItemCount;
        uint time = stack?.get_time ?? ServerTime;
        Store.SetItemCount(player.account_id, horn, (int)next, time);
        PushItem(session, horn, (int)next, time);
        return null;
    }

    /// <summary>The sender as its line's listeners see it: what a chat row shows of a speaker and its id, nothing more.</summary>
    static Proto.PlayerInfo ChatSender(Proto.PlayerInfo player) => new()
    {
        account_id = player.account_id,
        nick_name = player.nick_name,
        head_icon = player.head_icon,
        head_border = player.head_border,
        sex = player.sex,
        grade = player.grade,
    };

    /// <summary>Sends the private lines kept while the character was offline, oldest first, and forgets them.</summary>
    void DeliverKeptLines(LobbySession session)
    {
        session.HasTakenKeptLines = true;
        var kept = Store.LoadPrivateLines(session.UserID);
        if (kept.Count == 0)
            return;
        var senders = new Dictionary<long, Proto.PlayerInfo?>();
        foreach (var line in kept)
        {
            if (!senders.TryGetValue(line.SenderID, out var sender))
                senders[line.SenderID] = sender = SocialRow(line.SenderID);
            if (sender is null)
                continue;
            Send(session, MessageType.CMD_S2CChat, new S2CChatRsp
            {
                chat_type = (int)ChatType.FRIEND, sender = sender, context = line.Content, target_id = unchecked((ulong)session.UserID),
            });
        }
        // Dropped with this request's commit, which comes before the lines are sent: a line is sent at most once.
        Store.RemovePrivateLines(session.UserID, kept[^1].LineID);
    }

    /// <summary>False while the sender's character is in its cool-down; otherwise starts the next one.</summary>
    bool TakeChatTurn(LobbySession session)
    {
        long now = clock.NowMS;
        long coolDown = ChatCoolDownMS;
        if (lastChatTicks.TryGetValue(session.UserID, out long last) && now - last < coolDown)
        {
            ServerLog.Info("lobby connection " + session.Connection.Id + ": chat line within the cool-down refused");
            return false;
        }
        lastChatTicks[session.UserID] = now;
        if (lastChatTicks.Count >= chatTurnsSweptAt)
        {
            foreach (var (userID, tick) in lastChatTicks)
            {
                if (now - tick >= coolDown)
                    lastChatTicks.Remove(userID);
            }
            chatTurnsSweptAt = Math.Max(MinChatTurnsSwept, 2 * lastChatTicks.Count);
        }
        return true;
    }

    long ChatCoolDownMS => options.ChatCoolDown is { } set ? (long)set.TotalMilliseconds : SendCDSeconds * 1000L - CoolDownSlackMilliseconds;

    static string ChatText(string? text)
    {
        text ??= "";
        if (text.Length <= MaxChatLength)
            return text;
        return text[..(char.IsHighSurrogate(text[MaxChatLength - 1]) ? MaxChatLength - 1 : MaxChatLength)];
    }

    static int SendCDSeconds => SettingInt(SendCDKey, DefaultSendCDSeconds);

    static int HornItemID => SettingInt(SmallHornKey, DefaultHornItem);

    static int SettingInt(string key, int fallback) =>
        ServerTables.EnsureLoaded() && SystemCfgManager.Instance.GetConfig(key)?.Par is { } par
            && int.TryParse(par, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value : fallback;
}
