using SkiaSharp;
using static AtlasGen.Palette;

namespace AtlasGen;

/// <summary>
/// The speech bubble over a hero's head: a rounded 9-slice body and a separate tail, so the tail can slide along
/// the body's bottom edge and keep pointing at the hero when the bubble is pushed in from a screen edge.
/// </summary>
public static class Bubbles
{
    public const int BodyWidth = 48, BodyHeight = 40, Radius = 12, Edge = 2;
    public const int TailWidth = 22, TailHeight = 14;

    /// <summary>How far the tail's top reaches up into the body, past the body's bottom outline.</summary>
    public const int TailOverlap = 4;

    private static readonly SKColor Fill = new(0xFF, 0xF8, 0xE4);
    private static readonly SKColor Outline = Bronze;

    public static SpriteArt? For(string name) => name switch
    {
        "bubble_body" => new(BodyWidth, BodyHeight, SpriteArt.Even(Radius + 2), Body),
        "bubble_tail" => SpriteArt.Plain(TailWidth, TailHeight, Tail),
        _ => null,
    };

    private static void Body(Pen p)
    {
        var r = new SKRect(0, 0, BodyWidth, BodyHeight);
        p.FillRound(r, Radius, Outline);
        p.FillRound(SKRect.Inflate(r, -Edge, -Edge), Radius - Edge, Fill);
        // A faint gloss along the top; it stays in the top border, so it does not stretch with the text.
        p.Line(Radius, Edge + 2.5f, BodyWidth - Radius, Edge + 2.5f, White.WithAlpha(200), 2);
    }

    private static void Tail(Pen p)
    {
        // The top rows cover the body's bottom outline where the tail joins it; the outline runs down both sides.
        const float mid = TailWidth / 2f, tipY = TailHeight - 1;
        float edgeY = TailOverlap - Edge;
        using var fill = Pen.Polygon(new(0, 0), new(TailWidth, 0), new(TailWidth - 3, edgeY), new(mid + 1, tipY), new(mid - 1, tipY), new(3, edgeY));
        p.FillPath(fill, Fill);
        using var left = new SKPath();
        left.MoveTo(2, edgeY);
        left.LineTo(mid - 0.5f, tipY);
        left.LineTo(TailWidth - 2, edgeY);
        p.StrokePath(left, Outline, Edge);
    }
}
