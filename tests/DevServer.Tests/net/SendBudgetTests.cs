using Game.DevServer.Net;

namespace DevServer.Tests.Net;

/// <summary>The queues' chunks go round within the budget instead of piling up as garbage, and are let go once the flood is over.</summary>
public sealed class SendBudgetTests
{
    const int Chunk = SendQueue.ChunkBytes;

    [Fact]
    public void ADroppedQueuesChunksFeedTheNextQueueDuringAFloodAndNoneIsKeptOnceItIsOver()
    {
        var budget = new SendBudget(8 * Chunk);
        // The other peers' queues hold half the budget: a flood.
        budget.Add(4 * Chunk);
        DropQueueOf(3, budget);
        // Kept while queues and kept chunks stay within the budget: all three here.
        Assert.Equal(3, budget.SpareChunks);
        var rented = Enumerable.Range(0, 2).Select(_ => budget.RentChunk()).ToList();
        Assert.Equal(1, budget.SpareChunks);
        rented.ForEach(budget.ReturnChunk);
        // Under an eighth of the budget: the flood is over and the kept chunks go...
        budget.Add(-4 * Chunk);
        Assert.Equal(0, budget.SpareChunks);
        // ...and so do those of the last peers dropped after it, which were once kept for good.
        DropQueueOf(2, budget);
        Assert.Equal(0, budget.SpareChunks);
    }

    /// <summary>A queue of that many chunks' worth of frames, never written, dropped as its connection's Close drops it.</summary>
    static void DropQueueOf(int chunks, SendBudget budget)
    {
        var queue = new SendQueue(4 * Chunk, budget);
        for (int i = 0; i < chunks * (Chunk / 1004); i++)
            Assert.True(queue.TryAppend(7, new byte[1000], int.MaxValue));
        Assert.Equal(chunks * Chunk, queue.HeldBytes);
        budget.Add(queue.HeldBytes);
        budget.Add(-queue.HeldBytes);
        queue.Clear();
    }

    [Fact]
    public void NoChunkIsKeptPastTheBudget()
    {
        var budget = new SendBudget(4 * Chunk);
        budget.Add(3 * Chunk);
        budget.ReturnChunk(new byte[Chunk]);
        budget.ReturnChunk(new byte[Chunk]);
        // Only odd sizes (a frame larger than a chunk) are never kept.
        budget.ReturnChunk(new byte[Chunk + 1]);
        Assert.Equal(1, budget.SpareChunks);
    }
}
