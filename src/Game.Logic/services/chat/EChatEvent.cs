namespace Game.Logic.Services.Chat;

public enum EChatEvent
{
    /// <summary>
    /// [the channel as a <see cref="Proto.Chat.ChatType"/>; the partner's user id as a long for a received
    /// private message, 0L for other received messages, or int 0 for a loudspeaker display change].
    /// </summary>
    RefreshChat = 0,
    /// <summary>Unread markers changed; no arguments.</summary>
    RefreshRed = 1,
}
