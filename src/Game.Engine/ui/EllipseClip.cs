using System.Numerics;
using Game.Engine.Render;

namespace Game.Engine.UI;

/// <summary>
/// Cuts its own graphic's triangles to the ellipse inscribed in the node's rect (a circle on a square rect), with
/// UVs and colours carried along: a square picture shown in a round frame. Glyphs and inline sprites stay as they are.
/// </summary>
public sealed class EllipseClip : UiBehaviour, IMeshModifier
{
    private int segments = 48;

    // The mesh as built, the clipped polygon and the scratch polygon of one triangle, the ellipse's corners.
    [RuntimeState] private List<UiVertex>? source, polygon, scratch;
    [RuntimeState] private List<int>? sourceIndices;
    [RuntimeState] private Vector2[]? corners;

    /// <summary>Edges of the polygon that stands for the ellipse (8 to 256).</summary>
    public int Segments
    {
        get => segments;
        set
        {
            int v = Math.Clamp(value, 8, 256);
            if (v == segments) return;
            segments = v;
            corners = null;
            Node.Get<Graphic>()?.SetVerticesDirty();
        }
    }

    public void Modify(UiVertexBuffer buffer)
    {
        var r = UiRect.Rect;
        if (r.Width <= 0 || r.Height <= 0 || buffer.Indices.Count == 0) return;
        var ring = Corners(r);
        var (vertices, indices) = (source ??= new List<UiVertex>(), sourceIndices ??= new List<int>());
        polygon ??= new List<UiVertex>();
        scratch ??= new List<UiVertex>();
        vertices.Clear();
        vertices.AddRange(buffer.Vertices);
        indices.Clear();
        indices.AddRange(buffer.Indices);
        buffer.Vertices.Clear();
        buffer.Indices.Clear();
        for (int k = 0; k + 2 < indices.Count; k += 3)
        {
            polygon.Clear();
            polygon.Add(vertices[indices[k]]);
            polygon.Add(vertices[indices[k + 1]]);
            polygon.Add(vertices[indices[k + 2]]);
            for (int e = 0; e < ring.Length && polygon.Count > 0; e++) ClipByEdge(ring[e], ring[(e + 1) % ring.Length]);
            if (polygon.Count < 3) continue;
            int first = buffer.Vertices.Count;
            buffer.Vertices.AddRange(polygon);
            for (int i = 1; i + 1 < polygon.Count; i++) buffer.Indices.AddRange([first, first + i, first + i + 1]);
        }
    }

    /// <summary>The ellipse's polygon, counter-clockwise, so its inside lies left of every edge.</summary>
    private Vector2[] Corners(UiRectangle r)
    {
        if (corners == null || corners.Length != segments) corners = new Vector2[segments];
        var c = r.Center;
        for (int i = 0; i < segments; i++)
        {
            float a = 2 * MathF.PI * i / segments;
            corners[i] = new Vector2(c.X + MathF.Cos(a) * r.Width / 2, c.Y + MathF.Sin(a) * r.Height / 2);
        }
        return corners;
    }

    // One Sutherland-Hodgman pass: keeps the part of the polygon left of the edge a→b.
    private void ClipByEdge(Vector2 a, Vector2 b)
    {
        var (src, dst) = (polygon!, scratch!);
        dst.Clear();
        for (int i = 0; i < src.Count; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % src.Count];
            float sp = Side(a, b, p.Position), sq = Side(a, b, q.Position);
            if (sp >= 0) dst.Add(p);
            if (sp >= 0 != sq >= 0) dst.Add(Lerp(p, q, sp / (sp - sq)));
        }
        (polygon, scratch) = (dst, src);
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static UiVertex Lerp(UiVertex p, UiVertex q, float t) =>
        new(Vector2.Lerp(p.Position, q.Position, t), Vector2.Lerp(p.Uv, q.Uv, t), Color.Lerp(p.Color, q.Color, t));
}
