using System.Diagnostics.CodeAnalysis;
using Game.Logic.Core;
using Proto;

namespace Game.Logic.Net;

/// <summary>The one way messages become body bytes and back, through the shared serializer.</summary>
public static class ProtoTool
{
    public static ProtoSerializer PS { get; } = ProtoSerializer.Instance;

    /// <summary>The encoded body; null for no message. Writer errors reach the caller.</summary>
    public static byte[]? Serialize(object? msg) => msg is null ? null : ProtoSerializer.EncodeBody(msg);

    /// <summary>A new message read from the body; an empty body gives all defaults. Reader errors reach the caller.</summary>
    public static T Deserialize<T>(byte[] data) => ProtoSerializer.DecodeBody<T>(data);

    /// <summary>
    /// The message read from a received body; false, with the error logged, when the body is malformed, so a
    /// handler of peer bytes leaves its state unchanged instead of throwing into the network pump.
    /// </summary>
    public static bool TryDeserialize<T>(MessageType id, byte[] body, [NotNullWhen(true)] out T? message) where T : class
    {
        try
        {
            message = Deserialize<T>(body);
            return true;
        }
        catch (ProtoException e)
        {
            LogManager.Error("Message {0}: malformed {1} body ({2} bytes): {3}", id, typeof(T).Name, body.Length, e.Message);
            message = null;
            return false;
        }
    }
}
