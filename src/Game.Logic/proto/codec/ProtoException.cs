namespace Proto;

/// <summary>
/// The codec's own error: a body that is malformed, an undeclared enum value, or a message that
/// cannot be written. Whoever decodes network bytes catches this one type.
/// </summary>
public sealed class ProtoException : Exception
{
    public ProtoException(string message)
        : base(message)
    {
    }

    public ProtoException(string message, Exception inner)
        : base(message, inner)
    {
    }

    internal static ProtoException Truncated() => new("body ends inside a field");

    internal static ProtoException LengthPastEnd(long length, int remaining) =>
        new($"length {length} runs past the end of its section ({remaining} bytes remain)");

    internal static ProtoException UndeclaredEnum(Type enumType, int value) =>
        new($"{value} is no declared member of {enumType.FullName}");

    internal static ProtoException WrongWireType(Type messageType, uint tag) =>
        new($"field {tag >> 3} of {messageType.FullName} arrived in wire type {tag & 7}");
}
