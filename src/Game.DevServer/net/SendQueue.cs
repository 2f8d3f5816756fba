using System.Buffers.Binary;

namespace Game.DevServer.Net;

/// <summary>
/// The frames waiting for one peer, packed one after another into chunks, oldest first. What it holds is counted
/// in whole chunks (the chunk being written included), so its bound is the memory it takes, not the bytes of its
/// frames: a flood of 4-byte replies costs 4 bytes each, not an object each. Not thread-safe: the connection locks.
/// </summary>
public sealed class SendQueue
{
    /// <summary>The largest size of a chunk; a larger frame gets a chunk of its own size.</summary>
    public const int ChunkBytes = 16 * 1024;

    readonly int chunkBytes;
    readonly SendBudget? pool;
    readonly Queue<(byte[] Buffer, int Length)> sealedChunks = new();
    byte[]? tail;
    int tailLength;
    byte[]? inFlight;
    // The unsent rest of a chunk written in part, moved to its start: it goes first.
    (byte[] Buffer, int Length)? head;
    // One drained chunk kept for the next frames, so a peer that keeps up costs no allocation per frame.
    byte[]? spare;

    /// <param name="smallestBound">The smallest bound this queue is held to; a chunk takes a quarter of it at most, so a
    /// chunk being written leaves room for the next ones.</param>
    /// <param name="pool">Where chunks of <see cref="ChunkBytes"/> come from and go back to; none to allocate each.</param>
    public SendQueue(int smallestBound, SendBudget? pool = null)
    {
        chunkBytes = Math.Clamp(smallestBound / 4, WireFrame.HeaderSize, ChunkBytes);
        this.pool = chunkBytes == ChunkBytes ? pool : null;
    }

    /// <summary>Bytes of memory held: every chunk queued or being written.</summary>
    public int HeldBytes { get; private set; }

    public bool IsEmpty => head is null && sealedChunks.Count == 0 && tailLength == 0;

    /// <summary>A chunk from <see cref="Take"/> is being written.</summary>
    public bool IsWriting => inFlight is not null;

    /// <summary>Appends one frame; false (nothing queued) when it would take the memory held past <paramref name="bound"/>.</summary>
    public bool TryAppend(ushort id, ReadOnlySpan<byte> body, int bound)
    {
        if (body.Length > WireFrame.MaxBodySize)
            throw new ArgumentException("body of " + body.Length + " bytes does not fit a frame", nameof(body));
        int frameLength = body.Length + WireFrame.HeaderSize;
        if (tail is null || tail.Length - tailLength < frameLength)
        {
            int capacity = Math.Max(chunkBytes, frameLength);
            if ((long)HeldBytes + capacity > bound)
                return false;
            if (tail is not null)
                sealedChunks.Enqueue((tail, tailLength));
            tail = capacity != chunkBytes ? new byte[capacity]
                : spare ?? pool?.RentChunk() ?? new byte[capacity];
            if (tail == spare)
                spare = null;
            tailLength = 0;
            HeldBytes += capacity;
        }
        var frame = tail.AsSpan(tailLength, frameLength);
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)frameLength);
        BinaryPrimitives.WriteUInt16LittleEndian(frame[2..], id);
        body.CopyTo(frame[WireFrame.HeaderSize..]);
        tailLength += frameLength;
        return true;
    }

    /// <summary>The oldest chunk for writing, one at a time; it stays counted until <see cref="Return"/>. Only when not empty.</summary>
    public (byte[] Buffer, int Length) Take()
    {
        if (head is { } rest)
        {
            head = null;
            inFlight = rest.Buffer;
            return rest;
        }
        if (!sealedChunks.TryDequeue(out var chunk))
        {
            chunk = (tail!, tailLength);
            tail = null;
            tailLength = 0;
        }
        inFlight = chunk.Buffer;
        return chunk;
    }

    /// <summary>The chunk from <see cref="Take"/> is written (or its write failed).</summary>
    public void Return(byte[] buffer)
    {
        if (buffer != inFlight)
            return; // Dropped by Clear meanwhile.
        inFlight = null;
        HeldBytes -= buffer.Length;
        if (buffer.Length != chunkBytes)
            return;
        if (spare is not null)
            pool?.ReturnChunk(spare);
        spare = buffer;
    }

    /// <summary>The chunk from <see cref="Take"/> went only in part, its first <paramref name="written"/> bytes: the rest goes first.</summary>
    public void ReturnUnwritten(byte[] buffer, int length, int written)
    {
        if (buffer != inFlight)
            return; // Dropped by Clear meanwhile.
        inFlight = null;
        Buffer.BlockCopy(buffer, written, buffer, 0, length - written);
        head = (buffer, length - written);
    }

    /// <summary>
    /// Lets the drained chunk kept for the next frames go. Pooled chunks are never moved, so after a flood a few of them
    /// kept by the peers that stay could hold whole stretches of the heap that the flood's chunks took.
    /// </summary>
    public void ReleaseSpare() => spare = null;

    /// <summary>Drops everything queued and the chunk being written, which its writer may still hold a moment (so it is not reused).</summary>
    public void Clear()
    {
        if (pool is not null)
        {
            foreach (var (buffer, _) in sealedChunks)
                pool.ReturnChunk(buffer);
            foreach (var buffer in new[] { tail, spare, head?.Buffer })
            {
                if (buffer is { Length: ChunkBytes })
                    pool.ReturnChunk(buffer);
            }
        }
        sealedChunks.Clear();
        tail = null;
        tailLength = 0;
        inFlight = null;
        head = null;
        spare = null;
        HeldBytes = 0;
    }
}
