namespace Game.Engine.Assets;

/// <summary>
/// What one load of a bundle (or of one file of a data folder) may make, charged before each allocation: the bytes
/// unpacked, the decoded pixels, and the layout nodes and components over all of its layouts. Each item's own bound
/// keeps it small; this keeps their sum within <see cref="Bounds"/>, so a file that stays within every item's bound
/// cannot add up to gigabytes. Past it <see cref="ContentFaultException"/>: the whole bundle is refused.
/// A player's copy is held to what its shipped copy makes plus <see cref="HeadRoom"/> too, past which it is refused
/// the same way, so that the shipped copy loads in its place. A bundle loaded as a dependency is charged to the
/// request's <see cref="RequestBudget"/> as well: a shipped copy in full, a player's copy only up to its shipped copy's
/// share, so what a player's copy adds never pushes another bundle out of the request.
/// One budget serves one load at a time (the pool's decode, then the main thread's completion).
/// </summary>
public sealed class LoadBudget
{
    /// <summary>Bytes one bundle may unpack to in all (the largest real payload is some 640 KB).</summary>
    public const long MaxUnpackedBytes = 16L << 20;

    /// <summary>Decoded RGBA bytes of all of a bundle's pictures: one picture at its largest side, 4096² (the largest real bundle decodes to 3.4 MB).</summary>
    public const long MaxPixelBytes = 64L << 20;

    /// <summary>Nodes over all of a bundle's layouts (the largest real layout has some 1,000).</summary>
    public const int MaxNodes = 16384;

    /// <summary>Components over all of a bundle's layouts (the largest real layout has some 900).</summary>
    public const int MaxComponents = 65536;

    /// <summary>What one bundle's load may make at most.</summary>
    public static readonly ContentCost Bounds = new(MaxUnpackedBytes, MaxPixelBytes, MaxNodes, MaxComponents);

    /// <summary>
    /// What a player's copy may make beyond what its shipped copy makes (a copy with no shipped one, beyond nothing):
    /// a quarter of each bound, 4 MiB unpacked, 16 MiB of pixels (a 2048² picture), 4,096 nodes, 16,384 components.
    /// </summary>
    public static readonly ContentCost HeadRoom = Bounds / 4;

    private readonly RequestBudget? request;
    private readonly ContentCost? share;
    private readonly ContentCost limit;
    private ContentCost toRequest;

    public LoadBudget() : this(null)
    {
    }

    /// <summary>
    /// A bundle's budget, charged to <paramref name="request"/> too when it is loaded as a dependency; for a player's
    /// copy <paramref name="share"/> is what its shipped copy makes (<see cref="ContentCost.None"/> with no shipped copy).
    /// </summary>
    public LoadBudget(RequestBudget? request, ContentCost? share = null)
    {
        this.request = request;
        this.share = share;
        limit = share is { } s ? ContentCost.Min(Bounds, s + HeadRoom) : Bounds;
    }

    /// <summary>What was charged so far: the high-water marks, since nothing is given back during a load.</summary>
    public ContentCost Charged { get; private set; }

    public long UnpackedBytes => Charged.UnpackedBytes;
    public long PixelBytes => Charged.PixelBytes;

    /// <summary>A player's copy that made more than its shipped copy makes: what did not fit is its own content's.</summary>
    public bool IsPastShare => share is { } s && Charged.IsPast(s);

    /// <summary>Charges <paramref name="bytes"/> about to be unpacked; a negative size is refused as past the bound too.</summary>
    public void ChargeUnpacked(long bytes, string item)
    {
        if (bytes < 0) throw new ContentFaultException($"{item} says {bytes} bytes");
        if (bytes > MaxUnpackedBytes - UnpackedBytes)
            throw new ContentFaultException($"{item}: {bytes} more bytes would unpack past the {MaxUnpackedBytes} a bundle may unpack to in all");
        Take(new ContentCost(bytes, 0, 0, 0), item);
    }

    /// <summary>Charges a picture's decoded pixels before its buffer is made.</summary>
    public void ChargePixels(long bytes, string item)
    {
        if (bytes < 0 || bytes > MaxPixelBytes - PixelBytes)
            throw new ContentFaultException($"{item}: its {bytes} bytes of pixels would take the bundle's pictures past {MaxPixelBytes} bytes in all");
        Take(new ContentCost(0, bytes, 0, 0), item);
    }

    /// <summary>Charges one layout's nodes and components, counted before anything of it is built.</summary>
    public void ChargeLayout(int nodes, int components, string item)
    {
        if (nodes > MaxNodes - Charged.Nodes)
            throw new ContentFaultException($"{item}: its {nodes} nodes would take the bundle's layouts past {MaxNodes} nodes in all");
        if (components > MaxComponents - Charged.Components)
            throw new ContentFaultException($"{item}: its {components} components would take the bundle's layouts past {MaxComponents} components in all");
        Take(new ContentCost(0, 0, nodes, components), item);
    }

    /// <summary>A load that gave nothing gives back what it charged to its request, so the request's other bundles may use it.</summary>
    public void GiveBack()
    {
        request?.GiveBack(toRequest);
        toRequest = ContentCost.None;
    }

    private void Take(ContentCost add, string item)
    {
        var after = Charged + add;
        if (share is not null && after.Past(limit) is { } past)
            throw new ContentFaultException($"{item}: the player's copy would make {past}, what its shipped copy makes plus the head room");
        // A player's copy is charged to its request as its shipped copy would be: its extra content is its own.
        var part = share is { } mine ? ContentCost.Min(after, mine) - ContentCost.Min(Charged, mine) : add;
        request?.Take(part, item);
        toRequest += part;
        Charged = after;
    }
}
