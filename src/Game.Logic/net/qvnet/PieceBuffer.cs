namespace qvnet;

/// <summary>One fixed-size piece of the receive store.</summary>
public sealed class PieceBuffer
{
    readonly byte[] m_buffer;
    int m_nWriteOffset;
    int m_nReadOffset;

    public PieceBuffer(int size)
    {
        m_buffer = new byte[size];
    }

    public bool IsWriteOver => m_nWriteOffset == m_buffer.Length;
    public bool IsReadOver => m_nReadOffset == m_buffer.Length;
    public int WriteOffset => m_nWriteOffset;
    public int ReadOffset => m_nReadOffset;

    /// <summary>Copies in what fits before the piece's end; returns the count.</summary>
    public int Write(byte[] buffer, int offset, int len)
    {
        int count = Math.Min(len, m_buffer.Length - m_nWriteOffset);
        Buffer.BlockCopy(buffer, offset, m_buffer, m_nWriteOffset, count);
        m_nWriteOffset += count;
        return count;
    }

    /// <summary>Copies out what was written and not yet read; returns the count.</summary>
    public int Read(byte[] buffer, int offset, int len)
    {
        int count = Math.Min(len, m_nWriteOffset - m_nReadOffset);
        Buffer.BlockCopy(m_buffer, m_nReadOffset, buffer, offset, count);
        m_nReadOffset += count;
        return count;
    }

    public void Reset()
    {
        m_nWriteOffset = 0;
        m_nReadOffset = 0;
    }
}
