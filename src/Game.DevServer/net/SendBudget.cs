namespace Game.DevServer.Net;

/// <summary>
/// The memory that all of a server's send queues may hold together. While it is spent, a peer is held to the small
/// bound a peer that reads never comes near, so the peers that do not read go first and the others stay served.
/// During a flood the queues' chunks come from here and go back here, so the queues of dropped peers feed the others
/// instead of piling up as garbage; once it is over, the chunks kept are let go and the memory handed back.
/// </summary>
public sealed class SendBudget
{
    readonly long max;
    readonly MemoryHandBack? handBack;
    readonly Stack<byte[]> spareChunks = new();
    long held;
    // Set once the queues held half the budget; cleared when they are back under an eighth of it.
    int isFlooded;

    /// <param name="handBack">Asked to give the memory back when a flood is over; none to leave it to the runtime.</param>
    public SendBudget(long max, MemoryHandBack? handBack = null)
    {
        this.max = max;
        this.handBack = handBack;
    }

    public long HeldBytes => Interlocked.Read(ref held);

    public bool IsSpent => Interlocked.Read(ref held) >= max;

    /// <summary>The queues held half the budget and are not yet back under an eighth of it.</summary>
    public bool IsFlooded => Volatile.Read(ref isFlooded) == 1;

    /// <summary>Chunks kept for the next queue that grows.</summary>
    public int SpareChunks
    {
        get
        {
            lock (spareChunks)
                return spareChunks.Count;
        }
    }

    /// <summary>A queue's memory grew (or, negative, shrank) by <paramref name="bytes"/>.</summary>
    public void Add(long bytes)
    {
        if (bytes == 0)
            return;
        long now = Interlocked.Add(ref held, bytes);
        if (now >= max / 2)
            Volatile.Write(ref isFlooded, 1);
        else if (now < max / 8 && Interlocked.Exchange(ref isFlooded, 0) == 1)
            LetGo();
    }

    /// <summary>A chunk of <see cref="SendQueue.ChunkBytes"/> for a queue: a kept one when there is one.</summary>
    public byte[] RentChunk()
    {
        lock (spareChunks)
        {
            if (spareChunks.TryPop(out var chunk))
                return chunk;
        }
        // PERF: chunks live long and are all of one size: on the pinned heap a flood's worth is never copied from
        // generation to generation (each copy held twice the memory for a moment), and a freed one's place fits the next.
        return GC.AllocateUninitializedArray<byte>(SendQueue.ChunkBytes, pinned: true);
    }

    /// <summary>
    /// A chunk a queue no longer needs: kept during a flood, while the queues and the kept chunks stay within the budget.
    /// The queues of the last peers dropped go after the flood is over, and their chunks go with them.
    /// </summary>
    public void ReturnChunk(byte[] chunk)
    {
        if (chunk.Length != SendQueue.ChunkBytes)
            return;
        lock (spareChunks)
        {
            // Read under the lock: LetGo clears the kept chunks after the flood's end is marked, so none stays.
            if (Volatile.Read(ref isFlooded) == 1 && HeldBytes + (long)(spareChunks.Count + 1) * SendQueue.ChunkBytes <= max)
                spareChunks.Push(chunk);
        }
    }

    /// <summary>The flood is over: the kept chunks go, and the memory with them.</summary>
    void LetGo()
    {
        lock (spareChunks)
            spareChunks.Clear();
        // The dropped peers' sessions are still being closed now: the hand-back waits for them.
        handBack?.Request();
    }
}
