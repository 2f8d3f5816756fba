/*
 * Converts messages to hex and hex to messages through ProtoSerializer, so that tests can state
 * exact wire bytes as readable text.
 */
using Proto;

namespace Game.Logic.Tests.Protocol;

/// <summary>Hex helpers for byte-exact expectations.</summary>
internal static class Wire
{
    public static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty, StringComparison.Ordinal));

    /// <summary>
    /// Uppercase and without separators, so an expected string compared with it needs that form.
    /// </summary>
    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    public static string Encode<T>(T message)
        where T : class => Hex(ProtoSerializer.EncodeBody(message));

    public static T Decode<T>(string hex) => ProtoSerializer.DecodeBody<T>(Bytes(hex));
}
