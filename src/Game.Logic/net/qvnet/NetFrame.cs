using System.Buffers.Binary;

namespace qvnet;

/// <summary>
/// The wire frame: unsigned 16-bit total length (header included), unsigned 16-bit message id, body.
/// Both header fields are little-endian.
/// </summary>
public static class NetFrame
{
    public const int HeaderLength = 4;
    /// <summary>The longest frame the 16-bit length can describe.</summary>
    public const int MaxFrameLength = ushort.MaxValue;
    public const int MaxBodyLength = MaxFrameLength - HeaderLength;

    public static int ReadLength(ReadOnlySpan<byte> frame) => BinaryPrimitives.ReadUInt16LittleEndian(frame);

    public static ushort ReadMsgId(ReadOnlySpan<byte> frame) => BinaryPrimitives.ReadUInt16LittleEndian(frame[2..]);

    public static void WriteHeader(Span<byte> frame, int bodyLength, ushort msgId)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)(bodyLength + HeaderLength));
        BinaryPrimitives.WriteUInt16LittleEndian(frame[2..], msgId);
    }
}
