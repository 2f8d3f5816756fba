/*
 * Exercises PieceBufferIO as a byte queue built from 4096-byte pieces. Pattern supplies
 * predictable bytes, which the tests write, read back and compare, while PieceCount and DataSize
 * show how much storage is held and how much data is left.
 */
using qvnet;

namespace Game.Logic.Tests.Net;

public class PieceBufferIOTests
{
    /// <summary>
    /// Since 31 is odd, the bytes repeat only after 256 positions, and another seed shifts every
    /// value. A shifted or swapped read therefore shows up in the comparison.
    /// </summary>
    static byte[] Pattern(int length, int seed = 0)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++)
            bytes[i] = (byte)(i * 31 + seed);
        return bytes;
    }

    [Fact]
    public void FullPieceSpillsIntoSecondAndReadsBackInOrder()
    {
        var store = new PieceBufferIO();
        store.Write(Pattern(4096), 0, 4096);
        Assert.Equal(1, store.PieceCount);
        // The first write filled its piece exactly without opening another, so these 100 bytes
        // begin in the second piece.
        var straddling = Pattern(100, 7);
        store.Write(straddling, 0, 100);
        Assert.Equal(2, store.PieceCount);

        var first = new byte[4096];
        store.Read(first, 0, 4096);
        var second = new byte[100];
        store.Read(second, 0, 100);
        Assert.Equal(Pattern(4096), first);
        Assert.Equal(straddling, second);
        Assert.Equal(0, store.DataSize);
    }

    /// <summary>
    /// The lengths cover a single byte, one byte short of a piece, frames spanning two or more
    /// pieces, and the largest 16-bit length.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4095, 3)]
    [InlineData(6000, 1000)]
    [InlineData(65535, 17)]
    public void InterleavedFramesKeepTheirBytesAndOrder(int frameLength, int frames)
    {
        var store = new PieceBufferIO();
        var read = new byte[frameLength];
        for (int round = 0; round < 3; round++)
        {
            // Adding the round to the seed gives each slot other bytes than in the round before,
            // so stale data would not match.
            for (int i = 0; i < frames; i++)
                store.Write(Pattern(frameLength, i + round), 0, frameLength);
            for (int i = 0; i < frames; i++)
            {
                store.Read(read, 0, frameLength);
                Assert.Equal(Pattern(frameLength, i + round), read);
            }
        }
        Assert.Equal(0, store.DataSize);
    }

    [Fact]
    public void MemoryFallsBackToTheMinimumAfterABurst()
    {
        var store = new PieceBufferIO(4096, 10);
        // Fifteen exactly full pieces, five above the minimum of ten given to the constructor.
        var data = Pattern(4096 * 15);
        store.Write(data, 0, data.Length);
        Assert.Equal(15, store.PieceCount);
        store.Read(new byte[data.Length], 0, data.Length);
        // One more byte releases the drained pieces; at most ten are kept.
        store.Write([1], 0, 1);
        store.Read(new byte[1], 0, 1);
        Assert.True(store.PieceCount <= 10, $"{store.PieceCount} pieces held");
    }

    [Fact]
    public void ZeroLengthCallsChangeNothingAndOverReadThrows()
    {
        var store = new PieceBufferIO();
        store.Write([], 0, 0);
        store.Read([], 0, 0);
        Assert.Equal(0, store.DataSize);
        // A store holds one piece even before any data is written.
        Assert.Equal(1, store.PieceCount);
        store.Write([1, 2], 0, 2);
        // Two bytes are stored and three requested, so the read throws instead of returning a
        // short result.
        Assert.Throws<InvalidOperationException>(() => store.Read(new byte[3], 0, 3));
    }
}
