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
}
