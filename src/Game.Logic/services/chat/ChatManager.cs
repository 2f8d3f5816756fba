using System.Globalization;
using Game.Logic.Config.Tables;
using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Game.Logic.Services.Player;
using PlayerInfo = Game.Logic.Services.Player.PlayerInfo;
using Game.Logic.Services.Social;
using Proto;
using Proto.Chat;
using Proto.Social;

namespace Game.Logic.Services.Chat;

/// <summary>
/// Chat histories per channel (per partner for private chat), the latest world and team lines for the small
/// strips, and the loudspeaker queue shown one message at a time.
/// </summary>
public sealed class ChatManager : Singleton<ChatManager>
{
    public const string HornShowTimeKey = "Chat.HornShowTime";
    /// <summary>Most messages kept in one channel or conversation.</summary>
    public const int ContentNum = 50;
    /// <summary>Most private conversations kept; any sender can open one, so the server must not grow them without end.</summary>
    public const int MaxFriendChats = 100;
    /// <summary>Most messages kept in each latest-message list.</summary>
    public const int MaxLastLimit = 1;
    /// <summary>Markup the small strips put around a sender's name (the name itself is escaped by the strip).</summary>
    public const string NameColor = "<color=#ffe353>";
    public const string ColorEnd = "</color>";
    /// <summary>Every channel but private chat keeps its one list under this key.</summary>
    const long ChannelKey = 0;

    static readonly object?[] NoArgs = [];

    public EventEmitter<EChatEvent> EventEmitter { get; } = new();

    public Dictionary<ChatType, Dictionary<long, List<ChatInfo>>> ChatDic { get; } = new();
    public List<ChatInfo> LastWorldChatList { get; } = new();
    public List<ChatInfo> LastTeamChatList { get; } = new();

    /// <summary>The channel the chat panel shows; set by the panel.</summary>
    public ChatType ChatType { get; set; } = ChatType.WORLD;
    /// <summary>The friend whose conversation the chat panel shows; set by the panel.</summary>
    public PlayerInfo? ChatFriend { get; set; }
    /// <summary>The chat panel is shown; set by the panel.</summary>
    public bool IsOpenChat { get; set; }

    /// <summary>The loudspeaker message being shown.</summary>
    public ChatInfo? TargetLabaInfo { get; set; }
    /// <summary>Server time in seconds at which <see cref="TargetLabaInfo"/> began to show.</summary>
    public int SendTime_Laba { get; set; }
    /// <summary>Seconds one loudspeaker message is shown.</summary>
    public int MaxShowTime_Laba { get; set; }

    public void Init()
    {
        MaxShowTime_Laba = ReadHornShowTime();
        LobbyNet.Register(MessageType.CMD_S2CChat, OnS2CChat);
        LobbyNet.Register(MessageType.CMD_S2CTeamChat, OnS2CChat);
        LobbyNet.Register(MessageType.CMD_S2C_GUILD_Chat, OnS2CChat);
        LobbyNet.Register(MessageType.CMD_S2C_SMALL_HORN, OnS2CChat);
    }

    /// <summary>The loudspeaker display is left as it is: it ends by its own time.</summary>
    public void Clear()
    {
        ChatDic.Clear();
        friendChatOrder.Clear();
        LastWorldChatList.Clear();
        LastTeamChatList.Clear();
    }

    public void RemoveTypeChat(ChatType type)
    {
        ChatDic.Remove(type);
        if (type == ChatType.FRIEND)
            friendChatOrder.Clear();
        if (type == ChatType.WORLD)
            LastWorldChatList.Clear();
        else if (type == ChatType.TEAM)
            LastTeamChatList.Clear();
    }

    /// <summary>The stored list of the channel or conversation; a private chat with user 0 gets a throwaway list.</summary>
    public List<ChatInfo> GetChatList(ChatType type, long userId)
    {
        if (!ChatDic.TryGetValue(type, out var channel))
        {
            channel = new Dictionary<long, List<ChatInfo>>();
            ChatDic[type] = channel;
            if (type != ChatType.FRIEND)
                channel[ChannelKey] = new List<ChatInfo>();
        }
        long key = type == ChatType.FRIEND ? userId : ChannelKey;
        if (type == ChatType.FRIEND && key == 0)
            return new List<ChatInfo>();
        if (!channel.TryGetValue(key, out var list))
        {
            if (type == ChatType.FRIEND && channel.Count >= MaxFriendChats)
                DropOldestConversation(channel);
            list = new List<ChatInfo>();
            channel[key] = list;
            friendChatOrder.AddLast(key);
        }
        return list;
    }

    // Private conversations in the order they were opened, for dropping the oldest past the cap.
    readonly LinkedList<long> friendChatOrder = new();

    void DropOldestConversation(Dictionary<long, List<ChatInfo>> conversations)
    {
        while (friendChatOrder.First is { } oldest)
        {
            friendChatOrder.RemoveFirst();
            if (conversations.Remove(oldest.Value))
            {
                LogManager.Warning("ChatManager: {0} private conversations are kept; the oldest, with {1}, is dropped", MaxFriendChats, oldest.Value);
                return;
            }
        }
    }

    public List<ChatInfo> GetLastChatList(ChatType type) => type switch
    {
        ChatType.TEAM => LastTeamChatList,
        ChatType.WORLD => LastWorldChatList,
        _ => new List<ChatInfo>(),
    };

