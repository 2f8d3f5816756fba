namespace qvnet;

/// <summary>
/// First-in, first-out byte store from the receive thread to the main thread: a chain of pieces
/// with a small cache of spent ones, so steady traffic allocates nothing.
/// </summary>
/// <remarks>Takes no lock itself: the owner locks the store object around every call.</remarks>
public sealed class PieceBufferIO
{
    public const int DefaultPieceSize = 4096;
    public const int DefaultMinPieceNum = 10;

    readonly LinkedList<PieceBuffer> m_pieces = new();
    readonly LinkedList<PieceBuffer> m_abandonPiecesCache = new();
    readonly int m_nPieceSize;
    readonly int m_nMinPieceNum;
    int m_nDataSize;

    public PieceBufferIO()
        : this(DefaultPieceSize, DefaultMinPieceNum)
    {
    }

    public PieceBufferIO(int pieceSize, int minPieceNum)
    {
        m_nPieceSize = pieceSize;
        m_nMinPieceNum = minPieceNum;
        m_pieces.AddLast(new PieceBuffer(pieceSize));
    }

    /// <summary>Bytes written and not yet read.</summary>
    public int DataSize => m_nDataSize;

    /// <summary>Pieces held: in use plus cached.</summary>
    public int PieceCount => m_pieces.Count + m_abandonPiecesCache.Count;

    public void Write(byte[] buffer, int offset, int len)
    {
        m_nDataSize += len;
        while (len > 0)
        {
            var last = m_pieces.Last!;
            if (last.Value.IsWriteOver)
            {
                last = TakeFreshPiece();
                m_pieces.AddLast(last);
            }
            int count = last.Value.Write(buffer, offset, len);
            offset += count;
            len -= count;
        }
    }

    public void Read(byte[] buffer, int offset, int len)
    {
        if (len > m_nDataSize)
            throw new InvalidOperationException($"Read of {len} bytes from a store holding {m_nDataSize}");
        m_nDataSize -= len;
        while (len > 0)
        {
            // A piece leaves only when filled and read to its end, so the partly filled last one stays.
            while (m_pieces.First!.Value.IsReadOver)
            {
                var spent = m_pieces.First;
                m_pieces.RemoveFirst();
                if (m_pieces.Count + m_abandonPiecesCache.Count < m_nMinPieceNum)
                {
                    spent.Value.Reset();
                    m_abandonPiecesCache.AddLast(spent);
                }
            }
            int count = m_pieces.First.Value.Read(buffer, offset, len);
            offset += count;
            len -= count;
        }
    }

    // PERF: whole list nodes move between the chain and the cache, so reuse allocates nothing.
    LinkedListNode<PieceBuffer> TakeFreshPiece()
    {
        var cached = m_abandonPiecesCache.First;
        if (cached is null)
            return new LinkedListNode<PieceBuffer>(new PieceBuffer(m_nPieceSize));
        m_abandonPiecesCache.RemoveFirst();
        return cached;
    }
}
