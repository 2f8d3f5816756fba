/*
 * Wraps one canvas and one typeface so that drawing code can ask for shapes and text without
 * handling paints. The public shape methods build a short-lived paint through Fill or Stroke,
 * draw, and dispose it before returning, so later calls simply paint over earlier ones. Star and
 * Polygon draw nothing: they return a new path for FillPath or StrokePath, and the caller disposes
 * it. The canvas and typeface are not disposed here and must outlive the Pen. Canvas is exposed
 * for arcs, ovals and transforms, and a transform left on it shifts whatever is drawn next.
 */
using SkiaSharp;

namespace AtlasGen;

/// <summary>Drawing helpers over one canvas: gradient shapes, outlines and centred text in the shipped font.</summary>
public sealed class Pen(SKCanvas canvas, SKTypeface font)
{
    public SKCanvas Canvas { get; } = canvas;

    public void FillRound(SKRect r, float radius, SKColor top, SKColor bottom)
    {
        using var p = Fill(top, bottom, r);
        Canvas.DrawRoundRect(r, radius, radius, p);
    }

    public void FillRound(SKRect r, float radius, SKColor c) => FillRound(r, radius, c, c);

    public void StrokeRound(SKRect r, float radius, SKColor c, float width)
    {
        using var p = Stroke(c, width);
        // A stroke straddles its path, so pulling the path in by half the width puts the outer
        // edge on r. With radius 10 and width 4 the path is 2 units inside with corners of 8. The
        // Math.Max keeps the radius from going negative when the stroke is wide.
        var inset = SKRect.Inflate(r, -width / 2, -width / 2);
        Canvas.DrawRoundRect(inset, Math.Max(0, radius - width / 2), Math.Max(0, radius - width / 2), p);
    }

    public void FillCircle(float cx, float cy, float radius, SKColor top, SKColor bottom)
    {
        using var p = Fill(top, bottom, new SKRect(cx - radius, cy - radius, cx + radius, cy + radius));
        Canvas.DrawCircle(cx, cy, radius, p);
    }

    public void FillCircle(float cx, float cy, float radius, SKColor c) => FillCircle(cx, cy, radius, c, c);

    public void StrokeCircle(float cx, float cy, float radius, SKColor c, float width)
    {
        using var p = Stroke(c, width);
        Canvas.DrawCircle(cx, cy, radius - width / 2, p);
    }

    public void FillPath(SKPath path, SKColor c)
    {
        using var p = Fill(c, c, path.Bounds);
        Canvas.DrawPath(path, p);
    }

    public void FillPath(SKPath path, SKColor top, SKColor bottom)
    {
        using var p = Fill(top, bottom, path.Bounds);
        Canvas.DrawPath(path, p);
    }

    /// <summary>
    /// Unlike StrokeRound and StrokeCircle, this centres the stroke on the path. Stroked at width 5
    /// and then filled, a shape keeps a 2.5-unit outline outside its edge; filling first would lose
    /// 2.5 units of the fill.
    /// </summary>
    public void StrokePath(SKPath path, SKColor c, float width, bool round = true)
    {
        using var p = Stroke(c, width);
        if (round)
        {
            p.StrokeCap = SKStrokeCap.Round;
            p.StrokeJoin = SKStrokeJoin.Round;
        }
        Canvas.DrawPath(path, p);
    }

    public void Line(float x0, float y0, float x1, float y1, SKColor c, float width)
    {
        using var p = Stroke(c, width);
        p.StrokeCap = SKStrokeCap.Round;
        Canvas.DrawLine(x0, y0, x1, y1, p);
    }

    /// <summary>Text centred on a point, shrunk to fit a width, with a dark outline for contrast.</summary>
    public void Text(string text, float cx, float cy, float size, SKColor c, float maxWidth = float.MaxValue, SKColor? outline = null, float outlineWidth = 0)
    {
        using var f = new SKFont(font, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        float w = f.MeasureText(text);
        if (w > maxWidth)
        {
            // Width grows about linearly with size, so one scaling is enough: size 26 measuring 40
            // against a limit of 30 becomes 19.5. The outline width is not scaled with it.
            f.Size = size * maxWidth / w;
            w = f.MeasureText(text);
        }
        // Read after any shrinking, since the metrics depend on the font's current size.
        var m = f.Metrics;
        // Cap height centres letters and digits better than the ascent, which leaves room for accents.
        float capHeight = m.CapHeight > 0 ? m.CapHeight : -m.Ascent * 0.7f;
        // DrawText takes the baseline, so y lies half a cap height below the centre: cap height 20
        // at cy 32 gives 42.
        float x = cx - w / 2, y = cy + capHeight / 2;
        if (outline is { } o && outlineWidth > 0)
        {
            // The outline goes first; the fill then covers its inner half, leaving about half of
            // outlineWidth visible.
            using var sp = Stroke(o, outlineWidth);
            sp.StrokeJoin = SKStrokeJoin.Round;
            Canvas.DrawText(text, x, y, f, sp);
        }
        using var fp = Fill(c, c, SKRect.Empty);
        Canvas.DrawText(text, x, y, f, fp);
    }

    /// <summary>A soft glow or shadow: the shape blurred.</summary>
    public void Shadow(SKRect r, float radius, SKColor c, float blur)
    {
        using var p = new SKPaint { IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        Canvas.DrawRoundRect(r, radius, radius, p);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts straight up and goes clockwise, as y grows downwards. Five points give ten
            // corners 36 degrees apart, alternating outer and inner.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    private static SKPaint Fill(SKColor top, SKColor bottom, SKRect r)
    {
        var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = top };
        // Equal colours need no shader, which is why Text can pass an empty rectangle.
        if (top == bottom) return p;
        // The paint's alpha multiplies a shader's, so a see-through gradient needs an opaque paint.
        p.Color = SKColors.White;
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
        return p;
    }

    private static SKPaint Stroke(SKColor c, float width) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = c };
}
