using System.Buffers.Binary;

namespace Game.DevServer.Net;

/// <summary>
/// The wire frame of both server connections: little-endian u16 total length (the 4-byte header
/// included), u16 message id, then the body.
/// </summary>
public static class WireFrame
{
    public const int HeaderSize = 4;
    public const int MaxBodySize = ushort.MaxValue - HeaderSize;

    public static byte[] Encode(ushort id, ReadOnlySpan<byte> body)
    {
        if (body.Length > MaxBodySize)
            throw new ArgumentException("body of " + body.Length + " bytes does not fit a frame", nameof(body));
        var frame = new byte[body.Length + HeaderSize];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)frame.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(2), id);
        body.CopyTo(frame.AsSpan(HeaderSize));
        return frame;
    }

    /// <summary>Reads one frame; null at the end of the stream. A length below the header is a protocol error.</summary>
    public static (ushort Id, byte[] Body)? Read(Stream stream)
    {
        if (!TryReadHeader(stream, out ushort id, out int bodyLength))
            return null;
        var body = new byte[bodyLength];
        if (!ReadExactly(stream, body))
            return null;
        return (id, body);
    }

    /// <summary>Reads one frame's header; false at the end of the stream. The body is to be read (or skipped) next.</summary>
    public static bool TryReadHeader(Stream stream, out ushort id, out int bodyLength)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        id = 0;
        bodyLength = 0;
        if (!ReadExactly(stream, header))
            return false;
        (id, bodyLength) = ParseHeader(header);
        return true;
    }

    /// <summary>A header's message id and body length; a length shorter than the header is refused.</summary>
    public static (ushort Id, int BodyLength) ParseHeader(ReadOnlySpan<byte> header)
    {
        int length = BinaryPrimitives.ReadUInt16LittleEndian(header);
        if (length < HeaderSize)
            throw new InvalidDataException("frame length " + length + " is shorter than its header");
        return (BinaryPrimitives.ReadUInt16LittleEndian(header[2..]), length - HeaderSize);
    }

    /// <summary>Reads a body into <paramref name="body"/>, whose length is the body's; false at the end of the stream.</summary>
    public static bool TryReadBody(Stream stream, Span<byte> body) => ReadExactly(stream, body);

    /// <summary>Reads past a body of that length; false at the end of the stream.</summary>
    public static bool TrySkipBody(Stream stream, int bodyLength)
    {
        Span<byte> scratch = stackalloc byte[256];
        for (int left = bodyLength; left > 0; left -= scratch.Length)
        {
            if (!ReadExactly(stream, scratch[..Math.Min(left, scratch.Length)]))
                return false;
        }
        return true;
    }

    static bool ReadExactly(Stream stream, Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer[read..]);
            if (n == 0)
                return false;
            read += n;
        }
        return true;
    }
}
