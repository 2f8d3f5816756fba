using System.Globalization;

namespace Game.Engine.Assets;

/// <summary>What a load makes, in the units its budgets count: bytes unpacked, bytes of decoded pixels, layout nodes and components.</summary>
public readonly record struct ContentCost(long UnpackedBytes, long PixelBytes, long Nodes, long Components)
{
    public static readonly ContentCost None = default;

    public static ContentCost operator +(ContentCost a, ContentCost b) =>
        new(a.UnpackedBytes + b.UnpackedBytes, a.PixelBytes + b.PixelBytes, a.Nodes + b.Nodes, a.Components + b.Components);

    public static ContentCost operator -(ContentCost a, ContentCost b) =>
        new(a.UnpackedBytes - b.UnpackedBytes, a.PixelBytes - b.PixelBytes, a.Nodes - b.Nodes, a.Components - b.Components);

    /// <summary>Each kind divided by <paramref name="by"/>.</summary>
    public static ContentCost operator /(ContentCost a, long by) =>
        new(a.UnpackedBytes / by, a.PixelBytes / by, a.Nodes / by, a.Components / by);

    /// <summary>The lesser of each kind.</summary>
    public static ContentCost Min(ContentCost a, ContentCost b) =>
        new(Math.Min(a.UnpackedBytes, b.UnpackedBytes), Math.Min(a.PixelBytes, b.PixelBytes), Math.Min(a.Nodes, b.Nodes), Math.Min(a.Components, b.Components));

    /// <summary>Whether some kind is past that of <paramref name="limit"/>.</summary>
    public bool IsPast(ContentCost limit) =>
        UnpackedBytes > limit.UnpackedBytes || PixelBytes > limit.PixelBytes || Nodes > limit.Nodes || Components > limit.Components;

    /// <summary>The first kind past <paramref name="limit"/>, as "N units (the limit is M)"; none when each is within.</summary>
    public string? Past(ContentCost limit) =>
        UnpackedBytes > limit.UnpackedBytes ? Said(UnpackedBytes, limit.UnpackedBytes, "bytes unpacked")
        : PixelBytes > limit.PixelBytes ? Said(PixelBytes, limit.PixelBytes, "bytes of pixels")
        : Nodes > limit.Nodes ? Said(Nodes, limit.Nodes, "layout nodes")
        : Components > limit.Components ? Said(Components, limit.Components, "layout components")
        : null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{UnpackedBytes} bytes unpacked, {PixelBytes} bytes of pixels, {Nodes} layout nodes, {Components} layout components");

    private static string Said(long value, long limit, string unit) => string.Create(CultureInfo.InvariantCulture, $"{value} {unit} (the limit is {limit})");
}
