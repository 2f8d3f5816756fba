namespace Game.DevServer.Net;

/// <summary>
/// The memory that unknown peers' frames hold while they are begun and not yet whole, across the process: the lobby and
/// every battle it hosts draw on one (<see cref="Process"/>), so a crowd spread over their ports holds no more than a
/// crowd at one. A peer whose frame would take more than is left is closed.
/// </summary>
public sealed class BegunFrameBudget
{
    /// <summary>Every unknown peer of a server (3,072) holding the largest frame one may send before its login, and more.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    static readonly Lazy<BegunFrameBudget> ProcessBudget = new(() => new BegunFrameBudget(DefaultMaxBytes));

    long held;

    public BegunFrameBudget(long maxBytes) => MaxBytes = maxBytes;

    /// <summary>The budget of this process's servers.</summary>
    public static BegunFrameBudget Process => ProcessBudget.Value;

    public long MaxBytes { get; }

    public long HeldBytes => Interlocked.Read(ref held);

    /// <summary>Holds that many more bytes; false (nothing held) when they do not fit.</summary>
    public bool TryTake(int bytes)
    {
        if (Interlocked.Add(ref held, bytes) <= MaxBytes)
            return true;
        Interlocked.Add(ref held, -bytes);
        return false;
    }

    /// <summary>Bytes taken by <see cref="TryTake"/> are no longer held.</summary>
    public void Give(int bytes) => Interlocked.Add(ref held, -bytes);
}
