using Game.DevServer.Battle;

namespace DevServer.Tests.Battle;

/// <summary>The queues' chunks go round within the budget instead of piling up as garbage, and are let go once the flood is over.</summary>
public sealed class SendBudgetTests
{
    const int Chunk = SendQueue.ChunkBytes;

    [Fact]
    public void ADroppedQueuesChunksFeedTheNextQueueWithinTheBudgetAndGoOnceTheQueuesEmpty()
    {
        var budget = new SendBudget(8 * Chunk);
        var dropped = new SendQueue(4 * Chunk, budget);
        // Six chunks' worth of frames, never written: the queue holds six chunks.
        for (int i = 0; i < 6 * (Chunk / 1004); i++)
            Assert.True(dropped.TryAppend(7, new byte[1000], int.MaxValue));
        budget.Add(dropped.HeldBytes);
        budget.Add(-dropped.HeldBytes);
        dropped.Clear();
        // Kept while queues and kept chunks stay within the budget: all six here.
        Assert.Equal(6, budget.SpareChunks);
        var rented = Enumerable.Range(0, 3).Select(_ => budget.RentChunk()).ToList();
        Assert.Equal(3, budget.SpareChunks);
        rented.ForEach(budget.ReturnChunk);
        // Over half the budget held, then under an eighth: the flood is over and the kept chunks go.
        budget.Add(5 * Chunk);
        budget.Add(-5 * Chunk);
        Assert.Equal(0, budget.SpareChunks);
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
