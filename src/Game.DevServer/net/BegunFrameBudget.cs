using System.Numerics;

namespace Game.DevServer.Net;

/// <summary>
/// The memory that unknown peers' frames hold while they are begun and not yet whole, across the process: the lobby and
/// every battle it hosts draw on one (<see cref="Process"/>), so a crowd spread over their ports holds no more than a
/// crowd at one. A peer whose frame would take more than is left is closed. The bytes wait in buffers of this budget's
/// own, each charged at its length and kept for the next frame when given back, so a crowd that keeps coming back
/// reuses them and its bytes are never garbage; buffers held and kept never pass the budget together, and once no frame
/// is begun none is kept.
/// </summary>
public sealed class BegunFrameBudget
{
    /// <summary>Every unknown peer of a server (3,072) holding the largest frame one may send before its login, and more.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>The smallest buffer: a login's header and a little of its body.</summary>
    const int SmallestBufferBytes = 64;

    static readonly Lazy<BegunFrameBudget> ProcessBudget = new(() => new BegunFrameBudget(DefaultMaxBytes));

    readonly object gate = new();
    // Given-back buffers by size, a power of two: the index is its log2.
    readonly Stack<byte[]>[] kept = Enumerable.Range(0, 32).Select(_ => new Stack<byte[]>()).ToArray();
    long held;
    long keptBytes;

    public BegunFrameBudget(long maxBytes) => MaxBytes = maxBytes;

    /// <summary>The budget of this process's servers.</summary>
    public static BegunFrameBudget Process => ProcessBudget.Value;

    public long MaxBytes { get; }

    /// <summary>The lengths of the buffers of frames begun now.</summary>
    public long HeldBytes
    {
        get
        {
            lock (gate)
                return held;
        }
    }

    /// <summary>The lengths of the buffers given back and kept for the next frames.</summary>
    public long KeptBytes
    {
        get
        {
            lock (gate)
                return keptBytes;
        }
    }

    /// <summary>Holds that many more bytes, read into a buffer of the caller's; false (nothing held) when they do not fit.</summary>
    public bool TryTake(int bytes)
    {
        lock (gate)
        {
            if (held + bytes > MaxBytes)
                return false;
            held += bytes;
            DropKept(held + keptBytes - MaxBytes);
            return true;
        }
    }

    /// <summary>Bytes taken by <see cref="TryTake"/> are no longer held.</summary>
    public void Give(int bytes)
    {
        lock (gate)
        {
            held -= bytes;
            if (held == 0)
                DropKept(keptBytes);
        }
    }

    /// <summary>
    /// A buffer of at least <paramref name="bytes"/> that starts with the first <paramref name="taken"/> bytes of
    /// <paramref name="buffer"/> (null for none), which it replaces: charged at its length in place of the other's; null,
    /// <paramref name="buffer"/> still held, when it does not fit.
    /// </summary>
    public byte[]? TryGrow(byte[]? buffer, int taken, int bytes)
    {
        int length = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(bytes, SmallestBufferBytes));
        int replaced = buffer?.Length ?? 0;
        byte[]? grown;
        lock (gate)
        {
            if (held - replaced + length > MaxBytes)
                return null;
            held += length - replaced;
            if (kept[BitOperations.Log2((uint)length)].TryPop(out grown))
                keptBytes -= length;
            else
                DropKept(held + keptBytes - MaxBytes);
        }
        // PERF: on the pinned heap, apart from the old generation, which they would swell and whose collection, that frees
        // a crowd's closed connections, they would put off.
        grown ??= GC.AllocateUninitializedArray<byte>(length, pinned: true);
        if (buffer is not null)
        {
            buffer.AsSpan(0, taken).CopyTo(grown);
            lock (gate)
                Keep(buffer);
        }
        return grown;
    }

    /// <summary>The buffer, from <see cref="TryGrow"/>, is no longer held; null for none.</summary>
    public void Give(byte[]? buffer)
    {
        if (buffer is null)
            return;
        lock (gate)
        {
            held -= buffer.Length;
            Keep(buffer);
        }
    }

    /// <summary>Keeps a buffer no longer charged while any frame is begun, and while held and kept fit in the budget.</summary>
    void Keep(byte[] buffer)
    {
        if (held == 0)
            DropKept(keptBytes);
        else if (held + keptBytes + buffer.Length <= MaxBytes)
        {
            kept[BitOperations.Log2((uint)buffer.Length)].Push(buffer);
            keptBytes += buffer.Length;
        }
    }

    /// <summary>Lets go of kept buffers, the largest first, until that many bytes are gone.</summary>
    void DropKept(long bytes)
    {
        for (int i = kept.Length - 1; i >= 0 && bytes > 0; i--)
        {
            while (bytes > 0 && kept[i].TryPop(out var dropped))
            {
                keptBytes -= dropped.Length;
                bytes -= dropped.Length;
            }
        }
    }
}