    /// <summary>Stores a received message that has a sender; its text is masked in the message itself.</summary>
    public void AddChat(S2CChatRsp msg)
    {
        var type = (ChatType)msg.chat_type;
        long partner = PartnerKey(msg);
        var list = GetChatList(type, partner);
        if (list.Count >= ContentNum)
            list.RemoveAt(0);
        // "<" would open markup in the chat panels' rich text.
        msg.context = FilterHelper.Instance.Filter(msg.context).Replace('<', '*');
        var info = new ChatInfo();
        info.Init(msg);
        list.Add(info);
        if (type == ChatType.HORN)
            return;
        AddLastChat(info);
        if (type == ChatType.FRIEND && !IsShowingConversation(partner))
            FriendManager.Instance.SetFriendRed(SocialType.Game, partner, true);
    }

    public void AddLastChat(ChatInfo info)
    {
        switch (info.Type)
        {
            case ChatType.TEAM:
                Push(LastTeamChatList, info);
                break;
            case ChatType.FRIEND:
                Push(LastWorldChatList, info);
                Push(LastTeamChatList, info);
                break;
            case ChatType.WORLD:
                Push(LastWorldChatList, info);
                break;
        }
    }

    public bool IsRed()
    {
        if (!ChatDic.TryGetValue(ChatType.FRIEND, out var conversations))
            return false;
        foreach (var list in conversations.Values)
        {
            foreach (var info in list)
            {
                if (!info.IsRead)
                    return true;
            }
        }
        return false;
    }

    public void CancelRed(long userID)
    {
        if (ChatDic.TryGetValue(ChatType.FRIEND, out var conversations) && conversations.TryGetValue(userID, out var list))
        {
            foreach (var info in list)
                info.IsRead = true;
        }
        FriendManager.Instance.SetFriendRed(SocialType.Game, userID, false);
        EventEmitter.FireEvent(EChatEvent.RefreshRed, NoArgs);
    }

    /// <summary>
    /// Advances the loudspeaker display: each message shows at least <see cref="MaxShowTime_Laba"/> seconds,
    /// queued ones follow in arrival order, and the display clears once the queue is empty and time is up.
    /// </summary>
    public void Breathe()
    {
        int now = TimeManager.Instance.GetServerTime();
        if (TargetLabaInfo != null && now - SendTime_Laba < MaxShowTime_Laba)
            return;
        var queue = GetChatList(ChatType.HORN, ChannelKey);
        if (queue.Count > 0)
        {
            SendTime_Laba = now;
            TargetLabaInfo = queue[0];
            queue.RemoveAt(0);
            EventEmitter.FireEvent(EChatEvent.RefreshChat, [TargetLabaInfo.Type, 0]);
        }
        else if (TargetLabaInfo != null)
        {
            TargetLabaInfo = null;
            EventEmitter.FireEvent(EChatEvent.RefreshChat, [ChatType.HORN, 0]);
        }
    }

    /// <summary>Sends the text unchanged and stores nothing: histories hold what the server sends back.</summary>
    public void Request_C2SChatReq(ChatType chatType, long targetId, string content)
    {
        var msg = new C2SChatReq { chat_type = (int)chatType, context = content };
        if (chatType == ChatType.FRIEND)
            msg.target_id = (ulong)targetId;
        var id = chatType switch
        {
            ChatType.GUILD => MessageType.CMD_C2S_GUILD_Chat,
            ChatType.TEAM => MessageType.CMD_C2STeamChat,
            ChatType.HORN => MessageType.CMD_C2S_SMALL_HORN,
            _ => MessageType.CMD_C2SChat,
        };
        LobbyNet.Send(id, msg);
    }

    public void OnS2CChat(MessageType evtId, object?[] args)
    {
        if (!LobbyNet.TryDecode<S2CChatRsp>(evtId, args, out var msg) || !LobbyReply.Succeeded(msg.ret))
            return;
        // Every line names its sender; one without is not a message we can file or show.
        if (!LobbyReply.HasRecord(evtId, msg.sender, "sender"))
            return;
        if (FriendManager.Instance.IsMyBlack((long)msg.sender!.account_id))
            return;
        var type = (ChatType)msg.chat_type;
        long partner = type == ChatType.FRIEND ? PartnerKey(msg) : 0L;
        AddChat(msg);
        EventEmitter.FireEvent(EChatEvent.RefreshChat, [type, partner]);
        if (type == ChatType.HORN)
        {
            // A loudspeaker message also enters the world channel and strip, without a second event.
            msg.chat_type = (int)ChatType.WORLD;
            AddChat(msg);
        }
    }

    /// <summary>A message the player sent is filed under its receiver, one sent to him under its sender.</summary>
    static long PartnerKey(S2CChatRsp msg)
    {
        long target = (long)msg.target_id;
        if (target != MainPlayerInfo.Instance.UserID)
            return target;
        return msg.sender is { } sender ? (long)sender.account_id : 0;
    }

    bool IsShowingConversation(long partner) =>
        IsOpenChat && ChatType == ChatType.FRIEND && (ChatFriend == null || ChatFriend.UserID == partner);

    static void Push(List<ChatInfo> list, ChatInfo info)
    {
        if (list.Count >= MaxLastLimit)
            list.RemoveAt(0);
        list.Add(info);
    }

    static int ReadHornShowTime()
    {
        var text = SystemCfgManager.Instance.GetConfig(HornShowTimeKey)?.Par;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds))
            return seconds;
        LogManager.Error("Setting {0} is missing or not a number; loudspeaker messages show for 0 s", HornShowTimeKey);
        return 0;
    }
}
