/*
 * Collects the bytes of a frame in one array that grows on demand. Both Write overloads call
 * SpaceCheck first and append at m_nSize; Clear rewinds for the next frame but keeps the grown
 * array.
 */
namespace qvnet;

/// <summary>Growable byte stream in which an outgoing frame is assembled.</summary>
public sealed class CByteStream
{
    const int InitialCapacity = 256;

    byte[] m_oBuffer = new byte[InitialCapacity];
    int m_nReadPos;
    int m_nSize;
    int m_nCapacity = InitialCapacity;

    public CByteStream Write(ReadOnlySpan<byte> val)
    {
        SpaceCheck(val.Length);
        val.CopyTo(m_oBuffer.AsSpan(m_nSize));
        m_nSize += val.Length;
        return this;
    }

    /// <summary>Two bytes, little-endian.</summary>
    public CByteStream Write(ushort val)
    {
        SpaceCheck(2);
        m_oBuffer[m_nSize] = (byte)val;
        m_oBuffer[m_nSize + 1] = (byte)(val >> 8);
        m_nSize += 2;
        return this;
    }

    public void SpaceCheck(int nDataLen)
    {
        if (m_nSize + nDataLen <= m_nCapacity)
            return;
        // Doubles the needed size, not the old capacity: 200 bytes held plus 100 more gives 600.
        var grown = new byte[2 * (m_nSize + nDataLen)];
        Buffer.BlockCopy(m_oBuffer, 0, grown, 0, m_nSize);
        m_oBuffer = grown;
        m_nCapacity = grown.Length;
    }

    public void Clear()
    {
        m_nSize = 0;
        m_nReadPos = 0;
    }

    /// <summary>
    /// The live array, not a copy: only the first GetSize() bytes count, and a later growth
    /// replaces it.
    /// </summary>
    public byte[] GetBuffer() => m_oBuffer;

    public int GetSize() => m_nSize;

    public int ReadPos => m_nReadPos;
}
