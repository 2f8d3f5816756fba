using Game.Logic.Core;
using Game.Logic.Services.Notice;
using Proto;

namespace Game.Logic.Services;

/// <summary>The two checks every reply handler of the social services makes before it touches its model.</summary>
public static class LobbyReply
{
    /// <summary>A non-zero result goes to the error hub as the one int argument; the caller then changes nothing.</summary>
    public static bool Succeeded(int ret)
    {
        if (ret == 0)
            return true;
        ReceiveManager.Instance.FireErrorCode(ret);
        return false;
    }

    /// <summary>A reply without the nested record its handler relies on is logged and treated as malformed.</summary>
    public static bool HasRecord<T>(MessageType id, T? record, string what) where T : class
    {
        if (record != null)
            return true;
        LogManager.Error("Message {0}: the {1} record is missing", id, what);
        return false;
    }
}
