namespace Game.Engine.Assets;

/// <summary>
/// What one load of a bundle (or of one file of a data folder) may cost once made, charged before each allocation:
/// the bytes unpacked, the decoded pixels, and the layout nodes and components over all of its layouts. Each bound
/// alone keeps one item small; this keeps their sum small, so a file that stays within every item's bound cannot
/// add up to gigabytes. Past any of them <see cref="ContentBoundException"/>: the whole bundle is refused.
/// A bundle loaded for a request is charged to the request's budget too (<see cref="LoadBudget(LoadBudget)"/>), which
/// spans the request and all of its dependencies with the same bounds: past it <see cref="RequestBoundException"/>,
/// no fault of the bundle, and the request is refused whole (<see cref="IsExceeded"/>).
/// A bundle's own budget serves one load at a time (the pool's decode, then the main thread's completion); a
/// request's is shared by the loads of its dependencies, which may run at once, so it locks.
/// </summary>
public sealed class LoadBudget
{
    /// <summary>Bytes one bundle may unpack to in all (the largest real payload is some 640 KB; the largest request with its dependencies 1.2 MB).</summary>
    public const long MaxUnpackedBytes = 16L << 20;

    /// <summary>Decoded RGBA bytes of all of a bundle's pictures (the largest real bundle decodes to 3.4 MB; the largest request with its dependencies 5.2 MB).</summary>
    public const long MaxPixelBytes = 64L << 20;

    /// <summary>Nodes over all of a bundle's layouts (the largest real layout, and request, has some 1,000).</summary>
    public const int MaxNodes = 16384;

    /// <summary>Components over all of a bundle's layouts (the largest real layout, and request, has some 900).</summary>
    public const int MaxComponents = 65536;

    // The request's budget this one's charges go to as well; none for a budget of its own (a request's, or a file's).
    private readonly LoadBudget? request;
    private readonly object gate = new();

    public LoadBudget()
    {
    }

    /// <summary>A bundle's budget within <paramref name="request"/>'s: each charge is checked against both.</summary>
    public LoadBudget(LoadBudget request) => this.request = request;

    /// <summary>What was charged so far: the high-water marks, since nothing is given back.</summary>
    public long UnpackedBytes { get; private set; }

    public long PixelBytes { get; private set; }
    public int Nodes { get; private set; }
    public int Components { get; private set; }

    /// <summary>A charge past this budget was refused as no fault of the one who asked: the request it spans is refused whole.</summary>
    public bool IsExceeded { get; private set; }

    /// <summary>Why, once <see cref="IsExceeded"/>.</summary>
    public string? Exceeded { get; private set; }

    /// <summary>Charges <paramref name="bytes"/> about to be unpacked; a negative size is refused as past the bound too.</summary>
    public void ChargeUnpacked(long bytes, string item)
    {
        if (bytes < 0) throw new ContentBoundException($"{item} says {bytes} bytes");
        if (bytes > MaxUnpackedBytes - UnpackedBytes)
            throw new ContentBoundException($"{item}: {bytes} more bytes would unpack past the {MaxUnpackedBytes} a bundle may unpack to in all");
        request?.Charge(bytes, 0, 0, 0, $"{item}: {bytes} more bytes would take the request's bundles past the {MaxUnpackedBytes} they may unpack to in all");
        UnpackedBytes += bytes;
    }

    /// <summary>Charges a picture's decoded pixels before its buffer is made.</summary>
    public void ChargePixels(long bytes, string item)
    {
        if (bytes < 0 || bytes > MaxPixelBytes - PixelBytes)
            throw new ContentBoundException($"{item}: its {bytes} bytes of pixels would take the bundle's pictures past {MaxPixelBytes} bytes in all");
        request?.Charge(0, bytes, 0, 0, $"{item}: its {bytes} bytes of pixels would take the request's pictures past {MaxPixelBytes} bytes in all");
        PixelBytes += bytes;
    }

    /// <summary>Charges one layout's nodes and components, counted before anything of it is built.</summary>
    public void ChargeLayout(int nodes, int components, string item)
    {
        if (nodes > MaxNodes - Nodes)
            throw new ContentBoundException($"{item}: its {nodes} nodes would take the bundle's layouts past {MaxNodes} nodes in all");
        if (components > MaxComponents - Components)
            throw new ContentBoundException($"{item}: its {components} components would take the bundle's layouts past {MaxComponents} components in all");
        request?.Charge(0, 0, nodes, components, $"{item}: its {nodes} nodes and {components} components would take the request's layouts past {MaxNodes} nodes or {MaxComponents} components in all");
        Nodes += nodes;
        Components += components;
    }

    // A request's share, from any of its dependencies' loads; once one charge is refused every later one is too.
    private void Charge(long bytes, long pixels, int nodes, int components, string past)
    {
        lock (gate)
        {
            if (!IsExceeded && bytes <= MaxUnpackedBytes - UnpackedBytes && pixels <= MaxPixelBytes - PixelBytes
                && nodes <= MaxNodes - Nodes && components <= MaxComponents - Components)
            {
                UnpackedBytes += bytes;
                PixelBytes += pixels;
                Nodes += nodes;
                Components += components;
                return;
            }
            Exceeded ??= past;
            IsExceeded = true;
        }
        throw new RequestBoundException(past);
    }
}
