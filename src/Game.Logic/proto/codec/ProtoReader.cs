using System.Buffers.Binary;
using System.Text;

namespace Proto;

/// <summary>
/// Decoder of one body. Every read is bounded by the current section (the body, or the length of
/// the nested message being read), and every length is checked against what remains of that
/// section before anything is sized from it, so malformed input fails with a
/// <see cref="ProtoException"/> and never reads past the body.
/// </summary>
public ref struct ProtoReader
{
    /// <summary>Nested messages deeper than this fail; the schema itself nests far less.</summary>
    public const int MaxDepth = 64;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data;
    private int position;
    private int limit;
    private int tagStart;
    private int depth;

    public ProtoReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        limit = data.Length;
    }

    public readonly int Position => position;

    /// <summary>True while bytes remain in the current section (the packed-list test).</summary>
    public readonly bool HasMore => position < limit;

    /// <summary>The next tag, or 0 at the end of the body or of the current nested section.</summary>
    public uint ReadTag()
    {
        if (position >= limit)
        {
            return 0;
        }

        tagStart = position;
        uint tag = ReadTagVarint();
        if (tag >> 3 == 0)
        {
            throw new ProtoException("a tag carries field number 0");
        }

        if ((tag & 7) > WireType.Fixed32)
        {
            throw new ProtoException($"field {tag >> 3} carries the invalid wire type {tag & 7}");
        }

        return tag;
    }

    public int ReadInt32() => (int)ReadVarint64();

    public uint ReadUInt32() => (uint)ReadVarint64();

    public long ReadInt64() => (long)ReadVarint64();

    public ulong ReadUInt64() => ReadVarint64();

    public float ReadFloat()
    {
        if (limit - position < 4)
        {
            throw ProtoException.Truncated();
        }

        float value = BinaryPrimitives.ReadSingleLittleEndian(data.Slice(position, 4));
        position += 4;
        return value;
    }

    /// <summary>A length-delimited UTF-8 text; invalid UTF-8 fails the message.</summary>
    public string ReadString()
    {
        int length = ReadLength();
        if (length == 0)
        {
            return string.Empty;
        }

        string value;
        try
        {
            value = StrictUtf8.GetString(data.Slice(position, length));
        }
        catch (DecoderFallbackException e)
        {
            throw new ProtoException($"a text of {length} bytes at offset {position} is not valid UTF-8", e);
        }

        position += length;
        return value;
    }

    /// <summary>A length-delimited byte array appended to <paramref name="existing"/>.</summary>
    public byte[] AppendBytes(byte[]? existing)
    {
        int length = ReadLength();
        ReadOnlySpan<byte> value = data.Slice(position, length);
        position += length;
        if (existing is null || existing.Length == 0)
        {
            return value.ToArray();
        }

        if (length == 0)
        {
            return existing;
        }

        byte[] joined = new byte[existing.Length + length];
        existing.CopyTo(joined, 0);
        value.CopyTo(joined.AsSpan(existing.Length));
        return joined;
    }

    /// <summary>Opens a nested section from its length prefix; the result goes to <see cref="EndNested"/>.</summary>
    public int BeginNested()
    {
        int length = ReadLength();
        if (depth >= MaxDepth)
        {
            throw new ProtoException($"messages nest deeper than {MaxDepth}");
        }

        depth++;
        int outer = limit;
        limit = position + length;
        return outer;
    }

    /// <summary>Closes a nested section, which must have been read to its exact end.</summary>
    public void EndNested(int outerLimit)
    {
        if (position != limit)
        {
            throw new ProtoException("a nested message does not end at the end of its length");
        }

        depth--;
        limit = outerLimit;
    }

    /// <summary>Copies the field whose tag was just read, tag and value as received, into the store.</summary>
    public void ReadUnknownField(uint tag, ref UnknownFieldStore? store)
    {
        int start = tagStart;
        SkipValue(tag);
        store ??= new UnknownFieldStore();
        store.Append(data[start..position]);
    }

    private void SkipValue(uint tag)
    {
        switch ((int)(tag & 7))
        {
            case WireType.Varint:
                ReadVarint64();
                break;
            case WireType.Fixed64:
                Skip(8);
                break;
            case WireType.LengthDelimited:
                Skip(ReadLength());
                break;
            case WireType.Fixed32:
                Skip(4);
                break;
            case WireType.StartGroup:
                SkipGroup(tag >> 3);
                break;
            default:
                throw new ProtoException($"an end-group tag of field {tag >> 3} without its start");
        }
    }

    // Groups are skipped with a counter, not by recursion, so no input can exhaust the stack.
    private void SkipGroup(uint fieldNumber)
    {
        int open = 1;
        Span<uint> fields = stackalloc uint[MaxDepth];
        fields[0] = fieldNumber;
        while (open > 0)
        {
            uint tag = ReadTag();
            if (tag == 0)
            {
                throw ProtoException.Truncated();
            }

            switch ((int)(tag & 7))
            {
                case WireType.StartGroup:
                    if (open == MaxDepth)
                    {
                        throw new ProtoException($"groups nest deeper than {MaxDepth}");
                    }

                    fields[open++] = tag >> 3;
                    break;
                case WireType.EndGroup:
                    if (fields[--open] != tag >> 3)
                    {
                        throw new ProtoException($"group of field {fields[open]} closed by field {tag >> 3}");
                    }

                    break;
                default:
                    SkipValue(tag);
                    break;
            }
        }
    }

    private void Skip(int count)
    {
        if (limit - position < count)
        {
            throw ProtoException.Truncated();
        }

        position += count;
    }

    /// <summary>A length prefix, checked against the rest of the current section before use.</summary>
    private int ReadLength()
    {
        ulong length = ReadVarint64();
        int remaining = limit - position;
        if (length > (ulong)remaining)
        {
            throw ProtoException.LengthPastEnd((long)length, remaining);
        }

        return (int)length;
    }

    private uint ReadTagVarint()
    {
        // PERF: tags of this protocol take one or two bytes.
        ReadOnlySpan<byte> d = data;
        int p = position;
        uint b = d[p];
        if (b < 0x80)
        {
            position = p + 1;
            return b;
        }

        if (p + 1 < limit && d[p + 1] < 0x80)
        {
            position = p + 2;
            return (b & 0x7F) | ((uint)d[p + 1] << 7);
        }

        ulong value = ReadVarint64();
        if (value > uint.MaxValue)
        {
            throw new ProtoException("a tag is longer than 32 bits");
        }

        return (uint)value;
    }

    private ulong ReadVarint64()
    {
        ReadOnlySpan<byte> d = data;
        int p = position;
        int end = limit;
        if (p < end && d[p] < 0x80)
        {
            position = p + 1;
            return d[p];
        }

        if (p + 1 < end && d[p + 1] < 0x80)
        {
            position = p + 2;
            return ((ulong)d[p] & 0x7F) | ((ulong)d[p + 1] << 7);
        }

        ulong result = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            if (p >= end)
            {
                throw ProtoException.Truncated();
            }

            byte b = d[p++];
            result |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                position = p;
                return result;
            }
        }

        throw new ProtoException("a varint is longer than ten bytes");
    }
}
