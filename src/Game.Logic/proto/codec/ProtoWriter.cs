using System.Buffers.Binary;
using System.Text;

namespace Proto;

/// <summary>
/// Encoder of one body into a growable buffer. A nested message reserves one byte for its length
/// and moves its bytes only when the length needs more (nested bodies here are almost always short).
/// Reusable: <see cref="Reset"/> keeps the buffer.
/// </summary>
public sealed class ProtoWriter
{
    // An unpaired surrogate has no UTF-8 form: it travels as U+FFFD, so no text makes a write fail.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private byte[] buffer;
    private int position;

    public ProtoWriter(int initialCapacity = 256)
    {
        buffer = new byte[Math.Max(16, initialCapacity)];
    }

    public int Length => position;

    public int Capacity => buffer.Length;

    public ReadOnlySpan<byte> WrittenSpan => buffer.AsSpan(0, position);

    public void Reset() => position = 0;

    public byte[] ToArray() => position == 0 ? [] : buffer.AsSpan(0, position).ToArray();

    public void WriteTag(uint tag) => WriteVarint32(tag);

    public void WriteVarint32(uint value)
    {
        if (buffer.Length - position < 5)
        {
            Grow(5);
        }

        byte[] b = buffer;
        int p = position;
        while (value >= 0x80)
        {
            b[p++] = (byte)(value | 0x80);
            value >>= 7;
        }

        b[p++] = (byte)value;
        position = p;
    }

    public void WriteVarint64(ulong value)
    {
        if (buffer.Length - position < 10)
        {
            Grow(10);
        }

        byte[] b = buffer;
        int p = position;
        while (value >= 0x80)
        {
            b[p++] = (byte)(value | 0x80);
            value >>= 7;
        }

        b[p++] = (byte)value;
        position = p;
    }

    /// <summary>A negative int32 travels as the ten-byte varint of its 64-bit sign extension.</summary>
    public void WriteInt32(int value)
    {
        if (value >= 0)
        {
            WriteVarint32((uint)value);
        }
        else
        {
            WriteVarint64((ulong)(long)value);
        }
    }

    public void WriteUInt32(uint value) => WriteVarint32(value);

    public void WriteInt64(long value) => WriteVarint64((ulong)value);

    public void WriteUInt64(ulong value) => WriteVarint64(value);

    public void WriteFloat(float value)
    {
        if (buffer.Length - position < 4)
        {
            Grow(4);
        }

        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(position), value);
        position += 4;
    }

    /// <summary>Length-delimited UTF-8; an unpaired surrogate is written as U+FFFD (three bytes, as its one UTF-16 unit allows).</summary>
    public void WriteString(string value)
    {
        // PERF: up to 42 chars the UTF-8 form fits a one-byte length, so encode in place.
        if (value.Length <= 42)
        {
            if (buffer.Length - position < 1 + (value.Length * 3))
            {
                Grow(1 + (value.Length * 3));
            }

            int n = Utf8.GetBytes(value, buffer.AsSpan(position + 1));
            buffer[position] = (byte)n;
            position += 1 + n;
            return;
        }

        int count = Utf8.GetByteCount(value);
        WriteVarint32((uint)count);
        if (buffer.Length - position < count)
        {
            Grow(count);
        }

        position += Utf8.GetBytes(value, buffer.AsSpan(position));
    }

    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        WriteVarint32((uint)value.Length);
        WriteRaw(value);
    }

    public void WriteRaw(ReadOnlySpan<byte> value)
    {
        if (buffer.Length - position < value.Length)
        {
            Grow(value.Length);
        }

        value.CopyTo(buffer.AsSpan(position));
        position += value.Length;
    }

    /// <summary>Opens a nested length-prefixed section; pass the result to <see cref="EndNested"/>.</summary>
    public int BeginNested()
    {
        if (buffer.Length - position < 1)
        {
            Grow(1);
        }

        return position++;
    }

    /// <summary>Closes a nested section: writes its length as a minimal varint in front of its bytes.</summary>
    public void EndNested(int mark)
    {
        int length = position - mark - 1;
        if (length < 0x80)
        {
            buffer[mark] = (byte)length;
            return;
        }

        int extra = VarintSize((uint)length) - 1;
        if (buffer.Length - position < extra)
        {
            Grow(extra);
        }

        Buffer.BlockCopy(buffer, mark + 1, buffer, mark + 1 + extra, length);
        uint v = (uint)length;
        int p = mark;
        while (v >= 0x80)
        {
            buffer[p++] = (byte)(v | 0x80);
            v >>= 7;
        }

        buffer[p] = (byte)v;
        position += extra;
    }

    public static int VarintSize(uint value) =>
        value < 1u << 7 ? 1 : value < 1u << 14 ? 2 : value < 1u << 21 ? 3 : value < 1u << 28 ? 4 : 5;

    private void Grow(int needed)
    {
        int size = Math.Max(buffer.Length * 2, position + needed);
        Array.Resize(ref buffer, size);
    }
}
