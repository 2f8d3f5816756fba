using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// The received frames of one battle by frame number, kept until the battle ends. Most frames carry
/// no command: those are held as one bit each, so storing them allocates nothing in a steady fight;
/// a frame with commands (or fields this client does not know) is kept as its object.
/// </summary>
public sealed class FrameStore
{
    /// <summary>Frame numbers below this are held as bits; a higher one (17 hours in) is kept as an object.</summary>
    public const int DenseLimit = 1 << 21;

    static readonly List<Command> NoCommands = new();

    readonly Dictionary<int, P2CUpdateFrame> frames = new();
    // Bit n set: frame n is held with no command (and not in frames).
    ulong[] emptyBits = new ulong[128];

    public int Count { get; private set; }

    /// <summary>Every held frame number, ascending.</summary>
    public IReadOnlyList<int> Keys
    {
        get
        {
            var keys = new List<int>(Count);
            for (int w = 0; w < emptyBits.Length; w++)
            {
                ulong bits = emptyBits[w];
                while (bits != 0)
                {
                    int bit = System.Numerics.BitOperations.TrailingZeroCount(bits);
                    keys.Add(w * 64 + bit);
                    bits &= bits - 1;
                }
            }
            keys.AddRange(frames.Keys);
            keys.Sort();
            return keys;
        }
    }

    /// <summary>A frame with no command comes back as a new object equal to the one stored.</summary>
    public P2CUpdateFrame this[int frameNumber] =>
        TryGetValue(frameNumber, out var frame) ? frame : throw new KeyNotFoundException($"frame {frameNumber} is not held");

    public bool ContainsKey(int frameNumber) => IsEmptyHeld(frameNumber) || frames.ContainsKey(frameNumber);

    /// <summary>Stores the frame under its number; false when that number is already held (the first copy stays).</summary>
    public bool TryAdd(P2CUpdateFrame frame)
    {
        int number = frame.frame_number;
        if (ContainsKey(number))
            return false;
        if (IsPlain(frame) && (uint)number < DenseLimit)
        {
            SetEmpty(number);
            Count++;
            return true;
        }
        frames.Add(number, frame);
        Count++;
        return true;
    }

    /// <summary>True when the frame would be held as a bit: the caller may then reuse the object.</summary>
    public static bool IsPlain(P2CUpdateFrame frame) => frame.Commands.Count == 0 && frame.unknownFields is null;

    public bool TryGetValue(int frameNumber, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out P2CUpdateFrame? frame)
    {
        if (IsEmptyHeld(frameNumber))
        {
            frame = new P2CUpdateFrame { frame_number = frameNumber };
            return true;
        }
        return frames.TryGetValue(frameNumber, out frame);
    }

    /// <summary>The commands of a held frame, without building the frame; do not change the list.</summary>
    public bool TryGetCommands(int frameNumber, out List<Command> commands)
    {
        if (IsEmptyHeld(frameNumber))
        {
            // Guards the shared list against a listener that added to it.
            NoCommands.Clear();
            commands = NoCommands;
            return true;
        }
        if (frames.TryGetValue(frameNumber, out var frame))
        {
            commands = frame.Commands;
            return true;
        }
        commands = NoCommands;
        return false;
    }

    /// <summary>Forgets every frame; the bit store keeps its size for the next battle.</summary>
    public void Clear()
    {
        frames.Clear();
        Array.Clear(emptyBits);
        Count = 0;
    }

    bool IsEmptyHeld(int frameNumber)
    {
        int word = frameNumber >> 6;
        return (uint)frameNumber < DenseLimit && word < emptyBits.Length && (emptyBits[word] & (1UL << frameNumber)) != 0;
    }

    void SetEmpty(int frameNumber)
    {
        int word = frameNumber >> 6;
        if (word >= emptyBits.Length)
            Array.Resize(ref emptyBits, Math.Max(word + 1, emptyBits.Length * 2));
        emptyBits[word] |= 1UL << frameNumber;
    }
}
