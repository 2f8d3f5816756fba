namespace Game.Engine.Render;

/// <summary>
/// The decoded pixels of every loaded picture alive at once, whatever loaded it and on whichever thread: each bundle
/// is bounded on its own, and this bounds them all. A picture takes its share before its buffer is made and gives it
/// back when it is destroyed (or, left undestroyed, when it is collected).
/// </summary>
public static class LivePictures
{
    /// <summary>The default ceiling; all of the shipped atlases decode to some 10 MB.</summary>
    public const long DefaultCeiling = 256L << 20;

    private static long bytes;

    /// <summary>The most bytes of pixels alive at once; a picture past it is not made.</summary>
    public static long Ceiling { get; set; } = DefaultCeiling;

    /// <summary>Bytes of pixels of the pictures alive now.</summary>
    public static long Bytes => Interlocked.Read(ref bytes);

    /// <summary>Takes <paramref name="size"/> bytes for a picture about to be made; past the ceiling it throws and takes nothing.</summary>
    internal static LiveCharge Take(long size, string name)
    {
        long now = Interlocked.Read(ref bytes);
        while (true)
        {
            if (size > Ceiling - now)
                throw new LivePicturesFullException($"\"{name}\" ({size} bytes of pixels) would take the pictures alive past {Ceiling} bytes ({now} in use)");
            long seen = Interlocked.CompareExchange(ref bytes, now + size, now);
            if (seen == now) return new LiveCharge(size);
            now = seen;
        }
    }

    internal static void GiveBack(long size) => Interlocked.Add(ref bytes, -size);
}

/// <summary>A picture's share of <see cref="LivePictures"/>, given back once.</summary>
internal sealed class LiveCharge(long size)
{
    private long size = size;

    public void GiveBack()
    {
        long had = Interlocked.Exchange(ref size, 0);
        if (had == 0) return;
        LivePictures.GiveBack(had);
        GC.SuppressFinalize(this);
    }

    // A picture never destroyed (its bundle closed without its assets) gives its share back once it is garbage.
    ~LiveCharge() => GiveBack();
}

/// <summary>A picture not made because the pictures alive at once are at their ceiling: no fault of its file.</summary>
public sealed class LivePicturesFullException(string message) : Exception(message);
