namespace Game.Engine.Assets;

/// <summary>
/// What one load of a bundle (or of one file of a data folder) may cost once made, charged before each allocation:
/// the bytes unpacked, the decoded pixels, and the layout nodes and components over all of its layouts. Each bound
/// alone keeps one item small; this keeps their sum small, so a file that stays within every item's bound cannot
/// add up to gigabytes. Past any of them <see cref="ContentBoundException"/>: the whole bundle is refused.
/// One load uses it at a time (the pool's decode, then the main thread's completion), so it takes no lock.
/// </summary>
public sealed class LoadBudget
{
    /// <summary>Bytes one bundle may unpack to in all (the largest real payload is some 640 KB).</summary>
    public const long MaxUnpackedBytes = 16L << 20;

    /// <summary>Decoded RGBA bytes of all of a bundle's pictures (the largest real bundle decodes to 3.4 MB).</summary>
    public const long MaxPixelBytes = 64L << 20;

    /// <summary>Nodes over all of a bundle's layouts (the largest real layout has some 1,000).</summary>
    public const int MaxNodes = 16384;

    /// <summary>Components over all of a bundle's layouts (the largest real layout has some 900).</summary>
    public const int MaxComponents = 65536;

    /// <summary>What was charged so far: the high-water marks, since nothing is given back.</summary>
    public long UnpackedBytes { get; private set; }

    public long PixelBytes { get; private set; }
    public int Nodes { get; private set; }
    public int Components { get; private set; }

    /// <summary>Set once a picture of this load was not made for want of room among the live ones (told once).</summary>
    internal bool ToldPicturesFull { get; set; }

    /// <summary>Charges <paramref name="bytes"/> about to be unpacked; a negative size is refused as past the bound too.</summary>
    public void ChargeUnpacked(long bytes, string item)
    {
        if (bytes < 0) throw new ContentBoundException($"{item} says {bytes} bytes");
        if (bytes > MaxUnpackedBytes - UnpackedBytes)
            throw new ContentBoundException($"{item}: {bytes} more bytes would unpack past the {MaxUnpackedBytes} a bundle may unpack to in all");
        UnpackedBytes += bytes;
    }

    /// <summary>Charges a picture's decoded pixels before its buffer is made.</summary>
    public void ChargePixels(long bytes, string item)
    {
        if (bytes < 0 || bytes > MaxPixelBytes - PixelBytes)
            throw new ContentBoundException($"{item}: its {bytes} bytes of pixels would take the bundle's pictures past {MaxPixelBytes} bytes in all");
        PixelBytes += bytes;
    }

    /// <summary>Charges one layout's nodes and components, counted before anything of it is built.</summary>
    public void ChargeLayout(int nodes, int components, string item)
    {
        if (nodes > MaxNodes - Nodes)
            throw new ContentBoundException($"{item}: its {nodes} nodes would take the bundle's layouts past {MaxNodes} nodes in all");
        if (components > MaxComponents - Components)
            throw new ContentBoundException($"{item}: its {components} components would take the bundle's layouts past {MaxComponents} components in all");
        Nodes += nodes;
        Components += components;
    }
}
