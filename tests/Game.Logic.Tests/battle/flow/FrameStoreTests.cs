/*
 * Exercises FrameStore, which holds battle frames by frame number, through adding, looking up,
 * listing, refusing a second copy, and clearing. Frame builds the inputs: given no hero ids it
 * makes a plain frame without commands, the case the store treats specially. The tests mix both
 * kinds because a lookup must answer alike for them. Each test fills a store of its own, so
 * nothing is shared between tests.
 */
using Game.Logic.Battle.Flow;
using Proto.Battle;

namespace Game.Logic.Tests.Battle.Flow;

public sealed class FrameStoreTests
{
    /// <summary>
    /// Frame(5, 5, 6) gives frame 5 with StopRun commands for heroes 5 and 6; Frame(5) gives a
    /// frame whose command list is empty.
    /// </summary>
    static P2CUpdateFrame Frame(int number, params int[] heroes)
    {
        var frame = new P2CUpdateFrame { frame_number = number };
        foreach (int hero in heroes)
            frame.Commands.Add(new Command { hero_id = hero, Command_type = CommandType.StopRun });
        return frame;
    }

    [Theory]
    // plain frames only, one past the first bit word, one that makes the bit store grow
    [InlineData(new[] { 3, 1, 2, 64, 65, 20_000 }, new int[0])]
    // frames with commands among plain ones, and a plain frame past the bit range
    [InlineData(new[] { 5, 1, 7, FrameStore.DenseLimit, int.MaxValue }, new[] { 5, 7 })]
    public void HoldsEveryFrameWithItsCommandsInNumberOrder(int[] numbers, int[] withCommands)
    {
        var store = new FrameStore();
        // Hero ids derive from the frame number, so commands filed under the wrong frame show up:
        // frame 5 carries 5 and 6, frame 7 carries 7 and 8.
        foreach (int n in numbers)
            Assert.True(store.TryAdd(withCommands.Contains(n) ? Frame(n, n, n + 1) : Frame(n)));

        Assert.Equal(numbers.Length, store.Count);
        // The input is out of order, so Keys has to sort: the first data set must list 1, 2, 3,
        // 64, 65, 20000.
        Assert.Equal(numbers.Order(), store.Keys);
        foreach (int n in numbers)
        {
            int[] expected = withCommands.Contains(n) ? [n, n + 1] : [];
            Assert.True(store.ContainsKey(n));
            Assert.Equal(n, store[n].frame_number);
            Assert.Equal(expected, store[n].Commands.Select(c => c.hero_id));
            Assert.True(store.TryGetCommands(n, out var commands));
            Assert.Equal(expected, commands.Select(c => c.hero_id));
        }
        // Number 4 is in neither data set. A failed TryGetCommands still hands out an empty
        // sequence, while the indexer throws.
        Assert.False(store.ContainsKey(4));
        Assert.False(store.TryGetValue(4, out _));
        Assert.False(store.TryGetCommands(4, out var none));
        Assert.Empty(none);
        Assert.Throws<KeyNotFoundException>(() => store[4]);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheFirstCopyOfAFrameStays(bool firstHasCommands, bool secondHasCommands)
    {
        var store = new FrameStore();
        Assert.True(store.TryAdd(firstHasCommands ? Frame(9, 1) : Frame(9)));
        Assert.False(store.TryAdd(secondHasCommands ? Frame(9, 2) : Frame(9)));
        Assert.Equal(1, store.Count);
        // Hero 1 marks the first copy and hero 2 the second, so the ids tell which one was kept.
        Assert.Equal(firstHasCommands ? [1] : Array.Empty<int>(), store[9].Commands.Select(c => c.hero_id));
    }

    [Fact]
    public void APlainFrameKeepsNoReferenceSoItsObjectCanBeReused()
    {
        var store = new FrameStore();
        var frame = Frame(1);
        Assert.True(FrameStore.IsPlain(frame));
        store.TryAdd(frame);
        // Changes the object after it was stored: a kept reference would make frame 1 show hero 8.
        frame.frame_number = 2;
        frame.Commands.Add(new Command { hero_id = 8 });
        Assert.False(FrameStore.IsPlain(frame));
        store.TryAdd(frame);

        Assert.Empty(store[1].Commands);
        Assert.Equal([8], store[2].Commands.Select(c => c.hero_id));
    }

    [Fact]
    public void ClearForgetsEverythingAndTheStoreFillsAgain()
    {
        var store = new FrameStore();
        store.TryAdd(Frame(1));
        store.TryAdd(Frame(2, 4));
        store.TryAdd(Frame(30_000));
        store.Clear();
        Assert.Equal(0, store.Count);
        Assert.Empty(store.Keys);
        Assert.False(store.ContainsKey(1));
        Assert.False(store.ContainsKey(30_000));
        // Frame 2 carried hero 4 before Clear; adding it again as a plain frame shows that its old
        // commands are gone too.
        Assert.True(store.TryAdd(Frame(2)));
        Assert.Empty(store[2].Commands);
    }
}
