namespace Proto;

/// <summary>
/// Which reply answers a lobby request. A reply carries its request's id plus one, except for the
/// few pairs listed here; battle-server requests are answered by pushes, not by paired replies.
/// </summary>
public static class MessagePairing
{
    private static readonly Dictionary<MessageType, MessageType?> Exceptions = new()
    {
        [MessageType.CMD_C2SRequestMatch] = MessageType.CMD_S2CRequestMatch,
        [MessageType.CMD_C2SMatchDismiss] = MessageType.CMD_S2CMatchDismiss,
        [MessageType.CMD_C2SConfirmSelect] = MessageType.CMD_S2ConfirmSelect,
        [MessageType.CMD_C2SRanking_Game_Info] = MessageType.CMD_S2CRanking_Game_Info,
        [MessageType.CMD_C2SGM] = null,
        [MessageType.CMD_DebugNet] = null,
    };

    /// <summary>Whether the id is a request of the client to the lobby server.</summary>
    public static bool IsLobbyRequest(MessageType id) =>
        ProtoSerializer.IsDeclared(id) && id != MessageType.CMD_C2SRoomBegin && NameOf(id).StartsWith("CMD_C2S", StringComparison.Ordinal);

    /// <summary>The reply that answers <paramref name="request"/>, or null when none is paired with it.</summary>
    public static MessageType? ReplyOf(MessageType request)
    {
        if (Exceptions.TryGetValue(request, out MessageType? reply))
        {
            return reply;
        }

        if (!IsLobbyRequest(request))
        {
            return null;
        }

        var next = (MessageType)((int)request + 1);
        return ProtoSerializer.IsDeclared(next) && NameOf(next).StartsWith("CMD_S2", StringComparison.Ordinal) ? next : null;
    }

    private static string NameOf(MessageType id) => Enum.GetName(id) ?? string.Empty;
}
