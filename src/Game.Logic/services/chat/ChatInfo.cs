using Game.Logic.Services.Player;
using Proto.Chat;

namespace Game.Logic.Services.Chat;

/// <summary>One received chat message.</summary>
public sealed class ChatInfo
{
    public ChatType Type { get; set; }

    /// <summary>The text with bad words already masked; markup is escaped by whoever shows it.</summary>
    public string Content { get; set; } = string.Empty;

    public PlayerInfo SendPlayer { get; set; } = new();

    public long ReceivePlayerID { get; set; }

    public bool IsRead { get; set; }

    /// <summary>The caller checks that the message has a sender.</summary>
    public void Init(S2CChatRsp msg)
    {
        Type = (ChatType)msg.chat_type;
        Content = msg.context;
        SendPlayer = new PlayerInfo();
        SendPlayer.CopyFrom(msg.sender!);
        ReceivePlayerID = (long)msg.target_id;
        IsRead = false;
    }
}
